/*
 * Checks the triangles that UiFill builds for partly filled images in the unit square. Area and
 * Covers each build a fill and measure it, one by adding up triangle areas and the other by
 * testing a point, so the tests do not depend on how the shape is cut up. The last two tests go
 * through UiImage instead, for the range of fillAmount and for the image type.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Ui;

public class UiFillTests
{
    static float Area(UiFillMethod method, int origin, bool clockwise, float amount)
    {
        Span<Vec2> v = stackalloc Vec2[UiFill.MaxVertices];
        int n = UiFill.Build(method, origin, clockwise, amount, v);
        Assert.Equal(0, n % 3);
        float area = 0;
        for (int i = 0; i < n; i += 3)
        {
            Vec2 a = v[i], b = v[i + 1], c = v[i + 2];
            // Half the cross product of two edges is the area. The absolute value makes the
            // winding irrelevant, and triangles that overlap would make the sum too large.
            area += MathF.Abs((b.x - a.x) * (c.y - a.y) - (c.x - a.x) * (b.y - a.y)) * 0.5f;
        }
        return area;
    }

    static bool Covers(UiFillMethod method, int origin, bool clockwise, float amount, Vec2 p)
    {
        Span<Vec2> v = stackalloc Vec2[UiFill.MaxVertices];
        int n = UiFill.Build(method, origin, clockwise, amount, v);
        for (int i = 0; i < n; i += 3)
        {
            float d1 = Side(p, v[i], v[i + 1]), d2 = Side(p, v[i + 1], v[i + 2]), d3 = Side(p, v[i + 2], v[i]);
            // The point is inside when no two sides disagree in sign, whichever way the triangle
            // winds. A point on an edge gives 0 and counts as covered.
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// Positive when p lies to the left of the line from a to b: with a = (0, 0), b = (1, 0) and p
    /// = (0, 1) the result is 1.
    /// </summary>
    static float Side(Vec2 p, Vec2 a, Vec2 b) => (p.x - b.x) * (a.y - b.y) - (a.x - b.x) * (p.y - b.y);

    [Theory]
    [InlineData(UiFillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(UiFillMethod.Vertical, 1, 0.75f, 0.75f)]
    [InlineData(UiFillMethod.Radial360, 0, 0.25f, 0.25f)]   // a quarter turn from an edge's middle covers a quarter
    [InlineData(UiFillMethod.Radial360, 2, 0.5f, 0.5f)]
    [InlineData(UiFillMethod.Radial360, 1, 0.125f, 0.125f)] // up to the first corner
    [InlineData(UiFillMethod.Radial360, 3, 0.875f, 0.875f)]
    [InlineData(UiFillMethod.Radial360, 0, 1f, 1f)]
    [InlineData(UiFillMethod.Radial360, 0, 0f, 0f)]
    [InlineData(UiFillMethod.Horizontal, 0, -1f, 0f)]       // out of range is clamped
    [InlineData(UiFillMethod.Radial360, 2, 7f, 1f)]
    public void The_filled_area_follows_the_amount(UiFillMethod method, int origin, float amount, float area)
    {
        // The radial rows keep to multiples of an eighth, where by symmetry the share of the
        // square equals the share of the turn, in both directions.
        Assert.Equal(area, Area(method, origin, true, amount), 1e-4f);
        Assert.Equal(area, Area(method, origin, false, amount), 1e-4f);
    }

    [Fact]
    public void A_radial_fill_from_the_top_sweeps_clockwise_or_counter_clockwise()
    {
        // Seen from the centre this point is about 14 degrees off the top, well within the 36
        // degrees that 0.1 of a turn sweeps.
        var rightOfTop = new Vec2(0.6f, 0.9f);
        var leftOfTop = new Vec2(0.4f, 0.9f);
        Assert.True(Covers(UiFillMethod.Radial360, 2, true, 0.1f, rightOfTop));
        Assert.False(Covers(UiFillMethod.Radial360, 2, true, 0.1f, leftOfTop));
        Assert.True(Covers(UiFillMethod.Radial360, 2, false, 0.1f, leftOfTop));
        Assert.False(Covers(UiFillMethod.Radial360, 2, false, 0.1f, rightOfTop));
    }

    [Theory]
    [InlineData(0, 0.2f, 0.1f, true)]
    [InlineData(0, 0.2f, 0.3f, false)]
    [InlineData(1, 0.2f, 0.9f, true)]
    [InlineData(1, 0.2f, 0.1f, false)]
    public void A_horizontal_fill_grows_from_its_origin_edge(int origin, float amount, float x, bool covered)
    {
        // From origin 1 an amount of 0.2 fills x = 0.8 to 1, so 0.9 is covered and 0.1 is not.
        Assert.Equal(covered, Covers(UiFillMethod.Horizontal, origin, true, amount, new Vec2(x, 0.5f)));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_fill_amount_is_kept_within_0_and_1(float set, float read)
    {
        var img = new Engine().CreateObject("I").AddComponent<UiImage>();
        // NaN needs its own row because every ordering comparison with it is false, so a clamp
        // made of such comparisons can let it through.
        img.fillAmount = set;
        Assert.Equal(read, img.fillAmount);
    }

    [Fact]
    public void A_simple_image_ignores_the_fill_amount()
    {
        var img = new Engine().CreateObject("I").AddComponent<UiImage>();
        img.fillAmount = 0.1f;
        Span<Vec2> v = stackalloc Vec2[UiFill.MaxVertices];
        // Six vertices are the two triangles of the full rectangle.
        Assert.Equal(6, UiFill.Build(img, v));
        img.type = UiImageType.Filled;
        img.fillMethod = UiFillMethod.Horizontal;
        UiFill.Build(img, v);
        // The larger x of these two corners is the right edge of the fill, whichever of them lies
        // there.
        Assert.Equal(0.1f, MathF.Max(v[1].x, v[2].x), 1e-6f);
    }
}
