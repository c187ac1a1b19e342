using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The forklift's mast: the carriage with the forks slides up and down it, the inner mast rises half as far
/// (so the mast looks telescopic), and the whole mast tilts back toward the driver or forward about its foot.
/// Forks and backrest are colliders on children of the forklift's body: a pallet rests on them by contact and
/// friction and rides along, and tilting the mast forward far enough lets it slide off. Keys and on-screen
/// buttons call the same operations.
/// </summary>
public sealed class ForkliftControl : ScriptComponent
{
    /// <summary>The mast's foot: turned about its x axis to tilt.</summary>
    public SceneNode mast = null!;
    /// <summary>The carriage with the forks and backrest, moved along the mast's y.</summary>
    public SceneNode carriage = null!;
    [Optional] public SceneNode? innerMast;

    /// <summary>Metres a second, and the carriage's travel above its lowest place.</summary>
    public float liftSpeed = 0.4f;
    public float maxLift = 2.8f;
    /// <summary>Degrees a second; how far back (toward the driver) and forward the mast tilts.</summary>
    public float tiltSpeed = 6f;
    public float maxTiltBack = 8f, maxTiltForward = 20f;

    public int liftUpKey = MachineKeys.LiftUp, liftDownKey = MachineKeys.LiftDown;
    public int tiltBackKey = MachineKeys.TiltBack, tiltForwardKey = MachineKeys.TiltForward;

    /// <summary>Metres above the lowest place.</summary>
    public float lift;
    /// <summary>Degrees; positive tilts the mast top forward.</summary>
    public float tilt;

    Vec3 carriageBase, innerBase;

    protected override void OnFirstEnable()
    {
        carriageBase = carriage.localPosition;
        if (innerMast is not null) innerBase = innerMast.localPosition;
        Apply();
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(liftUpKey)) LiftUp();
        if (Input.GetKey(liftDownKey)) LiftDown();
        if (Input.GetKey(tiltBackKey)) TiltBack();
        if (Input.GetKey(tiltForwardKey)) TiltForward();
    }

    public void LiftUp() => Lift(1f);
    public void LiftDown() => Lift(-1f);
    public void TiltBack() => Tilt(-1f);
    public void TiltForward() => Tilt(1f);

    void Lift(float way)
    {
        lift = Mathf.Clamp(lift + way * liftSpeed * Time.FrameTime, 0f, maxLift);
        Apply();
    }

    void Tilt(float way)
    {
        tilt = Mathf.Clamp(tilt + way * tiltSpeed * Time.FrameTime, -maxTiltBack, maxTiltForward);
        Apply();
    }

    void Apply()
    {
        mast.localEulerAngles = new Vec3(tilt, 0f, 0f);
        carriage.localPosition = carriageBase + new Vec3(0f, lift, 0f);
        if (innerMast is not null) innerMast.localPosition = innerBase + new Vec3(0f, 0.5f * lift, 0f);
    }
}
