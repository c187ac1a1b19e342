/*
 * Passes input to the rig on physics steps, then in the late frame poses the wheel visuals and
 * eases the camera behind this node.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Drives the sandbox's test vehicle from the keyboard, places its wheel visuals and follows it with the camera.</summary>
public sealed class SandboxDriver : ScriptComponent
{
    public VehicleRig? rig;
    public SceneNode? cameraNode;
    public PhysicsWheel[] wheels = Array.Empty<PhysicsWheel>();
    public SceneNode[] visuals = Array.Empty<SceneNode>();

    protected override void OnPhysicsStep()
    {
        if (rig == null) return;
        bool brake = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.Space);
        rig.Drive(Input.GetAxis("Vertical"), Input.GetAxis("Horizontal"), brake ? 1f : 0f);
    }

    protected override void OnLateFrame()
    {
        // Wheels and visuals pair by index, and the shorter array ends the loop.
        for (int i = 0; i < wheels.Length && i < visuals.Length; i++)
        {
            wheels[i].GetWorldPose(out Vec3 p, out Quat r);
            visuals[i].SetPositionAndRotation(p, r);
        }
        if (cameraNode == null) return;
        SceneNode me = Node;
        Vec3 flatForward = new Vec3(me.forward.x, 0f, me.forward.z).normalized;
        // With the node pointing straight up or down, no flat heading is left to place the camera
        // behind.
        if (flatForward.sqrMagnitude == 0f) flatForward = Vec3.forward;
        Vec3 want = me.position - flatForward * 12f + Vec3.up * 5f;
        // Closes three times the frame time of the gap: 5% at 1/60 s, all of it from 1/3 s.
        cameraNode.position = Vec3.Lerp(cameraNode.position, want, Mathf.Clamp01(Time.FrameTime * 3f));
        cameraNode.LookAt(me.position + Vec3.up * 1f);
    }
}
