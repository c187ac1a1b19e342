/*
 * Builds the town's fixed props out of scene objects, shared meshes and materials, and fits the
 * scripts that run them. A builder makes a root at the given position, turns it by yaw and places
 * its parts in the root's local space, with y = 0 as the ground. Traffic heads, signs and banners
 * return their script with its lamps and textures already assigned, while street lamps and houses
 * return nothing. Signs and banners share HoloRoot for the two stands and HoloPanel for the
 * surface between them. Meshes are made once on first use, but lens, hologram and stand materials
 * are made anew for each part, so a change to one does not spread to others.
 */
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The town's standing props: traffic lights, street lamps, houses and holographic signs and banners.</summary>
public static class TownProps
{
    /// <summary>
    /// The last argument is the material slot. The box's front lies at z = -0.1, and the lens,
    /// turned so its axis runs along z, spans -0.15 to -0.09. It therefore stands out from the
    /// housing while its back is sunk in, and a lamp shows its light toward local -z.
    /// </summary>
    static readonly Lazy<Mesh> lamp = new(() => Meshes.Merge("Signal Lamp",
        new MeshPart(Meshes.UnitBox, Vec3.zero, new Vec3(0.34f, 0.34f, 0.2f), 0),
        new MeshPart(Meshes.Cylinder(0.13f, 0.06f, 14), new Vec3(0, 0, -0.12f), Quat.Euler(90, 0, 0), Vec3.one, 1)));
    /// <summary>
    /// Radius 0.5 and height 1, centred, so a part's scale reads directly as thickness and length.
    /// A pole must sit at half its length to stand on the ground: scale 3.2 at y = 1.6 spans 0 to
    /// 3.2.
    /// </summary>
    static readonly Lazy<Mesh> pole = new(() => Meshes.Cylinder(0.5f, 1f, 10));

    /// <summary>
    /// The same colour goes into a lamp's dim lens and its glow texture, so a change here keeps the
    /// two matched.
    /// </summary>
    static readonly Color Red = new(1f, 0.16f, 0.1f), Amber = new(1f, 0.7f, 0.1f), Green = new(0.2f, 1f, 0.4f);

    /// <summary>A lamp of a head: the housing in slot 0, its lens in slot 1, dark until the controller lights it.</summary>
    static MeshRenderer Lamp(Engine e, string name, SceneNode parent, Vec3 pos, Color glow)
    {
        // A quarter of the glow colour reads as an unlit lens: Red's 1, 0.16, 0.1 becomes 0.25,
        // 0.04, 0.025. The material belongs to this lamp alone, while the housing is the scene's
        // shared one.
        var lens = new Material(Shader.Lamp, name + " Lens") { color = glow * 0.25f };
        SceneObject o = Build.Empty(e, name, parent, pos);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = lamp.Value;
        r.sharedMaterials = new[] { TownMaterials.Of(e).Housing, lens };
        return r;
    }

