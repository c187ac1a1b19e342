using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The rear backhoe: two stabiliser paws, a swing post that turns without limit, a boom, a dipper and a
/// mirrored end pair, each moved while its select key and one of the two shared direction keys are held; six
/// hydraulic cylinders follow; the ladle's body is frozen while the tractor moves.
/// </summary>
public class LoaderBack : ScriptComponent
{
    [Optional] public SceneNode? PisLod_A1;
    [Optional] public SceneNode? PisLod_B1;
    [Optional] public SceneNode? PisLod_A2;
    [Optional] public SceneNode? PisLod_B2;
    [Optional] public SceneNode? PisLod_A3;
    [Optional] public SceneNode? PisLod_B3;
    [Optional] public SceneNode? PisLod_A4;
    [Optional] public SceneNode? PisLod_B4;
    [Optional] public SceneNode? PisLod_A5;
    [Optional] public SceneNode? PisLod_B5;
    [Optional] public SceneNode? PisLod_A6;
    [Optional] public SceneNode? PisLod_B6;

    [EditorGroup("Paw_FL")]
    public SceneNode Paw_FL = null!;
    public float minValuePaw_FL;
    public float maxValuePaw_FL;
    public float Speed_Paw;
    public Vec3 myRotationPaw_FL;
    /// <summary>Direction key A of every backhoe joint.</summary>
    public int Arrow_Rotate_keyA_Paw_FL;
    /// <summary>Select key of the left paw.</summary>
    public int Arrow_Rotate_keyA_B_Paw_FL;
    /// <summary>Direction key B of every backhoe joint.</summary>
    public int Arrow_Rotate_keyB_Paw_FL;
    public bool arronRot_Paw_FL;

    [EditorGroup("Paw_FR")]
    public SceneNode Paw_FR = null!;
    public float minValuePaw_FR;
    public float maxValuePaw_FR;
    public Vec3 myRotationPaw_FR;
    public int Arrow_Rotate_keyA_B_Paw_FR;
    public bool arronRot_Paw_FR;

    [EditorGroup("Arrow_0")]
    public SceneNode Arrow_0 = null!;
    public float SpeedRot;
    public int Arrow_Rotate0_key;

    [EditorGroup("Arrow_1")]
    public SceneNode Arrow_1 = null!;
    /// <summary>Shared by the boom, the dipper and both halves of the end pair.</summary>
    public float SpeedRot_Arrow;
    public bool Arrow_1_Bool;
    public int Arrow_Rotate_1_key;
    public float minValueArrow_1;
    public float maxValueArrow_1;
    public Vec3 myRotationArrow_1;

    [EditorGroup("Arrow_2")]
    public SceneNode Arrow_2 = null!;
    public bool Arrow_2_Bool;
    public int Arrow_Rotate_2_key;
    public float minValueArrow_2;
    public float maxValueArrow_2;
    public Vec3 myRotationArrow_2;

    [EditorGroup("Arrow_3")]
    public SceneNode Arrow_3FL = null!;
    public SceneNode Arrow_3FR = null!;
    public bool Arrow_3_Bool;
    public int Arrow_Rotate_3_key;
    public float minValueArrow_3FL;
    public float maxValueArrow_3FL;
    public float minValueArrow_3FR;
    public float maxValueArrow_3FR;
    public Vec3 myRotationArrow_3FL;
    public Vec3 myRotationArrow_3FR;

    [EditorGroup("Loader Back Ladle")]
    public RigidBody rig_Tractor = null!;
    public SceneObject Lable = null!;

    public LoaderBack()
    {
        arronRot_Paw_FL = true;
        arronRot_Paw_FR = true;
        Arrow_1_Bool = true;
        Arrow_2_Bool = true;
        Arrow_3_Bool = true;
    }

    const int X = 0, Z = 2;

    // ------------------------------------------------------------------ operations (also on-screen buttons)

    /// <summary>One step of the left paw in the sense its direction flag holds.</summary>
    public void PawFL() =>
        ClampedJoint.Step(Paw_FL, ref myRotationPaw_FL, Z, Speed_Paw, Time.FrameTime, minValuePaw_FL, maxValuePaw_FL, arronRot_Paw_FL);

    /// <summary>One step of the right paw in the sense its direction flag holds.</summary>
    public void PawFR() =>
        ClampedJoint.Step(Paw_FR, ref myRotationPaw_FR, Z, Speed_Paw, Time.FrameTime, minValuePaw_FR, maxValuePaw_FR, arronRot_Paw_FR);

