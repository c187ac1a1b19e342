namespace Furrow.Platform;

/// <summary>
/// Draws a mesh with one material per slot: slot i draws sub-mesh i (the last sub-mesh again when there are
/// more slots than sub-meshes). Reading <see cref="materials"/> or <see cref="material"/> makes this
/// renderer's own copies the first time, so changing them changes this renderer only; the shared
/// materials are read and set through <see cref="sharedMaterials"/> and <see cref="sharedMaterial"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material?[] slots = Array.Empty<Material?>();
    bool[] own = Array.Empty<bool>();
    internal int worldIndex = -1;

    public Mesh? mesh { get; set; }

    public bool castShadows { get; set; } = true;

    /// <summary>The materials as drawn, without making copies; the array is a copy, the materials are not.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set
        {
            slots = (Material?[])(value ?? Array.Empty<Material?>()).Clone();
            own = new bool[slots.Length];
        }
    }

    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set
        {
            if (slots.Length == 0) { slots = new Material?[1]; own = new bool[1]; }
            slots[0] = value;
            own[0] = false;
        }
    }

    /// <summary>This renderer's own materials, copied from the shared ones on first read.</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < slots.Length; i++) MakeOwn(i);
            return (Material?[])slots.Clone();
        }
        set
        {
            slots = (Material?[])(value ?? Array.Empty<Material?>()).Clone();
            own = new bool[slots.Length];
            Array.Fill(own, true);
        }
    }

    public Material? material
    {
        get
        {
            if (slots.Length == 0) return null;
            MakeOwn(0);
            return slots[0];
        }
        set
        {
            if (slots.Length == 0) { slots = new Material?[1]; own = new bool[1]; }
            slots[0] = value;
            own[0] = true;
        }
    }

    void MakeOwn(int i)
    {
        if (own[i] || slots[i] is null) return;
        slots[i] = new Material(slots[i]!);
        own[i] = true;
    }

    /// <summary>Slot count as drawn.</summary>
    public int SlotCount => slots.Length;

    /// <summary>The material drawn in a slot, as it is now (no copy is made).</summary>
    internal Material? SlotMaterial(int i) => slots[i];

    /// <summary>The box around the mesh in world space (corners moved by the node's pose).</summary>
    public Bounds bounds
    {
        get
        {
            if (mesh is null) return new Bounds(Node.position, Vec3.zero);
            Bounds b = mesh.bounds;
            Span<Vec3> corners = stackalloc Vec3[8];
            for (int i = 0; i < 8; i++)
            {
                var c = new Vec3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                corners[i] = Node.TransformPoint(b.center + Vec3.Scale(b.extents, c));
            }
            return Bounds.Around(corners);
        }
    }

    internal override void EngineLiveChanged(bool live)
    {
        RenderWorld w = RenderWorld.Of(Engine);
        if (live) w.Add(this); else w.Remove(this);
    }

    internal override void EngineDestroyed() => RenderWorld.Of(Engine).Remove(this);
}
