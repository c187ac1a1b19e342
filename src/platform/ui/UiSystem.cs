using System.Runtime.InteropServices;

namespace Furrow.Platform;

/// <summary>
/// Lays out every live canvas each frame and feeds it the pointer: the topmost graphic under the pointer
/// catches it (later siblings lie above earlier ones, canvases by sorting order), and the nearest button
/// or slider at or above that graphic handles it. A button fires when the pointer is pressed and then
/// released over it. Pointer positions are window pixels; the desktop tells the window size, headless runs
/// keep 1280 x 720.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<UiDrawItem> items = new(64);
    UiButton? hoveredButton;
    UiButton? pressedButton;
    Component? pressed;
    SceneObject? clickTarget;
    string? clickName;

    public float screenWidth { get; private set; } = Canvas.ReferenceWidth;
    public float screenHeight { get; private set; } = Canvas.ReferenceHeight;

    public static UiSystem Of(Engine engine)
    {
        UiSystem? ui = engine.GetSystem<UiSystem>();
        if (ui == null)
        {
            ui = new UiSystem();
            engine.AddSystem(ui);
        }
        return ui;
    }

    /// <summary>The window's size in pixels, which canvases scale to.</summary>
    public void SetScreenSize(float width, float height)
    {
        screenWidth = MathF.Max(1f, width);
        screenHeight = MathF.Max(1f, height);
    }

    /// <summary>The graphics of the last layout pass in drawing order, bottom first.</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => CollectionsMarshal.AsSpan(items);

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        CanvasVersion++;
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (canvases.Remove(c)) CanvasVersion++;
    }

    /// <summary>Changes whenever a canvas comes or goes: the texts a drawer may soon be asked for may have changed.</summary>
    public int CanvasVersion { get; private set; }

    /// <summary>
    /// Every text under every canvas, shown or hidden, with the height in window pixels it is drawn at when
    /// upright at the current window size. A drawer uses it to get ready for texts before they appear (a hint
    /// shown later, a screen opened by a button); it allocates only what the list grows by.
    /// </summary>
    public void CollectTextSizes(List<(UiText text, float pixels)> into)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (IsInsideAnotherCanvas(c)) continue;
            CollectTexts(c.Node, c.ScaleFor(screenWidth, screenHeight), true, into);
        }
    }

    static void CollectTexts(SceneNode node, float scale, bool isCanvas, List<(UiText, float)> into)
    {
        if (!isCanvas) scale *= MathF.Abs(node.localScale.y);
        IReadOnlyList<Component> comps = node.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiText t && !t.destroyed) into.Add((t, t.fontSize * scale));
        for (int i = 0; i < node.childCount; i++) CollectTexts(node.GetChild(i), scale, false, into);
    }

    protected internal override void AfterFrame()
    {
        Layout();
        ProcessPointer();
        UiButton? b = pressedButton;
        Engine.Input.HoldScreenKeys(b is not null && b.holdKeys.Length > 0 && b.isHovered && b.IsInteractable() ? b.holdKeys : null);
    }

    protected internal override void SceneChanged()
    {
        SetHovered(null);
        SetPressed(null);
        Engine.Input.HoldScreenKeys(null);
        clickTarget = null;
        clickName = null;
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Places every node of every live canvas and lists the graphics in drawing order.</summary>
    public void Layout()
    {
        items.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.isActiveAndEnabled || IsInsideAnotherCanvas(c)) continue;
            float s = c.ScaleFor(screenWidth, screenHeight);
            var toScreen = new UiMatrix(s, 0, 0, -s, 0, screenHeight);
            LayoutNode(c.Node, toScreen, new UiBox(0, 0, screenWidth / s, screenHeight / s), true, 1f, true, s);
        }
    }

    void SortCanvases()
    {
        // Insertion sort: the list is short and nearly always in order already, and it allocates nothing.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.creationIndex < b.creationIndex;

    static bool IsInsideAnotherCanvas(Canvas c)
    {
        for (SceneNode? n = c.Node.Parent; n != null; n = n.Parent)
        {
            Canvas? outer = n.SceneObject.GetComponent<Canvas>();
            if (outer is not null && outer.enabled) return true;
        }
        return false;
    }

    void LayoutNode(SceneNode node, UiMatrix parentMatrix, UiBox parentBox, bool isCanvas, float alpha, bool blocks, float pixelsPerUnit)
    {
        SceneObject obj = node.SceneObject;
        if (!obj.activeInHierarchy) return;
        UiRect? rect = null;
        UiGroup? group = null;
        UiSlider? slider = null;
        UiButton? button = null;
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case UiRect r: rect ??= r; break;
                case UiGroup g: group ??= g; break;
                case UiSlider s: slider ??= s; break;
                case UiButton b: button ??= b; break;
            }
        }

        UiMatrix m;
        UiBox own;
        if (isCanvas)
        {
            // The canvas itself always covers the window, whatever its own rectangle says.
            m = parentMatrix;
            own = parentBox;
        }
        else
        {
            Vec2 pivotAt;
            if (rect is not null) pivotAt = rect.Place(parentBox, out own);
            else
            {
                // A plain node fills its parent, moved by its local position.
                Vec3 lp = node.localPosition;
                own = new UiBox(-parentBox.width * 0.5f, -parentBox.height * 0.5f, parentBox.width, parentBox.height);
                pivotAt = new Vec2(parentBox.x + parentBox.width * 0.5f + lp.x, parentBox.y + parentBox.height * 0.5f + lp.y);
            }
            Quat q = node.localRotation;
            Vec3 scale = node.localScale;
            Vec3 ax = q * Vec3.right, ay = q * Vec3.up;
            m = parentMatrix * new UiMatrix(ax.x * scale.x, ax.y * scale.x, ay.x * scale.y, ay.y * scale.y, pivotAt.x, pivotAt.y);
        }
        if (rect is not null)
        {
            rect.rect = own;
            rect.screenMatrix = m;
            rect.HasLayout = true;
        }
        if (group is not null && group.enabled)
        {
            float ga = Mathf.Clamp01(group.alpha);
            alpha = group.ignoreParentGroups ? ga : alpha * ga;
            blocks = (group.ignoreParentGroups || blocks) && group.blocksInput;
        }
        if (slider is not null && slider.enabled) slider.UpdateVisuals();
        if (button is not null)
        {
            UiGraphic? target = button.TintTarget;
            if (target is not null) target.stateTint = button.enabled ? button.StateColor : Color.white;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiGraphic g && !g.destroyed && g.enabled)
                items.Add(new UiDrawItem(g, m, own, alpha, g.raycastTarget && blocks, pixelsPerUnit));
        }
        for (int i = 0; i < node.childCount; i++)
            LayoutNode(node.GetChild(i), m, own, false, alpha, blocks, pixelsPerUnit);
    }

    // ---------------------------------------------------------------- pointer

    /// <summary>The topmost graphic that catches the pointer at a window pixel, from the last layout pass.</summary>
    public UiGraphic? HitTest(Vec2 screenPixel)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            UiDrawItem it = items[i];
            if (!it.catchesPointer) continue;
            if (it.screenMatrix.TryInverseApply(screenPixel, out Vec2 local) && it.rect.Contains(local)) return it.graphic;
        }
        return null;
    }

    /// <summary>The button or slider nearest above the graphic (the graphic's own object first), if any.</summary>
    static Component? HandlerOf(UiGraphic? graphic)
    {
        if (graphic is null) return null;
        for (SceneNode? n = graphic.Node; n != null; n = n.Parent)
        {
            SceneObject o = n.SceneObject;
            UiButton? b = o.GetComponent<UiButton>();
            if (b is not null && b.enabled) return b;
            UiSlider? s = o.GetComponent<UiSlider>();
            if (s is not null && s.enabled) return s;
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    void ProcessPointer()
    {
        InputState input = Engine.Input;
        Vec2 p = input.pointerPosition;
        UiGraphic? hit = HitTest(p);
        Component? over = HandlerOf(hit);
        SetHovered(over as UiButton);
        // A button has at most one edge a frame (a quick click is pressed in one frame, released in the next).
        bool down = input.GetPointerButtonDown(0), up = input.GetPointerButtonUp(0), held = input.GetPointerButton(0);
        if (down) Press(over, hit, p);
        else if (up) Release(over);

        if (held && pressed is UiSlider slider && slider.IsInteractable()) slider.DragTo(p);
    }

    void Press(Component? over, UiGraphic? hit, Vec2 p)
    {
        if (clickTarget is not null) CheckNamedClick(hit, p);
        SetPressed(over);
        if (over is UiSlider s && s.IsInteractable()) s.DragTo(p);
    }

    void Release(Component? over)
    {
        UiButton? b = pressed as UiButton;
        SetPressed(null);
        if (b is not null && ReferenceEquals(over, b) && b.IsInteractable()) b.Invoke();
    }

    void SetHovered(UiButton? b)
    {
        if (ReferenceEquals(hoveredButton, b)) return;
        if (hoveredButton is not null) hoveredButton.isHovered = false;
        hoveredButton = b;
        if (b is not null) b.isHovered = true;
    }

    void SetPressed(Component? c)
    {
        pressed = c;
        UiButton? b = c as UiButton;
        if (ReferenceEquals(pressedButton, b)) return;
        if (pressedButton is not null) pressedButton.isPressed = false;
        pressedButton = b;
        if (b is not null) b.isPressed = true;
    }

    // ---------------------------------------------------------------- clicks by name

    /// <summary>
    /// Clicks the active UI element named <paramref name="objectName"/> the way a player would: the pointer
    /// moves to the element's centre and is pressed there in the next frame and released in the one after,
    /// when the element's action runs. Whatever lies on top at that point gets the click, as it would for a player; a click that lands
    /// elsewhere is logged. Returns false (and logs why) when no such element is shown. It feeds input, so
    /// only replays and tests use it; a game script calls the button's operation instead.
    /// </summary>
    internal static bool Click(Engine engine, string objectName)
    {
        UiSystem ui = Of(engine);
        ui.Layout();
        if (!ui.TryFindElement(objectName, out SceneObject? target, out Vec2 centre))
        {
            engine.Log.Warning($"Click on '{objectName}' ignored: no UI element of that name is shown");
            return false;
        }
        engine.Input.PushPointerMove(centre.x, centre.y);
        engine.Input.PushPointerButton(0, true);
        engine.Input.PushPointerButton(0, false);
        ui.clickTarget = target;
        ui.clickName = objectName;
        return true;
    }

    /// <summary>The topmost shown element of that name (its own graphic, or one of its children's) and its centre in window pixels.</summary>
    public bool TryFindElement(string objectName, out SceneObject? element, out Vec2 screenCentre)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            UiDrawItem it = items[i];
            for (SceneNode? n = it.graphic.Node; n != null; n = n.Parent)
            {
                if (n.name != objectName) continue;
                element = n.SceneObject;
                UiRect? r = element.GetComponent<UiRect>();
                screenCentre = r is not null && r.HasLayout ? r.screenMatrix.Apply(r.rect.center) : it.screenMatrix.Apply(it.rect.center);
                return true;
            }
        }
        element = null;
        screenCentre = default;
        return false;
    }

    void CheckNamedClick(UiGraphic? hit, Vec2 p)
    {
        SceneObject target = clickTarget!;
        string label = clickName!;
        clickTarget = null;
        clickName = null;
        if (hit is not null && hit.Node.IsChildOf(target.Node)) return;
        string where = FormattableString.Invariant($"({p.x:0}, {p.y:0})");
        if (hit is null) Engine.Log.Warning($"Click on '{label}' at {where} reached no UI element");
        else Engine.Log.Warning($"Click on '{label}' at {where} was caught by {hit.SceneObject.Path}, which lies on top of it");
    }
}
