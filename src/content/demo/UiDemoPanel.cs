using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A panel that shows the UI toolkit at work: a picture, a radial gauge sweeping round, a label, a
/// slider and a button that changes the label. Scenes that check the renderer put it on screen.
/// </summary>
public static class UiDemoPanel
{
    static readonly Color Ink = new(0.12f, 0.13f, 0.15f);
    static readonly Color Paper = new(0.97f, 0.96f, 0.92f, 0.94f);
    static readonly Color Accent = new(0.93f, 0.55f, 0.12f);
    static readonly Color Leaf = new(0.3f, 0.62f, 0.25f);

    /// <summary>Builds the panel on its own canvas in the top-left corner; returns the canvas.</summary>
    public static Canvas Build(Engine engine)
    {
        Canvas canvas = UiBuilder.Canvas(engine, "Demo UI", sortingOrder: 10);
        UiImage panel = UiBuilder.Image(canvas.Node, "Panel", UiBuilder.TopLeft, new Vec2(20, -20), new Vec2(420, 300), Paper, UiSprites.Rounded);
        SceneNode p = panel.Node;

        UiBuilder.Text(p, "Title", UiBuilder.TopLeft, new Vec2(20, -14), new Vec2(380, 34), "Furrow UI", 30, Ink, TextAnchor.MiddleLeft).bold = true;
        UiBuilder.Image(p, "Picture", UiBuilder.TopLeft, new Vec2(20, -58), new Vec2(160, 100), Color.white, UiSprites.TractorPicture);

        UiImage track = UiBuilder.Image(p, "Gauge Track", UiBuilder.TopLeft, new Vec2(210, -52), new Vec2(112, 112), new Color(0, 0, 0, 0.12f), UiSprites.Ring);
        track.raycastTarget = false;
        UiImage gauge = UiBuilder.Image(track.Node, "Gauge", UiBuilder.Centre, Vec2.zero, new Vec2(112, 112), Accent, UiSprites.Ring);
        gauge.type = UiImageType.Filled;
        gauge.fillMethod = UiFillMethod.Radial360;
        gauge.fillOrigin = 2;
        gauge.raycastTarget = false;
        UiText percent = UiBuilder.Text(track.Node, "Percent", UiBuilder.Centre, Vec2.zero, new Vec2(90, 40), "0%", 24, Ink);

        UiText label = UiBuilder.Text(p, "Label", UiBuilder.TopLeft, new Vec2(20, -168), new Vec2(380, 30), "Press the button", 22, Ink, TextAnchor.MiddleLeft);
        UiSlider slider = UiBuilder.Slider(p, "Slider", UiBuilder.TopLeft, new Vec2(20, -210), new Vec2(250, 16), new Color(0, 0, 0, 0.15f), Leaf, Color.white, UiSprites.Rounded, UiSprites.Disc);
        slider.value = 0.35f;
        UiButton button = UiBuilder.Button(p, "Button", UiBuilder.TopLeft, new Vec2(20, -240), new Vec2(180, 44), "Change label", Leaf, Color.white, UiSprites.Rounded, 20);

        var driver = canvas.SceneObject.AddComponent<UiDemoDriver>();
        driver.gauge = gauge;
        driver.percent = percent;
        driver.label = label;
        driver.slider = slider;
        button.AddListener(driver.ChangeLabel);
        return canvas;
    }
}
