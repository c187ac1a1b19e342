using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The dashboard's strip of three key cards at the top left (tractor, implements, trailers): tap one to read it
/// large, tap it again (or another) to put it back. The cards' text shows only while the card is large.
/// </summary>
public static class ControlPictures
{
    public const string TractorCard =
        "TRACTOR\n\nE  start / stop the engine\nW S  throttle    A D  steer\nLeft Shift  brake (trailer too)\nB  boost\n" +
        "Tab  switch tractor A / B\n   (A's engine running; wait half a second)\nO / P  paint sets (tractor A)\nC  chase / orbit camera\nH  key help";
    public const string ImplementCard =
        "IMPLEMENTS\n\nIMPLEMENTS button: mount and hitch\nHold a select key with I (up) or K (down)\n" +
        "U loader arm   J bucket   M forks tilt\nL lift   X controls to the backhoe\nG hitch / drop an attachment\n1 - 6 backhoe joints";
    public const string TrailerCard =
        "TRAILERS\n\nTRAILER 1 - 4 buttons hitch and unhitch\nMulti-arm: R turret  T boom  Y dipper\n  F telescope  V wrist  N jaws  Z spin\n" +
        "  7 8 paws out   9 0 feet down\nTipper: R + I/K tailgate   T tip\nCrane: R + I/K boom   T jib";

    static readonly Color[] CardColors = { new(0.16f, 0.42f, 0.2f, 0.95f), new(0.16f, 0.36f, 0.6f, 0.95f), new(0.5f, 0.34f, 0.16f, 0.95f) };

    public static ControlPanel Build(Engine e, DashboardRig dash)
    {
        SceneNode root = dash.Canvas.Node;
        Sprite panel = Sprite.Of(DashboardArt.Panel);
        // The strip takes the top left corner; the key help moves down under it.
        UiRect help = dash.Help.Node.Parent!.SceneObject.GetComponent<UiRect>()!;
        help.anchoredPosition += new Vec2(0, -76f);

        // The enlarged card reaches from 2 units left of the strip's corner to 726 below it; drawn a shade smaller
        // and a little in from the edge, all of it stays on a 1280 x 720 canvas.
        UiRect strip = UiBuilder.Node(root, "ControlPictures", UiBuilder.TopLeft, new Vec2(3f, 0f), Vec2.zero);
        strip.Node.localScale = new Vec3(0.985f, 0.985f, 1f);
        ControlPanel cp = strip.SceneObject.AddComponent<ControlPanel>();
        UiImage Card(string name, Vec2 home, string title, string text, Color color, Action tap)
        {
            UiButton b = UiBuilder.Button(strip.Node, name, UiBuilder.TopLeft, home, ControlPanel.SmallSize, title, color, Color.white, panel, 15, UiBuilder.Centre);
            UiText caption = b.GetComponentInChildren<UiText>()!;
            caption.bold = true;
            UiText body = UiBuilder.Text(b.Node, "Card", UiBuilder.TopLeft, new Vec2(40, -40), new Vec2(570, 570), text, 26, Color.white, TextAnchor.UpperLeft);
            body.raycastTarget = false;
            body.enabled = false;
            CardText follow = b.SceneObject.AddComponent<CardText>();
            follow.caption = caption;
            follow.body = body;
            b.AddListener(tap);
            return b.GetComponent<UiImage>()!;
        }
        cp.con_1 = Card("Control1", ControlPanel.Home1, "KEYS", TractorCard, CardColors[0], cp.OnControl_1);
        cp.con_2 = Card("Control2", ControlPanel.Home2, "TOOLS", ImplementCard, CardColors[1], cp.OnControl_2);
        cp.con_3 = Card("Control3", ControlPanel.Home3, "TOWING", TrailerCard, CardColors[2], cp.OnControl_3);
        return cp;
    }
}

/// <summary>Shows a key card's text only while the card is large, and its one-word caption only while it is small.</summary>
public sealed class CardText : ScriptComponent
{
    public UiText caption = null!;
    public UiText body = null!;
    UiRect? rect;

    protected override void OnLateFrame()
    {
        rect ??= GetComponent<UiRect>();
        bool large = rect != null && rect.sizeDelta.x > ControlPanel.SmallSize.x * 2f;
        if (body.enabled != large) body.enabled = large;
        if (caption.enabled == large) caption.enabled = !large;
    }
}
