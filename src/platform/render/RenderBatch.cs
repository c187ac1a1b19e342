using System.Numerics;

namespace Furrow.Platform;

/// <summary>
/// Parts drawn in one call: the same mesh, sub-mesh and shader, and the same textures and keywords. Each
/// instance is a world transform with its colour; <see cref="InstanceMatrix"/> tells the layout.
/// </summary>
public sealed class RenderBatch
{
    Matrix4x4[] instances = new Matrix4x4[16];

    internal RenderBatch(Mesh mesh, int subMesh, Material material, bool castShadows)
    {
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
        CastShadows = castShadows;
    }

    public Mesh Mesh { get; private set; }
    public int SubMesh { get; private set; }
    /// <summary>The first material of the batch: shader, textures and keywords are the same for all.</summary>
    public Material Material { get; internal set; }
    public bool CastShadows { get; private set; }
    /// <summary>Every part lies nearer than the fog's start, so no pixel of the batch is fogged (see <see cref="DrawList"/>).</summary>
    public bool FogFree { get; internal set; }
    public int Count { get; private set; }
    /// <summary>Squared distance from the camera: of a see-through part, for back-to-front order; of an opaque batch, its nearest part, for front-to-back order.</summary>
    public float Distance { get; internal set; }

    public ReadOnlySpan<Matrix4x4> Instances => instances.AsSpan(0, Count);

    /// <summary>The backing array (the first <see cref="Count"/> entries are used), for the drawing side to pin.</summary>
    internal Matrix4x4[] InstanceArray => instances;

    internal void Clear()
    {
        Count = 0;
        ScreenShare = 0f;
    }

    /// <summary>The sum of the parts' bounding-sphere screen heights squared, a rough measure of the pixels they cover.</summary>
    internal float ScreenShare;

    /// <summary>The draw list's build that last used the batch, so a look left behind can be taken back.</summary>
    internal int LastUsed;

    /// <summary>Gives a batch no longer used a new look, keeping its instance array.</summary>
    internal void Reuse(Mesh mesh, int subMesh, Material material, bool castShadows)
    {
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
        CastShadows = castShadows;
        FogFree = false;
        Count = 0;
    }

    /// <summary>Grows the instance array once up front, so a batch that fills over time does not grow frame by frame.</summary>
    internal void Reserve(int capacity)
    {
        if (instances.Length < capacity) Array.Resize(ref instances, capacity);
    }

    internal void Add(in Matrix4x4 m)
    {
        if (Count == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        instances[Count++] = m;
    }
}
