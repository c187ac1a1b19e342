namespace Furrow.Platform;

/// <summary>
/// The keys of one node in an <see cref="AnimationClip"/>: local position, rotation and scale at times in
/// seconds. A channel without keys leaves that part of the node alone.
/// </summary>
public sealed class NodeTrack
{
    readonly List<(float time, Vec3 value)> positions = new();
    readonly List<(float time, Quat value)> rotations = new();
    readonly List<(float time, Vec3 value)> scales = new();

    /// <summary>Path of the node under the controller's node ("" for the controller's own node).</summary>
    public NodeTrack(string path) => this.path = path;

    public string path { get; }

    public NodeTrack Position(float time, Vec3 value) { Insert(positions, time, value); return this; }
    public NodeTrack Rotation(float time, Quat value) { Insert(rotations, time, value); return this; }
    public NodeTrack Rotation(float time, Vec3 euler) { Insert(rotations, time, Quat.Euler(euler)); return this; }
    public NodeTrack Scale(float time, Vec3 value) { Insert(scales, time, value); return this; }

    public float Length
    {
        get
        {
            float l = 0f;
            if (positions.Count > 0) l = MathF.Max(l, positions[^1].time);
            if (rotations.Count > 0) l = MathF.Max(l, rotations[^1].time);
            if (scales.Count > 0) l = MathF.Max(l, scales[^1].time);
            return l;
        }
    }

    static void Insert<T>(List<(float time, T value)> list, float time, T value)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].time > time) i--;
        list.Insert(i, (time, value));
    }

    internal void Apply(SceneNode node, float t)
    {
        if (positions.Count > 0) node.localPosition = Sample(positions, t, Vec3.LerpUnclamped);
        if (rotations.Count > 0) node.localRotation = Sample(rotations, t, Quat.SlerpUnclamped);
        if (scales.Count > 0) node.localScale = Sample(scales, t, Vec3.LerpUnclamped);
    }

    static T Sample<T>(List<(float time, T value)> keys, float t, Func<T, T, float, T> blend)
    {
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        int i = 1;
        while (keys[i].time < t) i++;
        var (t0, v0) = keys[i - 1];
        var (t1, v1) = keys[i];
        return blend(v0, v1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
    }
}
