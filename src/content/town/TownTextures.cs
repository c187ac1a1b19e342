using System.Collections.Concurrent;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Lamp glows of the town's light heads: a turn arrow, and a standing or walking figure. Each made once.</summary>
public static class TownTextures
{
    static readonly ConcurrentDictionary<string, Texture> made = new();

    /// <summary>A lens glowing with a right-turn arrow.</summary>
    public static Texture ArrowGlow(Color c) => made.GetOrAdd("arrow:" + c, _ => Texture.FromFunction(64, 64, "Arrow " + c, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f;
        bool shaft = MathF.Abs(y) < 0.07f && x > -0.3f && x < 0.08f;
        bool head = x >= 0.05f && x < 0.3f && MathF.Abs(y) < (0.3f - x) * 1.1f;
        return Lens(c, u, v, shaft || head);
    }));

    /// <summary>A lens with a figure: standing (wait) or striding (walk).</summary>
    public static Texture WalkerGlow(Color c, bool standing) => made.GetOrAdd($"walker:{standing}:{c}", _ => Texture.FromFunction(64, 64, standing ? "Wait " + c : "Walk " + c, (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f;
        bool head = x * x + (y - 0.25f) * (y - 0.25f) < 0.006f;
        bool body = MathF.Abs(x) < 0.06f && y > -0.05f && y < 0.17f;
        float spread = standing ? 0.05f : 0.16f;
        bool legs = y <= -0.05f && y > -0.3f && MathF.Abs(MathF.Abs(x) - (-y - 0.05f) * spread * 4f) < 0.045f;
        return Lens(c, u, v, head || body || legs);
    }));

    static Color Lens(Color c, float u, float v, bool figure)
    {
        float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        float k = figure ? 1f : 0.12f * (1f - Mathf.Clamp01(d));
        return new Color(MathF.Min(1f, c.r * k + (figure ? 0.2f : 0f)), MathF.Min(1f, c.g * k + (figure ? 0.2f : 0f)), MathF.Min(1f, c.b * k + (figure ? 0.2f : 0f)), 1f);
    }
}
