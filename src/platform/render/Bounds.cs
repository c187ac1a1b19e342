namespace Furrow.Platform;

/// <summary>An axis-aligned box: a centre and half-sizes along x, y and z.</summary>
public struct Bounds
{
    public Vec3 center;
    public Vec3 extents;

    public Bounds(Vec3 center, Vec3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public readonly Vec3 size => extents * 2f;
    public readonly Vec3 min => center - extents;
    public readonly Vec3 max => center + extents;

    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The box around these points; empty input gives a zero box at the origin.</summary>
    public static Bounds Around(ReadOnlySpan<Vec3> points)
    {
        if (points.Length == 0) return default;
        Vec3 lo = points[0], hi = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            lo = Vec3.Min(lo, points[i]);
            hi = Vec3.Max(hi, points[i]);
        }
        return FromMinMax(lo, hi);
    }

    public readonly bool Contains(Vec3 p)
    {
        Vec3 d = p - center;
        return MathF.Abs(d.x) <= extents.x && MathF.Abs(d.y) <= extents.y && MathF.Abs(d.z) <= extents.z;
    }

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
