using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The gamepad's part of the key help: a panel under the key help that shows while a pad is plugged in, so
/// a player who picks up a pad sees what its buttons do. It hides with the key help (H, or the pad's Back).
/// </summary>
public sealed class PadHelp : ScriptComponent
{
    public const string Text =
        "Gamepad\nLeft stick  steer and throttle\nRight trigger  throttle    Left trigger  brake\n" +
        "A  start / stop engine    X  boost\nB  chase / orbit camera    Right stick  look round\n" +
        "Y  next implement joint    D-pad  move it\nLB  lift    RB  hitch / drop    Left stick click  backhoe\n" +
        "Start  pause    Back  hide this help";

    public SceneObject panel = null!;

    protected override void OnFirstEnable() => panel.SetActive(Input.gamepadConnected);

    protected override void OnFrame()
    {
        bool pad = Input.gamepadConnected;
        if (panel.activeSelf != pad) panel.SetActive(pad);
    }

    /// <summary>The pad panel hung under the key help's panel (same look, same width rules).</summary>
    public static PadHelp Build(SceneNode keyHelpPanel)
    {
        const float FontSize = 17f, Pad = 10f;
        string[] lines = Text.Split('\n');
        int longest = 0;
        foreach (string l in lines) longest = Math.Max(longest, l.Length);
        var size = new Vec2(longest * FontSize * 0.5f + 2 * Pad, lines.Length * FontSize * 1.15f + 2 * Pad);
        UiImage panel = UiBuilder.Image(keyHelpPanel, "PadHelpPanel", UiBuilder.BottomLeft, new Vec2(0, -8), size,
            new Color(0.04f, 0.05f, 0.06f, 0.6f), Sprite.Of(DashboardArt.Panel), new Vec2(0f, 1f));
        panel.raycastTarget = false;
        UiBuilder.Text(panel.Node, "PadHelpText", UiBuilder.TopLeft, new Vec2(Pad, -Pad), size - new Vec2(2 * Pad, 2 * Pad),
            Text, FontSize, new Color(1f, 1f, 1f, 0.95f), TextAnchor.UpperLeft);
        PadHelp help = keyHelpPanel.SceneObject.AddComponent<PadHelp>();
        help.panel = panel.SceneObject;
        return help;
    }
}
