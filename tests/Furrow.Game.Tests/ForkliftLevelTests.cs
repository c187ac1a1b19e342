using System.Text.Json;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// A forklift driver played by the test: it watches the forklift, the pallets and the zone the way a player sees
/// them on screen and answers only with the forklift's keys, a steady hand on the throttle.
/// </summary>
sealed class ForkliftPilot
{
    readonly TestWorld w;
    public readonly SceneNode Forklift;
    public readonly WheelDrive Drive;
    public readonly ForkliftControl Control;

    public ForkliftPilot(TestWorld world)
    {
        w = world;
        Forklift = w.Engine.FindWithTag("Player")!.Node;
        Drive = Forklift.SceneObject.GetComponent<WheelDrive>()!;
        Control = Forklift.SceneObject.GetComponent<ForkliftControl>()!;
    }

    public static float Bearing(Vec3 from, Vec3 to) => MathF.Atan2(to.x - from.x, to.z - from.z) * Mathf.Rad2Deg;

    /// <summary>
    /// Drives forward along the line through <paramref name="through"/> heading <paramref name="heading"/>, steering
    /// back onto it as a player corrects what they see drift, at about <paramref name="speed"/>, until <paramref name="done"/>;
    /// then brakes to a stop.
    /// </summary>
    public void Along(Vec3 through, float heading, float speed, Func<bool> done, float maxSeconds, string what)
    {
        float h = heading * Mathf.Deg2Rad;
        var right = new Vec3(MathF.Cos(h), 0, -MathF.Sin(h));
        int steer = 0;
        bool throttle = false;
        double limit = w.Time.UnscaledElapsedTime + maxSeconds;
        while (!done())
        {
            Assert.True(w.Time.UnscaledElapsedTime < limit, $"{what}: not done after {maxSeconds} s, the forklift at {Forklift.position}");
            float lateral = Vec3.Dot(Forklift.position - through, right);
            float want = heading - MathF.Atan(0.6f * lateral) * Mathf.Rad2Deg;
            float err = Mathf.DeltaAngle(Forklift.eulerAngles.y, want);
            int s = err > 2f ? 1 : err < -2f ? -1 : 0;
            if (s != steer)
            {
                if (steer > 0) w.Up(KeyCode.D);
                if (steer < 0) w.Up(KeyCode.A);
                if (s > 0) w.Down(KeyCode.D);
                if (s < 0) w.Down(KeyCode.A);
                steer = s;
            }
            bool t = Drive.forwardSpeed < speed;
            if (t != throttle)
            {
                if (t) w.Down(KeyCode.W); else w.Up(KeyCode.W);
                throttle = t;
            }
            w.Frame();
        }
        if (steer > 0) w.Up(KeyCode.D);
        if (steer < 0) w.Up(KeyCode.A);
        if (throttle) w.Up(KeyCode.W);
        Stop();
    }

    /// <summary>Straight to <paramref name="to"/> until <paramref name="done"/>.</summary>
    public void Toward(Vec3 to, float speed, Func<bool> done, float maxSeconds, string what) =>
        Along(Forklift.position, Bearing(Forklift.position, to), speed, done, maxSeconds, what);

    /// <summary>Backs straight up, wheels ahead, until <paramref name="done"/>, then stops.</summary>
    public void Back(Func<bool> done, float maxSeconds, string what)
    {
        w.Down(KeyCode.S);
        w.Until(done, maxSeconds, what);
        w.Up(KeyCode.S);
        Stop();
    }

    public void Stop()
    {
        w.Down(KeyCode.LeftShift);
        w.Until(() => MathF.Abs(Drive.forwardSpeed) < 0.05f, 5f, "the forklift did not stop");
        w.Up(KeyCode.LeftShift);
        w.Frame();
    }

    /// <summary>How far ahead of the forklift a pallet sits: about two metres once it is on the forks against the backrest.</summary>
    public float Ahead(SceneNode pallet) => Forklift.InverseTransformPoint(pallet.position).z;

    /// <summary>Creeps under a pallet on the line it stands on until it meets the backrest.</summary>
    public void UnderPallet(SceneNode pallet, float heading, float maxSeconds = 30f) =>
        Along(pallet.position, heading, 1.2f, () => Ahead(pallet) < 2.05f, maxSeconds, $"under {pallet.SceneObject.name}");

    /// <summary>The pallet up off the ground and the mast tilted back, as the job menu says.</summary>
    public void LiftAndTilt()
    {
        w.Hold(MachineKeys.LiftUp, 0.5f);
        w.Hold(MachineKeys.TiltBack, 1f);
    }

