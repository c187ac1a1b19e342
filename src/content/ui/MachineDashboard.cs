using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The parts of a crane's or forklift's screen that its wiring binds.</summary>
public sealed class MachineDashboardRig
{
    public Canvas Canvas = null!;
    public UiText Help = null!;
    public UiText Speed = null!;
    /// <summary>The fuel bar (its fill is the tank's share) and the notice shown while the tank is empty.</summary>
    public UiImage Fuel = null!;
    public SceneObject OutOfFuel = null!;
    public UiButton Forward = null!, Reverse = null!, Left = null!, Right = null!, Brake = null!;
    /// <summary>A notice at the top middle (the hook's "take / let go"), hidden until something shows it.</summary>
    public UiImage Prompt = null!;
    public UiText PromptText = null!;
}

/// <summary>
/// The screen of the crane and the forklift: the tractor's key help panel at the top left (H hides it), the
/// speed in km/h at the bottom right, hold buttons for driving at the bottom left, and on the right one group
/// of hold buttons per moving part, so every control can be worked with the pointer too. The groups go in the
/// screen's <see cref="ButtonGroupStack"/>, as the tractor's do, clear of the speed, the drive buttons, the
/// hook's notice and whatever the level shows (its plates, the map).
/// </summary>
public static class MachineDashboard
{
    static readonly Color PanelColor = new(0.05f, 0.06f, 0.07f, 0.72f);
    static readonly Color ButtonColor = new(0.12f, 0.14f, 0.16f, 0.88f);
    static readonly Color DriveColor = new(0.2f, 0.45f, 0.25f, 0.9f);
    static readonly Color BrakeColor = new(0.7f, 0.18f, 0.14f, 0.9f);
    static readonly Color Caption = new(0.96f, 0.94f, 0.82f, 1f);

    public const float ButtonHeight = 40f, RowGap = 5f, GroupWidth = ButtonGroupStack.ColumnWidth;
    // A row: its caption, then two buttons, filling the group's width.
    const float LabelX = 8f, LabelWidth = 84f, PairWidth = 72f, FirstX = 94f, SecondX = FirstX + PairWidth + 4f;

    public static MachineDashboardRig Build(Engine e, string name, string help, WheelDrive drive)
    {
        var d = new MachineDashboardRig();
        d.Canvas = UiBuilder.Canvas(e, name, sortingOrder: 10);
        SceneNode root = d.Canvas.Node;
        Sprite panel = Sprite.Of(DashboardArt.Panel);

        d.Help = TractorDashboard.HelpPanel(root, help);
        HelpToggle toggle = d.Canvas.SceneObject.AddComponent<HelpToggle>();
        toggle.help = d.Help.Node.Parent!.SceneObject;

        UiImage back = UiBuilder.Image(root, "SpeedPanel", UiBuilder.BottomRight, new Vec2(-16, 16), new Vec2(170, 124), PanelColor, panel, new Vec2(1f, 0f));
        back.raycastTarget = false;
        KeepClear.On(back);
        d.Speed = UiBuilder.Text(back.Node, "Speed", UiBuilder.Centre, new Vec2(0, 24), new Vec2(160, 52), "0", 44, Color.white);
        d.Speed.bold = true;
        UiBuilder.Text(back.Node, "Unit", UiBuilder.Centre, new Vec2(0, -14), new Vec2(160, 22), "km/h", 16, Caption);
        UiImage fuelBack = UiBuilder.Image(back.Node, "FuelGauge", UiBuilder.BottomLeft, new Vec2(52, 16), new Vec2(104, 14), new Color(0.18f, 0.19f, 0.2f, 1f), panel, Vec2.zero);
        fuelBack.raycastTarget = false;
        d.Fuel = UiBuilder.Image(fuelBack.Node, "Level", UiBuilder.BottomLeft, new Vec2(2, 2), new Vec2(100, 10), new Color(0.95f, 0.78f, 0.2f), pivot: Vec2.zero);
        d.Fuel.type = UiImageType.Filled;
        d.Fuel.fillMethod = UiFillMethod.Horizontal;
        d.Fuel.raycastTarget = false;
        UiBuilder.Text(back.Node, "FuelLabel", UiBuilder.BottomLeft, new Vec2(12, 14), new Vec2(40, 18), "FUEL", 12, Caption, TextAnchor.MiddleLeft, Vec2.zero);
        UiImage empty = UiBuilder.Image(root, "OutOfFuel", UiBuilder.Centre, new Vec2(0, 150), new Vec2(560, 96), new Color(0.45f, 0.08f, 0.05f, 0.88f), panel, UiBuilder.Centre);
        empty.raycastTarget = false;
        UiBuilder.Text(empty.Node, "Title", UiBuilder.Centre, new Vec2(0, 20), new Vec2(540, 40), "OUT OF FUEL", 30, Color.white).bold = true;
        UiBuilder.Text(empty.Node, "Hint", UiBuilder.Centre, new Vec2(0, -20), new Vec2(540, 30), "Buy fuel at a fuel station, or try the level again.", 20, new Color(1f, 0.92f, 0.86f));
        d.OutOfFuel = empty.SceneObject;
        d.OutOfFuel.SetActive(false);
        SpeedReadout readout = d.Speed.SceneObject.AddComponent<SpeedReadout>();
        readout.body = drive.body;
        readout.label = d.Speed;

        // Drive buttons: a cross of FWD / REV / LEFT / RIGHT with the brake beside it.
        Vec2 size = new(96, 52);
        UiButton DriveButton(string id, string label, Vec2 at, Color color, Action op)
        {
            UiButton b = UiBuilder.Button(root, id, UiBuilder.BottomLeft, at, size, label, color, Color.white, panel, 20);
            b.SceneObject.AddComponent<HoldToRepeat>().Bind(b, op);
            KeepClear.On(b);
            return b;
        }
        d.Forward = DriveButton("ForwardButton", "FWD", new Vec2(118, 78), DriveColor, drive.Forward);
        d.Reverse = DriveButton("ReverseButton", "REV", new Vec2(118, 18), DriveColor, drive.Reverse);
        d.Left = DriveButton("LeftButton", "LEFT", new Vec2(16, 48), DriveColor, drive.SteerLeft);
        d.Right = DriveButton("RightButton", "RIGHT", new Vec2(220, 48), DriveColor, drive.SteerRight);
        d.Brake = DriveButton("BrakeButton", "BRAKE", new Vec2(330, 18), BrakeColor, drive.Brake);

        d.Prompt = UiBuilder.Image(root, "Prompt", new Vec2(0.5f, 1f), new Vec2(0, -14), new Vec2(360, 42), new Color(0.95f, 0.75f, 0.1f, 0.95f), panel, new Vec2(0.5f, 1f));
        d.Prompt.raycastTarget = false;
        d.PromptText = UiBuilder.Text(d.Prompt.Node, "Text", UiBuilder.Centre, Vec2.zero, new Vec2(360, 42), "", 20, new Color(0.1f, 0.08f, 0.02f));
        d.PromptText.GetComponent<UiRect>()!.Stretch();
        d.PromptText.bold = true;
        d.Prompt.enabled = false;
        d.PromptText.enabled = false;
        KeepClear.On(d.Prompt);
        // The key help gives way when there is no other room for the groups (H hides it).
        KeepClear.On(d.Help.Node.Parent!.SceneObject.GetComponent<UiImage>()!, yields: true);
        return d;
    }

