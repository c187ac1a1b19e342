using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The crane's view follows its boom: the camera rides behind the turntable and off to the boom's left (the
/// side away from the operator's cab), so it sees the boom from the side rather than along it, and looks at a
/// point between the boom tip and the hook (or the load on it): slewed any way round, the hook, its load and
/// the tip stay in the picture and neither cab comes between. The point moves smoothly, so taking a
/// load or paying out rope does not jerk the view. While the crane drives, the view eases round behind the
/// carrier instead, facing the way it goes, and back to the boom once it stands.
/// </summary>
public sealed class CraneView : ViewAim
{
    public SceneNode turret = null!;
    /// <summary>Where the rope leaves the boom tip.</summary>
    public SceneNode boomTip = null!;
    public CraneHook hook = null!;
    /// <summary>The carrier's drive: while it moves (or the driver asks it to), the view is the driver's.</summary>
    [Optional] public WheelDrive? drive;

    /// <summary>How far up from the hook towards the tip the camera looks (0 the hook, 1 the tip).</summary>
    public float towardTip = 0.3f;
    /// <summary>Share of the way back to the turntable: with it the whole boom stays in the picture at full reach.</summary>
    public float towardTurret = 0.15f;
    /// <summary>Degrees the view turns right of the boom's line, which puts the camera behind and to the boom's left.</summary>
    public float angle = 40f;
    /// <summary>Seconds the look-at point takes to close about two thirds of a move.</summary>
    public float lag = 0.3f;
    /// <summary>Ground speed, m/s, from which the view is wholly the driver's (it starts to turn at a fifth of it).</summary>
    public float drivingSpeed = 2f;
    /// <summary>Seconds the view takes to go about two thirds of the way between the boom's and the driver's.</summary>
    public float driveLag = 0.6f;

    /// <summary>How far the view is the driver's: 0 the boom's, 1 behind the carrier facing its way.</summary>
    public float driving { get; private set; }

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
        float wantDriving = 0f;
        if (drive != null) wantDriving = MathF.Max(DrivenShare(drive.body.velocity, drivingSpeed), MathF.Abs(drive.throttle));
        driving = snap ? wantDriving : driving + (wantDriving - driving) * Closing(dt, driveLag);

        // The carrier's heading and position come in; the boom's view goes out, blended toward them while driving.
        Vec3 fwd = turret.forward;
        fwd.y = 0f;
        if (fwd.sqrMagnitude > 0.01f) heading = Mathf.LerpAngle(MathF.Atan2(fwd.x, fwd.z) * Mathf.Rad2Deg + angle, heading, driving);
        Vec3 want = Wanted();
        shown = snap ? want : shown + (want - shown) * Closing(dt, lag);
        focus = Vec3.Lerp(shown, focus, driving);
    }
}
