using System.Globalization;

namespace Furrow.Platform;

/// <summary>One of the player's settings: a whole number under its own preferences key, kept within a range.</summary>
public sealed record Setting(string Key, int Default, int Min, int Max)
{
    public int Clamp(int value) => Math.Clamp(value, Min, Max);
}

/// <summary>
/// The player's settings on top of the preferences store: volumes, picture quality, the window and the
/// frame rate. Each lives under a key of our own (they all start with "Furrow", so none meets a key the
/// game's progress or the kit uses), reads its default while absent, and takes effect the moment it is set.
/// A stored value outside its range (a hand-edited file, an older game) is clamped, written back and logged
/// once when the settings are first read. F11 switches full screen from anywhere in the game.
/// </summary>
public sealed class GameSettings : EngineSystem
{
    public static readonly Setting MasterVolume = new("FurrowMasterVolume", 100, 0, 100);
    public static readonly Setting MusicVolume = new("FurrowMusicVolume", 80, 0, 100);
    public static readonly Setting EffectsVolume = new("FurrowEffectsVolume", 100, 0, 100);
    public static readonly Setting Quality = new("FurrowQuality", RenderWorld.QualityMedium, RenderWorld.QualityLow, RenderWorld.QualityHigh);
    public static readonly Setting FullScreen = new("FurrowFullScreen", 0, 0, 1);
    public static readonly Setting WindowWidth = new("FurrowWindowWidth", 1280, MinWidth, MaxWidth);
    public static readonly Setting WindowHeight = new("FurrowWindowHeight", 720, MinHeight, MaxHeight);
    public static readonly Setting ShowFrameRate = new("FurrowShowFrameRate", 0, 0, 1);
    /// <summary>Frames a second at most; 0 paces frames by the display alone.</summary>
    public static readonly Setting FrameRateCap = new("FurrowFrameRateCap", 0, 0, 240);

    /// <summary>The window sizes the game is laid out for: from 800 x 600 up to 4K.</summary>
    public const int MinWidth = 800, MinHeight = 600, MaxWidth = 3840, MaxHeight = 2160;

    public static readonly IReadOnlyList<Setting> All =
        new[] { MasterVolume, MusicVolume, EffectsVolume, Quality, FullScreen, WindowWidth, WindowHeight, ShowFrameRate, FrameRateCap };

    /// <summary>The sizes the settings screen steps through.</summary>
    public static readonly IReadOnlyList<(int width, int height)> WindowSizes =
        new[] { (800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) };

    /// <summary>The caps the settings screen steps through (0: the display's pace).</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = new[] { 0, 30, 60, 120, 144, 240 };

    /// <summary>A cap below this is no game; a stored 1..29 reads as this.</summary>
    public const int LowestCap = 30;

    /// <summary>Raised after a setting changed and was applied.</summary>
    public event Action<Setting>? Changed;

    /// <summary>The settings of an engine, read, checked and applied the first time they are asked for.</summary>
    public static GameSettings Of(Engine engine)
    {
        GameSettings? s = engine.GetSystem<GameSettings>();
        if (s != null) return s;
        s = new GameSettings();
        engine.AddSystem(s);
        s.CheckStored();
        s.ApplyAll();
        return s;
    }

    PreferencesStore Prefs => Engine.Preferences;

    public int Get(Setting s)
    {
        int v = s.Clamp(Prefs.GetInt(s.Key, s.Default));
        if (s == FrameRateCap && v is > 0 and < LowestCap) v = LowestCap;
        return v;
    }

    public bool IsOn(Setting s) => Get(s) != 0;

    /// <summary>Stores the value (clamped into range), saves the preferences and applies it at once.</summary>
    public void Set(Setting s, int value)
    {
        int v = s.Clamp(value);
        if (s == FrameRateCap && v is > 0 and < LowestCap) v = LowestCap;
        Prefs.SetInt(s.Key, v);
        Prefs.Flush();
        Apply(s);
        Changed?.Invoke(s);
    }

    public void Set(Setting s, bool on) => Set(s, on ? 1 : 0);

    /// <summary>Puts the setting back to where a new player starts.</summary>
    public void Reset(Setting s) => Set(s, s.Default);

    public void SetWindowSize(int width, int height)
    {
        Prefs.SetInt(WindowWidth.Key, WindowWidth.Clamp(width));
        Prefs.SetInt(WindowHeight.Key, WindowHeight.Clamp(height));
        Prefs.Flush();
        ApplyWindow();
        Changed?.Invoke(WindowWidth);
        Changed?.Invoke(WindowHeight);
    }

    /// <summary>Stored values outside their range are brought into it and written back, each logged once.</summary>
    void CheckStored()
    {
        bool rewritten = false;
        foreach (Setting s in All)
        {
            if (!Prefs.HasKey(s.Key)) continue;
            int stored = Prefs.GetInt(s.Key);
            int v = Get(s);
            if (v == stored) continue;
            Prefs.SetInt(s.Key, v);
            rewritten = true;
            Engine.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Setting {s.Key} was {stored}, outside {s.Min}..{s.Max}; it is now {v}"));
        }
        if (rewritten) Prefs.Flush();
    }

    public void ApplyAll()
    {
        ApplyAudio();
        RenderWorld.Of(Engine).qualityLevel = Get(Quality);
        ApplyWindow();
    }

    void Apply(Setting s)
    {
        if (s == MasterVolume || s == MusicVolume || s == EffectsVolume) ApplyAudio();
        else if (s == Quality) RenderWorld.Of(Engine).qualityLevel = Get(Quality);
        else if (s == FullScreen || s == WindowWidth || s == WindowHeight || s == FrameRateCap) ApplyWindow();
    }

    void ApplyAudio()
    {
        Audio a = Audio.Of(Engine);
        a.masterVolume = Get(MasterVolume) / 100f;
        a.musicVolume = Get(MusicVolume) / 100f;
        a.effectsVolume = Get(EffectsVolume) / 100f;
    }

    /// <summary>Gives the window its stored size, full-screen state and frame-rate cap.</summary>
    public void ApplyWindow() => ApplyWindow(Engine.Window, size: true);

    /// <summary>
    /// A window that just opened takes the stored full-screen state and cap; its size is the one it was
    /// opened at (the stored size, or the one a command line asked for this run).
    /// </summary>
    public void WindowOpened() => ApplyWindow(Engine.Window, size: false);

    static void ApplyWindow(IGameWindow w, bool size, GameSettings s)
    {
        w.SetFrameRateCap(s.Get(FrameRateCap));
        if (size) w.SetSize(s.Get(WindowWidth), s.Get(WindowHeight));
        w.SetFullScreen(s.IsOn(FullScreen));
    }

    void ApplyWindow(IGameWindow w, bool size) => ApplyWindow(w, size, this);

    protected internal override void AfterFrame()
    {
        if (Engine.Input.GetKeyDown(KeyCode.F11)) Set(FullScreen, !IsOn(FullScreen));
    }
}
