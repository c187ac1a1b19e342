using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The implement panel's pictures and buttons, for the wiring.</summary>
public sealed class ImplementPanelRig
{
    public UiButton PanelToggle = null!;
    // The mount buttons the panel toggle shows and hides (their pictures are what the tractor switches).
    public UiButton Lift = null!, LoaderMount = null!, FrontLiftMount = null!, ShovelMount = null!, BackhoeMount = null!;
    public UiButton[] Trailers = new UiButton[4];
    // Who holds the controls, and the hitch prompt.
    public UiImage LoaderHolds = null!, BackhoeHoldsFromLoader = null!, FrontHolds = null!, BackhoeHoldsFromFront = null!, NoFrontImplement = null!;
    public UiImage HitchPrompt = null!;
    // Joint and attachment buttons, grouped by implement.
    public SceneObject BackhoeGroup = null!, LoaderGroup = null!, ShovelGroup = null!;
    /// <summary>The dashboard's stack the groups are laid out by.</summary>
    public ButtonGroupStack Stack = null!;
    public UiButton PawLeftUp = null!, PawLeftDown = null!, PawRightUp = null!, PawRightDown = null!;
    public UiButton BoomUp = null!, BoomDown = null!, DipperOut = null!, DipperIn = null!, GrabOpen = null!, GrabClose = null!;
    public UiButton BladeUp = null!, BladeDown = null!;
    // The loader's arm and plate and the fork tilt: screen keys holding the joint's select and direction keys.
    public UiButton ArmUp = null!, ArmDown = null!, PlateCurl = null!, PlateDump = null!, TiltUp = null!, TiltDown = null!;
    public UiButton Bucket = null!, ForkliftForks = null!, Forks = null!;
    public UiButton RearLift = null!, FrontLiftArms = null!;
}

/// <summary>
/// The implement panel on the tractor's dashboard canvas: an IMPLEMENTS button that opens the mount buttons
/// (loader, front lift, shovel, backhoe, lift, trailers), a line saying who holds the controls, the hitch
/// prompt, and on the right the buttons of the mounted implements, one group each.
/// </summary>
public static class ImplementPanel
{
    static readonly Color ButtonColor = new(0.12f, 0.14f, 0.16f, 0.86f);
    static readonly Color MountColor = new(0.16f, 0.42f, 0.6f, 0.92f);
    static readonly Color TrailerColor = new(0.45f, 0.32f, 0.18f, 0.92f);
    static readonly Color GroupColor = new(0.05f, 0.06f, 0.07f, 0.62f);
    static readonly Color Caption = new(0.96f, 0.94f, 0.82f, 1f);

    public const float ButtonHeight = 34f, RowGap = 4f, StatusX = 10f, HitchPromptY = -232f;

