using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Keeps a cylinder that no component of the design drives (the right-hand twin of a driven one) facing its
/// other half, once per frame after all per-frame work, like the driven ones.
/// </summary>
public sealed class CylinderTwin : ScriptComponent
{
    [Optional] public SceneNode? a;
    [Optional] public SceneNode? b;

    protected override void OnLateFrame() => Game.PistonPair.Face(a, b);
}
