/*
 * Plays the parking level built from the game's own scene catalogue and checks when parking
 * counts, what it saves and what the result panel shows. Level sets the preference keys, loads the
 * scene and returns its finish component. ParkIn puts the tractor straight into the bay at a given
 * angle, and the test then lets time run until the component reports parked or failed.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

// Level scenes report through the analytics gateway's class-wide instance.
[Collection("class-wide fields")]
public class ParkingLevelTests
{
    static (TestWorld w, KitParkingFinish park) Level(int bound, int best = 0)
    {
        var w = new TestWorld();
        PreferencesStore p = w.Engine.Preferences;
        p.SetInt("TruckLevelID", ParkingLevel.Index);
        p.SetInt("TruckLevelNum", bound);
        // A best of 0 stands for no record, and the key is then left unset.
        if (best > 0) p.SetInt(KitParkingFinish.RecordKey(ParkingLevel.Index), best);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(OyunScene.Name);
        w.Frames(2);
        return (w, w.Engine.FindFirst<KitParkingFinish>()!);
    }

    static void ParkIn(TestWorld w, KitParkingFinish park, float yaw)
    {
        SceneObject tractor = w.Engine.FindWithTag("Player")!;
        tractor.Node.position = park.Node.position + new Vec3(0, 0.3f, 0);
        tractor.Node.rotation = Quat.Euler(0, yaw, 0);
        RigidBody body = tractor.GetComponent<RigidBody>()!;
        // The tractor is moved by hand, so any speed it had is cleared; otherwise it could roll on
        // out of the bay.
        body.velocity = Vec3.zero;
        body.angularVelocity = Vec3.zero;
    }

    /// <summary>
    /// Bests are in hundredths of a second and lower is better: 100 is one second, which the test
    /// cannot beat, and 99999 is nearly 1000 seconds.
    /// </summary>
    [Theory]
    [InlineData(11, 0, 12, true)]       // the furthest level finished: the bound rises
    [InlineData(14, 0, 14, true)]       // an old level replayed: nothing new opens
    [InlineData(11, 100, 12, false)]    // a best of one second stays
    [InlineData(11, 99999, 12, true)]   // a slow best is beaten
    public void Parking_in_time_keeps_the_best_and_raises_the_bound_only_from_the_furthest_level(int bound, int best, int boundAfter, bool newBest)
    {
        (TestWorld w, KitParkingFinish park) = Level(bound, best);
        using var _ = w;
        // The job menu is opened directly instead of driving to the job giver.
        w.Engine.FindFirst<isver>()!.ismenu.SetActive(true);
        w.Seconds(2f);
        Assert.Equal("parking bay", GuidanceTargets.Of(w.Engine).Current(Vec3.zero)?.label);
        ParkIn(w, park, 180f);  // backed in: either way along the bay will do
        w.Until(() => park.parked, 4, "standing in the bay did not park");

        PreferencesStore p = w.Engine.Preferences;
        Assert.Equal(boundAfter, p.GetInt("TruckLevelNum"));
        Assert.Equal(ParkingLevel.Index, p.GetInt("TruckLevelID"));
        int kept = p.GetInt(KitParkingFinish.RecordKey(ParkingLevel.Index));
        // The record is the elapsed time rounded to hundredths, so 12.34 s is kept as 1234.
        if (newBest) Assert.Equal((int)MathF.Round(park.elapsed * 100f), kept);
        else Assert.Equal(best, kept);
        Assert.True(park.resultPanel.activeSelf);
        // The last level of the family: there is no next level to go to.
        Assert.False(park.nextButton!.activeSelf);
        Assert.False(park.Next());
    }

    [Fact]
    public void Across_the_bay_or_out_of_time_is_no_parking_and_writes_nothing()
    {
        (TestWorld w, KitParkingFinish park) = Level(11);
        using var _ = w;
        // A quarter turn puts the tractor in the right place but across the bay. It is left there,
        // so the same run goes on to the time limit.
        ParkIn(w, park, 90f);
        w.Seconds(3f);
        Assert.False(park.parked);
        w.Until(() => park.failed, ParkingLevel.TimeLimit + 1, "the clock did not run out");
        Assert.Equal("Out of time", park.resultTitle.text);
        Assert.Equal(11, w.Engine.Preferences.GetInt("TruckLevelNum"));
        // Level set no best, so 0 shows that running out of time saved none.
        Assert.Equal(0, w.Engine.Preferences.GetInt(KitParkingFinish.RecordKey(ParkingLevel.Index)));
        w.AssertCleanLog();
    }
}
