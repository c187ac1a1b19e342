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
        var buttons = ScreenBoxes.PressableButtons(ui, width, height);
        Assert.Contains(buttons, b => b.name.Contains("Trailer") && !b.name.EndsWith("Button"));
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i];
                var c = buttons[j];
                // The enlarged card lies over the strip's edge by design; it only has to clear everything else.
                if (a.name.Contains("ControlPictures") && c.name.Contains("ControlPictures")) continue;
                Assert.False(ScreenBoxes.Overlap(a.box, c.box), $"{a.name} and {c.name} overlap at {width}x{height}");
            }
        w.AssertCleanLog();
    }
}
