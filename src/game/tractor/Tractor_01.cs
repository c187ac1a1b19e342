using System.Collections;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The player's tractor: engine start and stop, drive on the physics wheels, wheel visuals, front suspension
/// and steering linkage, engine pitch, power boost, ladle body mode and the speed report to the gauges.
/// The implement half (loader, lifts, attachments, trailers) runs at the marked places of the same passes.
/// </summary>
public partial class Tractor_01 : ScriptComponent
{
    const int BrakeKey = 304; // left Shift, shared with every trailer's brake

    /// <summary>Which Euler angle of the forks' tilt part the tilt drives.</summary>
    public enum RotAxis { XAxis = 0, YAxis = 1, ZAxis = 2 }

    /// <summary>One wheel visual and its physics wheel.</summary>
    public class WheelData
    {
        public SceneNode wheelTransform = null!;
        public PhysicsWheel col = null!;
        public Vec3 wheelStartPos;
        /// <summary>Accumulated roll in degrees, always within 0..360.</summary>
        public float rotation;
    }

    [EditorGroup("Tractor Controller")]
    public RigidBody rg = null!;
    public PhysicsWheel[] WColForward = [];
    public PhysicsWheel[] WColBack = [];
    public SceneNode[] wheelsF = [];
    public SceneNode[] wheelsB = [];
    public float wheelOffset = 0.1f;
    public float wheelRadius = 0.13f;
    public float maxSteer = 30f;
    public float maxAccel = 25f;
    public float maxBrake = 50f;
    public SceneNode COM = null!;
    public float BraceTra;
    public float BraceTraUp;
    public WheelData[] wheels = [];
    public WheelData[] wheelsBack = [];
    internal float startPitch = 1f;
    public float minPitch;
    public float maxPitch;
    public SoundEmitter audioSourceCar = null!;
    public SoundClip start_DV = null!;
    public SoundClip stop_DV = null!;
    internal float starSCar;
    public int startTractor;
    public int Power_increase;
    internal bool Power_increaseBool = true;
    /// <summary>True while the engine counts as off for the keys and the implement operations.</summary>
    public bool startT = true;
    internal bool IE_TractorStart = true;
    internal bool IE_TractorStop;
    internal bool STT = true;

    [EditorGroup("Suspension Tractor")]
    public SceneNode wheelFL_Suspension = null!;
    public SceneNode wheelFR_Suspension = null!;
    public SceneNode wheelLook_FL = null!;
    public SceneNode wheelLook_FR = null!;
    public SceneNode susLook_FL = null!;
    public SceneNode susLook_FR = null!;
    public SceneNode suspensionFL = null!;
    public SceneNode suspensionFR = null!;
    internal Vec3 wheelTran;
    internal Quat lastPos = new(0, 0, 0, 0);
    internal float trunSpeed = 20f;
    [Optional] public SceneNode? pisA_Suspension;
    [Optional] public SceneNode? pisB_Suspension;

    [EditorGroup("Rear Lifting Mechanism")]
    public int key_Lift;
    /// <summary>Swing of the left rear lift arm between its two positions, degrees.</summary>
    public float angelFB_A;
    internal float smooth = 0.3f;
    public float angelFB_B;
    internal Quat tRotation;
    internal Quat tRotation2;
    /// <summary>Rear lift position: true means the next move is by +angelFB_A / +angelFB_B.</summary>
    internal bool b = true;
    /// <summary>Front lock: while true the arm, plate and front lift arms are locked and the rear lift is free.</summary>
    internal bool c = true;
    public SceneNode my_object = null!;
    public SceneNode my_object2 = null!;
    [Optional] public SceneNode? lpisA_LiftBack;
    [Optional] public SceneNode? lpisB_LiftBack;

    [EditorGroup("Tractor Panel UI")]
    public UiImage startDV = null!;
    public UiImage Strelca_A = null!;
    public UiImage Strelca_B = null!;
    internal float smooth_S_3 = 0.3f;
    public float angle_S_3;
    public float angle_S_4;
    internal Quat strelca_A_rot;
    internal Quat strelca_B_rot;
    public UiImage Brake_Tractor = null!;
    public UiImage Power_increase_IM = null!;
    public UiImage KeyButtonON = null!;
    public UiImage LoaderButton = null!;
    internal bool BottonControl = true;
    public UiImage LiftFor_Botton = null!;
    /// <summary>Control owner while the front lift or the shovel is mounted: the front holds.</summary>
    public UiImage For_Back_Lift = null!;
    /// <summary>Control owner while the front lift or the shovel is mounted: the rear backhoe holds.</summary>
    public UiImage Back_For_Lift = null!;
    /// <summary>Control owner while the loader is mounted: the loader holds. Also the sign the contact test reads.</summary>
    public UiImage Loader_Back = null!;
    public UiImage Back_Loader = null!;
    /// <summary>Shown while no front implement is mounted.</summary>
    public UiImage Back_Capture = null!;
    public UiImage Shovel_Im = null!;
    /// <summary>The prompt shown while an attachment touches the tractor and can be hitched.</summary>
    public UiImage OnTriggerLoader = null!;
    public UiImage Trailer_1Im = null!;
    public UiImage Trailer_2Im = null!;
    public UiImage Trailer_3Im = null!;
    public UiImage Trailer_4Im = null!;
    public UiImage Loader_Back_2 = null!;

