namespace Furrow.Platform;

public enum SoundPlayKind { Play, OneShot, AtPoint }

/// <summary>One thing the game asked to hear: which clip, from where, how loud and how fast.</summary>
public readonly record struct SoundPlay(SoundPlayKind Kind, string Clip, string Source, float Volume, float Pitch, Vec3 Position, int Frame);

/// <summary>
/// The engine's sound system: keeps the emitters' playback clocks, the clips played at points, and a record
/// of every play for tests. A device backend (the desktop) reads the emitters and mixes; without one the game
/// runs silently with the same states.
/// </summary>
public sealed class Audio : EngineSystem
{
    const int KeptPlays = 4096;

    readonly List<SoundEmitter> emitters = new();
    readonly List<SoundPlay> plays = new();
    internal readonly List<PointVoice> pointVoices = new();
    int nextVoiceId;

    internal struct PointVoice
    {
        public SoundClip clip;
        public Vec3 position;
        public float volume;
        public float time;
        public int id;
    }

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

    /// <summary>Overall volume, 0..1 (the sound switch of the settings sets it to 0).</summary>
    public float masterVolume = 1f;

    /// <summary>Where sounds are heard from; the main camera's node unless set.</summary>
    [Optional] public SceneNode? listener;

    public IReadOnlyList<SoundEmitter> Emitters => emitters;

    /// <summary>Every play since the start (the latest few thousand), oldest first.</summary>
    public IReadOnlyList<SoundPlay> Plays => plays;

    /// <summary>Plays a clip once at a world point, at a volume.</summary>
    public static void PlayClipAtPoint(Engine engine, SoundClip? clip, Vec3 position, float volume = 1f)
    {
        if (clip == null) return;
        Audio a = Of(engine);
        a.pointVoices.Add(new PointVoice { clip = clip, position = position, volume = Mathf.Clamp01(volume), id = a.NextVoiceId() });
        a.Record(null, clip, SoundPlayKind.AtPoint, Mathf.Clamp01(volume), 1f, position);
    }

    internal int NextVoiceId() => ++nextVoiceId;

    internal void Add(SoundEmitter e)
    {
        if (!emitters.Contains(e)) emitters.Add(e);
    }

    internal void Remove(SoundEmitter e) => emitters.Remove(e);

    internal void Record(SoundEmitter? from, SoundClip clip, SoundPlayKind kind, float volume, float pitch, Vec3? at = null)
    {
        if (plays.Count >= KeptPlays) plays.RemoveRange(0, KeptPlays / 4);
        Vec3 pos = at ?? (from != null ? from.Node.position : Vec3.zero);
        plays.Add(new SoundPlay(kind, clip.name, from?.SceneObject.Path ?? "", volume, pitch, pos, Engine.Time.FrameCount));
    }

    protected internal override void AfterLateFrame()
    {
        float dt = Engine.Time.UnscaledFrameTime;
        for (int i = 0; i < emitters.Count; i++)
        {
            SoundEmitter e = emitters[i];
            if (e.isActiveAndEnabled) e.Advance(dt);
        }
        for (int i = pointVoices.Count - 1; i >= 0; i--)
        {
            PointVoice v = pointVoices[i];
            v.time += dt;
            if (v.time >= v.clip.length) pointVoices.RemoveAt(i);
            else pointVoices[i] = v;
        }
    }

    protected internal override void SceneChanged()
    {
        emitters.RemoveAll(static e => !e.IsAlive);
        pointVoices.Clear();
    }
}
