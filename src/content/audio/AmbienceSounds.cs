using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The countryside behind the game: wind in the grass and now and then a bird, synthesised once.</summary>
public static class AmbienceSounds
{
    const int Rate = SoundSet.Rate;

    static readonly Lazy<SoundClip> countryside = new(MakeCountryside);

    /// <summary>Eight seconds, looping: soft filtered wind with a few chirps.</summary>
    public static SoundClip Countryside => countryside.Value;

    static SoundClip MakeCountryside()
    {
        const float seconds = 8f;
        int n = (int)(Rate * seconds);
        var buf = new float[n];
        uint s = 0x9E3779B9u;
        float low = 0f, slow = 0f;
        for (int i = 0; i < n; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float white = s / (float)uint.MaxValue * 2f - 1f;
            low += (white - low) * 0.02f;
            float t = i / (float)Rate;
            // Gusts: a slow swell that ends where it began, so the loop has no seam.
            float gust = 0.55f + 0.45f * MathF.Sin(t / seconds * 2f * MathF.PI * 2f);
            slow += (low - slow) * 0.3f;
            buf[i] = slow * 0.9f * gust;
        }
        // Chirps: short rising whistles.
        float[] at = { 1.1f, 1.35f, 3.8f, 5.2f, 5.4f, 5.6f, 7.0f };
        foreach (float start in at)
        {
            int i0 = (int)(start * Rate);
            int len = (int)(0.12f * Rate);
            for (int k = 0; k < len && i0 + k < n; k++)
            {
                float x = k / (float)len;
                float f = 2800f + 1600f * x;
                float env = MathF.Sin(x * MathF.PI);
                buf[i0 + k] += 0.12f * env * env * MathF.Sin(2f * MathF.PI * f * k / Rate);
            }
        }
        return new SoundClip("Countryside", buf, Rate);
    }
}