    public static ImplementPanelRig Build(Engine e, DashboardRig dash)
    {
        var p = new ImplementPanelRig();
        SceneNode root = dash.Canvas.Node;
        Sprite panel = Sprite.Of(DashboardArt.Panel);
        var followImages = new List<UiImage>();
        var followLabels = new List<UiText>();
        void Follow(UiImage image)
        {
            UiText? label = image.GetComponentInChildren<UiText>(includeInactive: true);
            if (label is null) return;
            followImages.Add(image);
            followLabels.Add(label);
        }

        p.PanelToggle = UiBuilder.Button(root, "ImplementsButton", UiBuilder.BottomLeft, new Vec2(350, 20), new Vec2(190, 64),
            "IMPLEMENTS", MountColor, Color.white, panel, 22);
        KeepClear.On(p.PanelToggle);

        // The mount buttons, hidden until the panel toggle opens them.
        UiRect mounts = UiBuilder.Node(root, "MountButtons", UiBuilder.BottomLeft, new Vec2(20, 96), new Vec2(640, 96));
        UiButton Mount(string name, string label, int col, int row, Color color)
        {
            UiButton b = UiBuilder.Button(mounts.Node, name, UiBuilder.BottomLeft, new Vec2(col * 128, row * 50), new Vec2(122, 44),
                label, color, Color.white, panel, 17);
            UiImage img = b.GetComponent<UiImage>()!;
            img.enabled = false;
            Follow(img);
            KeepClear.On(b); // while the panel is open
            return b;
        }
        p.LoaderMount = Mount("LoaderButton", "LOADER", 0, 1, MountColor);
        p.FrontLiftMount = Mount("FrontLiftButton", "FRONT LIFT", 1, 1, MountColor);
        p.ShovelMount = Mount("ShovelButton", "SHOVEL", 2, 1, MountColor);
        p.BackhoeMount = Mount("BackhoeButton", "BACKHOE", 3, 1, MountColor);
        p.Lift = Mount("LiftButton", "LIFT UP/DOWN", 4, 1, MountColor);
        for (int i = 0; i < 4; i++) p.Trailers[i] = Mount("Trailer" + (i + 1) + "Button", "TRAILER " + (i + 1), i, 0, TrailerColor);

        // Who holds the controls: one line at the top, and the hitch prompt under it.
        UiImage Status(string name, string text, Color color, bool on)
        {
            // Between the key help at the top left and the level's title plate at the top right (a 1280-unit
            // wide canvas leaves 380 units there; a wider window only widens the gap).
            UiImage img = UiBuilder.Image(root, name, new Vec2(0.5f, 1f), new Vec2(StatusX, -12), new Vec2(340, 36), color, panel);
            img.raycastTarget = false;
            UiText t = UiBuilder.Text(img.Node, "Text", UiBuilder.Centre, Vec2.zero, new Vec2(340, 36), text, 17, Color.white);
            t.GetComponent<UiRect>()!.Stretch();
            img.enabled = on;
            t.enabled = on;
            Follow(img);
            KeepClear.On(img);
            return img;
        }
        Color front = new(0.2f, 0.5f, 0.25f, 0.9f), rear = new(0.75f, 0.55f, 0.1f, 0.9f);
        p.NoFrontImplement = Status("BackCapture", "NO FRONT IMPLEMENT", new Color(0.25f, 0.28f, 0.32f, 0.85f), true);
        p.LoaderHolds = Status("LoaderHasControls", "LOADER HAS THE CONTROLS", front, false);
        p.BackhoeHoldsFromLoader = Status("BackhoeHasControlsLoader", "BACKHOE HAS THE CONTROLS  (X: loader)", rear, false);
        p.FrontHolds = Status("FrontHasControls", "FRONT IMPLEMENT HAS THE CONTROLS", front, false);
        p.BackhoeHoldsFromFront = Status("BackhoeHasControlsFront", "BACKHOE HAS THE CONTROLS  (X: front)", rear, false);
        p.HitchPrompt = UiBuilder.Image(root, "HitchPrompt", new Vec2(0.5f, 1f), new Vec2(StatusX, HitchPromptY), new Vec2(300, 40), new Color(0.95f, 0.75f, 0.1f, 0.95f), panel);
        // Under the first level's lesson and the reset and help buttons, above the road ahead.
        p.HitchPrompt.raycastTarget = false;
        UiText prompt = UiBuilder.Text(p.HitchPrompt.Node, "Text", UiBuilder.Centre, Vec2.zero, new Vec2(300, 40), "PRESS G TO HITCH", 20, new Color(0.1f, 0.08f, 0.02f));
        prompt.GetComponent<UiRect>()!.Stretch();
        prompt.bold = true;
        p.HitchPrompt.enabled = false;
        prompt.enabled = false;
        KeepClear.On(p.HitchPrompt);
        Follow(p.HitchPrompt);

        // Joint and attachment buttons on the right, one group per implement, laid out by the stack under the
        // level's clock and above the gauges.
        ButtonGroupStack stack = p.Stack = ButtonGroupStack.Of(dash);
        SceneNode loader = Group(root, "LoaderButtons", "LOADER (hold)", new Vec2(-12, -60), 6, panel);
        p.LoaderGroup = loader.SceneObject;
        (p.ArmUp, p.ArmDown) = Pair(loader, 0, "ARM", "UP", "DOWN", panel);
        (p.PlateCurl, p.PlateDump) = Pair(loader, 1, "PLATE", "CURL", "DUMP", panel);
        (p.TiltUp, p.TiltDown) = Pair(loader, 2, "FORK TILT", "UP", "DOWN", panel);
        Name(p.ArmUp, "ArmUp"); Name(p.ArmDown, "ArmDown");
        Name(p.PlateCurl, "PlateCurl"); Name(p.PlateDump, "PlateDump");
        Name(p.TiltUp, "TiltUp"); Name(p.TiltDown, "TiltDown");
        p.Bucket = Wide(loader, 3, "BucketButton", "BUCKET  hitch / drop", panel);
        p.ForkliftForks = Wide(loader, 4, "ForkliftForksButton", "PALLET FORKS  hitch / drop", panel);
        p.Forks = Wide(loader, 5, "ForksButton", "TILT FORKS  hitch / drop", panel);
        stack.Add(loader);

        SceneNode shovel = Group(root, "ShovelButtons", "SHOVEL (hold)", new Vec2(-12, -60), 1, panel);
        p.ShovelGroup = shovel.SceneObject;
        (p.BladeUp, p.BladeDown) = Pair(shovel, 0, "BLADE", "UP", "DOWN", panel);
        Name(p.BladeUp, "BladeUp"); Name(p.BladeDown, "BladeDown");
        stack.Add(shovel);

        SceneNode hoe = Group(root, "BackhoeButtons", "BACKHOE (hold)", new Vec2(-264, -60), 5, panel);
        p.BackhoeGroup = hoe.SceneObject;
        (p.PawLeftUp, p.PawLeftDown) = Pair(hoe, 0, "LEFT PAW", "UP", "DOWN", panel);
        (p.PawRightUp, p.PawRightDown) = Pair(hoe, 1, "RIGHT PAW", "UP", "DOWN", panel);
        (p.BoomUp, p.BoomDown) = Pair(hoe, 2, "BOOM", "UP", "DOWN", panel);
        (p.DipperOut, p.DipperIn) = Pair(hoe, 3, "DIPPER", "OUT", "IN", panel);
        (p.GrabOpen, p.GrabClose) = Pair(hoe, 4, "GRAB", "OPEN", "CLOSE", panel);
        Name(p.PawLeftUp, "LeftPawUp"); Name(p.PawLeftDown, "LeftPawDown");
        Name(p.PawRightUp, "RightPawUp"); Name(p.PawRightDown, "RightPawDown");
        Name(p.BoomUp, "BoomUp"); Name(p.BoomDown, "BoomDown");
        Name(p.DipperOut, "DipperOut"); Name(p.DipperIn, "DipperIn");
        Name(p.GrabOpen, "GrabOpen"); Name(p.GrabClose, "GrabClose");
        stack.Add(hoe);

        // One row, so it still fits under a tall group in a 16:9 window.
        SceneNode lifts = Group(root, "LiftButtons", "LIFTS (up / down)", new Vec2(-12, -270), 1, panel);
        (p.RearLift, p.FrontLiftArms) = Pair(lifts, 0, "LIFT", "REAR", "FRONT", panel);
        Name(p.RearLift, "RearLiftButton"); Name(p.FrontLiftArms, "FrontLiftArmsButton");
        stack.Add(lifts, rank: 1); // always shown: after the implements' and the trailers' groups

        LabelsFollowImages labels = dash.Canvas.SceneObject.AddComponent<LabelsFollowImages>();
        labels.images = followImages.ToArray();
        labels.labels = followLabels.ToArray();
        return p;
    }

