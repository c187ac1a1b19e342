using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The implement half of the tractor: the front loader's arm and plate, the front lift, the shovel and the
/// rear backhoe taking turns at the controls, the two lifts, the three loader attachments, the trailers and
/// the panel buttons. A reference the scene left empty is reported when the scene is built; here it only
/// switches its own piece off, so the drive and the other implements keep working.
/// </summary>
public partial class Tractor_01
{
    /// <summary>Names the attachment objects carry; a contact is matched by them.</summary>
    public const string BucketLoaderName = "Bucket Loader", ForkliftForksName = "Forklift Forks", ForksName = "Forks for loader";

    /// <summary>Masses a released attachment's new body gets.</summary>
    public const float BucketMass = 110f, ForkliftForksMass = 90f, ForksMass = 120f;

    // The attachment key is read in the physics step. A press is acted on once, by the first step at or after
    // the frame it went down in: a second step in the same frame would undo the hitch at once, and a frame
    // without a step would lose the press.
    int attachKeyHandledFrame = -1;
    bool attachKeyPending;

    partial void TakeImplementTargets()
    {
        if (my_object != null) tRotation = my_object.localRotation;
        if (my_object2 != null) tRotation2 = my_object2.localRotation;
        if (my_object_For != null) tRotation_For = my_object_For.localRotation;
        if (arm != null) armRot = arm.localEulerAngles;
        if (plate != null) plateRot = plate.localEulerAngles;
        if (Arrow_Rotate != null) myRotation = Arrow_Rotate.localEulerAngles;
    }

    // ------------------------------------------------------------------ per-frame keys

    partial void LiftKey()
    {
        if (!Input.GetKeyDown(key_Lift) || startT) return;
        // One press moves whichever lift is free: the rear one while the front is locked, else the front arms.
        LiftBackControl();
        LiftForwordControl();
    }

    partial void LoaderArmKeys()
    {
        float d = armSpeed * Time.FrameTime;
        bool ab = Input.GetKey(KeyAB1);
        // A step that would leave the limits is not taken at all, so the arm stops just short of a limit.
        // The plate turns back by the arm's step so it keeps its angle to the ground; that is not held to the plate limits.
        if (ab && Input.GetKey(KeyFOR1) && Within(armRot.x + d, minArmAngle, maxArmAngle) && !c)
        {
            armRot.x += d;
            plateRot.x -= d;
            SetPitch(pitchUP);
        }
        else if (ab && Input.GetKey(KeyBAK1) && Within(armRot.x - d, minArmAngle, maxArmAngle) && !c)
        {
            armRot.x -= d;
            plateRot.x += d;
            SetPitch(pitchUP);
        }
    }

    partial void LoaderPlateKeys()
    {
        float d = plateSpeed * Time.FrameTime;
        bool ab = Input.GetKey(KeyAB2);
        if (ab && Input.GetKey(KeyFOR2) && PlateStepAllowed(plateRot.x, plateRot.x + d) && !c)
        {
            plateRot.x += d;
            SetPitch(pitchUP);
        }
        else if (ab && Input.GetKey(KeyBAK2) && PlateStepAllowed(plateRot.x, plateRot.x - d) && !c)
        {
            plateRot.x -= d;
            SetPitch(pitchUP);
        }
    }

    static bool Within(float v, float lo, float hi) => lo <= v && v <= hi;

    /// <summary>
    /// A plate step is taken when it lands inside the plate limits, or when the arm's counter-turn has left the
    /// plate outside them and the step brings it back toward them: refusing those too would jam the bucket for
    /// good once the arm has carried the plate out (with the arm at its end stop nothing could bring it back, and
    /// a raised bucket could never be tipped out). A step further out is still refused.
    /// </summary>
    bool PlateStepAllowed(float from, float to)
    {
        if (Within(to, minPlateAngle, maxPlateAngle)) return true;
        float lo = MathF.Min(minPlateAngle, maxPlateAngle), hi = MathF.Max(minPlateAngle, maxPlateAngle);
        return Outside(to, lo, hi) < Outside(from, lo, hi);
    }

    static float Outside(float v, float lo, float hi) => v < lo ? lo - v : v > hi ? v - hi : 0f;

    void SetPitch(float pitch)
    {
        // The engine pitch written here is where SoundCar starts from later in the same frame.
        if (audioSourceCar != null) audioSourceCar.pitch = pitch;
    }

    partial void ArmAndPlateKeyReleases()
    {
        if (Input.GetKeyUp(KeyAB1)) SetPitch(minPitch);
        if (Input.GetKeyUp(KeyAB2)) SetPitch(minPitch);
    }

