using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The main camera of a yard machine: the chase camera behind it, and C for the orbit camera, as on the tractor.</summary>
public static class MachineCamera
{
    public static (ChaseCamera chase, CameraModeSwitch mode) Build(Engine e, SceneNode target, RigidBody vehicle, float distance, float minDistance, float pitch)
    {
        SceneObject cam = e.CreateObject("Main Camera");
        cam.tag = Platform.Camera.MainCameraTag;
        cam.AddComponent<Platform.Camera>();
        CameraTractor orbit = cam.AddComponent<CameraTractor>();
        orbit.target_Car = target;
        orbit.distance = distance;
        ChaseCamera chase = cam.AddComponent<ChaseCamera>();
        chase.target = target;
        chase.vehicle = vehicle;
        chase.distance = distance;
        chase.minDistance = minDistance;
        chase.maxDistance = MathF.Max(24f, distance * 2f);
        chase.pitch = pitch;
        CameraModeSwitch mode = cam.AddComponent<CameraModeSwitch>();
        mode.chase = chase;
        mode.orbit = orbit;
        return (chase, mode);
    }
}
