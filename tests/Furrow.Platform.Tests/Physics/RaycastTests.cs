/*
 * Checks what PhysicsWorld.Raycast finds: the closest solid collider with its distance, point and
 * normal, or a miss. Most tests share the layout built by Scene, whose numbers the expected values
 * depend on. No test here runs a physics step, so a ray must see colliders as they were last
 * added, moved or switched off.
 */
namespace Furrow.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The wall's near face is at z = 5 - 0.25 = 4.75 and the ball's at x = 10 - 1 = 9, the
    /// distances expected below. The zone fills z 1.5 to 2.5, in front of the wall. The caller
    /// disposes the fixture.
    /// </summary>
    static PhysicsFixture Scene()
    {
        var f = new PhysicsFixture();
        f.Ground();
        SceneObject wall = f.Engine.CreateObject("Wall");
        wall.Node.position = new Vec3(0f, 1f, 5f);
        wall.AddComponent<BoxCollider>().size = new Vec3(4f, 2f, 0.5f);
        SceneObject ball = f.Engine.CreateObject("Ball");
        ball.Node.position = new Vec3(10f, 1f, 0f);
        ball.AddComponent<SphereCollider>().radius = 1f;
        ball.AddComponent<RigidBody>().isKinematic = true;
        Collider zone = f.TriggerBox("Zone", new Vec3(0f, 1f, 2f), new Vec3(4f, 2f, 1f));
        _ = zone;
        return f;
    }

    [Theory]
    // origin, direction, max distance, expected collider (null: miss), distance, normal
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 100f, "Wall", 4.75f, 0f, 0f, -1f)]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 100f, "Ground", 5f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 100f, "Ball", 9f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 4f, null, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f, 100f, null, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, -1f, 100f, null, 0f, 0f, 0f, 0f)]
    public void A_ray_finds_the_closest_solid_collider_or_misses(float ox, float oy, float oz, float dx, float dy, float dz,
        float max, string? expected, float distance, float nx, float ny, float nz)
    {
        using var f = Scene();
        bool hit = f.World.Raycast(new Vec3(ox, oy, oz), new Vec3(dx, dy, dz), out RaycastHit h, max);
        if (expected == null)
        {
            // The message is built even when the assertion passes, so it reads the collider only
            // after a hit.
            Assert.False(hit, hit ? $"hit {h.collider.name} at {h.distance}" : "");
            return;
        }
        Assert.True(hit);
        Assert.Equal(expected, h.collider.name);
        Assert.Equal(distance, h.distance, 0.01f);
        Assert.True((h.normal - new Vec3(nx, ny, nz)).magnitude < 0.01f, $"normal {h.normal}");
        Vec3 o = new(ox, oy, oz);
        // Every direction in the rows has length 1, so direction times distance leads from the
        // origin to the hit point.
        Assert.True((h.point - (o + new Vec3(dx, dy, dz) * distance)).magnitude < 0.02f);
    }

    [Fact]
    public void A_ray_passes_through_triggers_and_an_ignored_body()
    {
        using var f = Scene();
        // The trigger zone lies between the origin and the wall.
        Assert.True(f.World.Raycast(new Vec3(0f, 1f, 0f), Vec3.forward, out RaycastHit h));
        Assert.Equal("Wall", h.collider.name);
        RigidBody ball = f.Engine.FindByPath("Ball")!.GetComponent<RigidBody>()!;
        // The ball is 9 m away, well within the 20 m reach, and nothing else lies along this ray,
        // so ignoring its body must give a miss.
        Assert.False(f.World.Raycast(new Vec3(0f, 1f, 0f), Vec3.right, out _, 20f, ball));
        // A miss turns into null here, so the check fails both for no hit and for a hit on another
        // body.
        Assert.Same(ball, f.World.Raycast(new Vec3(0f, 1f, 0f), Vec3.right, out h) ? h.rigidbody : null);
    }

    [Fact]
    public void A_ray_sees_a_collider_added_this_frame_and_not_one_removed()
    {
        using var f = new PhysicsFixture();
        Assert.False(f.World.Raycast(new Vec3(0f, 5f, 0f), Vec3.down, out _));
        SceneObject ground = f.Ground();
        Assert.True(f.World.Raycast(new Vec3(0f, 5f, 0f), Vec3.down, out _));
        ground.SetActive(false);
        Assert.False(f.World.Raycast(new Vec3(0f, 5f, 0f), Vec3.down, out _));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_ray_with_no_direction_or_a_bad_origin_misses(float x, float dirY, float dummy)
    {
        _ = dummy;
        using var f = Scene();
        Assert.False(f.World.Raycast(new Vec3(x, 1f, 0f), new Vec3(0f, dirY, 0f), out _));
    }
}
