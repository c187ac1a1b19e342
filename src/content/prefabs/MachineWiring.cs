using Furrow.Platform;

namespace Furrow.Content;

/// <summary>What a player's yard machine gives a level scene and tests: its drive, its tank, its screen and its chase camera.</summary>
public class PlayerMachineRig
{
    public WheelDrive Drive = null!;
    public VehicleController Vehicle = null!;
    public MachineDashboardRig Dashboard = null!;
    public ChaseCamera Chase = null!;
}

/// <summary>The steps the crane's and the forklift's wiring share: the drive on the wheels, the tank after it, and the screen that shows it.</summary>
static class MachineWiring
{
    /// <summary>The drive on the machine's four physics wheels and tyre models; the machine's wiring says which wheels steer and drive, and how hard.</summary>
    public static WheelDrive Drive(MachineRig m)
    {
        WheelDrive drive = m.Root.AddComponent<WheelDrive>();
        drive.body = m.Body;
        drive.wheels = m.Wheels;
        drive.visuals = m.Tyres;
        return drive;
    }

    /// <summary>
    /// The vehicle package's controller after the drive: the tank drains with the throttle, and an empty one
    /// takes the drive away until a fuel station fills it.
    /// </summary>
    public static VehicleController Tank(SceneObject root, WheelDrive drive)
    {
        VehicleController v = root.AddComponent<VehicleController>();
        v.drivenWheels = drive.driven;
        v.referenceTorque = drive.motorTorque;
        v.engineRunning = true;
        return v;
    }

    /// <summary>The machine's screen with <paramref name="keys"/> and <paramref name="extraHelp"/> under them in its key help; the tank's gauge and empty notice on it.</summary>
    public static MachineDashboardRig Screen(Engine e, string name, string keys, string extraHelp, WheelDrive drive, VehicleController tank)
    {
        MachineDashboardRig d = MachineDashboard.Build(e, name + " Dashboard", extraHelp.Length > 0 ? keys + "\n" + extraHelp : keys, drive);
        tank.fuelGauge = d.Fuel;
        tank.outOfFuelNotice = d.OutOfFuel;
        return d;
    }
}
