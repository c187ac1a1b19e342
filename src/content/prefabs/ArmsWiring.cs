using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The backhoe's and the shovel's own components: joints, limits, speeds, keys, cylinders and their buttons.</summary>
public static class ArmsWiring
{
    public const float PawSpeed = 45f, SwingSpeed = 40f, ArmSpeed = 28f, BladeSpeed = 20f;
    /// <summary>Boom, dipper and grab limits (stored degrees from the transport pose).</summary>
    public const float BoomUp = -15f, BoomDown = 55f, DipperOut = -105f, DipperIn = 40f, GrabOpen = 40f;

    public static (LoaderBack hoe, Shovel shovel) Wire(BackhoeRig b, ShovelRig s, RigidBody tractorBody, ImplementPanelRig panel)
    {
        LoaderBack hoe = b.Backhoe.AddComponent<LoaderBack>();
        hoe.PisLod_A1 = b.CylinderA[0]; hoe.PisLod_B1 = b.CylinderB[0];
        hoe.PisLod_A2 = b.CylinderA[1]; hoe.PisLod_B2 = b.CylinderB[1];
        hoe.PisLod_A3 = b.CylinderA[2]; hoe.PisLod_B3 = b.CylinderB[2];
        hoe.PisLod_A4 = b.CylinderA[3]; hoe.PisLod_B4 = b.CylinderB[3];
        hoe.PisLod_A5 = b.CylinderA[4]; hoe.PisLod_B5 = b.CylinderB[4];
        hoe.PisLod_A6 = b.CylinderA[5]; hoe.PisLod_B6 = b.CylinderB[5];
        // Key A (I) folds both paws: the left one's angle grows to 0, the right one's falls to 0.
        hoe.Paw_FL = b.PawLeft;
        hoe.minValuePaw_FL = -BackhoePrefab.PawDrop;
        hoe.maxValuePaw_FL = 0f;
        hoe.Speed_Paw = PawSpeed;
        hoe.Arrow_Rotate_keyA_Paw_FL = (int)ImplementKeys.Up;
        hoe.Arrow_Rotate_keyA_B_Paw_FL = (int)ImplementKeys.PawLeft;
        hoe.Arrow_Rotate_keyB_Paw_FL = (int)ImplementKeys.Down;
        hoe.Paw_FR = b.PawRight;
        hoe.minValuePaw_FR = 0f;
        hoe.maxValuePaw_FR = BackhoePrefab.PawDrop;
        hoe.Arrow_Rotate_keyA_B_Paw_FR = (int)ImplementKeys.PawRight;
        hoe.Arrow_0 = b.Swing;
        hoe.SpeedRot = SwingSpeed;
        hoe.Arrow_Rotate0_key = (int)ImplementKeys.Swing;
        // Key B (K) is the growing sense of the arm joints: it lowers the boom, pulls the dipper in and closes the grab.
        hoe.Arrow_1 = b.Boom;
        hoe.SpeedRot_Arrow = ArmSpeed;
        hoe.Arrow_Rotate_1_key = (int)ImplementKeys.Boom;
        hoe.minValueArrow_1 = BoomUp;
        hoe.maxValueArrow_1 = BoomDown;
        hoe.Arrow_2 = b.Dipper;
        hoe.Arrow_Rotate_2_key = (int)ImplementKeys.Dipper;
        hoe.minValueArrow_2 = DipperOut;
        hoe.maxValueArrow_2 = DipperIn;
        hoe.Arrow_3FL = b.HalfLeft;
        hoe.Arrow_3FR = b.HalfRight;
        hoe.Arrow_Rotate_3_key = (int)ImplementKeys.Grab;
        hoe.minValueArrow_3FL = -GrabOpen;
        hoe.maxValueArrow_3FL = 0f;
        hoe.minValueArrow_3FR = 0f;
        hoe.maxValueArrow_3FR = GrabOpen;
        hoe.rig_Tractor = tractorBody;
        hoe.Lable = b.Ladle;

        Shovel shovel = s.Shovel.AddComponent<Shovel>();
        shovel.Arrow_Rotate = s.Joint;
        shovel.minValue = ShovelPrefab.Raised;
        shovel.maxValue = ShovelPrefab.Lowest;
        shovel.Arrow_RotateSpeed = BladeSpeed;
        shovel.Arrow_Rotate_keyA = (int)ImplementKeys.Down; // the growing angle lowers the blade
        shovel.Arrow_Rotate_keyA_B = (int)ImplementKeys.ShovelBlade;
        shovel.Arrow_Rotate_keyB = (int)ImplementKeys.Up;
        shovel.myRotAxis = Shovel.RotAxis.XAxis;
        shovel.pisA = s.CylinderA;
        shovel.pisB = s.CylinderB;

        // Each button pair sets the way its joint goes, as the keys do, and steps it while held.
        Hold(panel.PawLeftUp, () => { hoe.arronRot_Paw_FL = true; hoe.PawFL(); });
        Hold(panel.PawLeftDown, () => { hoe.arronRot_Paw_FL = false; hoe.PawFL(); });
        Hold(panel.PawRightUp, () => { hoe.arronRot_Paw_FR = false; hoe.PawFR(); });
        Hold(panel.PawRightDown, () => { hoe.arronRot_Paw_FR = true; hoe.PawFR(); });
        Hold(panel.BoomUp, () => { hoe.Arrow_1_Bool = false; hoe.Arrow1(); });
        Hold(panel.BoomDown, () => { hoe.Arrow_1_Bool = true; hoe.Arrow1(); });
        Hold(panel.DipperOut, () => { hoe.Arrow_2_Bool = false; hoe.Arrow2(); });
        Hold(panel.DipperIn, () => { hoe.Arrow_2_Bool = true; hoe.Arrow2(); });
        Hold(panel.GrabOpen, () => { hoe.Arrow_3_Bool = false; hoe.Arrow3(); });
        Hold(panel.GrabClose, () => { hoe.Arrow_3_Bool = true; hoe.Arrow3(); });
        Hold(panel.BladeUp, () => { shovel.arronRot = false; shovel.Arrow_Rot(); });
        Hold(panel.BladeDown, () => { shovel.arronRot = true; shovel.Arrow_Rot(); });
        return (hoe, shovel);
    }

    internal static void Hold(UiButton button, Action step) => button.SceneObject.AddComponent<HoldToRepeat>().Bind(button, step);
}
