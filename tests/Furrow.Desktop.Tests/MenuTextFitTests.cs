using Furrow.Game.Tests;
using Furrow.Platform;

namespace Furrow.Desktop.Tests;

/// <summary>
/// Every text of the screens round the levels, measured in the game's own font as the window draws it: each lies
/// inside its panel, plate or button and inside the window, and none runs under a button it is not part of (the
/// out-of-fuel hint under its Retry, a two-line title over the line below it).
/// </summary>
public sealed class MenuTextFitTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080) })
            foreach (string screen in MenuScreenWorld.Screens)
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_of_a_screen_fits_its_panel_and_stays_off_other_buttons(string screen, int width, int height)
    {
        using var w = MenuScreenWorld.Open(screen, width, height);
        var fit = new HudTextFitTests();
        var faults = new List<string>();
        string? root = MenuScreenWorld.OwnRoot(screen);
        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        SceneNode? own = MenuScreenWorld.OwnNode(ui, screen);
        int measured = fit.Measure(w, width, height, "on " + screen, faults, own);
        Assert.True(measured > 0, "no text measured on " + screen);

        // The buttons the player can press where they are drawn: those under a screen's shade do not count.
        var buttons = new List<(UiButton b, UiBox box)>();
        foreach (UiDrawItem it in ui.DrawItems)
            if (it.graphic.SceneObject.GetComponent<UiButton>() is UiButton b && b.isActiveAndEnabled && it.catchesPointer
                && ui.HitTest(ScreenBoxes.Of(it).center) is UiGraphic top && top.Node.IsChildOf(b.Node))
                buttons.Add((b, ScreenBoxes.Of(it)));
        foreach (UiDrawItem it in ui.DrawItems)
        {
            if (it.graphic is not UiText t || !t.isActiveAndEnabled || t.text.Length == 0 || it.alpha <= 0f || !MenuScreenWorld.Under(t, root)) continue;
            UiBox drawn = fit.Drawn(t, it);
            // More lines than its box holds: they spill over whatever lies above and below it.
            if (drawn.height > ScreenBoxes.Of(it).height + 1f)
                faults.Add($"the text {t.SceneObject.Path} \"{t.text}\" takes {drawn.height:0} px, its box {ScreenBoxes.Of(it).height:0} px, at {width}x{height}");
            foreach (var (b, box) in buttons)
                if (!t.Node.IsChildOf(b.Node) && ScreenBoxes.Overlap(drawn, box))
                    faults.Add($"the text {t.SceneObject.Path} \"{t.text}\" runs under the button {b.SceneObject.Path} at {width}x{height}");
            foreach (UiDrawItem other in ui.DrawItems)
            {
                if (other.graphic is not UiText u || ReferenceEquals(u, t) || !u.isActiveAndEnabled || u.text.Length == 0 || other.alpha <= 0f
                    || u.Node.Parent != t.Node.Parent || !MenuScreenWorld.Under(u, root)) continue;
                if (string.CompareOrdinal(t.SceneObject.Path, u.SceneObject.Path) < 0 && ScreenBoxes.Overlap(drawn, fit.Drawn(u, other))
                    && !IsShadow(t, u))
                    faults.Add($"the texts {t.SceneObject.Path} \"{t.text}\" and {u.SceneObject.Path} \"{u.text}\" lie on each other at {width}x{height}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>A title's drop shadow is the same words drawn under it on purpose.</summary>
    static bool IsShadow(UiText a, UiText b) => a.text == b.text;
}
