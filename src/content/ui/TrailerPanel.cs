using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The trailers' buttons on the tractor's dashboard, one group per trailer that has hydraulics, each shown only
/// while its trailer is on the hitch; and the trailers' keys in the help overlay. Every joint and slide button
/// works while held, like its keys: the upper button moves the part the way key I does, the lower the way K does.
/// </summary>
public static class TrailerPanel
{
    /// <summary>The help overlay's trailer block; each trailer's own keys stand on its buttons.</summary>
    public const string TrailerHelp =
        "TRAILERS: the TRAILER 1 - 4 buttons hitch / unhitch\n" +
        "Hold a part's key (on its button) with I or K\n" +
        "Z + I/K spins the multi-arm head\n" +
        "T tips the bed / folds the crane's jib";

    public static void Build(Engine e, DashboardRig dash, SceneObject[] trailers)
    {
        SceneNode root = dash.Canvas.Node;
        Sprite panel = Sprite.Of(DashboardArt.Panel);
        var shown = new List<SceneObject>();
        var groups = new List<SceneObject>();

        ButtonGroupStack stack = ButtonGroupStack.Of(dash);
        Trailer_5 m = trailers[0].GetComponent<Trailer_5>()!;
        // The multi-arm machine's ten parts in two groups of five, so each fits a column above the gauges.
        SceneNode g = ImplementPanel.Group(root, "MultiArmButtons", "MULTI-ARM (hold; Z+I/K spins)", new Vec2(-264, -60), 5, panel);
        Pair(g, 0, "TURRET  R", "LEFT", "RIGHT", () => { m.arronRot = true; m.Arrow_Rot(); }, () => { m.arronRot = false; m.Arrow_Rot(); }, panel);
        Pair(g, 1, "BOOM  T", "UP", "DOWN", () => { m.arronRot_1 = true; m.Arrow_Rot_1(); }, () => { m.arronRot_1 = false; m.Arrow_Rot_1(); }, panel);
        Pair(g, 2, "DIPPER  Y", "OUT", "IN", () => { m.arronRot_2 = true; m.Arrow_Rot_2(); }, () => { m.arronRot_2 = false; m.Arrow_Rot_2(); }, panel);
        Pair(g, 3, "TELESC.  F", "OUT", "IN", () => { m.arron_3_key = true; m.Arron_3(); }, () => { m.arron_3_key = false; m.Arron_3(); }, panel);
        Pair(g, 4, "WRIST  V", "UP", "DOWN", () => { m.arronRot_4 = true; m.Arrow_Rot_4(); }, () => { m.arronRot_4 = false; m.Arrow_Rot_4(); }, panel);
        SceneNode g2 = ImplementPanel.Group(root, "MultiArmFeetButtons", "MULTI-ARM JAWS AND PAWS", new Vec2(-264, -60), 5, panel);
        Pair(g2, 0, "JAWS  N", "OPEN", "CLOSE", () => { m.arronRot_5 = true; m.Arrow_Rot_5(); }, () => { m.arronRot_5 = false; m.Arrow_Rot_5(); }, panel);
        Pair(g2, 1, "L PAW  7", "OUT", "IN", () => { m.arron_keyL = true; m.LapaL(); }, () => { m.arron_keyL = false; m.LapaL(); }, panel);
        Pair(g2, 2, "R PAW  8", "OUT", "IN", () => { m.arron_keyR = true; m.LapaR(); }, () => { m.arron_keyR = false; m.LapaR(); }, panel);
        Pair(g2, 3, "L FOOT  9", "DOWN", "UP", () => { m.arron_keyL_up = true; m.LapaL_Up_Down(); }, () => { m.arron_keyL_up = false; m.LapaL_Up_Down(); }, panel);
        Pair(g2, 4, "R FOOT  0", "DOWN", "UP", () => { m.arron_keyR_up = true; m.LapaR_Up_Down(); }, () => { m.arron_keyR_up = false; m.LapaR_Up_Down(); }, panel);
        foreach (SceneNode n in new[] { g, g2 })
        {
            shown.Add(trailers[0]);
            groups.Add(n.SceneObject);
            stack.Add(n);
        }

        foreach ((int index, string title, string part, string a, string b) in new[]
        {
            (1, "TIPPER (T tips the bed)", "GATE  R", "OPEN", "CLOSE"),
            (2, "CRANE (T folds the jib)", "BOOM  R", "UP", "DOWN"),
        })
        {
            Trailer t = trailers[index].GetComponent<Trailer>()!;
            SceneNode tg = ImplementPanel.Group(root, (index == 1 ? "Tipper" : "Crane") + "Buttons", title, new Vec2(-264, -60), 1, panel);
            Pair(tg, 0, part, a, b, () => { t.arronRot = true; t.Arrow_Rot(); }, () => { t.arronRot = false; t.Arrow_Rot(); }, panel);
            shown.Add(trailers[index]);
            groups.Add(tg.SceneObject);
            stack.Add(tg);
        }

        GroupsFollowImplements follow = dash.Canvas.SceneObject.AddComponent<GroupsFollowImplements>();
        follow.implements = shown.ToArray();
        follow.groups = groups.ToArray();
        follow.stack = stack;
        foreach (SceneObject o in groups) o.SetActive(false);

        // The trailer keys on a glass panel of their own under the implement keys, shown and hidden with them.
        SceneNode helpPanel = dash.Help.Node.Parent!;
        HelpBlock(helpPanel.Find("ImplementHelpPanel") ?? helpPanel, "TrailerHelpPanel", TrailerHelp);
    }

    /// <summary>
    /// A block of key help on a glass panel hanging under <paramref name="under"/>'s bottom edge (beside it, the
    /// second series' switch keys ran into the gauges' panel).
    /// </summary>
    public static UiImage HelpBlock(SceneNode under, string name, string help)
    {
        const float font = 16f, pad = 10f;
        string[] lines = help.Split('\n');
        var size = new Vec2(lines.Max(l => l.Length) * font * 0.5f + 2 * pad, lines.Length * font * 1.15f + 2 * pad);
        UiImage back = UiBuilder.Image(under, name, UiBuilder.BottomLeft, new Vec2(0, -6), size,
            new Color(0.04f, 0.05f, 0.06f, 0.6f), Sprite.Of(DashboardArt.Panel), pivot: UiBuilder.TopLeft);
        back.raycastTarget = false;
        KeepClear.On(back, yields: true);
        UiText text = UiBuilder.Text(back.Node, "Text", UiBuilder.TopLeft, new Vec2(pad, -pad), size - new Vec2(2 * pad, 2 * pad),
            help, font, new Color(1f, 0.95f, 0.78f, 0.95f), TextAnchor.UpperLeft);
        text.raycastTarget = false;
        return back;
    }

    static void Pair(SceneNode group, int row, string label, string a, string b, Action first, Action second, Sprite panel)
    {
        (UiButton up, UiButton down) = ImplementPanel.Pair(group, row, label, a, b, panel);
        string key = label.Split("  ")[0].Replace(" ", "").Replace(".", "");
        up.SceneObject.name = "Trailer" + key + a[0] + a[1..].ToLowerInvariant();
        down.SceneObject.name = "Trailer" + key + b[0] + b[1..].ToLowerInvariant();
        ArmsWiring.Hold(up, first);
        ArmsWiring.Hold(down, second);
    }
}
