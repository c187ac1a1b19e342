using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Fills the tractor's tank to what this level starts with, when the level opens.</summary>
public sealed class LevelStartFuel : ScriptComponent
{
    public VehicleController vehicle = null!;
    public float content = 100f;

    protected override void OnFirstEnable() => vehicle.fuelTankContent = content;
}
