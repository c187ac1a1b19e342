using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The panels a level's task opens: the job menu, the fuel menu and its notice.</summary>
public static class MissionUi
{
    static readonly Color Ink = new(0.07f, 0.09f, 0.07f, 0.92f);
    static readonly Color Gold = new(1f, 0.84f, 0.3f);

    /// <summary>The name of a job menu's own canvas, the object the menu shows and hides.</summary>
    public const string JobCanvasName = "Job UI";

    /// <summary>The job menu: what to do in this level, closed with its OK button. Hidden until the job giver opens it.</summary>
    public static SceneObject JobMenu(Engine e, SceneNode parent, string title, string text)
    {
        Canvas c = UiBuilder.Canvas(e, JobCanvasName, 20, parent);
        // A shade over the screen so the job stands out from the help, the lessons and the countdown under it;
        // it lets the pointer through, so the dashboard still works while the job is read.
        UiImage shade = UiBuilder.Image(c.Node, "JobShade", UiBuilder.Centre, Vec2.zero, Vec2.zero, new Color(0f, 0f, 0f, 0.4f));
        shade.GetComponent<UiRect>()!.Stretch();
        shade.raycastTarget = false;
        // A job shown as the level opens holds the start countdown until it is closed (CountdownAfterJob).
        // Room for the longest job (a tipper run told step by step: eight lines) above the button.
        UiImage panel = UiBuilder.Image(c.Node, "JobMenu", UiBuilder.Centre, new Vec2(0, 60), new Vec2(600, 370), Ink with { a = 0.98f }, UiSprites.Rounded, UiBuilder.Centre);
        UiText head = UiBuilder.Text(panel.Node, "JobTitle", new Vec2(0.5f, 1f), new Vec2(0, -22), new Vec2(560, 44), title, 32, Gold, pivot: new Vec2(0.5f, 1f));
        head.bold = true;
        UiBuilder.Text(panel.Node, "JobText", new Vec2(0.5f, 1f), new Vec2(0, -78), new Vec2(540, 206), text, 21, Color.white, TextAnchor.UpperLeft, new Vec2(0.5f, 1f));
        UiButton ok = UiBuilder.Button(panel.Node, "JobOk", new Vec2(0.5f, 0f), new Vec2(0, 22), new Vec2(180, 56), "Let's go", MenuArt.Leaf, Color.white, UiSprites.Rounded, 26, new Vec2(0.5f, 0f));
        SceneObject menu = c.SceneObject;
        ok.AddListener(() => menu.SetActive(false));
        menu.SetActive(false);
        return menu;
    }

    /// <summary>The task's count at the top right, under the clock and the money.</summary>
    public static TaskProgress Progress(Engine e, SceneNode parent, kargo zone, string noun)
    {
        (UiImage plate, UiText label) = TaskPlate(e, parent);
        TaskProgress p = plate.SceneObject.AddComponent<TaskProgress>();
        p.zone = zone;
        p.label = label;
        p.noun = noun;
        return p;
    }

    /// <summary>
    /// The plate at the top right, under the clock and the money, where a level counts its task (its canvas
    /// "Task UI" under <paramref name="parent"/>); the machines' button groups keep clear of it.
    /// </summary>
    public static (UiImage plate, UiText label) TaskPlate(Engine e, SceneNode parent)
    {
        Canvas c = UiBuilder.Canvas(e, "Task UI", 12, parent);
        UiImage plate = UiBuilder.Image(c.Node, "TaskPlate", UiBuilder.TopRight, new Vec2(-16, -128), new Vec2(300, 44), new Color(0.06f, 0.08f, 0.06f, 0.65f), UiSprites.Rounded, new Vec2(1f, 1f));
        plate.raycastTarget = false;
        KeepClear.On(plate);
        UiText label = UiBuilder.Text(plate.Node, "TaskCount", UiBuilder.Centre, Vec2.zero, new Vec2(290, 44), "", 24, Color.white);
        label.bold = true;
        return (plate, label);
    }

