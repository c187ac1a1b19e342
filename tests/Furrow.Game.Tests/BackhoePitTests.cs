using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// The backhoe worked from its keys as a player works it: one joint at a time, its select key (3 to 6) and I or K
/// held while the arm, as the player sees it, is short of where it should be.
/// </summary>
sealed class BackhoePilot
{
    readonly TestWorld w;
    readonly LoaderBack hoe;
    readonly HeldKeys direction, turning;

    public BackhoePilot(TestWorld world, LoaderBack backhoe)
    {
        w = world;
        hoe = backhoe;
        direction = new HeldKeys(w, ImplementKeys.Down, ImplementKeys.Up); // K is the growing sense of the arm's joints
        turning = new HeldKeys(w, ImplementKeys.Up, ImplementKeys.Down);
    }

    /// <summary>The swing's heading on the tractor, in degrees from straight back, positive to the tractor's left (seen from above).</summary>
    public float Swing => Mathf.DeltaAngle(180f, hoe.Arrow_0.localEulerAngles.y);

    /// <summary>Holds a joint's select key and the direction key toward <paramref name="goal"/> until the reading is within <paramref name="band"/>.</summary>
    void Move(KeyCode select, Func<float> reading, float goal, float band, string what, bool swing = false)
    {
        w.Down(select);
        w.Until(() =>
        {
            float error = goal - reading();
            if (swing) error = Mathf.DeltaAngle(reading(), goal);
            // The swing: I (key A) turns it about its up axis, which raises its heading.
            (swing ? turning : direction).Toward(error, band);
            return MathF.Abs(error) <= band;
        }, 30, $"the {what} did not reach {goal:0.0}");
        direction.Hold(0);
        turning.Hold(0);
        w.Up(select);
        w.Frame();
    }

    public void Boom(float goal) => Move(ImplementKeys.Boom, () => hoe.myRotationArrow_1.x, goal, 0.5f, "boom");
    public void Dipper(float goal) => Move(ImplementKeys.Dipper, () => hoe.myRotationArrow_2.x, goal, 0.5f, "dipper");
    public void SwingTo(float goal) => Move(ImplementKeys.Swing, () => Swing, goal, 0.7f, "swing", swing: true);

    public void OpenGrab() => Move(ImplementKeys.Grab, () => hoe.myRotationArrow_3FL.z, hoe.minValueArrow_3FL, 0.01f, "grab");
    public void CloseGrab() => Move(ImplementKeys.Grab, () => hoe.myRotationArrow_3FL.z, hoe.maxValueArrow_3FL, 0.01f, "grab");

