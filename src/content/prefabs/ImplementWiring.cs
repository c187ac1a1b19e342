using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The implement half of the tractor's component: loader, lifts, shovel, backhoe, attachments, trailers, the
/// panel pictures and keys, and the buttons bound to its operations.
/// </summary>
public static class ImplementWiring
{
    // Slow hydraulics: a load rides on the arm through contact, and a faster arm would rise through a thin pallet deck.
    public const float ArmSpeed = 12f, PlateSpeed = 40f, TiltSpeed = 25f, PitchUp = 1.25f;

    public static void Wire(Tractor_01 drive, ImplementsRig i, ImplementPanelRig p, LoaderBack hoe)
    {
        RearLiftRig rear = i.RearLift;
        drive.key_Lift = (int)ImplementKeys.Lift;
        drive.angelFB_A = RearLiftPrefab.Swing;
        drive.angelFB_B = RearLiftPrefab.Swing;
        drive.my_object = rear.ArmLeft;
        drive.my_object2 = rear.ArmRight;
        drive.lpisA_LiftBack = rear.CylinderA;
        drive.lpisB_LiftBack = rear.CylinderB;

        drive.KeyButtonON = Image(p.Lift);
        drive.LoaderButton = Image(p.LoaderMount);
        drive.LiftFor_Botton = Image(p.FrontLiftMount);
        drive.For_Back_Lift = p.FrontHolds;
        drive.Back_For_Lift = p.BackhoeHoldsFromFront;
        drive.Loader_Back = p.LoaderHolds;
        drive.Back_Loader = p.BackhoeHoldsFromLoader;
        drive.Back_Capture = p.NoFrontImplement;
        drive.Shovel_Im = Image(p.ShovelMount);
        drive.OnTriggerLoader = p.HitchPrompt;
        drive.Trailer_1Im = Image(p.Trailers[0]);
        drive.Trailer_2Im = Image(p.Trailers[1]);
        drive.Trailer_3Im = Image(p.Trailers[2]);
        drive.Trailer_4Im = Image(p.Trailers[3]);
        drive.Loader_Back_2 = Image(p.BackhoeMount);

        FrontLoaderRig l = i.Loader;
        drive.LoaderpisA = l.LiftCylinderA;
        drive.LoaderpisB = l.LiftCylinderB;
        drive.LoaderpisA_1 = l.TiltCylinderA;
        drive.LoaderpisB_1 = l.TiltCylinderB;
        // Forward and back are the growing and falling angle: the arm's grows as it goes down, the plate's as it dumps.
        drive.KeyFOR1 = (int)ImplementKeys.Down;
        drive.KeyAB1 = (int)ImplementKeys.LoaderArm;
        drive.KeyBAK1 = (int)ImplementKeys.Up;
        drive.KeyFOR2 = (int)ImplementKeys.Down;
        drive.KeyAB2 = (int)ImplementKeys.LoaderPlate;
        drive.KeyBAK2 = (int)ImplementKeys.Up;
        drive.arm = l.Arm;
        drive.plate = l.Plate;
        drive.armSpeed = ArmSpeed;
        drive.plateSpeed = PlateSpeed;
        drive.minArmAngle = FrontLoaderPrefab.HighestAngle;
        drive.maxArmAngle = FrontLoaderPrefab.LowestAngle;
        drive.minPlateAngle = FrontLoaderPrefab.PlateCurl;
        drive.maxPlateAngle = FrontLoaderPrefab.PlateDump;
        drive.pitchUP = PitchUp;
        drive.Loader = l.Loader;
        drive.DetalLoader = l.Brackets;

        drive.LiftFor = i.FrontLift.Lift;
        drive.Detali_LiftFor = i.FrontLift.Bracket;
        drive.angelFB_For = FrontLiftPrefab.Swing;
        drive.my_object_For = i.FrontLift.Arms;
        drive.LipisA = i.FrontLift.CylinderA;
        drive.LipisB = i.FrontLift.CylinderB;

        drive.keyCapture = (int)ImplementKeys.Capture;

        AttachmentRig a = i.Attachments;
        drive.KeyAttachCapture = (int)ImplementKeys.Attach;
        drive.Forklift_Forks = a.ForkliftForks;
        drive.Bucket_Loader = a.Bucket;
        drive.Forks_for_loader = a.Forks;
        drive.PointLoaderEnter = l.HitchPoint;
        drive.PointLoaderExit = l.DropPoint;

        drive.Arrow_Rotate = a.ForksTilt;
        drive.minValue = AttachmentPrefabs.TiltUp;
        drive.maxValue = AttachmentPrefabs.TiltDown;
        drive.Arrow_RotateSpeed = TiltSpeed;
        drive.Arrow_Rotate_keyA = (int)ImplementKeys.Down; // the growing angle tips the tines down
        drive.Arrow_Rotate_keyA_B = (int)ImplementKeys.ForksTilt;
        drive.Arrow_Rotate_keyB = (int)ImplementKeys.Up;
        drive.myRotAxis = Tractor_01.RotAxis.XAxis;

        drive.Trailer_1 = i.Trailers[0];
        drive.Trailer_2 = i.Trailers[1];
        drive.Trailer_3 = i.Trailers[2];
        drive.Trailer_4 = i.Trailers[3];
        drive.Shovel_obj = i.Shovel.Shovel;
        drive.Loader_Back_B = i.Backhoe.Backhoe;
        drive.LodBack = hoe;
        drive.Detali_Lift_Back0 = rear.Parts[0];
        drive.Detali_Lift_Back1 = rear.Parts[1];
        drive.Detali_Lift_Back2 = rear.Parts[2];

        // Buttons, one operation each (the lift button does what the lift key does).
        p.PanelToggle.AddListener(drive.PanelONCapture);
        p.Lift.AddListener(drive.LiftBackControl);
        p.Lift.AddListener(drive.LiftForwordControl);
        p.LoaderMount.AddListener(drive.LoaderCap);
        p.FrontLiftMount.AddListener(drive.LiftForBack);
        p.ShovelMount.AddListener(drive.ShovelOn);
        p.BackhoeMount.AddListener(drive.LoaderBack_B);
        p.Trailers[0].AddListener(drive.OnTrailer_1);
        p.Trailers[1].AddListener(drive.OnTrailer_2);
        p.Trailers[2].AddListener(drive.OnTrailer_3);
        p.Trailers[3].AddListener(drive.OnTrailer_4);
        p.Bucket.AddListener(drive.BucketLoader);
        p.ForkliftForks.AddListener(drive.ForkliftForksLoader);
        p.Forks.AddListener(drive.Forks);
        // The arm, the plate and the fork tilt move only while their keys are held (no operation a button could
        // call), so their buttons hold the same keys: the select key and the direction key.
        p.ArmUp.holdKeys = new[] { drive.KeyAB1, drive.KeyBAK1 };
        p.ArmDown.holdKeys = new[] { drive.KeyAB1, drive.KeyFOR1 };
        p.PlateCurl.holdKeys = new[] { drive.KeyAB2, drive.KeyBAK2 };
        p.PlateDump.holdKeys = new[] { drive.KeyAB2, drive.KeyFOR2 };
        p.TiltUp.holdKeys = new[] { drive.Arrow_Rotate_keyA_B, drive.Arrow_Rotate_keyB };
        p.TiltDown.holdKeys = new[] { drive.Arrow_Rotate_keyA_B, drive.Arrow_Rotate_keyA };
        p.RearLift.AddListener(drive.LiftBackControl);
        p.FrontLiftArms.AddListener(drive.LiftForwordControl);

        GroupsFollowImplements groups = drive.SceneObject.AddComponent<GroupsFollowImplements>();
        groups.implements = new[] { i.Backhoe.Backhoe, l.Loader, i.Shovel.Shovel };
        groups.groups = new[] { p.BackhoeGroup, p.LoaderGroup, p.ShovelGroup };
        groups.stack = p.Stack;
        foreach (SceneObject g in groups.groups) g.SetActive(false);
    }

    static UiImage Image(UiButton b) => b.GetComponent<UiImage>()!;
}
