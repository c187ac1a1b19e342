namespace Furrow.Platform;

/// <summary>
/// A view into the scene from its node: looking along the node's forward (+z), up along its up. The main
/// camera is the enabled one whose object is tagged "MainCamera", else the first enabled one. What lies behind
/// the scene is the scene's <see cref="SceneLook.sky"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    internal int worldIndex = -1;

    /// <summary>The engine's current main camera, or null when no camera is enabled.</summary>
    public static Camera? GetMain(Engine engine) => RenderWorld.Of(engine).MainCamera;

    /// <summary>The world direction through a screen pixel (origin top-left) for a view of that size.</summary>
    public Vec3 ViewportDirection(float px, float py, float width, float height)
    {
        float tanV = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float x = (px / width * 2f - 1f) * tanV * (width / height);
        float y = (1f - py / height * 2f) * tanV;
        return (Node.forward + Node.right * x + Node.up * y).normalized;
    }

    internal override void EngineLiveChanged(bool live)
    {
        RenderWorld w = RenderWorld.Of(Engine);
        if (live) w.Add(this); else w.Remove(this);
    }

    internal override void EngineDestroyed() => RenderWorld.Of(Engine).Remove(this);
}
