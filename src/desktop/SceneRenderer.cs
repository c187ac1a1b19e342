using System.Numerics;
using Raylib_cs;
using Furrow.Platform;
using PCamera = Furrow.Platform.Camera;
using RenderBatch = Furrow.Platform.RenderBatch;
using PColor = Furrow.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Furrow.Desktop;

/// <summary>
/// Draws the engine's render world through its main camera: the sun's shadow map from the medium level up
/// (see <see cref="SunShadows"/>), the opaque batches instanced, particles and see-through parts after
/// them, then the camera's image effects and edge smoothing as picture passes, and finally the UI on top.
/// Nothing lies beyond the end of the fog: the far plane is put there, so fully fogged parts are neither
/// sent nor shaded. Programs are compiled when a frame first needs them. Game space is left-handed; the
/// one place that turns it into GL's right-handed space is the mirror folded into the view (see BeginView).
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const int ShadowSlot = 10;

    readonly DrawList drawList = new();
    readonly GpuResources gpu = new();
    readonly SunShadows shadows = new();
    // The lit program in its builds, by shadow lookups (none, one, two, four), texture and fog: see ShaderSources.LitFragment.
    readonly GpuProgram?[] litBuilds = new GpuProgram?[16];
    // The last picture pass by the effects it adds (bloom 1, shafts 2) and its edge smoothing (4 times its kind).
    readonly GpuProgram?[] composites = new GpuProgram?[16];
    GpuProgram? lamp, holo, unlit, depth;
    int shadowTaps;
    GpuProgram? bright, blur, shaftMask, shaftBlur, sky, skyGrid;
    RenderTexture2D scene, bloomA, bloomB, shaftA, shaftB;
    int sceneW, sceneH, effectW, effectH;
    Texture2D white, black, puff;
    bool madeTextures;
    // What every lit program is told once a frame, kept so a program first built mid-frame is told too.
    int frameNumber;
    Vector3 frameSunDir, frameSunColor, frameAmbient, frameFogColor, frameEye;
    // What the lit program needs to find a pixel's distance from the eye, and the fog as a straight line of it
    // (every program's one form of the fog).
    Vector4 frameViewRay;
    Vector2 frameFogLinear;
    float frameTime;
    readonly Matrix4x4[] skyQuad = new Matrix4x4[1];
    RenderStats stats;
    int shownFps = -1;
    readonly byte* fpsText = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(32);

    /// <summary>Draws raylib's own frame-rate line in the corner; scenes show theirs through the UI instead.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>
    /// Whether the UI is drawn over the scene. Always on in the game; the benchmark turns it off for one run a scene
    /// to tell the scene's drawing cost from the UI's, since the plain loop it compares with draws no UI.
    /// </summary>
    public bool DrawUi { get; set; } = true;

    public RenderStats LastFrame => stats;

    /// <summary>How many times the cached part of the shadow map has been drawn.</summary>
    public int ShadowCacheDraws => shadows.CacheDraws;

    public void Draw(Engine engine)
    {
        EnsureTextures();
        frameNumber++;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        stats = default;
        RenderWorld world = RenderWorld.Of(engine);
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        PCamera? cam = world.MainCamera;
        if (cam is null)
        {
            Raylib.ClearBackground(RColor.Black);
        }
        else
        {
            DrawScene(engine, world, cam, w, h);
        }
        if (DrawUi) UiRenderer.Draw(engine, gpu);
        if (ShowFrameRate) DrawFrameRate();
        stats.DrawingBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    }

    void DrawScene(Engine engine, RenderWorld world, PCamera cam, int w, int h)
    {
        float aspect = (float)w / h;
        SceneLook look = world.ShownLook;
        float far = ViewFar(look, cam);
        int quality = world.qualityLevel;
        SunLight? sun = look.sun;
        int level = Math.Clamp(quality, 0, RenderTunables.ShadowMapSizes.Count - 1);
        int mapSize = RenderTunables.ShadowMapSizes[level];
        bool castShadows = mapSize > 0 && sun is not null && sun.shadows;

        // The shadow map goes first and is handed to the driver at once: its threads draw it while this one builds the
        // draw list, so the first part that reads the map waits less for it.
        shadowTaps = 0;
        if (castShadows)
        {
            depth ??= new GpuProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment, true);
            shadows.Update(world, cam, sun!, mapSize, depth, gpu, ref stats);
            RenderTargets.Flush();
            shadowTaps = RenderTunables.ShadowTaps[level];
        }
        drawList.Build(world, cam, aspect, far, RenderTunables.SmallestDrawnScreenHeight, look.fog ? look.fogStart : float.PositiveInfinity);
        stats.Culled = drawList.CulledRenderers;
        Bloom? bloom = cam.GetComponent<Bloom>();
        SunShafts? shafts = cam.GetComponent<SunShafts>();
        bool sunOnScreen = sun is not null && SunOnScreen(cam, sun, aspect, out _, out _);
        // An effect whose result cannot show is skipped: shafts need the sun in the picture, bloom something glowing.
        // The low level draws no picture passes at all: on software GL each costs about as much as the scene's
        // own pixels, and low is the level chosen for speed. Glowing parts still show their own light.
        bool effects = quality >= RenderTunables.PictureEffectsFrom;
        bool doBloom = effects && bloom is not null && bloom.IsActive && (sunOnScreen && quality >= RenderTunables.ShadedSkyFrom || AnythingGlows());
        bool doShafts = effects && shafts is not null && shafts.IsActive && sunOnScreen;
        int smoothing = RenderTunables.EdgeSmoothing[Math.Clamp(quality, 0, RenderTunables.EdgeSmoothing.Count - 1)];
        bool antiAlias = smoothing > 0;
        bool post = doBloom || doShafts || antiAlias;
        SetFrameUniforms(engine, look, cam, w, h);

        if (post)
        {
            EnsureSceneTarget(w, h);
            Raylib.BeginTextureMode(scene);
        }
        // Alpha 0: the plain sky does not glow.
        RColor clear = ToRaylib(look.sky);
        clear.A = 0;
        Raylib.ClearBackground(clear);
        // Opaque parts write their glow into alpha, so they draw unblended.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginView(cam, aspect, far);
        DrawOpaque();
        // The low level keeps the plain sky colour and saves the sky pass.
        if (quality >= RenderTunables.ShadedSkyFrom) DrawSky(cam, look, aspect, far);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawParticles();
        DrawTransparent();
        EndView();
        if (post)
        {
            Raylib.EndTextureMode();
            RunPictureEffects(cam, sun, quality, doBloom ? bloom : null, doShafts ? shafts : null, smoothing, w, h);
        }
    }

    /// <summary>
    /// The far plane the picture is drawn to: the camera's, or the end of the fog when that comes first, where
    /// everything has the fog's colour and is better not drawn at all. The benchmark's plain loop uses it too.
    /// </summary>
    public static float ViewFar(SceneLook look, PCamera cam) =>
        look.fog && look.fogEnd > cam.nearClipPlane ? MathF.Min(cam.farClipPlane, look.fogEnd) : cam.farClipPlane;

    /// <summary>Whether a part in view glows (a lit lamp, a glowing surface or a hologram): else bloom has nothing to spread.</summary>
    bool AnythingGlows()
    {
        if (drawList.Additive.Count > 0) return true;
        IReadOnlyList<RenderBatch> list = drawList.Opaque;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Material.EmissionOn) return true;
        return false;
    }

    // ---------------------------------------------------------------- view

    // Mirroring z turns the game's left-handed space into GL's right-handed one; the camera is placed in the
    // mirrored space and the mirror is multiplied into the view, so instance transforms stay in game space.
    internal static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    static Vector3 Mirrored(Vec3 v) => new(v.x, v.y, -v.z);

    internal static Camera3D ToCamera3D(Vec3 position, Vec3 forward, Vec3 up, float fovY, CameraProjection projection) => new()
    {
        Position = Mirrored(position),
        Target = Mirrored(position + forward),
        Up = Mirrored(up),
        FovY = fovY,
        Projection = projection,
    };

    static void BeginView(PCamera cam, float aspect, float far)
    {
        Rlgl.SetClipPlanes(cam.nearClipPlane, far);
        SceneNode n = cam.Node;
        Raylib.BeginMode3D(ToCamera3D(n.position, n.forward, n.up, cam.fieldOfView, CameraProjection.Perspective));
        Rlgl.MultMatrixf(MirrorZ);
        // Our front faces wind clockwise on screen (the mirror keeps the picture as the game sees it).
        Rlgl.SetCullFace(CullFront);
    }

    static void EndView()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    const int CullFront = 0, CullBack = 1;

    // ---------------------------------------------------------------- passes

    // The sky is a screen of quads just inside the far plane, drawn after the opaque parts so only the pixels
    // they left uncovered are shaded; it writes no depth, so the sky keeps the far depth the sun shafts look
    // for. Its gradient changes slowly, so it is worked out at the corners of a fine grid and blended across;
    // only a square around the sun, where the halo and the disc are sharp, is worked out for every pixel.
    void DrawSky(PCamera cam, SceneLook look, float aspect, float far)
    {
        skyGrid ??= new GpuProgram(ShaderSources.SkyGridVertex, ShaderSources.SkyGridFragment, true);
        SunLight? sun = look.sun;
        SceneNode n = cam.Node;
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float d = far * 0.9f;
        PColor bg = look.sky;
        var horizon = new Vector3(bg.r, bg.g, bg.b);
        var zenith = new Vector3(bg.r * 0.45f, bg.g * 0.62f, MathF.Min(1f, bg.b * 0.92f + 0.04f));
        Vector3 toSun = sun is null ? Vector3.UnitY : ToVector(-sun.direction.normalized);
        Vector3 sunColor = sun is null ? Vector3.Zero : new Vector3(sun.color.r, sun.color.g, sun.color.b);
        Vector3 eye = ToVector(n.position);
        SetSky(skyGrid, horizon, zenith, toSun, sunColor, eye);
        float half = d * tanV * 1.05f;
        skyQuad[0] = InstanceMatrix.Pack(n.position + n.forward * d, n.rotation, new Vec3(half * aspect * 2f, half * 2f, 1f), PColor.white);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* m = skyQuad)
            Raylib.DrawMeshInstanced(gpu.Mesh(SkyGridMesh, 0), skyGrid.Material, m, 1);
        stats.DrawCalls++;
        if (sun is not null)
        {
            Vec3 dirToSun = -sun.direction.normalized;
            float facing = Vec3.Dot(dirToSun, n.forward);
            if (facing > 0.05f)
            {
                sky ??= new GpuProgram(ShaderSources.InstancedVertex(false), ShaderSources.SkyFragment, true);
                SetSky(sky, horizon, zenith, toSun, sunColor, eye);
                // The square lies in the sky's plane where the line to the sun meets it, wide enough for the halo.
                float along = d / facing;
                float side = along * MathF.Tan(SunHaloDegrees * Mathf.Deg2Rad) * 2f / facing;
                skyQuad[0] = InstanceMatrix.Pack(n.position + dirToSun * along, n.rotation, new Vec3(side, side, 1f), PColor.white);
                fixed (Matrix4x4* m = skyQuad)
                    Raylib.DrawMeshInstanced(gpu.Mesh(DrawList.ParticleQuad, 0), sky.Material, m, 1);
                stats.DrawCalls++;
            }
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>How far from the sun its halo still shows (under a hundredth of its colour beyond).</summary>
    const float SunHaloDegrees = 13f;

    static void SetSky(GpuProgram p, Vector3 horizon, Vector3 zenith, Vector3 toSun, Vector3 sunColor, Vector3 eye)
    {
        p.Set("horizon", horizon);
        p.Set("zenith", zenith);
        p.Set("toSun", toSun);
        p.Set("sunColor", sunColor);
        p.Set("viewPos", eye);
    }

    /// <summary>The sky's grid: 24 columns and 48 rows over a unit square facing -z (rows are finer: the gradient is steepest at the horizon).</summary>
    static Platform.Mesh SkyGridMesh => skyGridMesh.Value;
    static readonly Lazy<Platform.Mesh> skyGridMesh = new(() =>
    {
        const int cols = 24, rows = 48;
        var v = new Vec3[(cols + 1) * (rows + 1)];
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= cols; x++)
                v[y * (cols + 1) + x] = new Vec3((float)x / cols - 0.5f, (float)y / rows - 0.5f, 0f);
        var t = new int[cols * rows * 6];
        int k = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                int a = y * (cols + 1) + x, b = a + 1, c = a + cols + 1, e = c + 1;
                t[k++] = a; t[k++] = c; t[k++] = b;
                t[k++] = b; t[k++] = c; t[k++] = e;
            }
        var mesh = new Platform.Mesh("SkyGrid") { vertices = v };
        mesh.triangles = t;
        return mesh;
    });

    void SetFrameUniforms(Engine engine, SceneLook look, PCamera cam, int w, int h)
    {
        float tanY = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad), tanX = tanY * w / h;
        frameViewRay = new Vector4(2f * tanX / w, 2f * tanY / h, tanX, tanY);
        float span = MathF.Max(look.fogEnd - look.fogStart, 0.001f);
        frameFogLinear = look.fog ? new Vector2(1f / span, -look.fogStart / span) : Vector2.Zero;
        SunLight? sun = look.sun;
        frameSunDir = sun is null ? new Vector3(0, -1, 0) : ToVector(sun.direction.normalized);
        frameSunColor = sun is null ? Vector3.Zero : new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
        frameAmbient = new(look.ambientLight.r, look.ambientLight.g, look.ambientLight.b);
        frameFogColor = new(look.sky.r, look.sky.g, look.sky.b);
        frameEye = ToVector(cam.Node.position);
        frameTime = engine.Time.ElapsedGameTime;
        if (shadowTaps > 0)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadows.Map.Id);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>A lit program (lamps and unlit parts too) with this frame's light, fog and shadow settings.</summary>
    GpuProgram Ready(GpuProgram p)
    {
        if (p.FrameStamp == frameNumber) return p;
        p.FrameStamp = frameNumber;
        p.Set("sunDir", frameSunDir);
        p.Set("sunColor", frameSunColor);
        p.Set("ambient", frameAmbient);
        p.Set("fogColor", frameFogColor);
        p.Set("fogLinear", frameFogLinear);
        p.Set("viewPos", frameEye);
        p.Set("uvScale", Vector2.One);
        p.Set("uvOffset", Vector2.Zero);
        return p;
    }

    void DrawOpaque()
    {
        IReadOnlyList<RenderBatch> list = drawList.Opaque;
        long work = 0, done = 0;
        for (int i = 0; i < list.Count; i++) work += (long)list[i].Count * gpu.Mesh(list[i].Mesh, list[i].SubMesh).TriangleCount;
        // A heavy frame's opaque parts go to the driver in two halves (see RenderTunables.HalvedOpaqueFrom).
        long half = work >= RenderTunables.HalvedOpaqueFrom ? work / 2 : long.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            RenderBatch b = list[i];
            if (done >= half)
            {
                RenderTargets.Flush();
                half = long.MaxValue;
            }
            done += (long)b.Count * gpu.Mesh(b.Mesh, b.SubMesh).TriangleCount;
            Platform.Material m = b.Material;
            if (m.shader.Kind == ShaderKind.Lamp)
            {
                bool on = m.EmissionOn;
                lamp ??= new GpuProgram(ShaderSources.InstancedVertex(false), ShaderSources.LampFragment, true);
                Ready(lamp).Set("emissionOn", on ? 1 : 0);
                Platform.Texture? glow = on ? m.GetTexture(Platform.Material.EmissionMap) : null;
                lamp.SetMap(0, glow is null ? white : gpu.Texture(glow));
                Instanced(lamp, b);
            }
            else
            {
                PColor e = m.EmissionOn ? m.GetColor(Platform.Material.EmissionColor) : PColor.black;
                Platform.Texture? main = m.mainTexture;
                GpuProgram lit = Lit(shadowTaps, main is not null, !b.FogFree);
                lit.Set("emission", new Vector3(e.r, e.g, e.b));
                if (main is not null)
                {
                    SetUv(lit, m);
                    lit.SetMap(0, gpu.Texture(main));
                }
                Instanced(lit, b);
            }
        }
    }

    void DrawParticles()
    {
        IReadOnlyList<RenderBatch> list = drawList.Particles;
        if (list.Count == 0) return;
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        GpuProgram unlit = Unlit();
        for (int i = 0; i < list.Count; i++)
        {
            RenderBatch b = list[i];
            unlit.SetMap(0, b.Material.mainTexture is null ? puff : gpu.Texture(b.Material.mainTexture));
            Instanced(unlit, b);
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    void DrawTransparent()
    {
        IReadOnlyList<RenderBatch> list = drawList.Transparent;
        IReadOnlyList<RenderBatch> glow = drawList.Additive;
        if (list.Count == 0 && glow.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        GpuProgram unlit = Unlit();
        for (int i = 0; i < list.Count; i++)
        {
            RenderBatch b = list[i];
            Platform.Material m = b.Material;
            SetUv(unlit, m);
            unlit.SetMap(0, m.mainTexture is null ? white : gpu.Texture(m.mainTexture));
            Instanced(unlit, b);
        }
        Raylib.EndBlendMode();
        // Holograms add light, so they go last and in any order; each instance brings its own colour.
        Raylib.BeginBlendMode(BlendMode.Additive);
        if (glow.Count > 0)
        {
            holo ??= new GpuProgram(ShaderSources.InstancedVertex(false), ShaderSources.HologramFragment, true);
            holo.Set("time", frameTime);
        }
        for (int i = 0; i < glow.Count; i++)
        {
            RenderBatch b = glow[i];
            Platform.Material m = b.Material;
            holo!.Set("holoParams", new Vector4(m.GetFloat("_ScrollSpeed"), m.GetFloat("_Scale"), m.GetFloat("_GlowIntensity"), m.GetFloat("_HScrollSpeed")));
            Platform.Texture? main = m.mainTexture, alpha = m.GetTexture("_AlphaTexture");
            holo.SetMap(0, main is null ? white : gpu.Texture(main));
            holo.SetMap(1, alpha is null ? white : gpu.Texture(alpha));
            holo.Set("useAlphaTexture", alpha is null ? 0 : 1);
            SetUv(holo, m);
            Instanced(holo, b);
            holo.SetMap(1, default);
        }
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    GpuProgram Lit(int taps, bool textured, bool fog)
    {
        int i = (taps >= 4 ? 6 : taps == 2 ? 4 : taps > 0 ? 2 : 0) + (textured ? 1 : 0) + (fog ? 8 : 0);
        GpuProgram? p = litBuilds[i];
        if (p is null)
        {
            bool compare = shadows.HardwareCompare;
            p = litBuilds[i] = new GpuProgram(ShaderSources.InstancedVertex(taps > 0, flatLight: true), ShaderSources.LitFragment(taps, compare, textured, fog), true);
        }
        if (p.FrameStamp != frameNumber)
        {
            p.Set("viewRay", frameViewRay);
            if (taps > 0)
            {
                p.Set("lightVP", shadows.LightViewProjection);
                p.Set("shadowTexel", 1f / shadows.Size);
                p.Set("shadowBiasScale", 2048f / shadows.Size);
                p.Set("shadowMap", ShadowSlot);
            }
        }
        return Ready(p);
    }

    GpuProgram Unlit() => Ready(unlit ??= new GpuProgram(ShaderSources.InstancedVertex(false), ShaderSources.UnlitFragment, true));

    static void SetUv(GpuProgram p, Platform.Material m)
    {
        p.Set("uvScale", new Vector2(m.mainTextureScale.x, m.mainTextureScale.y));
        p.Set("uvOffset", new Vector2(m.mainTextureOffset.x, m.mainTextureOffset.y));
    }

    void Instanced(GpuProgram program, RenderBatch b)
    {
        Raylib_cs.Mesh mesh = gpu.Mesh(b.Mesh, b.SubMesh);
        fixed (Matrix4x4* m = b.InstanceArray)
            Raylib.DrawMeshInstanced(mesh, program.Material, m, b.Count);
        stats.DrawCalls++;
        stats.Batches++;
        stats.Instances += b.Count;
    }

    // ---------------------------------------------------------------- picture effects

    void RunPictureEffects(PCamera cam, SunLight? sun, int quality, Bloom? bloom, SunShafts? shafts, int smoothing, int w, int h)
    {
        int div = RenderTunables.EffectDivisor[Math.Clamp(quality, 0, RenderTunables.EffectDivisor.Count - 1)];
        EnsureEffectTargets(Math.Max(1, w / div), Math.Max(1, h / div));
        Texture2D bloomTex = black, shaftTex = black;
        if (bloom is not null)
        {
            bright ??= new GpuProgram(null, ShaderSources.BrightFragment, false);
            blur ??= new GpuProgram(null, ShaderSources.BlurFragment, false);
            bright.Set("threshold", bloom.threshold);
            Pass(bloomA, bright, scene.Texture);
            int rounds = quality >= RenderWorld.QualityHigh ? RenderTunables.HighBloomRounds : 1;
            for (int i = 0; i < rounds; i++)
            {
                // The blur's reach is measured on a half-size picture, so the glow spreads alike at every level.
                blur.Set("stepUv", new Vector2(bloom.blurSize / (w * 0.5f), 0f));
                Pass(bloomB, blur, bloomA.Texture);
                blur.Set("stepUv", new Vector2(0f, bloom.blurSize / (h * 0.5f)));
                Pass(bloomA, blur, bloomB.Texture);
            }
            bloomTex = bloomA.Texture;
        }
        if (shafts is not null && SunOnScreen(cam, sun!, (float)w / h, out Vector2 sunUv, out float facing))
        {
            shaftMask ??= new GpuProgram(null, ShaderSources.ShaftMaskFragment, false);
            shaftBlur ??= new GpuProgram(null, ShaderSources.ShaftBlurFragment, false);
            shaftMask.Set("sunUv", sunUv);
            shaftMask.Set("aspect", (float)w / h);
            shaftMask.Set("radius", shafts.sunRadius);
            PColor sc = shafts.sunColor * (facing * shafts.intensity);
            shaftMask.Set("shaftColor", new Vector3(sc.r, sc.g, sc.b));
            Pass(shaftA, shaftMask, scene.Texture, scene.Depth, "depthTexture");
            shaftBlur.Set("sunUv", sunUv);
            shaftBlur.Set("reach", shafts.length);
            Pass(shaftB, shaftBlur, shaftA.Texture);
            shaftTex = shaftB.Texture;
            if (quality >= RenderWorld.QualityMedium)
            {
                shaftBlur.Set("reach", shafts.length * 0.35f);
                Pass(shaftA, shaftBlur, shaftB.Texture);
                shaftTex = shaftA.Texture;
            }
        }
        bool withShafts = shaftTex.Id != black.Id;
        int which = (bloom is not null ? 1 : 0) + (withShafts ? 2 : 0) + Math.Min(smoothing, 3) * 4;
        GpuProgram composite = composites[which] ??= new GpuProgram(null, ShaderSources.CompositeFragment(bloom is not null, withShafts, smoothing), false);
        composite.Set("texel", new Vector2(1f / w, 1f / h));
        composite.Set("bloomAmount", bloom?.intensity ?? 0f);
        Raylib.BeginShaderMode(composite.Shader);
        composite.SetTexture("bloomTexture", bloomTex);
        composite.SetTexture("shaftTexture", shaftTex);
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height),
            new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RColor.White);
        Raylib.EndShaderMode();
        stats.DrawCalls++;
    }

    /// <summary>Where the sun sits in the picture (0..1, origin bottom-left) and how squarely the camera faces it.</summary>
    static bool SunOnScreen(PCamera cam, SunLight sun, float aspect, out Vector2 uv, out float facing)
    {
        SceneNode n = cam.Node;
        Vec3 toSun = -sun.direction.normalized;
        float z = Vec3.Dot(toSun, n.forward);
        uv = default;
        facing = 0f;
        if (z <= 0.05f) return false;
        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float x = Vec3.Dot(toSun, n.right) / (z * tanV * aspect);
        float y = Vec3.Dot(toSun, n.up) / (z * tanV);
        uv = new Vector2(0.5f + 0.5f * x, 0.5f + 0.5f * y);
        // Fade the shafts out as the sun leaves the picture.
        float off = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        facing = Mathf.Clamp01(1.6f - off) * Mathf.Clamp01(z * 3f);
        return facing > 0f;
    }

    void Pass(RenderTexture2D target, GpuProgram program, Texture2D source, Texture2D extra = default, string? extraName = null)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(program.Shader);
        if (extraName != null) program.SetTexture(extraName, extra);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
            new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, RColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        stats.DrawCalls++;
    }

    // ---------------------------------------------------------------- set-up

    void EnsureTextures()
    {
        if (madeTextures) return;
        madeTextures = true;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        black = gpu.Texture(Platform.Texture.Solid(new PColor(0, 0, 0, 1), "Black"));
        puff = gpu.Texture(Platform.Texture.FromFunction(32, 32, "Puff", static (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float a = Mathf.Clamp01(1f - d);
            return new PColor(1, 1, 1, a * a * (3f - 2f * a));
        }));
    }

    void EnsureSceneTarget(int w, int h)
    {
        if (sceneW == w && sceneH == h) return;
        RenderTargets.Unload(ref scene);
        scene = RenderTargets.ColorWithDepth(w, h);
        sceneW = w; sceneH = h;
    }

    void EnsureEffectTargets(int w, int h)
    {
        if (effectW == w && effectH == h) return;
        RenderTargets.Unload(ref bloomA); RenderTargets.Unload(ref bloomB);
        RenderTargets.Unload(ref shaftA); RenderTargets.Unload(ref shaftB);
        bloomA = RenderTargets.Color(w, h); bloomB = RenderTargets.Color(w, h);
        shaftA = RenderTargets.Color(w, h); shaftB = RenderTargets.Color(w, h);
        effectW = w; effectH = h;
    }

    void DrawFrameRate()
    {
        int fps = Raylib.GetFPS();
        if (fps != shownFps)
        {
            // Written into a native buffer by hand: the line changes every second and must not allocate.
            shownFps = fps;
            Span<byte> digits = stackalloc byte[12];
            int n = 0, v = Math.Max(0, fps);
            do { digits[n++] = (byte)('0' + v % 10); v /= 10; } while (v > 0);
            int k = 0;
            while (n > 0) fpsText[k++] = digits[--n];
            foreach (byte c in " fps"u8) fpsText[k++] = c;
            fpsText[k] = 0;
        }
        Raylib.DrawText((sbyte*)fpsText, 12, 10, 20, RColor.RayWhite);
    }

    static Vector3 ToVector(Vec3 v) => new(v.x, v.y, v.z);
    static RColor ToRaylib(PColor c) => new((byte)(Mathf.Clamp01(c.r) * 255f), (byte)(Mathf.Clamp01(c.g) * 255f), (byte)(Mathf.Clamp01(c.b) * 255f), (byte)(Mathf.Clamp01(c.a) * 255f));

    public void Dispose()
    {
        RenderTargets.Unload(ref scene);
        shadows.Dispose();
        RenderTargets.Unload(ref bloomA); RenderTargets.Unload(ref bloomB);
        RenderTargets.Unload(ref shaftA); RenderTargets.Unload(ref shaftB);
        foreach (GpuProgram? p in litBuilds) p?.Dispose();
        Array.Clear(litBuilds);
        foreach (GpuProgram? p in composites) p?.Dispose();
        Array.Clear(composites);
        foreach (GpuProgram? p in new[] { lamp, holo, unlit, depth, bright, blur, shaftMask, shaftBlur, sky, skyGrid }) p?.Dispose();
        lamp = holo = unlit = depth = bright = blur = shaftMask = shaftBlur = sky = skyGrid = null;
        madeTextures = false;
        gpu.Dispose();
        System.Runtime.InteropServices.NativeMemory.Free(fpsText);
    }
}