    /// <summary>
    /// The boom and dipper angles that put the ladle's pin at <paramref name="world"/>, and the swing's heading
    /// toward it: the arm's two links, boom above, from the backhoe's measurements.
    /// </summary>
    public (float swing, float boom, float dipper) Reach(Vec3 world)
    {
        SceneNode root = hoe.SceneObject.Node;
        Vec3 d = root.InverseTransformPoint(world) - BackhoePrefab.SwingAt;
        // The post faces straight back at heading 0.
        float swing = MathF.Atan2(-d.x, -d.z) * Mathf.Rad2Deg;
        float r = MathF.Sqrt(d.x * d.x + d.z * d.z) - BackhoePrefab.BoomPivot.z, y = d.y - BackhoePrefab.BoomPivot.y;
        float l1 = BackhoePrefab.BoomLength, l2 = BackhoePrefab.DipperLength;
        float dist = MathF.Min(MathF.Sqrt(r * r + y * y), l1 + l2 - 0.01f);
        float e1 = MathF.Atan2(y, r) + MathF.Acos(Math.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2f * l1 * dist), -1f, 1f));
        float tipR = l1 * MathF.Cos(e1), tipY = l1 * MathF.Sin(e1);
        float e2 = MathF.Atan2(y - tipY, r - tipR);
        float boom = BackhoePrefab.BoomRise - e1 * Mathf.Rad2Deg;
        float dipper = -90f - e2 * Mathf.Rad2Deg - boom;
        return (swing, boom, dipper);
    }

    /// <summary>Swings high over everything to above <paramref name="world"/>, then lowers the pin onto it.</summary>
    public void ArmTo(Vec3 world, bool fromAbove = true)
    {
        (float swing, float boom, float dipper) = Reach(world);
        if (fromAbove)
        {
            Boom(hoe.minValueArrow_1);
            SwingTo(swing);
        }
        else SwingTo(swing);
        Dipper(Math.Clamp(dipper, hoe.minValueArrow_2, hoe.maxValueArrow_2));
        Boom(Math.Clamp(boom, hoe.minValueArrow_1, hoe.maxValueArrow_1));
    }

    /// <summary>
    /// Picks <paramref name="clod"/> up and lets it go over <paramref name="drop"/>: the grab opened, lowered over it
    /// until its floors nearly touch the ground, closed, raised over the posts, swung round and opened again.
    /// False when the clod did not come up with the grab.
    /// </summary>
    public bool Lift(SceneObject clod, Vec3 drop, float ground, bool high = false)
    {
        Vec3 at = clod.Node.position;
        OpenGrab();
        ArmTo(new Vec3(at.x, ground + 1.3f, at.z));
        at = clod.Node.position;
        ArmTo(new Vec3(at.x, ground - BackhoePrefab.GrabDepth + 0.06f, at.z), fromAbove: false);
        CloseGrab();
        w.Seconds(0.3f);
        Boom(hoe.minValueArrow_1);
        Dipper(0f);
        if (clod.Node.position.y < ground + DrainagePit.PostHeight + 0.25f) return false;
        // Over a trailer's sides the arm goes up and out first, so the grab swings round above them.
        if (high) Dipper(-80f);
        (float swing, _, _) = Reach(drop);
        SwingTo(swing);
        ArmTo(drop, fromAbove: false);
        OpenGrab();
        w.Seconds(1f);
        return true;
    }

    public Vec3 Pin => hoe.SceneObject.Node.Find("SwingPost/Boom/Dipper/LadlePin")!.position;
}

/// <summary>The drainage pit levels worked with the backhoe's keys: clods lifted over the posts.</summary>
[Collection("class-wide fields")]
public class BackhoePitTests
{
    static (TestWorld w, Autopilot player) MainLevel6()
    {
        var w = new TestWorld();
        w.Engine.Preferences.SetInt(SaveKeys.TruckLevelID, OyunWorkLevels.Dig);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(OyunScene.Name);
        var player = new Autopilot(w);
        player.AwaitLevel(OyunScene.Name, OyunWorkLevels.Dig);
        return (w, player);
    }

    /// <summary>Puts the driven tractor where a player backs it up to the pit's gap, and lets it settle.</summary>
    static void ParkAtPit(TestWorld w, Autopilot player, Vec3 pit)
    {
        SceneNode t = player.Driven.SceneObject.Node;
        t.position = pit + DrainagePit.WorkSpot + new Vec3(0, 0.05f, 0);
        t.rotation = Quat.Euler(0, DrainagePit.WorkYaw, 0);
        RigidBody body = player.Driven.SceneObject.GetComponent<RigidBody>()!;
        body.velocity = Vec3.zero;
        body.angularVelocity = Vec3.zero;
        w.Seconds(1.5f);
    }

    internal static LoaderBack MountBackhoe(TestWorld w, Autopilot player)
    {
        player.Click("ImplementsButton");
        player.Click("BackhoeButton");
        LoaderBack hoe = player.Driven.SceneObject.GetComponentInChildren<LoaderBack>()!;
        Assert.True(hoe.SceneObject.activeInHierarchy, "the backhoe did not mount");
        if (!hoe.enabled) player.Tap(ImplementKeys.Capture);
        w.Until(() => hoe.enabled, 3, "the backhoe never took the controls");
        return hoe;
    }

