namespace Furrow.Platform;

/// <summary>
/// A 2D affine map from a UI node's own units to its canvas's units (y up, origin at the canvas's
/// bottom-left): p' = (a x + c y + tx, b x + d y + ty). Composed down the hierarchy like node poses.
/// </summary>
public readonly struct UiMatrix
{
    public readonly float a, b, c, d, tx, ty;

    public UiMatrix(float a, float b, float c, float d, float tx, float ty)
    {
        this.a = a; this.b = b; this.c = c; this.d = d; this.tx = tx; this.ty = ty;
    }

    public static readonly UiMatrix identity = new(1, 0, 0, 1, 0, 0);

    public static UiMatrix Translation(float x, float y) => new(1, 0, 0, 1, x, y);

    /// <summary>First this, then <paramref name="outer"/>: outer * inner applied to a point.</summary>
    public static UiMatrix operator *(UiMatrix outer, UiMatrix inner) => new(
        outer.a * inner.a + outer.c * inner.b,
        outer.b * inner.a + outer.d * inner.b,
        outer.a * inner.c + outer.c * inner.d,
        outer.b * inner.c + outer.d * inner.d,
        outer.a * inner.tx + outer.c * inner.ty + outer.tx,
        outer.b * inner.tx + outer.d * inner.ty + outer.ty);

    public Vec2 Apply(Vec2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);
    public Vec2 Apply(float x, float y) => new(a * x + c * y + tx, b * x + d * y + ty);

    /// <summary>The point in local units that maps to <paramref name="p"/>; false when the map is flat (zero scale).</summary>
    public bool TryInverseApply(Vec2 p, out Vec2 local)
    {
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f) { local = default; return false; }
        float x = p.x - tx, y = p.y - ty;
        local = new Vec2((d * x - c * y) / det, (-b * x + a * y) / det);
        return true;
    }

    /// <summary>How much a unit length grows on the way out (the mean of the two axes), for text sizes.</summary>
    public float Scale => MathF.Sqrt(MathF.Abs(a * d - b * c));

    public override string ToString() => FormattableString.Invariant($"[{a:0.###} {c:0.###} {tx:0.###}; {b:0.###} {d:0.###} {ty:0.###}]");
}