    [EditorGroup("Loader")]
    [Optional] public SceneNode? LoaderpisA;
    [Optional] public SceneNode? LoaderpisB;
    [Optional] public SceneNode? LoaderpisA_1;
    [Optional] public SceneNode? LoaderpisB_1;
    public int KeyFOR1;
    public int KeyAB1;
    public int KeyBAK1;
    public int KeyFOR2;
    public int KeyAB2;
    public int KeyBAK2;
    public SceneNode arm = null!;
    public SceneNode plate = null!;
    internal Vec3 armRot;
    internal Vec3 plateRot;
    public float armSpeed;
    public float plateSpeed;
    public float minArmAngle;
    public float maxArmAngle;
    public float minPlateAngle;
    public float maxPlateAngle;
    public float pitchUP;
    /// <summary>True while the front loader is not mounted.</summary>
    internal bool Loader_ON = true;
    public SceneObject Loader = null!;
    public SceneObject DetalLoader = null!;

    [EditorGroup("Forword Lifting Mechanism")]
    public SceneObject LiftFor = null!;
    public SceneObject Detali_LiftFor = null!;
    internal bool Lift_ON = true;
    public float angelFB_For;
    internal float smooth_For = 0.3f;
    internal Quat tRotation_For;
    internal bool a_For = true;
    public SceneNode my_object_For = null!;
    [Optional] public SceneNode? LipisA;
    [Optional] public SceneNode? LipisB;

    [EditorGroup("Control Capture")]
    public int keyCapture;
    /// <summary>True while the front implement holds the controls.</summary>
    internal bool keyCap_p = true;

    [EditorGroup("Attach Loader Dop")]
    public int KeyAttachCapture;
    public SceneObject Forklift_Forks = null!;
    public SceneObject Bucket_Loader = null!;
    public SceneObject Forks_for_loader = null!;
    /// <summary>Hitch point on the loader; a hitched attachment is its child.</summary>
    public SceneNode PointLoaderEnter = null!;
    /// <summary>Where a released attachment is put down.</summary>
    public SceneNode PointLoaderExit = null!;
    internal bool Naves_A;
    internal bool Naves_B;
    internal bool Naves_C;
    internal bool fixedKey = true;
    internal bool BucketLoader_pro = true;
    internal bool ForkliftForks_pro = true;
    internal bool Forks_pro = true;

    [EditorGroup("Forklift Forks_Control")]
    public SceneNode Arrow_Rotate = null!;
    public float minValue;
    public float maxValue;
    public float Arrow_RotateSpeed;
    internal Vec3 myRotation;
    public int Arrow_Rotate_keyA;
    public int Arrow_Rotate_keyA_B;
    public int Arrow_Rotate_keyB;
    public RotAxis myRotAxis = RotAxis.XAxis;
    internal bool arronRot = true;
    /// <summary>Tilt allowed: true while "Forks for loader" is hitched.</summary>
    internal bool Arrow_RotC;

    [EditorGroup("Trailer On Off")]
    public SceneObject Trailer_1 = null!;
    public SceneObject Trailer_2 = null!;
    public SceneObject Trailer_3 = null!;
    public SceneObject Trailer_4 = null!;
    internal bool trailer_1CON = true;
    internal bool trailer_2CON = true;
    internal bool trailer_3CON = true;
    internal bool trailer_4CON = true;
    internal bool Trailer_ABC = true;

    [EditorGroup("Shovel")]
    public SceneObject Shovel_obj = null!;
    internal bool Shovel_pro = true;

    [EditorGroup("Loader_Back")]
    public SceneObject Loader_Back_B = null!;
    public LoaderBack LodBack = null!;
    /// <summary>True while the rear backhoe is not mounted.</summary>
    internal bool Load_A = true;
    public SceneObject Detali_Lift_Back0 = null!;
    public SceneObject Detali_Lift_Back1 = null!;
    public SceneObject Detali_Lift_Back2 = null!;

    [EditorGroup("Loader Back Ladle")]
    public SceneObject Lable = null!;

    RigidBody? lableBody;

    // ------------------------------------------------------------------ lifecycle

