/*
 * Probes the built farm from above and through its physics. Every test builds its own world with
 * Farm, so bodies moved in one cannot disturb another. The terrain tests cast rays with Down and
 * compare the height and tilt they hit with values worked out from FarmEnvironment's constants.
 * The body tests let bales or a falling box run for some seconds, then check where they came to
 * rest.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class FarmEnvironmentTests
{
    /// <summary>
    /// Frames run before the world is handed over, so rays and bodies meet a scene that has
    /// started. The caller disposes it.
    /// </summary>
    static TestWorld Farm()
    {
        var w = new TestWorld(FarmEnvironment.Build);
        w.Frames();
        return w;
    }

    /// <summary>
    /// Returns the first surface met from above, so an object standing on the ground is reported
    /// instead of the ground. With the default, a point at height 0 is searched from 30 down to -5;
    /// finding nothing fails the test.
    /// </summary>
    static RaycastHit Down(TestWorld w, Vec3 at, float from = 30f)
    {
        Assert.True(w.Engine.Physics().Raycast(at + new Vec3(0, from, 0), Vec3.down, out RaycastHit hit, from + 5f),
            $"nothing under {at}");
        return hit;
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN;
    /// the clamp prevents that.
    /// </summary>
    static float DegreesFromUp(Vec3 n) => MathF.Acos(Math.Clamp(Vec3.Dot(n.normalized, Vec3.up), -1f, 1f)) * Mathf.Rad2Deg;

    public static TheoryData<int> TrackPointIndices()
    {
        var d = new TheoryData<int>();
        // Every third point becomes a case: a loop of 12 would give 0, 3, 6 and 9.
        for (int i = 0; i < FarmEnvironment.TrackLoop.Length; i += 3) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(TrackPointIndices))]
    public void The_track_is_open_flat_ground_all_the_way_round(int index)
    {
        using TestWorld w = Farm();
        Vec3[] loop = FarmEnvironment.TrackLoop;
        // The modulo joins the last point back to the first, closing the loop.
        Vec3 a = loop[index], b = loop[(index + 1) % loop.Length];
        // A level unit vector square to the direction of travel: heading along +z it is +x, so the
        // side offsets are metres across the track.
        Vec3 across = Vec3.Cross(Vec3.up, (b - a).normalized);
        // the middle and both wheel lines, here and halfway to the next point: nothing stands on the track
        foreach (Vec3 p in new[] { a, (a + b) * 0.5f })
            foreach (float side in new[] { -1.2f, 0f, 1.2f })
            {
                RaycastHit hit = Down(w, p + across * side);
                Assert.Equal(0f, hit.point.y, 2);
                Assert.True(DegreesFromUp(hit.normal) < 0.5f, $"ground at {hit.point} tilts {DegreesFromUp(hit.normal)}°");
            }
    }

    [Fact]
    public void The_tractor_starts_on_the_track()
    {
        using TestWorld w = Farm();
        Vec3 s = FarmEnvironment.TractorStart;
        // on the west straight, between the corners, with the ground just under the wheels
        Assert.True(MathF.Abs(s.x - FarmEnvironment.TrackMin.x) < FarmEnvironment.TrackWidth * 0.25f
            && s.z > FarmEnvironment.TrackMin.y + FarmEnvironment.TrackCornerRadius
            && s.z < FarmEnvironment.TrackMax.y - FarmEnvironment.TrackCornerRadius, $"start {s}");
        Assert.InRange(s.y - Down(w, s).point.y, 0f, 0.2f);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.35f, -8f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 6f)]
    [InlineData(0.95f, 0f)]
    public void The_hill_face_rises_at_fifteen_degrees_from_its_foot(float alongFraction, float sideways)
    {
        using TestWorld w = Farm();
        // Horizontal length of the slope, from its height and angle; alongFraction is a share of
        // this, not of the distance along the face.
        float run = FarmEnvironment.HillHeight / MathF.Tan(FarmEnvironment.HillSlopeDegrees * Mathf.Deg2Rad);
        Vec3 dir = FarmEnvironment.HillDirection;
        Vec3 side = Vec3.Cross(Vec3.up, dir);
        Vec3 p = FarmEnvironment.HillFoot + dir * (run * alongFraction) + side * sideways;
        RaycastHit hit = Down(w, p);
        Assert.Equal(15f, DegreesFromUp(hit.normal), 1);
        Assert.True(Vec3.Dot(hit.normal, dir) < 0f, "the face should lean back toward the foot");
        // The height grows by tan 15°, about 0.268 m, per horizontal metre, so at fraction 0.5 it
        // is half the hill's height.
        Assert.Equal(run * alongFraction * MathF.Tan(15f * Mathf.Deg2Rad), hit.point.y, 1);
    }

    [Fact]
    public void The_climb_begins_at_the_foot_and_levels_out_at_the_top()
    {
        using TestWorld w = Farm();
        Vec3 dir = FarmEnvironment.HillDirection;
        Assert.Equal(0f, Down(w, FarmEnvironment.HillFoot - dir * 0.5f).point.y, 2);
        // At 15° half a metre in is already about 0.13 m up, well over the 0.05 limit.
        Assert.True(Down(w, FarmEnvironment.HillFoot + dir * 0.5f).point.y > 0.05f);
        RaycastHit top = Down(w, FarmEnvironment.HillTop + dir * 3f);
        Assert.Equal(FarmEnvironment.HillHeight, top.point.y, 2);
        Assert.True(DegreesFromUp(top.normal) < 0.5f);
        // the lane from the start to the foot is clear for a straight run at the hill
        for (float z = FarmEnvironment.TractorStart.z + 5f; z < FarmEnvironment.HillFoot.z - 1f; z += 5f)
            Assert.Equal(0f, Down(w, new Vec3(FarmEnvironment.HillFoot.x, 0, z)).point.y, 2);
    }

    [Fact]
    public void The_ramp_is_a_metre_high_and_gentle_both_ways()
    {
        using TestWorld w = Farm();
        float run = FarmEnvironment.RampHeight / MathF.Tan(FarmEnvironment.RampSlopeDegrees * Mathf.Deg2Rad);
        Vec3 dir = FarmEnvironment.RampDirection, s = FarmEnvironment.RampStart;
        RaycastHit up = Down(w, s + dir * (run * 0.5f));
        RaycastHit top = Down(w, s + dir * (run + FarmEnvironment.RampTopLength * 0.5f));
        // Past the whole way up and the flat top, then half of an equally long way down.
        RaycastHit down = Down(w, s + dir * (run * 1.5f + FarmEnvironment.RampTopLength));
        Assert.Equal(FarmEnvironment.RampSlopeDegrees, DegreesFromUp(up.normal), 1);
        Assert.Equal(FarmEnvironment.RampSlopeDegrees, DegreesFromUp(down.normal), 1);
        // Opposite signs show that one face climbs and the other descends along the ramp's
        // direction; the angles alone would not.
        Assert.True(Vec3.Dot(up.normal, dir) < 0f && Vec3.Dot(down.normal, dir) > 0f);
        Assert.InRange(FarmEnvironment.RampSlopeDegrees, 10f, 12f);
        Assert.Equal(1f, top.point.y, 2);
    }

    [Fact]
    public void Hay_bales_settle_where_they_were_put()
    {
        using TestWorld w = Farm();
        List<RigidBody> bales = w.Engine.FindAll<RigidBody>()
            .Where(b => b.SceneObject.name is FarmEnvironment.RoundBaleName or FarmEnvironment.SquareBaleName).ToList();
        Assert.True(bales.Count(b => b.SceneObject.name == FarmEnvironment.RoundBaleName) >= 4);
        Assert.True(bales.Count(b => b.SceneObject.name == FarmEnvironment.SquareBaleName) >= 4);
        // Taken before time runs and in the same order as bales, so index i is the same bale in
        // both.
        Vec3[] start = bales.Select(b => b.Node.position).ToArray();
        w.Seconds(5f);
        for (int i = 0; i < bales.Count; i++)
        {
            Vec3 now = bales[i].Node.position, moved = now - start[i];
            string what = $"{bales[i].SceneObject.name} from {start[i]} now {now}";
            // A bale may sink up to 12 cm while settling but rise no more than 2 cm, which catches
            // one pushed up out of an overlap.
            Assert.InRange(moved.y, -0.12f, 0.02f);
            Assert.True(new Vec3(moved.x, 0, moved.z).magnitude < 0.3f, what);
            Assert.True(bales[i].velocity.magnitude < 0.15f, $"{what} still moving at {bales[i].velocity}");
        }
    }

    [Fact]
    public void A_round_bale_weighs_what_a_real_one_does_and_rolls_when_pushed()
    {
        using TestWorld w = Farm();
        RigidBody bale = w.Engine.FindAll<RigidBody>().First(b => b.SceneObject.name == FarmEnvironment.RoundBaleName);
        Assert.Equal(FarmProps.RoundBaleMass, bale.mass);
        // Settling comes first, so that movement is not counted as part of the roll.
        w.Seconds(1f);
        Vec3 before = bale.Node.position;
        // a push across its axis, the way a tractor's front would meet it
        Vec3 across = bale.Node.rotation * Vec3.forward;
        bale.velocity = across * 3f;
        w.Seconds(1f);
        Vec3 moved = bale.Node.position - before;
        Assert.True(Vec3.Dot(moved, across) > 1f, $"the bale only moved {moved}");
        // The height of the bale's centre shows that it stayed on the ground, neither sunk in nor
        // thrown up.
        Assert.InRange(bale.Node.position.y, 0.6f, 0.9f);
    }

    [Theory]
    [InlineData(-40f, 60f)]   // open grass
    [InlineData(0f, 30f)]     // on the track
    [InlineData(0f, 150f)]    // on the hill face
    public void A_heavy_body_falling_at_thirty_metres_a_second_lands_on_the_surface(float x, float z)
    {
        using TestWorld w = Farm();
        Vec3 at = new(x, 0, z);
        // Measured before the box exists, as the ray would otherwise hit the box. On the hill face
        // this is well above 0.
        float surface = Down(w, at).point.y;
        RigidBody body = null!;
        SceneObject o = w.Engine.CreateObject("Falling Box");
        o.Node.position = at + new Vec3(0, surface + 2f, 0);
        o.AddComponent<BoxCollider>().size = new Vec3(2.4f, 1.4f, 3.3f);
        body = o.AddComponent<RigidBody>();
        body.mass = 4000f;
        w.Frames();
        // Set after the frames, replacing any speed gained in them. The box's underside starts
        // about 1.3 m up, so it lands within a few hundredths of a second and has the rest of the
        // two seconds to settle.
        body.velocity = new Vec3(0, -30f, 0);
        w.Seconds(2f);
        Assert.True(body.Node.position.y > surface, $"the box sank to {body.Node.position.y}, surface {surface}");
        Assert.True(body.Node.position.y < surface + 3f, $"the box bounced to {body.Node.position.y}");
    }
}
