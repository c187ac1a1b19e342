namespace Furrow.Platform;

public enum CanvasScaleMode
{
    /// <summary>The whole reference area fits in the window; the canvas grows along the longer side.</summary>
    Expand,
    /// <summary>Scales with the window's width, height or a blend of both (<see cref="Canvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a UI: its subtree is laid out in reference units (1280 x 720 by default) scaled to the
/// window, and drawn over the 3D picture in hierarchy order, later siblings on top. Canvases draw by
/// <see cref="sortingOrder"/>, then in creation order; a canvas inside another canvas is an ordinary node.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    public Vec2 referenceResolution = new(ReferenceWidth, ReferenceHeight);
    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    [ValueRange(0, 1)]
    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder;

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float rw = MathF.Max(1f, referenceResolution.x), rh = MathF.Max(1f, referenceResolution.y);
        float sx = MathF.Max(1e-4f, screenWidth) / rw, sy = MathF.Max(1e-4f, screenHeight) / rh;
        if (scaleMode == CanvasScaleMode.Expand) return MathF.Min(sx, sy);
        // Blending in log space keeps the scale the same for a window twice as wide as for one half as high.
        float t = Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Exp(MathF.Log(sx) * (1f - t) + MathF.Log(sy) * t);
    }

    internal override void EngineLiveChanged(bool live)
    {
        if (live) UiSystem.Of(Engine).AddCanvas(this);
        else UiSystem.Of(Engine).RemoveCanvas(this);
    }
}
