/*
 * Puts a tractor, a crane or a forklift into trouble in its level scene and checks that
 * VehicleReset brings it back to its safe place. A test lets the scene run for a second, notes
 * safePosition, and only then drops, rolls or perches the machine, since the component may keep a
 * newer place later. The reset then comes by itself, by key or by the HUD button; the resets
 * counter tells how often, and the machine's position is compared with the noted place.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

// Level scenes report through the analytics gateway's class-wide instance.
[Collection("class-wide fields")]
public class VehicleResetTests
{
    /// <summary>
    /// The level number is stored before the scene loads, so that the scene starts on it. The
    /// second of running lets the tractor settle before a test reads its safe place. The caller has
    /// to dispose the world it gets.
    /// </summary>
    static (TestWorld w, VehicleReset reset, SceneObject tractor) Level()
    {
        var w = new TestWorld();
        w.Engine.Preferences.SetInt("TruckLevelID", 2);  // the fuel run: the lane ahead is clear
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(OyunScene.Name);
        w.Seconds(1f);
        SceneObject tractor = w.Engine.FindWithTag("Player")!;
        return (w, tractor.GetComponent<VehicleReset>()!, tractor);
    }

    /// <summary>
    /// Allows half a metre along x and along z, and leaves height out. An up.y above 0.95 means a
    /// tilt under about 18 degrees; on its side the tractor would give 0, on its roof -1.
    /// </summary>
    static void AssertOnItsWheelsAt(SceneObject tractor, Vec3 safe)
    {
        Vec3 p = tractor.Node.position;
        Assert.True(MathF.Abs(p.x - safe.x) < 0.5f && MathF.Abs(p.z - safe.z) < 0.5f, $"put at {p}, the safe place was {safe}");
        Assert.True(tractor.Node.up.y > 0.95f, $"up {tractor.Node.up}");
    }

    [Fact]
    public void A_fall_through_the_world_puts_the_tractor_back_at_once()
    {
        (TestWorld w, VehicleReset reset, SceneObject tractor) = Level();
        using var _ = w;
        Vec3 safe = reset.safePosition;
        tractor.Node.position = new Vec3(40, -20, 40);
        w.Frame();
        // Counted after a single frame, so a fall has no waiting time, unlike lying on the roof.
        Assert.Equal(1, reset.resets);
        w.Seconds(1f);
        AssertOnItsWheelsAt(tractor, safe);
        w.AssertCleanLog();
    }

    [Fact]
    public void Lying_on_its_roof_puts_it_back_after_a_while_and_the_key_and_the_button_at_once()
    {
        (TestWorld w, VehicleReset reset, SceneObject tractor) = Level();
        using var _ = w;
        Vec3 safe = reset.safePosition;
        tractor.Node.rotation = Quat.Euler(0, 0, 180);
        // Timed from overFor itself, so the test follows a change of that setting: still no reset
        // one second before it is up, exactly one half a second after. With overFor at 4, the
        // checks would come at 3 s and 4.5 s.
        w.Seconds(reset.overFor - 1f);
        Assert.Equal(0, reset.resets);
        w.Seconds(1.5f);
        Assert.Equal(1, reset.resets);
        AssertOnItsWheelsAt(tractor, safe);

        // The tractor already stands on its wheels here, so the key and the button must work
        // without any trouble to detect, each adding exactly one to the count.
        w.Tap(VehicleReset.Key);
        w.Frame();
        Assert.Equal(2, reset.resets);
        new Autopilot(w).Click("ResetButton");
        Assert.Equal(3, reset.resets);
        Assert.Contains("Backspace  reset", w.Engine.FindFirst<DrivingHelp>()!.help.text);
    }

    [Fact]
    public void A_load_pushed_onto_the_safe_place_is_moved_clear_of_the_tractor_put_back_there_not_thrown_off()
    {
        (TestWorld w, VehicleReset reset, SceneObject tractor) = Level();
        using var _ = w;
        Vec3 safe = reset.safePosition;
        // The tractor has driven on (hung up on something since, so the place stays its last safe one); a stone it
        // shoved lies where it last stood safely, and the player presses the key.
        reset.safeEvery = float.MaxValue;
        tractor.Node.position = safe + new Vec3(0, 0.3f, 15f);
        w.Seconds(0.3f);
        SceneObject stone = w.Engine.CreateObject("Stone");
        stone.tag = kargo.LoadTag;
        // This offset is along the world's axes, while the check at the end turns the stone's
        // place by safeYaw into the tractor's own frame.
        stone.Node.position = safe + new Vec3(0.4f, 0.5f, 0.8f);
        stone.AddComponent<SphereCollider>().radius = 0.45f;
        stone.AddComponent<RigidBody>().mass = 35f;
        w.Seconds(0.5f);
        w.Tap(VehicleReset.Key);
        w.Seconds(2f);
        AssertOnItsWheelsAt(tractor, safe);
        // Out to the side it lay nearer (it lay a little right of the middle), beside the tractor.
        Vec3 d = Quat.Inverse(Quat.Euler(0, reset.safeYaw, 0)) * (stone.Node.position - safe);
        // The lower bound puts the stone's centre outside the strip cleared for the tractor; the
        // upper one, 1.5 m further, rules out a stone that was flung away.
        Assert.InRange(d.x, reset.clearHalfWidth, reset.clearHalfWidth + 1.5f);
        Assert.InRange(d.z, -1f, 2.5f);
        // A stone in flight could be passing through the allowed range at this moment, so its
        // speed is checked too.
        Assert.True(stone.GetComponent<RigidBody>()!.velocity.magnitude < 0.5f, $"the stone is flying at {stone.GetComponent<RigidBody>()!.velocity}");
        w.AssertCleanLog();
    }

    [Fact]
    public void A_tractor_beached_on_a_block_with_its_wheels_in_the_air_is_put_back_where_it_last_stood_on_them()
    {
        (TestWorld w, VehicleReset reset, SceneObject tractor) = Level();
        using var _ = w;
        Vec3 safe = reset.safePosition;
        // A block under the belly, taller than the wheels can reach down.
        Vec3 at = tractor.Node.position + new Vec3(0, 0, 12);
        SceneObject block = w.Engine.CreateObject("Block");
        block.Node.position = at + new Vec3(0, 1f, 0);
        // The top is 2 m above the spot and the tractor is let down from 2.6 m. At 1.2 m wide the
        // block reaches 0.6 m to each side, which leaves the wheels hanging outside it.
        block.AddComponent<BoxCollider>().size = new Vec3(1.2f, 2f, 1.6f);
        tractor.Node.position = at + new Vec3(0, 2.6f, 0);
        w.Seconds(3f);
        Tractor_01 drive = tractor.GetComponent<Tractor_01>()!;
        // Proves the setup before the key is pressed: had the tractor slid off the block, a good
        // result afterwards would say nothing about being beached.
        Assert.True(tractor.Node.up.y > 0.9f && tractor.Node.position.y > 1f, $"the tractor is not perched on the block: at {tractor.Node.position}, up {tractor.Node.up}");
        Assert.DoesNotContain(drive.WColBack, wheel => wheel.isGrounded);
        w.Tap(VehicleReset.Key);
        w.Seconds(1f);
        AssertOnItsWheelsAt(tractor, safe);
        w.AssertCleanLog();
    }

    [Theory]
    [InlineData(VincScene.Name)]
    [InlineData(ForkliftScene.Name)]
    public void A_machine_perched_on_a_block_with_its_wheels_in_the_air_is_put_back_on_the_ground(string scene)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, scene);
        w.Seconds(1f);
        SceneObject machine = w.Engine.FindWithTag("Player")!;
        VehicleReset reset = machine.GetComponent<VehicleReset>()!;
        Vec3 safe = reset.safePosition;
        Assert.Equal(4, reset.wheels.Length);
        // Carried (with the crane's hook) onto a block under its belly, taller than the wheels reach down, and
        // left there longer than it takes to keep a safe place.
        Vec3 at = machine.Node.position + new Vec3(12, 0, 0);
        SceneObject block = w.Engine.CreateObject("Block");
        block.Node.position = at + new Vec3(0, 1f, 0);
        block.AddComponent<BoxCollider>().size = new Vec3(1.2f, 2f, 1.6f);
        // Worked out before anything moves, because it depends on where the machine stands now.
        // The carried bodies get the same shift, which keeps their places relative to the machine.
        Vec3 move = at + new Vec3(0, 2.6f, 0) - machine.Node.position;
        machine.Node.position += move;
        foreach (RigidBody carried in reset.carried) carried.Node.position += move;
        // Outlasts safeEvery, so a reset that kept places without regard to the wheels would by
        // now have kept the block's top, and the comparison with the earlier place would fail.
        w.Seconds(reset.safeEvery + 2f);
        Assert.True(machine.Node.up.y > 0.9f && machine.Node.position.y > 1f, $"not perched on the block: at {machine.Node.position}, up {machine.Node.up}");
        // One wheel off the ground is enough here, where the tractor's test wants all of WColBack
        // in the air.
        Assert.Contains(reset.wheels, wheel => !wheel.isGrounded);

        w.Tap(VehicleReset.Key);
        w.Seconds(1f);
        AssertOnItsWheelsAt(machine, safe);
        w.AssertCleanLog();
    }
}

// The crane family's level scene: another machine than the tractor under the same HUD, reset and guidance.
[Collection("class-wide fields")]
public class MachineLevelSceneTests
{
    [Fact]
    public void The_crane_is_the_player_and_comes_back_from_a_fall_with_its_hook_on_the_rope()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, VincScene.Name);
        w.Seconds(1f);
        SceneObject crane = w.Engine.FindWithTag("Player")!;
        Assert.Equal("Crane", crane.name);
        Assert.NotNull(crane.GetComponent<CraneControl>());
        VehicleReset reset = crane.GetComponent<VehicleReset>()!;
        // The hook is a body of its own, found apart from the crane, so the crane's position alone
        // can't show whether the hook came back with it.
        RigidBody hook = w.Engine.FindFirst<CraneHook>()!.body;
        RopeJoint rope = hook.SceneObject.GetComponent<RopeJoint>()!;
        Vec3 safe = reset.safePosition;

        crane.Node.position = new Vec3(40, -20, 40);
        w.Frame();
        Assert.Equal(1, reset.resets);
        w.Seconds(1.5f);
        Vec3 p = crane.Node.position;
        Assert.True(MathF.Abs(p.x - safe.x) < 0.5f && MathF.Abs(p.z - safe.z) < 0.5f, $"put at {p}, the safe place was {safe}");
        // Measured from the point the rope hangs from, so it holds wherever the boom points. The
        // 0.8 m over the rope's length leaves room for some give; a hook left far away would
        // exceed it.
        float hang = (rope.hangFrom!.position - hook.Node.position).magnitude;
        Assert.True(hang < rope.length + 0.8f, $"the hook hangs {hang} m from the boom tip on a {rope.length} m rope");

        // The crane is back in place by now, so this second reset comes from the button alone.
        new Autopilot(w).Click("ResetButton");
        Assert.Equal(2, reset.resets);
        // The level's help and its key help are the crane's own, with the reset key.
        Assert.Contains("Backspace  reset", reset.SceneObject.Engine.FindFirst<KitLevelManager>()!.help.GetComponentInChildren<UiText>()!.text);
        w.AssertCleanLog();
    }
}
