using Furrow.Platform;

namespace Furrow.Platform.Tests.Ui;

/// <summary>An engine with one canvas; the headless window is 1280 x 720, so one canvas unit is one pixel (y flipped).</summary>
public sealed class UiFixture : TestWorld
{
    public UiFixture()
    {
        Canvas = UiBuilder.Canvas(Engine, "Canvas");
        Ui = UiSystem.Of(Engine);
    }

    public Canvas Canvas { get; }
    public UiSystem Ui { get; }

    /// <summary>Window pixel of a canvas point (canvas y up, window y down).</summary>
    public Vec2 Pixel(float x, float y) => new(x, Ui.screenHeight - y);

    public void MoveTo(Vec2 pixel)
    {
        PointerMove(pixel.x, pixel.y);
        Frame();
    }

    public void Press(bool down)
    {
        PointerButton(0, down);
        Frame();
    }

    /// <summary>Moves there, presses, releases: one frame each, as a player's click.</summary>
    public void ClickAt(Vec2 pixel)
    {
        MoveTo(pixel);
        Press(true);
        Press(false);
    }

    public float AlphaOf(UiGraphic g)
    {
        Ui.Layout();
        foreach (UiDrawItem it in Ui.DrawItems) if (ReferenceEquals(it.graphic, g)) return it.alpha;
        throw new Xunit.Sdk.XunitException($"{g} was not laid out");
    }

    public IEnumerable<string> Warnings => Engine.Log.Lines.Where(l => l.Contains("Click on", StringComparison.Ordinal));
}
