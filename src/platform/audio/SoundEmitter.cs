namespace Furrow.Platform;

/// <summary>
/// Plays a clip at its object's position: its own clip (looped or once) plus any number of one-shot clips over
/// it. Without a sound device it still keeps time, so game code and tests see the same states either way.
/// </summary>
public sealed class SoundEmitter : Component
{
    float volumeValue = 1f;
    float pitchValue = 1f;

    public SoundClip? clip;
    public bool loop;
    public bool playOnCreate;
    /// <summary>0 plays everywhere at full volume; 1 fades with distance from the listener.</summary>
    public float spatialBlend;

    public float volume { get => volumeValue; set => volumeValue = Mathf.Clamp01(value); }

    /// <summary>Playback speed; 1 is the clip as made. Never below 0.</summary>
    public float pitch { get => pitchValue; set => pitchValue = MathF.Max(0f, value); }

    /// <summary>True while the own clip plays.</summary>
    public bool isPlaying { get; internal set; }

    /// <summary>Seconds into the own clip.</summary>
    public float time { get; set; }

    /// <summary>Counts Play calls, so an output device can restart its voice.</summary>
    internal int playCount;

    internal readonly List<OneShot> oneShots = new();

    internal struct OneShot
    {
        public SoundClip clip;
        public float volume;
        public float time;
        public int id;
    }

    public IReadOnlyList<SoundClip> PlayingOneShots => oneShots.ConvertAll(o => o.clip);

    public void Play()
    {
        if (clip == null) return;
        time = 0f;
        isPlaying = true;
        playCount++;
        Audio.Of(Engine).Record(this, clip, SoundPlayKind.Play, volume, pitch);
    }

    public void Stop()
    {
        isPlaying = false;
        time = 0f;
    }

    /// <summary>Plays a clip once over whatever this emitter plays, at this emitter's pitch.</summary>
    public void PlayOneShot(SoundClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        Audio a = Audio.Of(Engine);
        oneShots.Add(new OneShot { clip = oneShot, volume = Mathf.Clamp01(volumeScale), time = 0f, id = a.NextVoiceId() });
        a.Record(this, oneShot, SoundPlayKind.OneShot, volume * Mathf.Clamp01(volumeScale), pitch);
    }

    /// <summary>Advances playback by unscaled seconds; the clip ends, or wraps when looping.</summary>
    internal void Advance(float dt)
    {
        float step = dt * pitchValue;
        if (isPlaying && clip != null)
        {
            time += step;
            if (time >= clip.length)
            {
                if (loop && clip.length > 0f) time %= clip.length;
                else { isPlaying = false; time = 0f; }
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            OneShot o = oneShots[i];
            o.time += step;
            if (o.time >= o.clip.length) oneShots.RemoveAt(i);
            else oneShots[i] = o;
        }
    }

    internal override void EngineAwake()
    {
        Audio.Of(Engine).Add(this);
        if (playOnCreate) Play();
    }

    internal override void EngineLiveChanged(bool live)
    {
        if (!live) { isPlaying = false; oneShots.Clear(); }
    }

    internal override void EngineDestroyed() => Audio.Of(Engine).Remove(this);
}
