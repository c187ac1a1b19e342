using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>A drivable tractor: the prefab with its implements, its components wired to the dashboard and sounds, and its chase and orbit cameras.</summary>
public sealed class PlayerTractorRig
{
    public TractorRig Tractor = null!;
    public ImplementsRig Implements = null!;
    public DashboardRig Dashboard = null!;
    public ImplementPanelRig Panel = null!;
    public Tractor_01 Drive = null!;
    public LoaderBack Backhoe = null!;
    public Shovel Shovel = null!;
    public CameraTractor Camera = null!;
    public ChaseCamera Chase = null!;
    public CameraModeSwitch CameraMode = null!;
    public SoundEmitter Engine = null!;
    public DrivingHelp Help = null!;
    /// <summary>Y and the d-pad work the implement; the scene that mounts one gives it the joints' keys.</summary>
    public PadJointSelect PadJoints = null!;
    /// <summary>The vehicle package's controller: the fuel tank a fuel station fills.</summary>
    public VehicleController Vehicle = null!;
}

public static class PlayerTractor
{
    /// <summary>The keys the drive scenes use: E starts and stops, B boosts.</summary>
    public const int StartKey = DriveWiring.StartKey, BoostKey = DriveWiring.BoostKey;

    /// <summary>
    /// Builds the tractor tagged "Player" with every implement (none mounted) and the three loose attachments
    /// where <paramref name="attachments"/> says, or in a row to the tractor's left, facing its way; painted in
    /// <paramref name="paint"/> when given (a second tractor of its own colour), else in the palette's paint.
    /// </summary>
    public static PlayerTractorRig Build(Engine e, string name, Vec3 position, float yaw, AttachmentLayout? attachments = null, Material? paint = null)
    {
        var p = new PlayerTractorRig();
        GameControls.Install(e);
        TractorRig t = TractorPrefab.BuildVisuals(e, name, null, position, yaw, paint);
        p.Implements = TractorImplements.Build(e, t, attachments ?? BesideTractor(position, yaw));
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
        p.Panel = ImplementPanel.Build(e, p.Dashboard);
        ImplementHelp.Build(p.Dashboard);
        TrailerPanel.Build(e, p.Dashboard, p.Implements.Trailers);
        TractorDashboard.FitHelpPanel(p.Dashboard);
        HelpToggle help = p.Dashboard.Canvas.SceneObject.AddComponent<HelpToggle>();
        help.help = p.Dashboard.Help.Node.Parent!.SceneObject; // the panel behind the text
        p.Help = DrivingHelp.Build(p.Dashboard.Help);
        p.PadJoints = t.Root.AddComponent<PadJointSelect>();
        p.PadJoints.selectKeys = [.. ImplementKeys.PadJoints, (int)TowedTrailers.JointSelect]; // the towed trailer's joint last
        p.PadJoints.directionKeyUp = (int)ImplementKeys.Up;
        p.PadJoints.directionKeyDown = (int)ImplementKeys.Down;

        Tractor_01 drive = t.Root.AddComponent<Tractor_01>();
        DriveWiring.Wire(drive, t, p.Dashboard, engine, p.Implements.Backhoe);
        (p.Backhoe, p.Shovel) = ArmsWiring.Wire(p.Implements.Backhoe, p.Implements.Shovel, t.Rb, p.Panel);
        ImplementWiring.Wire(drive, p.Implements, p.Panel, p.Backhoe);
        p.Drive = drive;

        // After the drive, so its physics step sees the torque the drive has just given and can take it away on an empty tank.
        VehicleController vehicle = t.Root.AddComponent<VehicleController>();
        vehicle.drivenWheels = t.RearWheels;
        vehicle.referenceTorque = 980f;
        vehicle.fuelGauge = p.Dashboard.Fuel;
        vehicle.lowFuelLamp = p.Dashboard.FuelLamp;
        vehicle.outOfFuelNotice = p.Dashboard.OutOfFuel;
        TractorEngineLink link = t.Root.AddComponent<TractorEngineLink>();
        link.drive = drive;
        link.vehicle = vehicle;
        p.Vehicle = vehicle;

        SpeedReadout readout = p.Dashboard.Speed.SceneObject.AddComponent<SpeedReadout>();
        readout.body = t.Rb;
        readout.label = p.Dashboard.Speed;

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
        p.Chase.towed = p.Implements.Trailers;
        BackhoeView view = cam.AddComponent<BackhoeView>();
        view.backhoe = p.Backhoe;
        view.swing = p.Implements.Backhoe.Swing;
        view.ladle = p.Implements.Backhoe.Ladle;
        view.body = t.Rb;
        p.Chase.aim = view;
        p.CameraMode = cam.AddComponent<CameraModeSwitch>();
        p.CameraMode.chase = p.Chase;
        p.CameraMode.orbit = p.Camera;
        return p;
    }

    /// <summary>The attachments in a row 7 m to the tractor's left, 3 m apart, facing the tractor's heading.</summary>
    public static AttachmentLayout BesideTractor(Vec3 position, float yaw)
    {
        Quat q = Quat.Euler(0, yaw, 0);
        Vec3 At(float left, float ahead) => new Vec3(position.x, 0, position.z) + q * new Vec3(-left, 0, ahead);
        return new AttachmentLayout(At(7f, 4f), At(10f, 4f), At(13f, 4f), yaw);
    }
}