    /// <summary>
    /// The arm driven as far down, out and in as it goes, with the tractor standing: the grab stops on the
    /// ground instead of sinking through it, and the tractor stays where it stood, level.
    /// </summary>
    [Fact]
    public void The_grab_driven_into_the_ground_stops_on_it_and_leaves_the_tractor_standing()
    {
        (TestWorld w, Autopilot player) = MainLevel6();
        using TestWorld world = w;
        player.Stop();
        w.Seconds(1f);
        LoaderBack hoe = MountBackhoe(w, player);
        var pilot = new BackhoePilot(w, hoe);
        SceneNode tractor = player.Driven.SceneObject.Node;
        Vec3 stood = tractor.position;
        float ground = stood.y;
        SceneObject ladle = hoe.Lable;
        float Lowest() => ladle.GetComponentsInChildren<BoxCollider>().Min(c => c.Node.position.y - 0.5f * MathF.Abs(c.Node.lossyScale.y));
        // Boom right down, dipper out and in: the grab ploughs into the ground, then is pulled in under the tractor's tail.
        pilot.Dipper(hoe.minValueArrow_2);
        pilot.Boom(hoe.maxValueArrow_1);
        Assert.True(Lowest() > ground - 0.12f, $"the grab sank to {Lowest() - ground:0.00} m under the ground");
        pilot.Dipper(hoe.maxValueArrow_2);
        pilot.SwingTo(60f);
        w.Seconds(1f);
        Assert.True(Lowest() > ground - 0.12f, $"the grab sank to {Lowest() - ground:0.00} m under the ground");
        Assert.True((tractor.position - stood).magnitude < 0.1f, $"the tractor was shoved {(tractor.position - stood).magnitude:0.00} m");
        Assert.True(tractor.up.y > 0.99f, $"the tractor was tipped to {tractor.up}");
        w.AssertCleanLog();
    }

    [Fact]
    public void A_clod_lifted_with_the_keys_over_the_posts_is_counted_by_the_skip_zone()
    {
        (TestWorld w, Autopilot player) = MainLevel6();
        using TestWorld world = w;
        Vec3 pit = OyunWorkLevels.DigPit;
        ParkAtPit(w, player, pit);
        LoaderBack hoe = MountBackhoe(w, player);
        var pilot = new BackhoePilot(w, hoe);
        kargo zone = w.Engine.FindFirst<LevelLoader>()!.Levels[OyunWorkLevels.Dig].GetComponentInChildren<kargo>()!;
        SceneObject clod = w.Engine.FindAll<RigidBody>().First(b => b.SceneObject.name == "Clod 1").SceneObject;

        Assert.True(pilot.Lift(clod, pit + OyunWorkLevels.SkipZone + new Vec3(-0.6f, 1.6f, -0.4f), pit.y), $"the clod stayed at {clod.Node.position}");
        w.Until(() => zone.sayi >= 1, 5, $"the clod at {clod.Node.position} was not counted");
        w.AssertCleanLog();
    }
}

/// <summary>
/// The second series' level 3: A works the pit with its backhoe and fills B's tipper, parked beside it; B tows
/// the clods to the zone at the hill's foot.
/// </summary>
[Collection("class-wide fields")]
public class SeriesPitTests
{
    [Fact]
    public void A_fills_Bs_tipper_from_the_pit_with_the_backhoe_and_B_tows_the_clods_into_the_zone()
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt(LevelFamilies.Series2.IdKey, TraktorLevels.Pit);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(TraktorScene.Name);
        var player = new Autopilot(w);
        player.AwaitLevel(TraktorScene.Name, TraktorLevels.Pit);
        ChangeofTractor swap = w.Engine.FindFirst<ChangeofTractor>()!;
        Tractor_01 a = swap.Tractor_A.GetComponent<Tractor_01>()!, b = swap.Tractor_B.GetComponent<Tractor_01>()!;
        Vec3 pit = TraktorLevels.SeriesPit;
        swap.Tractor_A.GetComponent<VehicleReset>()!.PlaceAt(pit + DrainagePit.WorkSpot, DrainagePit.WorkYaw);
        w.Seconds(1f);

