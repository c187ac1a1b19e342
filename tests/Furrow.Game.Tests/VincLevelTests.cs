using System.Text.Json;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// A crane driver played by the test: it watches the hook, the load and the zone the way a player sees them on
/// screen, and the hook's prompt at the top of the screen, and answers only with the crane's keys.
/// </summary>
sealed class CranePilot
{
    readonly TestWorld w;
    readonly SceneObject crane;
    readonly CraneControl control;
    readonly CraneHook hook;
    readonly UiText prompt;

    public CranePilot(TestWorld world)
    {
        w = world;
        crane = w.Engine.FindWithTag("Player")!;
        control = crane.GetComponent<CraneControl>()!;
        hook = control.hook;
        prompt = w.Engine.FindFirst<HookPrompt>()!.label;
    }

    Vec3 Turret => control.turret.position;
    Vec3 Hook => hook.Node.position;

    static float Flat(Vec3 a, Vec3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z));

    bool Says(string text) => prompt.enabled && prompt.text == text;

    /// <summary>Holds one of two keys while <paramref name="error"/> is outside the dead band, until it is inside.</summary>
    void Steer(Func<float> error, float band, KeyCode plus, KeyCode minus, float maxSeconds, string what)
    {
        var keys = new HeldKeys(w, plus, minus);
        double limit = w.Time.UnscaledElapsedTime + maxSeconds;
        while (true)
        {
            float err = error();
            if (keys.Toward(err, band) == 0) break;
            Assert.True(w.Time.UnscaledElapsedTime < limit, $"{what}: still {err:0.00} off after {maxSeconds} s");
            w.Frame();
        }
        w.Frame();
    }

    /// <summary>Turns the crane and runs the boom out or in until the hook hangs over <paramref name="target"/>, then lets the swing settle.</summary>
    public void Over(Vec3 target)
    {
        Steer(() => Mathf.DeltaAngle(Autopilot.Bearing(Turret, Hook), Autopilot.Bearing(Turret, target)), 1.5f, KeyCode.E, KeyCode.Q, 20f, "turning");
        // Out and in on the telescope; past its end, the boom lowers to reach further or rises to come nearer.
        KeyCode held = KeyCode.None;
        double limit = w.Time.UnscaledElapsedTime + 25f;
        while (true)
        {
            float err = Flat(Turret, target) - Flat(Turret, Hook);
            KeyCode want = err > 0.25f ? (control.extension < control.maxExtension ? KeyCode.T : KeyCode.F)
                : err < -0.25f ? (control.extension > 0f ? KeyCode.G : KeyCode.R) : KeyCode.None;
            if (want != held)
            {
                if (held != KeyCode.None) w.Up(held);
                if (want != KeyCode.None) w.Down(want);
                held = want;
            }
            if (want == KeyCode.None) break;
            Assert.True(w.Time.UnscaledElapsedTime < limit, $"reaching: still {err:0.00} off");
            w.Frame();
        }
        w.Until(() => new Vec3(hook.body.velocity.x, 0, hook.body.velocity.z).magnitude < 0.25f, 15f, "the hook never stopped swinging");
    }

    /// <summary>The hook right up under the boom tip and the boom at <paramref name="angle"/> degrees: high enough to clear a wall.</summary>
    public void HookHigh(float angle)
    {
        w.Down(KeyCode.X);
        w.Until(() => control.ropeLength <= control.minRope + 0.01f, 12f, "the hook never came up");
        w.Up(KeyCode.X);
        Steer(() => angle - control.boomAngle, 1f, KeyCode.R, KeyCode.F, 10f, "raising the boom");
    }

    /// <summary>
    /// Drives along the crane's own line (steering back onto it) until the turntable is where <paramref name="target"/>
    /// is <paramref name="reach"/> metres away, on the near side, then brakes to a stop.
    /// </summary>
    public void DriveWithin(Vec3 target, float reach)
    {
        float lineX = crane.Node.position.x;
        float dx = MathF.Abs(target.x - lineX);
        float r = MathF.Max(reach, dx + 0.3f);
        float along = MathF.Sqrt(MathF.Max(0f, r * r - dx * dx));
        float z = Turret.z;
        float goal = MathF.Abs(target.z - along - z) < MathF.Abs(target.z + along - z) ? target.z - along : target.z + along;
        WheelDrive drive = crane.GetComponent<WheelDrive>()!;
        // The boom turned ahead before driving, so nothing it hangs over is swept along.
        if (MathF.Abs(goal - Turret.z) > 0.6f)
            Steer(() => Mathf.DeltaAngle(Autopilot.Bearing(Turret, Hook), crane.Node.eulerAngles.y), 2f, KeyCode.E, KeyCode.Q, 20f, "turning ahead");
        for (int attempt = 0; attempt < 4 && MathF.Abs(goal - Turret.z) > 0.6f; attempt++)
        {
            KeyCode pedal = goal > Turret.z ? KeyCode.W : KeyCode.S;
            float way = goal > Turret.z ? 1f : -1f;
            w.Down(pedal);
            var steering = new HeldKeys(w, KeyCode.D, KeyCode.A);
            double limit = w.Time.UnscaledElapsedTime + 30f;
            // Let go early enough to roll to a stop on the brake: about a second's travel at this speed.
            while ((goal - Turret.z) * way > MathF.Max(0.4f, MathF.Abs(drive.forwardSpeed) * 0.9f))
            {
                Assert.True(w.Time.UnscaledElapsedTime < limit, $"still driving to z {goal} at {Turret}");
                Vec3 p = crane.Node.position, f = crane.Node.forward;
                steering.Toward(((lineX - p.x) * 0.3f - f.x) * way, 0.03f);
                w.Frame();
            }
            steering.Hold(0);
            w.Up(pedal);
            w.Down(KeyCode.LeftShift);
            w.Until(() => MathF.Abs(drive.forwardSpeed) < 0.05f, 10f, "the crane did not stop");
            w.Up(KeyCode.LeftShift);
            w.Frame();
        }
    }

    /// <summary>Lowers the hook onto the load under it, takes it and lifts it clear.</summary>
    public void Take(Vec3 load)
    {
        Over(load);
        w.Down(KeyCode.Z);
        w.Until(() => Says(HookPrompt.TakeText), 15f, "the hook never reached the load");
        w.Up(KeyCode.Z);
        w.Frame();
        w.Tap(KeyCode.Space);
        w.Until(() => Says(HookPrompt.ReleaseText), 2f, "the hook did not take the load");
        w.Hold(KeyCode.X, 2f);
    }

    /// <summary>Carries the held load over the zone and lowers it until the zone has counted it.</summary>
    public void Deliver(kargo zone)
    {
        int before = zone.sayi;
        Over(zone.Node.position);
        w.Down(KeyCode.Z);
        w.Until(() => zone.sayi > before, 15f, "the zone never counted the load");
        w.Up(KeyCode.Z);
        w.Hold(KeyCode.X, 1f);
    }
}

