namespace Furrow.Platform;

/// <summary>
/// Short calls that scene builders use to put a UI together: a canvas, then images, labels, buttons and
/// sliders as child objects placed by anchor, anchored position and size (canvas units, y up).
/// </summary>
public static class UiBuilder
{
    public static readonly Vec2 Centre = new(0.5f, 0.5f);
    public static readonly Vec2 TopLeft = new(0f, 1f);
    public static readonly Vec2 TopRight = new(1f, 1f);
    public static readonly Vec2 BottomLeft = new(0f, 0f);
    public static readonly Vec2 BottomRight = new(1f, 0f);

    /// <summary>A canvas at the scene root (or under <paramref name="parent"/>).</summary>
    public static Canvas Canvas(Engine engine, string name, int sortingOrder = 0, SceneNode? parent = null)
    {
        SceneObject o = engine.CreateObject(name, parent);
        Canvas c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty UI node (a panel to group others) with its rectangle.</summary>
    public static UiRect Node(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null)
    {
        SceneObject o = parent.SceneObject.Engine.CreateObject(name, parent);
        UiRect r = o.AddComponent<UiRect>();
        r.SetAnchor(anchor);
        r.pivot = pivot ?? anchor;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }

    /// <summary>A UI node that covers its whole parent.</summary>
    public static UiRect Stretched(SceneNode parent, string name)
    {
        UiRect r = Node(parent, name, Centre, Vec2.zero, Vec2.zero, Centre);
        r.Stretch();
        return r;
    }

    public static UiImage Image(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Color color, Sprite? sprite = null, Vec2? pivot = null)
    {
        UiRect r = Node(parent, name, anchor, position, size, pivot);
        UiImage img = r.SceneObject.AddComponent<UiImage>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    public static UiText Text(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, Vec2? pivot = null)
    {
        UiRect r = Node(parent, name, anchor, position, size, pivot);
        UiText t = r.SceneObject.AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button: an image that catches the pointer, with a centred label child named "Text".</summary>
    public static UiButton Button(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, string label, Color color, Color labelColor, Sprite? sprite = null, float fontSize = 24f, Vec2? pivot = null)
    {
        UiImage img = Image(parent, name, anchor, position, size, color, sprite, pivot);
        UiButton b = img.SceneObject.AddComponent<UiButton>();
        b.targetGraphic = img;
        if (label.Length > 0)
        {
            UiText t = Text(img.Node, "Text", Centre, Vec2.zero, Vec2.zero, label, fontSize, labelColor);
            t.GetComponent<UiRect>()!.Stretch();
        }
        return b;
    }

    /// <summary>
    /// A horizontal slider: a background image, a "Fill Area/Fill" image stretched by the value and a
    /// "Handle Slide Area/Handle" image placed at it.
    /// </summary>
    public static UiSlider Slider(SceneNode parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Color background, Color fill, Color handle, Sprite? sprite = null, Sprite? handleSprite = null, Vec2? pivot = null)
    {
        UiImage bg = Image(parent, name, anchor, position, size, background, sprite, pivot);
        UiSlider s = bg.SceneObject.AddComponent<UiSlider>();
        UiRect area = Stretched(bg.Node, "Fill Area");
        UiImage f = Image(area.Node, "Fill", Centre, Vec2.zero, Vec2.zero, fill, sprite);
        f.raycastTarget = false;
        UiRect fr = f.GetComponent<UiRect>()!;
        fr.Stretch();
        UiRect slide = Stretched(bg.Node, "Handle Slide Area");
        UiImage h = Image(slide.Node, "Handle", Centre, Vec2.zero, new Vec2(size.y * 1.4f, 0f), handle, handleSprite ?? sprite);
        h.preserveAspect = handleSprite is not null;
        UiRect hr = h.GetComponent<UiRect>()!;
        hr.sizeDelta = new Vec2(size.y * 1.4f, size.y * 0.4f);
        s.fillRect = fr;
        s.handleRect = hr;
        s.value = 0f;
        return s;
    }
}
