using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The multi-arm implement trailer: five angle joints (the last a mirrored pair), a part that spins without
/// limit, five slides that run straight to their ends (the carriage and four paddles), four following
/// cylinders, all on one pair of direction keys with a select key per part; underneath, the running gear of
/// every trailer.
/// </summary>
public class Trailer_5 : ScriptComponent
{
    [Optional] public SceneNode? pisA0;
    [Optional] public SceneNode? pisB0;
    [Optional] public SceneNode? pisA1;
    [Optional] public SceneNode? pisB1;
    [Optional] public SceneNode? pisA2;
    [Optional] public SceneNode? pisB2;
    [Optional] public SceneNode? pisA3;
    [Optional] public SceneNode? pisB3;

    [EditorGroup("Arron")]
    public SceneNode Arrow_Rotate = null!;
    public float minValue;
    public float maxValue;
    /// <summary>Degrees per second, for every angle joint of the implement.</summary>
    public float Arrow_RotateSpeed;
    /// <summary>Stored Euler angles; y is driven.</summary>
    public Vec3 myRotation;
    /// <summary>Direction key A of every part: angles grow, slides go to their forward ends.</summary>
    public int Arrow_Rotate_keyA;
    public int Arrow_Rotate_keyA_B;
    /// <summary>Direction key B of every part.</summary>
    public int Arrow_Rotate_keyB;
    public bool arronRot;

    [EditorGroup("Arron_1")]
    public SceneNode Arrow_Rotate_1 = null!;
    public float minValue_1;
    public float maxValue_1;
    /// <summary>Stored Euler angles; x is driven.</summary>
    public Vec3 myRotation_1;
    public int Arrow_Rotate_keyA_B_1;
    public bool arronRot_1;

    [EditorGroup("Arron_2")]
    public SceneNode Arrow_Rotate_2 = null!;
    public float minValue_2;
    public float maxValue_2;
    /// <summary>Stored Euler angles; x is driven.</summary>
    public Vec3 myRotation_2;
    public int Arrow_Rotate_keyA_B_2;
    public bool arronRot_2;

    [EditorGroup("Arron_3")]
    public SceneNode target = null!;
    /// <summary>Units per second.</summary>
    public float speed;
    public int KeyAB_3;
    public Vec3 forwardPos;
    public Vec3 rearPos;
    /// <summary>True: toward <see cref="forwardPos"/>.</summary>
    public bool arron_3_key;

    [EditorGroup("Arron_4")]
    public SceneNode Arrow_Rotate_4 = null!;
    public float minValue_4;
    public float maxValue_4;
    /// <summary>Stored Euler angles; x is driven.</summary>
    public Vec3 myRotation_4;
    public int Arrow_Rotate_keyA_B_4;
    public bool arronRot_4;

    [EditorGroup("Arron_5")]
    public SceneNode Arrow_Rotate_5L = null!;
    public SceneNode Arrow_Rotate_5R = null!;
    public float minValue_5L;
    public float maxValue_5L;
    public float minValue_5R;
    public float maxValue_5R;
    public Vec3 myRotation_5L;
    public Vec3 myRotation_5R;
    public int Arrow_Rotate_keyA_B_5;
    public bool arronRot_5;

    [EditorGroup("Arron_6")]
    public SceneNode targetRot = null!;
    /// <summary>Degrees per second.</summary>
    public float SpeedRot;
    public int key_AB_6;

    [EditorGroup("Lapa_L")]
    public SceneNode targetL = null!;
    /// <summary>Units per second, for all four paddles.</summary>
    public float speed_Laopa;
    public int KeyAB_L;
    public Vec3 forwardPosL;
    public Vec3 rearPosL;
    public bool arron_keyL;

    [EditorGroup("Lapa_R")]
    public SceneNode targetR = null!;
    public int KeyAB_R;
    public Vec3 forwardPosR;
    public Vec3 rearPosR;
    public bool arron_keyR;

    [EditorGroup("Lapa_L_Up/Down")]
    public SceneNode targetL_up = null!;
    public int KeyAB_L_up;
    public Vec3 forwardPosL_up;
    public Vec3 rearPosL_up;
    public bool arron_keyL_up;

    [EditorGroup("Lapa_R_Up/Down")]
    public SceneNode targetR_up = null!;
    public int KeyAB_R_up;
    public Vec3 forwardPosR_up;
    public Vec3 rearPosR_up;
    public bool arron_keyR_up;

