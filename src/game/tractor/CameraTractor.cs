using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Orbit camera of a tractor: circles its target under pointer drag, zooms on the wheel, freezes on right Shift.</summary>
public class CameraTractor : ScriptComponent
{
    const int FreezeKey = 303; // right Shift
    const float DefaultXSpeed = 250f;
    const float DefaultYSpeed = 120f;

    [Optional] public SceneNode? target_Car;
    public float distance = 6f;

    internal float x;
    internal float y;
    internal float xSpeed = DefaultXSpeed;
    internal float ySpeed = DefaultYSpeed;
    internal float yMinLi = -30f;
    internal float yMaxLi = 85f;

    protected override void OnLateFrame()
    {
        if (target_Car != null && target_Car.SceneObject != null)
        {
            // The 0.02 gain is per frame on purpose: drag distance, not time, turns the camera.
            x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
            y -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
            y = ClampAngle(y, yMinLi, yMaxLi);
            Quat rotation = Quat.Euler(y, x, 0f);
            Node.rotation = rotation;
            Node.position = target_Car.position + rotation * new Vec3(0f, 0f, -distance);
        }

        float scroll = Input.GetAxis("Mouse ScrollWheel");
        if (scroll > 0f) distance -= 1f;
        else if (scroll < 0f) distance += 1f;

        if (Input.GetKeyDown(FreezeKey))
        {
            xSpeed = 0f;
            ySpeed = 0f;
        }
        else if (Input.GetKeyUp(FreezeKey))
        {
            xSpeed = DefaultXSpeed;
            ySpeed = DefaultYSpeed;
        }
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}
