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

    /// <summary>
    /// The share of its remaining way a smoothed value closes in <paramref name="dt"/> seconds when it closes about
    /// two thirds of it in <paramref name="lag"/> seconds, whatever the frame rate.
    /// </summary>
    public static float Closing(float dt, float lag) => 1f - MathF.Exp(-dt / MathF.Max(lag, 1e-3f));

    /// <summary>
    /// How far a machine moving at <paramref name="velocity"/> is being driven: 0 up to a fifth of
    /// <paramref name="drivingSpeed"/> over the ground, 1 from it on, so a view turns to the driver's as it pulls away.
    /// </summary>
    protected static float DrivenShare(Vec3 velocity, float drivingSpeed)
    {
        velocity.y = 0f;
        float from = 0.2f * drivingSpeed;
        return Mathf.Clamp01((velocity.magnitude - from) / MathF.Max(drivingSpeed - from, 1e-3f));
    }
}
