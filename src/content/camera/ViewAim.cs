using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Decides where a <see cref="ChaseCamera"/> looks and which way it faces when the machine's body is not what
/// the player works: a crane's boom slews round its carrier, and the view has to go round with it.
/// </summary>
public abstract class ViewAim : ScriptComponent
{
    /// <summary>
    /// Moves <paramref name="focus"/> (the camera's look-at point, the target's position on entry) and
    /// <paramref name="heading"/> (degrees about the vertical the camera should ride behind, the target's
    /// heading on entry). <paramref name="snap"/> is set when the camera forgets its smoothing.
    /// </summary>
    public abstract void Aim(float dt, bool snap, ref Vec3 focus, ref float heading);
}
