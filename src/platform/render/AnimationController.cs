namespace Furrow.Platform;

/// <summary>
/// Plays an <see cref="AnimationClip"/> on the nodes under its own node while enabled, advancing with the
/// scaled frame time after the per-frame work. A path the clip names that is not there is reported once
/// and skipped.
/// </summary>
public sealed class AnimationController : Component
{
    AnimationClip? clip;
    SceneNode?[] bound = Array.Empty<SceneNode?>();

    public float speed = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float time;

    public AnimationClip? Clip
    {
        get => clip;
        set { clip = value; time = 0f; bound = Array.Empty<SceneNode?>(); }
    }

    public bool isPlaying => clip != null && isActiveAndEnabled && (clip.loop || time < clip.length);

    /// <summary>Starts <paramref name="newClip"/> (or the current clip) from its beginning.</summary>
    public void Play(AnimationClip? newClip = null)
    {
        if (newClip != null) Clip = newClip;
        time = 0f;
        Sample();
    }

    internal void Advance(float dt)
    {
        if (clip == null) return;
        time += dt * speed;
        float len = clip.length;
        if (clip.loop && len > 0f)
        {
            time %= len;
            if (time < 0f) time += len;
        }
        else time = Mathf.Clamp(time, 0f, len);
        Sample();
    }

    /// <summary>Puts the nodes where the clip has them at <see cref="time"/>.</summary>
    public void Sample()
    {
        if (clip == null) return;
        IReadOnlyList<NodeTrack> tracks = clip.Tracks;
        if (bound.Length != tracks.Count) Bind(tracks);
        for (int i = 0; i < tracks.Count; i++)
        {
            SceneNode? n = bound[i];
            if (n != null) tracks[i].Apply(n, time);
        }
    }

    void Bind(IReadOnlyList<NodeTrack> tracks)
    {
        bound = new SceneNode?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            string p = tracks[i].path;
            bound[i] = p.Length == 0 ? Node : Node.Find(p);
            if (bound[i] == null)
                Engine.Log.Error($"Animation {clip!.name} on {SceneObject.Path}: no node at {p}");
        }
    }

    internal override void EngineLiveChanged(bool live)
    {
        RenderWorld w = RenderWorld.Of(Engine);
        if (live) w.Add(this); else w.Remove(this);
    }

    internal override void EngineDestroyed() => RenderWorld.Of(Engine).Remove(this);
}
