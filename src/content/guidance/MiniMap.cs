using Furrow.Platform;

namespace Furrow.Content;

/// <summary>A rectangle of the world drawn on the small map: a road, a field, a building.</summary>
public readonly record struct MapArea(Vec2 Min, Vec2 Max, Color Color);

/// <summary>
/// The small map in a corner: the level's roads and buildings seen from above (north up), the player's
/// vehicle as an arrow and every live guidance target as a dot, the current one larger. Dots of targets
/// beyond the map's edge sit on the edge, so the player still knows which way to go.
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

    UiRect? playerRect;
    UiRect[] dotRects = [];

    protected override void OnFirstEnable()
    {
        playerRect = playerMark?.GetComponent<UiRect>();
        dotRects = Array.ConvertAll(dots, d => d.GetComponent<UiRect>()!);
    }

    protected override void OnLateFrame()
    {
        if (player == null || panel == null || playerMark == null || playerRect == null) return;
        Vec2 size = panel.sizeDelta;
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
        float u = Mathf.Clamp01((world.x - worldMin.x) / (worldMax.x - worldMin.x));
        float v = Mathf.Clamp01((world.z - worldMin.y) / (worldMax.y - worldMin.y));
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
