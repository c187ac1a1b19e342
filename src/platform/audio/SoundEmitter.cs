namespace Furrow.Platform;

/// <summary>
/// Plays sound clips from its scene object: one main clip (looping or not) that <see cref="Play"/> and
/// <see cref="Stop"/> control, and any number of one-shots over it. Volume and pitch changes apply to what
/// is playing at once; the sound output smooths them so a pitch that changes every frame does not click.
/// Only a live emitter plays: deactivating or disabling it stops it, and with <see cref="playOnCreate"/>
/// it starts again each time it comes back. Without a sound device everything keeps time the same way.
/// </summary>
public sealed class SoundEmitter : Component
{
    float vol = 1f;
    float pit = 1f;
    bool reportedDisabled, reportedNoClip;
    internal SoundVoice? main;
    internal int oneShots;

    [Optional] public SoundClip? clip;
    public bool loop;
    public bool playOnCreate;
    public bool mute;

    /// <summary>The volume setting that scales this emitter besides the master volume.</summary>
    public SoundGroup group = SoundGroup.Effects;

    /// <summary>Distance up to which a sound in space plays at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>Distance beyond which it grows no quieter.</summary>
    public float maxDistance = 500f;

    public float volume
    {
        get => vol;
        set => vol = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playback speed: 2 plays an octave higher and twice as fast.</summary>
    public float pitch
    {
        get => pit;
        set => pit = float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0f, 3f);
    }

    /// <summary>0 plays flat (the same everywhere), 1 fully in space (quieter with distance, panned).</summary>
    public float spatialBlend;

    /// <summary>True while the emitter's own clip plays (a paused clip counts as not playing); one-shots do not count.</summary>
    public bool isPlaying => main is not null && !main.paused;

    /// <summary>How many one-shots are sounding over the own clip.</summary>
    public int oneShotCount => oneShots;

    /// <summary>The clips of the one-shots sounding now (a new list each call, for tests and tools).</summary>
    public IReadOnlyList<SoundClip> PlayingOneShots
    {
        get
        {
            var list = new List<SoundClip>();
            foreach (SoundVoice v in Audio.Of(Engine).Voices) if (v.isOneShot && ReferenceEquals(v.emitter, this)) list.Add(v.clip);
            return list;
        }
    }

    /// <summary>Seconds into the main clip; setting it while playing jumps there.</summary>
    public float time
    {
        get => main is null ? 0f : (float)main.time;
        set
        {
            if (main is null || clip is null) return;
            main.time = Mathf.Clamp(value, 0f, clip.length);
            main.mixStarted = false;
        }
    }

    /// <summary>Starts the main clip from the beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay(clip, "play")) return;
        Audio.Of(Engine).PlayMain(this);
    }

    /// <summary>Stops the own clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        if (main is null && oneShots == 0) return;
        Audio.Of(Engine).StopEmitter(this, includeOneShots: true);
    }

    public void Pause()
    {
        if (main is not null) main.paused = true;
    }

    public void UnPause()
    {
        if (main is not null) main.paused = false;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is playing, at this emitter's pitch and <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(SoundClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, "play a one-shot")) return;
        Audio.Of(Engine).PlayOneShot(this, oneShot!, volumeScale);
    }

    bool CanPlay(SoundClip? c, string what)
    {
        if (!isActiveAndEnabled)
        {
            // A disabled emitter asked to play is a scene mistake worth one line, not one line per frame.
            if (!reportedDisabled) Engine.Log.Warning($"SoundEmitter on {SceneObject.Path} cannot {what}: it is disabled or its object is inactive");
            reportedDisabled = true;
            return false;
        }
        if (c is null)
        {
            if (!reportedNoClip) Engine.Log.Warning($"SoundEmitter on {SceneObject.Path} cannot {what}: no sound clip is set");
            reportedNoClip = true;
            return false;
        }
        return true;
    }

    internal override void EngineLiveChanged(bool live)
    {
        if (live)
        {
            if (playOnCreate && clip is not null) Play();
        }
        else if (main is not null || oneShots > 0) Audio.Of(Engine).StopEmitter(this, includeOneShots: true);
    }

    internal override void EngineDestroyed()
    {
        if (main is not null || oneShots > 0) Audio.Of(Engine).StopEmitter(this, includeOneShots: true);
    }
}
