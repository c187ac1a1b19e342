using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Desktop.Tests;

/// <summary>
/// Every text a family's first level shows, measured in the game's own font as the window draws it (the atlas
/// of its pixel size, or the distance atlas for large text), broken into lines the way the drawer breaks it: each
/// lies inside the panel, plate or button behind it, and inside the window. Both at the level's start, with the
/// job to read, and while playing with the key help open.
/// </summary>
public sealed class HudTextFitTests
{
    const string Regular = "Furrow.Desktop.fonts.DejaVuSans.ttf", Bold = "Furrow.Desktop.fonts.DejaVuSans-Bold.ttf";
    const int PixelTextLimit = 48;
    static readonly Dictionary<(bool bold, int size, bool distance), UiFont?> fonts = new();
    readonly UiTextLayout layout = new();

    static UiFont Font(bool bold, int size, bool distance)
    {
        lock (fonts)
        {
            if (!fonts.TryGetValue((bold, size, distance), out UiFont? f))
                fonts[(bold, size, distance)] = f = UiFont.Metrics(bold ? Bold : Regular, size, distance);
            return f ?? throw new InvalidOperationException("the UI font could not be read");
        }
    }

    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720) })
            foreach (LevelFamily f in LevelFamilies.All)
                data.Add(f.Record, f.IdKey, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_of_a_first_level_fits_its_panel(string scene, string idKey, int width, int height)
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt(idKey, 0);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(scene);
        w.Engine.Window.SetSize(width, height);
        bool JobShown() => w.Engine.FindAll<Canvas>().Any(c => c.SceneObject.name == MissionUi.JobCanvasName && c.SceneObject.activeInHierarchy);
        w.Until(JobShown, 10f, "the job menu never opened");
        w.Frames(2);
        var faults = new List<string>();
        int measured = Measure(w, width, height, "with the job to read", faults);

        Assert.True(w.Click("JobOk"));
        w.Seconds(5f); // the countdown over, the first lesson up
        if (w.Engine.FindFirst<HelpFold>() is { } fold && !fold.help.activeSelf) w.Tap(KeyCode.H);
        w.Frames(3);
        measured += Measure(w, width, height, "while playing", faults);

        // The notices that come and go at the top (who holds the controls, the hitch prompt, the hook's), each shown.
        foreach (string name in new[] { "BackCapture", "LoaderHasControls", "BackhoeHasControlsLoader", "FrontHasControls", "BackhoeHasControlsFront", "HitchPrompt", "Prompt" })
            foreach (UiImage notice in w.Engine.FindAll<UiImage>().Where(i => i.SceneObject.name == name && i.SceneObject.activeInHierarchy).ToList())
            {
                bool was = notice.enabled;
                UiText? text = notice.GetComponentInChildren<UiText>();
                notice.enabled = true;
                if (text != null)
                {
                    text.enabled = true;
                    if (text.text.Length == 0) text.text = name == "Prompt" ? "SPACE: TAKE THE LOAD" : "?";
                }
                measured += Measure(w, width, height, "with " + name + " shown", faults, only: notice.Node);
                notice.enabled = was;
                if (text != null) text.enabled = was;
            }

        Assert.True(measured > 30, $"only {measured} texts measured");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Checks every shown text; gives how many were measured.</summary>
    internal int Measure(TestWorld w, int width, int height, string when, List<string> faults, SceneNode? only = null)
    {
        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        var boxes = new Dictionary<UiGraphic, UiBox>();
        foreach (UiDrawItem it in ui.DrawItems) boxes[it.graphic] = Screen(it.screenMatrix, it.rect);
        int n = 0;
        foreach (UiDrawItem it in ui.DrawItems)
        {
            if (it.graphic is not UiText t || !t.isActiveAndEnabled || t.text.Length == 0 || it.alpha <= 0f || t.color.a <= 0f) continue;
            if (only != null && !t.Node.IsChildOf(only)) continue;
            UiBox drawn = Drawn(t, it);
            n++;
            string where = $"{t.SceneObject.Path} \"{Clip(t.text)}\" at {width}x{height} {when}";
            if (drawn.x < -1f || drawn.y < -1f || drawn.x + drawn.width > width + 1f || drawn.y + drawn.height > height + 1f)
                faults.Add($"{where} runs out of the window: {drawn}");
            // The nearest panel, plate or button behind it: a caption set beside its lamp or bar belongs to the panel round both.
            UiBox own = boxes[t];
            float cx = own.x + 0.5f * own.width, cy = own.y + 0.5f * own.height;
            for (SceneNode? p = t.Node.Parent; p != null; p = p.Parent)
            {
                if (p.SceneObject.GetComponent<UiImage>() is not UiImage back || !boxes.TryGetValue(back, out UiBox b)) continue;
                if (cx < b.x || cx > b.x + b.width || cy < b.y || cy > b.y + b.height) continue;
                if (drawn.x < b.x - 1f || drawn.y < b.y - 1f || drawn.x + drawn.width > b.x + b.width + 1f || drawn.y + drawn.height > b.y + b.height + 1f)
                    faults.Add($"{where} runs out of {back.SceneObject.name}: the text covers {drawn}, the panel {b}");
                break;
            }
        }
        return n;
    }

    /// <summary>Where the text's lines are drawn, in window pixels, as the drawer lays them out in its rectangle.</summary>
    internal UiBox Drawn(UiText t, in UiDrawItem it)
    {
        UiMatrix m = it.screenMatrix;
        float pixels = t.fontSize * MathF.Abs(m.d);
        bool pixel = m.b == 0f && m.c == 0f && pixels <= PixelTextLimit && pixels >= 4f;
        UiFont font = pixel ? Font(t.bold, (int)MathF.Round(pixels), false) : Font(t.bold, UiFont.DistanceSize, true);
        float k = t.fontSize / font.size;
        UiBox r = it.rect;
        layout.Break(font, t.text, k, r.width, t.wrap);
        float widest = 0f;
        for (int i = 0; i < layout.Count; i++)
        {
            (int start, int end, float lineWidth) = layout[i];
            if (pixel)
            {
                // Drawn pen step by whole pixels.
                float px = 0f;
                for (int c = start; c < end; c++) px += MathF.Round(font[t.text[c]].advance);
                lineWidth = px / MathF.Abs(m.d);
            }
            widest = MathF.Max(widest, lineWidth);
        }
        float lineHeight = t.fontSize * t.lineSpacing, total = t.fontSize + lineHeight * (layout.Count - 1);
        int column = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float x0 = column switch { 0 => r.x, 1 => r.x + (r.width - widest) * 0.5f, _ => r.x + r.width - widest };
        float top = row switch { 0 => r.y + r.height, 1 => r.y + (r.height + total) * 0.5f, _ => r.y + total };
        return Screen(m, new UiBox(x0, top - total, widest, total));
    }

    static UiBox Screen(UiMatrix m, UiBox r)
    {
        Vec2 a = m.Apply(new Vec2(r.x, r.y)), b = m.Apply(new Vec2(r.x + r.width, r.y + r.height));
        return new UiBox(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Abs(b.x - a.x), MathF.Abs(b.y - a.y));
    }

    static string Clip(string s) => s.Length <= 40 ? s.Replace("\n", " / ") : s[..40].Replace("\n", " / ") + "...";
}
