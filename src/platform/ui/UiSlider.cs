namespace Furrow.Platform;

public enum UiSliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar with a value between <see cref="minValue"/> and <see cref="maxValue"/> (0..1 unless set). It
/// stretches its fill rectangle and places its handle by the value; dragging with the pointer sets the
/// value when the slider is interactable.
/// </summary>
public sealed class UiSlider : Component
{
    float current;

    [Optional] public UiRect? fillRect;
    [Optional] public UiRect? handleRect;
    public UiSliderDirection direction = UiSliderDirection.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool interactable = true;

    /// <summary>Told the new value whenever it changes.</summary>
    public Action<float>? onValueChanged;

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => Mathf.InverseLerp(minValue, maxValue, current);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    /// <summary>Sets the value without telling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public bool IsInteractable() => interactable && isActiveAndEnabled && UiGroup.AllowsInteraction(Node);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Mathf.Clamp(v, lo, hi);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged?.Invoke(v);
    }

    bool Vertical => direction is UiSliderDirection.BottomToTop or UiSliderDirection.TopToBottom;
    bool Reversed => direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;

    /// <summary>Puts the fill and handle where the value says (the layout also calls it each pass).</summary>
    internal void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect is not null)
        {
            Vec2 min = Vec2.zero, max = Vec2.one;
            if (Reversed) Set(ref min, axis, 1f - t); else Set(ref max, axis, t);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            Vec2 min = Vec2.zero, max = Vec2.one;
            float at = Reversed ? 1f - t : t;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    static void Set(ref Vec2 v, int axis, float x)
    {
        if (axis == 0) v.x = x; else v.y = x;
    }

    /// <summary>Sets the value from a pointer at <paramref name="screenPixel"/>, measured along the slide area.</summary>
    internal void DragTo(Vec2 screenPixel)
    {
        UiRect? area = handleRect?.Node.Parent?.SceneObject.GetComponent<UiRect>()
            ?? fillRect?.Node.Parent?.SceneObject.GetComponent<UiRect>()
            ?? GetComponent<UiRect>();
        if (area is null || !area.HasLayout || !area.screenMatrix.TryInverseApply(screenPixel, out Vec2 local)) return;
        UiBox box = area.rect;
        float t = Vertical
            ? (box.height > 0 ? (local.y - box.y) / box.height : 0f)
            : (box.width > 0 ? (local.x - box.x) / box.width : 0f);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
