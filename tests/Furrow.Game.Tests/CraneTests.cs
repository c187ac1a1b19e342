using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class CraneTests
{
    /// <summary>The crane yard as shipped: the crane, its hook over the first crate, the drop area to its right.</summary>
    sealed class Yard : IDisposable
    {
        public readonly TestWorld World = new(SceneCatalog.RegisterAll, CraneYardScene.Name);
        public Yard() => World.Seconds(0.5f);
        public CraneControl Control => World.Engine.FindFirst<CraneControl>()!;
        public CraneHook Hook => World.Engine.FindFirst<CraneHook>()!;
        public RigidBody Crate => World.Engine.FindByPath("Crate 1")!.GetComponent<RigidBody>()!;
        public void Dispose() => World.Dispose();

        /// <summary>Pays the rope out until the hook rests on the crate (the rope goes slack).</summary>
        public void LowerOntoCrate()
        {
            World.Down(MachineKeys.WinchDown);
            World.Until(() => Hook.canTake, 5f, "the hook did not come down onto the crate");
            World.Seconds(0.2f);
            World.Up(MachineKeys.WinchDown);
            World.Seconds(0.5f);
        }
    }

    public enum Part { BoomUp, BoomDown, TelescopeOut, TelescopeIn, WinchDown, WinchUp }

    // Each move stops at its limit however long the key is held.
    [Theory]
    [InlineData(Part.BoomUp, MachineKeys.BoomUp, 72f)]
    [InlineData(Part.BoomDown, MachineKeys.BoomDown, 0f)]
    [InlineData(Part.TelescopeOut, MachineKeys.TelescopeOut, 5f)]
    [InlineData(Part.TelescopeIn, MachineKeys.TelescopeIn, 0f)]
    [InlineData(Part.WinchDown, MachineKeys.WinchDown, 16f)]
    [InlineData(Part.WinchUp, MachineKeys.WinchUp, 1.2f)]
    public void Boom_telescope_and_winch_stop_at_their_limits(Part part, int key, float limit)
    {
        using var y = new Yard();
        // Boom up first where the hook would otherwise reach the ground or the crate.
        if (part is Part.WinchDown) { y.World.Hold(MachineKeys.BoomUp, 4f); y.World.Hold(MachineKeys.SlewLeft, 4f); }
        y.World.Hold(key, 12f);
        float value = part switch
        {
            Part.BoomUp or Part.BoomDown => y.Control.boomAngle,
            Part.TelescopeOut or Part.TelescopeIn => y.Control.extension,
            _ => y.Control.ropeLength,
        };
        Assert.Equal(limit, value, 3);
        if (part is Part.BoomUp or Part.BoomDown)
            Assert.Equal(limit, Mathf.DeltaAngle(0f, -y.Control.boom.localEulerAngles.x), 2);
        if (part is Part.WinchDown or Part.WinchUp) Assert.Equal(limit, y.Control.rope.length, 3);
        y.World.AssertCleanLog();
    }

    // Each on-screen button steps its part the same way as its key (a click is one frame's step).
    [Theory]
    [InlineData("SlewRIGHT", Part.BoomUp, 0f)]
    [InlineData("BoomUP", Part.BoomUp, 1f)]
    [InlineData("BoomDOWN", Part.BoomDown, -1f)]
    [InlineData("TelescopeOUT", Part.TelescopeOut, 1f)]
    [InlineData("WinchDOWN", Part.WinchDown, 1f)]
    [InlineData("WinchUP", Part.WinchUp, -1f)]
    public void The_buttons_move_the_parts_like_their_keys(string button, Part part, float way)
    {
        using var y = new Yard();
        float Value() => part switch
        {
            Part.BoomUp or Part.BoomDown => y.Control.boomAngle,
            Part.TelescopeOut or Part.TelescopeIn => y.Control.extension,
            _ => y.Control.ropeLength,
        };
        float before = Value(), slew = y.Control.slewAngle;
        Assert.True(y.World.Click(button), $"no button {button}");
        y.World.Frames(3); // pressed in one frame, released (and so clicked) in the next
        if (way == 0f) Assert.True(y.Control.slewAngle > slew);
        else Assert.True((Value() - before) * way > 0f, $"{button}: {before} -> {Value()}");
    }

    [Fact]
    public void Slewing_turns_the_upper_works_round_the_chassis_without_end()
    {
        using var y = new Yard();
        y.World.Hold(MachineKeys.SlewRight, 20f); // 22 degrees a second: more than a whole turn
        float expected = Mathf.Repeat(22f * 20f, 360f);
        Assert.InRange(Mathf.DeltaAngle(expected, y.Control.slewAngle), -3f, 3f);
        Assert.InRange(Mathf.DeltaAngle(expected, y.Control.turret.localEulerAngles.y), -3f, 3f);
        // The chassis did not turn with it.
        Assert.InRange(Mathf.DeltaAngle(0f, y.World.Engine.FindByPath("Crane")!.Node.eulerAngles.y), -1f, 1f);
    }

    [Fact]
    public void The_hook_takes_a_load_only_by_contact_and_key_and_lets_it_go()
    {
        using var y = new Yard();
        // The key with the hook hanging in the air takes nothing.
        y.World.Tap(MachineKeys.Hook);
        Assert.False(y.Hook.isHolding);

        // Contact alone takes nothing: reeling in leaves the crate on the ground.
        y.LowerOntoCrate();
        Assert.True(y.Hook.canTake, $"hook at {y.Hook.Node.position}, crate at {y.Crate.Node.position}, rope {y.Control.ropeLength}");
        Assert.False(y.Hook.isHolding);

        y.World.Tap(MachineKeys.Hook);
        Assert.True(y.Hook.isHolding);
        Assert.Same(y.Crate, y.Hook.load);
        y.World.Hold(MachineKeys.WinchUp, 2.5f);
        y.World.Seconds(1.5f);
        float lifted = y.Crate.Node.position.y - 0.5f * CraneYardScene.CrateSize.y;
        Assert.True(lifted > 1.5f, $"the crate's underside is {lifted} m up");
        // It hangs, swinging little, under the hook.
        Vec3 off = y.Crate.Node.position - y.Hook.Node.position;
        Assert.True(MathF.Abs(off.x) < 0.5f && MathF.Abs(off.z) < 0.5f, $"the crate hangs {off} from the hook");

        y.World.Tap(MachineKeys.Hook);
        Assert.False(y.Hook.isHolding);
        y.World.Until(() => y.Crate.Node.position.y < 0.55f, 3f, "the released crate did not fall");
        Assert.Contains(y.World.Engine.Log.Lines, l => l.Contains("Hook took Crate 1"));
        Assert.Contains(y.World.Engine.Log.Lines, l => l.Contains("Hook let go of Crate 1"));
        y.World.AssertCleanLog();
    }

    [Fact]
    public void The_hook_block_hangs_steady_on_a_long_rope_while_the_crane_drives_and_brakes()
    {
        using var y = new Yard();
        y.World.Hold(MachineKeys.BoomUp, 3f);
        y.World.Hold(MachineKeys.WinchDown, 1.5f);
        // Reverse away and stop hard: the hook swings but stays on its rope, and nothing runs away.
        y.World.Hold((int)KeyCode.S, 3f);
        y.World.Hold(MachineKeys.Brake, 2f);
        float worstError = 0f;
        for (int i = 0; i < 180; i++)
        {
            y.World.Frame();
            float stretch = (y.Control.ropeTop.position - y.Control.hookEye.position).magnitude - y.Control.ropeLength;
            worstError = MathF.Max(worstError, stretch);
            Assert.True(y.Hook.body.velocity.magnitude < 10f, $"the hook moves at {y.Hook.body.velocity.magnitude} m/s");
        }
        Assert.True(worstError < 0.1f, $"the rope stretched {worstError} m past its length");
        y.World.AssertCleanLog();
    }
}
