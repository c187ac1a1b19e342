using Furrow.Platform;

namespace Furrow.Content;

/// <summary>A drivable crane: the prefab with its drive, upper-works control and hook, its screen and its cameras.</summary>
public sealed class PlayerCraneRig : PlayerMachineRig
{
    public CraneRig Crane = null!;
    public CraneControl Control = null!;
    public CraneHook Hook = null!;
}

/// <summary>Builds the player's crane tagged "Player" and binds its keys and on-screen buttons.</summary>
public static class CraneWiring
{
    /// <summary>
    /// The crane with <paramref name="extraHelp"/> under its key help; its buttons' group goes in the screen's
    /// group stack, under a level's title, clock and money.
    /// </summary>
    public static PlayerCraneRig Build(Engine e, string name, Vec3 position, float yaw, string extraHelp = "")
    {
        var p = new PlayerCraneRig();
        // The driving keys the player has bound reach the same axes and brake key the drive reads.
        GameControls.Install(e);
        CraneRig c = CranePrefab.Build(e, name, position, yaw);
        c.Root.tag = "Player";
        p.Crane = c;

        WheelDrive drive = MachineWiring.Drive(c);
        drive.steered = new[] { c.Wheels[0], c.Wheels[1] };
        drive.driven = c.Wheels;
        drive.motorTorque = 3200f;
        drive.brakeTorque = 12000f;
        drive.maxSteer = 32f;
        drive.topSpeed = 6f;
        drive.reverseSpeed = 3f;
        p.Drive = drive;
        p.Vehicle = MachineWiring.Tank(c.Root, drive);

        CraneHook hook = c.Hook.AddComponent<CraneHook>();
        hook.body = c.HookBody;
        hook.crane = c.Body;
        p.Hook = hook;

        CraneControl control = c.Root.AddComponent<CraneControl>();
        control.turret = c.Turret;
        control.boom = c.Boom;
        control.telescope = c.Telescope;
        control.rope = c.Rope;
        control.hook = hook;
        control.ropeVisual = c.RopeVisual;
        control.ropeTop = c.RopeTop;
        control.hookEye = c.HookEye;
        control.telescopeBase = c.Telescope.localPosition.z;
        control.ropeLength = CranePrefab.StartRope;
        control.boomAngle = CranePrefab.StartBoom;
        p.Control = control;

        MachineDashboardRig d = MachineWiring.Screen(e, name, MachineKeys.CraneHelp, extraHelp, drive, p.Vehicle);
        SceneNode g = MachineDashboard.Group(d, "CraneButtons", "CRANE (hold)", 5);
        MachineDashboard.Pair(g, 0, "Slew", "TURN", "LEFT", control.SlewLeft, "RIGHT", control.SlewRight);
        MachineDashboard.Pair(g, 1, "Boom", "BOOM", "UP", control.BoomUp, "DOWN", control.BoomDown);
        MachineDashboard.Pair(g, 2, "Telescope", "REACH", "OUT", control.TelescopeOut, "IN", control.TelescopeIn);
        MachineDashboard.Pair(g, 3, "Winch", "HOOK", "DOWN", control.WinchDown, "UP", control.WinchUp);
        MachineDashboard.Wide(g, 4, "HookButton", "TAKE / LET GO", control.Hook);
        HookPrompt prompt = d.Canvas.SceneObject.AddComponent<HookPrompt>();
        prompt.hook = hook;
        prompt.image = d.Prompt;
        prompt.label = d.PromptText;
        p.Dashboard = d;

        (p.Chase, _) = MachineCamera.Build(e, c.CameraTarget, c.Body, 17f, 8f, 34f);
        // The chase view goes round with the boom and looks at the hook; the orbit camera (C) stays on the carrier.
        CraneView view = p.Chase.SceneObject.AddComponent<CraneView>();
        view.turret = c.Turret;
        view.boomTip = c.RopeTop;
        view.hook = hook;
        view.drive = drive;
        p.Chase.aim = view;
        p.Chase.holdWhileDragged = true;
        return p;
    }
}