    /// <summary>A car light head on a pole at <paramref name="position"/>, its lamps facing along <paramref name="yaw"/> (toward the traffic it stops).</summary>
    public static ViewCarSemaphore CarHead(Engine e, string name, Vec3 position, float yaw, SceneNode? parent = null)
    {
        TownMaterials m = TownMaterials.Of(e);
        SceneObject root = Build.Empty(e, name, parent, position);
        root.Node.localEulerAngles = new Vec3(0, yaw, 0);
        Build.Part(e, "Pole", root.Node, pole.Value, m.PoleMetal, new Vec3(0, 1.6f, 0), new Vec3(0.14f, 3.2f, 0.14f));
        // Spans y 3.12 to 4.48, behind the three stacked lamps and overlapping the pole's top at
        // 3.2. The lamps are 0.34 tall and 0.38 apart, which leaves gaps of 0.04 and keeps the
        // stack, 3.29 to 4.39, inside the panel. Move the lamps and this panel together.
        Build.Box(e, "Back", root.Node, m.Housing, new Vec3(0, 3.8f, 0.06f), new Vec3(0.44f, 1.36f, 0.1f));
        var head = root.AddComponent<ViewCarSemaphore>();
        head.mshR = Lamp(e, "Red", root.Node, new Vec3(0, 4.22f, 0), Red);
        head.mshY = Lamp(e, "Yellow", root.Node, new Vec3(0, 3.84f, 0), Amber);
        head.mshG = Lamp(e, "Green", root.Node, new Vec3(0, 3.46f, 0), Green);
        // Sits beside the green lamp at the same height, beyond the edge of the back panel.
        head.mshA = Lamp(e, "Arrow", root.Node, new Vec3(0.38f, 3.46f, 0), Green);
        head.redG = ContentTextures.Glow(Red);
        head.yellowG = ContentTextures.Glow(Amber);
        head.greenG = ContentTextures.Glow(Green);
        head.arrowG = TownTextures.ArrowGlow(Green);
        return head;
    }

    /// <summary>A pedestrian head (red over green) on a short pole, facing along <paramref name="yaw"/> (toward the people waiting).</summary>
    public static ViewPeopleSemaphore PeopleHead(Engine e, string name, Vec3 position, float yaw, SceneNode? parent = null)
    {
        TownMaterials m = TownMaterials.Of(e);
        SceneObject root = Build.Empty(e, name, parent, position);
        root.Node.localEulerAngles = new Vec3(0, yaw, 0);
        // The pole ends at 2.2, just inside the green lamp's housing, whose lower edge is at 2.07,
        // so no gap shows between them.
        Build.Part(e, "Pole", root.Node, pole.Value, m.PoleMetal, new Vec3(0, 1.1f, 0), new Vec3(0.1f, 2.2f, 0.1f));
        var head = root.AddComponent<ViewPeopleSemaphore>();
        head.mshR = Lamp(e, "Red", root.Node, new Vec3(0, 2.6f, 0), Red);
        head.mshG = Lamp(e, "Green", root.Node, new Vec3(0, 2.24f, 0), Green);
        head.redG = TownTextures.WalkerGlow(Red, standing: true);
        head.greenG = TownTextures.WalkerGlow(Green, standing: false);
        return head;
    }

    /// <summary>A street lamp: a pole with an arm and a glowing head over the road side.</summary>
    public static void StreetLamp(Engine e, Vec3 position, float yaw, SceneNode? parent = null)
    {
        TownMaterials m = TownMaterials.Of(e);
        SceneObject root = Build.Empty(e, "Street Lamp", parent, position);
        root.Node.localEulerAngles = new Vec3(0, yaw, 0);
        Build.Part(e, "Pole", root.Node, pole.Value, m.PoleMetal, new Vec3(0, 2.75f, 0), new Vec3(0.16f, 5.5f, 0.16f));
        // The arm runs from the pole's axis to z = 1.4 and the head hangs at its end, so yaw has
        // to turn local +z toward the road.
        Build.Box(e, "Arm", root.Node, m.PoleMetal, new Vec3(0, 5.45f, 0.7f), new Vec3(0.1f, 0.1f, 1.4f));
        Build.Box(e, "Head", root.Node, m.LampGlass, new Vec3(0, 5.35f, 1.3f), new Vec3(0.3f, 0.14f, 0.55f));
        // Slightly wider than the pole's own radius of 0.08 and just as tall; the arm and head lie
        // outside it.
        root.AddComponent<CylinderCollider>().radius = 0.12f;
        root.GetComponent<CylinderCollider>()!.height = 5.5f;
        root.GetComponent<CylinderCollider>()!.center = new Vec3(0, 2.75f, 0);
    }

