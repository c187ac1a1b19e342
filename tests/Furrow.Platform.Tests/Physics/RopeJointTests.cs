namespace Furrow.Platform.Tests.Physics;

public class RopeJointTests
{
    /// <summary>A 50 kg block on a rope from a beam 6 m up that follows its node (a crane's boom held still).</summary>
    static (RigidBody block, RopeJoint rope, SceneNode top) Hang(PhysicsFixture f, float length)
    {
        f.Ground(0f);
        RigidBody beam = f.Box("Beam", new Vec3(0, 6f, 0), new Vec3(4f, 0.3f, 0.3f), 2000f);
        beam.isKinematic = true;
        SceneNode top = f.Engine.CreateObject("Top", beam.Node).Node;
        top.localPosition = new Vec3(1.5f, -0.2f, 0);
        RigidBody block = f.Box("Block", new Vec3(1.5f, 5.8f - length - 0.25f, 0), new Vec3(0.5f, 0.5f, 0.5f), 50f);
        RopeJoint rope = block.SceneObject.AddComponent<RopeJoint>();
        rope.anchor = new Vec3(0, 0.25f, 0);
        rope.connectedBody = beam;
        rope.hangFrom = top;
        rope.length = length;
        return (block, rope, top);
    }

    // The block hangs at the rope's length, comes up when it is reeled in and goes down when it is paid out, and
    // rests on the ground with the rope slack when the rope is longer than the drop.
    [Theory]
    [InlineData(2f, 2f, 5.8f - 2f - 0.25f)]
    [InlineData(3f, 1f, 5.8f - 1f - 0.25f)]
    [InlineData(1f, 3f, 5.8f - 3f - 0.25f)]
    [InlineData(2f, 9f, 0.25f)]
    public void A_body_hangs_at_the_rope_length_and_follows_it_as_it_changes(float start, float then, float expectedY)
    {
        using var f = new PhysicsFixture();
        (RigidBody block, RopeJoint rope, _) = Hang(f, start);
        f.Seconds(1f, PhysicsFixture.Step);
        rope.length = then;
        f.Seconds(4f, PhysicsFixture.Step);
        Assert.Equal(expectedY, block.Node.position.y, 0.05f);
        Assert.Equal(then < 5.3f, rope.isTaut);
        f.AssertCleanLog();
    }

    [Fact]
    public void The_rope_follows_its_hang_point_as_it_moves_within_the_body_and_swings_without_gaining_energy()
    {
        using var f = new PhysicsFixture();
        (RigidBody block, RopeJoint rope, SceneNode top) = Hang(f, 3f);
        f.Seconds(1f, PhysicsFixture.Step);
        // The hang point runs 2 m along the beam in a second (a trolley), then stops: the block swings after it.
        float highest = 0f, worstStretch = 0f;
        for (int i = 0; i < 500; i++)
        {
            if (i < 50) top.localPosition = new Vec3(1.5f - 2f * (i + 1) / 50f, -0.2f, 0);
            f.Steps(1);
            highest = MathF.Max(highest, block.Node.position.y);
            worstStretch = MathF.Max(worstStretch, Vec3.Distance(top.position, block.Node.TransformPoint(rope.anchor)) - rope.length);
        }
        Assert.True(worstStretch < 0.08f, $"the rope stretched {worstStretch} m");
        // It swings, and no higher than a pendulum started 2 m off centre on a 3 m rope could (about 0.76 m).
        float rest = 5.8f - 3f - 0.25f;
        Assert.True(highest > rest + 0.05f, "the block did not swing");
        Assert.True(highest < rest + 0.8f, $"the block swung up to {highest} m");
        Assert.InRange(block.Node.position.x, -2f, 1.5f);
    }
}
