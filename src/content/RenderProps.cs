using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Small props the render scenes are made of: painted shapes, lamp heads and hologram panels.</summary>
public static class RenderProps
{
    static readonly Lazy<Mesh> lampHead = new(() => Meshes.Merge("LampHead",
        new MeshPart(Meshes.UnitBox, Vec3.zero, new Vec3(0.5f, 0.5f, 0.4f), 0),
        new MeshPart(Meshes.Cylinder(0.18f, 0.08f, 12), new Vec3(0, 0, -0.22f), Quat.Euler(90, 0, 0), Vec3.one, 1)));

    static readonly Lazy<Mesh> standPole = new(() => Meshes.Cylinder(0.5f, 1f, 8));
    static readonly Lazy<Mesh> standLamp = new(() => Meshes.Sphere(0.5f, 8, 5));

    /// <summary>The materials the props of one scene build share.</summary>
    sealed class Paints
    {
        public readonly Material Housing = new(Shader.Lit, "Lamp housing") { color = new Color(0.12f, 0.13f, 0.14f) };
    }

    /// <summary>A sun at the given Euler angles (degrees), its direction its forward axis, for a scene's look.</summary>
    public static SunLight Sun(Vec3 euler, float intensity = 1f) => new() { euler = euler, intensity = intensity };

    /// <summary>The camera tagged "MainCamera" at a position, looking at a point.</summary>
    public static Camera MainCamera(Engine engine, Vec3 position, Vec3 lookAt)
    {
        SceneObject camera = engine.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.Node.localPosition = position;
        camera.Node.LookAt(lookAt);
        return camera.AddComponent<Camera>();
    }

    /// <summary>A lamp head box with a round lens in slot 1 that glows in <paramref name="glow"/> while "_EMISSION" is on.</summary>
    public static MeshRenderer Lamp(Engine engine, string name, Vec3 position, Color glow, SceneNode? parent = null)
    {
        SceneObject o = engine.CreateObject(name, parent);
        o.Node.localPosition = position;
        var lens = new Material(Shader.Lamp, name + " lens") { color = glow * 0.6f };
        lens.SetTexture(Material.EmissionMap, ContentTextures.Glow(glow));
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = lampHead.Value;
        r.sharedMaterials = new[] { engine.SceneShared<Paints>().Housing, lens };
        return r;
    }

    public static MeshRenderer Shape(Engine engine, string name, Mesh mesh, Vec3 position, Vec3 scale, Color color, SceneNode? parent = null)
    {
        SceneObject o = engine.CreateObject(name, parent);
        o.Node.localPosition = position;
        o.Node.localScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(Shader.Lit, name) { color = color };
        return r;
    }

    /// <summary>
    /// A hologram sign: a symbol panel with a scrolling line pattern and a scrolling hazard frame, between two
    /// stands whose main parts glow in the frame colour and whose top lamps glow in the stand colour.
    /// </summary>
    public static SceneObject Hologram(Engine engine, string name, Vec3 position, float yaw, Color color, Color standColor)
    {
        SceneObject root = engine.CreateObject(name);
        root.Node.localPosition = position;
        root.Node.localEulerAngles = new Vec3(0, yaw, 0);

        MeshRenderer sign = Panel(engine, "holo_sign", root.Node, new Vec3(0, 1.6f, 0), new Vec3(1.4f, 1f, 1.4f));
        Material s = sign.material!;
        s.mainTexture = ContentTextures.WarningSign;
        s.SetTexture("_AlphaTexture", ContentTextures.LinesPattern);
        s.color = color;
        s.SetFloat("_ScrollSpeed", 1.5f);
        s.SetFloat("_Scale", 1.5f);
        s.SetFloat("_GlowIntensity", 1.4f);

        MeshRenderer frame = Panel(engine, "holo_frame", root.Node, new Vec3(0, 1.6f, 0.01f), new Vec3(2.2f, 1f, 1.8f));
        Material f = frame.material!;
        f.mainTexture = ContentTextures.HazardFrame;
        f.color = color;
        f.SetFloat("_HScrollSpeed", 4f);

        for (int side = -1; side <= 1; side += 2)
        {
            var stand = engine.CreateObject(side < 0 ? "StandLeft" : "StandRight", root.Node);
            stand.Node.localPosition = new Vec3(side * 1.25f, 0, 0);
            MeshRenderer main = Glowing(engine, "Main", stand.Node, standPole.Value, new Vec3(0, 1.25f, 0), new Vec3(0.12f, 2.5f, 0.12f), color);
            Glowing(engine, "Top", stand.Node, standLamp.Value, new Vec3(0, 2.6f, 0), new Vec3(0.22f, 0.22f, 0.22f), standColor);
            Glowing(engine, "Bottom", stand.Node, standPole.Value, new Vec3(0, 0.05f, 0), new Vec3(0.4f, 0.1f, 0.4f), standColor * 0.5f);
            main.castShadows = true;
        }
        return root;
    }

    static MeshRenderer Panel(Engine engine, string name, SceneNode parent, Vec3 position, Vec3 scale)
    {
        SceneObject o = engine.CreateObject(name, parent);
        o.Node.localPosition = position;
        o.Node.localEulerAngles = new Vec3(-90, 0, 0);   // the plane's face turned toward -z, where the viewer stands
        o.Node.localScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = Meshes.UnitPlane;
        r.castShadows = false;
        r.sharedMaterial = new Material(Shader.Hologram, name);
        return r;
    }

    static MeshRenderer Glowing(Engine engine, string name, SceneNode parent, Mesh mesh, Vec3 position, Vec3 scale, Color glow)
    {
        SceneObject o = engine.CreateObject(name, parent);
        o.Node.localPosition = position;
        o.Node.localScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        var m = new Material(Shader.Lamp, name) { color = glow * 0.5f };
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColor, glow);
        r.sharedMaterial = m;
        return r;
    }
}
