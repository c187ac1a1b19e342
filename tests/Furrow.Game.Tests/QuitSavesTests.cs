using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>Leaving the game by the main menu's Quit or by the window's close button saves what waited in memory.</summary>
[Collection("class-wide fields")]
public sealed class QuitSavesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "furrow-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>A host whose window is closed by the player after a few frames.</summary>
    sealed class ClosedWindowHost(int closeAfter) : Host
    {
        int frames;
        protected override float? OwnFixedFrameTime => 1f / 60f;
        protected override bool CloseRequested => frames >= closeAfter;
        protected override void Draw(Engine engine) => frames++;
        protected override void Capture(Engine engine, string path) { }
    }

    string Saved => File.ReadAllText(Path.Combine(dir, "prefs.json"));

    [Fact]
    public void The_main_menus_Quit_saves_the_preferences()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: dir);
        w.Engine.Preferences.SetInt("TruckLevelIDforklift", 2); // a selector's write waits for the next flush
        var input = new ScriptedInputSource(ReplayScript.Parse("0.3 click QuitButton\n", "quit.txt"));
        input.OnCommand = e => w.Click(e.Text!);
        Assert.Equal(0, new HeadlessHost().Run(w.Engine, new HostOptions { Input = input, Seconds = 5 }));
        Assert.True(w.Engine.QuitRequested, "Quit ended the run");
        Assert.True(w.Time.UnscaledElapsedTime < 1, "it ended at once");
        Assert.Contains("\"TruckLevelIDforklift\": 2", Saved);
    }

    [Fact]
    public void The_windows_close_button_saves_the_preferences()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, OyunScene.Name, dataFolder: dir);
        w.Engine.Preferences.SetInt("TruckLevelIDvinc", 4);
        Assert.Equal(0, new ClosedWindowHost(10).Run(w.Engine, new HostOptions()));
        Assert.Contains("\"TruckLevelIDvinc\": 4", Saved);
    }
}
