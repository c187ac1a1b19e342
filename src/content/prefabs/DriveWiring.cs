/*
 * Hands the parts of an already built tractor, dashboard and backhoe to one Tractor_01, together
 * with its tuning numbers and key codes. Wire creates only the start button's label component, so
 * the rigs must be complete before it runs.
 */
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The drive half of the tractor's component: body, wheels, linkage, sounds and dashboard lamps and needles.</summary>
public static class DriveWiring
{
    /// <summary>The keys the drive scenes use: E starts and stops, B boosts.</summary>
    public const int StartKey = (int)KeyCode.E, BoostKey = (int)KeyCode.B;

    /// <summary>
    /// Index 0 of the suspension, look and linkage lists goes to the FL fields and 1 to FR; a
    /// shorter list throws and leaves the drive half wired.
    /// </summary>
    public static void Wire(Tractor_01 drive, TractorRig t, DashboardRig d, SoundEmitter engine, BackhoeRig backhoe)
    {
        // BraceTraUp takes the body's drag as it stands now, so set the drag before this call.
        drive.rg = t.Rb;
        drive.WColForward = t.FrontWheels;
        drive.WColBack = t.RearWheels;
        drive.wheelsF = t.FrontVisuals;
        drive.wheelsB = t.RearVisuals;
        drive.wheelRadius = TractorPrefab.FrontRadius;
        drive.wheelOffset = 0.1f;
        drive.maxBrake = 900f;
        drive.COM = t.Com;
        drive.BraceTra = 4f;
        drive.BraceTraUp = t.Rb.drag;
        drive.minPitch = 0.75f;
        drive.maxPitch = 1.55f;
        drive.audioSourceCar = engine;
        drive.start_DV = SoundSet.Starter;
        drive.stop_DV = SoundSet.ShutDown;
        drive.startTractor = StartKey;
        drive.Power_increase = BoostKey;
        drive.wheelFL_Suspension = t.SuspensionPoints[0];
        drive.wheelFR_Suspension = t.SuspensionPoints[1];
        drive.wheelLook_FL = t.LookPoints[0];
        drive.wheelLook_FR = t.LookPoints[1];
        drive.susLook_FL = t.Linkage[0];
        drive.susLook_FR = t.Linkage[1];
        drive.suspensionFL = t.Suspension[0];
        drive.suspensionFR = t.Suspension[1];
        drive.pisA_Suspension = t.PistonA;
        drive.pisB_Suspension = t.PistonB;
        drive.startDV = d.EngineOn;
        drive.Strelca_A = d.NeedleA;
        drive.Strelca_B = d.NeedleB;
        drive.angle_S_3 = -100f;
        drive.angle_S_4 = -75f;
        drive.Brake_Tractor = d.Brake;
        drive.Power_increase_IM = d.Boost;
        drive.Lable = backhoe.Ladle;

        // Clicks call the drive directly, without StartKey or BoostKey. The label watches the same
        // lamp the drive got as startDV, and needs a UiText already under the button.
        d.StartStop.AddListener(drive.StartStop_Tractor);
        StartButtonLabel label = d.StartStop.SceneObject.AddComponent<StartButtonLabel>();
        label.engineLamp = d.EngineOn;
        label.label = d.StartStop.GetComponentInChildren<UiText>()!;
        d.BoostButton.AddListener(drive.Pow_increase);
    }
}
