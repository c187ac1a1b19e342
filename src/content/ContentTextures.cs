using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Pictures drawn in code for props: lamp glows, hologram symbols, frames and patterns. Each is made once.</summary>
public static class ContentTextures
{
    static readonly Dictionary<string, Texture> made = new();
    static readonly object gate = new();

    static Texture Once(string name, Func<Texture> make)
    {
        lock (gate)
        {
            if (!made.TryGetValue(name, out Texture? t)) made[name] = t = make();
            return t;
        }
    }

    /// <summary>A lamp lens glowing in <paramref name="color"/>: bright core, softer rim, a faint grid of LEDs. One per colour.</summary>
    public static Texture Glow(Color color) => Once("glow:" + color, () => Texture.FromFunction(64, 64, "Glow " + color, (u, v) =>
    {
        float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        float core = 1f - Mathf.Clamp01(d) * 0.55f;
        float cells = 0.85f + 0.15f * MathF.Cos(u * 60f) * MathF.Cos(v * 60f);
        float k = core * cells;
        return new Color(MathF.Min(1f, color.r * k + 0.25f * (1 - d)), MathF.Min(1f, color.g * k + 0.25f * (1 - d)), MathF.Min(1f, color.b * k + 0.25f * (1 - d)), 1f);
    }));

    /// <summary>A warning triangle with an exclamation mark, white on clear, for hologram symbols.</summary>
    public static Texture WarningSign => Once("sign:warning", () => Texture.FromFunction(128, 128, "Warning sign", static (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.12f;
        bool inside = y >= 0f && y <= 0.78f && MathF.Abs(x) <= (0.78f - y) * 0.62f;
        bool inner = y >= 0.07f && y <= 0.66f && MathF.Abs(x) <= (0.66f - y) * 0.62f - 0.02f;
        bool bar = MathF.Abs(x) < 0.04f && y > 0.25f && y < 0.55f;
        bool dot = x * x + (y - 0.16f) * (y - 0.16f) < 0.0022f;
        float a = inside && (!inner || bar || dot) ? 1f : 0f;
        return new Color(1, 1, 1, a);
    }));

    /// <summary>A frame border with diagonal hazard stripes, clear in the middle.</summary>
    public static Texture HazardFrame => Once("frame:hazard", () => Texture.FromFunction(256, 64, "Hazard frame", static (u, v) =>
    {
        bool edge = v < 0.2f || v > 0.8f;
        bool stripe = ((u * 16f + v * 4f) % 1f) < 0.5f;
        return new Color(1, 1, 1, edge ? (stripe ? 1f : 0.25f) : 0f);
    }));

    /// <summary>Horizontal lines, the "lines" pattern of holograms (white in red, used as alpha).</summary>
    public static Texture LinesPattern => Once("pattern:lines", () => Texture.FromFunction(32, 32, "Lines", static (u, v) =>
    {
        float k = 0.25f + 0.75f * (0.5f + 0.5f * MathF.Cos(v * MathF.Tau * 4f));
        return new Color(k, k, k, 1);
    }));

    /// <summary>A checker of soft squares, the "squares" pattern.</summary>
    public static Texture SquaresPattern => Once("pattern:squares", () => Texture.FromFunction(32, 32, "Squares", static (u, v) =>
    {
        bool on = (((int)(u * 4) + (int)(v * 4)) & 1) == 0;
        float k = on ? 1f : 0.2f;
        return new Color(k, k, k, 1);
    }));

    /// <summary>Light and dark tufts of grass for the ground, tiled.</summary>
    public static Texture Grass => Once("grass", () => Texture.FromFunction(64, 64, "Grass", static (u, v) =>
    {
        float n = MathF.Sin(u * 91f + MathF.Sin(v * 37f) * 2f) * MathF.Cos(v * 77f + MathF.Sin(u * 23f));
        float k = 0.9f + 0.1f * n;
        return new Color(k, k, k, 1);
    }));
}
