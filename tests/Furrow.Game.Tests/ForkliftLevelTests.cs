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

    /// <summary>
    /// Drives forward along the line through <paramref name="through"/> heading <paramref name="heading"/>, steering
    /// back onto it as a player corrects what they see drift, at about <paramref name="speed"/>, until <paramref name="done"/>;
    /// then brakes to a stop.
    /// </summary>
    public void Along(Vec3 through, float heading, float speed, Func<bool> done, float maxSeconds, string what, Vec3? aimAt = null)
    {
        float h = heading * Mathf.Deg2Rad;
        var right = new Vec3(MathF.Cos(h), 0, -MathF.Sin(h));
        var steer = new HeldKeys(w, KeyCode.D, KeyCode.A);
        var throttle = new HeldKeys(w, KeyCode.W, KeyCode.S);
        double limit = w.Time.UnscaledElapsedTime + maxSeconds;
        while (!done())
        {
            Assert.True(w.Time.UnscaledElapsedTime < limit, $"{what}: not done after {maxSeconds} s, the forklift at {Forklift.position}");
            float lateral = Vec3.Dot(Forklift.position - through, right);
            float want = aimAt is { } p ? Autopilot.Bearing(Forklift.position, p) : heading - MathF.Atan(0.6f * lateral) * Mathf.Rad2Deg;
            float err = Mathf.DeltaAngle(Forklift.eulerAngles.y, want);
            steer.Toward(err, 2f);
            throttle.Hold(Drive.forwardSpeed < speed ? 1 : 0);
            w.Frame();
        }
        steer.Hold(0);
        throttle.Hold(0);
        Stop();
    }

    /// <summary>Straight to <paramref name="to"/> until <paramref name="done"/>.</summary>
    public void Toward(Vec3 to, float speed, Func<bool> done, float maxSeconds, string what) =>
        Along(Forklift.position, Autopilot.Bearing(Forklift.position, to), speed, done, maxSeconds, what);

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
        Along(pallet.position, heading, 1.2f, () =>
        {
            Vec3 at = Forklift.InverseTransformPoint(pallet.position);
            return at.z > 1.5f && at.z < 2.05f && MathF.Abs(at.x) < 0.3f;
        }, maxSeconds, $"under {pallet.SceneObject.name}");

    /// <summary>The pallet up off the ground and the mast tilted back, as the job menu says.</summary>
    public void LiftAndTilt()
    {
        w.Hold(MachineKeys.LiftUp, 0.5f);
        w.Hold(MachineKeys.TiltBack, 1f);
    }

    /// <summary>Holds R or F until the HEIGHT read-out (the forks' underside) shows <paramref name="underside"/> metres.</summary>
    public void ForksAt(float underside)
    {
        float want = underside - ForkliftPrefab.ForkClearance;
        KeyCode key = Control.lift < want ? (KeyCode)MachineKeys.LiftUp : (KeyCode)MachineKeys.LiftDown;
        w.Down(key);
        w.Until(() => key == (KeyCode)MachineKeys.LiftUp ? Control.lift >= want - 0.004f : Control.lift <= want + 0.004f, 10f, $"forks to {underside} m");
        w.Up(key);
        w.Frame();
    }

    /// <summary>Holds T or G until the read-out shows the mast at <paramref name="degrees"/> (negative: back).</summary>
    public void TiltTo(float degrees)
    {
        if (MathF.Abs(Control.tilt - degrees) < 0.5f) return;
        KeyCode key = Control.tilt > degrees ? (KeyCode)MachineKeys.TiltBack : (KeyCode)MachineKeys.TiltForward;
        w.Down(key);
        w.Until(() => MathF.Abs(Control.tilt - degrees) < 0.5f, 10f, $"tilt to {degrees}");
        w.Up(key);
        w.Frame();
    }

    /// <summary>Drives to <paramref name="point"/>, turning round first if it lies behind, and stops there, ready to line up on a heading.</summary>
    public void To(Vec3 point, float speed = 2.5f, float maxSeconds = 40f)
    {
        float Distance() => MathF.Sqrt((Forklift.position.x - point.x) * (Forklift.position.x - point.x) + (Forklift.position.z - point.z) * (Forklift.position.z - point.z));
        float nearest = float.MaxValue;
        // Heads for the point itself every frame (a line through where the forklift is, toward the point), and
        // stops on it or once it has passed it by.
        Along(point, Autopilot.Bearing(Forklift.position, point), speed, () =>
        {
            float d = Distance();
            nearest = MathF.Min(nearest, d);
            // Too close to reach inside the turning circle: it is beside or behind, so this is as near as it gets.
            Vec3 to = point - Forklift.position;
            to.y = 0f;
            bool beside = d < 3f && Vec3.Dot(to, Forklift.forward) < 0.5f * d;
            return d < 1f || beside || (nearest < 3f && d > nearest + 0.3f);
        }, maxSeconds, $"to {point}", aimAt: point);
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
    static Session PlayLevel1(string data)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        using var capture = ReplayCapture.Start(w, "forklift-level1");
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        player.Click(LevelFamilies.Forklift.ButtonName(0));
        // The loading screen tells what this level is about.
        Assert.Equal(ForkliftLevels.Description(0), w.Engine.FindFirst<bl_SceneLoader>()!.DescriptionText!.text);
        player.Click("ContinueButton", wait: 20f);
        player.AwaitMachineLevel(ForkliftScene.Name, 0);

        var f = new ForkliftPilot(w);
        kargo zone = ZoneOf(w);
        SceneObject finish = w.Engine.FindFirst<KitLevelManager>()!.finishMenu;
        SceneNode first = PalletOf(w, 1), second = PalletOf(w, 2);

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
        return Session.Of(w, data);
    }

    /// <summary>The forklift scene opened at level id <paramref name="index"/>, its job menu read and closed.</summary>
    static TestWorld OpenLevel(int index)
    {
        var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Engine.Preferences.SetInt(LevelFamilies.Forklift.IdKey, index);
        w.Load(ForkliftScene.Name);
        new Autopilot(w).Click("JobOk");
        return w;
    }

    /// <summary>Carries what is on the forks to a ground zone along the line through <paramref name="stage"/>, then backs off with the forks down.</summary>
    static void Deliver(TestWorld w, ForkliftPilot f, kargo zone, Vec3 stage, float heading, float backFor = 1.5f, Vec3? via = null)
    {
        int before = zone.sayi;
        if (via is { } v) f.To(v);
        f.To(stage);
        f.Along(stage, heading, 2f, () => zone.sayi > before, 40f, $"pallet {before + 1} to the zone");
        w.Hold(KeyCode.S, backFor);
        f.Stop();
        f.ForksAt(0.05f);
        f.TiltTo(0f);
    }

    /// <summary>
    /// Lined up on a pallet from <paramref name="far"/> metres out (through <paramref name="via"/> first), the forks
    /// to their window under it, in along its line, lifted and tilted back, and backed out <paramref name="backFor"/> seconds.
    /// </summary>
    static void Take(TestWorld w, ForkliftPilot f, SceneNode pallet, float heading, float forks = 0.05f, float backFor = 1.5f, float far = 9f, Vec3? via = null)
    {
        Vec3 dir = Quat.Euler(0, heading, 0) * Vec3.forward;
        if (via is { } v) f.To(v);
        // Out on the pallet's line, then along it: the line is made good well before the forks reach the pallet.
        f.To(pallet.position - dir * far);
        f.ForksAt(forks);
        f.TiltTo(0f);
        f.UnderPallet(pallet, heading);
        f.ForksAt(forks + 0.15f);
        f.TiltTo(-4f);
        w.Hold(KeyCode.S, backFor);
        f.Stop();
    }

    [Fact]
    public void The_forklift_on_its_roof_comes_back_at_its_level_start_by_itself_and_on_the_key_and_the_button()
    {
        using TestWorld w = OpenLevel(ForkliftLevels.FirstPallets);
        SceneObject forklift = w.Engine.FindWithTag("Player")!;
        VehicleReset reset = forklift.GetComponent<VehicleReset>()!;
        (Vec3 start, float yaw) = ForkliftLevels.StartOf(ForkliftLevels.FirstPallets);
        Assert.True(Vec3.Distance(forklift.Node.position, start) < 0.3f, $"level 1 starts at {forklift.Node.position}, not at {start}");

        forklift.Node.position = start + new Vec3(0, 2.5f, 0);
        forklift.Node.rotation = Quat.Euler(0, yaw, 180);
        w.Seconds(reset.overFor + 2f);
        Assert.Equal(1, reset.resets);
        Assert.True(forklift.Node.up.y > 0.95f && Vec3.Distance(forklift.Node.position, start) < 0.8f, $"back at {forklift.Node.position}, up {forklift.Node.up}");
        w.Tap(VehicleReset.Key);
        w.Frame();
        Assert.Equal(2, reset.resets);
        new Autopilot(w).Click("ResetButton");
        Assert.Equal(3, reset.resets);
        Assert.Contains("Backspace  reset", w.Engine.FindFirst<KitLevelManager>()!.help.GetComponentInChildren<UiText>()!.text);
        w.AssertCleanLog();
    }

    public enum Mishap { OnItsSide, UpsideDown, ThroughTheWorld }

    /// <summary>A pallet that can no longer be worked comes back where it stood, upright, so the level can still be finished.</summary>
    [Theory]
    [InlineData(Mishap.OnItsSide)]
    [InlineData(Mishap.UpsideDown)]
    [InlineData(Mishap.ThroughTheWorld)]
    public void A_pallet_dropped_on_its_side_or_lost_comes_back_where_it_stood(Mishap what)
    {
        using TestWorld w = OpenLevel(ForkliftLevels.Barn);
        SceneNode pallet = PalletOf(w, 2);
        PalletRecovery recovery = pallet.SceneObject.GetComponent<PalletRecovery>()!;
        Vec3 stood = pallet.position;
        Vec3 away = stood + new Vec3(6f, 0, 0);
        switch (what)
        {
            case Mishap.OnItsSide: pallet.position = away + new Vec3(0, 0.8f, 0); pallet.rotation = Quat.Euler(0, 30f, 90f); break;
            case Mishap.UpsideDown: pallet.position = away + new Vec3(0, 1.2f, 0); pallet.rotation = Quat.Euler(180f, 0, 0); break;
            default: pallet.position = new Vec3(stood.x, -10f, stood.z); break;
        }
        w.Seconds(what == Mishap.ThroughTheWorld ? 0.2f : recovery.overFor - 1f);
        if (what != Mishap.ThroughTheWorld)
        {
            Assert.Equal(0, recovery.recoveries);
            w.Seconds(2f);
        }
        Assert.Equal(1, recovery.recoveries);
        w.Seconds(1f);
        Assert.True(Vec3.Distance(pallet.position, stood) < 0.1f && pallet.up.y > 0.99f, $"the pallet is at {pallet.position}, up {pallet.up}; it stood at {stood}");
        // Standing on its runners again it stays put.
        w.Seconds(4f);
        Assert.Equal(1, recovery.recoveries);
        w.AssertCleanLog();
    }

    [Fact]
    public void The_lorry_leaves_when_its_time_is_up_and_takes_no_more_pallets_until_the_level_is_tried_again()
    {
        using TestWorld w = OpenLevel(ForkliftLevels.Lorry);
        LevelDeadline deadline = w.Engine.FindFirst<LevelDeadline>()!;
        kargo bed = ZoneOf(w);
        SceneObject late = deadline.lateNotice, finish = w.Engine.FindFirst<KitLevelManager>()!.finishMenu;
        Assert.False(late.activeSelf);
        Assert.Matches(@"^Pallets  0 / 5    7:\d\d$", deadline.label.text);

        // One pallet aboard in time.
        SceneNode pallet = PalletOf(w, 5);
        pallet.position = bed.Node.position + new Vec3(0, ForkliftLoads.LorryBed + 0.3f, 0);
        w.Frames(3);
        Assert.Equal(1, bed.sayi);
        Assert.StartsWith("Pallets  1 / 5", deadline.label.text);
        // The delivered pallet shows on the bed, the next places still empty.
        SceneNode lorry = bed.Node.Parent!;
        Assert.True(lorry.Find("Loaded 1")!.SceneObject.activeSelf);
        Assert.False(lorry.Find("Loaded 2")!.SceneObject.activeSelf);

        w.Until(() => late.activeSelf, ForkliftLevels.LorrySeconds + 1f, "the lorry never left");
        Assert.EndsWith("0:00", deadline.label.text);
        SceneNode another = PalletOf(w, 3);
        another.position = bed.Node.position + new Vec3(0, ForkliftLoads.LorryBed + 0.3f, 0);
        w.Frames(3);
        Assert.Equal(1, bed.sayi);
        Assert.False(finish.activeSelf);
        Assert.Contains(w.Log.Lines, l => l.Contains("Time is up: 1 of 5 delivered"));

        new Autopilot(w).Click("LateRetry");
        w.Until(() => w.Engine.FindFirst<LevelDeadline>() is { } d && d != deadline, 5f, "Retry did not open the level again");
        Assert.Equal(ForkliftLevels.LorrySeconds, w.Engine.FindFirst<LevelDeadline>()!.left, 0);
        w.AssertCleanLog();
    }

    /// <summary>Each later level finished with the forklift's keys alone, the way its job menu says.</summary>
    [Theory]
    [InlineData(ForkliftLevels.Barn)]
    [InlineData(ForkliftLevels.TwoHigh)]
    [InlineData(ForkliftLevels.Aisle)]
    [InlineData(ForkliftLevels.Lorry)]
    public void A_later_level_is_finished_with_the_forklift_keys(int index)
    {
        using TestWorld w = OpenLevel(index);
        var f = new ForkliftPilot(w);
        kargo zone = ZoneOf(w);
        SceneObject finish = w.Engine.FindFirst<KitLevelManager>()!.finishMenu;
        SceneNode P(int n) => PalletOf(w, n);
        float started = w.Time.ElapsedGameTime;
        switch (index)
        {
            case ForkliftLevels.Barn:
                for (int i = 1; i <= 3; i++)
                {
                    SceneNode p = P(i);
                    Take(w, f, p, 270f);
                    Deliver(w, f, zone, new Vec3(-17f, 0, -28f), 180f, backFor: 4f);
                }
                break;
            case ForkliftLevels.TwoHigh:
                for (int s = 0; s < 2; s++)
                {
                    SceneNode top = P(2 * s + 2), bottom = P(2 * s + 1);
                    // The top one: forks at 1.00 m, between the lower pallet's goods and the upper one's deck.
                    Take(w, f, top, 90f, forks: 1.0f, backFor: 4f);
                    f.ForksAt(0.4f);
                    Deliver(w, f, zone, new Vec3(-29f, 0, -9f), 0f);
                    Take(w, f, bottom, 90f, backFor: 4f);
                    Deliver(w, f, zone, new Vec3(-29f, 0, -9f), 0f);
                }
                break;
            case ForkliftLevels.Aisle:
                for (int i = 0; i < 2; i++)
                {
                    SceneNode floor = P(2 * i + 1), shelf = P(2 * i + 2);
                    Take(w, f, floor, 0f, backFor: 7f, far: 13f, via: new Vec3(-21f, 0, -14f));
                    Deliver(w, f, zone, new Vec3(-17f, 0, -6f), 90f, via: new Vec3(-21f, 0, -14f));
                    Take(w, f, shelf, 0f, forks: ForkliftLevels.Shelf + 0.05f, backFor: 7f, far: 14f, via: new Vec3(-21f, 0, -14f));
                    f.ForksAt(0.4f);
                    Deliver(w, f, zone, new Vec3(-17f, 0, -6f), 90f, via: new Vec3(-21f, 0, -14f));
                }
                break;
            default:
                // The lorry's bed is met with the pallet's runners above it: forks at 1.30 m and more.
                void Load(float backFor = 1.5f)
                {
                    f.ForksAt(ForkliftLoads.LorryBed + 0.25f);
                    Deliver(w, f, zone, new Vec3(-19f, 0, -5.2f), 90f, backFor);
                }
                for (int i = 1; i <= 2; i++)
                {
                    SceneNode p = P(i);
                    Take(w, f, p, 270f, forks: ForkliftLevels.Shelf + 0.05f, backFor: 3f);
                    Load();
                }
                SceneNode low = P(3), high = P(4);
                Take(w, f, high, 270f, forks: ForkliftLoads.LoadedHeight(Goods.Sacks) + 0.05f, far: 8f);
                Load();
                Take(w, f, low, 270f, far: 8f);
                Load();
                Take(w, f, P(5), 35f);
                Load();
                break;
        }
        w.Until(() => finish.activeSelf, 2f, "the level did not finish");
        Assert.Equal(ForkliftLevels.TargetOf(index), zone.sayi);
        float took = w.Time.ElapsedGameTime - started;
        if (index == ForkliftLevels.Lorry) Assert.True(took < ForkliftLevels.LorrySeconds * 0.75f, $"the lorry took {took:0} s of its {ForkliftLevels.LorrySeconds:0}: too tight for a player");
        w.AssertCleanLog();
    }

    [Fact]
    public void A_new_player_finishes_forklift_level_1_from_the_level_select_and_two_runs_are_the_same()
    {
        using var folders = new DataFolders();
        Session a = PlayLevel1(folders["a"]);

        Assert.Equal(1, a.Pref("TruckLevelIDforklift").GetInt32());
        Assert.Equal(1, a.Pref("TruckLevelNumforklift").GetInt32());  // never written before: 0, +1
        Assert.InRange(a.Pref(SaveKeys.Money).GetInt32(), 300, 499);
        // The main family's progress is not the forklift's.
        Assert.Equal(0, a.PrefOr(SaveKeys.TruckLevelID, 0));
        var events = a.Progression();
        Assert.Equal((1, "level 1"), events[0]);
        Assert.Contains((2, "level 1"), events);
        Assert.Equal((1, "level 2"), events[^1]);

        Session b = PlayLevel1(folders["b"]);
        Assert.Equal(a.Snapshot, b.Snapshot);
        Assert.Equal(a.Prefs, b.Prefs);
        Assert.Equal(events, b.Progression());
    }
}
