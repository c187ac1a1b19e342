/*
 * Takes its cases from the catalog itself, so a newly registered scene is tested with no edit
 * here. Each case then runs in a new world on the headless host.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>Every scene the game ships, including ones added later: it builds and runs clean on the headless host.</summary>
[Collection("class-wide fields")]
public class SceneCatalogTests
{
    /// <summary>
    /// This world serves only to read the names; it is disposed on return, and the cases carry
    /// plain strings.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        using var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        foreach (string name in w.Engine.Scenes.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_registered_scene_builds_and_runs_120_frames_without_an_error_warning_or_missing_reference(string scene)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, scene);
        var host = new HeadlessHost();
        Assert.Equal(0, host.Run(w.Engine, new HostOptions { Frames = 120 }));
        Assert.Equal(120, w.Time.FrameCount);
        // Equal counts show that each frame run was also drawn.
        Assert.Equal(120, host.Renderer.FramesDrawn);
        w.AssertCleanLog(scene);
    }
}