        // B brings the tipper alongside A, its bed level with A's backhoe, then hands back to A.
        w.Tap(KeyCode.Tab);
        w.Until(() => b.enabled, 5, "Tab did not hand over to B");
        w.Seconds(1f);
        player.StartEngine();
        swap.Tractor_B.GetComponent<VehicleReset>()!.PlaceAt(pit + DrainagePit.WorkSpot + new Vec3(3.6f, 0, 3.1f), DrainagePit.WorkYaw);
        w.Seconds(1f);
        player.Click("ImplementsButton");
        player.Click("Trailer2Button");
        player.Click("ImplementsButton");
        w.Seconds(2f);
        w.Tap(KeyCode.Tab);
        w.Until(() => a.enabled, 5, "Tab did not hand back to A");
        w.Seconds(1f);
        player.Reset();

        LoaderBack hoe = BackhoePitTests.MountBackhoe(w, player);
        var pilot = new BackhoePilot(w, hoe);
        SceneNode bed = b.Trailer_2.Node.Find("Bed")!;
        Vec3 Local(SceneObject o) => bed.InverseTransformPoint(o.Node.position);
        bool InBed(SceneObject o) => Local(o) is var l && MathF.Abs(l.x) < TipperTrailerPrefab.BedWidth * 0.5f && l.z > 0f && l.z < TipperTrailerPrefab.BedLength && l.y > -0.1f && l.y < 1f;
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[TraktorLevels.Pit];
        kargo zone = level.GetComponentInChildren<kargo>()!;
        for (int tries = 0; level.GetComponentsInChildren<RigidBody>().Count(r => r.SceneObject.name.StartsWith("Clod") && InBed(r.SceneObject)) < zone.kargosayisi; tries++)
        {
            Assert.True(tries < 10, $"the tipper holds too few clods after {tries} tries");
            SceneObject clod = level.GetComponentsInChildren<RigidBody>()
                .Where(r => r.SceneObject.name.StartsWith("Clod") && MathF.Abs((r.Node.position - pit).x) < DrainagePit.Ring && MathF.Abs((r.Node.position - pit).z) < DrainagePit.Ring)
                .OrderBy(r => (r.Node.position - hoe.Arrow_0.position).sqrMagnitude).First().SceneObject;
            // Each clod a little further along the bed than the last.
            int aboard = level.GetComponentsInChildren<RigidBody>().Count(r => r.SceneObject.name.StartsWith("Clod") && InBed(r.SceneObject));
            Vec3 drop = bed.TransformPoint(new Vec3(0, 1.3f, TipperTrailerPrefab.BedLength * (0.3f + 0.2f * aboard)));
            bool lifted = pilot.Lift(clod, drop, pit.y, high: true);
            Autopilot.Note($"try {tries}: {clod.name} lifted {lifted}, now at {Local(clod)} in the bed's space");
        }

        // B tows them round the pit's end and up the lane to the zone at the hill's foot.
        w.Tap(KeyCode.Tab);
        w.Until(() => b.enabled, 5, "Tab did not hand over to B");
        player.Reset();
        Vec3 at = zone.Node.position;
        foreach (Vec3 p in new Vec3[] { new(4f, 0, pit.z + 8f), new(2f, 0, at.z - 20f) })
            player.DriveToward(() => p, () => (player.Position - p).magnitude < 3f || zone.sayi >= zone.kargosayisi, 90, topSpeed: 3f, what: "the way to the zone");
        player.DriveToward(() => at, () => zone.sayi >= zone.kargosayisi, 120, topSpeed: 3f, what: "the zone with the clods");
        player.Stop();
        Assert.Equal(1, w.Engine.FindFirst<KitLevelManager>()!.finishCount);
        w.AssertCleanLog();
    }
}

