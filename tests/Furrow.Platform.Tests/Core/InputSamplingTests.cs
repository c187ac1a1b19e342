using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

public class InputSamplingTests
{
    [Theory]
    // frame time of the frame in which the key goes down, physics steps that frame, steps that see the edge
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.06f, 3, 3)]
    [InlineData(0.34f, 16, 16)]
    [InlineData(0.01f, 0, 0)]    // no step this frame: a reader in the physics steps misses the press
    public void Input_is_sampled_once_a_frame_so_every_physics_step_of_the_frame_sees_the_same_edges(float dt, int steps, int sawDown)
    {
        using var w = new World();
        var reader = w.Object("R").AddComponent<PhysicsReader>();
        w.Frames(1, 0.02f);
        int before = reader.Steps;
        w.Down(KeyCode.Space);
        w.Frame(dt);
        Assert.Equal(steps, reader.Steps - before);
        Assert.Equal(sawDown, reader.StepsThatSawSpaceDown);
        // The edge is gone in the next frame even though the key is still held.
        w.Frame(0.02f);
        Assert.Equal(sawDown, reader.StepsThatSawSpaceDown);
        Assert.True(w.Engine.Input.GetKey(KeyCode.Space));
    }

    sealed class CountingSource : IInputSource
    {
        public readonly List<double> Pumps = new();
        public void Pump(InputState input, double time)
        {
            Pumps.Add(time);
            if (Pumps.Count == 2) input.PushKey((int)KeyCode.Space, true);
        }
    }

    [Fact]
    public void The_input_source_is_pumped_once_per_frame_with_the_time_the_frame_ends_at()
    {
        using var w = new World();
        var reader = w.Object("R").AddComponent<PhysicsReader>();
        var source = new CountingSource();
        w.Engine.InputSource = source;
        w.Frames(3, 0.05f);
        Assert.Equal(new[] { 0.05, 0.1, 0.15 }, source.Pumps.Select(t => System.Math.Round(t, 6)));
        Assert.Equal(3, reader.StepsThatSawSpaceDown); // the second frame's three steps
    }
}
