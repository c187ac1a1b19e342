using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Turns its node about its up axis at a steady rate: the sandbox's moving shapes.</summary>
public sealed class Spinner : ScriptComponent
{
    public float degreesPerSecond = 45f;

    protected override void OnFrame() => Node.Rotate(Vec3.up, degreesPerSecond * Time.FrameTime);
}
