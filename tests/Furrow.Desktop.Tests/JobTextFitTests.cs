/*
 * Walks through the levels of one family's scene, shows each level's job menu alone, lays out the
 * UI and compares boxes in window pixels. The text and title boxes come from
 * HudTextFitTests.Drawn, which measures the broken lines themselves, while the menu and button use
 * their whole rectangles. Misfits are collected and reported together at the end, so one run names
 * every level that fails.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Desktop.Tests;

/// <summary>
/// Every level's job menu, of every family, measured in the game's font as the window draws it: the job's text
/// lies inside the menu and above its button, on a small window and a large one.
/// </summary>
public sealed class JobTextFitTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720) })
            foreach (LevelFamily f in LevelFamilies.All)
                data.Add(f.Record, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_levels_job_text_fits_its_menu_above_the_button(string scene, int width, int height)
    {
        using var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(scene);
        // The size has to be set before the layout below, since the boxes are compared with this
        // width and height.
        w.Engine.Window.SetSize(width, height);
        w.Frames(2);
        var measure = new HudTextFitTests();
        UiSystem ui = UiSystem.Of(w.Engine);
        SceneObject[] levels = w.Engine.FindFirst<Furrow.Game.LevelLoader>()!.Levels;
        var faults = new List<string>();
        int measured = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            // As the level set-up shows one level at a time.
            foreach (SceneObject l in levels) l.SetActive(l == levels[i]);
            // Inactive children are included because a level's job canvas may be hidden until it
            // is shown here.
            SceneObject? job = levels[i].GetComponentsInChildren<Canvas>(includeInactive: true).FirstOrDefault(c => c.SceneObject.name == MissionUi.JobCanvasName)?.SceneObject;
            // A level without a job menu is passed over; the count checked at the end keeps the
            // test from passing when none was found.
            if (job == null) continue;
            job.SetActive(true);
            ui.Layout();
            // Reads the items of the latest layout, so Layout must come first. Names are matched
            // only under this job's node, and Single throws if an element is missing or drawn
            // twice.
            UiDrawItem Item(string name) => ui.DrawItems.ToArray().Single(it => it.graphic.SceneObject.name == name && it.graphic.Node.IsChildOf(job.Node));
            UiDrawItem text = Item("JobText"), title = Item("JobTitle");
            UiBox drawn = measure.Drawn((UiText)text.graphic, text), head = measure.Drawn((UiText)title.graphic, title);
            UiBox panel = ScreenBoxes(Item("JobMenu")), ok = ScreenBoxes(Item("JobOk"));
            string where = $"level {i + 1} of {scene} at {width}x{height}";
            // Window y grows downwards, so the text's bottom is y plus height. It must end at
            // least 4 pixels above the button: with the button at 400, a text down to 396 passes
            // and one to 397 fails.
            if (drawn.y + drawn.height > ok.y - 4f) faults.Add($"{where}: the job's text (down to {drawn.y + drawn.height:0}) runs under its button (from {ok.y:0})");
            if (drawn.y < head.y + head.height) faults.Add($"{where}: the job's text runs into its title");
            if (drawn.x < panel.x || drawn.x + drawn.width > panel.x + panel.width || head.x < panel.x || head.x + head.width > panel.x + panel.width)
                faults.Add($"{where}: the job's text runs out of the menu sideways");
            if (panel.y < 0f || panel.y + panel.height > height) faults.Add($"{where}: the menu runs out of the window: {panel}");
            measured++;
            job.SetActive(false);
        }
        Assert.True(measured > 0, "no job menu measured");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    static UiBox ScreenBoxes(in UiDrawItem it)
    {
        UiMatrix m = it.screenMatrix;
        UiBox r = it.rect;
        // The UI's y runs up and the window's down, so the corners can swap. Corners landing at y
        // 500 and 450 give a box at 450 with height 50, never a negative height.
        Vec2 a = m.Apply(new Vec2(r.x, r.y)), b = m.Apply(new Vec2(r.x + r.width, r.y + r.height));
        return new UiBox(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Abs(b.x - a.x), MathF.Abs(b.y - a.y));
    }
}