    partial void ControlCaptureKey()
    {
        if (Input.GetKeyDown(keyCapture)) HandOverControls();
    }

    partial void TiltKeys()
    {
        // The step runs with the direction as it was; the flag takes the held key's sense afterwards.
        if (Input.GetKey(Arrow_Rotate_keyA) && Input.GetKey(Arrow_Rotate_keyA_B)) { Arrow_Rot(); arronRot = true; }
        else if (Input.GetKey(Arrow_Rotate_keyB) && Input.GetKey(Arrow_Rotate_keyA_B)) { Arrow_Rot(); arronRot = false; }
    }

    partial void NoteAttachmentKey()
    {
        // A press in a frame that ran no physics step waits for the next step.
        if (Input.GetKeyDown(KeyAttachCapture) && attachKeyHandledFrame != Time.FrameCount) attachKeyPending = true;
    }

    // ------------------------------------------------------------------ physics step

    partial void AttachmentKey()
    {
        int frame = Time.FrameCount;
        bool pressed = attachKeyPending || (Input.GetKeyDown(KeyAttachCapture) && attachKeyHandledFrame != frame);
        if (!pressed) return;
        attachKeyPending = false;
        attachKeyHandledFrame = frame;
        // The call order alternates, so a press that could both release one attachment and hitch another
        // does not always favour the same one.
        if (fixedKey)
        {
            ForkliftForksLoader();
            BucketLoader();
            Forks();
            fixedKey = false;
        }
        else
        {
            BucketLoader();
            ForkliftForksLoader();
            Forks();
            fixedKey = true;
        }
    }

    // ------------------------------------------------------------------ late pass

    partial void RearLiftPistonsAndArms()
    {
        PistonPair.Face(lpisA_LiftBack, lpisB_LiftBack);
        float k = smooth * 10f * Time.FrameTime;
        if (my_object != null) my_object.localRotation = Quat.Lerp(my_object.localRotation, tRotation, k);
        if (my_object2 != null) my_object2.localRotation = Quat.Lerp(my_object2.localRotation, tRotation2, k);
    }

    partial void FrontLiftLoaderArmAndPlate()
    {
        if (my_object_For != null)
            my_object_For.localRotation = Quat.Lerp(my_object_For.localRotation, tRotation_For, smooth_For * 10f * Time.FrameTime);
        PistonPair.Face(LipisA, LipisB);
        PistonPair.Face(LoaderpisA, LoaderpisB);
        PistonPair.Face(LoaderpisA_1, LoaderpisB_1);
        // Limits given the wrong way round are put right here, so from the next frame the arm moves within them.
        if (minArmAngle > maxArmAngle) (minArmAngle, maxArmAngle) = (maxArmAngle, minArmAngle);
        if (minPlateAngle > maxPlateAngle) (minPlateAngle, maxPlateAngle) = (maxPlateAngle, minPlateAngle);
        if (arm != null) arm.localEulerAngles = armRot;
        if (plate != null) plate.localEulerAngles = plateRot;
    }

    // ------------------------------------------------------------------ lifts (buttons)

    /// <summary>Button: moves the rear lift to its other position; only while the front is locked.</summary>
    public void LiftBackControl()
    {
        if (!c) return;
        if (b)
        {
            tRotation = Turned(tRotation, angelFB_A);
            tRotation2 = Turned(tRotation2, angelFB_B);
            b = false;
        }
        else
        {
            tRotation = Turned(tRotation, -angelFB_A);
            tRotation2 = Turned(tRotation2, -angelFB_B);
            b = true;
        }
    }

    /// <summary>Button: moves the front lift arms to their other position; only while the front is unlocked.</summary>
    public void LiftForwordControl()
    {
        if (c) return;
        if (a_For)
        {
            tRotation_For = Turned(tRotation_For, angelFB_For);
            a_For = false;
        }
        else
        {
            tRotation_For = Turned(tRotation_For, -angelFB_For);
            a_For = true;
        }
    }

    static readonly Vec3 LiftAxis = new(-1f, 0f, 0f);

    static Quat Turned(Quat target, float degrees) => target * Quat.AngleAxis(degrees, LiftAxis);

    // ------------------------------------------------------------------ front implements (buttons)

