using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Shows frames per second on its text label, counted over half a second of real time so the number is readable.</summary>
public sealed class FrameRateLabel : ScriptComponent
{
    const float Period = 0.5f;

    public UiText label = null!;
    int frames;
    float seconds;

    /// <summary>Puts a small frame-rate line in the top-left corner of a canvas of its own.</summary>
    public static FrameRateLabel AddTo(Engine engine)
    {
        Canvas canvas = UiBuilder.Canvas(engine, "Frame Rate", sortingOrder: 100);
        UiText text = UiBuilder.Text(canvas.Node, "Text", UiBuilder.TopLeft, new Vec2(12, -8), new Vec2(240, 26), "", 18, Color.white, TextAnchor.UpperLeft);
        FrameRateLabel fps = canvas.SceneObject.AddComponent<FrameRateLabel>();
        fps.label = text;
        return fps;
    }

    protected override void OnFrame()
    {
        frames++;
        seconds += Time.UnscaledFrameTime;
        // The first frame shows a number at once; after that it changes twice a second.
        if (seconds < Period && label.text.Length > 0) return;
        label.text = $"{frames / seconds:0} fps";
        frames = 0;
        seconds = 0f;
    }
}