    /// <summary>A titled group of button rows at the right, placed by the screen's <see cref="ButtonGroupStack"/>.</summary>
    public static SceneNode Group(MachineDashboardRig d, string name, string title, int rows)
    {
        float h = GroupHeight(rows);
        UiImage back = UiBuilder.Image(d.Canvas.Node, name, UiBuilder.TopRight, new Vec2(-ButtonGroupStack.Right, -ButtonGroupStack.Margin), new Vec2(GroupWidth, h), PanelColor, Sprite.Of(DashboardArt.Panel), new Vec2(1f, 1f));
        back.raycastTarget = false;
        ButtonGroupStack.Of(d.Canvas).Add(back.Node);
        UiText t = UiBuilder.Text(back.Node, "Title", UiBuilder.TopLeft, new Vec2(10, -4), new Vec2(GroupWidth - 20, 26), title, 16, Caption, TextAnchor.MiddleLeft, UiBuilder.TopLeft);
        t.bold = true;
        return back.Node;
    }

    /// <summary>The height a group of that many rows takes, for stacking groups.</summary>
    public static float GroupHeight(int rows) => 32 + rows * (ButtonHeight + RowGap) + 6;

    /// <summary>The top of a row inside its group.</summary>
    public static float RowY(int row) => -32 - row * (ButtonHeight + RowGap);

    /// <summary>A row with a caption and two hold buttons, each repeating its operation while held.</summary>
    public static (UiButton a, UiButton b) Pair(SceneNode group, int row, string id, string label, string a, Action opA, string b, Action opB)
    {
        UiBuilder.Text(group, id + "Label", UiBuilder.TopLeft, new Vec2(LabelX, RowY(row)), new Vec2(LabelWidth, ButtonHeight), label, 15, Caption, TextAnchor.MiddleLeft, UiBuilder.TopLeft);
        Sprite panel = Sprite.Of(DashboardArt.Panel);
        UiButton first = UiBuilder.Button(group, id + a, UiBuilder.TopLeft, new Vec2(FirstX, RowY(row)), new Vec2(PairWidth, ButtonHeight), a, ButtonColor, Color.white, panel, 16, UiBuilder.TopLeft);
        UiButton second = UiBuilder.Button(group, id + b, UiBuilder.TopLeft, new Vec2(SecondX, RowY(row)), new Vec2(PairWidth, ButtonHeight), b, ButtonColor, Color.white, panel, 16, UiBuilder.TopLeft);
        first.SceneObject.AddComponent<HoldToRepeat>().Bind(first, opA);
        second.SceneObject.AddComponent<HoldToRepeat>().Bind(second, opB);
        return (first, second);
    }

    /// <summary>A full-width button that runs its operation once per click.</summary>
    public static UiButton Wide(SceneNode group, int row, string id, string label, Action op)
    {
        UiButton b = UiBuilder.Button(group, id, UiBuilder.TopLeft, new Vec2(LabelX, RowY(row)), new Vec2(GroupWidth - 2 * LabelX, ButtonHeight), label,
            new Color(0.85f, 0.6f, 0.1f, 0.92f), Color.white, Sprite.Of(DashboardArt.Panel), 17, UiBuilder.TopLeft);
        b.AddListener(op);
        return b;
    }
}
