using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The machine the player drives in a level scene, whatever it is (the tractor, the crane, the forklift): what
/// the level scene's HUD, guidance, reset and level tasks need of it, gathered by the machine's own builder.
/// </summary>
public sealed class LevelMachine
{
    /// <summary>Tagged "Player": the finish gates and the job givers see it, the reset and the level start place it.</summary>
    public SceneObject Root = null!;
    public RigidBody Body = null!;
    /// <summary>The main camera's object: the level scene puts its sun shafts and bloom on it.</summary>
    public SceneObject Camera = null!;
    /// <summary>The machine's screen: the small map goes on it, where <see cref="MapCorner"/> and <see cref="MapOffset"/> say.</summary>
    public SceneNode Screen = null!;
    public Vec2 MapCorner = UiBuilder.BottomRight, MapOffset = new(-540, 14);
    public float MapSize = 150f;
    /// <summary>The key help's panel: the level manager's help object, shown and hidden by the help button.</summary>
    public SceneObject Help = null!;
    /// <summary>The empty-tank notice: the level scene adds its Retry button to it.</summary>
    public SceneNode OutOfFuel = null!;
    /// <summary>The vehicle package's controller: the tank a level fills at its start and a fuel station tops up.</summary>
    public VehicleController Vehicle = null!;
    /// <summary>Bodies that go with the machine when it is put back or placed at a level's start (the crane's hook).</summary>
    public RigidBody[] Carried = [];
    /// <summary>The machine's physics wheels: the reset counts a place as safe only while all of them touch the ground.</summary>
    public PhysicsWheel[] Wheels = [];
    /// <summary>Run before the machine is put back on its wheels (the crane lets go of its load first).</summary>
    public Action? BeforeReset;
    /// <summary>The crane's hook: what it holds is the load on its way to the drop zone.</summary>
    public CraneHook? Hook;
    /// <summary>Set when the machine is the player's tractor, for the tractor families' level tasks.</summary>
    public PlayerTractorRig? Tractor;

    /// <summary>The player's tractor as a level machine.</summary>
    public static LevelMachine Of(PlayerTractorRig p) => new()
    {
        Root = p.Tractor.Root,
        Body = p.Tractor.Rb,
        Camera = p.Camera.SceneObject,
        Screen = p.Dashboard.Canvas.Node,
        Help = p.Dashboard.Help.Node.Parent!.SceneObject,
        OutOfFuel = p.Dashboard.OutOfFuel.Node,
        Vehicle = p.Vehicle,
        Wheels = [.. p.Drive.WColForward, .. p.Drive.WColBack],
        Tractor = p,
    };

    /// <summary>The player's crane as a level machine; its hook goes with it, and it lets go of a load before a reset.</summary>
    public static LevelMachine Of(PlayerCraneRig p)
    {
        LevelMachine m = OnWheels(p.Crane, p);
        m.Carried = [p.Crane.HookBody];
        m.BeforeReset = p.Hook.Release;
        m.Hook = p.Hook;
        return m;
    }

    /// <summary>The player's forklift as a level machine.</summary>
    public static LevelMachine Of(PlayerForkliftRig p) => OnWheels(p.Forklift, p);

    /// <summary>A yard machine on physics wheels, seen by its chase camera, on the machines' screen.</summary>
    static LevelMachine OnWheels(MachineRig machine, PlayerMachineRig p) => new()
    {
        Root = machine.Root,
        Body = machine.Body,
        Camera = p.Chase.SceneObject,
        Screen = p.Dashboard.Canvas.Node,
        // The drive buttons fill the bottom left and the speed the bottom right: the map sits between them.
        MapOffset = new Vec2(-200, 14),
        Help = p.Dashboard.Help.Node.Parent!.SceneObject,
        OutOfFuel = p.Dashboard.OutOfFuel.Node,
        Vehicle = p.Vehicle,
        Wheels = machine.Wheels,
    };
}
