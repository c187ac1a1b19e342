using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// While the backhoe has the controls and the tractor stands, the view follows the arm: the camera rides on
/// the side of the arm, a little toward the tractor, so neither the cab nor the grab hides the other, and
/// looks at a point between the post and the grab, so the grab, what it holds and where it goes stay in the
/// picture whichever way the arm is swung. Driving off, or handing the controls back, eases the view round
/// behind the tractor again.
/// </summary>
public sealed class BackhoeView : ViewAim
{
    public LoaderBack backhoe = null!;
    /// <summary>The swing post: the arm's heading.</summary>
    public SceneNode swing = null!;
    public SceneObject ladle = null!;
    /// <summary>The tractor's body: while it moves the view is the driver's.</summary>
    public RigidBody body = null!;

    /// <summary>Share of the way from the grab back to the swing post the camera looks at.</summary>
    public float towardSwing = 0.35f;
    /// <summary>Degrees the view turns off the arm's line.</summary>
    public float angle = 75f;
    /// <summary>Seconds the look-at point takes to close about two thirds of a move.</summary>
    public float lag = 0.3f;
    /// <summary>Ground speed, m/s, from which the view is wholly the driver's (it starts to turn at a fifth of it).</summary>
    public float drivingSpeed = 1.5f;
    /// <summary>Seconds the view takes to go about two thirds of the way between the arm's and the driver's.</summary>
    public float driveLag = 0.6f;

    /// <summary>How far the view is the arm's: 1 the arm's, 0 the driver's.</summary>
    public float working { get; private set; }

    Vec3 shown;

    public Vec3 Wanted() => Vec3.Lerp(ladle.Node.position, swing.position, towardSwing);

    public override void Aim(float dt, bool snap, ref Vec3 focus, ref float heading)
    {
        float want = 0f;
        if (backhoe.enabled && backhoe.SceneObject.activeInHierarchy) want = 1f - DrivenShare(body.velocity, drivingSpeed);
        working = snap ? want : working + (want - working) * Closing(dt, driveLag);
        Vec3 wanted = Wanted();
        if (working < 1e-3f)
        {
            shown = wanted;
            return;
        }
        Vec3 fwd = swing.forward;
        fwd.y = 0f;
        if (fwd.sqrMagnitude > 0.01f) heading = Mathf.LerpAngle(heading, MathF.Atan2(fwd.x, fwd.z) * Mathf.Rad2Deg + angle, working);
        shown = snap ? wanted : shown + (wanted - shown) * Closing(dt, lag);
        focus = Vec3.Lerp(focus, shown, working);
    }
}
