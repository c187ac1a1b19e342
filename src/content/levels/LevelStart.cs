using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Where the player's machine starts a level that has its own work site: when the level opens, the machine
/// (with what hangs on it) is put there standing still, and that is its first safe place for the reset.
/// </summary>
public sealed class LevelStart : ScriptComponent
{
    /// <summary>The level scene's reset on the machine; the scene sets it once the machine has one.</summary>
    public VehicleReset reset = null!;
    public Vec3 position;
    public float yaw;

    protected override void OnFirstEnable() => reset.PlaceAt(position, yaw);
}
