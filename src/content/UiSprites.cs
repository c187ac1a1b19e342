using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The UI's own shapes, drawn in code once and shared: a rounded panel, a disc, a ring, a soft glow.</summary>
public static class UiSprites
{
    static Sprite? rounded, disc, ring, tractor, bar, key;

    /// <summary>A white rounded rectangle (corner radius a quarter of its height), for panels and buttons.</summary>
    public static Sprite Rounded => rounded ??= Sprite.Of(AsRoundedBox(Shape(128, 64, "UI Rounded", (x, y) => RoundedBox(x, y, 128, 64, 16)), 16f / 64f));

    /// <summary>A long white rounded bar (about 15 : 1) for a row-wide button, whose ends stay round instead of smeared.</summary>
    public static Sprite Bar => bar ??= Sprite.Of(AsRoundedBox(Shape(600, 40, "UI Bar", (x, y) => RoundedBox(x, y, 600, 40, 10)), 10f / 40f));

    /// <summary>A white rounded key cap (about 6 : 1) for a narrow button in a row.</summary>
    public static Sprite KeyCap => key ??= Sprite.Of(AsRoundedBox(Shape(240, 40, "UI Key Cap", (x, y) => RoundedBox(x, y, 240, 40, 10)), 10f / 40f));

    /// <summary>A white filled circle.</summary>
    public static Sprite Disc => disc ??= Sprite.Of(Shape(128, 128, "UI Disc", (x, y) => 63.5f - Length(x - 63.5f, y - 63.5f)));

    /// <summary>A white ring a sixth of its size thick, for radial progress.</summary>
    public static Sprite Ring => ring ??= Sprite.Of(Shape(128, 128, "UI Ring", (x, y) =>
    {
        float d = Length(x - 63.5f, y - 63.5f);
        return MathF.Min(63.5f - d, d - 42f);
    }));

    /// <summary>A small flat picture of a tractor on a field, for menus and the demo panel.</summary>
    public static Sprite TractorPicture => tractor ??= Sprite.Of(TractorTexture());

    // The picture stays for what reads its pixels; the UI draws it as the shape it is.
    static Texture AsRoundedBox(Texture t, float cornerShare)
    {
        t.roundedBox = cornerShare;
        return t;
    }

    // Coverage from a signed distance in pixels (positive inside), smoothed over one pixel for clean edges.
    static Texture Shape(int w, int h, string name, Func<float, float, float> distance)
    {
        var t = new Texture(w, h, name) { wrapMode = TextureWrap.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(1, 1, 1, Mathf.Clamp01(distance(x, y) + 0.5f)));
        t.Apply();
        return t;
    }

    static float RoundedBox(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - (w - 1) * 0.5f) - ((w - 1) * 0.5f - r);
        float qy = MathF.Abs(y - (h - 1) * 0.5f) - ((h - 1) * 0.5f - r);
        float outside = Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0);
        return r - outside;
    }

    static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    static Texture TractorTexture()
    {
        const int W = 160, H = 100;
        var sky = new Color(0.55f, 0.78f, 0.95f);
        var field = new Color(0.42f, 0.66f, 0.28f);
        var furrow = new Color(0.36f, 0.56f, 0.22f);
        var body = new Color(0.85f, 0.2f, 0.14f);
        var cab = new Color(0.95f, 0.95f, 0.9f);
        var tyre = new Color(0.12f, 0.12f, 0.12f);
        var hub = new Color(0.95f, 0.75f, 0.15f);
        var t = new Texture(W, H, "UI Tractor") { wrapMode = TextureWrap.Clamp };
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                Color c = y > 38 ? Color.Lerp(sky, Color.white, (y - 38) / 120f) : ((x + y * 2) / 9 % 2 == 0 ? field : furrow);
                if (x >= 40 && x < 112 && y >= 30 && y < 52) c = body;               // bonnet and body
                if (x >= 86 && x < 112 && y >= 52 && y < 80) c = cab;                 // cab frame
                if (x >= 90 && x < 108 && y >= 56 && y < 76) c = sky;                 // cab window
                if (x >= 52 && x < 56 && y >= 52 && y < 66) c = tyre;                 // exhaust
                float rear = Length(x - 100, y - 28), front = Length(x - 52, y - 22);
                if (rear < 22) c = rear < 9 ? hub : tyre;
                if (front < 14) c = front < 6 ? hub : tyre;
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
