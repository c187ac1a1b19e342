using System.Numerics;

namespace Furrow.Platform;

/// <summary>
/// Sorts what one camera sees into as few draw calls as the materials allow. Opaque lit parts and lamps
/// that share a mesh, sub-mesh, shader, texture and keyword set become one instanced batch (transform and
/// colour per instance); a lit part with its own glow, and every see-through part, is a batch of its own,
/// the see-through ones ordered far to near. Lit parts lying wholly nearer than the fog's start go in batches
/// of their own marked <see cref="RenderBatch.FogFree"/>, which the renderer draws without working the fog out. Parts outside the camera's view are left out, and a mesh with
/// coarser versions is drawn in the one that suits its size on screen (each version its own batch).
/// Everything is reused from frame to frame, so building allocates nothing once the batches exist.
/// </summary>
public sealed class DrawList
{
    readonly record struct Key(Mesh Mesh, int SubMesh, Shader Shader, Texture? Texture, int Keywords, bool Shadows, Material? Own, bool FogFree);

    // Glowing additive surfaces add up the same in any order, so those with the same look but their own
    // colour share a batch, whatever their distance.
    readonly record struct GlowKey(Mesh Mesh, int SubMesh, Texture? Main, Texture? Alpha, Vec2 Offset, Vec2 Scale,
        float Scroll, float PatternScale, float Glow, float SideScroll);

    readonly Dictionary<GlowKey, RenderBatch> byGlowKey = new(256);
    // Lists sized for a busy scene up front: a list growing mid-play is an allocation in a frame.
    readonly List<RenderBatch> additive = new(256);

    readonly Dictionary<Key, RenderBatch> byKey = new(256);
    // A look not drawn for a while (a sign's picture it has moved on from, a lamp's glow it no longer shows)
    // gives its batch back for the next new look, so pictures changing during play make no new batches once
    // the first have been made. A few are made with the list, so the first changes find one waiting as well.
    readonly Stack<RenderBatch> free = new(256);
    const int SpareBatches = 32, SpareRoom = 64;
    readonly List<Key> staleKeys = new(64);
    readonly List<GlowKey> staleGlow = new(64);
    int builds;
    /// <summary>Builds an opaque look may go unused before its batch is given back, unless there come to be many.</summary>
    const int UnusedBuilds = 120, ManyLooks = 1024;
    // How many renderers show each mesh, counted once in a build that makes a new batch (see Build).
    readonly Dictionary<Mesh, int> users = new(256, ReferenceEqualityComparer.Instance);
    int usersCounted = -1;
    readonly List<RenderBatch> opaque = new(256);
    // The fog-free looks of this build, to be folded back into their fogged twins when they cover too little.
    readonly List<Key> fogFreeLooks = new(256);
    readonly List<RenderBatch> transparent = new(256);
    readonly List<RenderBatch> singlesPool = new(256);
    readonly List<RenderBatch> particles = new(256);
    readonly Dictionary<ParticleEmitter, RenderBatch> particleBatches = new();
    int singlesUsed;

    public IReadOnlyList<RenderBatch> Opaque => opaque;
    /// <summary>See-through parts, far to near.</summary>
    public IReadOnlyList<RenderBatch> Transparent => transparent;
    /// <summary>Additive glowing surfaces (holograms), instanced by look; their order does not matter.</summary>
    public IReadOnlyList<RenderBatch> Additive => additive;
    /// <summary>One batch per live emitter with particles out: camera-facing quads.</summary>
    public IReadOnlyList<RenderBatch> Particles => particles;

    public int VisibleRenderers { get; private set; }
    public int CulledRenderers { get; private set; }

    /// <summary>The quad particles are drawn on: 1 x 1, facing -z (toward a camera looking along +z).</summary>
    public static Mesh ParticleQuad => particleQuad.Value;
    static readonly Lazy<Mesh> particleQuad = new(() =>
    {
        var b = new MeshBuilder();
        b.Face(Vec3.zero, Vec3.back, Vec3.up, 0.5f, 0.5f);
        return b.Build("ParticleQuad");
    });

