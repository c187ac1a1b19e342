using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>A drivable tractor: the prefab, its drive component wired to the dashboard and sounds, and its chase and orbit cameras.</summary>
public sealed class PlayerTractorRig
{
    public TractorRig Tractor = null!;
    public DashboardRig Dashboard = null!;
    public Tractor_01 Drive = null!;
    public CameraTractor Camera = null!;
    public ChaseCamera Chase = null!;
    public CameraModeSwitch CameraMode = null!;
    public SoundEmitter Engine = null!;
}

public static class PlayerTractor
{
    /// <summary>The keys the drive scenes use: E starts and stops, B boosts.</summary>
    public const int StartKey = (int)KeyCode.E, BoostKey = (int)KeyCode.B;

    public static PlayerTractorRig Build(Engine e, string name, Vec3 position, float yaw)
    {
        var p = new PlayerTractorRig();
        TractorRig t = TractorPrefab.BuildVisuals(e, name, null, position, yaw);
        TractorPrefab.AddPhysics(e, t);
        t.Root.tag = "Player";
        // The garage paint reaches the tractor through the kit's colour target.
        t.Root.AddComponent<KitColorTarget>().material = t.Paint;
        p.Tractor = t;

        SoundEmitter engine = t.Root.AddComponent<SoundEmitter>();
        engine.clip = SoundSet.EngineLoop;
        engine.loop = true;
        engine.volume = 0.8f;
        p.Engine = engine;

        p.Dashboard = TractorDashboard.Build(e, name + " Dashboard");
        DashboardRig d = p.Dashboard;

        Tractor_01 drive = t.Root.AddComponent<Tractor_01>();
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
        drive.Lable = t.Ladle;
        p.Drive = drive;

        d.StartStop.AddListener(drive.StartStop_Tractor);
        StartButtonLabel label = d.StartStop.SceneObject.AddComponent<StartButtonLabel>();
        label.engineLamp = d.EngineOn;
        label.label = d.StartStop.GetComponentInChildren<UiText>()!;
        d.BoostButton.AddListener(drive.Pow_increase);
        SpeedReadout readout = d.Speed.SceneObject.AddComponent<SpeedReadout>();
        readout.body = t.Rb;
        readout.label = d.Speed;
        HelpToggle help = d.Canvas.SceneObject.AddComponent<HelpToggle>();
        help.help = d.Help.Node.Parent!.SceneObject; // the panel behind the text

        SceneObject cam = e.CreateObject("Main Camera");
        cam.tag = Platform.Camera.MainCameraTag;
        cam.AddComponent<Platform.Camera>();
        SceneNode target = Content.Build.Empty(e, "CameraTarget", t.Root.Node, new Vec3(0, 1.6f, 0)).Node;
        p.Camera = cam.AddComponent<CameraTractor>();
        p.Camera.target_Car = target;
        p.Camera.distance = 9f;
        p.Chase = cam.AddComponent<ChaseCamera>();
        p.Chase.target = target;
        p.Chase.vehicle = t.Rb;
        p.CameraMode = cam.AddComponent<CameraModeSwitch>();
        p.CameraMode.chase = p.Chase;
        p.CameraMode.orbit = p.Camera;
        return p;
    }
}
