namespace Furrow.Platform.Tests.Physics;

/// <summary>Wheels with tyres: what they meet from the front or side is shoved, what lies low under them is ridden over.</summary>
public class TyreTests
{
    static (PhysicsFixture f, VehicleRig rig) OnFlat(float rearOffset = 0f, float rearWidth = 0.45f)
    {
        var f = new PhysicsFixture();
        f.Ground(0f, 800f);
        var settings = new VehicleRigSettings { frontTyreWidth = 0.3f, rearTyreWidth = rearWidth };
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 1f, 0f), 0f, settings);
        rig.RearRight.tyreOffset = rearOffset;
        f.Seconds(2f, PhysicsFixture.Step);
        return (f, rig);
    }

    /// <summary>Drives at <paramref name="speed"/> (throttle on below it, off above) for <paramref name="steps"/> steps.</summary>
    static void DriveAt(PhysicsFixture f, VehicleRig rig, float speed, int steps, Action? each = null)
    {
        for (int i = 0; i < steps; i++)
        {
            rig.Drive(rig.ForwardSpeed < speed ? 1f : 0f, 0f, 0f);
            f.Steps(1);
            each?.Invoke();
        }
    }

    static RigidBody Stone(PhysicsFixture f, string kind, Vec3 groundPoint)
    {
        if (kind == "box") return f.Box("Stone", groundPoint + new Vec3(0f, 0.2f, 0f), new Vec3(0.4f, 0.4f, 0.4f), 40f);
        SceneObject o = f.Engine.CreateObject("Stone");
        o.Node.position = groundPoint + new Vec3(0f, 0.25f, 0f);
        o.AddComponent<SphereCollider>().radius = 0.25f;
        RigidBody b = o.AddComponent<RigidBody>();
        b.mass = 35f;
        b.angularDrag = 2f;
        return b;
    }

    // A stone lower than the body, in the line of the right-hand wheels (0.9 m out; or only of the rear one's outer
    // twin), met at walking and at driving pace. A box met off the tread's middle is tipped over its top edge and
    // tumbles off the tread's side after a metre or few, as chance has it.
    [Theory]
    [InlineData("box", 0.9f, 1.5f, 0f)]
    [InlineData("box", 0.9f, 6f, 0f)]
    [InlineData("sphere", 0.9f, 1.5f, 0f)]
    [InlineData("sphere", 0.9f, 6f, 0f)]
    [InlineData("box", 1.5f, 3f, 0.3f)]  // beside the front tyre, in the way of the rear tyre's twin half
    public void A_loose_stone_met_by_a_tyre_is_shoved_ahead_and_the_vehicle_stays_level(string kind, float x, float speed, float rearOffset)
    {
        var (f, rig) = OnFlat(rearOffset, rearOffset > 0f ? 0.9f : 0.45f);
        using var _ = f;
        Vec3 start = new(x, 0f, 25f);
        RigidBody stone = Stone(f, kind, start);
        f.Seconds(0.5f, PhysicsFixture.Step);
        SceneNode v = rig.Root.Node;
        float y0 = v.position.y, rise = 0f, tilt = 0f, stoneTop = 0f;
        Vec3 s0 = stone.Node.position;
        DriveAt(f, rig, speed, (int)((25f / speed + 6f) / PhysicsFixture.Step), () =>
        {
            rise = MathF.Max(rise, v.position.y - y0);
            tilt = MathF.Max(tilt, Vec3.Angle(v.up, Vec3.up));
            stoneTop = MathF.Max(stoneTop, stone.Node.position.y - s0.y);
        });
        Vec3 moved = stone.Node.position - s0;
        Assert.True(moved.z > 2f, $"the stone was not shoved ahead: it moved {moved}");
        Assert.True(rise < 0.05f && tilt < 2f, $"the vehicle climbed the stone: it rose {rise:0.00} m and tilted {tilt:0.0} degrees");
        Assert.True(stoneTop < 0.4f, $"the stone was lifted {stoneTop:0.00} m");
        Assert.True(v.position.z > s0.z, "the vehicle came on with the stone");
    }

    // The kerbs and ramps a level is built of are scenery; a loose plank lies lower than the tyres' climb.
    [Theory]
    [InlineData("kerb", 0.05f)]
    [InlineData("ramp", 0.8f)]
    [InlineData("plank", 0.03f)]
    public void What_lies_low_under_the_tyres_is_ridden_over(string what, float leastRise)
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        SceneObject o = f.Engine.CreateObject(what);
        BoxCollider box = o.AddComponent<BoxCollider>();
        RigidBody? plank = null;
        switch (what)
        {
            case "kerb":
                o.Node.position = new Vec3(0f, 0.06f, 10f);
                box.size = new Vec3(6f, 0.12f, 0.6f);
                break;
            case "ramp":
                // A tilted slab coming out of the ground and rising to about a metre over eight.
                o.Node.position = new Vec3(0f, 0f, 14f);
                o.Node.eulerAngles = new Vec3(-8f, 0f, 0f);
                box.size = new Vec3(6f, 1f, 12f);
                break;
            default:
                o.Node.position = new Vec3(0f, 0.04f, 10f);
                box.size = new Vec3(6f, 0.08f, 0.8f);
                plank = o.AddComponent<RigidBody>();
                plank.mass = 40f;
                break;
        }
        f.Seconds(0.5f, PhysicsFixture.Step);
        SceneNode v = rig.Root.Node;
        Vec3 p0 = o.Node.position;
        float y0 = v.position.y, rise = 0f;
        DriveAt(f, rig, 3f, 500, () => rise = MathF.Max(rise, v.position.y - y0));
        Assert.True(v.position.z > (what == "ramp" ? 16f : 14f), $"the vehicle did not get over the {what}: at {v.position}");
        Assert.True(rise > leastRise, $"the wheels did not ride up onto the {what}: the vehicle rose {rise:0.00} m");
        if (plank != null)
            Assert.True(Vec3.Distance(o.Node.position, p0) < 1.5f && plank.Node.up.y > 0.9f, $"the plank was shoved to {o.Node.position}, up {plank.Node.up}");
    }

    // A stone rolled at a parked vehicle's tyre from the side: the vehicle wakes and the tyre stops it.
    [Fact]
    public void A_stone_rolled_against_a_parked_vehicles_tyre_wakes_it_and_stops_there()
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        f.Seconds(3f, PhysicsFixture.Step);
        Assert.True(rig.Body.IsSleeping(), "the parked vehicle did not fall asleep");
        Vec3 tyre = rig.FrontRight.Node.position;
        RigidBody stone = Stone(f, "sphere", new Vec3(tyre.x + 3f, 0f, tyre.z));
        stone.velocity = new Vec3(-6f, 0f, 0f);
        float deepest = float.MaxValue;
        for (int i = 0; i < 75; i++)
        {
            f.Steps(1);
            deepest = MathF.Min(deepest, stone.Node.position.x);
        }
        // The tyre's outer face, where the stone's side should stop.
        float face = tyre.x + 0.15f + 0.25f;
        Assert.True(deepest > face - 0.08f, $"the stone went {face - deepest:0.00} m into the tyre");
        Assert.False(rig.Body.IsSleeping(), "the vehicle slept on");
    }

    [Fact]
    public void Shoving_a_stone_twice_ends_in_the_same_world()
    {
        (Vec3, Quat, Vec3, Vec3) Run()
        {
            var (f, rig) = OnFlat();
            using var _ = f;
            RigidBody stone = Stone(f, "sphere", new Vec3(1f, 0f, 12f));
            DriveAt(f, rig, 5f, 600);
            return (rig.Root.Node.position, rig.Root.Node.rotation, stone.Node.position, stone.velocity);
        }
        Assert.Equal(Run(), Run());
    }

    // A body joined to the vehicle (what it tows, a part on a joint) and standing in a tyre's way is held by the
    // joint, not shoved: the two would fight each other.
    [Fact]
    public void A_body_joined_to_the_vehicle_is_no_obstacle_to_its_tyres()
    {
        var (f, rig) = OnFlat();
        using var _ = f;
        Vec3 at = rig.RearRight.Node.position + new Vec3(0.1f, -0.6f, 0.7f); // in the rear tyre's front
        RigidBody part = f.Box("Part", at, new Vec3(0.3f, 0.3f, 0.3f), 30f);
        part.useGravity = false;
        BallJoint joint = part.SceneObject.AddComponent<BallJoint>();
        joint.anchor = new Vec3(0f, 0.6f, 0f); // hung from above, so a shove would swing it forward
        joint.connectedBody = rig.Body;
        f.Seconds(0.2f, PhysicsFixture.Step);
        Vec3 held = rig.Root.Node.InverseTransformPoint(part.Node.position);
        float fastest = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            fastest = MathF.Max(fastest, rig.Body.velocity.magnitude);
        }
        Assert.True(fastest < 0.05f, $"the vehicle was pushed about at {fastest:0.00} m/s");
        Assert.True(Vec3.Distance(rig.Root.Node.InverseTransformPoint(part.Node.position), held) < 0.02f, "the part was shoved on its joint");
    }
}
