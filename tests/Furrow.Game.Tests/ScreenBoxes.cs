using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>Where the UI's items land in window pixels, for the layout tests.</summary>
static class ScreenBoxes
{
    /// <summary>The item's rectangle in window pixels: the axis-aligned box round its four corners.</summary>
    public static UiBox Of(UiDrawItem it)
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
        return new UiBox(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>True when the boxes share more than half a pixel both ways: edges that meet do not count.</summary>
    public static bool Overlap(UiBox a, UiBox b) =>
        MathF.Min(a.x + a.width, b.x + b.width) - MathF.Max(a.x, b.x) > 0.5f && MathF.Min(a.y + a.height, b.y + b.height) - MathF.Max(a.y, b.y) > 0.5f;

    /// <summary>
    /// Fails on any item that lies outside the window, and gives the buttons the player can press where they are
    /// drawn: a button under a screen's shade (the level's buttons behind the pause menu) cannot be pressed, so it
    /// cannot be pressed by mistake either.
    /// </summary>
    public static List<(string name, UiBox box)> PressableButtons(UiSystem ui, int width, int height)
    {
        var buttons = new List<(string name, UiBox box)>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            UiBox box = Of(it);
            string name = it.graphic.SceneObject.Path;
            Assert.True(box.x >= -0.5f && box.y >= -0.5f && box.max.x <= width + 0.5f && box.max.y <= height + 0.5f,
                $"{name} lies outside the {width}x{height} window: ({box.x:0}, {box.y:0}) to ({box.max.x:0}, {box.max.y:0})");
            if (it.graphic.SceneObject.GetComponent<UiButton>() is UiButton b && b.isActiveAndEnabled && it.catchesPointer
                && ui.HitTest(box.center) is UiGraphic top && top.Node.IsChildOf(it.graphic.Node))
                buttons.Add((name, box));
        }
        return buttons;
    }
}
