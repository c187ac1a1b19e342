using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The implement keys in the help overlay, one block per implement, on a glass panel of their own just under
/// the driving keys. It hangs under the dashboard's help panel, so H shows and hides both.
/// </summary>
public static class ImplementHelp
{
    public const string Text =
        "IMPLEMENTS: start the engine, press IMPLEMENTS\n" +
        "Hold a select key with  I up  or  K down\n" +
        "Loader  U arm   J bucket   M fork tilt   G hitch / drop\n" +
        "  G hitches what you drive into; the bucket scoops stones\n" +
        "Shovel  U blade      Lifts  L up / down\n" +
        "X  the controls to the backhoe and back\n" +
        "Backhoe  1 2 paws   3 swing   4 boom   5 dipper   6 grab";

    const float FontSize = 16f, Pad = 10f;

    public static UiText Build(DashboardRig dash)
    {
        SceneNode helpPanel = dash.Help.Node.Parent!;
        string[] lines = Text.Split('\n');
        int longest = 0;
        foreach (string l in lines) longest = Math.Max(longest, l.Length);
        var size = new Vec2(longest * FontSize * 0.5f + 2 * Pad, lines.Length * FontSize * 1.15f + 2 * Pad);
        UiImage panel = UiBuilder.Image(helpPanel, "ImplementHelpPanel", UiBuilder.BottomLeft, new Vec2(0, -6), size,
            new Color(0.04f, 0.05f, 0.06f, 0.6f), Sprite.Of(DashboardArt.Panel), pivot: UiBuilder.TopLeft);
        panel.raycastTarget = false;
        KeepClear.On(panel, yields: true);
        return UiBuilder.Text(panel.Node, "ImplementHelp", UiBuilder.TopLeft, new Vec2(Pad, -Pad), size - new Vec2(2 * Pad, 2 * Pad),
            Text, FontSize, new Color(1f, 0.95f, 0.78f, 0.95f), TextAnchor.UpperLeft);
    }
}