    /// <summary>Button: puts the front loader on or takes it off (not while the engine is off).</summary>
    public void LoaderCap()
    {
        if (startT) return;
        if (!Loader_ON)
        {
            SetActive(Loader, false);
            SetActive(DetalLoader, true);
            Show(Back_Capture, true);
            Show(Loader_Back, false);
            Show(Back_Loader, false);
            Loader_ON = true;
            SetEnabled(LodBack, true);
            c = true;
        }
        else if (Lift_ON && Shovel_pro)
        {
            SetActive(Loader, true);
            SetActive(DetalLoader, false);
            Show(Back_Capture, false);
            Show(Loader_Back, true);
            SetEnabled(LodBack, false);
            c = false;
            Loader_ON = false;
        }
    }

    /// <summary>Button: puts the front lift on or takes it off (not while the engine is off).</summary>
    public void LiftForBack()
    {
        if (startT) return;
        if (!Lift_ON)
        {
            SetActive(LiftFor, false);
            SetActive(Detali_LiftFor, true);
            Show(Back_Capture, true);
            Show(For_Back_Lift, false);
            Show(Back_For_Lift, false);
            SetEnabled(LodBack, true);
            c = true;
            Lift_ON = true;
        }
        else if (Loader_ON && Shovel_pro)
        {
            SetActive(LiftFor, true);
            SetActive(Detali_LiftFor, false);
            Show(Back_Capture, false);
            Show(For_Back_Lift, true);
            SetEnabled(LodBack, false);
            c = false;
            Lift_ON = false;
        }
    }

    /// <summary>Button: puts the shovel on or takes it off; works with the engine off and leaves the front lock alone.</summary>
    public void ShovelOn()
    {
        if (!Shovel_pro)
        {
            SetActive(Shovel_obj, false);
            SetActive(Detali_LiftFor, true);
            Show(Back_Capture, true);
            Show(For_Back_Lift, false);
            Show(Back_For_Lift, false);
            Shovel_pro = true;
            SetEnabled(LodBack, true);
        }
        else if (Loader_ON && Lift_ON)
        {
            SetActive(Shovel_obj, true);
            SetActive(Detali_LiftFor, false);
            Show(Back_Capture, false);
            Show(For_Back_Lift, true);
            SetEnabled(LodBack, false);
            Shovel_pro = false;
        }
    }

    /// <summary>The capture key: hands the controls from the mounted front implement to the rear backhoe, or back.</summary>
    internal void HandOverControls()
    {
        bool toRear = keyCap_p;
        if (!Loader_ON)
        {
            Show(Loader_Back, !toRear);
            Show(Back_Loader, toRear);
            SetEnabled(LodBack, toRear);
            c = toRear;
        }
        if (!Lift_ON)
        {
            Show(For_Back_Lift, !toRear);
            Show(Back_For_Lift, toRear);
            SetEnabled(LodBack, toRear);
            c = toRear;
        }
        if (!Shovel_pro)
        {
            Show(For_Back_Lift, !toRear);
            Show(Back_For_Lift, toRear);
            SetEnabled(LodBack, toRear);
            SetEnabled(Shovel_obj != null ? Shovel_obj.GetComponent<Shovel>() : null, !toRear);
        }
        keyCap_p = !toRear;
    }

    // ------------------------------------------------------------------ forks tilt (button)

    /// <summary>Button: one tilt step of the forks in the current direction; only while "Forks for loader" is hitched.</summary>
    public void Arrow_Rot()
    {
        if (!Arrow_RotC) return;
        ClampedJoint.Step(Arrow_Rotate, ref myRotation, (int)myRotAxis, Arrow_RotateSpeed, Time.FrameTime, minValue, maxValue, arronRot);
    }

    // ------------------------------------------------------------------ attachments

