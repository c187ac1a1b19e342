namespace Furrow.Platform;

/// <summary>
/// One clip sounding: an emitter's main clip, a one-shot over it, or a clip played at a point. The audio
/// system keeps its place in time; the sound output reads the rest and keeps its own sample position.
/// </summary>
public sealed class SoundVoice
{
    internal SoundVoice() { }

    public SoundClip clip { get; internal set; } = null!;

    /// <summary>The emitter it plays through; null for a clip played at a point.</summary>
    public SoundEmitter? emitter { get; internal set; }

    /// <summary>A one-shot or point sound: it plays once at its own volume scale and the emitter's pitch.</summary>
    public bool isOneShot { get; internal set; }

    /// <summary>Volume of the voice itself: the one-shot scale, or 1 for an emitter's main clip.</summary>
    public float volumeScale { get; internal set; } = 1f;

    /// <summary>Where a point sound plays.</summary>
    public Vec3 position { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public double time { get; internal set; }

    public bool loop => !isOneShot && emitter is not null && emitter.loop;
    public float pitch => emitter?.pitch ?? 1f;

    /// <summary>Loudness after volume, mute, distance and the master volume, as of the last frame.</summary>
    public float gain { get; internal set; }

    /// <summary>-1 left .. 1 right, as of the last frame.</summary>
    public float pan { get; internal set; }

    public bool paused { get; internal set; }

    // ---- the sound output's own state, kept here so mixing allocates nothing ----
    internal bool mixStarted;
    internal bool mixFinished;
    internal bool ending;
    internal double mixCursor;
    internal float mixGainLeft, mixGainRight, mixStep;

    internal void Reset()
    {
        clip = null!;
        emitter = null;
        isOneShot = false;
        volumeScale = 1f;
        position = default;
        time = 0;
        gain = 0;
        pan = 0;
        paused = false;
        mixStarted = mixFinished = ending = false;
        mixCursor = 0;
        mixGainLeft = mixGainRight = mixStep = 0;
    }

    public override string ToString() => FormattableString.Invariant($"{clip?.name} at {time:0.###} s (gain {gain:0.###}, pitch {pitch:0.###})");
}
