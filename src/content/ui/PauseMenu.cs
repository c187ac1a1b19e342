using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The pause menu of a level. Escape (or the pad's Start) stops the game: time stands still, every sound
/// holds where it is, the player's tractor and the camera stop reading the keys, and the menu shows resume,
/// settings, restart level, main menu and quit; Escape again goes back (from the settings to the menu, from
/// the menu to the game). A gamepad pulled out mid-level pauses too, so the tractor is not left driving.
/// Leaving the level from here never leaves the next scene frozen.
/// </summary>
public sealed class PauseMenu : ScriptComponent
{
    public SceneObject menu = null!;
    /// <summary>The settings screen; while it waits for a key, Escape is its own and does not reach here.</summary>
    public SceneObject settings = null!;

    readonly List<ScriptComponent> stopped = new();
    float timeScaleBefore = 1f;
    bool padWasConnected;

    public bool isPaused { get; private set; }

    protected override void OnFirstEnable()
    {
        menu.SetActive(false);
        settings.SetActive(false);
        padWasConnected = Input.gamepadConnected;
    }

    protected override void OnFrame()
    {
        bool pad = Input.gamepadConnected;
        if (padWasConnected && !pad && !isPaused)
        {
            Engine.Log.Info("The gamepad was disconnected; the game is paused");
            Pause();
        }
        padWasConnected = pad;

        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (!isPaused) Pause();
        else if (settings.activeSelf) CloseSettings();
        else Resume();
    }

    public void Pause()
    {
        if (isPaused) return;
        isPaused = true;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Audio.Of(Engine).paused = true;
        StopPlayerScripts();
        menu.SetActive(true);
        settings.SetActive(false);
    }

    public void Resume()
    {
        if (!isPaused) return;
        menu.SetActive(false);
        settings.SetActive(false);
        Unfreeze();
    }

    public void OpenSettings()
    {
        if (!isPaused) Pause();
        menu.SetActive(false);
        settings.SetActive(true);
    }

    public void CloseSettings()
    {
        settings.SetActive(false);
        menu.SetActive(isPaused);
    }

    /// <summary>The level again from its start (the level set-up picks the same level).</summary>
    public void RestartLevel()
    {
        Unfreeze();
        Engine.Scenes.Reload();
    }

    public void MainMenu()
    {
        Unfreeze();
        Engine.Scenes.Load(MenuScene.Name);
    }

    /// <summary>Saves the preferences and ends the game.</summary>
    public void Quit()
    {
        Preferences.Flush();
        Engine.Quit();
    }

    protected override void OnDisabled() => Unfreeze();

    void Unfreeze()
    {
        if (!isPaused) return;
        isPaused = false;
        Time.TimeScale = timeScaleBefore;
        Audio.Of(Engine).paused = false;
        foreach (ScriptComponent c in stopped) if (c.SceneObject.IsAlive) c.enabled = true;
        stopped.Clear();
    }

    /// <summary>What reads the driving keys and the mouse: the scripts on the player's vehicle and on the main camera.</summary>
    void StopPlayerScripts()
    {
        stopped.Clear();
        Stop(FindWithTag("Player"));
        Stop(Platform.Camera.GetMain(Engine)?.SceneObject);
    }

    void Stop(SceneObject? root)
    {
        if (root is null) return;
        foreach (ScriptComponent c in root.GetComponentsInChildren<ScriptComponent>())
        {
            if (!c.enabled || ReferenceEquals(c, this)) continue;
            c.enabled = false;
            stopped.Add(c);
        }
    }
}
