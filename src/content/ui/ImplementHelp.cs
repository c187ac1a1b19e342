using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The implement keys in the help overlay, under the driving keys, one block per implement. It hangs under the
/// dashboard's help, so H shows and hides both.
/// </summary>
public static class ImplementHelp
{
    public const string FrontText =
        "IMPLEMENTS  (start the engine, then the IMPLEMENTS button)\n" +
        "Hold a select key with I (up) or K (down)\n" +
        "Loader:  U arm    J bucket tilt\n" +
        "  drive into an attachment, G hitch / drop\n" +
        "  M tilt forks (tilt forks hitched)\n" +
        "Shovel:  U blade\n" +
        "L  lift up / down (rear lift; front lift when mounted)\n" +
        "X  hand the controls to the backhoe and back";

    public const string BackhoeText =
        "Backhoe (when it has the controls):\n" +
        "  1 left paw   2 right paw   3 swing\n" +
        "  4 boom   5 dipper   6 grab open / close";

    public static void Build(DashboardRig dash)
    {
        SceneNode help = dash.Help.Node;
        UiText front = UiBuilder.Text(help, "ImplementHelp", UiBuilder.TopLeft, new Vec2(0, -200), new Vec2(560, 170),
            FrontText, 16, new Color(1f, 0.95f, 0.75f, 0.95f), TextAnchor.UpperLeft);
        front.raycastTarget = false;
        UiText hoe = UiBuilder.Text(help, "BackhoeHelp", UiBuilder.TopLeft, new Vec2(0, -372), new Vec2(560, 64),
            BackhoeText, 16, new Color(1f, 0.95f, 0.75f, 0.95f), TextAnchor.UpperLeft);
        hoe.raycastTarget = false;
    }
}
