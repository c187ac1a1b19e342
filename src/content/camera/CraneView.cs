using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The crane's view follows its boom: the camera rides behind the turntable and off to the boom's left (the
/// side away from the operator's cab), so it sees the boom from the side rather than along it, and looks at a
/// point between the boom tip and the hook (or the load on it): slewed any way round, the hook, its load and
/// the tip stay in the picture and neither cab comes between. The point moves smoothly, so taking a
/// load or paying out rope does not jerk the view.
/// </summary>
public sealed class CraneView : ViewAim
{
    public SceneNode turret = null!;
    /// <summary>Where the rope leaves the boom tip.</summary>
    public SceneNode boomTip = null!;
    public CraneHook hook = null!;

    /// <summary>How far up from the hook towards the tip the camera looks (0 the hook, 1 the tip).</summary>
    public float towardTip = 0.3f;
    /// <summary>Share of the way back to the turntable: with it the whole boom stays in the picture at full reach.</summary>
    public float towardTurret = 0.15f;
    /// <summary>Degrees the view turns right of the boom's line, which puts the camera behind and to the boom's left.</summary>
    public float angle = 40f;
    /// <summary>Seconds the look-at point takes to close about two thirds of a move.</summary>
    public float lag = 0.3f;

    Vec3 shown;

    /// <summary>The point the view looks at this frame, before smoothing.</summary>
    public Vec3 Wanted()
    {
        RigidBody? load = hook.load;
        Vec3 low = load is not null ? load.Node.position : hook.body.Node.position;
        Vec3 tip = boomTip.position;
        Vec3 p = Vec3.Lerp(low, tip, towardTip);
        return Vec3.Lerp(p, turret.position, towardTurret);
    }

    public override void Aim(float dt, bool snap, ref Vec3 focus, ref float heading)
    {
        Vec3 fwd = turret.forward;
        fwd.y = 0f;
        if (fwd.sqrMagnitude > 0.01f) heading = MathF.Atan2(fwd.x, fwd.z) * Mathf.Rad2Deg + angle;
        Vec3 want = Wanted();
        shown = snap ? want : shown + (want - shown) * (1f - MathF.Exp(-dt / MathF.Max(lag, 1e-3f)));
        focus = shown;
    }
}
