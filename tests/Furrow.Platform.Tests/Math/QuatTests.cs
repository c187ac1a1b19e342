using System.Numerics;
using Furrow.Platform;

namespace Furrow.Platform.Tests.Math;

public class QuatTests
{
    static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    static void SameRotation(Quat expected, Quat actual, float degrees = 0.01f) =>
        Assert.True(Quat.Angle(expected, actual) < degrees, $"expected {expected}, got {actual} ({Quat.Angle(expected, actual)} degrees apart)");

    [Theory]
    // Euler angles, a vector, where it ends up (x right, y up, z forward, left-handed)
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]     // yaw right: forward turns to the right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]    // pitch down: forward dips
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]     // roll: right rises
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]   // pitch first (about the parent's x), then yaw
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]    // roll first, then yaw: the raised right stays up
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]    // roll then pitch: right goes up, then forward
    public void Euler_turns_roll_first_then_pitch_then_yaw_about_the_parent_axes(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Near(new Vec3(ex, ey, ez), Quat.Euler(x, y, z) * new Vec3(vx, vy, vz));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -120)]
    [InlineData(80, -90, 45)]
    [InlineData(89, 359, 1)]
    [InlineData(370, 725, -725)]
    public void Euler_is_the_product_yaw_times_pitch_times_roll(float x, float y, float z)
    {
        Quat q = Quat.Euler(x, y, z);
        Quat product = Quat.AngleAxis(y, Vec3.up) * Quat.AngleAxis(x, Vec3.right) * Quat.AngleAxis(z, Vec3.forward);
        SameRotation(product, q);
        const float d = MathF.PI / 180f;
        Quaternion n = Quaternion.CreateFromYawPitchRoll(y * d, x * d, z * d);
        SameRotation(new Quat(n.X, n.Y, n.Z, n.W), q);
    }

    [Theory]
    // set, read back (each in 0..360)
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    [InlineData(45, 370, 0, 45, 10, 0)]
    [InlineData(0, 180, 0, 0, 180, 0)]
    [InlineData(0, -180, 0, 0, 180, 0)]
    [InlineData(-89, 1, 359, 271, 1, 359)]
    [InlineData(0, -0.001f, 0, 0, 359.999f, 0)]
    [InlineData(0, 720, -360, 0, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float rx, float ry, float rz)
    {
        Vec3 back = Quat.Euler(x, y, z).eulerAngles;
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(back[i], 0f, 359.99999f);
            Assert.True(MathF.Abs(Mathf.DeltaAngle(back[i], new Vec3(rx, ry, rz)[i])) < 0.01f, $"read back {back}");
        }
    }

    public static IEnumerable<object[]> RoundTripAngles()
    {
        // A grid of pitches away from straight up or down, with every sign of yaw and roll.
        foreach (float x in new[] { -85f, -60f, -30f, -1f, 0f, 15f, 45f, 85f })
            foreach (float y in new[] { -170f, -90f, 0f, 33f, 179f, 300f })
                foreach (float z in new[] { -135f, 0f, 60f, 181f })
                    yield return new object[] { x, y, z };
    }

    [Theory]
    [MemberData(nameof(RoundTripAngles))]
    public void Reading_back_and_building_again_gives_the_same_rotation(float x, float y, float z)
    {
        Quat q = Quat.Euler(x, y, z);
        Vec3 back = q.eulerAngles;
        SameRotation(q, Quat.Euler(back));
        // Away from gimbal lock the angles themselves come back, modulo 360.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(back.x, x)) < 0.02f, $"pitch {back.x} for {x}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(back.y, y)) < 0.02f, $"yaw {back.y} for {y}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(back.z, z)) < 0.02f, $"roll {back.z} for {z}");
    }

    [Theory]
    // straight down and straight up, with yaw and roll that then share one axis
    [InlineData(90, 0, 0)]
    [InlineData(90, 30, 0)]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 30, 20)]
    [InlineData(-90, 200, -50)]
    [InlineData(89.9f, 40, 10)]
    public void At_ninety_degrees_pitch_the_read_back_still_builds_the_same_rotation(float x, float y, float z)
    {
        Quat q = Quat.Euler(x, y, z);
        Vec3 back = q.eulerAngles;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(back.x, x)) < 0.2f, $"pitch {back.x}");
        SameRotation(q, Quat.Euler(back), 0.2f);
        Assert.InRange(back.y, 0f, 359.99999f);
        Assert.InRange(back.z, 0f, 359.99999f);
    }

    public static TheoryData<Vec3, Vec3> LookCases => new()
    {
        { Vec3.forward, Vec3.up },
        { Vec3.right, Vec3.up },
        { new Vec3(1, 1, 1), Vec3.up },
        { new Vec3(0, -1, 2), Vec3.up },
        { Vec3.back, Vec3.up },
        { Vec3.forward, Vec3.right },           // up hint sideways: rolled a quarter turn
        { new Vec3(3, 0, 4), new Vec3(0, 5, 0) }, // hint need not be unit length or perpendicular
        { Vec3.up, Vec3.up },                   // hint parallel to the view: some up, but a valid rotation
        { Vec3.down, Vec3.up },
        { new Vec3(0, 2, 0.00001f), Vec3.up },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void Look_rotation_points_forward_along_the_direction_with_up_toward_the_hint(Vec3 forward, Vec3 upHint)
    {
        Quat q = Quat.LookRotation(forward, upHint);
        Assert.True(q.IsFinite);
        Assert.True(MathF.Abs(Quat.Dot(q, q) - 1f) < 1e-4f);
        Near(forward.normalized, q * Vec3.forward);
        Vec3 up = q * Vec3.up;
        Assert.True(MathF.Abs(Vec3.Dot(up, forward.normalized)) < 1e-4f);
        Vec3 hintAcross = Vec3.ProjectOnPlane(upHint, forward.normalized);
        if (hintAcross.magnitude > 1e-3f) Near(hintAcross.normalized, up);
        // Right-up-forward stay a left-handed frame: right x up = forward.
        Near(q * Vec3.forward, Vec3.Cross(q * Vec3.right, up));
    }

    [Fact]
    public void Look_rotation_of_a_zero_direction_is_identity()
    {
        Assert.Equal(Quat.identity, Quat.LookRotation(Vec3.zero, Vec3.up));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 120f)]
    [InlineData(0.5f, 60f)]
    [InlineData(0.25f, 30f)]
    [InlineData(-1f, 0f)]   // t is clamped
    [InlineData(2f, 120f)]
    public void Slerp_moves_at_an_even_angle_rate_between_the_endpoints(float t, float degreesFromStart)
    {
        Quat a = Quat.Euler(0, 10, 0), b = Quat.Euler(0, 130, 0);
        Quat s = Quat.Slerp(a, b, t);
        Assert.Equal(degreesFromStart, Quat.Angle(a, s), 1);
        Assert.Equal(120f - degreesFromStart, Quat.Angle(s, b), 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Slerp_and_lerp_take_the_shorter_arc(bool lerp)
    {
        Quat a = Quat.Euler(0, 10, 0), b = Quat.Euler(0, 350, 0); // 20 degrees apart the short way
        Quat flipped = new(-b.x, -b.y, -b.z, -b.w);               // the same rotation, other sign
        foreach (Quat end in new[] { b, flipped })
        {
            Quat mid = lerp ? Quat.Lerp(a, end, 0.5f) : Quat.Slerp(a, end, 0.5f);
            SameRotation(Quat.identity, mid, 0.01f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Lerp_gives_unit_rotations_between_the_endpoints(float t)
    {
        Quat a = Quat.Euler(20, 0, 0), b = Quat.Euler(0, 170, 30);
        Quat l = Quat.Lerp(a, b, t);
        Assert.True(MathF.Abs(Quat.Dot(l, l) - 1f) < 1e-5f);
        float total = Quat.Angle(a, b);
        Assert.True(Quat.Angle(a, l) + Quat.Angle(l, b) - total < 0.01f);
        if (t == 0f) SameRotation(a, l);
        if (t == 1f) SameRotation(b, l);
        if (t == 0.5f) Assert.Equal(Quat.Angle(a, l), Quat.Angle(l, b), 2); // symmetric at the middle
    }

    [Fact]
    public void Rotations_compare_equal_when_they_turn_vectors_the_same_way()
    {
        Quat q = Quat.Euler(10, 20, 30);
        Assert.True(q == new Quat(-q.x, -q.y, -q.z, -q.w));
        Assert.True(q == Quat.Euler(10, 20, 30.01f));
        Assert.False(q == Quat.Euler(10, 20, 31f));
        Assert.True(Quat.Inverse(q) * (q * Vec3.one) == Vec3.one);
    }
}
