using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The parts of a tractor dashboard that its drive component needs.</summary>
public sealed class DashboardRig
{
    public Canvas Canvas = null!;
    public UiImage EngineOn = null!;
    public UiImage Brake = null!;
    public UiImage Boost = null!;
    public UiImage NeedleA = null!;
    public UiImage NeedleB = null!;
    public UiImage GaugeNeedleA = null!;
    public UiImage GaugeNeedleB = null!;
    public UiButton StartStop = null!;
    public UiButton BoostButton = null!;
    public UiText Help = null!;
    /// <summary>The digital speed in km/h inside gauge A.</summary>
    public UiText Speed = null!;
    /// <summary>The fuel gauge's bar (its fill is the tank's share), the low-fuel lamp and the out-of-fuel notice.</summary>
    public UiImage Fuel = null!;
    public UiImage FuelLamp = null!;
    public SceneObject OutOfFuel = null!;
}

/// <summary>
/// The tractor's dashboard canvas: two speed gauges, two small needles that swing up when the engine starts,
/// engine, brake and boost lamps, on-screen start and boost buttons, and a key help overlay.
/// </summary>
public static class TractorDashboard
{
    static readonly Color PanelColor = new(0.05f, 0.06f, 0.07f, 0.72f);
    static readonly Color LampOff = new(0.18f, 0.19f, 0.2f, 1f);

