/*
 * Checks the value types of Furrow.Platform with plain arithmetic and no engine world: tolerant
 * vector equality, angle differences, clamped interpolation and the left-handed axis conventions.
 * The tests share no state, so each stands alone and can run in any order.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Math;

public class VectorTests
{
    [Theory]
    // offset added to each component, equal?
    [InlineData(0f, true)]
    [InlineData(1e-6f, true)]
    [InlineData(5e-6f, true)]     // squared difference 7.5e-11
    [InlineData(6e-6f, false)]    // squared difference 1.08e-10
    [InlineData(1e-3f, false)]
    public void Vectors_compare_equal_when_the_squared_difference_is_below_1e_10(float offset, bool equal)
    {
        var a = new Vec3(1, -2, 3);
        var b = new Vec3(1 + offset, -2 + offset, 3 + offset);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
    }

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void Delta_angle_is_the_shortest_signed_turn(float from, float to, float expected)
    {
        // Whole turns drop out first: 350 to 10 is -340, which becomes 20, and 0 to 540 leaves
        // 180. An exact half turn must come out positive.
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void Interpolation_is_clamped_to_the_endpoints(float t, float expected)
    {
        Assert.Equal(expected * 10f, Mathf.Lerp(0f, 10f, t), 5);
        Assert.Equal(new Vec3(expected * 10f, 0, -expected * 4f), Vec3.Lerp(Vec3.zero, new Vec3(10, 0, -4), t));
        Color c = Color.Lerp(Color.black, Color.white, t);
        Assert.Equal(expected, c.r, 5);
        // Black and white are both opaque, so alpha has to stay 1 for every t, clamped or not.
        Assert.Equal(1f, c.a, 5);
    }

    [Fact]
    public void Vector_basics_follow_the_left_handed_axes()
    {
        Assert.Equal(Vec3.forward, Vec3.Cross(Vec3.right, Vec3.up));
        Assert.Equal(Vec3.zero, Vec3.zero.normalized);
        Assert.Equal(90f, Vec3.Angle(Vec3.right, Vec3.forward), 4);
        // The normal has length 3 on purpose: the projection must not depend on its length and
        // still removes just the y part.
        Assert.Equal(new Vec3(1, 0, 1), Vec3.ProjectOnPlane(new Vec3(1, 5, 1), Vec3.up * 3f));
        Assert.Equal(new Vec3(0, 0, 1), Vec3.MoveTowards(Vec3.zero, new Vec3(0, 0, 10), 1f));
        Assert.Equal(Color.FromBytes(255, 0, 51), new Color(1, 0, 0.2f));
    }
}
