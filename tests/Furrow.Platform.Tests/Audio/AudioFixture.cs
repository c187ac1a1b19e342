using Furrow.Platform;

namespace Furrow.Platform.Tests.Audio;

/// <summary>Small clips, and the frame time the audio tests run at: 50 frames a second, so times come out round.</summary>
internal static class AudioFixture
{
    public const float Dt = 0.02f;

    /// <summary>A sine of <paramref name="hz"/> lasting <paramref name="seconds"/>, with whole periods so it loops cleanly.</summary>
    public static SoundClip Sine(string name, float seconds, float hz = 441f, int rate = 44100)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(MathF.Tau * hz * i / rate);
        return new SoundClip(name, s, rate);
    }

    public static SoundEmitter Emitter(Engine e, SoundClip? clip, string name = "Speaker")
    {
        SoundEmitter em = e.CreateObject(name).AddComponent<SoundEmitter>();
        em.clip = clip;
        return em;
    }
}

/// <summary>Stands in for a sound device: mixes one frame's worth of samples each frame and keeps them all.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public readonly AudioMixer Mixer = new(44100);
    public readonly List<float> Left = new();
    readonly float[] buffer = new float[882 * 2]; // 20 ms

    public void Update(Furrow.Platform.Audio audio)
    {
        Mixer.Mix(audio, buffer);
        for (int i = 0; i < buffer.Length; i += 2) Left.Add(buffer[i]);
    }

    public float MaxStep(int from = 1)
    {
        float m = 0;
        for (int i = System.Math.Max(1, from); i < Left.Count; i++) m = MathF.Max(m, MathF.Abs(Left[i] - Left[i - 1]));
        return m;
    }
}
