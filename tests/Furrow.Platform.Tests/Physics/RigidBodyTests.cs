/*
 * Checks how a RigidBody behaves in simulation: resting height per shape, gravity, drag, forces,
 * mass centre, sleeping, kinematic pushing and compound shapes. Each test builds its own
 * PhysicsFixture world, sets up a body, runs whole steps of 0.02 s and compares the outcome with a
 * value worked out by hand. Many tests run one step before setting a velocity or taking a reading,
 * so that they measure from a body already in the simulation. Tolerances leave room for the error
 * of stepping and for contact softness.
 */
namespace Furrow.Platform.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Each height is the shape's half extent along y as it lies: 0.4 is the radius of a capsule on
    /// its side, 0.6 half of an upright 1.2 m cylinder, 0.25 half of a 0.5 m tall hull.
    /// </summary>
    public static TheoryData<string, bool, float> Shapes => new()
    {
        // shape, on a triangle mesh, expected height of the node when resting
        { "box", false, 0.5f },
        { "box", true, 0.5f },
        { "sphere", false, 0.5f },
        { "sphere", true, 0.5f },
        { "capsule", false, 0.4f },
        { "cylinder", false, 0.6f },
        { "hull", false, 0.25f },
    };

    /// <summary>
    /// A name without a case adds no collider, so a new row in Shapes needs a case here too.
    /// </summary>
    static void AddShape(SceneObject o, string shape)
    {
        switch (shape)
        {
            case "box": o.AddComponent<BoxCollider>().size = Vec3.one; break;
            case "sphere": o.AddComponent<SphereCollider>().radius = 0.5f; break;
            case "capsule":
                var cap = o.AddComponent<CapsuleCollider>();
                cap.radius = 0.4f; cap.height = 2f; cap.direction = ShapeAxis.X;
                break;
            case "cylinder":
                var cyl = o.AddComponent<CylinderCollider>();
                cyl.radius = 0.3f; cyl.height = 1.2f;
                break;
            case "hull":
                // A block with a 1 m square base and a 0.6 m square top. The node sits halfway up,
                // so the base is 0.25 below it.
                o.AddComponent<ConvexHullCollider>().points = new[]
                {
                    new Vec3(-0.5f, -0.25f, -0.5f), new Vec3(0.5f, -0.25f, -0.5f), new Vec3(0.5f, -0.25f, 0.5f), new Vec3(-0.5f, -0.25f, 0.5f),
                    new Vec3(-0.3f, 0.25f, -0.3f), new Vec3(0.3f, 0.25f, -0.3f), new Vec3(0.3f, 0.25f, 0.3f), new Vec3(-0.3f, 0.25f, 0.3f),
                };
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_dropped_body_comes_to_rest_at_the_height_of_its_shape(string shape, bool meshGround, float restHeight)
    {
        using var f = new PhysicsFixture();
        if (meshGround) f.MeshGround(); else f.Ground();
        SceneObject o = f.Engine.CreateObject("Dropped");
        o.Node.position = new Vec3(0f, 3f, 0f);
        AddShape(o, shape);
        var rb = o.AddComponent<RigidBody>();
        rb.mass = 5f;

        // The longest drop, 2.75 m, takes about 0.75 s, which leaves over 3 s for bounces and
        // rocking to die down.
        f.Seconds(4f, PhysicsFixture.Step);

        Assert.Equal(restHeight, o.Node.position.y, 0.02f);
        // Height is left out of both points, so this limits sideways drift alone to 5 cm.
        Assert.InRange(Vec3.Distance(new Vec3(0, 0, 0), new Vec3(o.Node.position.x, 0, o.Node.position.z)), 0f, 0.05f);
        Assert.True(rb.velocity.magnitude < 0.05f, $"still moving at {rb.velocity}");
    }

    [Fact]
    public void A_falling_body_follows_gravity_until_it_lands()
    {
        using var f = new PhysicsFixture();
        RigidBody rb = f.Box("Falling", new Vec3(0, 100, 0));
        f.Steps(1);
        float v0 = rb.velocity.y, y0 = rb.Node.position.y;
        f.Seconds(1f, PhysicsFixture.Step);
        // dv = g t and dy = v0 t + g t^2 / 2, to the step's integration error.
        Assert.Equal(-9.81f, rb.velocity.y - v0, 0.01f);
        // Adding up velocity over 0.02 s steps can differ from the exact curve by 9.81 x 0.02 / 2,
        // about 0.1 m after one second, hence the wider tolerance.
        Assert.Equal(v0 - 0.5f * 9.81f, rb.Node.position.y - y0, 0.15f);
    }

    [Fact]
    public void A_body_that_falls_off_the_world_sleeps_below_it_and_is_reported_once()
    {
        using var f = new PhysicsFixture();
        RigidBody rb = f.Box("Crate", new Vec3(0, PhysicsWorld.FallFloor + 10f, 0));
        // The 10 m to the floor take about 1.4 s. The crate arrives at some 14 m/s, or 0.28 m a
        // step, so it should be stopped well within the 5 m allowed below.
        f.Seconds(3f, PhysicsFixture.Step);

        Assert.True(rb.IsSleeping());
        float y = rb.Node.position.y;
        Assert.InRange(y, PhysicsWorld.FallFloor - 5f, PhysicsWorld.FallFloor);
        f.Seconds(2f, PhysicsFixture.Step);
        // Compared without tolerance: a sleeping body must not move at all.
        Assert.Equal(y, rb.Node.position.y);

        // Woken and falling again, it goes back to sleep without a second report.
        rb.WakeUp();
        f.Seconds(1f, PhysicsFixture.Step);
        Assert.True(rb.IsSleeping());
        string line = Assert.Single(f.Engine.Log.Lines, l => l.Contains("fell below the world"));
        Assert.Equal("Warning: Crate fell below the world (y < -1000); its body is put to sleep there", line);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Drag_takes_the_same_share_of_the_speed_every_step(float drag)
    {
        using var f = new PhysicsFixture();
        RigidBody rb = f.Box("Sliding", new Vec3(0, 10, 0));
        rb.useGravity = false;
        rb.drag = drag;
        f.Steps(1);
        rb.velocity = new Vec3(10f, 0f, 0f);
        f.Steps(50);
        // Each step keeps the share 1 - drag x 0.02 of the speed. With drag 1 that is 0.98, and 50
        // steps leave 10 x 0.98^50, about 3.64 m/s.
        float expected = 10f * MathF.Pow(1f - drag * PhysicsFixture.Step, 50);
        Assert.Equal(expected, rb.velocity.x, expected * 0.01f + 1e-3f);
    }

    [Fact]
    public void Without_gravity_and_drag_a_body_keeps_its_velocity_and_spin()
    {
        using var f = new PhysicsFixture();
        RigidBody rb = f.Box("Drifting", new Vec3(0, 10, 0));
        rb.useGravity = false;
        rb.angularDrag = 0f;
        f.Steps(1);
        rb.velocity = new Vec3(0f, 0f, 2f);
        // Angular velocity is in degrees per second, so one second at 90 gives the yaw of 90
        // checked below.
        rb.angularVelocity = new Vec3(0f, 90f, 0f);
        f.Seconds(1f, PhysicsFixture.Step);
        Assert.Equal(2f, rb.Node.position.z, 0.05f);
        Assert.Equal(90f, rb.Node.eulerAngles.y, 1f);
        Assert.Equal(90f, rb.angularVelocity.y, 0.5f);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass()
    {
        using var f = new PhysicsFixture();
        RigidBody rb = f.Box("Kicked", new Vec3(0, 10, 0), mass: 4f);
        rb.useGravity = false;
        f.Steps(1);
        rb.AddForce(new Vec3(8f, 0f, 0f), ForceMode.Impulse);
        // No step runs between the push and the reading, so AddForce has to change the velocity at
        // once: 8 / 4 = 2 m/s.
        Assert.Equal(2f, rb.velocity.x, 1e-4f);
        rb.AddForce(new Vec3(0f, 0f, 40f)); // a force acts for one step: 40 N * 0.02 s / 4 kg
        Assert.Equal(0.2f, rb.velocity.z, 1e-4f);
    }

    [Fact]
    public void A_push_off_the_centre_turns_the_body()
    {
        using var f = new PhysicsFixture();
        RigidBody rb = f.Box("Spun", new Vec3(0, 10, 0));
        rb.useGravity = false;
        f.Steps(1);
        // The push along z hits 0.5 m to the right of the centre, and the lever (0.5, 0, 0)
        // crossed with (0, 0, 1) points along -y, hence the negative spin. The linear part is
        // still impulse over mass, as if it had hit the centre.
        rb.AddForceAtPosition(new Vec3(0f, 0f, 1f), new Vec3(0.5f, 10f, 0f), ForceMode.Impulse);
        Assert.True(rb.angularVelocity.y < -1f, $"angular velocity {rb.angularVelocity}");
        Assert.Equal(1f, rb.velocity.z, 1e-4f);
    }

    [Fact]
    public void Moving_the_node_by_code_moves_the_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody rb = f.Box("Moved", new Vec3(0, 0.5f, 0));
        f.Seconds(1f, PhysicsFixture.Step);
        // The body has settled by now, so the new position must reach the simulation, not be
        // overwritten by the old pose. It then drops at x = 5 and rests on the ground again.
        rb.Node.position = new Vec3(5f, 3f, 0f);
        f.Seconds(2f, PhysicsFixture.Step);
        Assert.Equal(5f, rb.Node.position.x, 0.02f);
        Assert.Equal(0.5f, rb.Node.position.y, 0.02f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_node_and_pushes_a_dynamic_one()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody pusher = f.Box("Pusher", new Vec3(-2f, 0.5f, 0f), new Vec3(1f, 1f, 2f));
        pusher.isKinematic = true;
        RigidBody crate = f.Box("Crate", new Vec3(0f, 0.5f, 0f), mass: 10f);
        f.Seconds(0.5f, PhysicsFixture.Step);

        // 100 moves of 0.02 m take the pusher from x = -2 to 0. Its front face ends at 0.5, so the
        // crate, half a metre deep on that side, must have its centre near 1.
        for (int i = 0; i < 100; i++)
        {
            pusher.Node.position += new Vec3(0.02f, 0f, 0f); // 1 m/s
            f.Steps(1);
        }

        Assert.Equal(0f, pusher.Node.position.x, 1e-3f);
        Assert.Equal(0.5f, pusher.Node.position.y, 1e-4f);
        // Nobody sets this velocity; it has to come from the node's motion, 0.02 m in each 0.02 s
        // step.
        Assert.Equal(1f, pusher.velocity.x, 0.01f);
        Assert.True(crate.Node.position.x > 0.9f, $"crate at {crate.Node.position}");
    }

    [Theory]
    [InlineData(-0.9f, false)]
    [InlineData(0.9f, true)]
    public void The_centre_of_mass_decides_whether_a_leaning_slab_tips_over(float comHeight, bool tips)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // A 1 m wide, 2 m tall slab set down leaning 20 degrees: it falls over only when its mass sits high
        // enough that the lean carries it past the edge it stands on (about 15 degrees with the mass at the top).
        SceneObject o = f.Engine.CreateObject("Slab");
        // Leaning 20 degrees, the lowest corner is about 1.11 m below the centre, so the slab
        // starts some 9 cm above the ground.
        o.Node.position = new Vec3(0f, 1.2f, 0f);
        o.Node.eulerAngles = new Vec3(0f, 0f, 20f);
        o.AddComponent<BoxCollider>().size = new Vec3(1f, 2f, 1f);
        var rb = o.AddComponent<RigidBody>();
        rb.mass = 10f;
        // The height counts from the slab's middle. At 0.9 the mass is 1.9 m above the base and
        // passes the edge at atan(0.5 / 1.9), about 15 degrees, so a 20 degree lean tips it. At
        // -0.9 it is 0.1 m up and would need about 79 degrees.
        rb.centerOfMass = new Vec3(0f, comHeight, 0f);
        f.Seconds(3f, PhysicsFixture.Step);
        float tilt = Vec3.Angle(o.Node.up, Vec3.up);
        if (tips) Assert.True(tilt > 60f, $"tilt {tilt}");
        else Assert.True(tilt < 5f, $"tilt {tilt}");
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_until_set()
    {
        using var f = new PhysicsFixture();
        SceneObject o = f.Engine.CreateObject("Lopsided");
        o.AddComponent<BoxCollider>().center = new Vec3(1f, 0f, 0f);
        var rb = o.AddComponent<RigidBody>();
        // Read before any step has run, so the centre must be worked out from the colliders on
        // demand.
        Assert.Equal(new Vec3(1f, 0f, 0f), rb.centerOfMass);
        rb.centerOfMass = new Vec3(0f, -1f, 0f);
        Assert.Equal(new Vec3(0f, -1f, 0f), rb.centerOfMass);
        rb.ResetCenterOfMass();
        Assert.Equal(new Vec3(1f, 0f, 0f), rb.centerOfMass);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 2f)]
    [InlineData(true, 2f)]
    public void A_heavy_cylinder_on_its_side_stops_rolling_and_sleeps(bool meshGround, float push)
    {
        // A round hay bale: 300 kg, 1.5 m across, lying on its side.
        using var f = new PhysicsFixture();
        if (meshGround) f.MeshGround(); else f.Ground();
        SceneObject o = f.Engine.CreateObject("Bale");
        o.Node.position = new Vec3(0f, 0.76f, 0f);
        var cyl = o.AddComponent<CylinderCollider>();
        cyl.radius = 0.75f; cyl.height = 1.2f; cyl.direction = ShapeAxis.X; cyl.friction = 0.8f;
        var rb = o.AddComponent<RigidBody>();
        rb.mass = 300f;
        rb.angularDrag = 0.4f;
        f.Seconds(1f, PhysicsFixture.Step);
        if (push > 0f)
        {
            rb.velocity = Vec3.forward * push;
            // Spin that matches the speed, so the bale starts off rolling and not skidding: 2 m/s
            // over 0.75 m is 2.67 rad/s, about 153 degrees per second.
            rb.angularVelocity = Vec3.right * (push / cyl.radius * Mathf.Rad2Deg);
        }
        // A pushed bale needs far longer to roll out than an unpushed one needs to settle from its
        // 1 cm drop.
        f.Seconds(push > 0f ? 30f : 3f, PhysicsFixture.Step);
        Assert.True(rb.IsSleeping(), $"still awake at {rb.velocity.magnitude} m/s");
        Vec3 rest = o.Node.position;
        f.Seconds(10f, PhysicsFixture.Step);
        Assert.True(Vec3.Distance(rest, o.Node.position) < 1e-4f, $"crept from {rest} to {o.Node.position}");
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_a_push_wakes_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody rb = f.Box("Sleeper", new Vec3(0, 0.5f, 0));
        f.Seconds(3f, PhysicsFixture.Step);
        Assert.True(rb.IsSleeping());
        rb.AddForce(new Vec3(0f, 5f, 0f), ForceMode.VelocityChange);
        // Two steps at 5 m/s lift the box by nearly 0.2 m, clear of the 0.55 checked below.
        f.Steps(2);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.Node.position.y > 0.55f);
    }

    [Fact]
    public void Child_colliders_make_one_compound_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        SceneObject root = f.Engine.CreateObject("Dumbbell");
        root.Node.position = new Vec3(0f, 2f, 0f);
        var rb = root.AddComponent<RigidBody>();
        rb.mass = 2f;
        // The root has no collider of its own. The two balls on its children have to carry it, so
        // it rests level at their radius, 0.4.
        foreach (float x in new[] { -1f, 1f })
        {
            SceneObject end = f.Engine.CreateObject(x < 0 ? "Left" : "Right", root.Node);
            end.Node.localPosition = new Vec3(x, 0f, 0f);
            end.AddComponent<SphereCollider>().radius = 0.4f;
        }
        f.Seconds(3f, PhysicsFixture.Step);
        Assert.Equal(0.4f, root.Node.position.y, 0.02f);
        // Euler angles can come back as 359 for a tilt of -1, so values above 180 are folded to
        // negative before comparing with 0.
        Assert.Equal(0f, root.Node.eulerAngles.z is > 180f ? root.Node.eulerAngles.z - 360f : root.Node.eulerAngles.z, 1f);
        Assert.Same(rb, root.Node.Find("Left")!.SceneObject.GetComponent<SphereCollider>()!.attachedRigidbody);
    }
}
