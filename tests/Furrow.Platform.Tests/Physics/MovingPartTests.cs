namespace Furrow.Platform.Tests.Physics;

/// <summary>
/// Implement parts (loader arms, booms, slides) are colliders on child nodes that code turns or slides every
/// frame inside their vehicle's body: the body keeps its shapes and its contacts, and nothing is allocated.
/// </summary>
public class MovingPartTests
{
    /// <summary>A heavy base standing on the ground, a pivot on its front and a flat arm under the pivot.</summary>
    static (RigidBody baseBody, SceneNode pivot, SceneObject arm) Loader(PhysicsFixture f)
    {
        f.Ground();
        RigidBody baseBody = f.Box("Loader", new Vec3(0f, 0.5f, 0f), new Vec3(2f, 1f, 2f), mass: 2000f);
        SceneObject pivot = f.Engine.CreateObject("Pivot", baseBody.Node);
        pivot.Node.localPosition = new Vec3(0f, 0.6f, 1f);
        SceneObject arm = f.Engine.CreateObject("Arm", pivot.Node);
        arm.Node.localPosition = new Vec3(0f, 0f, 1.5f);
        arm.AddComponent<BoxCollider>().size = new Vec3(1.2f, 0.1f, 3f);
        return (baseBody, pivot.Node, arm);
    }

    [Fact]
    public void An_arm_turning_for_500_frames_allocates_nothing_and_keeps_its_load()
    {
        using var f = new PhysicsFixture();
        (RigidBody baseBody, SceneNode pivot, SceneObject arm) = Loader(f);
        RigidBody load = f.Box("Load", new Vec3(0f, 1.32f, 2.2f), new Vec3(0.5f, 0.3f, 0.5f), mass: 20f);
        var loadLog = load.SceneObject.AddComponent<EventRecorder>();
        f.Seconds(2f);
        Assert.Equal(new[] { "begin Arm" }, loadLog.lines);
        Vec3 comBefore = baseBody.centerOfMass;
        float loadStartY = load.Node.position.y;

        // Lift by 20 degrees over 500 frames; the load lies 1.2 m out from the pivot.
        const int frames = 500, warmUp = 60, rounds = 4;
        int i = 0;
        void Turn(int n)
        {
            for (int k = 0; k < n; k++)
            {
                i++;
                pivot.localRotation = Quat.Euler(-20f * i / frames, 0f, 0f);
                f.Steps(1);
            }
        }
        Turn(warmUp);
        AllocationCheck.AssertSteadyStateFree(rounds, () => Turn((frames - warmUp) / rounds), "turning the arm");
        Assert.Equal(frames, i);
        Assert.Equal(new[] { "begin Arm" }, loadLog.lines);
        Assert.Equal(loadStartY + 1.2f * MathF.Sin(20f * Mathf.Deg2Rad), load.Node.position.y, 0.08f);
        Assert.Same(baseBody, arm.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The body is still built around the centre of mass it had before the arm moved.
        Assert.True(Vec3.Distance(comBefore, baseBody.centerOfMass) < 1e-5f, $"centre of mass moved to {baseBody.centerOfMass}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_keeps_its_centre_of_mass_while_a_part_swings_unless_it_follows_its_parts(bool follow)
    {
        using var f = new PhysicsFixture();
        (RigidBody baseBody, SceneNode pivot, _) = Loader(f);
        baseBody.massFollowsMovingParts = follow;
        f.Seconds(0.5f);
        Vec3 before = baseBody.centerOfMass;
        Assert.True(before.z > 0.1f, $"the arm pulls the centre forward: {before}");

        // Swing the arm round to the side, a few degrees a frame.
        for (int i = 1; i <= 30; i++)
        {
            pivot.localRotation = Quat.Euler(0f, 3f * i, 0f);
            f.Steps(1);
        }
        Vec3 after = baseBody.centerOfMass;
        if (follow)
        {
            Assert.True(after.x > 0.1f && after.z < before.z - 0.05f, $"the centre follows the arm: {before} -> {after}");
        }
        else
        {
            Assert.True(Vec3.Distance(before, after) < 1e-5f, $"the centre stays: {before} -> {after}");
        }
        // Either way the swung arm is where the simulation finds it.
        Vec3 tip = pivot.TransformPoint(new Vec3(0f, 0f, 2.8f));
        Assert.True(f.World.Raycast(tip + Vec3.up * 3f, Vec3.down, out RaycastHit hit));
        Assert.Equal("Arm", hit.collider.name);
    }
}
