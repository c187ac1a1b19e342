using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>Headless runs draw as the window would, short of the GPU, and the frame stays allocation-free.</summary>
[Collection("class-wide fields")]
public class HeadlessRunTests
{
    // Start, drive off across the farm, then brake and stand with the engine running: the steady state.
    const string Drive = """
        0.10 key down e
        0.20 key up e
        1.20 key down w
        4.00 key up w
        4.00 key down LeftShift
        """;

    [Fact]
    public void A_headless_drive_test_run_builds_draw_lists_every_frame_and_allocates_nothing_per_frame_once_warm()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, DriveTestScene.Name);
        var host = new HeadlessHost();
        const int warmUp = 480, measured = 300;
        const int rounds = 4;
        var bytes = new long[rounds];
        long mark = 0;
        int peakVisible = 0, peakCalls = 0;
        host.AfterFrame = _ =>
        {
            // Measured in rounds: a garbage collection set off by a test running beside this one can charge this
            // thread with its unused allocation buffer once, which shows in one round; per-frame work shows in all.
            int into = host.FramesRun - warmUp;
            if (into >= 0 && into % (measured / rounds) == 0)
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (into > 0) bytes[into / (measured / rounds) - 1] = now - mark;
                mark = now;
            }
            peakVisible = Math.Max(peakVisible, host.Renderer.VisibleRenderers);
            peakCalls = Math.Max(peakCalls, host.Renderer.DrawCalls);
        };
        SceneNode tractor = w.Engine.FindWithTag("Player")!.Node;
        Vec3 start = tractor.position;
        var input = new ScriptedInputSource(ReplayScript.Parse(Drive, "drive.txt"));
        Assert.Equal(0, host.Run(w.Engine, new HostOptions { Frames = warmUp + measured, Input = input }));

        Assert.Equal(warmUp + measured, host.Renderer.DrawListsBuilt);
        Assert.True(peakVisible > 50 && host.Renderer.CulledRenderers > 0, $"{peakVisible} parts seen, {host.Renderer.CulledRenderers} culled");
        Assert.True(peakCalls > 5, $"{peakCalls} draw calls");
        Assert.True(host.Renderer.UiItems > 0, "the dashboard is laid out");
        Assert.True(Vec3.Distance(start, tractor.position) > 5f, $"the tractor drove {Vec3.Distance(start, tractor.position)} m");
        Assert.True(bytes.Count(b => b != 0) <= 1, $"frames allocated in {bytes.Count(b => b != 0)} of {rounds} rounds: {string.Join(", ", bytes)} bytes");
        w.AssertCleanLog();
    }
}
