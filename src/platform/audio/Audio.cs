namespace Furrow.Platform;

/// <summary>
/// Keeps every sounding voice: their time runs on with the real (unscaled) frame time times their pitch,
/// clips that are not looping end on their own, and each frame the voices get their loudness and pan from
/// the listener. A sound output, when the host has one, turns them into sound; without one the game runs
/// silently and the same states and play log are there for tests to read.
/// </summary>
public sealed class Audio : EngineSystem
{
    /// <summary>The record of plays keeps this many entries; older ones are dropped.</summary>
    public const int KeptPlays = 4096;

    readonly List<SoundVoice> voices = new();
    readonly List<SoundVoice> endingVoices = new();
    readonly Stack<SoundVoice> spare = new();
    readonly List<SoundPlay> plays = new();
    readonly AudioListenerRef listenerRef = new();

    /// <summary>Multiplies every sound (the game's overall volume).</summary>
    public float masterVolume = 1f;

    /// <summary>Multiplies the sounds of the music group (menu music, ambience) besides the master volume.</summary>
    public float musicVolume = 1f;

    /// <summary>Multiplies the sounds of the effects group (and sounds played at a point) besides the master volume.</summary>
    public float effectsVolume = 1f;

    /// <summary>
    /// Holds every voice where it is and silences it (a paused game); voices started meanwhile wait too.
    /// Letting go carries every voice on from where it was.
    /// </summary>
    public bool paused;

    public static Audio Of(Engine engine)
    {
        Audio? a = engine.GetSystem<Audio>();
        if (a == null)
        {
            a = new Audio();
            engine.AddSystem(a);
        }
        return a;
    }

    /// <summary>Plays <paramref name="clip"/> once at a world point, fully in space, at <paramref name="volume"/>.</summary>
    public static void PlayClipAtPoint(Engine engine, SoundClip? clip, Vec3 position, float volume = 1f) =>
        Of(engine).PlayAtPoint(clip, position, volume);

    /// <summary>Where sounds are heard from when set; else a live <see cref="AudioListener"/>, else the main camera.</summary>
    [Optional] public SceneNode? listener;

    /// <summary>The device output; null while the game runs silently.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>The voices sounding now.</summary>
    public IReadOnlyList<SoundVoice> Voices => voices;

    /// <summary>Every play since the start (the latest few thousand), oldest first.</summary>
    public IReadOnlyList<SoundPlay> Plays => plays;

    /// <summary>Stopped voices the output is still fading out.</summary>
    internal List<SoundVoice> EndingVoices => endingVoices;
    internal List<SoundVoice> LiveVoices => voices;

    // ---------------------------------------------------------------- starting and stopping

    internal void PlayMain(SoundEmitter e)
    {
        if (e.main is not null) EndVoice(e.main);
        SoundVoice v = Take();
        v.clip = e.clip!;
        v.emitter = e;
        e.main = v;
        voices.Add(v);
        Record(SoundPlayKind.Play, v.clip, e.SceneObject.Path, e.volume, e.pitch, e.Node.position);
    }

