namespace Furrow.Platform;

/// <summary>
/// Everything the picture is made from, per engine: live renderers, cameras, particle emitters and
/// animation controllers, the running scene's look and the graphics quality level. Animation and
/// particles advance here after the per-frame work; the drawing side reads the rest.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public const int QualityLow = 0, QualityMedium = 1, QualityHigh = 2;

    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<ParticleEmitter> emitters = new();
    internal readonly List<AnimationController> animators = new();
    int quality = QualityMedium;

    /// <summary>The world of this engine, made and added to the engine the first time it is asked for.</summary>
    public static RenderWorld Of(Engine engine)
    {
        RenderWorld? w = engine.GetSystem<RenderWorld>();
        if (w == null)
        {
            w = new RenderWorld();
            engine.AddSystem(w);
        }
        return w;
    }

    /// <summary>
    /// The look (ambient light, fog, sky, sun) of the scene being built, else of the running scene. It belongs
    /// to the scene, so a scene change brings the new scene's look in full and nothing of the old one.
    /// </summary>
    public SceneLook look
    {
        get => Engine.TargetScene.look;
        set => Engine.TargetScene.look = value ?? SceneLook.Default;
    }

    /// <summary>0 low, 1 medium, 2 high: shadows, anti-aliasing and the effects' resolution follow it.</summary>
    public int qualityLevel
    {
        get => quality;
        set
        {
            int q = Math.Clamp(value, QualityLow, QualityHigh);
            if (q != value) Engine.Log.Warning($"Graphics quality {value} is not a level; using {q}");
            quality = q;
        }
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.tag == Camera.MainCameraTag) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The running scene's look, what the picture shows (a scene still being built has its own).</summary>
    public SceneLook ShownLook => Engine.LiveScene.look;

    // Registration keeps creation order, so "first enabled" means the earliest made of the enabled ones.
    internal void Add(MeshRenderer r) { if (r.worldIndex < 0) { r.worldIndex = 0; renderers.Add(r); } }
    internal void Remove(MeshRenderer r) { if (r.worldIndex >= 0) { r.worldIndex = -1; renderers.Remove(r); } }
    internal void Add(Camera c) { if (c.worldIndex < 0) { c.worldIndex = 0; InsertByCreation(cameras, c); } }
    internal void Remove(Camera c) { if (c.worldIndex >= 0) { c.worldIndex = -1; cameras.Remove(c); } }
    internal void Add(ParticleEmitter e) { if (!emitters.Contains(e)) emitters.Add(e); }
    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
    internal void Add(AnimationController a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(AnimationController a) => animators.Remove(a);

    static void InsertByCreation<T>(List<T> list, T item) where T : Component
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].creationIndex > item.creationIndex) i--;
        list.Insert(i, item);
    }

    protected internal override void AfterFrame()
    {
        float dt = Engine.Time.FrameTime;
        for (int i = 0; i < animators.Count; i++) animators[i].Advance(dt);
        for (int i = 0; i < emitters.Count; i++) emitters[i].Simulate(dt);
    }
}
