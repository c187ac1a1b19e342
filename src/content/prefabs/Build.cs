using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Short helpers for prefab code: a named child with a mesh and a material, placed in its parent.</summary>
public static class Build
{
    public static SceneObject Empty(Engine e, string name, SceneNode? parent, Vec3 localPosition)
    {
        SceneObject o = e.CreateObject(name, parent);
        o.Node.localPosition = localPosition;
        return o;
    }

    public static SceneObject Part(Engine e, string name, SceneNode? parent, Mesh mesh, Material material,
        Vec3 localPosition, Vec3 localScale, Vec3 localEuler = default)
    {
        SceneObject o = e.CreateObject(name, parent);
        o.Node.localPosition = localPosition;
        o.Node.localScale = localScale;
        o.Node.localEulerAngles = localEuler;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return o;
    }

    public static SceneObject Box(Engine e, string name, SceneNode? parent, Material m, Vec3 pos, Vec3 size, Vec3 euler = default) =>
        Part(e, name, parent, Meshes.UnitBox, m, pos, size, euler);

    /// <summary>A cylinder of the given radius and length along its local y (turn it with <paramref name="euler"/>).</summary>
    public static SceneObject Cylinder(Engine e, string name, SceneNode? parent, Material m, Vec3 pos, float radius, float length, Vec3 euler = default) =>
        Part(e, name, parent, Meshes.UnitCylinder, m, pos, new Vec3(radius * 2, length, radius * 2), euler);

    /// <summary>A box collider on <paramref name="on"/>, in its frame: a vehicle's body is a few of them round its parts.</summary>
    public static BoxCollider Collider(SceneObject on, Vec3 centre, Vec3 size)
    {
        BoxCollider c = on.AddComponent<BoxCollider>();
        c.center = centre;
        c.size = size;
        return c;
    }
}
