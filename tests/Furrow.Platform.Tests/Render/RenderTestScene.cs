using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

/// <summary>An engine whose objects go live at once, with helpers for renderers and cameras.</summary>
internal sealed class RenderTestScene : TestWorld
{
    public RenderWorld World => RenderWorld.Of(Engine);

    public MeshRenderer Renderer(string name, Vec3 position, Mesh? mesh = null, params Material[] materials)
    {
        SceneObject o = Engine.CreateObject(name);
        o.Node.localPosition = position;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? Meshes.UnitBox;
        r.sharedMaterials = materials;
        return r;
    }

    /// <summary>A camera at the origin looking along +z.</summary>
    public Camera Camera(string name = "Camera", string? tag = null)
    {
        SceneObject o = Engine.CreateObject(name);
        if (tag != null) o.tag = tag;
        return o.AddComponent<Camera>();
    }
}
