using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Tells the vehicle controller whether the tractor's engine runs: it does while the drive has power to give.</summary>
public sealed class TractorEngineLink : ScriptComponent
{
    public Tractor_01 drive = null!;
    public VehicleController vehicle = null!;

    // A tractor whose drive is switched off (the parked one of a pair) burns nothing.
    protected override void OnFrame() => vehicle.engineRunning = drive.enabled && drive.maxAccel > 0f;
}
