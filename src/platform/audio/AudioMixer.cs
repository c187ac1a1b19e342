namespace Furrow.Platform;

/// <summary>
/// Mixes the audio system's voices into interleaved stereo floats for a sound device. Each voice is read
/// at its pitch with linear interpolation, and its loudness, pan and pitch move in a straight ramp from
/// the last buffer's values to this frame's across the buffer, so changes every frame stay free of clicks.
/// Stopped voices fade out over one buffer. Nothing is allocated while mixing.
/// </summary>
public sealed class AudioMixer
{
    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right...) with the next stretch of sound.</summary>
    public void Mix(Audio system, Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        List<SoundVoice> live = system.LiveVoices;
        for (int i = 0; i < live.Count; i++)
        {
            SoundVoice v = live[i];
            if (v.mixFinished) continue;
            if (v.paused || system.paused)
            {
                // Hold the place; a paused voice comes back from where it was, faded in by the ramp.
                v.mixGainLeft = v.mixGainRight = 0f;
                continue;
            }
            MixVoice(v, stereo, frames, fadeOut: false);
        }
        List<SoundVoice> ending = system.EndingVoices;
        for (int i = ending.Count - 1; i >= 0; i--)
        {
            SoundVoice v = ending[i];
            if (!v.mixFinished) MixVoice(v, stereo, frames, fadeOut: true);
            system.ReleaseEnded(v);
        }
        for (int i = 0; i < stereo.Length; i++)
        {
            float s = stereo[i];
            stereo[i] = s > 1f ? 1f : s < -1f ? -1f : s;
        }
    }

    void MixVoice(SoundVoice v, Span<float> stereo, int frames, bool fadeOut)
    {
        SoundClip clip = v.clip;
        float[] data = clip.samples;
        int length = clip.frames, channels = clip.channels;
        if (length == 0) { v.mixFinished = true; return; }

        // Equal loudness in both ears at the centre; a side pan fades the other ear out.
        float targetL = fadeOut ? 0f : v.gain * MathF.Min(1f, 1f - v.pan);
        float targetR = fadeOut ? 0f : v.gain * MathF.Min(1f, 1f + v.pan);
        float targetStep = (float)clip.frequency / SampleRate * v.pitch;
        if (!v.mixStarted)
        {
            v.mixStarted = true;
            v.mixCursor = v.time * clip.frequency;
            v.mixGainLeft = targetL;
            v.mixGainRight = targetR;
            v.mixStep = targetStep;
        }
        float gl = v.mixGainLeft, gr = v.mixGainRight, step = v.mixStep;
        float dl = (targetL - gl) / frames, dr = (targetR - gr) / frames, ds = (targetStep - step) / frames;
        double cursor = v.mixCursor;
        bool loop = v.loop;
        for (int f = 0; f < frames; f++)
        {
            gl += dl; gr += dr; step += ds;
            int i0 = (int)cursor;
            float t = (float)(cursor - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : i0;   // a loop reads across its seam into its own start
            float left, right;
            if (channels == 1)
            {
                left = right = data[i0] + (data[i1] - data[i0]) * t;
            }
            else
            {
                left = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * t;
                right = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t;
            }
            stereo[f * 2] += left * gl;
            stereo[f * 2 + 1] += right * gr;
            cursor += step;
            if (cursor >= length)
            {
                if (loop) cursor -= length * Math.Floor(cursor / length);
                else { v.mixFinished = true; break; }
            }
        }
        v.mixCursor = cursor;
        v.mixGainLeft = targetL;
        v.mixGainRight = targetR;
        v.mixStep = targetStep;
    }
}
