using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Builds the guidance a level gives its player: the floating arrow over the vehicle and the small map.</summary>
public static class Guidance
{
    static readonly Lazy<Mesh> arrow = new(() => Meshes.Merge("Guidance Arrow",
        new MeshPart(Meshes.UnitBox, new Vec3(0, 0, -0.35f), Quat.identity, new Vec3(0.35f, 0.18f, 1.1f), 0),
        new MeshPart(Meshes.UnitWedge, new Vec3(0, 0, 0.55f), Quat.Euler(90, 0, 0), new Vec3(0.9f, 0.7f, 0.18f), 0)));

    /// <summary>An arrow over <paramref name="vehicle"/> pointing at the current target.</summary>
    public static GuidanceArrow Arrow(Engine e, SceneNode vehicle)
    {
        SceneObject root = e.CreateObject("Guidance Arrow");
        var look = new Material(Shader.Lamp, "Guidance Arrow") { color = new Color(1f, 0.8f, 0.1f) };
        look.EnableKeyword(Material.EmissionKeyword);
        look.SetColor(Material.EmissionColor, new Color(1f, 0.75f, 0.1f));
        SceneObject shape = Build.Part(e, "Shape", root.Node, arrow.Value, look, Vec3.zero, Vec3.one);
        shape.GetComponent<MeshRenderer>()!.castShadows = false;
        var a = root.AddComponent<GuidanceArrow>();
        a.vehicle = vehicle;
        a.shape = shape;
        return a;
    }

    /// <summary>
    /// The small map at the top right of a canvas (or at <paramref name="corner"/>, <paramref name="offset"/> in from it),
    /// over the world area from <paramref name="min"/> to <paramref name="max"/> (x, z). The map is
    /// <paramref name="size"/> wide and as tall as the area's shape makes it, so nothing on it is stretched.
    /// </summary>
    public static MiniMap Map(Engine e, SceneNode canvas, SceneNode player, Vec2 min, Vec2 max, IReadOnlyList<MapArea> areas, int dots = 12,
        Vec2? corner = null, Vec2? offset = null, float size = 176f)
    {
        Vec2 at = corner ?? UiBuilder.TopRight;
        float height = MathF.Round(size * (max.y - min.y) / MathF.Max(1e-3f, max.x - min.x));
        UiImage frame = UiBuilder.Image(canvas, "MiniMap", at, offset ?? new Vec2(-14, -14), new Vec2(size + 8, height + 8),
            new Color(0.05f, 0.06f, 0.07f, 0.75f), pivot: at);
        frame.raycastTarget = false;
        KeepClear.On(frame);
        UiImage picture = UiBuilder.Image(frame.Node, "MapPicture", UiBuilder.Centre, Vec2.zero, new Vec2(size, height), Color.white);
        // Some 2.5 texels a pixel of the map at the reference size, so the narrow roads stay sharp when the window is larger.
        int wide = Math.Clamp((int)(size * 2.5f), 64, 512);
        picture.texture = MiniMap.Picture("Mini map", min, max, areas, wide, Math.Max(16, (int)(wide * height / size)));
        picture.raycastTarget = false;

        var map = frame.SceneObject.AddComponent<MiniMap>();
        map.player = player;
        map.worldMin = min;
        map.worldMax = max;
        map.panel = picture.GetComponent<UiRect>();
        map.dots = new UiImage[dots];
        Sprite disc = Sprite.Of(DashboardArt.Disc);
        for (int i = 0; i < dots; i++)
        {
            UiImage dot = UiBuilder.Image(picture.Node, "Target" + i, UiBuilder.Centre, Vec2.zero, new Vec2(9, 9), new Color(1f, 0.8f, 0.1f), disc);
            dot.raycastTarget = false;
            dot.SceneObject.SetActive(false);
            map.dots[i] = dot;
        }
        map.playerMark = UiBuilder.Image(picture.Node, "Player", UiBuilder.Centre, Vec2.zero, new Vec2(14, 18), new Color(0.2f, 0.9f, 1f), Sprite.Of(MapArt.PlayerArrow));
        map.playerMark.raycastTarget = false;
        return map;
    }
}

/// <summary>The small map's own pictures.</summary>
public static class MapArt
{
    static readonly Lazy<Texture> playerArrow = new(() => Texture.FromFunction(32, 40, "Map arrow", static (u, v) =>
    {
        // An arrowhead pointing up the picture (north when the vehicle heads north).
        float x = MathF.Abs(u - 0.5f);
        bool inside = v > 0.05f && v < 0.95f && x < (0.95f - v) * 0.5f && !(v < 0.35f && x < (0.35f - v) * 0.9f);
        return new Color(1, 1, 1, inside ? 1f : 0f);
    }));

    public static Texture PlayerArrow => playerArrow.Value;
}
