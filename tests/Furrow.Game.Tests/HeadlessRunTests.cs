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
        long before = 0, after = 0;
        int peakVisible = 0, peakCalls = 0;
        host.AfterFrame = _ =>
        {
            if (host.FramesRun == warmUp) before = GC.GetAllocatedBytesForCurrentThread();
            if (host.FramesRun == warmUp + measured) after = GC.GetAllocatedBytesForCurrentThread();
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
        Assert.Equal(0, (after - before) / measured);
        Assert.Equal(0L, after - before);
        w.AssertCleanLog();
    }
}
