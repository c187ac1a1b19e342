using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Keeps a picture's shape whatever the window's: it sizes its rectangle to cover the area rectangle
/// (centred, the overflow cut off by the window's edge) at the picture's width-to-height ratio, so a 4:3
/// window shows a little less of the sides instead of a squashed sun.
/// </summary>
public sealed class CoverFit : ScriptComponent
{
    public UiRect picture = null!;
    /// <summary>The rectangle to cover (the full-screen node the picture sits in).</summary>
    public UiRect area = null!;
    public float aspect = 16f / 9f;

    protected override void OnLateFrame()
    {
        // The area's size comes from the last layout pass; before the first one there is nothing to fit.
        UiBox box = area.rect;
        if (box.width <= 0f || box.height <= 0f || aspect <= 0f) return;
        float w = MathF.Max(box.width, box.height * aspect);
        picture.sizeDelta = new Vec2(w, w / aspect);
    }
}