    /// <summary>The trailer body whose drag the brake sets.</summary>
    [EditorGroup("Trailer")]
    public RigidBody rbT = null!;
    public SceneNode centerOffMass = null!;
    /// <summary>The visible wheel meshes; entry i belongs to physics wheel i.</summary>
    public SceneNode[] wheelTransform = [];
    public PhysicsWheel[] wheelCollider = [];
    public float BraceT;
    /// <summary>Accumulated spin of each wheel mesh in degrees; made when first enabled, one per physics wheel.</summary>
    public float[] rotationValues = [];
    bool braking;

    public Trailer_5()
    {
        arronRot = true;
        arronRot_1 = true;
        arronRot_2 = true;
        arron_3_key = true;
        arronRot_4 = true;
        arronRot_5 = true;
        arron_keyL = true;
        arron_keyR = true;
        arron_keyL_up = true;
        arron_keyR_up = true;
    }

    const int X = 0, Y = 1;

    // ------------------------------------------------------------------ lifecycle

    protected override void OnFirstEnable() =>
        rotationValues = TrailerRunningGear.FirstEnable(this, centerOffMass, wheelCollider);

    protected override void OnFrame()
    {
        // Each part steps with its direction as it was; the held key sets it for the next step.
        if (Held(Arrow_Rotate_keyA, Arrow_Rotate_keyA_B)) { Arrow_Rot(); arronRot = true; }
        else if (Held(Arrow_Rotate_keyB, Arrow_Rotate_keyA_B)) { Arrow_Rot(); arronRot = false; }

        if (Held(Arrow_Rotate_keyA, Arrow_Rotate_keyA_B_1)) { Arrow_Rot_1(); arronRot_1 = true; }
        else if (Held(Arrow_Rotate_keyB, Arrow_Rotate_keyA_B_1)) { Arrow_Rot_1(); arronRot_1 = false; }

        if (Held(Arrow_Rotate_keyA, Arrow_Rotate_keyA_B_2)) { Arrow_Rot_2(); arronRot_2 = true; }
        else if (Held(Arrow_Rotate_keyB, Arrow_Rotate_keyA_B_2)) { Arrow_Rot_2(); arronRot_2 = false; }

        if (Held(Arrow_Rotate_keyA, KeyAB_3)) { Arron_3(); arron_3_key = true; }
        else if (Held(Arrow_Rotate_keyB, KeyAB_3)) { Arron_3(); arron_3_key = false; }

        if (Held(Arrow_Rotate_keyA, Arrow_Rotate_keyA_B_4)) { Arrow_Rot_4(); arronRot_4 = true; }
        else if (Held(Arrow_Rotate_keyB, Arrow_Rotate_keyA_B_4)) { Arrow_Rot_4(); arronRot_4 = false; }

        if (Held(Arrow_Rotate_keyA, Arrow_Rotate_keyA_B_5)) { Arrow_Rot_5(); arronRot_5 = true; }
        else if (Held(Arrow_Rotate_keyB, Arrow_Rotate_keyA_B_5)) { Arrow_Rot_5(); arronRot_5 = false; }

        if (Held(Arrow_Rotate_keyA, key_AB_6)) targetRot.Rotate(Vec3.up, SpeedRot * Time.FrameTime, Space.Self);
        else if (Held(Arrow_Rotate_keyB, key_AB_6)) targetRot.Rotate(Vec3.down, SpeedRot * Time.FrameTime, Space.Self);

        if (Held(Arrow_Rotate_keyA, KeyAB_L)) { LapaL(); arron_keyL = true; }
        else if (Held(Arrow_Rotate_keyB, KeyAB_L)) { LapaL(); arron_keyL = false; }

        if (Held(Arrow_Rotate_keyA, KeyAB_R)) { LapaR(); arron_keyR = true; }
        else if (Held(Arrow_Rotate_keyB, KeyAB_R)) { LapaR(); arron_keyR = false; }

        if (Held(Arrow_Rotate_keyA, KeyAB_L_up)) { LapaL_Up_Down(); arron_keyL_up = true; }
        else if (Held(Arrow_Rotate_keyB, KeyAB_L_up)) { LapaL_Up_Down(); arron_keyL_up = false; }

        if (Held(Arrow_Rotate_keyA, KeyAB_R_up)) { LapaR_Up_Down(); arron_keyR_up = true; }
        else if (Held(Arrow_Rotate_keyB, KeyAB_R_up)) { LapaR_Up_Down(); arron_keyR_up = false; }

        // After all the part motion of the frame.
        WheelTrailer();
    }