    internal void PlayOneShot(SoundEmitter e, SoundClip clip, float volumeScale)
    {
        SoundVoice v = Take();
        v.clip = clip;
        v.emitter = e;
        v.isOneShot = true;
        v.volumeScale = float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale);
        e.oneShots++;
        voices.Add(v);
        Record(SoundPlayKind.OneShot, clip, e.SceneObject.Path, e.volume * v.volumeScale, e.pitch, e.Node.position);
    }

    internal void PlayAtPoint(SoundClip? clip, Vec3 position, float volume)
    {
        if (clip is null)
        {
            Engine.Log.Warning("A sound at a point was asked for without a clip");
            return;
        }
        SoundVoice v = Take();
        v.clip = clip;
        v.isOneShot = true;
        v.position = position;
        v.volumeScale = float.IsNaN(volume) ? 0f : MathF.Max(0f, volume);
        voices.Add(v);
        Record(SoundPlayKind.AtPoint, clip, "", v.volumeScale, 1f, position);
    }

    internal void StopEmitter(SoundEmitter e, bool includeOneShots)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(voices[i].emitter, e) && (includeOneShots || !voices[i].isOneShot)) EndVoice(voices[i]);
    }

    SoundVoice Take()
    {
        SoundVoice v = spare.Count > 0 ? spare.Pop() : new SoundVoice();
        v.Reset();
        return v;
    }

    /// <summary>Takes a voice off the sounding list; with an output it fades out there first, so a stop does not click.</summary>
    void EndVoice(SoundVoice v)
    {
        int i = voices.IndexOf(v);
        if (i < 0) return;
        voices.RemoveAt(i);
        Detach(v);
        if (Output is not null && v.mixStarted)
        {
            v.ending = true;
            endingVoices.Add(v);
        }
        else spare.Push(v);
    }

    static void Detach(SoundVoice v)
    {
        SoundEmitter? e = v.emitter;
        if (e is null) return;
        if (ReferenceEquals(e.main, v)) e.main = null;
        else if (v.isOneShot) e.oneShots--;
    }

    /// <summary>The output is done fading a stopped voice.</summary>
    internal void ReleaseEnded(SoundVoice v)
    {
        if (endingVoices.Remove(v)) spare.Push(v);
    }

    void Record(SoundPlayKind kind, SoundClip clip, string source, float volume, float pitch, Vec3 position)
    {
        if (plays.Count >= KeptPlays) plays.RemoveRange(0, KeptPlays / 4);
        plays.Add(new SoundPlay(kind, clip.name, source, volume, pitch, position, Engine.Time.FrameCount));
    }

    // ---------------------------------------------------------------- frame

    protected internal override void AfterLateFrame()
    {
        float dt = Engine.Time.UnscaledFrameTime;
        bool hasListener = FindListener(out Vec3 ears, out Vec3 right);
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            SoundVoice v = voices[i];
            if (!v.paused && !paused)
            {
                v.time += dt * v.pitch;
                double length = v.clip.length;
                if (v.time >= length)
                {
                    if (v.loop && length > 0) v.time %= length;
                    else { EndVoice(v); continue; }
                }
            }
            Place(v, hasListener, ears, right);
        }
        Output?.Update(this);
    }

    void Place(SoundVoice v, bool hasListener, Vec3 ears, Vec3 right)
    {
        SoundEmitter? e = v.emitter;
        float level, blend, min, max;
        Vec3 at;
        if (e is not null)
        {
            float groupVolume = e.group == SoundGroup.Music ? musicVolume : effectsVolume;
            level = e.mute ? 0f : e.volume * v.volumeScale * Mathf.Clamp01(groupVolume);
            blend = float.IsNaN(e.spatialBlend) ? 0f : Mathf.Clamp01(e.spatialBlend);
            min = e.minDistance;
            max = e.maxDistance;
            at = blend > 0f ? e.Node.position : default;
        }
        else
        {
            level = v.volumeScale * Mathf.Clamp01(effectsVolume);
            blend = 1f;
            min = 1f;
            max = 500f;
            at = v.position;
        }
        float pan = 0f;
        if (blend > 0f && hasListener)
        {
            Vec3 to = at - ears;
            float d = to.magnitude;
            // Quieter as 1 / distance past the full-volume radius, holding at the far limit.
            float fall = d <= min ? 1f : MathF.Max(min, 1e-3f) / MathF.Min(d, MathF.Max(max, min));
            level *= 1f + (fall - 1f) * blend;
            if (d > 1e-4f) pan = Vec3.Dot(to / d, right) * blend;
        }
        v.gain = paused ? 0f : MathF.Max(0f, level * Mathf.Clamp01(masterVolume));
        v.pan = Mathf.Clamp(pan, -1f, 1f);
    }

    bool FindListener(out Vec3 position, out Vec3 right)
    {
        SceneNode? n = listener is not null && listener.SceneObject.IsAlive ? listener : listenerRef.Find(Engine);
        if (n is null)
        {
            position = default;
            right = Vec3.right;
            return false;
        }
        position = n.position;
        right = n.right;
        return true;
    }

    protected internal override void SceneChanged() => listenerRef.Forget();

    protected internal override void Shutdown()
    {
        for (int i = voices.Count - 1; i >= 0; i--) EndVoice(voices[i]);
    }

    /// <summary>Remembers the listener between frames so finding it costs no scene walk while it stays live.</summary>
    sealed class AudioListenerRef
    {
        AudioListener? listener;

        public SceneNode? Find(Engine engine)
        {
            if (listener is null || !listener.isActiveAndEnabled) listener = engine.FindFirst<AudioListener>();
            if (listener is not null) return listener.Node;
            return Camera.GetMain(engine)?.Node;
        }

        public void Forget() => listener = null;
    }
}
