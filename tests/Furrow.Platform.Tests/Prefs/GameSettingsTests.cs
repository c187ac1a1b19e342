/*
 * Checks the player's settings through whole TestWorld runs that keep prefs.json in a private
 * temporary folder. A test may seed that file first, then opens a world, takes its GameSettings
 * and compares the setting, the engine part it drives (audio, render quality, window, UI) and the
 * stored text. Opening a second world on the same folder stands for the next run of the game. The
 * key-name test needs no world and only inspects GameSettings.All.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Prefs;

/// <summary>The player's settings: defaults, clamping of stored values, keeping them across runs, applying them at once.</summary>
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance per test, so the fresh Guid gives each one its own
    /// folder. Only the path is made here; nothing exists on disk yet, which the defaults test
    /// relies on.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "furrow-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The key-name test creates no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    string PrefsFile => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// Seeds the stored file for a run, so call it before creating the TestWorld. The folder is
    /// made first because File.WriteAllText does not create it.
    /// </summary>
    void WritePrefs(string json)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(PrefsFile, json);
    }

    [Fact]
    public void A_new_player_starts_on_the_defaults_and_nothing_is_written()
    {
        using var w = new TestWorld(dataFolder: dir);
        GameSettings s = GameSettings.Of(w.Engine);
        foreach (Setting setting in GameSettings.All) Assert.Equal(setting.Default, s.Get(setting));
        // Volumes are held as percentages and applied as factors, so 0.8 here answers to a setting
        // of 80.
        Assert.Equal(1f, Platform.Audio.Of(w.Engine).masterVolume);
        Assert.Equal(0.8f, Platform.Audio.Of(w.Engine).musicVolume, 5);
        Assert.Equal(RenderWorld.QualityMedium, RenderWorld.Of(w.Engine).qualityLevel);
        Assert.False(File.Exists(PrefsFile));
        w.AssertCleanLog();
    }

    /// <summary>
    /// The expected value is the bound nearest to the stored one: quality 7 becomes 2, and -1
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData("FurrowMasterVolume", 250, 100)]
    [InlineData("FurrowMusicVolume", -5, 0)]
    [InlineData("FurrowQuality", 7, 2)]
    [InlineData("FurrowQuality", -1, 0)]
    [InlineData("FurrowFullScreen", 3, 1)]
    [InlineData("FurrowWindowWidth", 100, 800)]
    [InlineData("FurrowWindowHeight", 99999, 2160)]
    [InlineData("FurrowFrameRateCap", 10, 30)]
    [InlineData("FurrowFrameRateCap", 1000, 240)]
    public void A_stored_value_out_of_range_is_clamped_written_back_and_logged(string key, int stored, int expected)
    {
        WritePrefs($"{{\"{key}\": {stored}, \"TruckLevelNum\": 4}}");
        using (var w = new TestWorld(dataFolder: dir))
        {
            GameSettings s = GameSettings.Of(w.Engine);
            Setting setting = GameSettings.All.Single(x => x.Key == key);
            Assert.Equal(expected, s.Get(setting));
            Assert.Contains(w.Problems, l => l.Contains($"Setting {key} was {stored}") && l.Contains($"it is now {expected}"));
        }
        // Rewritten at once, not only at the next save; the game's other keys untouched.
        string text = File.ReadAllText(PrefsFile);
        Assert.Contains($"\"{key}\": {expected}", text);
        Assert.Contains("\"TruckLevelNum\": 4", text);
        using var again = new TestWorld(dataFolder: dir);
        GameSettings.Of(again.Engine);
        again.AssertCleanLog("a clamped value is not reported twice");
    }

    [Fact]
    public void A_change_is_applied_at_once_and_kept_for_the_next_run()
    {
        using (var w = new TestWorld(dataFolder: dir))
        {
            GameSettings s = GameSettings.Of(w.Engine);
            s.Set(GameSettings.MasterVolume, 40);
            s.Set(GameSettings.EffectsVolume, 130); // clamped on the way in
            s.Set(GameSettings.Quality, 2);
            s.Set(GameSettings.FullScreen, true);
            s.SetWindowSize(1600, 900);
            s.Set(GameSettings.FrameRateCap, 60);
            s.Set(GameSettings.ShowFrameRate, true);
            Assert.Equal(0.4f, Platform.Audio.Of(w.Engine).masterVolume, 5);
            Assert.Equal(1f, Platform.Audio.Of(w.Engine).effectsVolume);
            Assert.Equal(2, RenderWorld.Of(w.Engine).qualityLevel);
            IGameWindow win = w.Engine.Window;
            Assert.True(win.FullScreen);
            Assert.Equal(60, win.FrameRateCap);
            // In full screen the window reports the screen's size, so it has to leave that mode
            // before 1600 x 900 can be seen. This call goes to the window and not through the
            // settings, so the next run below still opens in full screen.
            win.SetFullScreen(false);
            Assert.Equal((1600, 900), (win.Width, win.Height));
            Assert.Equal(1600f, UiSystem.Of(w.Engine).screenWidth); // the UI lays out at the window's size
        }
        // Saved when set (no shutdown here): a new run starts where the player left it.
        using var next = new TestWorld(dataFolder: dir);
        GameSettings t = GameSettings.Of(next.Engine);
        Assert.Equal(40, t.Get(GameSettings.MasterVolume));
        Assert.Equal(100, t.Get(GameSettings.EffectsVolume));
        Assert.Equal(2, RenderWorld.Of(next.Engine).qualityLevel);
        Assert.True(next.Engine.Window.FullScreen);
        Assert.Equal(60, next.Engine.Window.FrameRateCap);
        Assert.True(t.IsOn(GameSettings.ShowFrameRate));
        Assert.Equal(1600, t.Get(GameSettings.WindowWidth));
    }

    [Fact]
    public void Our_keys_never_meet_the_games_or_the_kits_keys()
    {
        string[] theirs =
        {
            "TruckLevelNum", "TruckLevelNumvinc", "TruckLevelNumforklift", "TruckLevelNumTraktor", "TruckLevelID", "TruckLevelIDvinc",
            "TruckLevelIDforklift", "TruckLevelIDTraktor", "TruckID", "AmbientSound", "Shaft", "amplifyColor", "FirstRun", "Coins", "NoAds",
        };
        // A new setting has to pass three checks: our own prefix, no clash with the listed keys,
        // and no key under the kit's colour prefix, which a list of whole names could not cover.
        foreach (Setting s in GameSettings.All)
        {
            Assert.StartsWith("Furrow", s.Key);
            Assert.DoesNotContain(s.Key, theirs);
            Assert.False(s.Key.StartsWith(KitKeys.ColorPrefix, StringComparison.Ordinal));
        }
        Assert.Equal(GameSettings.All.Count, GameSettings.All.Select(s => s.Key).Distinct().Count());
    }

    [Fact]
    public void F11_switches_full_screen_and_the_choice_is_stored()
    {
        using var w = new TestWorld(dataFolder: dir);
        GameSettings s = GameSettings.Of(w.Engine);
        w.Tap(KeyCode.F11);
        Assert.True(w.Engine.Window.FullScreen);
        Assert.True(s.IsOn(GameSettings.FullScreen));
        Assert.Equal((1920, 1080), (w.Engine.Window.Width, w.Engine.Window.Height));
        w.Tap(KeyCode.F11);
        Assert.False(w.Engine.Window.FullScreen);
        // Switching off stores 0 rather than removing the key. The file is read while the world is
        // still open, so the tap itself must have saved it.
        Assert.Contains("\"FurrowFullScreen\": 0", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void A_window_that_opens_keeps_its_size_and_takes_full_screen_and_the_cap()
    {
        WritePrefs("{\"FurrowWindowWidth\": 1024, \"FurrowWindowHeight\": 768, \"FurrowFullScreen\": 1, \"FurrowFrameRateCap\": 120}");
        using var w = new TestWorld(dataFolder: dir);
        GameSettings s = GameSettings.Of(w.Engine);
        // The order matters: the window gets its size, becomes the engine's window, and only then
        // does WindowOpened hand it full screen and the cap.
        var opened = new HeadlessWindow(w.Engine);
        opened.SetSize(800, 600); // the size a command line asked for
        w.Engine.Window = opened;
        s.WindowOpened();
        Assert.True(opened.FullScreen);
        Assert.Equal(120, opened.FrameRateCap);
        opened.SetFullScreen(false);
        // The stored 1024 x 768 is neither applied to this window nor overwritten by its 800 x
        // 600.
        Assert.Equal((800, 600), (opened.Width, opened.Height));
        Assert.Equal(1024, s.Get(GameSettings.WindowWidth));
    }
}