    protected override void OnContactBegin(Contact contact)
    {
        // The loader holds the controls exactly while its owner image shows.
        bool loaderHolds = Loader_Back != null && Loader_Back.enabled;
        switch (contact.otherObject.name)
        {
            case BucketLoaderName:
                if (BucketLoader_pro && loaderHolds) { Show(OnTriggerLoader, true); Naves_A = true; }
                break;
            case ForkliftForksName:
                if (ForkliftForks_pro && loaderHolds) { Show(OnTriggerLoader, true); Naves_B = true; }
                break;
            case ForksName:
                if (Forks_pro && loaderHolds) { Show(OnTriggerLoader, true); Naves_C = true; }
                break;
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        switch (contact.otherObject.name)
        {
            case BucketLoaderName: Show(OnTriggerLoader, false); Naves_A = false; break;
            case ForkliftForksName: Show(OnTriggerLoader, false); Naves_B = false; break;
            case ForksName: Show(OnTriggerLoader, false); Naves_C = false; break;
        }
    }

    /// <summary>Button: hitches the bucket when it touches the tractor, or releases it when hitched.</summary>
    public void BucketLoader() => HitchOrRelease(Bucket_Loader, ref BucketLoader_pro, ref Naves_A, BucketMass);

    /// <summary>Button: hitches or releases the forklift forks.</summary>
    public void ForkliftForksLoader() => HitchOrRelease(Forklift_Forks, ref ForkliftForks_pro, ref Naves_B, ForkliftForksMass);

    /// <summary>Button: hitches or releases the tilting forks; only they can tilt.</summary>
    public void Forks()
    {
        bool wasFree = Forks_pro;
        HitchOrRelease(Forks_for_loader, ref Forks_pro, ref Naves_C, ForksMass);
        if (wasFree != Forks_pro) Arrow_RotC = !Forks_pro;
    }

    void HitchOrRelease(SceneObject? attachment, ref bool free, ref bool touching, float releaseMass)
    {
        if (attachment == null) return;
        SceneNode n = attachment.Node;
        if (!free)
        {
            if (PointLoaderExit == null) return;
            n.position = PointLoaderExit.position;
            n.SetParent(null, keepWorldPose: true);
            free = true;
            RigidBody body = attachment.AddComponent<RigidBody>();
            body.mass = releaseMass;
        }
        else if (touching)
        {
            if (PointLoaderEnter == null) return;
            n.position = PointLoaderEnter.position;
            n.rotation = PointLoaderEnter.rotation;
            n.SetParent(PointLoaderEnter, keepWorldPose: true);
            free = false;
            RigidBody? body = LiveBody(attachment);
            if (body != null)
            {
                // Out of the simulation at once, not at the end of the frame: its colliders join the tractor
                // before the next step instead of pushing against the loader for the rest of this frame.
                body.enabled = false;
                Destroy(body);
            }
            Show(OnTriggerLoader, false);
            touching = false;
        }
    }

    /// <summary>The attachment's body still in the simulation (one destroyed this frame is already switched off).</summary>
    static RigidBody? LiveBody(SceneObject o)
    {
        foreach (RigidBody r in o.GetComponents<RigidBody>())
            if (r.enabled) return r;
        return null;
    }

    // ------------------------------------------------------------------ rear backhoe and trailers (buttons)

    /// <summary>Button: mounts the rear backhoe in place of the rear lift parts, or takes it off.</summary>
    public void LoaderBack_B()
    {
        bool mount = Load_A;
        SetActive(Loader_Back_B, mount);
        SetActive(Detali_Lift_Back0, !mount);
        SetActive(Detali_Lift_Back1, !mount);
        SetActive(Detali_Lift_Back2, !mount);
        Load_A = !mount;
    }

    public void OnTrailer_1() => ShowTrailer(Trailer_1, ref trailer_1CON);
    public void OnTrailer_2() => ShowTrailer(Trailer_2, ref trailer_2CON);
    public void OnTrailer_3() => ShowTrailer(Trailer_3, ref trailer_3CON);
    public void OnTrailer_4() => ShowTrailer(Trailer_4, ref trailer_4CON);

    /// <summary>At most one trailer shows, and a new one only while the backhoe is not mounted.</summary>
    void ShowTrailer(SceneObject? trailer, ref bool hidden)
    {
        if (hidden)
        {
            if (!Trailer_ABC || !Load_A) return;
            SetActive(trailer, true);
            hidden = false;
            Trailer_ABC = false;
        }
        else if (!Trailer_ABC)
        {
            SetActive(trailer, false);
            hidden = true;
            Trailer_ABC = true;
        }
    }

    /// <summary>Button: shows or hides the implement and trailer buttons (not while the engine is off).</summary>
    public void PanelONCapture()
    {
        if (startT) return;
        bool show = BottonControl;
        Show(KeyButtonON, show);
        Show(LoaderButton, show);
        Show(LiftFor_Botton, show);
        Show(Shovel_Im, show);
        Show(Trailer_1Im, show);
        Show(Trailer_2Im, show);
        Show(Trailer_3Im, show);
        Show(Trailer_4Im, show);
        Show(Loader_Back_2, show);
        BottonControl = !show;
    }

    // ------------------------------------------------------------------ small helpers

    static void Show(UiImage? image, bool on)
    {
        if (image != null) image.enabled = on;
    }

    static void SetActive(SceneObject? o, bool on)
    {
        if (o != null) o.SetActive(on);
    }

    static void SetEnabled(Component? c, bool on)
    {
        if (c != null) c.enabled = on;
    }
}