    /// <summary>A house with its front toward <paramref name="yaw"/>: walls, a pitched roof, windows and a door; solid.</summary>
    public static void House(Engine e, string name, Vec3 position, float yaw, Vec3 size, int look, SceneNode? parent = null)
    {
        TownMaterials m = TownMaterials.Of(e);
        SceneObject root = Build.Empty(e, name, parent, position);
        root.Node.localEulerAngles = new Vec3(0, yaw, 0);
        // The look must not be negative: % keeps the sign in C#, and a negative index would throw.
        Build.Box(e, "Walls", root.Node, m.Walls[look % m.Walls.Length], new Vec3(0, size.y * 0.5f, 0), size);
        // The roof is 0.36 of the wall height and its centre is half of that above the walls, so
        // it rests exactly on them at any size. Walls 6 high put it at 7.08, spanning 6 to 8.16.
        // The extra 0.4 gives an overhang of 0.2 on each side.
        Build.Part(e, "Roof", root.Node, Meshes.UnitWedge, m.Roofs[look % m.Roofs.Length],
            new Vec3(0, size.y + size.y * 0.18f, 0), new Vec3(size.x + 0.4f, size.y * 0.36f, size.z + 0.4f));
        // One row of openings per full 3 units of height and one column per full 2.6 of width, at
        // least one of each. A front 8 wide and 6.5 high gets 2 rows of 3.
        int floors = Math.Max(1, (int)(size.y / 3f));
        int across = Math.Max(1, (int)(size.x / 2.6f));
        for (int f = 0; f < floors; f++)
            for (int i = 0; i < across; i++)
            {
                // The middle of bay i when the front is cut into equal bays: for width 8 and three
                // bays, -2.67, 0 and 2.67. The door takes bay across / 2 on the ground floor, so
                // it is centred for an odd count and one bay past the middle for an even one.
                float x = -size.x * 0.5f + (i + 0.5f) * size.x / across;
                if (f == 0 && i == across / 2)
                    Build.Box(e, "Door", root.Node, m.Door, new Vec3(x, 1.05f, size.z * 0.5f + 0.03f), new Vec3(1f, 2.1f, 0.06f));
                else
                    Build.Box(e, "Window", root.Node, m.Window, new Vec3(x, 1.6f + f * 3f, size.z * 0.5f + 0.03f), new Vec3(1.1f, 1.2f, 0.06f));
            }
        // One box the size of the walls makes the house solid; the roof rises above it.
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vec3(0, size.y * 0.5f, 0);
    }

    /// <summary>
    /// A holographic sign: "HoloSign/holo_sign" and "HoloSign/holo_frame" panels between the two stands
    /// "StandLeft" and "StandRight", each with "Main", "Top" and "Bottom".
    /// </summary>
    public static HoloSign HoloSign(Engine e, string name, Vec3 position, float yaw, HoloSign.Sign sign, HoloSign.Frame frame, Color color,
        SceneNode? parent = null)
    {
        SceneObject root = HoloRoot(e, name, position, yaw, 1.25f, parent);
        SceneObject holo = Build.Empty(e, "HoloSign", root.Node, new Vec3(0, 1.7f, 0));
        HoloPanel(e, "holo_sign", holo.Node, Vec3.zero, new Vec3(1.4f, 1f, 1.4f));
        // Panels face -z, so the 0.01 puts the frame just behind the sign and keeps the two
        // surfaces from sharing a plane and flickering.
        HoloPanel(e, "holo_frame", holo.Node, new Vec3(0, 0, 0.01f), new Vec3(2.2f, 1f, 1.8f));
        var s = root.AddComponent<Game.HoloSign>();
        s.sign = sign;
        s.frame = frame;
        // The Game prefix is needed: in an expression inside this class, a bare HoloSign means the
        // method.
        s.pattern = Game.HoloSign.Pattern.lines;
        s.signColor = color;
        s.frameColor = color;
        s.standColor = color;
        s.scrollSpeed = 1.2f;
        s.glowIntensity = 1.3f;
        s.patternScale = 1.5f;
        s.blinksPerSecond = 1f;
        s.signs = HoloTextures.Signs;
        s.patterns = HoloTextures.Patterns;
        s.frames = HoloTextures.Frames;
        return s;
    }

