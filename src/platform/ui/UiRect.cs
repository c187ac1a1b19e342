namespace Furrow.Platform;

/// <summary>
/// Where a UI node sits inside its parent's rectangle, in canvas units with y up. The anchors are fractions
/// of the parent's rectangle; with both anchors at one point the node has the fixed size
/// <see cref="sizeDelta"/>, with them apart it stretches and <see cref="sizeDelta"/> is added to the stretch.
/// The pivot (a fraction of the node's own rectangle) is the point that <see cref="anchoredPosition"/>
/// places relative to the anchors, and the point the node turns and scales about. The node's rotation and
/// scale come from its scene node, so a gauge needle turns like any other node.
/// </summary>
public sealed class UiRect : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);
    public Vec2 anchorMax = new(0.5f, 0.5f);
    public Vec2 pivot = new(0.5f, 0.5f);
    public Vec2 anchoredPosition;
    public Vec2 sizeDelta = new(100, 100);

    /// <summary>Sets both anchors to one point of the parent (0,0 bottom-left, 1,1 top-right).</summary>
    public void SetAnchor(Vec2 anchor)
    {
        anchorMin = anchor;
        anchorMax = anchor;
    }

    /// <summary>Stretches over the whole parent rectangle with no margin.</summary>
    public void Stretch()
    {
        anchorMin = Vec2.zero;
        anchorMax = Vec2.one;
        sizeDelta = Vec2.zero;
        anchoredPosition = Vec2.zero;
    }

    /// <summary>The size for a parent rectangle of size <paramref name="parentSize"/>.</summary>
    public Vec2 SizeIn(Vec2 parentSize) => new(
        (anchorMax.x - anchorMin.x) * parentSize.x + sizeDelta.x,
        (anchorMax.y - anchorMin.y) * parentSize.y + sizeDelta.y);

    /// <summary>The node's rectangle in its own units (origin at the pivot), from the last layout pass.</summary>
    public UiBox rect { get; internal set; }

    /// <summary>From this node's units to window pixels (origin top-left, y down), from the last layout pass.</summary>
    public UiMatrix screenMatrix { get; internal set; }

    /// <summary>A layout pass has placed this node at least once.</summary>
    internal bool HasLayout { get; set; }

    /// <summary>Places this rectangle in a parent rectangle (given in the parent's units); returns the pivot's place there.</summary>
    internal Vec2 Place(in UiBox parent, out UiBox own)
    {
        Vec2 size = SizeIn(parent.size);
        float ax = parent.x + parent.width * anchorMin.x, ay = parent.y + parent.height * anchorMin.y;
        float bx = parent.x + parent.width * anchorMax.x, by = parent.y + parent.height * anchorMax.y;
        var pivotAt = new Vec2(ax + (bx - ax) * pivot.x + anchoredPosition.x, ay + (by - ay) * pivot.y + anchoredPosition.y);
        own = new UiBox(-size.x * pivot.x, -size.y * pivot.y, size.x, size.y);
        return pivotAt;
    }
}
