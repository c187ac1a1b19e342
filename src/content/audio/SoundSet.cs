/*
 * Each public property hands out one clip held in a Lazy, whose Make method runs on the first read
 * and whose result every later caller shares. A Make method fills a float buffer at Rate samples a
 * second, either by writing each sample or by mixing in Burst (engine firings) and Bell (struck
 * notes), which add to what is there. Normalised then scales the whole buffer to a chosen peak, so
 * gains inside a Make method only set the balance between its layers. Noise starts from a fixed
 * seed, so a clip comes out the same on each run.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The game's sounds, synthesised when first used. Loops are built on a circular buffer, so a tail that runs
/// past the end wraps to the start and the loop has no seam.
/// </summary>
public static class SoundSet
{
    /// <summary>
    /// Samples per second, shared with the other sound classes. It divides evenly by 25, which
    /// spaces the engine's firings exactly 882 samples apart.
    /// </summary>
    public const int Rate = 22050;

    static readonly Lazy<SoundClip> engineLoop = new(MakeEngineLoop);
    static readonly Lazy<SoundClip> starter = new(MakeStarter);
    static readonly Lazy<SoundClip> shutDown = new(MakeShutDown);
    static readonly Lazy<SoundClip> hydraulic = new(MakeHydraulic);
    static readonly Lazy<SoundClip> pump = new(MakePump);
    static readonly Lazy<SoundClip> chime = new(MakeChime);
    static readonly Lazy<SoundClip> menuMusic = new(MakeMenuMusic);

    /// <summary>A diesel at idle, one second, looping: firing pulses over a low body resonance and some clatter.
    /// Played faster or slower (pitch 0.5 to 2) it stays a diesel.</summary>
    public static SoundClip EngineLoop => engineLoop.Value;
    public static SoundClip Starter => starter.Value;
    public static SoundClip ShutDown => shutDown.Value;
    /// <summary>Hydraulic pump whine, looping.</summary>
    public static SoundClip Hydraulic => hydraulic.Value;
    /// <summary>Fuel pump, looping.</summary>
    public static SoundClip RefuelPump => pump.Value;
    public static SoundClip FinishChime => chime.Value;
    /// <summary>Calm menu music, eight seconds, looping.</summary>
    public static SoundClip MenuMusic => menuMusic.Value;

    sealed class Noise(uint seed)
    {
        /// <summary>
        /// Xorshift turns zero into zero for ever, so a zero seed is replaced by 1.
        /// </summary>
        uint s = seed == 0 ? 1u : seed;

        public float Next()
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            return (s / (float)uint.MaxValue) * 2f - 1f;
        }
    }

    /// <summary>Adds a firing burst at a sample index, wrapping around the buffer.</summary>
    static void Burst(float[] buf, int at, float gain, float decay, float[] tones, float[] toneGains, Noise noise, float noiseGain, bool wrap)
    {
        // Five time constants: the envelope has fallen to e^-5, under 1 %, where the burst is cut.
        // With decay 38 that is 2901 samples, about 0.13 s.
        int len = (int)(Rate * 5f / decay);
        for (int i = 0; i < len; i++)
        {
            int k = at + i;
            // With wrap the tail is mixed into the buffer's start; without it the tail is dropped
            // at the end.
            if (k >= buf.Length) { if (!wrap) break; k %= buf.Length; }
            float t = (float)i / Rate;
            // The half-millisecond ramp starts the burst from zero, so it doesn't click.
            float env = MathF.Exp(-t * decay) * MathF.Min(1f, t * 2000f);
            float v = 0f;
            for (int j = 0; j < tones.Length; j++) v += MathF.Sin(MathF.Tau * tones[j] * t) * toneGains[j];
            // The noise has its own faster decay on top of env, so the clatter dies away well
            // before the tones.
            v += noise.Next() * noiseGain * MathF.Exp(-t * decay * 3f);
            buf[k] += v * env * gain;
        }
    }

    /// <summary>
    /// Scales the array in place, up or down, and returns the same array. The tiny starting maximum
    /// keeps a silent buffer from dividing by zero.
    /// </summary>
    static float[] Normalised(float[] buf, float peak)
    {
        float max = 1e-6f;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    static SoundClip MakeEngineLoop()
    {
        var buf = new float[Rate];
        var noise = new Noise(7);
        float[] tones = { 62f, 124f, 190f, 410f };
        float[] gains = { 1f, 0.55f, 0.3f, 0.08f };
        // 4 cylinders at 750 rpm fire 25 times a second; slight unevenness per cylinder gives it character.
        for (int i = 0; i < 25; i++)
        {
            float g = 0.8f + 0.2f * ((i % 4) switch { 0 => 1f, 1 => 0.6f, 2 => 0.85f, _ => 0.7f });
            // The last firing starts at sample 21168 and runs 2901 samples, so its final 2019 land
            // on the start of the loop.
            Burst(buf, i * Rate / 25, g, 38f, tones, gains, noise, 0.35f, wrap: true);
        }
        // A low rumble that repeats exactly once per loop.
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            buf[i] += 0.25f * MathF.Sin(MathF.Tau * 25f * t) + 0.12f * MathF.Sin(MathF.Tau * 50f * t + 1.3f);
        }
        return new SoundClip("Engine Loop", Normalised(buf, 0.8f), Rate);
    }

    static SoundClip MakeStarter()
    {
        int n = (int)(Rate * 1.3f);
        var buf = new float[n];
        var noise = new Noise(11);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // The starter motor whirs and the engine turns over about 8 times a second, then catches.
            float crank = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 8f * t);
            // The pitch sways between 180 and 220 Hz, so the phase is summed step by step;
            // multiplying a changing frequency by t would bend the pitch wrongly.
            phase += MathF.Tau * (180f + 40f * crank) / Rate;
            float whir = (float)Math.Sin(phase) * 0.35f + noise.Next() * 0.1f;
            float fade = t < 0.95f ? 1f : MathF.Max(0f, 1f - (t - 0.95f) / 0.3f);
            buf[i] = whir * (0.4f + 0.6f * crank) * fade;
        }
        float[] tones = { 62f, 124f, 190f };
        float[] gains = { 1f, 0.5f, 0.3f };
        // Firings quicken as each gap shrinks by a fifth. The gaps add up to at most 0.45 s, so at
        // heads for 1.30 and passes 1.25, which ends the loop; a ratio of 0.7 would stall near
        // 1.15 and never end.
        for (float at = 0.85f, gap = 0.09f; at < 1.25f; at += gap, gap *= 0.8f)
            Burst(buf, (int)(at * Rate), 1.1f, 30f, tones, gains, noise, 0.4f, wrap: false);
        return new SoundClip("Starter", Normalised(buf, 0.8f), Rate);
    }

    static SoundClip MakeShutDown()
    {
        int n = (int)(Rate * 1.4f);
        var buf = new float[n];
        var noise = new Noise(13);
        float[] tones = { 58f, 116f, 180f };
        float[] gains = { 1f, 0.5f, 0.25f };
        float t = 0f, gap = 0.04f, gain = 1f;
        while (t < 1.1f)
        {
            Burst(buf, (int)(t * Rate), gain, 26f, tones, gains, noise, 0.3f, wrap: false);
            // Gaps grow by 12 % while the gain falls by a tenth, giving 13 firings, the last at
            // about 0.97 s with its tail inside the buffer.
            t += gap;
            gap *= 1.12f;
            gain *= 0.9f;
        }
        return new SoundClip("Shut Down", Normalised(buf, 0.75f), Rate);
    }

    static SoundClip MakeHydraulic()
    {
        var buf = new float[Rate];
        var noise = new Noise(17);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            float wobble = 1f + 0.15f * MathF.Sin(MathF.Tau * 6f * t);
            // The tones and the wobble all have whole-number frequencies, so each completes full
            // cycles in the one-second buffer and meets itself at the seam.
            buf[i] = (MathF.Sin(MathF.Tau * 420f * t) * 0.5f + MathF.Sin(MathF.Tau * 840f * t) * 0.2f + MathF.Sin(MathF.Tau * 1260f * t) * 0.06f) * wobble
                + noise.Next() * 0.05f;
        }
        return new SoundClip("Hydraulic", Normalised(buf, 0.5f), Rate);
    }

    static SoundClip MakePump()
    {
        int n = Rate * 2;
        var buf = new float[n];
        var noise = new Noise(19);
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            lp += (noise.Next() - lp) * 0.08f; // low-passed noise: the fuel running
            float gurgle = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 6f * t);
            buf[i] = MathF.Sin(MathF.Tau * 100f * t) * 0.35f + MathF.Sin(MathF.Tau * 200f * t) * 0.12f + lp * 1.6f * gurgle;
        }
        return new SoundClip("Refuel Pump", Normalised(buf, 0.6f), Rate);
    }

    static void Bell(float[] buf, float at, float freq, float gain, float decay, bool wrap)
    {
        int start = (int)(at * Rate);
        // Six time constants, so a slow decay rings long: 1.2 gives 5 s.
        int len = (int)(Rate * 6f / decay);
        for (int i = 0; i < len; i++)
        {
            int k = start + i;
            if (k >= buf.Length) { if (!wrap) break; k %= buf.Length; }
            float t = (float)i / Rate;
            float env = MathF.Exp(-t * decay) * MathF.Min(1f, t * 400f);
            // The top partial sits slightly off three times the pitch, which gives a faint
            // metallic shimmer.
            buf[k] += gain * env * (MathF.Sin(MathF.Tau * freq * t) + 0.35f * MathF.Sin(MathF.Tau * 2f * freq * t) + 0.12f * MathF.Sin(MathF.Tau * 3.01f * freq * t));
        }
    }

    static SoundClip MakeChime()
    {
        var buf = new float[(int)(Rate * 1.8f)];
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        // Notes enter 0.12 s apart and ring over each other, the last one loudest. This clip isn't
        // a loop, so tails stop at its end.
        for (int i = 0; i < notes.Length; i++) Bell(buf, i * 0.12f, notes[i], i == 3 ? 1f : 0.8f, 3.2f, wrap: false);
        return new SoundClip("Finish Chime", Normalised(buf, 0.8f), Rate);
    }

    static SoundClip MakeMenuMusic()
    {
        const float bar = 2f;
        var buf = new float[(int)(Rate * bar * 4)];
        // C, A minor, F, G: soft pads and a plucked line over them.
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.0f },
            new[] { 220.0f, 261.63f, 329.63f },
            new[] { 174.61f, 220.0f, 261.63f },
            new[] { 196.0f, 246.94f, 293.66f },
        };
        float[] melody = { 523.25f, 392f, 440f, 329.63f, 349.23f, 440f, 392f, 493.88f };
        for (int c = 0; c < 4; c++)
        {
            int start = (int)(c * bar * Rate);
            for (int i = 0; i < (int)(bar * Rate); i++)
            {
                float t = (float)i / Rate;
                float env = MathF.Sin(MathF.PI * t / bar); // swells and fades within its bar
                float v = 0f;
                foreach (float f in chords[c]) v += MathF.Sin(MathF.Tau * f * t) + 0.2f * MathF.Sin(MathF.Tau * f * 2f * t);
                // The squared envelope is zero at both ends of the bar, so chords change without a
                // click and the pads need no wrapping.
                buf[start + i] += v * env * env * 0.12f;
            }
            // A bass note an octave below the chord's first tone. It rings 5 s, so from the third
            // bar on it wraps into the loop's start.
            Bell(buf, c * bar, chords[c][0] * 0.5f, 0.35f, 1.2f, wrap: true);
        }
        // One note a second, a quarter second after each beat of the pads; the last, at 7.25 s,
        // rings on into the first bar.
        for (int i = 0; i < melody.Length; i++) Bell(buf, i * bar / 2f + 0.25f, melody[i], 0.22f, 2.4f, wrap: true);
        return new SoundClip("Menu Music", Normalised(buf, 0.6f), Rate);
    }
}
