/*
 * Drives a four-wheeled VehicleRig over flat, sloping, broken and mesh ground and checks its
 * suspension, drive, brakes, steering, rest and wheel readings. Tests on level ground mostly start
 * from OnFlat, which returns a vehicle already settled on its springs; those needing other ground
 * or a held body build the fixture and rig themselves. Control goes in through rig.Drive, whose
 * arguments are throttle, steering and brake, and stays in force while the fixture steps. Results
 * are read from the root node, the body and the wheels, so a reading is only as recent as the last
 * step.
 */
namespace Furrow.Platform.Tests.Physics;

public class VehicleTests
{
    /// <summary>
    /// Builds the vehicle 1 m up and gives it two seconds to drop and settle, so callers start from
    /// rest. The settings must be complete before the call, since the rig is built and stepped
    /// here. The caller owns the returned fixture and disposes it.
    /// </summary>
    static (PhysicsFixture f, VehicleRig rig) OnFlat(VehicleRigSettings? settings = null, bool mesh = false)
    {
        var f = new PhysicsFixture();
        if (mesh) f.MeshGround(0f, 400f); else f.Ground(0f, 800f);
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 1f, 0f), 0f, settings);
        f.Seconds(2f, PhysicsFixture.Step);
        return (f, rig);
    }

    /// <summary>
    /// Heading in degrees as an Euler angle, which wraps at a full turn. Callers that need a signed
    /// turn pass it through Mathf.DeltaAngle, where 359 becomes -1.
    /// </summary>
    static float Yaw(VehicleRig rig) => rig.Root.Node.eulerAngles.y;

    [Fact]
    public void Settled_on_its_springs_it_sits_level_on_all_four_wheels()
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        Assert.All(rig.Wheels, w => Assert.True(w.isGrounded, $"{w.name} in the air"));
        Assert.True(Vec3.Angle(rig.Root.Node.up, Vec3.up) < 1f);
        float weight = rig.Settings.mass * 9.81f;
        // At rest the wheel forces have to add up to the weight. A wheel without ground adds zero,
        // so a lost contact shows up as missing load.
        float carried = rig.Wheels.Sum(w => w.GetGroundHit(out WheelHit h) ? h.force : 0f);
        Assert.Equal(weight, carried, weight * 0.03f);
    }

    // A wheel driven onto a loose body lighter than its share of the vehicle (a pallet, a stone) stands on what
    // the ground under that body carries: the body is pressed and pushed, never shot out from under the tyre.
    [Theory]
    [InlineData(25f, 0.25f)]  // an empty pallet
    [InlineData(10f, 0.15f)]  // a light crate lid
    [InlineData(40f, 0.3f)]   // a pallet with a little on it
    public void Driven_over_a_light_board_it_leaves_the_board_on_the_ground_and_upright(float boardMass, float boardHeight)
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        // Half the board's height as y puts its underside on the ground at y = 0.
        Vec3 start = new(0.5f, 0.5f * boardHeight, 8f); // under the right-hand wheels
        RigidBody board = f.Box("Board", start, new Vec3(1.1f, boardHeight, 1.2f), boardMass);
        f.Seconds(0.5f, PhysicsFixture.Step);
        rig.Drive(1f, 0f, 0f);
        // Both extremes are tracked over the whole run, since a board that was flung or tipped
        // might look fine again at the end. An upright board has up.y = 1, so the minimum starts
        // there.
        float fastest = 0f, lowestUp = 1f;
        for (int i = 0; i < 400; i++)
        {
            f.Steps(1);
            fastest = MathF.Max(fastest, board.velocity.magnitude);
            lowestUp = MathF.Min(lowestUp, board.Node.up.y);
        }
        Assert.True(rig.Root.Node.position.z > start.z + 6f, $"the vehicle did not pass the board: at {rig.Root.Node.position}");
        // An up.y of 0.8 is a tilt of about 37 degrees.
        Assert.True(lowestUp > 0.8f, $"the board tipped over: its up axis fell to {lowestUp:0.00}");
        Assert.True(fastest < 6f, $"the board was thrown at {fastest:0.0} m/s");
        Vec3 end = board.Node.position;
        // The height is that of the board's centre: for the 0.25 m pallet it must end between -0.1
        // and 0.45 m, neither sunk into the ground nor left on top of something, and within 4 m of
        // its start.
        Assert.True(end.y > -0.1f && end.y < boardHeight + 0.2f && (end - start).magnitude < 4f, $"the board ended at {end}");
    }

    [Fact]
    public void Throttle_accelerates_it_straight_ahead_until_drag_balances_the_drive()
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        rig.Drive(1f, 0f, 0f);
        f.Seconds(3f, PhysicsFixture.Step);
        // An early reading shows that the vehicle really accelerates, apart from the speed it ends
        // at.
        float early = rig.ForwardSpeed;
        Assert.True(early > 2f, $"speed after 3 s {early}");
        f.Seconds(50f, PhysicsFixture.Step);
        VehicleRigSettings s = rig.Settings;
        // Top speed where the drag's pull (mass x drag x v) meets the rear wheels' push (2 x torque / radius),
        // less the tyres' rolling resistance.
        float drive = 2f * s.motorTorque / s.rearRadius - 0.015f * s.mass * 9.81f;
        float top = drive / (s.mass * s.drag);
        // The speed nears this balance gradually, so 53 seconds of full throttle are given and 8
        // percent is allowed.
        Assert.Equal(top, rig.ForwardSpeed, top * 0.08f);
        Assert.InRange(rig.Root.Node.position.x, -0.5f, 0.5f);
    }

    // The wheels' springs and dampers push from one reading of the body's motion, whatever order the wheels are
    // listed in: read after the wheels before had pushed, the dampers leaned the body toward one side and loaded
    // one diagonal more, and the rolling resistance of the loaded pair turned a straight run into a slow curve.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]   // all four driven
    [InlineData(false, true)]   // with tyre sides
    public void Driven_straight_it_stands_level_on_even_loads_and_keeps_its_line_over_fifty_metres(bool fourWheelDrive, bool tyres)
    {
        var settings = new VehicleRigSettings { fourWheelDrive = fourWheelDrive };
        // Tyre widths are set before OnFlat, because the rig is built from these settings.
        if (tyres) (settings.frontTyreWidth, settings.rearTyreWidth) = (0.3f, 0.45f);
        var (f, rig) = OnFlat(settings);
        using var _ = f;
        float Load(PhysicsWheel w) => w.GetGroundHit(out WheelHit h) ? h.force : 0f;
        // Roll is made signed, so a lean of a hundredth of a degree to either side stays near zero
        // instead of reading close to 360.
        float Roll() => Mathf.DeltaAngle(0f, rig.Root.Node.eulerAngles.z);
        // Left and right are compared on the same axle, to 0.2 percent; front and rear may differ.
        Assert.Equal(Load(rig.FrontLeft), Load(rig.FrontRight), Load(rig.FrontLeft) * 0.002f);
        Assert.Equal(Load(rig.RearLeft), Load(rig.RearRight), Load(rig.RearLeft) * 0.002f);
        Assert.InRange(Roll(), -0.01f, 0.01f);
        rig.Drive(1f, 0f, 0f);
        while (rig.Root.Node.position.z < 50f) f.Steps(1);
        // After 50 m the path may be a centimetre off the line and the heading 0.02 degrees.
        // Checking both catches a vehicle that has curved away and happens to be back near x = 0.
        Assert.InRange(rig.Root.Node.position.x, -0.01f, 0.01f);
        Assert.InRange(Mathf.DeltaAngle(0f, Yaw(rig)), -0.02f, 0.02f);
    }

    [Fact]
    public void Rolling_wheels_turn_at_the_rpm_of_the_ground_speed()
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        rig.Drive(1f, 0f, 0f);
        f.Seconds(6f, PhysicsFixture.Step);
        // The throttle is eased for the last second, so the wheels are compared under light drive,
        // not full torque.
        rig.Drive(0.3f, 0f, 0f);
        f.Seconds(1f, PhysicsFixture.Step);
        float speed = rig.ForwardSpeed;
        // The tolerance below is a share of the speed, so the vehicle must be moving well for the
        // comparison to mean anything.
        Assert.True(speed > 3f);
        foreach (PhysicsWheel w in rig.Wheels)
        {
            // Turns per minute times the circumference, over 60, gives the rim speed: 60 rpm on a
            // 0.5 m wheel is about 3.14 m/s.
            float rim = w.rpm * 2f * MathF.PI * w.radius / 60f;
            Assert.True(MathF.Abs(rim - speed) < 0.05f * speed, $"{w.name}: rim {rim} ground {speed}");
        }
    }

    [Theory]
    [InlineData(8f, 1f, 15f)]
    [InlineData(8f, 0.5f, 25f)]
    public void The_brake_stops_it_within_a_bounded_distance(float speed, float brake, float maxDistance)
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        rig.Drive(1f, 0f, 0f);
        // Runs up to speed with a cap of 3000 steps; the check after it tells a vehicle that never
        // got there from one that brakes badly.
        for (int i = 0; i < 3000 && rig.ForwardSpeed < speed; i++) f.Steps(1);
        Assert.True(rig.ForwardSpeed >= speed);
        float start = rig.Root.Node.position.z;
        rig.Drive(0f, 0f, brake);
        f.Seconds(6f, PhysicsFixture.Step);
        Assert.True(MathF.Abs(rig.ForwardSpeed) < 0.05f, $"still at {rig.ForwardSpeed}");
        // From 8 m/s, stopping in 15 m takes a mean deceleration of about 2.1 m/s², and in 25 m
        // about 1.3. The lower bound of 1 m rules out a brake that freezes the vehicle on the
        // spot.
        Assert.InRange(rig.Root.Node.position.z - start, 1f, maxDistance);
        Assert.All(rig.Wheels, w => Assert.True(MathF.Abs(w.rpm) < 1f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_it_toward_the_steered_side(float steer)
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        rig.Drive(0.6f, steer, 0f);
        f.Seconds(8f, PhysicsFixture.Step);
        // The signed turn lies within half a circle, so throttle and time must keep the real turn
        // under 180 degrees or its sign would flip. A yaw of 280 reads as -80, and times a steer
        // of -1 gives 80, which passes.
        float turned = Mathf.DeltaAngle(0f, Yaw(rig));
        // Positive steering turns right: the heading's yaw grows.
        Assert.True(turned * steer > 60f, $"turned {turned}");
        Assert.True(Vec3.Angle(rig.Root.Node.up, Vec3.up) < 10f, "it stays on its wheels");
    }

    [Fact]
    public void Coasting_rolls_on_and_then_comes_to_rest()
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        rig.Drive(1f, 0f, 0f);
        f.Seconds(8f, PhysicsFixture.Step);
        float v0 = rig.ForwardSpeed;
        rig.Drive(0f, 0f, 0f);
        f.Seconds(2f, PhysicsFixture.Step);
        // Releasing the throttle must not act as a brake: 70 percent of the speed has to be left
        // after two seconds.
        Assert.True(rig.ForwardSpeed > 0.7f * v0, $"from {v0} to {rig.ForwardSpeed} in 2 s");
        f.Seconds(90f, PhysicsFixture.Step);
        // Drag that shrinks with speed would only slow it ever more gently; the steady rolling
        // resistance is what brings it to a stop within the time given.
        Assert.True(MathF.Abs(rig.ForwardSpeed) < 0.01f);
    }

    /// <summary>
    /// Level ground is tried with the brake off, and a 10 degree slope with it fully on, as the
    /// brake is what holds the vehicle there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 1f)]
    public void At_rest_it_drifts_less_than_a_centimetre_in_a_minute(float slopeDegrees, float brake)
    {
        using var f = new PhysicsFixture();
        SceneObject ground = f.Ground(0f, 400f);
        ground.Node.eulerAngles = new Vec3(-slopeDegrees, 0f, 0f);
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 1f, 0f), 0f);
        // Tilted like the ground before the first step, so the wheels land together rather than
        // one axle first.
        rig.Root.Node.eulerAngles = new Vec3(-slopeDegrees, 0f, 0f);
        rig.Drive(0f, 0f, brake);
        // Settling on the springs moves the body, so the start pose is taken only after three
        // seconds.
        f.Seconds(3f, PhysicsFixture.Step);
        Vec3 start = rig.Root.Node.position;
        Quat startRot = rig.Root.Node.rotation;
        f.Seconds(60f, PhysicsFixture.Step);
        Assert.True(Vec3.Distance(start, rig.Root.Node.position) < 0.01f, $"drifted {Vec3.Distance(start, rig.Root.Node.position)}");
        Assert.True(Quat.Angle(startRot, rig.Root.Node.rotation) < 0.1f);
    }

    [Fact]
    public void With_enough_torque_it_climbs_a_15_degree_slope()
    {
        using var f = new PhysicsFixture();
        SceneObject ramp = f.Ground(0f, 400f);
        ramp.Node.eulerAngles = new Vec3(-15f, 0f, 0f); // the ground rises toward +z
        var settings = new VehicleRigSettings { motorTorque = 3500f };
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 1f, 0f), 0f, settings);
        rig.Root.Node.eulerAngles = new Vec3(-15f, 0f, 0f);
        // The brake holds the vehicle while it settles; otherwise it would roll back before the
        // start height is read.
        rig.Drive(0f, 0f, 1f);
        f.Seconds(2f, PhysicsFixture.Step);
        float y0 = rig.Root.Node.position.y;
        rig.Drive(1f, 0f, 0f);
        f.Seconds(10f, PhysicsFixture.Step);
        // Two metres of height is about 7.7 m along a 15 degree slope.
        Assert.True(rig.Root.Node.position.y - y0 > 2f, $"climbed {rig.Root.Node.position.y - y0} m");
        Assert.True(rig.ForwardSpeed > 0.5f);
    }

    [Fact]
    public void A_wheel_over_an_edge_reports_no_ground()
    {
        using var f = new PhysicsFixture();
        SceneObject ledge = f.Engine.CreateObject("Ledge");
        // The box is 20 m wide with its centre at x = -9.45 and y = -0.5, so its top is at y = 0
        // and the right-hand wheels are past its edge.
        ledge.Node.position = new Vec3(-10f + 0.55f, -0.5f, 0f);
        ledge.AddComponent<BoxCollider>().size = new Vec3(20f, 1f, 20f); // its edge runs along x = 0.55
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 1f, 0f));
        f.Seconds(2f, PhysicsFixture.Step);
        Assert.True(rig.FrontLeft.isGrounded && rig.RearLeft.isGrounded);
        // One right-hand wheel is asked through isGrounded and the other through GetGroundHit, so
        // both ways of reporting missing ground are covered.
        Assert.False(rig.FrontRight.isGrounded);
        Assert.False(rig.RearRight.GetGroundHit(out _));
        Assert.True(rig.RearLeft.GetGroundHit(out WheelHit hit) && hit.force > 0f);
        // A hanging wheel sits at the bottom of its travel.
        rig.FrontRight.GetWorldPose(out Vec3 pos, out _);
        Vec3 top = rig.FrontRight.Node.TransformPoint(rig.FrontRight.center);
        // The wheel's centre has to be the full suspension travel from the point where the strut
        // is mounted.
        Assert.Equal(rig.FrontRight.suspensionDistance, Vec3.Distance(top, pos), 1e-3f);
    }

    [Fact]
    public void A_wheel_in_the_air_spins_up_under_the_motor_and_the_brake_stops_it()
    {
        using var f = new PhysicsFixture();
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 50f, 0f));
        // Held in place at 50 m with no ground in the scene, so only motor and brake act on the
        // wheels.
        rig.Body.isKinematic = true;
        rig.Drive(1f, 0f, 0f);
        f.Seconds(1f, PhysicsFixture.Step);
        Assert.All(rig.Wheels, w => Assert.False(w.isGrounded));
        Assert.True(rig.RearLeft.rpm > 10f);
        // With the default settings only the rear wheels are driven, so a front wheel in the air
        // gets no spin at all.
        Assert.Equal(0f, rig.FrontLeft.rpm);
        rig.Drive(0f, 0f, 1f);
        f.Seconds(1f, PhysicsFixture.Step);
        // Exactly zero is expected: the brake has to end the spin at rest, not carry it past into
        // reverse or leave a remainder.
        Assert.Equal(0f, rig.RearLeft.rpm);
    }

    [Fact]
    public void The_world_pose_of_a_wheel_turns_with_steering_and_rolls_with_the_wheel()
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        rig.Drive(0.3f, 0.5f, 0f);
        f.Seconds(1f, PhysicsFixture.Step);
        rig.FrontRight.GetWorldPose(out Vec3 pos, out Quat rot);
        rig.FrontRight.GetGroundHit(out WheelHit hit);
        Assert.Equal(rig.FrontRight.radius, Vec3.Distance(pos, hit.point), 0.03f);
        // Rolling turns the wheel about this axis and leaves it unchanged, so whatever the roll
        // angle, the axle's direction shows the steering alone.
        Vec3 axle = rot * Vec3.right;
        Assert.True(rig.FrontRight.steerAngle > 15f, "the inner wheel turns further");
        // The expected axle is the body's right-hand axis turned about the body's own up by the
        // steering angle, which stays right when the body leans.
        Vec3 steered = Quat.AngleAxis(rig.FrontRight.steerAngle, rig.Root.Node.up) * rig.Root.Node.right;
        Assert.True(Vec3.Angle(axle, steered) < 1f, $"axle {axle} steered {steered}");
    }

    [Fact]
    public void Driving_at_30_metres_per_second_over_a_mesh_it_never_sinks_through()
    {
        // Four driven wheels and a low drag let the vehicle reach 30 m/s within the 1500 steps
        // allowed.
        var (f, rig) = OnFlat(new VehicleRigSettings { motorTorque = 1500f, drag = 0.01f, fourWheelDrive = true }, mesh: true);
        using var _ = f;
        rig.Drive(1f, 0f, 0f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 1500 && rig.ForwardSpeed < 30f; i++)
        {
            f.Steps(1);
            // The lowest height is kept through both the run-up and the slam, so sinking in even
            // for one step fails the test.
            lowest = MathF.Min(lowest, rig.Root.Node.position.y);
        }
        Assert.True(rig.ForwardSpeed >= 30f, $"reached {rig.ForwardSpeed}");
        rig.Body.velocity += new Vec3(0f, -8f, 0f); // slammed down at speed
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            lowest = MathF.Min(lowest, rig.Root.Node.position.y);
        }
        Assert.True(lowest > 0.4f, $"lowest {lowest}");
    }

    /// <summary>
    /// Each case gives the ground another chain of transforms between shape and world. The ray cast
    /// serves as the reference, and each wheel must find the same point and normal.
    /// </summary>
    [Theory]
    [InlineData("turned box")]
    [InlineData("off-centre box on a child of a turned parent")]
    [InlineData("box of a body with its centre of mass moved")]
    [InlineData("tilted mesh")]
    public void A_wheel_reads_the_ground_a_ray_cast_finds(string ground)
    {
        using var f = new PhysicsFixture();
        switch (ground)
        {
            case "turned box":
            {
                SceneObject g = f.Engine.CreateObject("Ground");
                g.Node.position = new Vec3(0f, -0.3f, 0f);
                g.Node.eulerAngles = new Vec3(4f, 30f, -3f);
                g.AddComponent<BoxCollider>().size = new Vec3(20f, 1f, 20f);
                break;
            }
            case "off-centre box on a child of a turned parent":
            {
                SceneObject parent = f.Engine.CreateObject("Base");
                parent.Node.position = new Vec3(1f, 0f, 0f);
                parent.Node.eulerAngles = new Vec3(0f, 45f, 0f);
                SceneObject g = f.Engine.CreateObject("Ground", parent.Node);
                g.Node.localPosition = new Vec3(-1f, 0.2f, 0f);
                g.Node.localEulerAngles = new Vec3(0f, 0f, 6f);
                var box = g.AddComponent<BoxCollider>();
                box.size = new Vec3(10f, 1f, 12f);
                // With the centre half a metre down and a height of 1 m, the top face passes
                // through the node's own origin.
                box.center = new Vec3(0.5f, -0.5f, 0f);
                break;
            }
            case "box of a body with its centre of mass moved":
            {
                RigidBody b = f.Box("Ground", new Vec3(0f, -0.3f, 0f), new Vec3(12f, 1f, 12f), 500f);
                b.Node.eulerAngles = new Vec3(3f, -20f, 0f);
                b.isKinematic = true;
                // Moving the centre of mass must leave the box where its node puts it; a reading
                // measured from the centre of mass would be displaced by this offset.
                b.centerOfMass = new Vec3(2f, 0.3f, -1f);
                break;
            }
            default:
                f.MeshGround(0.2f, 20f).Node.eulerAngles = new Vec3(-4f, 10f, 3f);
                break;
        }
        // The turn of 20 degrees and the sideways offset keep the wheels off the ground's axes, so
        // mixed-up axes cannot cancel out.
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0.3f, 1f, -0.2f), 20f);
        // Held kinematic, so the springs do not move the body and the ray starts from the same
        // pose the wheels read.
        rig.Body.isKinematic = true;
        f.Steps(2);
        foreach (PhysicsWheel w in rig.Wheels)
        {
            Vec3 up = w.Node.up;
            // The ray goes down the wheel's own axis for the suspension travel plus the radius,
            // the furthest point a fully extended wheel can touch.
            Assert.True(f.World.Raycast(w.Node.TransformPoint(w.center), -up, out RaycastHit ray, w.suspensionDistance + w.radius, rig.Body),
                $"{w.name}: the fixture should put ground under every wheel");
            Assert.True(w.GetGroundHit(out WheelHit hit), $"{w.name} sees no ground");
            // The mesh ground's object has a name of its own, so it is mapped to the one the other
            // cases use.
            Assert.Equal("Ground", hit.collider.name == "MeshGround" ? "Ground" : hit.collider.name);
            Assert.True(Vec3.Distance(ray.point, hit.point) < 1e-3f, $"{w.name}: wheel {hit.point} ray {ray.point}");
            Assert.True(Vec3.Angle(ray.normal, hit.normal) < 0.1f, $"{w.name}: wheel normal {hit.normal} ray {ray.normal}");
        }
    }

    /// <summary>
    /// The weight is put 0.9 toward either axle, and once on a mesh. Spring forces on a pitched
    /// body can have a part along the ground, about 1.7 percent of the load at one degree, and this
    /// must not move a vehicle with no brake on.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(-0.9f, false)]
    [InlineData(0.9f, true)]
    public void Resting_pitched_on_unequal_axle_loads_it_does_not_creep(float comForward, bool mesh)
    {
        // The same springs front and rear with the weight toward one axle: one end sits lower, the body is pitched.
        var settings = new VehicleRigSettings { centerOfMass = new Vec3(0f, -0.35f, comForward), spring = 30000f };
        using var f = new PhysicsFixture();
        if (mesh) f.MeshGround(0f, 100f); else f.Ground(0f, 200f);
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 1f, 0f), 0f, settings);
        rig.Drive(0f, 0f, 0f);
        f.Seconds(3f, PhysicsFixture.Step);
        float pitch = Mathf.DeltaAngle(0f, rig.Root.Node.eulerAngles.x);
        // Guards the setup: on a nearly level body the drift check would prove nothing. Either
        // direction of pitch will do.
        Assert.True(MathF.Abs(pitch) > 1f, $"pitch {pitch}: the fixture should tilt the body");
        Vec3 start = rig.Root.Node.position;
        f.Seconds(10f, PhysicsFixture.Step);
        float drift = Vec3.Distance(start, rig.Root.Node.position);
        Assert.True(drift < 0.01f, $"drifted {drift} m in 10 s at pitch {pitch}");
    }
}
