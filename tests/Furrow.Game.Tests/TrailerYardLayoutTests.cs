using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The trailer yard's dashboard with the multi-arm trailer's buttons and the key cards: inside the window, no buttons on top of each other.</summary>
[Collection("class-wide fields")]
public sealed class TrailerYardLayoutTests
{
    [Theory]
    [InlineData(800, 600, "Trailer1Button", false)]
    [InlineData(1280, 720, "Trailer1Button", false)]
    [InlineData(1280, 720, "Trailer2Button", true)]
    [InlineData(1920, 1080, "Trailer3Button", true)]
    public void The_trailer_buttons_and_key_cards_fit_the_window_without_overlapping(int width, int height, string trailer, bool card)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, TrailerYardScene.Name);
        w.Engine.Window.SetSize(width, height);
        w.Tap(PlayerTractor.StartKey);
        w.Seconds(1f);
        Assert.True(w.Click("ImplementsButton"));
        w.Frames(2);
        Assert.True(w.Click(trailer), trailer + " is not shown");
        w.Frames(3);
        if (card)
        {
            Assert.True(w.Click("Control2"));
            w.Frames(3);
        }

        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        var buttons = new List<(string name, float x0, float y0, float x1, float y1)>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            var (x0, y0, x1, y1) = Bounds(it);
            string name = it.graphic.SceneObject.Path;
            Assert.True(x0 >= -0.5f && y0 >= -0.5f && x1 <= width + 0.5f && y1 <= height + 0.5f,
                $"{name} lies outside the {width}x{height} window: ({x0:0}, {y0:0}) to ({x1:0}, {y1:0})");
            if (it.graphic.SceneObject.GetComponent<UiButton>() is UiButton b && b.isActiveAndEnabled && it.catchesPointer
                && ui.HitTest(new Vec2((x0 + x1) / 2, (y0 + y1) / 2)) is UiGraphic top && top.Node.IsChildOf(it.graphic.Node))
                buttons.Add((name, x0, y0, x1, y1));
        }
        Assert.Contains(buttons, b => b.name.Contains("Trailer") && !b.name.EndsWith("Button"));
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i];
                var c = buttons[j];
                // The enlarged card lies over the strip's edge by design; it only has to clear everything else.
                if (a.name.Contains("ControlPictures") && c.name.Contains("ControlPictures")) continue;
                float ox = MathF.Min(a.x1, c.x1) - MathF.Max(a.x0, c.x0), oy = MathF.Min(a.y1, c.y1) - MathF.Max(a.y0, c.y0);
                Assert.False(ox > 0.5f && oy > 0.5f, $"{a.name} and {c.name} overlap at {width}x{height}");
            }
        w.AssertCleanLog();
    }

    static (float, float, float, float) Bounds(UiDrawItem it)
    {
        UiBox r = it.rect;
        Vec2[] corners =
        {
            it.screenMatrix.Apply(new Vec2(r.x, r.y)), it.screenMatrix.Apply(new Vec2(r.x + r.width, r.y)),
            it.screenMatrix.Apply(new Vec2(r.x, r.y + r.height)), it.screenMatrix.Apply(new Vec2(r.x + r.width, r.y + r.height)),
        };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vec2 c in corners)
        {
            x0 = MathF.Min(x0, c.x); y0 = MathF.Min(y0, c.y);
            x1 = MathF.Max(x1, c.x); y1 = MathF.Max(y1, c.y);
        }
        return (x0, y0, x1, y1);
    }
}