    /// <summary>One step of the boom.</summary>
    public void Arrow1() =>
        ClampedJoint.Step(Arrow_1, ref myRotationArrow_1, X, SpeedRot_Arrow, Time.FrameTime, minValueArrow_1, maxValueArrow_1, Arrow_1_Bool);

    /// <summary>One step of the dipper.</summary>
    public void Arrow2() =>
        ClampedJoint.Step(Arrow_2, ref myRotationArrow_2, X, SpeedRot_Arrow, Time.FrameTime, minValueArrow_2, maxValueArrow_2, Arrow_2_Bool);

    /// <summary>
    /// One step of the mirrored end pair: the halves turn opposite ways, each held to its own limits, so one
    /// can stop at its limit while the other still moves.
    /// </summary>
    public void Arrow3()
    {
        float d = SpeedRot_Arrow * Time.FrameTime;
        float sense = Arrow_3_Bool ? 1f : -1f;
        myRotationArrow_3FL.z = ClampedJoint.Clamp(myRotationArrow_3FL.z + sense * d, minValueArrow_3FL, maxValueArrow_3FL);
        myRotationArrow_3FR.z = ClampedJoint.Clamp(myRotationArrow_3FR.z - sense * d, minValueArrow_3FR, maxValueArrow_3FR);
        ClampedJoint.Write(Arrow_3FL, myRotationArrow_3FL);
        ClampedJoint.Write(Arrow_3FR, myRotationArrow_3FR);
    }

    // ------------------------------------------------------------------ passes

    protected override void OnFrame()
    {
        bool a = Input.GetKey(Arrow_Rotate_keyA_Paw_FL), b = Input.GetKey(Arrow_Rotate_keyB_Paw_FL);
        // In every block the step runs with the flag as it was; the flag takes the held key's sense after it.
        // The paws are mirrored: key A raises the left paw's angle and lowers the right one's.
        bool sel = Input.GetKey(Arrow_Rotate_keyA_B_Paw_FL);
        if (a && sel) { PawFL(); arronRot_Paw_FL = true; }
        else if (b && sel) { PawFL(); arronRot_Paw_FL = false; }

        sel = Input.GetKey(Arrow_Rotate_keyA_B_Paw_FR);
        if (b && sel) { PawFR(); arronRot_Paw_FR = true; }
        else if (a && sel) { PawFR(); arronRot_Paw_FR = false; }

        sel = Input.GetKey(Arrow_Rotate0_key);
        if (a && sel) Swing(Vec3.up);
        else if (b && sel) Swing(Vec3.down);

        sel = Input.GetKey(Arrow_Rotate_1_key);
        if (b && sel) { Arrow1(); Arrow_1_Bool = true; }
        else if (a && sel) { Arrow1(); Arrow_1_Bool = false; }

        sel = Input.GetKey(Arrow_Rotate_2_key);
        if (b && sel) { Arrow2(); Arrow_2_Bool = true; }
        else if (a && sel) { Arrow2(); Arrow_2_Bool = false; }

        sel = Input.GetKey(Arrow_Rotate_3_key);
        if (b && sel) { Arrow3(); Arrow_3_Bool = true; }
        else if (a && sel) { Arrow3(); Arrow_3_Bool = false; }
    }

    /// <summary>The swing has no limit and no stored angle: the turn accumulates on the node itself.</summary>
    void Swing(Vec3 axis)
    {
        if (Arrow_0 != null) Arrow_0.Rotate(axis, SpeedRot * Time.FrameTime, Space.Self);
    }

    protected override void OnPhysicsStep()
    {
        // Frozen while the tractor moves, free once it slows down, left as it is at exact rest.
        if (rig_Tractor == null || Lable == null) return;
        RigidBody? body = Lable.GetComponent<RigidBody>();
        if (body == null) return;
        Vec3 v = rig_Tractor.velocity;
        if (v.sqrMagnitude > 0.01f) body.isKinematic = true;
        else if (v != Vec3.zero) body.isKinematic = false;
    }

    protected override void OnLateFrame()
    {
        // After every joint of the frame has moved, so the cylinders follow at once.
        PistonPair.Face(PisLod_A1, PisLod_B1);
        PistonPair.Face(PisLod_A2, PisLod_B2);
        PistonPair.Face(PisLod_A3, PisLod_B3);
        PistonPair.Face(PisLod_A4, PisLod_B4);
        PistonPair.Face(PisLod_A5, PisLod_B5);
        PistonPair.Face(PisLod_A6, PisLod_B6);
    }
}
