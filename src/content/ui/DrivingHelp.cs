using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Keeps the driving lines of the key help true: they name the keys the player has bound, and while a
/// gamepad is plugged in they show the pad's buttons instead (the panel follows the text's width), so a
/// player who picks up a pad sees what its buttons do. The help still hides with H (or its new key) or the
/// pad's Back.
/// </summary>
public sealed class DrivingHelp : ScriptComponent
{
    public const string PadText =
        "Left stick  steer and throttle\nRT  throttle    LT  brake\nA  start / stop engine    X  boost\n" +
        "B  chase / orbit camera\nRight stick  look round\nY  next implement joint    D-pad  move it\n" +
        "LB  lift    RB  hitch / drop\nLeft stick click  hand over to the backhoe\nStart  pause    Back  hide this help";

    public UiText help = null!;
    public UiRect panel = null!;
    /// <summary>Canvas units a character of the help's font takes, about; the panel is sized from it.</summary>
    public float charWidth = 19f * 0.47f;
    public float padding = 12f;
    /// <summary>The scene's own keys, after the help key on its line (a level's reset key), so the panel keeps its height.</summary>
    public string extraLines = "";

    Vec2 keysSize;
    bool showing;
    KeyBindings? keys;

    /// <summary>The pad's lines are shown now.</summary>
    public bool showingPad => showing;

    protected override void OnFirstEnable()
    {
        keysSize = panel.sizeDelta;
        keys = KeyBindings.Of(Engine);
        keys.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (keys != null) keys.Changed -= Refresh;
    }

    protected override void OnFrame()
    {
        if (Input.gamepadConnected != showing) Refresh();
    }

    /// <summary>The keyboard's driving lines with the keys bound now (the first keys give the dashboard's own text).</summary>
    public string KeysText()
    {
        KeyBindings k = keys ?? KeyBindings.Of(Engine);
        string Key(KeyAction a) => Display(k.KeyOf(a));
        return $"{Key(GameControls.StartEngine)}  start / stop engine\n" +
            $"{Key(GameControls.Throttle)} {Key(GameControls.Reverse)} / arrows  throttle\n" +
            $"{Key(GameControls.SteerLeft)} {Key(GameControls.SteerRight)} / arrows  steer\n" +
            $"{Key(GameControls.Brake)}  brake\n{Key(GameControls.Boost)}  boost\n" +
            $"{Key(GameControls.Camera)}  chase / orbit camera (chase first)\nRight Shift  hold the orbit camera\n" +
            $"Drag  look round    Wheel  zoom\n{Key(GameControls.Help)}  hide this help" + (extraLines.Length > 0 ? "    " + extraLines : "");
    }

    /// <summary>A key as the help writes it ("Left Shift", "7", "E").</summary>
    public static string Display(int code) => KeyNames.Display(code);

    void Refresh()
    {
        showing = Input.gamepadConnected;
        string text = showing ? PadText : KeysText();
        help.text = text;
        int longest = 0;
        foreach (string l in text.Split('\n')) longest = Math.Max(longest, l.Length);
        var size = new Vec2(MathF.Max(keysSize.x, longest * charWidth + 2 * padding), keysSize.y);
        panel.sizeDelta = size;
        help.GetComponent<UiRect>()!.sizeDelta = size - new Vec2(2 * padding, 2 * padding);
    }

    public static DrivingHelp Build(UiText keyHelp)
    {
        SceneObject panel = keyHelp.Node.Parent!.SceneObject;
        DrivingHelp h = panel.AddComponent<DrivingHelp>();
        h.help = keyHelp;
        h.panel = panel.GetComponent<UiRect>()!;
        return h;
    }
}