    public sealed class FuelMenus
    {
        public SceneObject Menu = null!;
        public SceneObject Notice = null!;
        public UiButton Half = null!;
        public UiButton Full = null!;
    }

    /// <summary>The station's purchase menu (two purchases, the tank and the balance shown) and its not-enough-money notice.</summary>
    public static FuelMenus FuelMenu(Engine e, SceneNode parent)
    {
        var f = new FuelMenus();
        Sprite round = UiSprites.Rounded;
        Canvas c = UiBuilder.Canvas(e, "Fuel UI", 22, parent);
        UiImage panel = UiBuilder.Image(c.Node, "FuelMenu", UiBuilder.Centre, new Vec2(0, 60), new Vec2(360, 350), Ink, round, UiBuilder.Centre);
        SceneNode p = panel.Node;
        UiText head = UiBuilder.Text(p, "FuelTitle", new Vec2(0.5f, 1f), new Vec2(0, -14), new Vec2(340, 40), "FUEL STATION", 28, Gold, pivot: new Vec2(0.5f, 1f));
        head.bold = true;
        UiText tank = UiBuilder.Text(p, "FuelTank", new Vec2(0.5f, 1f), new Vec2(0, -58), new Vec2(340, 28), "", 20, Color.white, pivot: new Vec2(0.5f, 1f));
        UiText hint = UiBuilder.Text(p, "FuelHint", new Vec2(0.5f, 1f), new Vec2(0, -88), new Vec2(340, 50), "", 20, new Color(1f, 0.8f, 0.6f), pivot: new Vec2(0.5f, 1f));
        f.Half = UiBuilder.Button(p, "FuelHalf", new Vec2(0.5f, 1f), new Vec2(0, -144), new Vec2(300, 60), "Standard  +25 L   $300", new Color(0.2f, 0.5f, 0.25f), Color.white, round, 22, new Vec2(0.5f, 1f));
        f.Full = UiBuilder.Button(p, "FuelFull", new Vec2(0.5f, 1f), new Vec2(0, -214), new Vec2(300, 60), "Premium  +25 L   $500", new Color(0.72f, 0.45f, 0.1f), Color.white, round, 22, new Vec2(0.5f, 1f));
        UiButton close = UiBuilder.Button(p, "FuelClose", new Vec2(0.5f, 0f), new Vec2(0, 14), new Vec2(160, 46), "Close", MenuArt.Stone, Color.white, round, 22, new Vec2(0.5f, 0f));
        f.Menu = c.SceneObject;
        SceneObject menu = f.Menu;
        close.AddListener(() => menu.SetActive(false));
        FuelMenuStatus status = panel.SceneObject.AddComponent<FuelMenuStatus>();
        status.tank = tank;
        status.hint = hint;

        UiImage notice = UiBuilder.Image(c.Node, "LowBalance", UiBuilder.Centre, new Vec2(0, -60), new Vec2(460, 190), new Color(0.45f, 0.08f, 0.05f, 0.95f), round, UiBuilder.Centre);
        UiText nt = UiBuilder.Text(notice.Node, "NoticeTitle", new Vec2(0.5f, 1f), new Vec2(0, -18), new Vec2(440, 40), "Not enough money", 30, Color.white, pivot: new Vec2(0.5f, 1f));
        nt.bold = true;
        UiBuilder.Text(notice.Node, "NoticeText", new Vec2(0.5f, 1f), new Vec2(0, -62), new Vec2(440, 56), "Finish levels to earn coins, then come back.", 21, new Color(1f, 0.9f, 0.85f), pivot: new Vec2(0.5f, 1f));
        UiButton ok = UiBuilder.Button(notice.Node, "NoticeOk", new Vec2(0.5f, 0f), new Vec2(0, 16), new Vec2(140, 46), "OK", MenuArt.Stone, Color.white, round, 22, new Vec2(0.5f, 0f));
        f.Notice = notice.SceneObject;
        SceneObject n = f.Notice;
        ok.AddListener(() => n.SetActive(false));
        f.Notice.SetActive(false);
        f.Menu.SetActive(false);
        return f;
    }
}
