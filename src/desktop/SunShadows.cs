using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Furrow.Platform;
using PCamera = Furrow.Platform.Camera;
using PMesh = Furrow.Platform.Mesh;
using RenderBatch = Furrow.Platform.RenderBatch;
using RColor = Raylib_cs.Color;

namespace Furrow.Desktop;

/// <summary>
/// The sun's shadow map, drawn as little as the scene allows. Casters are every shadow-casting part inside the
/// square of ground the map covers (seen by the camera or not), in the coarser version that suits their size
/// in the map. Parts that have stood still for a moment are drawn into a cached map, drawn again only when
/// the sun turns, the covered square moves on (it steps in whole fractions of its size as the camera goes),
/// or a still part moves, arrives or leaves; parts that move are drawn each frame over a copy of it, or, when
/// the still parts are few, over the still parts drawn again (cheaper than copying every texel). A scene
/// that stands still therefore costs no shadow drawing at all. A closed caster goes in without the faces
/// turned from the sun, which could only ever lie behind its own front (half the triangles for the same map);
/// sheets and other open shapes go in from both sides. Every caster finds its batches on its first frame and
/// keeps them, so nothing is made when a part first comes into the square.
/// </summary>
internal sealed unsafe class SunShadows : IDisposable
{
    /// <summary>Frames a part must keep its pose before it joins the cached map.</summary>
    const int StillFrames = 30;

    /// <summary>
    /// A caster is drawn into the map in the version it would have at this share of its size there: an outline
    /// seen as a shadow, softened, shows less of its detail than the part itself.
    /// </summary>
    const float ShadowDetail = 0.5f;

    /// <summary>Still parts of fewer triangles than this are drawn again under the moving ones rather than copied.</summary>
    const int RedrawTriangles = 20000;

    /// <summary>The covered square moves in steps of this share of its side, so a moving camera rarely redraws the cache.</summary>
    const float AreaStep = 1f / 8f;

    sealed class CasterState
    {
        public Matrix4x4 pose;
        public int still;
        /// <summary>Inside the covered square at least once: before that the part has no pose to compare with.</summary>
        public bool seen;
        // What the part was last drawn as (its mesh, the version of it the map takes, whether in one piece) and
        // the batches of each of its slots, kept so a frame finds them without a look-up.
        public PMesh? mesh, shown;
        public bool whole;
        public Caster?[] slots = Array.Empty<Caster?>();
        /// <summary>The last frame the part was among the renderers: a part gone for a while gives its state back.</summary>
        public int frame;
    }

    // States of parts gone from the scene, handed to parts that come later (a new pedestrian), and a few made
    // up front for the first of them: a part arriving during play then costs no allocation.
    readonly Stack<CasterState> spareStates = new(64);
    readonly List<MeshRenderer> goneParts = new(64);
    const int SpareStates = 48, MaxSpareStates = 64, SweepFrames = 60;
    int frames;

    /// <summary>
    /// One mesh (or sub-mesh) in the map: its still parts, its moving parts, and, for a map drawn whole in one go,
    /// both together, so such a mesh takes one call. A closed mesh is drawn with the faces turned from the sun
    /// left out: its shadow's outline and depth are those of the faces toward the sun.
    /// </summary>
    sealed class Caster
    {
        public readonly RenderBatch still, moving, all;
        public readonly bool closed;
        public readonly int triangles;
        public int users;

        public Caster(PMesh mesh, int sub, Platform.Material m)
        {
            still = new RenderBatch(mesh, sub, m, true);
            moving = new RenderBatch(mesh, sub, m, true);
            all = new RenderBatch(mesh, sub, m, true);
            closed = mesh.IsClosed(sub);
            triangles = sub == GpuResources.WholeMesh ? Triangles(mesh) : mesh.GetTriangles(sub).Length / 3;
        }

