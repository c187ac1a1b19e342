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

    static LoaderBack MountBackhoe(TestWorld w, Autopilot player)
    {
        player.Click("ImplementsButton");
        player.Click("BackhoeButton");
        LoaderBack hoe = player.Driven.SceneObject.GetComponentInChildren<LoaderBack>()!;
        Assert.True(hoe.SceneObject.activeInHierarchy, "the backhoe did not mount");
        if (!hoe.enabled) player.Tap(ImplementKeys.Capture);
        w.Until(() => hoe.enabled, 3, "the backhoe never took the controls");
        return hoe;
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
        Vec3 at = clod.Node.position;

        pilot.OpenGrab();
        pilot.ArmTo(at + new Vec3(0, 1.2f, 0));
        // The grab's floors just clear of the ground.
        pilot.ArmTo(new Vec3(at.x, pit.y - BackhoePrefab.GrabDepth + 0.06f, at.z), fromAbove: false);
        Autopilot.Note($"pin {pilot.Pin} clod {clod.Node.position}");
        pilot.CloseGrab();
        w.Seconds(0.5f);
        pilot.Boom(hoe.minValueArrow_1);
        Autopilot.Note($"lifted: pin {pilot.Pin} clod {clod.Node.position}");
        Assert.True(clod.Node.position.y > DrainagePit.PostHeight, $"the clod stayed at {clod.Node.position}");
        Vec3 drop = pit + OyunWorkLevels.SkipZone + new Vec3(-0.6f, 1.6f, -0.4f);
        (float swing, _, _) = pilot.Reach(drop);
        pilot.SwingTo(swing);
        pilot.ArmTo(drop, fromAbove: false);
        pilot.OpenGrab();
        w.Until(() => zone.sayi >= 1, 5, $"the clod at {clod.Node.position} was not counted");
        w.AssertCleanLog();
    }
}
