namespace Furrow.Platform;

/// <summary>
/// The visible part of an image as triangles in unit coordinates of its rectangle (0,0 bottom-left,
/// 1,1 top-right), which map straight to both the rectangle and the sprite's texture region. Radial fill
/// works in that unit square, so on a wide image the sweep is stretched with the picture.
/// </summary>
public static class UiFill
{
    /// <summary>Enough room for any fill: a radial sweep passes at most four corners (five triangles).</summary>
    public const int MaxVertices = 18;

    /// <summary>Writes the visible triangles into <paramref name="vertices"/>; returns how many vertices (a multiple of 3).</summary>
    public static int Build(UiImage image, Span<Vec2> vertices)
    {
        if (image.type == UiImageType.Simple) return Quad(0, 0, 1, 1, vertices);
        return Build(image.fillMethod, image.fillOrigin, image.fillClockwise, image.fillAmount, vertices);
    }

    public static int Build(UiFillMethod method, int origin, bool clockwise, float amount, Span<Vec2> vertices)
    {
        amount = float.IsNaN(amount) ? 0f : Mathf.Clamp01(amount);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case UiFillMethod.Horizontal:
                return origin == 1 ? Quad(1 - amount, 0, 1, 1, vertices) : Quad(0, 0, amount, 1, vertices);
            case UiFillMethod.Vertical:
                return origin == 1 ? Quad(0, 1 - amount, 1, 1, vertices) : Quad(0, 0, 1, amount, vertices);
            default:
                return Radial(origin, clockwise, amount, vertices);
        }
    }

    static int Quad(float x0, float y0, float x1, float y1, Span<Vec2> v)
    {
        v[0] = new Vec2(x0, y0); v[1] = new Vec2(x1, y0); v[2] = new Vec2(x1, y1);
        v[3] = new Vec2(x0, y0); v[4] = new Vec2(x1, y1); v[5] = new Vec2(x0, y1);
        return 6;
    }

    static int Radial(int origin, bool clockwise, float amount, Span<Vec2> v)
    {
        if (amount >= 1f) return Quad(0, 0, 1, 1, v);
        // Angles in degrees, counter-clockwise from +x, with the start ray through the middle of an edge.
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        float end = start + sweep;
        var centre = new Vec2(0.5f, 0.5f);
        Vec2 previous = OnSquare(start);
        int n = 0;
        // Corners lie at 45 + 90k degrees; every corner strictly inside the sweep bends the outline.
        if (clockwise)
        {
            for (float corner = MathF.Floor((start - 45f) / 90f) * 90f + 45f; corner > end; corner -= 90f)
            {
                if (corner >= start) continue;
                Vec2 p = OnSquare(corner);
                n = Triangle(v, n, centre, previous, p);
                previous = p;
            }
        }
        else
        {
            for (float corner = MathF.Ceiling((start - 45f) / 90f) * 90f + 45f; corner < end; corner += 90f)
            {
                if (corner <= start) continue;
                Vec2 p = OnSquare(corner);
                n = Triangle(v, n, centre, previous, p);
                previous = p;
            }
        }
        return Triangle(v, n, centre, previous, OnSquare(end));
    }

    static int Triangle(Span<Vec2> v, int n, Vec2 a, Vec2 b, Vec2 c)
    {
        v[n] = a; v[n + 1] = b; v[n + 2] = c;
        return n + 3;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    static Vec2 OnSquare(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float t = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vec2(Mathf.Clamp01(0.5f + c * t), Mathf.Clamp01(0.5f + s * t));
    }
}
