namespace Furrow.Platform;

/// <summary>Keyed motion of a set of nodes over time; a looping clip starts over after <see cref="length"/> seconds.</summary>
public sealed class AnimationClip
{
    readonly List<NodeTrack> tracks = new();

    public AnimationClip(string name) => this.name = name;

    public string name { get; }
    public bool loop = true;

    /// <summary>Seconds; unless set it is the time of the last key.</summary>
    public float length
    {
        get
        {
            if (explicitLength > 0f) return explicitLength;
            float l = 0f;
            foreach (NodeTrack t in tracks) l = MathF.Max(l, t.Length);
            return l;
        }
        set => explicitLength = value;
    }

    float explicitLength;

    public IReadOnlyList<NodeTrack> Tracks => tracks;

    /// <summary>The track of the node at <paramref name="path"/>, made when first asked for.</summary>
    public NodeTrack Track(string path)
    {
        foreach (NodeTrack t in tracks) if (t.path == path) return t;
        var n = new NodeTrack(path);
        tracks.Add(n);
        return n;
    }
}