    protected override void OnFirstEnable()
    {
        audioSourceCar.pitch = startPitch;
        maxSteer = 0f;
        maxAccel = 0f;
        rg.centerOfMass = COM.localPosition;

        wheels = new WheelData[WColForward.Length];
        for (int i = 0; i < WColForward.Length; i++) wheels[i] = SetupWheels(wheelsF[i], WColForward[i]);
        wheelsBack = new WheelData[WColBack.Length];
        for (int i = 0; i < WColBack.Length; i++) wheelsBack[i] = SetupWheelsBack(wheelsB[i], WColBack[i]);

        TakeImplementTargets();
        strelca_A_rot = Strelca_A.Node.localRotation;
        strelca_B_rot = Strelca_B.Node.localRotation;
        lableBody = Lable.GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(startTractor))
        {
            startT = !startT;
            StartStop_Tractor();
        }
        LiftKey();
        if (Input.GetKeyDown(Power_increase) && !startT) Pow_increase();
        LoaderArmKeys();
        LoaderPlateKeys();
        ArmAndPlateKeyReleases();
        ControlCaptureKey();
        TiltKeys();
        NoteAttachmentKey();
        SoundCar();
        // Read afresh for each gauge, as each report is its own look at the body.
        SpeedTractor.ShowSpeed(rg.velocity.magnitude, 0f, 29f);
        SpeedTractorB.ShowSpeedB(rg.velocity.magnitude, 0f, 18f);
    }

    protected override void OnPhysicsStep()
    {
        CarMove(Input.GetAxis("Vertical"), Input.GetAxis("Horizontal"));
        UpdateWheels();
        AttachmentKey();
        ApplyLadleBodyMode();
    }

    protected override void OnLateFrame()
    {
        suspensionFL.position = wheelFL_Suspension.position;
        suspensionFR.position = wheelFR_Suspension.position;
        TurnLinkage(wheelLook_FL, susLook_FL);
        TurnLinkage(wheelLook_FR, susLook_FR);
        PistonPair.Face(pisA_Suspension, pisB_Suspension);
        RearLiftPistonsAndArms();
        float k = smooth_S_3 * 10f * Time.FrameTime;
        Strelca_A.Node.localRotation = Quat.Lerp(Strelca_A.Node.localRotation, strelca_A_rot, k);
        Strelca_B.Node.localRotation = Quat.Lerp(Strelca_B.Node.localRotation, strelca_B_rot, k);
        FrontLiftLoaderArmAndPlate();
    }

    // ------------------------------------------------------------------ operations

    /// <summary>Button: starts the engine when it is off, stops it when it is on.</summary>
    public void StartStop_Tractor()
    {
        if (STT)
        {
            audioSourceCar.PlayOneShot(start_DV);
            StartRoutine(startTractorDV());
            IE_TractorStart = false;
            IE_TractorStop = true;
            startDV.enabled = true;
            strelca_A_rot = strelca_A_rot * Quat.AngleAxis(angle_S_3, Vec3.forward);
            strelca_B_rot = strelca_B_rot * Quat.AngleAxis(angle_S_4, Vec3.forward);
            STT = false;
        }
        else
        {
            StartRoutine(startTractorDV());
            audioSourceCar.Stop();
            audioSourceCar.loop = false;
            audioSourceCar.PlayOneShot(stop_DV);
            IE_TractorStart = true;
            IE_TractorStop = false;
            startDV.enabled = false;
            strelca_A_rot = strelca_A_rot * Quat.AngleAxis(-angle_S_3, Vec3.forward);
            strelca_B_rot = strelca_B_rot * Quat.AngleAxis(-angle_S_4, Vec3.forward);
            STT = true;
        }
    }

    /// <summary>Button: toggles the power boost. It has no engine test of its own.</summary>
    public void Pow_increase()
    {
        if (Power_increaseBool)
        {
            maxAccel = 1960f;
            Power_increase_IM.enabled = true;
            Power_increaseBool = false;
        }
        else
        {
            maxAccel = 980f;
            Power_increase_IM.enabled = false;
            Power_increaseBool = true;
        }
    }

    internal WheelData SetupWheels(SceneNode wheel, PhysicsWheel col) =>
        new() { wheelTransform = wheel, col = col, wheelStartPos = wheel.localPosition, rotation = 0f };

    internal WheelData SetupWheelsBack(SceneNode wheelBack, PhysicsWheel colBack) =>
        new() { wheelTransform = wheelBack, col = colBack, wheelStartPos = wheelBack.localPosition, rotation = 0f };

    /// <summary>One physics step of throttle and steering, both in -1..1.</summary>
    internal void CarMove(float accel, float steer)
    {
        foreach (PhysicsWheel w in WColForward) w.steerAngle = maxSteer * steer;
        foreach (PhysicsWheel w in WColBack)
        {
            w.brakeTorque = 0f;
            w.motorTorque = maxAccel * accel;
        }
        if (Input.GetKey(BrakeKey))
        {
            // Throttle stays on: brake and drive act together.
            foreach (PhysicsWheel w in WColBack) w.brakeTorque = maxBrake;
            rg.drag = BraceTra;
            Brake_Tractor.enabled = true;
        }
        else if (Input.GetKeyUp(BrakeKey) || Brake_Tractor.enabled)
        {
            // The release edge belongs to the frame it happened in, and a frame may run no physics step; the
            // brake light still on says the release was missed, so the next step lets go all the same instead
            // of leaving the tractor crawling under the brake drag until the next press.
            foreach (PhysicsWheel w in WColBack)
            {
                w.brakeTorque = 0f;
                w.motorTorque = maxAccel * accel;
            }
            rg.drag = BraceTraUp;
            Brake_Tractor.enabled = false;
        }
        starSCar = accel;
    }

    /// <summary>Seats the front visuals on the ground (or lets them hang) and rolls and steers every visual.</summary>
    internal void UpdateWheels()
    {
        float dt = Time.FrameTime;
        Vec3 up = Node.up;
        foreach (WheelData w in wheels)
        {
            Vec3 p = w.wheelTransform.localPosition;
            float height;
            if (w.col.GetGroundHit(out WheelHit hit))
                height = p.y - (Vec3.Dot(w.wheelTransform.position - hit.point, up) - wheelRadius);
            else
                height = w.wheelStartPos.y - wheelOffset;
            w.wheelTransform.localPosition = new Vec3(p.x, height, p.z);
            RollAndSteer(w, dt);
        }
        foreach (WheelData w in wheelsBack) RollAndSteer(w, dt);
    }

    static void RollAndSteer(WheelData w, float dt)
    {
        w.rotation = WrapRoll(w.rotation + dt * w.col.rpm * 360f / 60f);
        w.wheelTransform.localRotation = Quat.Euler(w.rotation, w.col.steerAngle, 90f);
    }

    internal static float WrapRoll(float degrees) =>
        Mathf.Clamp(degrees - 360f * MathF.Floor(degrees / 360f), 0f, 360f);

    /// <summary>Moves the engine pitch toward full while there is throttle, back to idle without.</summary>
    internal void SoundCar()
    {
        float target, rate;
        if (starSCar != 0f) { target = maxPitch; rate = 0.8f; }
        else { target = minPitch; rate = 1.5f; }
        float pitch = audioSourceCar.pitch;
        audioSourceCar.pitch = pitch + (target - pitch) * Mathf.Clamp01(Time.FrameTime * rate);
    }

    // A run wakes every 2.7 s for as long as the engine stays on; the waits are shared so that costs nothing.
    static readonly WaitSeconds StartWait = new(0.8f), RunWait = new(2.7f);

    /// <summary>
    /// The engine routine. A start run waits until the start has gone through, then gives drive; every run then
    /// holds while the engine stays on and takes the drive away when it finds it stopped.
    /// </summary>
    internal IEnumerator startTractorDV()
    {
        while (IE_TractorStart) yield return StartWait;
        audioSourceCar.loop = true;
        audioSourceCar.Play();
        maxSteer = 30f;
        maxAccel = 980f;
        while (IE_TractorStop) yield return RunWait;
        maxSteer = 0f;
        maxAccel = 0f;
    }

    void TurnLinkage(SceneNode look, SceneNode part)
    {
        Vec3 d = look.position - part.position;
        wheelTran = new Vec3(d.x, 0f, d.z);
        lastPos = Quat.LookRotation(-wheelTran, Vec3.up);
        part.rotation = Quat.Slerp(part.rotation, lastPos, Time.FrameTime * trunSpeed);
    }

    /// <summary>The rear backhoe's ladle is frozen while the tractor moves, free when it slows, left alone at rest.</summary>
    internal void ApplyLadleBodyMode()
    {
        Vec3 v = rg.velocity;
        RigidBody body = lableBody ?? Lable.GetComponent<RigidBody>()!;
        if (v.sqrMagnitude > 0.01f) body.isKinematic = true;
        else if (!(v == Vec3.zero)) body.isKinematic = false;
    }

    // ------------------------------------------------------------------ implement half
    // The loader, lifts, attachments and trailers take these places in the passes above (Tractor_01.Implements.cs).
    // Their fields are declared with the rest, above, so the editor groups keep their order.

    partial void TakeImplementTargets();
    partial void LiftKey();
    partial void LoaderArmKeys();
    partial void LoaderPlateKeys();
    partial void ArmAndPlateKeyReleases();
    partial void ControlCaptureKey();
    partial void TiltKeys();
    partial void NoteAttachmentKey();
    partial void AttachmentKey();
    partial void RearLiftPistonsAndArms();
    partial void FrontLiftLoaderArmAndPlate();
}
