using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The menu's colours and its scrolling pictures (clouds, a field band), drawn in code once and shared.</summary>
public static class MenuArt
{
    public static readonly Color Ink = new(0.12f, 0.14f, 0.1f);
    public static readonly Color Paper = new(0.98f, 0.96f, 0.9f, 0.95f);
    public static readonly Color Leaf = new(0.3f, 0.62f, 0.25f);
    public static readonly Color Harvest = new(0.93f, 0.62f, 0.16f);
    public static readonly Color Stone = new(0.45f, 0.47f, 0.45f);
    public static readonly Color Title = new(1f, 0.97f, 0.86f);
    public static readonly Color Shadow = new(0.1f, 0.16f, 0.08f, 0.55f);
    public static readonly Color Sky = new(0.56f, 0.76f, 0.93f);

    static readonly Lazy<Sprite> clouds = new(() => Sprite.Of(MakeClouds()));
    static readonly Lazy<Sprite> furrows = new(() => Sprite.Of(MakeFurrows()));
    static readonly Lazy<Sprite> padlock = new(() => Sprite.Of(MakePadlock()));

    /// <summary>Soft white clouds on clear, repeating sideways.</summary>
    public static Sprite Clouds => clouds.Value;

    /// <summary>Ploughed rows with grass tufts, repeating sideways.</summary>
    public static Sprite Furrows => furrows.Value;

    /// <summary>A white padlock on clear, for locked level buttons.</summary>
    public static Sprite Padlock => padlock.Value;

    /// <summary>The rows over which the clouds fade out at the picture's top and bottom edges.</summary>
    const float EdgeRows = 6f;

    static Texture MakeClouds()
    {
        // Blobs at fixed places; the distance across u wraps so the strip repeats without a seam.
        (float u, float v, float r)[] puffs =
        {
            (0.08f, 0.55f, 0.09f), (0.14f, 0.62f, 0.07f), (0.2f, 0.52f, 0.06f),
            (0.42f, 0.4f, 0.08f), (0.48f, 0.47f, 0.1f), (0.56f, 0.4f, 0.07f),
            (0.74f, 0.66f, 0.07f), (0.8f, 0.72f, 0.09f), (0.87f, 0.64f, 0.06f),
        };
        return Texture.FromFunction(512, 128, "Menu clouds", (u, v) =>
        {
            float a = 0f;
            foreach (var p in puffs)
            {
                float du = MathF.Abs(u - p.u);
                du = MathF.Min(du, 1f - du) * 4f;   // the strip is four times as wide as high
                float dv = v - p.v;
                float d = MathF.Sqrt(du * du + dv * dv) / (p.r * 4f);
                a = MathF.Max(a, Mathf.Clamp01(1.4f - d * 1.4f));
            }
            // Clear along the top and bottom rows: the picture repeats both ways, so a puff reaching one edge
            // would bleed through the filtering into the other, a faint line over the grass under the strip.
            a *= Mathf.Clamp01(MathF.Min(v, 1f - v) * 128f / EdgeRows - 0.5f);
            float shade = 0.9f + 0.1f * v;
            return new Color(shade, shade, 1f, a * 0.85f);
        });
    }

    static Texture MakeFurrows()
    {
        return Texture.FromFunction(256, 64, "Menu furrows", (u, v) =>
        {
            float row = MathF.Abs(MathF.Sin((u * 16f + v * 3f) * MathF.PI));
            var soil = new Color(0.5f, 0.36f, 0.2f);
            var dark = new Color(0.36f, 0.25f, 0.14f);
            Color c = Color.Lerp(dark, soil, row);
            // A grass edge along the top of the band.
            float grass = Mathf.Clamp01((v - 0.78f) * 12f + 0.3f * MathF.Sin(u * 64f * MathF.PI));
            return Color.Lerp(c, new Color(0.34f, 0.58f, 0.24f), grass);
        });
    }

    static Texture MakePadlock()
    {
        var t = new Texture(64, 64, "Padlock") { wrapMode = TextureWrap.Clamp };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Body: a rounded box in the lower part; shackle: a ring's upper half above it.
                float bx = MathF.Abs(px - 32f) - 18f, by = MathF.Abs(py - 22f) - 14f;
                float body = -MathF.Max(bx, by);
                float ring = MathF.Sqrt((px - 32f) * (px - 32f) + (py - 38f) * (py - 38f));
                float shackle = py > 36f ? MathF.Min(ring - 9f, 15f - ring) : -1f;
                float hole = 4f - MathF.Sqrt((px - 32f) * (px - 32f) + (py - 24f) * (py - 24f));
                float cover = Mathf.Clamp01(MathF.Max(body, shackle) + 0.5f) * (1f - Mathf.Clamp01(hole + 0.5f));
                t.SetPixel(x, y, new Color(1, 1, 1, cover));
            }
        t.Apply();
        return t;
    }
}
