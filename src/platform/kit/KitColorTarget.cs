namespace Furrow.Platform;

/// <summary>The paint of a kit vehicle: the material whose main colour is the vehicle's body colour.</summary>
public sealed class KitColorTarget : Component
{
    public Material material = null!;
}