    static readonly Material particleMaterial = new(Shader.Unlit, "Particle");

    public void Build(RenderWorld world, Camera camera, float aspect) => Build(world, camera, aspect, camera.farClipPlane, 0f);

    /// <summary>
    /// What the camera sees up to <paramref name="far"/> metres ahead (at most its own far plane), leaving out
    /// parts whose bounding sphere spans less than <paramref name="smallestScreenHeight"/> of the screen's height.
    /// A lit part whose bounding sphere lies wholly nearer than <paramref name="fogStart"/> metres goes in a
    /// fog-free batch (0, the default, marks none; with no fog at all, pass infinity).
    /// </summary>
    public void Build(RenderWorld world, Camera camera, float aspect, float far, float smallestScreenHeight, float fogStart = 0f)
    {
        foreach (RenderBatch b in opaque) b.Clear();
        foreach (RenderBatch b in additive) b.Clear();
        opaque.Clear();
        fogFreeLooks.Clear();
        additive.Clear();
        transparent.Clear();
        particles.Clear();
        singlesUsed = 0;
        VisibleRenderers = 0;
        CulledRenderers = 0;

        SceneNode camNode = camera.Node;
        var frustum = new Frustum(camNode.position, camNode.rotation, camera.fieldOfView, aspect, camera.nearClipPlane, MathF.Min(far, camera.farClipPlane));
        Vec3 eye = camera.Node.position;
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        IReadOnlyList<MeshRenderer> renderers = world.renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            MeshRenderer mr = renderers[r];
            Mesh? mesh = mr.mesh;
            if (mesh is null || mesh.subMeshCount == 0 || mr.SlotCount == 0) continue;
            Mesh full = mesh;
            SceneNode node = mr.Node;
            Vec3 pos = node.position;
            Quat rot = node.rotation;
            Vec3 scl = node.lossyScale;
            Bounds b = mesh.bounds;
            Vec3 center = pos + rot * Vec3.Scale(scl, b.center);
            float maxScale = MathF.Max(MathF.Abs(scl.x), MathF.Max(MathF.Abs(scl.y), MathF.Abs(scl.z)));
            float radius = b.extents.magnitude * maxScale;
            if (!frustum.Intersects(center, radius))
            {
                CulledRenderers++;
                continue;
            }
            float sqrDistance = (center - eye).sqrMagnitude;
            float distance = MathF.Sqrt(sqrDistance);
            float screenHeight = ScreenHeight(radius, distance, tanHalf);
            // Every pixel of a part wholly nearer than the fog's start gets none of it, so it is spared the sum.
            bool fogFree = distance + radius < fogStart;
            if (screenHeight < smallestScreenHeight)
            {
                CulledRenderers++;
                continue;
            }
            VisibleRenderers++;
            if (mesh.coarserVersions.Count > 0) mesh = mesh.ForScreenHeight(screenHeight);
            for (int slot = 0; slot < mr.SlotCount; slot++)
            {
                Material? m = mr.SlotMaterial(slot);
                if (m is null) continue;
                int sub = Math.Min(slot, mesh.subMeshCount - 1);
                Shader sh = m.shader;
                if (sh.Kind == ShaderKind.Hologram)
                {
                    var glowKey = new GlowKey(mesh, sub, m.mainTexture, m.GetTexture("_AlphaTexture"), m.mainTextureOffset, m.mainTextureScale,
                        m.GetFloat("_ScrollSpeed"), m.GetFloat("_Scale"), m.GetFloat("_GlowIntensity"), m.GetFloat("_HScrollSpeed"));
                    if (!byGlowKey.TryGetValue(glowKey, out RenderBatch? glowBatch))
                    {
                        if (free.TryPop(out glowBatch)) glowBatch.Reuse(mesh, sub, m, false);
                        else glowBatch = new RenderBatch(mesh, sub, m, false);
                        byGlowKey.Add(glowKey, glowBatch);
                    }
                    glowBatch.LastUsed = builds;
                    if (glowBatch.Count == 0)
                    {
                        glowBatch.Material = m;
                        additive.Add(glowBatch);
                    }
                    glowBatch.Add(InstanceMatrix.Pack(pos, rot, scl, m.color));
                    continue;
                }
                if (sh.IsTransparent)
                {
                    RenderBatch single = NextSingle(mesh, sub, m);
                    single.Add(InstanceMatrix.Pack(pos, rot, scl, m.color));
                    single.Distance = sqrDistance;
                    transparent.Add(single);
                    continue;
                }
                Color tint;
                Key key;
                if (sh.Kind == ShaderKind.Lamp)
                {
                    bool lit = m.EmissionOn;
                    tint = lit ? m.EmissionColorFast : m.color;
                    key = new Key(mesh, sub, sh, lit ? m.EmissionMapFast : null, m.KeywordSignature, mr.castShadows, null, false);
                }
                else
                {
                    tint = m.color;
                    key = new Key(mesh, sub, sh, m.mainTexture, m.KeywordSignature, mr.castShadows, m.EmissionOn ? m : null, fogFree);
                }
                if (!byKey.TryGetValue(key, out RenderBatch? batch))
                {
                    if (free.TryPop(out batch)) batch.Reuse(mesh, sub, m, mr.castShadows);
                    else
                    {
                        batch = new RenderBatch(mesh, sub, m, mr.castShadows);
                        // Room for every part of the mesh at once: more of them coming into view later
                        // (traffic arriving) then fills the batch without growing it.
                        batch.Reserve(UsersOf(renderers, full));
                    }
                    batch.FogFree = key.FogFree;
                    byKey.Add(key, batch);
                }
                batch.LastUsed = builds;
                if (batch.Count == 0)
                {
                    batch.Material = m;
                    batch.Distance = sqrDistance;
                    opaque.Add(batch);
                    if (key.FogFree) fogFreeLooks.Add(key);
                }
                else if (sqrDistance < batch.Distance) batch.Distance = sqrDistance;
                batch.ScreenShare += screenHeight * screenHeight;
                batch.Add(InstanceMatrix.Pack(pos, rot, scl, tint));
            }
        }
        FoldSmallFogFreeBatches();
        RecycleUnusedBatches();
        SortFarToNear(transparent);
        SortNearToFar(opaque);
        AddParticles(world, camera);

    }

    /// <summary>
    /// The share of the screen's height a sphere of <paramref name="radius"/> spans at <paramref name="distance"/>
    /// from a camera whose half field of view has tangent <paramref name="tanHalfFov"/>; 1 once the camera is
    /// inside it. Distance rather than depth, so turning the camera does not change a part's detail.
    /// </summary>
    public static float ScreenHeight(float radius, float distance, float tanHalfFov)
    {
        if (distance <= radius || tanHalfFov <= 0f) return 1f;
        return MathF.Min(1f, radius / (distance * tanHalfFov));
    }

    /// <summary>
    /// A fog-free batch covering little of the picture goes back into its look's fogged batch, when there is one:
    /// its parts get no fog there either (they lie nearer than its start), and the call saved costs more than the
    /// fog of so few pixels.
    /// </summary>
    void FoldSmallFogFreeBatches()
    {
        bool folded = false;
        foreach (Key k in fogFreeLooks)
        {
            RenderBatch near = byKey[k];
            if (near.ScreenShare >= RenderTunables.FogFreeBatchFromScreenShare) continue;
            if (!byKey.TryGetValue(k with { FogFree = false }, out RenderBatch? far) || far.Count == 0 || far.LastUsed != builds) continue;
            ReadOnlySpan<Matrix4x4> parts = near.Instances;
            for (int i = 0; i < parts.Length; i++) far.Add(parts[i]);
            if (near.Distance < far.Distance) far.Distance = near.Distance;
            far.ScreenShare += near.ScreenShare;
            near.Clear();
            folded = true;
        }
        if (!folded) return;
        int kept = 0;
        for (int i = 0; i < opaque.Count; i++)
            if (opaque[i].Count > 0) opaque[kept++] = opaque[i];
        opaque.RemoveRange(kept, opaque.Count - kept);
    }

    /// <summary>How many renderers show <paramref name="mesh"/>: the renderers are counted by mesh once in a build that needs it.</summary>
    int UsersOf(IReadOnlyList<MeshRenderer> renderers, Mesh mesh)
    {
        if (usersCounted != builds)
        {
            usersCounted = builds;
            users.Clear();
            for (int i = 0; i < renderers.Count; i++)
                if (renderers[i].mesh is Mesh m) users[m] = users.GetValueOrDefault(m) + 1;
        }
        return Math.Min(users.GetValueOrDefault(mesh), 1024);
    }

    /// <summary>
    /// Gives back the batches of looks gone unused, by one rule with two patiences: a glowing look goes after one
    /// build (an animated sign shows a new picture every few frames and never the old one again), any other after
    /// <see cref="UnusedBuilds"/> (a part out of view for a moment keeps its batch and the room made in it). Looks
    /// that keep changing (a glow animated every frame) are given back at once when they pile up.
    /// </summary>
    void RecycleUnusedBatches()
    {
        if (builds == 0)
            for (int i = 0; i < SpareBatches; i++)
            {
                var spare = new RenderBatch(ParticleQuad, 0, particleMaterial, false);
                spare.Reserve(SpareRoom);
                free.Push(spare);
            }
        int build = builds++;
        if (byGlowKey.Count != additive.Count) GiveBack(byGlowKey, staleGlow, build, 1);
        if (builds % UnusedBuilds == 0) GiveBack(byKey, staleKeys, build, UnusedBuilds);
        else if (byKey.Count > ManyLooks) GiveBack(byKey, staleKeys, build, 1);
    }

    void GiveBack<TKey>(Dictionary<TKey, RenderBatch> looks, List<TKey> stale, int build, int unusedBuilds) where TKey : notnull
    {
        stale.Clear();
        foreach (KeyValuePair<TKey, RenderBatch> kv in looks)
            if (build - kv.Value.LastUsed >= unusedBuilds && stale.Count < stale.Capacity) stale.Add(kv.Key);
        foreach (TKey k in stale)
        {
            free.Push(looks[k]);
            looks.Remove(k);
        }
    }

    RenderBatch NextSingle(Mesh mesh, int sub, Material m)
    {
        RenderBatch b;
        if (singlesUsed < singlesPool.Count && singlesPool[singlesUsed].Mesh == mesh && singlesPool[singlesUsed].SubMesh == sub)
            b = singlesPool[singlesUsed];
        else
        {
            b = new RenderBatch(mesh, sub, m, false);
            if (singlesUsed < singlesPool.Count) singlesPool[singlesUsed] = b; else singlesPool.Add(b);
        }
        singlesUsed++;
        b.Clear();
        b.Material = m;
        return b;
    }

    // Batches whose nearest part is nearest go first, so the depth test spares the pixels they hide from the
    // shading of what lies behind (a wide ground, whose middle is far off, comes after the parts on it).
    static void SortNearToFar(List<RenderBatch> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            RenderBatch x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Distance > x.Distance) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    static void SortFarToNear(List<RenderBatch> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            RenderBatch x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Distance < x.Distance) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    void AddParticles(RenderWorld world, Camera camera)
    {
        Quat face = camera.Node.rotation;
        foreach (ParticleEmitter e in world.emitters)
        {
            int n = e.particleCount;
            if (n == 0) continue;
            if (!particleBatches.TryGetValue(e, out RenderBatch? batch))
            {
                var m = new Material(particleMaterial) { mainTexture = e.texture };
                batch = new RenderBatch(ParticleQuad, 0, m, false);
                particleBatches.Add(e, batch);
            }
            batch.Material.mainTexture = e.texture;
            batch.Clear();
            batch.Reserve(e.maxParticles);
            ReadOnlySpan<Vec3> ps = e.Positions;
            for (int i = 0; i < n; i++)
            {
                e.Look(i, out float size, out Color c);
                batch.Add(InstanceMatrix.Pack(ps[i], face, new Vec3(size, size, size), c));
            }
            particles.Add(batch);
        }
        if (particleBatches.Count > world.emitters.Count * 2 + 8) particleBatches.Clear();
    }
}
