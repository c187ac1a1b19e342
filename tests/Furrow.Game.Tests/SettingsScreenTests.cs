/*
 * Works the settings screen through its buttons and keys, then checks both what the game applied
 * and what the labels say. Menu opens the screen in a new world over the folder dir, so calling it
 * a second time within a test stands for a restart that reads the saved preferences. Click and
 * Label find buttons by object name, so renaming a button in the scene breaks these tests. Each
 * test ends by checking that the log stayed clean.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The settings screen as a new player uses it from the main menu: every button, then a restart.</summary>
[Collection("class-wide fields")]
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets a folder of its own
    /// and starts without saved preferences.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "furrow-settings-screen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. The folder is shared by the worlds
    /// of one test, which is what carries settings from one to the next.
    /// </summary>
    TestWorld Menu()
    {
        var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: dir);
        w.Frames(3);
        Click(w, "SettingsButton");
        return w;
    }

    /// <summary>
    /// A click is pressed in one frame and released in the next, so three frames let it take effect
    /// and leave one for the labels to catch up.
    /// </summary>
    static void Click(TestWorld w, string name)
    {
        Assert.True(w.Click(name), name + " is not shown");
        w.Frames(3);
    }

    /// <summary>
    /// A button's caption is a text whose parent node carries the button's name. Hidden texts are
    /// skipped, and First throws when no shown one matches.
    /// </summary>
    static string Label(TestWorld w, string button) =>
        w.Engine.FindAll<UiText>().First(t => t.Node.Parent?.name == button && t.isActiveAndEnabled).text;

    [Fact]
    public void Every_setting_is_applied_when_clicked_and_kept_after_a_restart()
    {
        // The block form disposes this world before the second Menu call opens the same folder.
        using (var w = Menu())
        {
            GameSettings s = GameSettings.Of(w.Engine);
            PreferencesStore p = w.Engine.Preferences;
            Click(w, "MasterVolumeDown");
            Click(w, "MusicVolumeUp");
            Click(w, "EffectsVolumeDown");
            Click(w, "EffectsVolumeDown");
            Click(w, "AmbientSoundToggle");   // the kit's first run turned it on
            Click(w, "QualityButton");
            Click(w, "ShaftToggle");
            Click(w, "BloomToggle");
            Click(w, "FullScreenToggle");
            Click(w, "WindowSizeButton");
            Click(w, "ShowFrameRateToggle");
            Click(w, "FrameRateCapButton");
            Click(w, "FrameRateCapButton");
            Click(w, "AdsToggle");

            var audio = Platform.Audio.Of(w.Engine);
            // Volumes are stored as whole percentages and applied as fractions: the 90 read back
            // after the restart is 0.9 here. The second click on EffectsVolumeDown is why effects
            // end at 80 and not 90.
            Assert.Equal(0.9f, audio.masterVolume, 5);
            Assert.Equal(0.9f, audio.musicVolume, 5);
            Assert.Equal(0.8f, audio.effectsVolume, 5);
            Assert.Equal(0, p.GetInt("AmbientSound"));
            Assert.False(w.Engine.FindFirst<KitSettingsScreen>()!.ambientSound!.isPlaying);
            Assert.Equal(RenderWorld.QualityHigh, RenderWorld.Of(w.Engine).qualityLevel);
            // These switches store 3 for on, and BloomToggle writes to the key amplifyColor.
            // AmbientSound above holds 0 once it is off.
            Assert.Equal(3, p.GetInt("Shaft"));
            Assert.Equal(3, p.GetInt("amplifyColor"));
            Assert.True(w.Engine.Window.FullScreen);
            Assert.Equal(1600, s.Get(GameSettings.WindowWidth));
            Assert.True(s.IsOn(GameSettings.ShowFrameRate));
            // The cap button steps through a list of choices, and its second click lands on 60.
            Assert.Equal(60, w.Engine.Window.FrameRateCap);
            Assert.True(AdsSdk.Of(w.Engine).AdsOff);

            Assert.Equal("90%", w.Engine.FindByPath("Menu UI/Settings/Panel/MasterVolumeValue")!.GetComponent<UiText>()!.text);
            Assert.Equal("Graphics: high", Label(w, "QualityButton"));
            Assert.Equal("Window: 1600 x 900", Label(w, "WindowSizeButton"));
            Assert.Equal("Frame rate: at most 60", Label(w, "FrameRateCapButton"));
            Assert.Equal("Ads: off", Label(w, "AdsToggle"));
            w.AssertCleanLog();
        }

        using var again = Menu();
        // Only SettingsButton has been clicked in this world, so the values and labels below come
        // from the saved preferences.
        GameSettings t = GameSettings.Of(again.Engine);
        Assert.Equal(90, t.Get(GameSettings.MasterVolume));
        Assert.Equal(80, t.Get(GameSettings.EffectsVolume));
        Assert.Equal(RenderWorld.QualityHigh, RenderWorld.Of(again.Engine).qualityLevel);
        Assert.True(again.Engine.Window.FullScreen);
        Assert.Equal("Graphics: high", Label(again, "QualityButton"));
        Assert.Equal("Sun shafts: on", Label(again, "ShaftToggle"));
        Assert.Equal("Full screen: on", Label(again, "FullScreenToggle"));
        Assert.Equal("Show frame rate: on", Label(again, "ShowFrameRateToggle"));
        again.AssertCleanLog();
    }

    [Fact]
    public void The_window_label_shows_the_size_the_window_has_not_the_stored_one()
    {
        // Menu is not used here because the window has to get its odd size before the screen is
        // opened.
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: dir);
        // A window opened at another size than the stored 1280 x 720, as --window-size opens it.
        w.Engine.Window.SetSize(1024, 768);
        w.Frames(3);
        Click(w, "SettingsButton");
        Assert.Equal("Window: 1024 x 768", Label(w, "WindowSizeButton"));

        w.Engine.Window.SetSize(900, 650); // dragged while the screen is open
        w.Frames(2);
        Assert.Equal("Window: 900 x 650", Label(w, "WindowSizeButton"));

        Click(w, "WindowSizeButton"); // a size off the list steps to the first one
        Assert.Equal("Window: 800 x 600", Label(w, "WindowSizeButton"));
        w.Engine.Window.SetSize(1024, 768);
        w.Frames(2);
        Click(w, "WindowSizeButton"); // and from one on the list to the next after it
        // With the first test, where the stored 1280 x 720 stepped to 1600 x 900, this pins the
        // order 1024 x 768, 1280 x 720, 1600 x 900.
        Assert.Equal("Window: 1280 x 720", Label(w, "WindowSizeButton"));
        Assert.Equal((1280, 720), (w.Engine.Window.Width, w.Engine.Window.Height));
        w.AssertCleanLog();
    }

    [Fact]
    public void A_key_button_takes_the_next_key_refuses_a_taken_one_and_Escape_keeps_the_old()
    {
        using var w = Menu();
        KeyBindings keys = KeyBindings.Of(w.Engine);
        Click(w, "KeyBrake");
        Assert.Equal("press a key...", Label(w, "KeyBrake"));
        // While the button waits, the tapped key becomes the binding, and the label changes from
        // the prompt to the key's name.
        w.Tap(KeyCode.Space);
        Assert.Equal((int)KeyCode.Space, keys.KeyOf("Brake"));
        Assert.Equal("Space", Label(w, "KeyBrake"));
        // The same text object is updated in place, so the later checks read it again without
        // another search.
        var message = w.Engine.FindByPath("Menu UI/Settings/Panel/KeyMessage")!.GetComponent<UiText>()!;
        Assert.Equal("brake: Space", message.text);

        Click(w, "KeyBoost");
        w.Tap(KeyCode.Space);
        Assert.Equal("Space cannot do boost: it already does brake; it stays on B", message.text);
        Assert.Equal((int)KeyCode.B, keys.KeyOf("Boost"));

        // A key can be refused because another action holds it, as with Space, or because the game
        // has a fixed use for it, as with T and U. Each time Boost stays on B, and the button is
        // clicked again before the next key.
        Click(w, "KeyBoost");
        w.Tap(KeyCode.T); // the trailers' key
        Assert.Equal("T cannot do boost: the game uses it to work the trailers; it stays on B", message.text);
        Click(w, "KeyBoost");
        w.Tap(KeyCode.U); // an implement's key
        Assert.Equal("U cannot do boost: the game uses it to work the implements; it stays on B", message.text);

        Click(w, "KeyBoost");
        w.Tap(KeyCode.Escape);
        Assert.Equal("Boost stays on B", message.text);
        Assert.True(w.Engine.FindByPath("Menu UI/Settings")!.activeSelf, "the Escape that gave up did not also leave the screen");
        w.Tap(KeyCode.Escape);
        Assert.False(w.Engine.FindByPath("Menu UI/Settings")!.activeSelf, "once no key is awaited, Escape goes back");

        // The second Escape closed the screen, so it must be opened again before the reset button
        // can be clicked.
        Click(w, "SettingsButton");
        Click(w, "ResetKeysButton");
        // Reset undoes the change to Space made at the start of this test, which shows Left Shift
        // to be the default brake key.
        Assert.Equal((int)KeyCode.LeftShift, keys.KeyOf("Brake"));
        Assert.Equal("Left Shift", Label(w, "KeyBrake"));
        w.AssertCleanLog();
    }
}
