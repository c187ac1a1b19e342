using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Turns its node about its own axes, <see cref="dir"/> times <see cref="speed"/> degrees per second.</summary>
public class Rotator : ScriptComponent
{
    [Optional] public SceneNode? target;
    public Vec3 dir = Vec3.zero;
    public float speed = 100f;

    protected override void OnFirstEnable() => target = Node;

    protected override void OnFrame()
    {
        float dt = Time.FrameTime;
        target!.Rotate(new Vec3(dir.x * speed * dt, dir.y * speed * dt, dir.z * speed * dt), Space.Self);
    }
}
