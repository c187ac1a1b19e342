namespace Furrow.Platform;

/// <summary>The sun: parallel light shining along its node's forward. The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f, 1f);
    public float intensity = 1f;
    /// <summary>Casts shadows at the high quality level.</summary>
    public bool shadows = true;

    internal int worldIndex = -1;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vec3 direction => Node.forward;

    internal override void EngineLiveChanged(bool live)
    {
        RenderWorld w = RenderWorld.Of(Engine);
        if (live) w.Add(this); else w.Remove(this);
    }

    internal override void EngineDestroyed() => RenderWorld.Of(Engine).Remove(this);
}
