using Furrow.Platform;

namespace Furrow.Content;

/// <summary>A drivable forklift: the prefab with its drive and mast control, its screen and its cameras.</summary>
public sealed class PlayerForkliftRig : PlayerMachineRig
{
    public ForkliftRig Forklift = null!;
    public ForkliftControl Control = null!;
}

/// <summary>Builds the player's forklift tagged "Player" and binds its keys and on-screen buttons.</summary>
public static class ForkliftWiring
{
    /// <summary>
    /// The forklift with <paramref name="extraHelp"/> under its key help; its buttons' group goes in the screen's
    /// group stack, under a level's title, clock and money.
    /// </summary>
    public static PlayerForkliftRig Build(Engine e, string name, Vec3 position, float yaw, string extraHelp = "")
    {
        var p = new PlayerForkliftRig();
        // The driving keys the player has bound reach the same axes and brake key the drive reads.
        GameControls.Install(e);
        ForkliftRig f = ForkliftPrefab.Build(e, name, position, yaw);
        f.Root.tag = "Player";
        p.Forklift = f;

        WheelDrive drive = MachineWiring.Drive(f);
        drive.steered = new[] { f.Wheels[2], f.Wheels[3] };
        drive.driven = new[] { f.Wheels[0], f.Wheels[1] };
        drive.rearSteering = true;
        drive.motorTorque = 1300f;
        // Braking and turning are held to what a pallet's friction on the forks (with the mast tilted back) holds.
        drive.brakeTorque = 1000f;
        drive.maxSteer = 45f;
        drive.turnSpeed = 1.5f;
        drive.maxSideways = 2f;
        drive.wheelBase = ForkliftPrefab.FrontZ - ForkliftPrefab.RearZ;
        drive.topSpeed = 4.5f;
        drive.reverseSpeed = 2.5f;
        p.Drive = drive;
        p.Vehicle = MachineWiring.Tank(f.Root, drive);

        ForkliftControl control = f.Root.AddComponent<ForkliftControl>();
        control.mast = f.Mast;
        control.carriage = f.Carriage;
        control.innerMast = f.InnerMast;
        p.Control = control;

        MachineDashboardRig d = MachineWiring.Screen(e, name, MachineKeys.ForkliftHelp, extraHelp, drive, p.Vehicle);
        SceneNode g = MachineDashboard.Group(d, "ForkButtons", "FORKS (hold)", 3);
        MachineDashboard.Pair(g, 0, "Lift", "FORKS", "UP", control.LiftUp, "DOWN", control.LiftDown);
        MachineDashboard.Pair(g, 1, "Tilt", "TILT", "BACK", control.TiltBack, "FWD", control.TiltForward);
        // The forks' height and tilt, read off like a gauge: shelves and lorry beds are met by the number.
        float row = MachineDashboard.RowY(2);
        UiBuilder.Text(g, "ForkHeightCaption", UiBuilder.TopLeft, new Vec2(8, row), new Vec2(84, MachineDashboard.ButtonHeight), "HEIGHT", 15, new Color(0.96f, 0.94f, 0.82f), TextAnchor.MiddleLeft, UiBuilder.TopLeft);
        UiText height = UiBuilder.Text(g, "ForkHeight", UiBuilder.TopLeft, new Vec2(94, row), new Vec2(144, MachineDashboard.ButtonHeight), "0.05 m", 18, Color.white, TextAnchor.MiddleLeft, UiBuilder.TopLeft);
        height.bold = true;
        ForkHeightReadout readout = height.SceneObject.AddComponent<ForkHeightReadout>();
        readout.fork = f.Carriage.Find("ForkL")!;
        readout.machine = f.Root.Node;
        readout.control = control;
        readout.label = height;
        p.Dashboard = d;

        // High enough behind to see over the overhead guard onto the forks and what is on them.
        (p.Chase, _) = MachineCamera.Build(e, f.CameraTarget, f.Body, 10f, 4.5f, 42f);
        return p;
    }
}
