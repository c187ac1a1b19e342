using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Sounds of the level tasks, synthesised when first used.</summary>
public static class MissionSounds
{
    const int Rate = SoundSet.Rate;

    static readonly Lazy<SoundClip> dump = new(MakeDump);

    /// <summary>A load of hot mix sliding off and hissing: a low thud, gravel rattle and a steam hiss, 1.2 s.</summary>
    public static SoundClip Dump => dump.Value;

    static SoundClip MakeDump()
    {
        var buf = new float[(int)(Rate * 1.2f)];
        uint s = 12345u;
        float lp = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float n = s / (float)uint.MaxValue * 2f - 1f;
            lp += (n - lp) * 0.08f;
            float thud = MathF.Sin(MathF.Tau * 55f * t) * MathF.Exp(-t * 9f);
            float rattle = lp * MathF.Exp(-t * 4f) * 0.9f;
            float hiss = n * 0.25f * MathF.Min(1f, t * 4f) * MathF.Exp(-t * 2.2f);
            buf[i] = thud * 0.9f + rattle + hiss;
        }
        float max = 1e-6f;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < buf.Length; i++) buf[i] *= 0.8f / max;
        return new SoundClip("Asphalt Dump", buf, Rate);
    }
}
