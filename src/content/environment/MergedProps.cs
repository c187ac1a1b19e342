using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Standing props that never move, gathered into one mesh with one material slot per colour, so a whole
/// area (a quarry, a building site) draws in a call per colour instead of a call per kind of part. The solid
/// parts get plain colliders on child objects of their own.
/// </summary>
public sealed class MergedProps
{
    readonly Engine e;
    readonly MeshBuilder builder = new();
    readonly List<Material> slots = new();
    public readonly SceneObject Root;

    public MergedProps(Engine e, string name, Vec3 origin, SceneNode? parent = null)
    {
        this.e = e;
        Root = Build.Empty(e, name, parent, origin);
    }

    void Use(Material m)
    {
        int i = slots.IndexOf(m);
        if (i < 0)
        {
            slots.Add(m);
            i = slots.Count - 1;
        }
        builder.SubMesh(i);
    }

    /// <summary>A mesh placed in the area's frame.</summary>
    public void Add(Mesh mesh, Material m, Vec3 position, Vec3 scale, Vec3 euler = default)
    {
        Use(m);
        builder.Add(mesh, position, Quat.Euler(euler.x, euler.y, euler.z), scale);
    }

    /// <summary>A mesh of several material slots, each of its sub-meshes in the slot of its own material.</summary>
    public void AddSlots(Mesh mesh, Material[] materials, Vec3 position, Vec3 scale, Vec3 euler = default)
    {
        Quat turn = Quat.Euler(euler.x, euler.y, euler.z);
        for (int sub = 0; sub < mesh.subMeshCount && sub < materials.Length; sub++)
        {
            Use(materials[sub]);
            builder.AddSubMesh(mesh, sub, position, turn, scale);
        }
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="position"/>; solid ones stop vehicles.</summary>
    public void Box(Material m, Vec3 position, Vec3 size, bool solid = false, Vec3 euler = default)
    {
        Add(Meshes.UnitBox, m, position, size, euler);
        if (solid) Solid(position, size, euler);
    }

    /// <summary>A collider with nothing drawn for it (the drawn part is coarser or merged elsewhere).</summary>
    public void Solid(Vec3 position, Vec3 size, Vec3 euler = default)
    {
        SceneObject o = Build.Empty(e, "Solid", Root.Node, position);
        o.Node.localEulerAngles = euler;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>A lump (a heap, a rock face) with a hull collider that matches it.</summary>
    public void Heap(Material m, Vec3 position, Vec3 scale, float yaw = 0f)
    {
        Add(FarmMeshes.Mound, m, position, scale, new Vec3(0, yaw, 0));
        SceneObject o = Build.Empty(e, "Heap", Root.Node, position);
        o.Node.localEulerAngles = new Vec3(0, yaw, 0);
        o.Node.localScale = scale;
        o.AddComponent<ConvexHullCollider>().points = FarmMeshes.MoundPoints();
    }

    /// <summary>Makes the one drawn object of everything added.</summary>
    public SceneObject Finish(bool castShadows = true)
    {
        MeshRenderer r = Root.AddComponent<MeshRenderer>();
        r.mesh = builder.Build(Root.name);
        r.sharedMaterials = slots.ToArray();
        r.castShadows = castShadows;
        return Root;
    }
}