        /// <summary>One more part draws with it: room for all of them is made now, so none grows during play.</summary>
        public void Join()
        {
            users++;
            int room = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)users);
            still.Reserve(room);
            moving.Reserve(room);
            all.Reserve(room);
        }
    }

    enum Part { Still, Moving, Everything }

    /// <summary>Meshes with batches of their own before the table starts again (a scene holds a few hundred).</summary>
    const int MaxCasters = 4096;

    readonly Dictionary<MeshRenderer, CasterState> states = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(PMesh, int), Caster> casters = new(256);
    // The casters with a part inside the covered square this frame.
    readonly List<Caster> used = new(256);
    RenderTexture2D cache, combined;
    int size;
    bool cacheValid;
    Vec3 areaCenter, sunDirection;
    long cachedSignature;
    int cachedCount;

    /// <summary>Whether the driver compares depths in the sampler (one tap reads four texels, blended).</summary>
    public bool HardwareCompare { get; private set; }

    /// <summary>The map to sample this frame: the cache itself while nothing moves.</summary>
    public Texture2D Map { get; private set; }
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;
    public int Size => size;

    /// <summary>How many times the cached map has been drawn (the benchmark and tests read it).</summary>
    public int CacheDraws { get; private set; }

    public void Update(RenderWorld world, PCamera cam, SunLight sun, int mapSize, GpuProgram depth, GpuResources gpu, ref RenderStats stats)
    {
        EnsureMaps(mapSize);
        float side = RenderTunables.ShadowCoverage;
        Vec3 f = cam.Node.forward;
        Vec3 ahead = cam.Node.position + new Vec3(f.x, 0, f.z).normalized * RenderTunables.ShadowAhead;
        float step = side * AreaStep;
        var center = new Vec3(MathF.Round(ahead.x / step) * step, 0f, MathF.Round(ahead.z / step) * step);
        Vec3 dir = sun.direction.normalized;
        if (!cacheValid || center != areaCenter || dir != sunDirection)
        {
            cacheValid = false;
            areaCenter = center;
            sunDirection = dir;
        }
        Vec3 upHint = MathF.Abs(dir.y) > 0.95f ? Vec3.forward : Vec3.up;
        Vec3 right = Vec3.Cross(upHint, dir).normalized, up = Vec3.Cross(dir, right);
        Vec3 eye = center - dir * RenderTunables.ShadowSunDistance;
        float half = side * 0.5f;

        Sort(world, eye, dir, right, up, half, out long signature, out int stillCount, out int stillTriangles, out bool anyMoving);
        if (signature != cachedSignature || stillCount != cachedCount) cacheValid = false;

        Camera3D lightCam = SceneRenderer.ToCamera3D(eye, dir, upHint, side, CameraProjection.Orthographic);
        if (!cacheValid)
        {
            Draw(cache, clear: true, lightCam, Part.Still, depth, gpu, ref stats);
            cacheValid = true;
            cachedSignature = signature;
            cachedCount = stillCount;
            CacheDraws++;
        }
        if (!anyMoving)
        {
            Map = cache.Depth;
            return;
        }
        if (stillTriangles < RedrawTriangles)
        {
            // Few still parts: drawn again with the moving ones, which costs less than copying the whole map;
            // a mesh with still and moving parts both goes in one call.
            Draw(combined, clear: true, lightCam, Part.Everything, depth, gpu, ref stats);
        }
        else
        {
            // The moving parts go over a copy of the still ones.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, cache.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, combined.Id);
            BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            Draw(combined, clear: false, lightCam, Part.Moving, depth, gpu, ref stats);
        }
        Map = combined.Depth;
    }

    // The binding declares raylib's framebuffer copy without its arguments; the library itself takes them.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, DepthBufferBit = 0x100;

    /// <summary>Puts every caster inside the covered box into its still or its moving batch, and notes who moved.</summary>
    void Sort(RenderWorld world, Vec3 eye, Vec3 dir, Vec3 right, Vec3 up, float half, out long signature, out int stillCount, out int stillTriangles, out bool anyMoving)
    {
        stillTriangles = 0;
        anyMoving = false;
        foreach (Caster c in used)
        {
            c.still.Clear();
            c.moving.Clear();
        }
        used.Clear();
        signature = 0;
        stillCount = 0;
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        // Meshes that keep being replaced: start again; every part finds its batches anew.
        if (casters.Count > MaxCasters)
        {
            states.Clear();
            casters.Clear();
            cacheValid = false;
        }
        if (frames++ == 0) states.EnsureCapacity(renderers.Count * 2 + 64);
        else if (frames % SweepFrames == 0) TakeBackGoneStates();
        for (int r = 0; r < renderers.Count; r++)
        {
            MeshRenderer mr = renderers[r];
            PMesh? mesh = mr.mesh;
            if (!mr.castShadows || mesh is null || mesh.subMeshCount == 0 || mr.SlotCount == 0) continue;
            SceneNode node = mr.Node;
            Vec3 pos = node.position;
            Quat rot = node.rotation;
            Vec3 scl = node.lossyScale;
            Bounds b = mesh.bounds;
            Vec3 c = pos + rot * Vec3.Scale(scl, b.center);
            float maxScale = MathF.Max(MathF.Abs(scl.x), MathF.Max(MathF.Abs(scl.y), MathF.Abs(scl.z)));
            float radius = b.extents.magnitude * maxScale;
            PMesh shown = mesh.coarserVersions.Count > 0 ? mesh.ForScreenHeight(MathF.Min(1f, radius / half * ShadowDetail)) : mesh;
            // The map keeps depth alone, so a part of several materials that all cast goes in as one mesh, one call.
            bool whole = shown.subMeshCount > 1 && mr.SlotCount == shown.subMeshCount && AllCast(mr);
            // Every caster gets its state and batches on the first frame, inside the square or not, so none is
            // made later when it comes into the square.
            if (!states.TryGetValue(mr, out CasterState? st))
            {
                st = spareStates.TryPop(out CasterState? spare) ? spare : new CasterState();
                states.Add(mr, st);
            }
            st.frame = frames;
            if (st.mesh != mesh || st.shown != shown || st.whole != whole || st.slots.Length != mr.SlotCount) Bind(mr, st, mesh, shown, whole);

            Vec3 d = c - eye;
            float z = Vec3.Dot(d, dir);
            if (MathF.Abs(Vec3.Dot(d, right)) > half + radius || MathF.Abs(Vec3.Dot(d, up)) > half + radius ||
                z < RenderTunables.ShadowNear - radius || z > RenderTunables.ShadowFar + radius) continue;

            Matrix4x4 pose = InstanceMatrix.Pack(pos, rot, scl, Platform.Color.white);
            if (!st.seen)
            {
                // A part seen for the first time is taken as scenery; if it moves, it leaves the cache once.
                st.seen = true;
                st.pose = pose;
                st.still = StillFrames;
            }
            else if (st.pose != pose)
            {
                st.pose = pose;
                st.still = 0;
            }
            else if (st.still < StillFrames) st.still++;
            bool still = st.still >= StillFrames;
            if (still)
            {
                stillCount++;
                signature += (long)RuntimeHelpers.GetHashCode(mr) * 0x9E3779B1L;
            }
            else anyMoving = true;

            for (int slot = 0; slot < (whole ? 1 : mr.SlotCount); slot++)
            {
                Platform.Material? m = mr.SlotMaterial(slot);
                Caster? caster = st.slots[slot];
                if (caster is null || m is null || m.shader.IsTransparent) continue;
                if (caster.still.Count == 0 && caster.moving.Count == 0) used.Add(caster);
                (still ? caster.still : caster.moving).Add(pose);
                if (still) stillTriangles += caster.triangles;
            }
        }
        // Made after the first frame's parts have theirs, for the parts that come later.
        if (frames == 1)
            for (int i = 0; i < SpareStates; i++) spareStates.Push(new CasterState { slots = new Caster?[1] });
    }

    /// <summary>Gives back the states of parts no longer drawn (gone from the scene, or no longer casting).</summary>
    void TakeBackGoneStates()
    {
        goneParts.Clear();
        foreach (KeyValuePair<MeshRenderer, CasterState> kv in states)
            if (kv.Value.frame != frames - 1 && goneParts.Count < goneParts.Capacity) goneParts.Add(kv.Key);
        foreach (MeshRenderer mr in goneParts)
        {
            CasterState st = states[mr];
            states.Remove(mr);
            foreach (Caster? c in st.slots)
                if (c is not null) c.users--;
            Array.Clear(st.slots);
            st.mesh = st.shown = null;
            st.seen = false;
            st.still = 0;
            if (spareStates.Count < MaxSpareStates) spareStates.Push(st);
        }
    }

    /// <summary>Finds (or makes) the batches a part's slots draw with, for the version of its mesh the map takes.</summary>
    void Bind(MeshRenderer mr, CasterState st, PMesh mesh, PMesh shown, bool whole)
    {
        foreach (Caster? old in st.slots)
            if (old is not null) old.users--;
        if (st.slots.Length != mr.SlotCount) st.slots = mr.SlotCount == 0 ? Array.Empty<Caster?>() : new Caster?[mr.SlotCount];
        Array.Clear(st.slots);
        st.mesh = mesh;
        st.shown = shown;
        st.whole = whole;
        for (int slot = 0; slot < (whole ? 1 : mr.SlotCount); slot++)
        {
            // A slot without a material now may get one later; the first material found stands for the batch.
            Platform.Material? m = mr.SlotMaterial(slot) ?? FirstMaterial(mr);
            if (m is null) continue;
            int sub = whole ? GpuResources.WholeMesh : Math.Min(slot, shown.subMeshCount - 1);
            if (!casters.TryGetValue((shown, sub), out Caster? caster))
            {
                caster = new Caster(shown, sub, m);
                casters.Add((shown, sub), caster);
            }
            caster.Join();
            st.slots[slot] = caster;
        }
    }

    static Platform.Material? FirstMaterial(MeshRenderer mr)
    {
        for (int slot = 0; slot < mr.SlotCount; slot++)
            if (mr.SlotMaterial(slot) is Platform.Material m) return m;
        return null;
    }

    static int Triangles(PMesh mesh)
    {
        int n = 0;
        for (int i = 0; i < mesh.subMeshCount; i++) n += mesh.GetTriangles(i).Length / 3;
        return n;
    }

    static bool AllCast(MeshRenderer mr)
    {
        for (int slot = 0; slot < mr.SlotCount; slot++)
        {
            Platform.Material? m = mr.SlotMaterial(slot);
            if (m is null || m.shader.IsTransparent) return false;
        }
        return true;
    }

    void Draw(RenderTexture2D target, bool clear, Camera3D lightCam, Part part, GpuProgram depth, GpuResources gpu, ref RenderStats stats)
    {
        Raylib.BeginTextureMode(target);
        if (clear) Raylib.ClearBackground(RColor.White);
        Rlgl.SetClipPlanes(RenderTunables.ShadowNear, RenderTunables.ShadowFar);
        Raylib.BeginMode3D(lightCam);
        Rlgl.MultMatrixf(SceneRenderer.MirrorZ);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Our front faces wind clockwise on screen through the mirror, as in the camera's view.
        Rlgl.SetCullFace(CullFront);
        bool culling = true;
        for (int i = 0; i < used.Count; i++)
        {
            Caster c = used[i];
            RenderBatch? b = part switch
            {
                Part.Still => c.still,
                Part.Moving => c.moving,
                _ => c.still.Count == 0 ? c.moving : c.moving.Count == 0 ? c.still : Joined(c),
            };
            if (b.Count == 0) continue;
            if (c.closed != culling)
            {
                culling = c.closed;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }
            Raylib_cs.Mesh mesh = gpu.Mesh(b.Mesh, b.SubMesh);
            fixed (Matrix4x4* m = b.InstanceArray)
                Raylib.DrawMeshInstanced(mesh, depth.Material, m, b.Count);
            stats.DrawCalls++;
            stats.ShadowCasters += b.Count;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    const int CullFront = 0, CullBack = 1;

    /// <summary>A mesh's still and moving parts in one batch, for the one call that draws them both.</summary>
    static RenderBatch Joined(Caster c)
    {
        c.all.Clear();
        foreach (Matrix4x4 m in c.still.Instances) c.all.Add(m);
        foreach (Matrix4x4 m in c.moving.Instances) c.all.Add(m);
        return c.all;
    }

    void EnsureMaps(int mapSize)
    {
        if (size == mapSize) return;
        RenderTargets.Unload(ref cache);
        RenderTargets.Unload(ref combined);
        cache = RenderTargets.DepthOnly(mapSize);
        combined = RenderTargets.DepthOnly(mapSize);
        bool a = RenderTargets.CompareDepth(cache.Depth.Id), b = RenderTargets.CompareDepth(combined.Depth.Id);
        HardwareCompare = a && b;
        size = mapSize;
        cacheValid = false;
    }

    public void Dispose()
    {
        RenderTargets.Unload(ref cache);
        RenderTargets.Unload(ref combined);
        size = 0;
    }
}