    protected override void OnPhysicsStep() => TrailerRunningGear.PhysicsStep(Input, wheelCollider, rbT, BraceT, ref braking);

    protected override void OnLateFrame()
    {
        PistonPair.Face(pisA0, pisB0);
        PistonPair.Face(pisA1, pisB1);
        PistonPair.Face(pisA2, pisB2);
        PistonPair.Face(pisA3, pisB3);
    }

    bool Held(int direction, int select) => Input.GetKey(direction) && Input.GetKey(select);

    // ------------------------------------------------------------------ operations (also on-screen buttons)

    /// <summary>One step of "Arron" (its stored y).</summary>
    public void Arrow_Rot() => Joint(Arrow_Rotate, ref myRotation, Y, minValue, maxValue, arronRot);

    /// <summary>One step of "Arron_1" (its stored x).</summary>
    public void Arrow_Rot_1() => Joint(Arrow_Rotate_1, ref myRotation_1, X, minValue_1, maxValue_1, arronRot_1);

    /// <summary>One step of "Arron_2" (its stored x).</summary>
    public void Arrow_Rot_2() => Joint(Arrow_Rotate_2, ref myRotation_2, X, minValue_2, maxValue_2, arronRot_2);

    /// <summary>One step of the slide "Arron_3" toward its forward end (flag true) or its rear end.</summary>
    public void Arron_3() => TrailerJoints.Slide(target, arron_3_key ? forwardPos : rearPos, speed * Time.FrameTime);

    /// <summary>One step of "Arron_4" (its stored x).</summary>
    public void Arrow_Rot_4() => Joint(Arrow_Rotate_4, ref myRotation_4, X, minValue_4, maxValue_4, arronRot_4);

    /// <summary>
    /// One step of the mirrored pair "Arron_5": the left member turns with the flag, the right one against it,
    /// each within its own limits, so one can stop at its limit while the other still moves.
    /// </summary>
    public void Arrow_Rot_5()
    {
        float d = Arrow_RotateSpeed * Time.FrameTime;
        myRotation_5L.x = TrailerJoints.Clamp(arronRot_5 ? myRotation_5L.x + d : myRotation_5L.x - d, minValue_5L, maxValue_5L);
        myRotation_5R.x = TrailerJoints.Clamp(arronRot_5 ? myRotation_5R.x - d : myRotation_5R.x + d, minValue_5R, maxValue_5R);
        Arrow_Rotate_5L.localRotation = Quat.Euler(myRotation_5L);
        Arrow_Rotate_5R.localRotation = Quat.Euler(myRotation_5R);
    }

    /// <summary>One step of the paddle slide "Lapa_L".</summary>
    public void LapaL() => TrailerJoints.Slide(targetL, arron_keyL ? forwardPosL : rearPosL, speed_Laopa * Time.FrameTime);

    /// <summary>One step of the paddle slide "Lapa_R".</summary>
    public void LapaR() => TrailerJoints.Slide(targetR, arron_keyR ? forwardPosR : rearPosR, speed_Laopa * Time.FrameTime);

    /// <summary>One step of the paddle slide "Lapa_L_Up/Down".</summary>
    public void LapaL_Up_Down() =>
        TrailerJoints.Slide(targetL_up, arron_keyL_up ? forwardPosL_up : rearPosL_up, speed_Laopa * Time.FrameTime);

    /// <summary>One step of the paddle slide "Lapa_R_Up/Down".</summary>
    public void LapaR_Up_Down() =>
        TrailerJoints.Slide(targetR_up, arron_keyR_up ? forwardPosR_up : rearPosR_up, speed_Laopa * Time.FrameTime);

    /// <summary>One wheel visual update; the component runs it every frame, after the parts have moved.</summary>
    public void WheelTrailer() => TrailerRunningGear.WheelTrailer(this, wheelTransform, wheelCollider, rotationValues);

    void Joint(SceneNode node, ref Vec3 stored, int axis, float lo, float hi, bool increase)
    {
        float d = Arrow_RotateSpeed * Time.FrameTime;
        stored[axis] = TrailerJoints.Clamp(increase ? stored[axis] + d : stored[axis] - d, lo, hi);
        node.localRotation = Quat.Euler(stored);
    }
}