    public static DashboardRig Build(Engine e, string name)
    {
        var d = new DashboardRig();
        d.Canvas = UiBuilder.Canvas(e, name, sortingOrder: 10);
        SceneNode root = d.Canvas.Node;
        Sprite panel = Sprite.Of(DashboardArt.Panel);
        Sprite disc = Sprite.Of(DashboardArt.Disc);

        UiImage back = UiBuilder.Image(root, "Panel", UiBuilder.BottomRight, new Vec2(-12, 12), new Vec2(520, 214), PanelColor, panel);
        back.raycastTarget = false;
        KeepClear.On(back);
        SceneNode p = back.Node;

        (UiImage dialA, d.GaugeNeedleA) = Gauge(p, "GaugeA", new Vec2(100, 112), 180, DashboardArt.Dial, "km/h", DashboardArt.ScaleA);
        d.GaugeNeedleA.SceneObject.AddComponent<Game.SpeedTractor>();
        d.Speed = UiBuilder.Text(dialA.Node, "Speed", UiBuilder.Centre, new Vec2(0, -180 * 0.2f), new Vec2(110, 30), "0", 26, Color.white);
        d.Speed.bold = true;
        d.GaugeNeedleB = Gauge(p, "GaugeB", new Vec2(420, 112), 180, DashboardArt.DialB, "GROUND km/h", DashboardArt.ScaleB).needle;
        d.GaugeNeedleB.SceneObject.AddComponent<Game.SpeedTractorB>();

        // The small needles rest at the low end of their scale and swing up when the engine starts.
        d.NeedleA = Gauge(p, "OilGauge", new Vec2(225, 150), 84, DashboardArt.SmallDial, "OIL").needle;
        d.NeedleA.Node.localEulerAngles = new Vec3(0, 0, 60);
        d.NeedleB = Gauge(p, "TempGauge", new Vec2(295, 150), 84, DashboardArt.SmallDial, "TEMP").needle;
        d.NeedleB.Node.localEulerAngles = new Vec3(0, 0, 60);

        d.EngineOn = Lamp(p, disc, "EngineLamp", new Vec2(205, 58), new Color(0.25f, 0.9f, 0.3f), "ENGINE");
        d.Brake = Lamp(p, disc, "BrakeLamp", new Vec2(260, 58), new Color(0.95f, 0.22f, 0.16f), "BRAKE");
        d.Boost = Lamp(p, disc, "BoostLamp", new Vec2(315, 58), new Color(1f, 0.6f, 0.1f), "BOOST");

        // The fuel gauge: a bar between the small dials and the lamps, with its own lamp for a low tank.
        UiImage fuelBack = UiBuilder.Image(p, "FuelGauge", UiBuilder.BottomLeft, new Vec2(186, 90), new Vec2(128, 14), LampOff, panel, new Vec2(0f, 0.5f));
        fuelBack.raycastTarget = false;
        d.Fuel = UiBuilder.Image(fuelBack.Node, "Level", UiBuilder.BottomLeft, new Vec2(2, 2), new Vec2(124, 10), new Color(0.95f, 0.78f, 0.2f), pivot: Vec2.zero);
        d.Fuel.type = UiImageType.Filled;
        d.Fuel.fillMethod = UiFillMethod.Horizontal;
        d.Fuel.raycastTarget = false;
        UiBuilder.Text(fuelBack.Node, "Label", UiBuilder.BottomLeft, new Vec2(0, 16), new Vec2(60, 16), "FUEL", 12, new Color(0.85f, 0.86f, 0.84f), TextAnchor.MiddleLeft, Vec2.zero);
        d.FuelLamp = UiBuilder.Image(p, "FuelLamp", UiBuilder.BottomLeft, new Vec2(330, 90), new Vec2(18, 18), new Color(1f, 0.55f, 0.1f), disc, UiBuilder.Centre);
        d.FuelLamp.raycastTarget = false;
        d.FuelLamp.enabled = false;

        UiImage empty = UiBuilder.Image(root, "OutOfFuel", UiBuilder.Centre, new Vec2(0, 150), new Vec2(560, 96), new Color(0.45f, 0.08f, 0.05f, 0.88f), panel, UiBuilder.Centre);
        empty.raycastTarget = false;
        UiText emptyTitle = UiBuilder.Text(empty.Node, "Title", UiBuilder.Centre, new Vec2(0, 20), new Vec2(540, 40), "OUT OF FUEL", 30, Color.white);
        emptyTitle.bold = true;
        UiBuilder.Text(empty.Node, "Hint", UiBuilder.Centre, new Vec2(0, -20), new Vec2(540, 30), "Buy fuel at a fuel station, or try the level again.", 20, new Color(1f, 0.92f, 0.86f));
        d.OutOfFuel = empty.SceneObject;
        d.OutOfFuel.SetActive(false);

        d.StartStop = UiBuilder.Button(root, "StartStopButton", UiBuilder.BottomLeft, new Vec2(20, 20), new Vec2(150, 64),
            "START", new Color(0.2f, 0.55f, 0.25f, 0.92f), Color.white, panel, 24);
        d.BoostButton = UiBuilder.Button(root, "BoostButton", UiBuilder.BottomLeft, new Vec2(185, 20), new Vec2(150, 64),
            "BOOST", new Color(0.85f, 0.5f, 0.1f, 0.92f), Color.white, panel, 24);
        // Button groups put at the left edge of a small window stand above them.
        KeepClear.On(d.StartStop);
        KeepClear.On(d.BoostButton);

        d.Help = HelpPanel(root,
            "E  start / stop engine\nW S / arrows  throttle\nA D / arrows  steer\nLeft Shift  brake\nB  boost\n" +
            "C  chase / orbit camera (chase first)\nRight Shift  hold the orbit camera\nDrag  look round    Wheel  zoom\n" +
            "H  hide this help");
        KeepClear.On(d.Help.Node.Parent!.SceneObject.GetComponent<UiImage>()!, yields: true);
        return d;
    }

    const float HelpPad = 12f;

    /// <summary>
    /// The key help at the top left on a dark glass panel, so it reads over bright grass and sky; hiding the
    /// text's panel hides both. Help added under the text later is covered by <see cref="FitHelpPanel"/>.
    /// </summary>
    public static UiText HelpPanel(SceneNode root, string text)
    {
        const float FontSize = 19f;
        Vec2 size = TextExtent(text, FontSize, 1.15f);
        UiImage panel = UiBuilder.Image(root, "HelpPanel", UiBuilder.TopLeft, new Vec2(10, -10), size + new Vec2(2 * HelpPad, 2 * HelpPad),
            new Color(0.04f, 0.05f, 0.06f, 0.6f), Sprite.Of(DashboardArt.Panel));
        panel.raycastTarget = false;
        HelpFold.Build(root, panel);
        return UiBuilder.Text(panel.Node, "Help", UiBuilder.TopLeft, new Vec2(HelpPad, -HelpPad), size,
            text, FontSize, new Color(1f, 1f, 1f, 0.95f), TextAnchor.UpperLeft);
    }

