/*
 * Changes the scene while the physics runs and checks that the simulation follows: bodies added
 * and destroyed, nodes reparented or moved, the kinematic flag switched. Each test builds its own
 * PhysicsFixture, makes its change through scene objects and components, and then reads positions,
 * velocities, contacts or ray hits. Changes are mostly followed by fixed steps before the check;
 * the moved static post is looked up without one.
 */
namespace Furrow.Platform.Tests.Physics;

public class RuntimeChangeTests
{
    [Fact]
    public void A_body_added_to_a_carried_part_drops_it_and_destroying_the_body_hitches_it_again()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // A cart with a bucket on a mount, the way a loader carries its attachment.
        RigidBody cart = f.Box("Cart", new Vec3(0f, 0.5f, 0f), new Vec3(2f, 1f, 3f), mass: 500f);
        SceneObject mount = f.Engine.CreateObject("Mount", cart.Node);
        mount.Node.localPosition = new Vec3(0f, 0f, 2.5f);
        SceneObject bucket = f.Engine.CreateObject("Bucket Loader", mount.Node);
        bucket.Node.localPosition = Vec3.zero;
        bucket.AddComponent<BoxCollider>().size = new Vec3(1.5f, 0.6f, 0.8f);
        f.Seconds(1f, PhysicsFixture.Step);
        Assert.Same(cart, bucket.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Read after the cart has settled, because the bucket's height is compared with it once it
        // is hitched again.
        float carriedY = bucket.Node.position.y;

        // Release: out of the hierarchy, a body of its own; it falls to the ground.
        bucket.Node.SetParent(null);
        // Raised before it gets a body, so the fall starts with the centre about 1.5 m up and ends
        // at 0.3 m, half the box's 0.6 m height.
        bucket.Node.position += new Vec3(0f, 1f, 1f);
        RigidBody own = bucket.AddComponent<RigidBody>();
        own.mass = 90f;
        f.Seconds(2f, PhysicsFixture.Step);
        Assert.Same(own, bucket.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(0.3f, bucket.Node.position.y, 0.03f);

        // Hitch: back on the mount, body destroyed; the collider is the cart's again and rides with it.
        bucket.Node.SetParent(mount.Node);
        // The released bucket has come to rest elsewhere, so offset and turn are zeroed to seat it
        // on the mount before its own body goes.
        bucket.Node.localPosition = Vec3.zero;
        bucket.Node.localRotation = Quat.identity;
        f.Engine.Destroy(own);
        f.Seconds(1f, PhysicsFixture.Step);
        Assert.Same(cart, bucket.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Equal(carriedY, bucket.Node.position.y, 0.05f);
        // Only the cart is given a velocity. The bucket's local x is zero, so equal x after half a
        // second shows that it travels with the cart.
        cart.velocity = new Vec3(2f, 0f, 0f);
        f.Seconds(0.5f, PhysicsFixture.Step);
        Assert.Equal(cart.Node.position.x, bucket.Node.position.x, 0.02f);
    }

    [Fact]
    public void A_collider_on_a_child_moved_by_code_moves_within_its_body()
    {
        using var f = new PhysicsFixture();
        RigidBody arm = f.Box("Arm", new Vec3(0f, 5f, 0f));
        arm.isKinematic = true;
        SceneObject tip = f.Engine.CreateObject("Tip", arm.Node);
        tip.AddComponent<SphereCollider>().radius = 0.2f;
        tip.Node.localPosition = new Vec3(0f, 0f, 1f);
        // Stepping once with the tip at 1 m makes the next change a move of a collider already
        // simulated, not its first placement.
        f.Steps(1);
        tip.Node.localPosition = new Vec3(0f, 0f, 3f);
        f.Steps(1);
        // At z = 3 the ray meets the 0.2 m sphere only if the world has moved it from z = 1.
        Assert.True(f.World.Raycast(new Vec3(0f, 10f, 3f), Vec3.down, out RaycastHit hit));
        Assert.Equal("Tip", hit.collider.name);
    }

    [Fact]
    public void Switching_a_resting_body_kinematic_every_step_keeps_it_still_and_in_contact()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody ladle = f.Box("Lable", new Vec3(0f, 0.5f, 0f));
        var log = ladle.SceneObject.AddComponent<EventRecorder>();
        f.Seconds(1f, PhysicsFixture.Step);
        Vec3 start = ladle.Node.position;
        for (int i = 0; i < 200; i++)
        {
            // Even steps are kinematic and odd ones dynamic, so the flag changes on each of the
            // 200 steps and ends dynamic.
            ladle.isKinematic = i % 2 == 0;
            f.Steps(1);
        }
        Assert.True(Vec3.Distance(start, ladle.Node.position) < 0.005f, $"moved {Vec3.Distance(start, ladle.Node.position)}");
        // A single line means that the switches neither ended the ground contact nor began it
        // anew.
        Assert.Equal(new[] { "begin Ground" }, log.lines);
    }

    [Fact]
    public void A_kinematic_part_on_a_moving_vehicle_rides_along_and_lands_when_let_go()
    {
        using var f = new PhysicsFixture();
        f.Ground(0f, 400f);
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 1f, 0f));
        SceneObject ladle = f.Engine.CreateObject("Lable", rig.Root.Node);
        ladle.Node.localPosition = new Vec3(0f, 0.5f, -2.6f);
        ladle.AddComponent<BoxCollider>().size = new Vec3(0.8f, 0.5f, 0.5f);
        RigidBody lb = ladle.AddComponent<RigidBody>();
        lb.mass = 50f;
        lb.isKinematic = true;
        rig.Drive(1f, 0f, 0f);
        f.Seconds(4f, PhysicsFixture.Step);
        Assert.Equal(rig.Root.Node.TransformPoint(new Vec3(0f, 0.5f, -2.6f)).z, ladle.Node.position.z, 0.05f);
        // Nothing writes a velocity to the ladle: the kinematic body has to report the one it is
        // carried at.
        Assert.Equal(rig.ForwardSpeed, lb.velocity.z, 0.3f);
        lb.isKinematic = false;
        ladle.Node.SetParent(null);
        f.Seconds(2f, PhysicsFixture.Step);
        // Half the box's 0.5 m height, so it lies flat on the ground.
        Assert.Equal(0.25f, ladle.Node.position.y, 0.05f);
    }

    [Fact]
    public void A_moved_static_collider_is_found_where_it_went()
    {
        using var f = new PhysicsFixture();
        SceneObject post = f.Engine.CreateObject("Post");
        post.AddComponent<BoxCollider>();
        f.Steps(1);
        post.Node.position = new Vec3(10f, 0f, 0f);
        // No step lies between the move and these casts, so the query itself must see the new
        // position. The hit distance of 4.5 m is the 5 m start height less the half metre of box
        // above the post's centre.
        Assert.False(f.World.Raycast(new Vec3(0f, 5f, 0f), Vec3.down, out _));
        Assert.True(f.World.Raycast(new Vec3(10f, 5f, 0f), Vec3.down, out RaycastHit hit));
        Assert.Equal(4.5f, hit.distance, 0.01f);
    }
}