// Level scenes report through the analytics gateway's class-wide instance.
[Collection("class-wide fields")]
public class VincLevelTests
{
    /// <summary>A new player's session: the level select, crane level 1 lifted, Continue; what it leaves behind.</summary>
    static Session PlayLevel1(string data)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        using var capture = ReplayCapture.Start(w, "vinc-level1");
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        player.Click(LevelFamilies.Crane.ButtonName(0));
        player.Click("ContinueButton", wait: 20f);
        player.AwaitMachineLevel(VincScene.Name, 0);

        var crane = new CranePilot(w);
        kargo zone = w.Engine.FindFirst<kargo>()!;
        foreach (string name in new[] { "Crate 1", "Crate 2" })
        {
            SceneObject load = w.Engine.FindAll<RigidBody>().First(b => b.SceneObject.name == name).SceneObject;
            crane.Take(load.Node.position);
            crane.Deliver(zone);
        }
        player.Click("FinishContinue");
        w.Until(() => w.Engine.FindFirst<LevelLoader>() is { } l && l.Levels[1].activeSelf, 5, "Continue did not open crane level 2");
        w.Frames(30);
        w.AssertCleanLog();
        return Session.Of(w, data);
    }

    /// <summary>
    /// Each level's site is clear ground: nothing of the farm (a tree, a bale, a building) stands within its square,
    /// so the crane and its loads meet only what the level put there. Trees are scattered by rule round what the
    /// farm keeps clear, so a new area elsewhere can move them: this says which site to move.
    /// </summary>
    [Fact]
    public void Every_site_is_clear_of_the_farm()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, VincScene.Name);
        w.Frame();
        SceneObject crane = w.Engine.FindWithTag("Player")!;
        SceneObject hook = w.Engine.FindFirst<CraneHook>()!.SceneObject;
        SceneNode levels = w.Engine.FindFirst<LevelLoader>()!.Levels[0].Node.Parent!;
        bool Ours(SceneNode n)
        {
            for (SceneNode? p = n; p != null; p = p.Parent)
                if (p == levels || p == crane.Node || p == hook.Node) return true;
            return false;
        }
        var farm = w.Engine.FindAll<Collider>().Where(c => !c.isTrigger && !Ours(c.Node)).ToList();
        for (int i = 0; i < VincLevels.Count; i++)
        {
            Vec3 o = VincLevels.Origins[i];
            float h = VincLevels.SiteHalfSize;
            var inside = farm.Where(c => MathF.Abs(c.Node.position.x - o.x) < h && MathF.Abs(c.Node.position.z - o.z) < h).Select(c => c.SceneObject.Path);
            Assert.True(!inside.Any(), $"crane level {i + 1}'s site at ({o.x}, {o.z}) holds {string.Join(", ", inside)}");
        }
    }

    /// <summary>A load swung over the zone high up is not counted; lowered near the pad, it is.</summary>
    [Fact]
    public void A_load_counts_only_once_lowered_onto_the_zone()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, VincScene.Name);
        new Autopilot(w).Click("JobOk");
        var crane = new CranePilot(w);
        kargo zone = w.Engine.FindFirst<kargo>()!;
        RigidBody crate = w.Engine.FindAll<RigidBody>().First(b => b.SceneObject.name == "Crate 1");
        crane.Take(crate.Node.position);
        crane.Over(zone.Node.position);
        w.Seconds(1f);
        Assert.True(crate.Node.position.y - 0.5f > VincLevels.ZoneReach, $"the crate hangs at {crate.Node.position.y}");
        Assert.Equal(0, zone.sayi);
        crane.Deliver(zone);
        Assert.Equal(1, zone.sayi);
        Assert.False(crate.IsAlive);
        w.AssertCleanLog();
    }

    /// <summary>The reset key with a load on the hook: the crane lets it go first, so it is not dragged back with the hook.</summary>
    [Fact]
    public void The_reset_lets_go_of_the_load_and_puts_the_crane_back_at_its_start()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, VincScene.Name);
        new Autopilot(w).Click("JobOk");
        var crane = new CranePilot(w);
        CraneHook hook = w.Engine.FindFirst<CraneHook>()!;
        RigidBody crate = w.Engine.FindAll<RigidBody>().First(b => b.SceneObject.name == "Crate 1");
        crane.Take(crate.Node.position);
        Assert.True(hook.isHolding);
        w.Tap(VehicleReset.Key);
        w.Seconds(1.5f);
        Assert.False(hook.isHolding);
        Vec3 at = w.Engine.FindWithTag("Player")!.Node.position, start = VincLevels.Origins[VincLevels.FirstLift];
        Assert.True(MathF.Abs(at.x - start.x) < 0.5f && MathF.Abs(at.z - start.z) < 0.5f, $"the crane is at {at}, its level starts at {start}");
        Assert.True(crate.Node.position.y < 0.6f, $"the crate was let go, yet it is {crate.Node.position.y} m up");
        w.AssertCleanLog();
    }

    /// <summary>
    /// Every later level can be finished with the crane's keys: each load is lifted high, driven to, taken, driven
    /// to the zone (on a deck, behind a wall, up on a wall or a roof) and lowered onto it until the level is done.
    /// </summary>
    [Theory]
    [InlineData(VincLevels.Flatbed)]
    [InlineData(VincLevels.OverTheWall)]
    [InlineData(VincLevels.BuildingSite)]
    [InlineData(VincLevels.Roof)]
    public void Each_later_level_can_be_finished_with_the_cranes_keys(int index)
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt(LevelFamilies.Crane.IdKey, index);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(VincScene.Name);
        var player = new Autopilot(w);
        player.Click("JobOk");
        var crane = new CranePilot(w);
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[index];
        kargo zone = level.GetComponentInChildren<kargo>()!;
        RigidBody[] loads = level.GetComponentsInChildren<RigidBody>().Where(b => b.SceneObject.tag == kargo.LoadTag).ToArray();
        Assert.Equal(VincLevels.TargetOf(index), zone.kargosayisi);
        Assert.Equal(zone.kargosayisi, loads.Length);
        foreach (RigidBody load in loads)
        {
            crane.HookHigh(45f);
            crane.DriveWithin(load.Node.position, 7.5f);
            crane.Take(load.Node.position);
            crane.HookHigh(45f);
            crane.DriveWithin(zone.Node.position, 8.5f);
            crane.Deliver(zone);
        }
        Assert.True(w.Engine.FindFirst<KitLevelManager>()!.finishMenu.activeSelf);
        w.AssertCleanLog();
    }

    [Fact]
    public void A_new_player_lifts_crane_level_1_from_the_level_select_and_two_runs_are_the_same()
    {
        using var folders = new DataFolders();
        Session a = PlayLevel1(folders["a"]);

        Assert.Equal(1, a.Pref("TruckLevelIDvinc").GetInt32());
        // The kit's first run sets only the main family's bound; the crane's was 0 (level 1 open) and now opens level 2.
        Assert.Equal(1, a.Pref("TruckLevelNumvinc").GetInt32());
        Assert.True(a.Pref(SaveKeys.Money).GetInt32() > 0);
        // The main family's progress is not touched.
        Assert.Equal(0, a.PrefOr(SaveKeys.TruckLevelID, 0));
        var events = a.Progression();
        Assert.Equal((1, "level 1"), events[0]);
        Assert.Contains((2, "level 1"), events);
        Assert.Equal((1, "level 2"), events[^1]);

        Session b = PlayLevel1(folders["b"]);
        Assert.Equal(a.Snapshot, b.Snapshot);
        Assert.Equal(a.Prefs, b.Prefs);
        Assert.Equal(events, b.Progression());  // the same events; only their clock times differ
    }
}
