using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The gamepad in the key help: while a pad is plugged in, the driving lines of the help show the pad's
/// buttons instead of the keys (the panel follows the text's width), so a player who picks up a pad sees
/// what its buttons do; pulling it out brings the keys back. The help still hides with H or the pad's Back.
/// </summary>
public sealed class PadHelp : ScriptComponent
{
    public const string Text =
        "Left stick  steer and throttle\nRT  throttle    LT  brake\nA  start / stop engine    X  boost\n" +
        "B  chase / orbit camera\nRight stick  look round\nY  next implement joint    D-pad  move it\n" +
        "LB  lift    RB  hitch / drop\nLeft stick click  hand over to the backhoe\nStart  pause    Back  hide this help";

    public UiText help = null!;
    public UiRect panel = null!;
    /// <summary>Canvas units a character of the help's font takes, about; the panel is sized from it.</summary>
    public float charWidth = 19f * 0.47f;
    public float padding = 12f;

    string keysText = "";
    Vec2 keysSize;
    bool showing;

    /// <summary>The pad's lines are shown now.</summary>
    public bool showingPad => showing;

    protected override void OnFirstEnable()
    {
        keysText = help.text;
        keysSize = panel.sizeDelta;
        Show(Input.gamepadConnected);
    }

    protected override void OnFrame()
    {
        bool pad = Input.gamepadConnected;
        if (pad != showing) Show(pad);
    }

    void Show(bool pad)
    {
        showing = pad;
        help.text = pad ? Text : keysText;
        Vec2 size = keysSize;
        if (pad)
        {
            int longest = 0;
            foreach (string l in Text.Split('\n')) longest = Math.Max(longest, l.Length);
            size.x = MathF.Max(keysSize.x, longest * charWidth + 2 * padding);
        }
        panel.sizeDelta = size;
        help.GetComponent<UiRect>()!.sizeDelta = size - new Vec2(2 * padding, 2 * padding);
    }

    public static PadHelp Build(UiText keyHelp)
    {
        SceneObject panel = keyHelp.Node.Parent!.SceneObject;
        PadHelp p = panel.AddComponent<PadHelp>();
        p.help = keyHelp;
        p.panel = panel.GetComponent<UiRect>()!;
        return p;
    }
}
