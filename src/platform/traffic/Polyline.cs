namespace Furrow.Platform;

/// <summary>A path through world points with its lengths worked out once, sampled by distance along it.</summary>
public sealed class Polyline
{
    readonly Vec3[] points;
    readonly float[] at;   // distance from the start to each point

    public Polyline(Vec3[] points, bool closed = false)
    {
        if (points.Length < 2) throw new ArgumentException("a path needs at least two points", nameof(points));
        this.points = closed ? [.. points, points[0]] : (Vec3[])points.Clone();
        at = new float[this.points.Length];
        for (int i = 1; i < this.points.Length; i++) at[i] = at[i - 1] + Vec3.Distance(this.points[i - 1], this.points[i]);
        Closed = closed;
    }

    public bool Closed { get; }
    public float Length => at[^1];
    public int PointCount => points.Length;
    public Vec3 Point(int i) => points[i];
    public float DistanceAt(int i) => at[i];

    /// <summary>Position and unit direction at a distance along the path (wrapped on a closed path, clamped on an open one).</summary>
    public Vec3 Sample(float s, out Vec3 direction)
    {
        s = Closed ? Wrap(s) : Math.Clamp(s, 0f, Length);
        int i = Segment(s);
        Vec3 a = points[i], b = points[i + 1];
        float len = at[i + 1] - at[i];
        direction = len > 1e-6f ? (b - a) / len : Vec3.forward;
        return len > 1e-6f ? Vec3.LerpUnclamped(a, b, (s - at[i]) / len) : a;
    }

    /// <summary>The segment (from point i to i + 1) that holds distance s.</summary>
    public int Segment(float s)
    {
        int lo = 0, hi = points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (at[mid] <= s) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    public float Wrap(float s)
    {
        float l = Length;
        s %= l;
        return s < 0f ? s + l : s;
    }
}
