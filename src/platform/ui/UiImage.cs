namespace Furrow.Platform;

public enum UiImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Only a part shows, as set by <see cref="UiImage.fillMethod"/> and <see cref="UiImage.fillAmount"/>.</summary>
    Filled,
}

public enum UiFillMethod
{
    /// <summary>Grows from the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>Grows from the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
    /// <summary>A full turn about the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>
/// A UI image: a sprite (or a whole texture, or plain colour when neither is set) tinted by
/// <see cref="UiGraphic.color"/>, drawn whole or partly filled (progress bars, radial timers).
/// </summary>
public sealed class UiImage : UiGraphic
{
    float amount = 1f;
    Material? ownMaterial;

    [Optional] public Sprite? sprite;

    /// <summary>Shown whole when no sprite is set.</summary>
    [Optional] public Texture? texture;

    public UiImageType type = UiImageType.Simple;
    public UiFillMethod fillMethod = UiFillMethod.Radial360;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>How much of a filled image shows, 0..1 (values outside are clamped).</summary>
    public float fillAmount
    {
        get => amount;
        set => amount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>
    /// This image's own material, made on first use: its main texture offset and scale shift the sprite's
    /// texture coordinates (scrolling backgrounds) and its colour multiplies the image's.
    /// </summary>
    public Material material
    {
        get => ownMaterial ??= new Material(Shader.Unlit, name + " (UI)");
        set => ownMaterial = value;
    }

    /// <summary>The material if one was made or set, without making one.</summary>
    public Material? materialIfAny => ownMaterial;

    /// <summary>The texture drawn: the sprite's, else <see cref="texture"/>, else none (plain colour).</summary>
    public Texture? shownTexture => sprite?.texture ?? texture;

    /// <summary>The part of the texture drawn, in texture coordinates 0..1.</summary>
    public UiBox shownUv => sprite?.uvRegion ?? new UiBox(0, 0, 1, 1);
}
