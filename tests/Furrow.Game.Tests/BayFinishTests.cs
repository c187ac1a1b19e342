using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// The drop-zone levels: the bay round the zone lights up while the vehicle is in it but is no finish; the
/// level reports complete once, when its last load is counted, on its family's own level key.
/// </summary>
[Collection("class-wide fields")]
public class BayFinishTests
{
    [Theory]
    [InlineData("oyun", "TruckLevelID", OyunLevels.Delivery)]
    [InlineData("oyun", "TruckLevelID", OyunLevels.Paving)]
    [InlineData("oyun", "TruckLevelID", OyunWorkLevels.Errand)]
    [InlineData("traktor", "TruckLevelIDTraktor", TraktorLevels.Deck)]
    public void Driving_into_the_bay_reports_nothing_and_the_last_load_reports_complete_once(string scene, string idKey, int index)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, "giris");
        w.Engine.Preferences.SetInt(idKey, index);
        w.Engine.Scenes.Load(scene);
        w.Frames(3);
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[index];
        Assert.True(level.activeSelf);
        BayLights bay = level.GetComponentsInChildren<BayLights>().Single();
        kargo zone = level.GetComponentsInChildren<kargo>().Single();
        AnalyticsSdk sdk = AnalyticsSdk.Of(w.Engine);
        int Completes() => sdk.Events.Count(e => e.Status == ProgressionStatus.Complete);
        VehicleReset vehicle = w.Engine.FindWithTag("Player")!.GetComponent<VehicleReset>()!;
        Vec3 away = vehicle.body.SceneObject.Node.position;

        for (int entry = 0; entry < 2; entry++)
        {
            vehicle.PlaceAt(bay.Node.position, 0f);
            w.Frames(4);
            Assert.True(bay.lights.activeSelf, $"entry {entry + 1}: the lights are on while the vehicle is in the bay");
            vehicle.PlaceAt(away, 0f);
            w.Frames(4);
            Assert.False(bay.lights.activeSelf, $"entry {entry + 1}: the lights go off once it has left");
        }
        Assert.Equal(0, Completes());

        // The loads go in one by one; only the last one ends the level and reports it.
        SceneObject[] loads = level.GetComponentsInChildren<RigidBody>().Select(b => b.SceneObject).Where(o => o.tag == kargo.LoadTag).ToArray();
        Assert.True(loads.Length >= zone.kargosayisi);
        for (int i = 0; i < zone.kargosayisi; i++)
        {
            Assert.Equal(0, Completes());
            loads[i].Node.position = zone.Node.position + new Vec3(0, 1f, 0);
            w.Frames(4);
            Assert.Equal(i + 1, zone.sayi);
        }
        w.Frames(10);
        ProgressionEvent complete = Assert.Single(sdk.Events, e => e.Status == ProgressionStatus.Complete);
        Assert.Equal("level " + (index + 1), complete.Level);

        // Driving into the bay after the finish reports nothing more.
        vehicle.PlaceAt(bay.Node.position, 0f);
        w.Frames(4);
        Assert.Equal(1, Completes());
    }
}
