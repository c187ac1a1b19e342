/*
 * Runs the desktop host on a real display for a fixed number of frames and inspects what is left
 * afterwards. One test compares a screenshot with the UI layout at three sizes. The other lets a
 * component inside the engine change the settings and record the window's state, while a replay
 * script presses F11. Both use a fixed frame time of 1/60 s, so frame numbers and script seconds
 * can be matched exactly.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Desktop.Tests;

/// <summary>
/// The real window: it opens at each size with the level's UI drawn to that size, follows a size set from
/// the settings, and goes full screen and back on F11.
/// </summary>
public sealed class GameWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    readonly DisplayFixture display;
    readonly ShotFolder shots = new("furrow-game-window-tests-");

    public GameWindowTests(DisplayFixture display) => this.display = display;

    public void Dispose() => shots.Dispose();

    [DisplayTheory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_level_draws_at_each_window_size_with_its_buttons_where_the_layout_puts_them(int width, int height)
    {
        Assert.True(display.Available, "no display for the window test: " + display.Reason);
        // Read only after the run: the host draws into this world, and the layout and log examined
        // below are what its last frames left there.
        using var w = new TestWorld(SceneCatalog.RegisterAll, OyunScene.Name);
        string path = shots.File($"level-{width}x{height}.png");
        Assert.Equal(0, new DesktopHost { Width = width, Height = height }.Run(w.Engine,
            new HostOptions { Frames = 20, FixedFrameTime = 1f / 60f, ScreenshotPath = path }));
        w.AssertCleanLog();

        using var pic = new Picture(path);
        Assert.Equal((width, height), (pic.Width, pic.Height));
        UiSystem ui = UiSystem.Of(w.Engine);
        Assert.Equal((width, height), ((int)ui.screenWidth, (int)ui.screenHeight));
        // The START button's face is green at the centre the layout gave it, at every size.
        Assert.True(ui.TryFindElement("StartStopButton", out _, out Vec2 start));
        // The sampled spot is moved off the centre by 20 pixels at a height of 720, scaled with
        // the window: 16 at 600 and 30 at 1080, so it stays at the same place on the button.
        Platform.Color c = pic.Around((int)start.x, (int)start.y - (int)(20 * height / 720f), 2);
        Assert.True(c.g > c.r && c.g > c.b, $"START is green at {start} ({c})");
    }

    /// <summary>Sets the window through the settings at set frames, as the settings screen's buttons do.</summary>
    sealed class SettingsDriver : ScriptComponent
    {
        public readonly List<(int w, int h, bool full)> seen = new();

        protected override void OnFrame()
        {
            IGameWindow win = Engine.Window;
            int f = Time.FrameCount;
            if (f == 10) GameSettings.Of(Engine).SetWindowSize(1024, 768);
            // Samples at 0.5, 1.0 and 1.5 s: after the resize at frame 10, between the two F11
            // presses, and after the second one. Moving a sample means moving the script's times
            // too.
            if (f == 30 || f == 60 || f == 90) seen.Add((win.Width, win.Height, win.FullScreen));
        }
    }

    [DisplayFact]
    public void The_window_follows_the_settings_size_and_F11_switches_full_screen_and_back()
    {
        Assert.True(display.Available, "no display for the window test: " + display.Reason);
        SettingsDriver driver = null!;
        // The callback assigns the driver while the world is being built, so it is set before the
        // run begins.
        using var w = new TestWorld(e => driver = e.CreateObject("Driver").AddComponent<SettingsDriver>());
        GameControls.Install(w.Engine);
        // At 60 frames a second the presses fall near frames 36 and 66, each held for about three
        // frames, which leaves over 20 frames for the window to change before the next sample.
        var script = ReplayScript.Parse("0.6 key down F11\n0.65 key up F11\n1.1 key down F11\n1.15 key up F11\n", "f11.txt");
        // 95 frames, so that the last sample at frame 90 is reached.
        Assert.Equal(0, new DesktopHost().Run(w.Engine, new HostOptions { Frames = 95, FixedFrameTime = 1f / 60f, Input = new ScriptedInputSource(script) }));
        w.AssertCleanLog();
        Assert.Equal(3, driver.seen.Count);
        Assert.Equal((1024, 768, false), driver.seen[0]);
        Assert.True(driver.seen[1].full, "F11 went full screen");
        Assert.True(driver.seen[1].w >= 1024 && driver.seen[1].h >= 720, $"full screen covers the screen: {driver.seen[1]}");
        // Leaving full screen has to bring back the size chosen in the settings, not the size the
        // window opened with.
        Assert.Equal((1024, 768, false), driver.seen[2]);
        Assert.False(GameSettings.Of(w.Engine).IsOn(GameSettings.FullScreen));
    }
}