    /// <summary>A holographic banner: the "HoloBanner/holo_frame" strip between two stands.</summary>
    public static HoloBanner HoloBanner(Engine e, string name, Vec3 position, float yaw, Color color, SceneNode? parent = null)
    {
        // Stands at 2.6 to either side leave 0.2 between their axes and the ends of the strip,
        // which is 4.8 wide.
        SceneObject root = HoloRoot(e, name, position, yaw, 2.6f, parent);
        SceneObject holo = Build.Empty(e, "HoloBanner", root.Node, new Vec3(0, 2.2f, 0));
        HoloPanel(e, "holo_frame", holo.Node, Vec3.zero, new Vec3(4.8f, 1f, 0.6f));
        var b = root.AddComponent<Game.HoloBanner>();
        b.bannerColor = color;
        b.standColor = color;
        b.bannerSpeed = 5f;
        b.blinksPerSecond = 0.7f;
        b.banners = HoloTextures.Banners;
        return b;
    }

    /// <summary>
    /// Sized like the traffic pole, so scale is again thickness and length; one mesh serves both
    /// the tall post and the flat base.
    /// </summary>
    static readonly Lazy<Mesh> standPole = new(() => Meshes.Cylinder(0.5f, 1f, 8));
    static readonly Lazy<Mesh> standLamp = new(() => Meshes.Sphere(0.5f, 8, 5));

    static SceneObject HoloRoot(Engine e, string name, Vec3 position, float yaw, float halfWidth, SceneNode? parent)
    {
        SceneObject root = Build.Empty(e, name, parent, position);
        root.Node.localEulerAngles = new Vec3(0, yaw, 0);
        // Steps by two, so it runs for -1 (left) and 1 (right) only. The post reaches 2.8 and the
        // ball on top starts at 2.79, so they touch.
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject stand = Build.Empty(e, side < 0 ? "StandLeft" : "StandRight", root.Node, new Vec3(side * halfWidth, 0, 0));
            Glowing(e, "Main", stand.Node, standPole.Value, new Vec3(0, 1.4f, 0), new Vec3(0.12f, 2.8f, 0.12f));
            Glowing(e, "Top", stand.Node, standLamp.Value, new Vec3(0, 2.9f, 0), new Vec3(0.22f, 0.22f, 0.22f));
            Glowing(e, "Bottom", stand.Node, standPole.Value, new Vec3(0, 0.05f, 0), new Vec3(0.4f, 0.1f, 0.4f));
        }
        return root;
    }

    /// <summary>
    /// Scale is in the plane's own axes, before the turn: x is the width, z becomes the height once
    /// upright, and y is the axis it has no thickness in.
    /// </summary>
    static void HoloPanel(Engine e, string name, SceneNode parent, Vec3 position, Vec3 scale)
    {
        SceneObject o = Build.Empty(e, name, parent, position);
        o.Node.localEulerAngles = new Vec3(-90, 0, 0);   // the plane's face toward -z, where the street is
        o.Node.localScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = Meshes.UnitPlane;
        r.castShadows = false;
        r.sharedMaterial = new Material(Shader.Hologram, name);
    }

    /// <summary>
    /// Switches emission on but sets no emission colour; the stand's colour goes to the sign or
    /// banner script as standColor.
    /// </summary>
    static void Glowing(Engine e, string name, SceneNode parent, Mesh mesh, Vec3 position, Vec3 scale)
    {
        SceneObject o = Build.Empty(e, name, parent, position);
        o.Node.localScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        var m = new Material(Shader.Lamp, name) { color = new Color(0.2f, 0.2f, 0.22f) };
        m.EnableKeyword(Material.EmissionKeyword);
        r.sharedMaterial = m;
    }
}
