using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The steps the crane's and the forklift's wiring share: the tank after the drive, and the screen that shows it.</summary>
static class MachineWiring
{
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