    const float GroupWidth = ButtonGroupStack.ColumnWidth, Inner = 8f, TitleHeight = 26f;

    internal static SceneNode Group(SceneNode root, string name, string title, Vec2 topRight, int rows, Sprite panel)
    {
        float h = TitleHeight + rows * (ButtonHeight + RowGap) + 4;
        UiImage back = UiBuilder.Image(root, name, UiBuilder.TopRight, topRight, new Vec2(GroupWidth, h), GroupColor, panel);
        back.raycastTarget = false;
        UiText t = UiBuilder.Text(back.Node, "Title", UiBuilder.TopLeft, new Vec2(Inner, -4), new Vec2(GroupWidth - 2 * Inner, 24), title, 15, Caption, TextAnchor.MiddleLeft);
        t.bold = true;
        return back.Node;
    }

    static float RowY(int row) => -TitleHeight - row * (ButtonHeight + RowGap);

    internal static (UiButton a, UiButton b) Pair(SceneNode group, int row, string label, string a, string b, Sprite panel)
    {
        UiBuilder.Text(group, label.Replace(" ", "") + "Label", UiBuilder.TopLeft, new Vec2(Inner, RowY(row)), new Vec2(96, ButtonHeight), label, 15, Caption, TextAnchor.MiddleLeft);
        UiButton first = UiBuilder.Button(group, label + " " + a, UiBuilder.TopLeft, new Vec2(104, RowY(row)), new Vec2(64, ButtonHeight), a, ButtonColor, Color.white, panel, 16);
        UiButton second = UiBuilder.Button(group, label + " " + b, UiBuilder.TopLeft, new Vec2(172, RowY(row)), new Vec2(64, ButtonHeight), b, ButtonColor, Color.white, panel, 16);
        return (first, second);
    }

    internal static UiButton Wide(SceneNode group, int row, string name, string label, Sprite panel) =>
        UiBuilder.Button(group, name, UiBuilder.TopLeft, new Vec2(Inner, RowY(row)), new Vec2(GroupWidth - 2 * Inner, ButtonHeight), label, ButtonColor, Color.white, panel, 16);

    static void Name(UiButton b, string name) => b.SceneObject.name = name;
}
