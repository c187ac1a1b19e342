/*
 * Checks how a body's node moves when rendered frames and physics steps run at different rates,
 * with and without interpolation. Gliding sets up a weightless body moving along x, and StepReader
 * records the positions that step work sees, so the tests can compare them with what frames see.
 */
namespace Furrow.Platform.Tests.Physics;

public class InterpolationTests
{
    /// <summary>Records the node's position as physics-step work sees it.</summary>
    sealed class StepReader : ScriptComponent
    {
        public readonly List<Vec3> seen = new();
        protected override void OnPhysicsStep() => seen.Add(Node.position);
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which the tests do with using (f).
    /// </summary>
    static (PhysicsFixture f, RigidBody body, StepReader reader) Gliding(bool interpolate)
    {
        var f = new PhysicsFixture();
        RigidBody body = f.Box("Glider", new Vec3(0, 5, 0));
        body.useGravity = false;
        body.interpolate = interpolate;
        StepReader reader = body.SceneObject.AddComponent<StepReader>();
        f.Steps(2);
        body.velocity = new Vec3(6, 0, 0);
        return (f, body, reader);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_out_of_step_with_physics_move_a_body_evenly_only_when_it_interpolates(bool interpolate)
    {
        var (f, body, _) = Gliding(interpolate);
        using (f)
        {
            var moves = new List<float>();
            float last = body.Node.position.x;
            for (int i = 0; i < 120; i++)
            {
                f.Frame();
                moves.Add(body.Node.position.x - last);
                last = body.Node.position.x;
            }
            // At 60 frames a second, 6 m/s is 0.1 m a frame, while a 0.02 s step covers 0.12 m.
            // Uninterpolated frames thus move 0.12 m or nothing.
            float perFrame = 6f / 60f;
            if (interpolate)
                Assert.All(moves.Skip(2), m => Assert.InRange(m, perFrame * 0.8f, perFrame * 1.2f));
            else
                Assert.Contains(moves, m => m == 0f); // one frame in six has no step of its own
        }
    }

    [Fact]
    public void Physics_step_work_sees_the_true_pose_and_a_move_by_code_is_not_blended()
    {
        var (f, body, reader) = Gliding(interpolate: true);
        using (f)
        {
            f.Frames(30);
            // Each step's work sees the pose the simulation reached: whole steps of 6 m/s x 0.02 s apart.
            for (int i = reader.seen.Count - 10; i < reader.seen.Count; i++)
                Assert.Equal(0.12f, reader.seen[i].x - reader.seen[i - 1].x, 3);

            body.Node.position = new Vec3(-50, 5, 0);
            body.velocity = Vec3.zero;
            // Blending from the old place, near x = 3, would show the body somewhere on the way;
            // it must already stand at -50.
            f.Frame();
            f.Frame();
            Assert.Equal(-50f, body.Node.position.x, 2);
        }
    }
}
