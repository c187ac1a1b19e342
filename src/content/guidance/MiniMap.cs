using Furrow.Platform;

namespace Furrow.Content;

/// <summary>A rectangle of the world drawn on the small map: a road, a field, a building.</summary>
public readonly record struct MapArea(Vec2 Min, Vec2 Max, Color Color);

/// <summary>
/// The small map in a corner: the level's roads and buildings seen from above (north up), the player's
/// vehicle as an arrow and every live guidance target as a dot, the current one larger. Dots of targets
/// beyond the map's edge sit on the edge, so the player still knows which way to go. On a small window, where
/// the whole world would come down to a few metres a pixel, it shows the part round the player instead.
/// </summary>
public sealed class MiniMap : ScriptComponent
{
    public SceneNode? player;
    /// <summary>The world's area the map shows: x and z, metres.</summary>
    public Vec2 worldMin, worldMax;
    public UiRect? panel;
    public UiImage? playerMark;
    /// <summary>Dots for targets, used in order; more targets than dots show only the first ones.</summary>
    public UiImage[] dots = [];
    public float dotSize = 9f, currentDotSize = 15f;
    /// <summary>
    /// How far the map zooms in round the player on a small window, where the whole world would shrink to a
    /// few metres a pixel: from none at a canvas scale of <see cref="wholeAtScale"/> (window pixels a unit) up to
    /// this at <see cref="mostAtScale"/> and below.
    /// </summary>
    public float smallWindowZoom = 2.5f;
    public float wholeAtScale = 0.95f, mostAtScale = 0.8f;

    /// <summary>The zoom shown now (1: the whole world).</summary>
    public float zoom { get; private set; } = 1f;

    UiRect? playerRect;
    UiRect[] dotRects = [];
    UiImage? picture;
    Canvas? canvas;
    // The part of the world shown now.
    Vec2 viewMin, viewMax;

    protected override void OnFirstEnable()
    {
        playerRect = playerMark?.GetComponent<UiRect>();
        dotRects = Array.ConvertAll(dots, d => d.GetComponent<UiRect>()!);
        picture = panel?.GetComponent<UiImage>();
        for (SceneNode? n = SceneObject.Node; n != null && canvas == null; n = n.Parent) canvas = n.SceneObject.GetComponent<Canvas>();
        viewMin = worldMin;
        viewMax = worldMax;
    }

    /// <summary>The zoom for a canvas drawn at <paramref name="scale"/> window pixels a unit.</summary>
    public float ZoomFor(float scale) =>
        Mathf.Lerp(1f, MathF.Max(1f, smallWindowZoom), Mathf.Clamp01((wholeAtScale - scale) / MathF.Max(wholeAtScale - mostAtScale, 1e-3f)));

    /// <summary>Picks the part of the world to show: all of it, or a window round the player kept inside the world.</summary>
    void Frame(Vec3 at)
    {
        UiSystem ui = UiSystem.Of(Engine);
        zoom = canvas == null ? 1f : ZoomFor(canvas.ScaleFor(ui.screenWidth, ui.screenHeight));
        Vec2 world = worldMax - worldMin, span = world / zoom;
        Vec2 min = worldMin;
        if (zoom > 1f)
        {
            min = new Vec2(Mathf.Clamp(at.x - 0.5f * span.x, worldMin.x, worldMax.x - span.x), Mathf.Clamp(at.z - 0.5f * span.y, worldMin.y, worldMax.y - span.y));
        }
        viewMin = min;
        viewMax = min + span;
        if (picture == null) return;
        Vec2 scale = new(1f / zoom, 1f / zoom), offset = new((min.x - worldMin.x) / world.x, (min.y - worldMin.y) / world.y);
        // The whole map needs no material of its own; a zoomed one shifts the picture's texture coordinates.
        Material? m = picture.materialIfAny;
        if (m == null && zoom <= 1f) return;
        m ??= picture.material;
        if (m.mainTextureScale != scale) m.mainTextureScale = scale;
        if (m.mainTextureOffset != offset) m.mainTextureOffset = offset;
    }

    protected override void OnLateFrame()
    {
        if (player == null || panel == null || playerMark == null || playerRect == null) return;
        Vec2 size = panel.sizeDelta;
        Frame(player.position);
        Place(playerRect, player.position, size);
        float yaw = player.eulerAngles.y;
        playerMark.Node.localEulerAngles = new Vec3(0, 0, -yaw);

        GuidanceTargets targets = GuidanceTargets.Of(Engine);
        GuidanceTarget? current = targets.Current(player.position);
        int i = 0;
        IReadOnlyList<GuidanceTarget> live = targets.Live;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int n = 0; n < live.Count; n++)
        {
            GuidanceTarget t = live[n];
            if (i >= dots.Length) break;
            UiImage dot = dots[i];
            UiRect r = dotRects[i++];
            if (!dot.SceneObject.activeSelf) dot.SceneObject.SetActive(true);
            float s = ReferenceEquals(t, current) ? currentDotSize : dotSize;
            r.sizeDelta = new Vec2(s, s);
            Place(r, t.Node.position, size);
        }
        for (; i < dots.Length; i++)
            if (dots[i].SceneObject.activeSelf) dots[i].SceneObject.SetActive(false);
    }

    /// <summary>Puts a mark where a world point lies on the map, held to the map's edge when it is off the map.</summary>
    void Place(UiRect mark, Vec3 world, Vec2 mapSize)
    {
        float u = Mathf.Clamp01((world.x - viewMin.x) / (viewMax.x - viewMin.x));
        float v = Mathf.Clamp01((world.z - viewMin.y) / (viewMax.y - viewMin.y));
        mark.anchoredPosition = new Vec2((u - 0.5f) * mapSize.x, (v - 0.5f) * mapSize.y);
    }

    /// <summary>The map's picture: the areas painted in order over a grass ground, north up.</summary>
    public static Texture Picture(string name, Vec2 worldMin, Vec2 worldMax, IReadOnlyList<MapArea> areas, int pixels = 256, int? pixelsHigh = null)
    {
        int high = pixelsHigh ?? pixels;
        var t = new Texture(pixels, high, name) { wrapMode = TextureWrap.Clamp };
        var ground = new Color(0.3f, 0.45f, 0.25f, 0.9f);
        for (int y = 0; y < high; y++)
            for (int x = 0; x < pixels; x++)
                t.SetPixel(x, y, ground);
        foreach (MapArea a in areas)
        {
            int x0 = ToPixel(a.Min.x, worldMin.x, worldMax.x, pixels), x1 = ToPixel(a.Max.x, worldMin.x, worldMax.x, pixels);
            int y0 = ToPixel(a.Min.y, worldMin.y, worldMax.y, high), y1 = ToPixel(a.Max.y, worldMin.y, worldMax.y, high);
            for (int y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
                for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
                    t.SetPixel(x, y, a.Color);
        }
        t.Apply();
        return t;
    }

    static int ToPixel(float w, float min, float max, int pixels) => Math.Clamp((int)((w - min) / (max - min) * pixels), 0, pixels - 1);
}
