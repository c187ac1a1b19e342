using System.Globalization;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The settings screen, the same from the main menu and from the pause menu: volumes, picture, window,
/// frame rate, ads, and the driving keys. Every change is stored and applied at once (see
/// <see cref="GameSettings"/>, <see cref="KeyBindings"/>); the sun shafts, bloom and ambient sound are the
/// kit's own switches and go through its screen. A key button waits for the next key; Escape gives up.
/// </summary>
public sealed class SettingsScreen : ScriptComponent
{
    public const int VolumeStep = 10;

    public KitSettingsScreen kit = null!;
    public AdsSwitch ads = null!;

    public UiText masterLabel = null!;
    public UiText musicLabel = null!;
    public UiText effectsLabel = null!;
    public UiText qualityLabel = null!;
    public UiText fullScreenLabel = null!;
    public UiText windowSizeLabel = null!;
    public UiText frameRateLabel = null!;
    public UiText frameRateCapLabel = null!;
    /// <summary>The key shown for each action, in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public UiText[] keyLabels = null!;
    /// <summary>What the last binding did or why it was refused.</summary>
    public UiText keyMessage = null!;

    KeyAction? waitingFor;
    bool escapeRouted;

    GameSettings Settings => GameSettings.Of(Engine);
    KeyBindings Keys => KeyBindings.Of(Engine);

    /// <summary>The action whose key button waits for a key, if any.</summary>
    public KeyAction? waitingForKey => waitingFor;

    protected override void OnEnabled()
    {
        GameControls.Install(Engine);
        Settings.Changed += OnSettingChanged;
        Refresh();
    }

    protected override void OnDisabled()
    {
        Settings.Changed -= OnSettingChanged;
        StopWaiting();
    }

    void OnSettingChanged(Setting s) => Refresh();

    // ---- sound ----

    public void MasterDown() => Step(GameSettings.MasterVolume, -VolumeStep);
    public void MasterUp() => Step(GameSettings.MasterVolume, VolumeStep);
    public void MusicDown() => Step(GameSettings.MusicVolume, -VolumeStep);
    public void MusicUp() => Step(GameSettings.MusicVolume, VolumeStep);
    public void EffectsDown() => Step(GameSettings.EffectsVolume, -VolumeStep);
    public void EffectsUp() => Step(GameSettings.EffectsVolume, VolumeStep);

    void Step(Setting s, int by) => Settings.Set(s, Settings.Get(s) + by);

    public void ToggleAmbientSound() => kit.ToggleAmbientSound();

    // ---- picture ----

    public void CycleQuality() => Settings.Set(GameSettings.Quality, (Settings.Get(GameSettings.Quality) + 1) % 3);
    public void ToggleShaft() => kit.ToggleShaft();
    public void ToggleBloom() => kit.ToggleBloom();

    // ---- window ----

    public void ToggleFullScreen() => Settings.Set(GameSettings.FullScreen, !Settings.IsOn(GameSettings.FullScreen));

    /// <summary>
    /// The size the window has now: the window's own while it is a window (the command line or a drag may
    /// have made it other than the stored one), the stored size while full screen hides it.
    /// </summary>
    (int width, int height) WindowSize()
    {
        IGameWindow w = Engine.Window;
        return w.FullScreen ? (Settings.Get(GameSettings.WindowWidth), Settings.Get(GameSettings.WindowHeight)) : (w.Width, w.Height);
    }

    (int width, int height) shownSize;

