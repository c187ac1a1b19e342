using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// A towed trailer with one hydraulic joint (its cylinder following) and a part that swings between two
/// poses on a key press (a tipping bed, a drawbar jack); underneath, the running gear of every trailer.
/// </summary>
public class Trailer : ScriptComponent
{
    /// <summary>Which stored Euler angle the joint drives.</summary>
    public enum RotAxis { XAxis = 0, YAxis = 1, ZAxis = 2 }

    /// <summary>The trailer body whose drag the brake sets.</summary>
    public RigidBody rbT = null!;
    /// <summary>Marker of the centre of mass.</summary>
    public SceneNode centerOffMass = null!;
    /// <summary>The visible wheel meshes; entry i belongs to physics wheel i.</summary>
    public SceneNode[] wheelTransform = [];
    public PhysicsWheel[] wheelCollider = [];
    /// <summary>The hydraulic joint.</summary>
    public SceneNode Arrow_Rotate = null!;
    public float minValue;
    public float maxValue;
    /// <summary>Degrees per second.</summary>
    public float Arrow_RotateSpeed;
    /// <summary>Stored Euler angles of the joint, taken from its node when first enabled.</summary>
    public Vec3 myRotation;
    /// <summary>Direction key A (the growing angle).</summary>
    public int Arrow_Rotate_keyA;
    /// <summary>Select key of the joint.</summary>
    public int Arrow_Rotate_keyA_B;
    /// <summary>Direction key B (the falling angle).</summary>
    public int Arrow_Rotate_keyB;
    public RotAxis myRotAxis;
    /// <summary>Direction of the next joint step: true grows the angle.</summary>
    public bool arronRot;
    [Optional] public SceneNode? pisA;
    [Optional] public SceneNode? pisB;
    /// <summary>The key that swings the two-position part.</summary>
    public int key;
    /// <summary>Degrees between the part's two poses.</summary>
    public float angelFB;
    internal float smooth;
    /// <summary>Target local rotation of the two-position part.</summary>
    public Quat tRotation;
    /// <summary>True: the next toggle turns by +angelFB; false: by -angelFB, back.</summary>
    public bool a;
    /// <summary>The two-position part.</summary>
    public SceneNode my_object = null!;
    /// <summary>Linear drag of the body while braking.</summary>
    public float BraceT;
    /// <summary>Accumulated spin of each wheel mesh in degrees; made when first enabled, one per physics wheel.</summary>
    public float[] rotationValues = [];
    bool braking;

    static readonly Vec3 ToggleAxis = new(-1f, 0f, 0f);

    public Trailer()
    {
        arronRot = true;
        smooth = 0.3f;
        a = true;
    }

    protected override void OnFirstEnable()
    {
        rotationValues = TrailerRunningGear.FirstEnable(this, centerOffMass, wheelCollider);
        myRotation = Arrow_Rotate.localEulerAngles;
        tRotation = my_object.localRotation;
    }

    protected override void OnFrame()
    {
        WheelTrailer();

        // The step runs with the direction as it was; the held key sets it for the next one.
        if (Input.GetKey(Arrow_Rotate_keyA) && Input.GetKey(Arrow_Rotate_keyA_B))
        {
            Arrow_Rot();
            arronRot = true;
        }
        else if (Input.GetKey(Arrow_Rotate_keyB) && Input.GetKey(Arrow_Rotate_keyA_B))
        {
            Arrow_Rot();
            arronRot = false;
        }

        if (Input.GetKeyDown(key))
        {
            tRotation = tRotation * Quat.AngleAxis(a ? angelFB : -angelFB, ToggleAxis);
            a = !a;
        }

        my_object.localRotation = Quat.Lerp(my_object.localRotation, tRotation, Mathf.Clamp01(smooth * 10f * Time.FrameTime));
    }

    protected override void OnPhysicsStep() => TrailerRunningGear.PhysicsStep(Input, wheelCollider, rbT, BraceT, ref braking);

    protected override void OnLateFrame() => PistonPair.Face(pisA, pisB);

    /// <summary>Button: one step of the joint in the sense its direction flag holds, within its limits.</summary>
    public void Arrow_Rot()
    {
        int axis = (int)myRotAxis;
        if (axis is >= 0 and <= 2)
        {
            float d = Arrow_RotateSpeed * Time.FrameTime;
            myRotation[axis] = TrailerJoints.Clamp(arronRot ? myRotation[axis] + d : myRotation[axis] - d, minValue, maxValue);
        }
        Arrow_Rotate.localRotation = Quat.Euler(myRotation);
    }

    /// <summary>One wheel visual update; the component runs it every frame.</summary>
    public void WheelTrailer() => TrailerRunningGear.WheelTrailer(this, wheelTransform, wheelCollider, rotationValues);
}
