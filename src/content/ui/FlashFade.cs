using Furrow.Platform;

namespace Furrow.Content;

/// <summary>A short flash: each time its object is switched on, its image starts at <see cref="peak"/> alpha and fades out.</summary>
public sealed class FlashFade : ScriptComponent
{
    public UiImage image = null!;
    [ValueRange(0, 1)] public float peak = 0.45f;
    /// <summary>Seconds from the peak to clear.</summary>
    public float duration = 0.6f;

    float left;

    protected override void OnEnabled()
    {
        left = duration;
        Show();
    }

    protected override void OnFrame()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledFrameTime;
        Show();
    }

    void Show()
    {
        Color c = image.color;
        c.a = duration > 0f ? peak * Mathf.Clamp01(left / duration) : 0f;
        image.color = c;
    }
}