    /// <summary>The next size of the list after the one shown (the first after the largest, or after a size not in the list).</summary>
    public void CycleWindowSize()
    {
        var sizes = GameSettings.WindowSizes;
        (int w, int h) = WindowSize();
        int next = 0;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i].width == w && sizes[i].height == h) { next = (i + 1) % sizes.Count; break; }
        Settings.SetWindowSize(sizes[next].width, sizes[next].height);
    }

    public void ToggleFrameRate() => Settings.Set(GameSettings.ShowFrameRate, !Settings.IsOn(GameSettings.ShowFrameRate));

    public void CycleFrameRateCap()
    {
        var caps = GameSettings.FrameRateCaps;
        int now = Settings.Get(GameSettings.FrameRateCap), next = 0;
        for (int i = 0; i < caps.Count; i++)
            if (caps[i] == now) { next = (i + 1) % caps.Count; break; }
        Settings.Set(GameSettings.FrameRateCap, caps[next]);
    }

    public void ToggleAds() => ads.Toggle();

    // ---- keys ----

    /// <summary>The key button of an action: the next key pressed becomes its key.</summary>
    public void WaitForKey(string actionName)
    {
        KeyAction? a = Keys.Find(actionName);
        if (a == null) return;
        waitingFor = a;
        // Escape gives up here; it must not also close the screen or resume the game in the same press.
        if (!escapeRouted)
        {
            Input.Route((int)KeyCode.Escape, -1);
            escapeRouted = true;
        }
        Refresh();
        keyMessage.text = $"Press a key for {a.Label} (Escape: keep {KeyNames.Display(Keys.KeyOf(a))})";
    }

    /// <summary>
    /// An action's name as a row label or at the start of a sentence ("Steer left"); the key help and the
    /// messages that name it mid-sentence keep it as it is.
    /// </summary>
    public static string AsLabel(string action) =>
        action.Length == 0 || !char.IsLower(action[0]) ? action : char.ToUpperInvariant(action[0]) + action[1..];

    public void ResetKeys()
    {
        StopWaiting();
        Keys.ResetToDefaults();
        Refresh();
        keyMessage.text = "Every key is back on its first key";
    }

    protected override void OnFrame()
    {
        // A window dragged to another size while the screen is open shows its new size.
        if (WindowSize() != shownSize) Refresh();
        if (waitingFor == null) return;
        int key = Input.pressedDeviceKey;
        if (key < 0) return;
        KeyAction a = waitingFor;
        StopWaiting();
        if (key == (int)KeyCode.Escape)
        {
            Refresh();
            keyMessage.text = $"{AsLabel(a.Label)} stays on {KeyNames.Display(Keys.KeyOf(a))}";
            return;
        }
        Keys.TryBind(a, key, out string message);
        Refresh();
        keyMessage.text = message;
    }

    void StopWaiting()
    {
        waitingFor = null;
        if (!escapeRouted) return;
        escapeRouted = false;
        // Back to what the pad mapping and the bindings leave it: Escape is never bound, so itself.
        Input.Unroute((int)KeyCode.Escape);
    }

    public void Refresh()
    {
        GameSettings s = Settings;
        masterLabel.text = Percent(s.Get(GameSettings.MasterVolume));
        musicLabel.text = Percent(s.Get(GameSettings.MusicVolume));
        effectsLabel.text = Percent(s.Get(GameSettings.EffectsVolume));
        qualityLabel.text = "Graphics: " + QualityName(s.Get(GameSettings.Quality));
        fullScreenLabel.text = "Full screen: " + OnOff(s.IsOn(GameSettings.FullScreen));
        shownSize = WindowSize();
        windowSizeLabel.text = string.Create(CultureInfo.InvariantCulture, $"Window: {shownSize.width} x {shownSize.height}");
        frameRateLabel.text = "Show frame rate: " + OnOff(s.IsOn(GameSettings.ShowFrameRate));
        int cap = s.Get(GameSettings.FrameRateCap);
        frameRateCapLabel.text = cap == 0 ? "Frame rate: display" : string.Create(CultureInfo.InvariantCulture, $"Frame rate: at most {cap}");
        kit.RefreshLabels();
        var actions = Keys.Actions;
        for (int i = 0; i < keyLabels.Length && i < actions.Count; i++)
            keyLabels[i].text = ReferenceEquals(actions[i], waitingFor) ? "press a key..." : KeyNames.Display(Keys.KeyOf(actions[i]));
    }

    public static string QualityName(int q) => q switch { 0 => "low", 1 => "medium", _ => "high" };
    static string OnOff(bool on) => on ? "on" : "off";
    static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";
}