    /// <summary>About the room a text takes in the game's font: half an em a character at most, a line per line.</summary>
    static Vec2 TextExtent(string text, float fontSize, float lineSpacing)
    {
        string[] lines = text.Split('\n');
        int longest = 0;
        foreach (string l in lines) longest = Math.Max(longest, l.Length);
        return new Vec2(longest * fontSize * 0.47f, lines.Length * fontSize * lineSpacing);
    }

    /// <summary>Grows the help's panel over every text that hangs under the help (the implement keys, say).</summary>
    public static void FitHelpPanel(DashboardRig d)
    {
        UiRect panel = d.Help.Node.Parent!.SceneObject.GetComponent<UiRect>()!;
        float right = 0f, bottom = 0f;
        foreach (UiText t in panel.SceneObject.GetComponentsInChildren<UiText>(includeInactive: true))
        {
            // Top-left placed texts, each offset from its parent's top left, down to the panel.
            Vec2 at = Vec2.zero;
            for (SceneNode? n = t.Node; n != null && n != panel.Node; n = n.Parent)
                at += n.SceneObject.GetComponent<UiRect>()!.anchoredPosition;
            Vec2 extent = TextExtent(t.text, t.fontSize, t.lineSpacing);
            right = MathF.Max(right, at.x + extent.x);
            bottom = MathF.Max(bottom, -at.y + extent.y);
        }
        panel.sizeDelta = new Vec2(right + HelpPad, bottom + HelpPad);
    }

    static (UiImage dial, UiImage needle) Gauge(SceneNode parent, string name, Vec2 centre, float size, Texture face, string label, DashboardArt.DialScale? scale = null)
    {
        UiImage dial = UiBuilder.Image(parent, name, UiBuilder.BottomLeft, centre, new Vec2(size, size), Color.white, Sprite.Of(face), UiBuilder.Centre);
        dial.raycastTarget = false;
        UiImage needle = UiBuilder.Image(dial.Node, "Needle", UiBuilder.Centre, Vec2.zero, new Vec2(size * 0.11f, size * 0.9f), Color.white, Sprite.Of(DashboardArt.Needle), UiBuilder.Centre);
        needle.raycastTarget = false;
        bool numbered = scale != null;
        // A numbered face keeps its centre for the digital read-out and names its unit below it.
        UiBuilder.Text(dial.Node, "Label", UiBuilder.Centre, new Vec2(0, -size * (numbered ? 0.34f : 0.24f)), new Vec2(size, size * 0.12f),
            label, MathF.Max(11f, size * (numbered ? 0.075f : 0.09f)), new Color(0.85f, 0.86f, 0.84f));
        if (scale is DashboardArt.DialScale sc && sc.Numbered > 0f)
        {
            // The numbers stand inside the long ticks, upright, where the needle will point at them.
            float radius = size * 0.24f, font = MathF.Max(12f, size * 0.1f);
            for (float v = 0; v <= sc.Full + 0.01f; v += sc.Numbered)
            {
                float a = sc.AngleOf(v) * Mathf.Deg2Rad;
                var at = new Vec2(-MathF.Sin(a), MathF.Cos(a)) * radius;
                UiBuilder.Text(dial.Node, "Mark " + v, UiBuilder.Centre, at, new Vec2(font * 2.4f, font * 1.2f),
                    v.ToString(System.Globalization.CultureInfo.InvariantCulture), font, new Color(0.9f, 0.9f, 0.86f), pivot: UiBuilder.Centre);
            }
        }
        return (dial, needle);
    }

    /// <summary>A dim lamp glass with the lit lamp on top; the lit image is switched off until something turns it on.</summary>
    static UiImage Lamp(SceneNode parent, Sprite disc, string name, Vec2 centre, Color lit, string label)
    {
        UiImage glass = UiBuilder.Image(parent, name, UiBuilder.BottomLeft, centre, new Vec2(34, 34), LampOff, disc, UiBuilder.Centre);
        glass.raycastTarget = false;
        UiImage on = UiBuilder.Image(glass.Node, "Lit", UiBuilder.Centre, Vec2.zero, new Vec2(34, 34), lit, disc, UiBuilder.Centre);
        on.raycastTarget = false;
        on.enabled = false;
        UiText t = UiBuilder.Text(glass.Node, "Label", UiBuilder.Centre, new Vec2(0, -30), new Vec2(70, 18), label, 12, new Color(0.85f, 0.86f, 0.84f));
        return on;
    }
}