/// <summary>
/// Main level 6 played from the level select as its job says: up the lane, back up to the pit's gap, mount the
/// backhoe and lift four clods over the posts into the skip zone, to the finish menu.
/// </summary>
public class PitAutopilotTests
{
    internal static Session Play(string data)
    {
        LongDayAutopilotTests.LevelsPlayed(data, SaveKeys.TruckLevelNum, OyunWorkLevels.Dig + 1, SaveKeys.TruckLevelID, OyunWorkLevels.Dig - 1, 1000);
        ReplayCapture.KeepStartData("oyun-level6", data);
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        using var capture = ReplayCapture.Start(w, "oyun-level6");
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        player.Click(LevelFamilies.Main.ButtonName(OyunWorkLevels.Dig));
        player.EnterLevel(OyunScene.Name, OyunWorkLevels.Dig);

        Vec3 pit = OyunWorkLevels.DigPit, spot = pit + DrainagePit.WorkSpot;
        // Up the lane past the pit's level, then back across to its gap, the tail leading.
        foreach (Vec3 p in new Vec3[] { new(0.5f, 0, pit.z - 10f), new(5f, 0, pit.z - 1.5f), new(8.5f, 0, pit.z) })
            player.DriveToward(() => p, () => (player.Position - p).magnitude < 2f, 60, topSpeed: 3f, what: "the way round east of the pit");
        player.Stop();
        Autopilot.Note($"turned at {player.Position} facing {player.Forward}");
        player.BackToward(spot, () => (player.Position - spot).magnitude < 0.6f || player.Position.x < spot.x + 0.3f, 60, topSpeed: 1.5f, what: "the pit's gap");
        Autopilot.Note($"parked at {player.Position} facing {player.Forward}");
        LoaderBack hoe = BackhoePitTests.MountBackhoe(w, player);
        var pilot = new BackhoePilot(w, hoe);
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[OyunWorkLevels.Dig];
        kargo zone = level.GetComponentInChildren<kargo>()!;
        Vec3 drop = pit + OyunWorkLevels.SkipZone + new Vec3(-0.6f, 1.6f, -0.4f);
        for (int tries = 0; zone.sayi < zone.kargosayisi; tries++)
        {
            Assert.True(tries < 12, $"{zone.sayi} clods in the skip after {tries} tries");
            // The clod nearest the backhoe of those still in the pit.
            SceneObject clod = level.GetComponentsInChildren<RigidBody>()
                .Where(b => b.SceneObject.name.StartsWith("Clod") && InPit(b.Node.position - pit))
                .OrderBy(b => (b.Node.position - hoe.Arrow_0.position).sqrMagnitude).First().SceneObject;
            bool lifted = pilot.Lift(clod, drop, pit.y);
            Autopilot.Note($"try {tries}: {clod.name} lifted {lifted}, {zone.sayi} in the skip");
        }
        player.ContinueToLevel(OyunScene.Name, OyunWorkLevels.Dig + 1);
        w.AssertCleanLog();
        return Session.Of(w, data);
    }

    static bool InPit(Vec3 p) => MathF.Abs(p.x) < DrainagePit.Ring && MathF.Abs(p.z) < DrainagePit.Ring;

    [Fact]
    public void The_drainage_pit_is_dug_from_the_level_select_to_its_finish_menu()
    {
        using var folders = new DataFolders();
        Session s = Play(folders["a"]);
        Assert.Equal(OyunWorkLevels.Dig + 2, s.Pref(SaveKeys.TruckLevelNum).GetInt32());
        Assert.Contains((2, "level 6"), s.Progression());
    }
}

public class PitRepeatTests
{
    [Fact]
    public void Two_runs_of_the_drainage_pit_end_in_the_same_world()
    {
        using var folders = new DataFolders();
        Session a = PitAutopilotTests.Play(folders["a"]), b = PitAutopilotTests.Play(folders["b"]);
        Session.AssertSame(a, b);
    }
}