    /// <summary>Forks down and level again for the next pallet.</summary>
    public void ForksDownLevel()
    {
        w.Hold(MachineKeys.LiftDown, 1f);
        w.Hold(MachineKeys.TiltForward, 1f);
    }
}

// Level scenes report through the analytics gateway's class-wide instance.
[Collection("class-wide fields")]
public class ForkliftLevelTests
{
    static kargo ZoneOf(TestWorld w) => w.Engine.FindFirst<LevelLoader>()!.Levels.First(l => l.activeSelf).GetComponentInChildren<kargo>()!;

    static SceneNode PalletOf(TestWorld w, int n) => w.Engine.FindFirst<LevelLoader>()!.Levels.First(l => l.activeSelf).Node.Find("Pallet " + n)!;

    /// <summary>A new player's session: the level select, forklift level 1 from its job menu to Continue; what it leaves behind.</summary>
    static (string snapshot, string prefs, string[] events) PlayLevel1(string data)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        player.Click(LevelFamilies.Forklift.ButtonName(0));
        player.Click("ContinueButton", wait: 20f);
        w.Until(() => w.Engine.Scenes.ActiveSceneName == ForkliftScene.Name && w.Engine.FindFirst<KitLevelManager>() is { } m && !m.countdownMenu.activeSelf, 20, "forklift level 1 did not start");

        var f = new ForkliftPilot(w);
        kargo zone = ZoneOf(w);
        SceneObject finish = w.Engine.FindFirst<KitLevelManager>()!.finishMenu;
        SceneNode first = PalletOf(w, 1), second = PalletOf(w, 2);
        // The job menu comes up as the countdown ends.
        player.Click("JobOk");

        f.UnderPallet(first, 0f);
        f.LiftAndTilt();
        f.Toward(zone.Node.position, 2f, () => zone.sayi == 1, 30f, "the first pallet to the zone");
        f.ForksDownLevel();
        f.Back(() => f.Forklift.position.z < -19f, 20f, "back from the zone");
        f.UnderPallet(second, 0f);
        f.LiftAndTilt();
        f.Toward(zone.Node.position, 2f, () => finish.activeSelf, 30f, "the second pallet to the zone");

        player.Click("FinishContinue");
        w.Until(() => w.Engine.FindFirst<LevelLoader>() is { } l && l.Levels[1].activeSelf, 5, "Continue did not open forklift level 2");
        w.Frames(30);
        w.AssertCleanLog();
        string snapshot = SceneSnapshot.ToJson(w.Engine);
        w.Engine.Preferences.Flush();
        return (snapshot, File.ReadAllText(Path.Combine(data, "prefs.json")), File.ReadAllLines(Path.Combine(data, AnalyticsSdk.FileName)));
    }

    [Fact]
    public void A_new_player_finishes_forklift_level_1_from_the_level_select_and_two_runs_are_the_same()
    {
        string root = Path.Combine(Path.GetTempPath(), "furrow-forklift-" + Guid.NewGuid().ToString("N"));
        try
        {
            (string snapA, string prefsA, string[] eventsA) = PlayLevel1(Path.Combine(root, "a"));

            using JsonDocument prefs = JsonDocument.Parse(prefsA);
            JsonElement p = prefs.RootElement;
            Assert.Equal(1, p.GetProperty("TruckLevelIDforklift").GetInt32());
            Assert.Equal(1, p.GetProperty("TruckLevelNumforklift").GetInt32());  // never written before: 0, +1
            Assert.InRange(p.GetProperty(SaveKeys.Money).GetInt32(), 300, 499);
            // The main family's progress is not the forklift's.
            Assert.False(p.TryGetProperty("TruckLevelID", out JsonElement mainId) && mainId.GetInt32() != 0);
            var events = eventsA.Select(l =>
            {
                using JsonDocument d = JsonDocument.Parse(l);
                return (d.RootElement.GetProperty("status").GetInt32(), d.RootElement.GetProperty("level").GetString());
            }).ToList();
            Assert.Equal((1, "level 1"), events[0]);
            Assert.Contains((2, "level 1"), events);
            Assert.Equal((1, "level 2"), events[^1]);

            (string snapB, string prefsB, string[] eventsB) = PlayLevel1(Path.Combine(root, "b"));
            Assert.Equal(snapA, snapB);
            Assert.Equal(prefsA, prefsB);
            Assert.Equal(eventsA.Length, eventsB.Length);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
