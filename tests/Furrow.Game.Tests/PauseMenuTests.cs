/*
 * Tests pausing in the full level scene by simulating keys, pad input and button clicks, then
 * reading the time scale, the audio state, the tractor component and the active scene. Level
 * starts each test in the running scene, and ClickAndWait presses a menu button and gives it time
 * to act. Pause and Drive search the current scene on each call, so after a restart they have to
 * be called again, as a component kept from before belongs to the old scene.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The pause menu of a level: Escape and the pad's Start, what stops, and each of its buttons.</summary>
// Level scenes report through the analytics gateway's class-wide instance.
[Collection("class-wide fields")]
public sealed class PauseMenuTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "furrow-pause-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if a test saved nothing. The tests' worlds are already disposed
        // by now, since each is declared with using inside its test.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    TestWorld Level()
    {
        // The world saves into this test's own folder, which lets the quit test read the file
        // back.
        var w = new TestWorld(SceneCatalog.RegisterAll, OyunScene.Name, dataFolder: dir);
        w.Frames(5);
        return w;
    }

    static PauseMenu Pause(TestWorld w) => w.Engine.FindFirst<PauseMenu>()!;
    static Tractor_01 Drive(TestWorld w) => w.Engine.FindFirst<Tractor_01>()!;

    void ClickAndWait(TestWorld w, string name)
    {
        // Click returns false for a button that is not shown, so a wrong menu state fails here by
        // name and not in some later check.
        Assert.True(w.Click(name), name + " is not shown");
        w.Frames(3);
    }

    [Fact]
    public void Escape_stops_time_sound_and_the_tractor_and_Escape_again_goes_on()
    {
        using var w = Level();
        PauseMenu pause = Pause(w);
        Assert.False(pause.menu.activeSelf);

        w.Tap(KeyCode.Escape);
        Assert.True(pause.isPaused);
        Assert.True(pause.menu.activeSelf);
        Assert.Equal(0f, w.Time.TimeScale);
        Assert.True(Platform.Audio.Of(w.Engine).paused);
        Assert.False(Drive(w).enabled);
        // Game time is noted so that a further second of frames can be shown to add nothing to it.
        float frozenAt = w.Time.ElapsedGameTime;
        w.Tap(KeyCode.E); // the start key does nothing while paused
        w.Seconds(1);
        // startT is true while the engine waits to be started and turns false once it runs, so
        // true means the key press had no effect.
        Assert.True(Drive(w).startT, "the engine did not start behind the pause menu");
        Assert.Equal(frozenAt, w.Time.ElapsedGameTime);

        w.Tap(KeyCode.Escape);
        Assert.False(pause.isPaused);
        Assert.False(pause.menu.activeSelf);
        Assert.Equal(1f, w.Time.TimeScale);
        Assert.False(Platform.Audio.Of(w.Engine).paused);
        Assert.True(Drive(w).enabled);
        // The same key now starts the engine, which shows that it was the pause that held it back
        // before.
        w.Tap(KeyCode.E);
        Assert.False(Drive(w).startT);
        w.AssertCleanLog();
    }

    [Fact]
    public void Resume_and_settings_buttons_and_Escape_backs_out_of_the_settings_first()
    {
        using var w = Level();
        PauseMenu pause = Pause(w);
        w.Tap(KeyCode.Escape);
        ClickAndWait(w, "PauseSettingsButton");
        Assert.True(pause.settings.activeSelf);
        Assert.False(pause.menu.activeSelf);
        ClickAndWait(w, "MasterVolumeDown");
        Assert.Equal(90, GameSettings.Of(w.Engine).Get(GameSettings.MasterVolume));

        // Escape goes back one step at a time: from the settings to the pause menu with the game
        // still paused, and only from there to the game.
        w.Tap(KeyCode.Escape);
        Assert.True(pause.menu.activeSelf, "Escape in the settings goes back to the pause menu");
        Assert.True(pause.isPaused);
        ClickAndWait(w, "PauseSettingsButton");
        ClickAndWait(w, "PauseSettingsBackButton");
        Assert.True(pause.menu.activeSelf);
        ClickAndWait(w, "ResumeButton");
        Assert.False(pause.isPaused);
        Assert.Equal(1f, w.Time.TimeScale);
        w.AssertCleanLog();
    }

    [Fact]
    public void Restart_builds_the_level_again_running()
    {
        using var w = Level();
        // The old tractor is held because a search by tag after the restart would find the new
        // one.
        SceneObject tractorBefore = w.Engine.FindWithTag("Player")!;
        w.Tap(KeyCode.Escape);
        ClickAndWait(w, "RestartButton");
        Assert.Equal(OyunScene.Name, w.Engine.Scenes.ActiveSceneName);
        Assert.False(tractorBefore.IsAlive);
        Assert.NotNull(w.Engine.FindWithTag("Player"));
        Assert.Equal(1f, w.Time.TimeScale);
        Assert.False(Platform.Audio.Of(w.Engine).paused);
        Assert.False(Pause(w).isPaused);
        // A time scale of 1 alone does not prove that the level runs, so game time must also move
        // on.
        float t = w.Time.ElapsedGameTime;
        w.Frames(10);
        Assert.True(w.Time.ElapsedGameTime > t);
        w.AssertCleanLog();
    }

    [Fact]
    public void Main_menu_leaves_for_giris_and_never_leaves_it_frozen()
    {
        using var w = Level();
        w.Tap(KeyCode.Escape);
        ClickAndWait(w, "PauseMainMenuButton");
        Assert.Equal(MenuScene.Name, w.Engine.Scenes.ActiveSceneName);
        // Time scale and audio belong to the world and not to the scene, so a pause that was not
        // undone would carry over into the menu.
        Assert.Equal(1f, w.Time.TimeScale);
        Assert.False(Platform.Audio.Of(w.Engine).paused);
        w.AssertCleanLog();
    }

    [Fact]
    public void Quit_saves_what_was_not_yet_saved_and_ends_the_game()
    {
        using var w = Level();
        w.Engine.Preferences.SetInt("TruckLevelIDvinc", 3); // a selector's write waits for the next flush
        w.Tap(KeyCode.Escape);
        ClickAndWait(w, "PauseQuitButton");
        Assert.True(w.Engine.QuitRequested);
        // The world is still alive at this point, so the file was written by quitting and not by
        // the cleanup at the end of the test. The match includes the space after the colon, so it
        // depends on how the file is laid out.
        Assert.Contains("\"TruckLevelIDvinc\": 3", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void The_pads_Start_pauses_and_pulling_the_pad_out_pauses_too()
    {
        using var w = Level();
        PauseMenu pause = Pause(w);
        w.PadTap(GamepadButton.Start);
        Assert.True(pause.isPaused);
        w.PadTap(GamepadButton.Start);
        Assert.False(pause.isPaused);

        // The trigger is held down while the pad is pulled out, so the axis check below shows that
        // no throttle is left stuck.
        w.PadAxis(GamepadAxis.RightTrigger, 1f);
        w.Frames(5);
        w.PadConnected(false);
        w.Frame();
        w.Frame();
        Assert.True(pause.isPaused, "a pad pulled out mid-level pauses");
        Assert.True(w.Engine.Log.Contains("The gamepad was disconnected; the game is paused"));
        Assert.Equal(0f, w.Input.GetAxis("Vertical"));
        // With the pad gone, the keyboard must still be able to end the pause.
        w.Tap(KeyCode.Escape);
        Assert.False(pause.isPaused);
        w.AssertCleanLog();
    }
}
