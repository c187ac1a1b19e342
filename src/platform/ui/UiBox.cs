namespace Furrow.Platform;

/// <summary>An axis-aligned rectangle in some UI node's units: its lower-left corner and its size.</summary>
public readonly struct UiBox
{
    public readonly float x, y, width, height;

    public UiBox(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Vec2 min => new(x, y);
    public Vec2 max => new(x + width, y + height);
    public Vec2 size => new(width, height);
    public Vec2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inside, edges included; a rectangle of negative size holds nothing.</summary>
    public bool Contains(Vec2 p) => width >= 0 && height >= 0 && p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;

    public override string ToString() => FormattableString.Invariant($"({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})");
}
