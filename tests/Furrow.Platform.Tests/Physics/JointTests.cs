/*
 * Checks ball, hinge and fixed joints: that they hold bodies where they were joined, respect
 * limits, and let go when broken, disabled, destroyed or overloaded. Each test builds its own
 * PhysicsFixture world, adds the joint, runs fixed steps and then measures poses. A joint given no
 * connectedBody holds its body to a fixed place in the world, which most of the tests rely on.
 */
namespace Furrow.Platform.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_trailer_on_a_ball_hitch_follows_through_a_full_turn()
    {
        using var f = new PhysicsFixture();
        f.Ground(0f, 400f);
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 1f, 0f));
        TrailerRig trailer = TrailerRig.AttachTo(f.Engine, rig, "Trailer");
        f.Seconds(2f, PhysicsFixture.Step);
        // The trailer can only pivot about the hitch, so the distance from the hitch point to its
        // root stays the same at any angle, and a change means the joint has slipped.
        float HitchToTrailer() => Vec3.Distance(rig.Root.Node.TransformPoint(TrailerRig.HitchOnVehicle), trailer.Root.Node.position);
        float startDistance = HitchToTrailer();

        rig.Drive(0.7f, 0.8f, 0f);
        float turned = 0f, lastYaw = rig.Root.Node.eulerAngles.y, worstError = 0f;
        // The cap of 5000 steps, 100 s of simulation, ends the loop if the vehicle never completes
        // the turn; the check on turned then fails.
        for (int i = 0; i < 5000 && turned < 360f; i++)
        {
            f.Steps(1);
            Vec3 tp = trailer.Root.Node.position;
            Assert.True(float.IsFinite(tp.x) && float.IsFinite(tp.y) && float.IsFinite(tp.z), $"trailer pose {tp} at step {i}");
            float yaw = rig.Root.Node.eulerAngles.y;
            // Yaw wraps at 360, so the turn is summed from short differences: 359 to 1 adds 2, not
            // -358. Turning the other way would subtract.
            turned += Mathf.DeltaAngle(lastYaw, yaw);
            lastYaw = yaw;
            worstError = MathF.Max(worstError, trailer.Hitch.anchorError);
        }
        Assert.True(turned >= 360f, $"turned only {turned}");
        Assert.True(worstError < 0.05f, $"hitch drifted {worstError} m apart");
        Assert.Equal(startDistance, HitchToTrailer(), 0.05f);
        Assert.All(trailer.Wheels, w => Assert.True(w.isGrounded));
        Assert.True(Vec3.Angle(trailer.Root.Node.up, Vec3.up) < 10f, "the trailer stays upright");
    }

    [Fact]
    public void A_joint_made_on_a_body_moved_by_code_in_the_same_frame_holds_it_where_it_was_put()
    {
        using var f = new PhysicsFixture();
        RigidBody lamp = f.Box("Lamp", new Vec3(0f, 5f, 0f), new Vec3(0.3f, 0.3f, 0.3f), mass: 10f);
        lamp.SceneObject.AddComponent<BallJoint>();
        lamp.SceneObject.SetActive(false);
        f.Seconds(0.5f, PhysicsFixture.Step);
        // Shown somewhere else and moved there before the next step, as a trailer put on a hitch is.
        lamp.SceneObject.SetActive(true);
        // No step runs between showing the lamp and moving it, so the joint has to take its anchor
        // from (4, 6, 0) and not from the old place at (0, 5, 0).
        lamp.Node.position = new Vec3(4f, 6f, 0f);
        f.Seconds(1f, PhysicsFixture.Step);
        Assert.True(Vec3.Distance(lamp.Node.position, new Vec3(4f, 6f, 0f)) < 0.02f, $"the lamp hangs at {lamp.Node.position}");
    }

    [Fact]
    public void A_hinge_swings_within_its_limits()
    {
        using var f = new PhysicsFixture();
        SceneObject gate = f.Engine.CreateObject("Gate");
        gate.Node.position = new Vec3(0f, 2f, 0f);
        gate.AddComponent<BoxCollider>().size = new Vec3(2f, 0.1f, 0.2f);
        gate.AddComponent<RigidBody>().mass = 5f;
        var hinge = gate.AddComponent<HingeJoint>();
        // The anchor is the left end of the 2 m beam, at (-1, 2, 0) in the world, so the right end
        // is the one that swings.
        hinge.anchor = new Vec3(-1f, 0f, 0f);
        hinge.axis = Vec3.forward;
        hinge.useLimits = true;
        hinge.minAngle = -30f;
        hinge.maxAngle = 30f;
        f.Seconds(3f, PhysicsFixture.Step);
        // Gravity swings the free end down until the limit holds it.
        float drop = Vec3.Angle(gate.Node.right, Vec3.right);
        Assert.InRange(drop, 25f, 35f);
        Assert.True((gate.Node.TransformPoint(hinge.anchor) - new Vec3(-1f, 2f, 0f)).magnitude < 0.02f, "the hinge stays where it was made");
    }

    [Theory]
    [InlineData("break")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("force")]
    public void Removing_or_breaking_a_joint_at_run_time_lets_the_body_fall(string how)
    {
        using var f = new PhysicsFixture();
        RigidBody lamp = f.Box("Lamp", new Vec3(0f, 5f, 0f), new Vec3(0.3f, 0.3f, 0.3f), mass: 10f);
        var joint = lamp.SceneObject.AddComponent<FixedJoint>();
        if (how == "force") joint.breakForce = 50f; // less than the lamp's weight, 98 N
        f.Seconds(1f, PhysicsFixture.Step);
        if (how == "force")
        {
            Assert.True(joint.isBroken);
        }
        else
        {
            // The joint must be seen to hold before it is removed, or the fall below would prove
            // nothing. With "force" the lamp has already been falling during the first second.
            Assert.Equal(5f, lamp.Node.position.y, 0.05f);
            switch (how)
            {
                case "break": joint.Break(); break;
                case "disable": joint.enabled = false; break;
                default: f.Engine.Destroy(joint); break;
            }
            // Half a second of free fall is about 1.2 m, which takes the lamp from 5 m to well
            // below the 4.5 m limit.
            f.Seconds(0.5f, PhysicsFixture.Step);
        }
        Assert.True(lamp.Node.position.y < 4.5f, $"still at {lamp.Node.position.y}");
    }

    [Fact]
    public void A_fixed_joint_holds_two_bodies_together_while_they_fall()
    {
        using var f = new PhysicsFixture();
        RigidBody a = f.Box("A", new Vec3(0f, 10f, 0f));
        RigidBody b = f.Box("B", new Vec3(1.5f, 10f, 0f));
        b.SceneObject.AddComponent<FixedJoint>().connectedBody = a;
        // Only a is pushed, so b follows only if the joint carries the push over. The pair may
        // spin, but the centres stay 1.5 m apart.
        a.AddForce(new Vec3(0f, 0f, 3f), ForceMode.VelocityChange);
        f.Seconds(1f, PhysicsFixture.Step);
        Assert.Equal(1.5f, Vec3.Distance(a.Node.position, b.Node.position), 0.03f);
        // One second of free fall is 4.9 m, so being below 6 m shows that the joint ties the boxes
        // to each other and not to the world.
        Assert.True(a.Node.position.y < 6f);
    }
}
