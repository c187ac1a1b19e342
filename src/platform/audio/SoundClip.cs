namespace Furrow.Platform;

/// <summary>Sound made in code: interleaved float samples in -1..1 at a sample rate.</summary>
public sealed class SoundClip : IAsset
{
    public SoundClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        this.name = name;
        this.samples = samples;
        frequency = sampleRate;
        this.channels = channels;
    }

    public string name { get; }
    public string Name => name;
    public int frequency { get; }
    public int channels { get; }
    public int frames => samples.Length / channels;
    public float length => (float)frames / frequency;

    internal readonly float[] samples;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Bumped when the samples are replaced, so an output device re-uploads them.</summary>
    public int Version { get; private set; }

    public override string ToString() => $"{name} ({length:0.##} s)";
}
