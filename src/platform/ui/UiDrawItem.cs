namespace Furrow.Platform;

/// <summary>One graphic as the layout placed it: what to draw, where, and whether the pointer can reach it.</summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(UiGraphic graphic, UiMatrix screenMatrix, UiBox rect, float alpha, bool catchesPointer, float pixelsPerUnit)
    {
        this.graphic = graphic;
        this.screenMatrix = screenMatrix;
        this.rect = rect;
        this.alpha = alpha;
        this.catchesPointer = catchesPointer;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public readonly UiGraphic graphic;

    /// <summary>From the graphic's node units (y up) to window pixels (y down).</summary>
    public readonly UiMatrix screenMatrix;

    /// <summary>The graphic's rectangle in its node's units.</summary>
    public readonly UiBox rect;

    /// <summary>The product of the groups above the graphic.</summary>
    public readonly float alpha;

    /// <summary>The graphic is a pointer target and no group above it lets the pointer through.</summary>
    public readonly bool catchesPointer;

    /// <summary>Window pixels per canvas unit of the graphic's canvas.</summary>
    public readonly float pixelsPerUnit;
}
