using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Lays the dashboard's button groups (each implement's and each trailer's) out in columns from the right
/// edge of the screen (with the key help folded away, from both edges in turn, keeping the middle clear): each column runs from under whatever shows above it at the top (the level's title,
/// clock, money, task count, the lesson, the tractor's notices: every <see cref="KeepClear"/>) to above
/// whatever shows at the bottom (the gauges, the map). The shown groups go in their order into the first
/// column with room, so a tall window holds more in a column and no two groups, nor a group and a marked
/// part, ever lie on each other, whatever is mounted or hitched together. With the key help open and no room
/// left beside it, the groups shrink until they fit, no smaller than the help's own lines.
/// </summary>
public sealed class ButtonGroupStack : ScriptComponent
{
    public const float Right = 12f, Gap = 8f, ColumnWidth = 244f, Margin = 12f;
    const int MostColumns = 8;
    /// <summary>The groups' smallest text (canvas units) and the fewest window pixels it may be drawn at.</summary>
    public const float SmallestText = 15f, ReadablePixels = 12f;
    /// <summary>The most the groups grow on a small window to keep their text readable.</summary>
    public const float MostGrowth = 1.4f;

    public Canvas canvas = null!;
    /// <summary>The groups in the order they are placed (the lifts, always shown, last).</summary>
    public List<UiRect> groups = new();
    public List<KeepClear> keepClear = new();

    readonly List<int> ranks = new();
    readonly float[] columnEnd = new float[MostColumns], columnLimit = new float[MostColumns];
    // The same column with only the marks that never yield (not the key help): where a group may go when no column has room.
    readonly float[] columnTopFirm = new float[MostColumns], columnLimitFirm = new float[MostColumns];
    readonly bool[] columnUsed = new bool[MostColumns];

    public static ButtonGroupStack Of(DashboardRig dash) => Of(dash.Canvas);

    /// <summary>The stack of a screen's canvas (the tractor's dashboard, the crane's or the forklift's), made on first use.</summary>
    public static ButtonGroupStack Of(Canvas canvas)
    {
        SceneObject o = canvas.SceneObject;
        ButtonGroupStack? s = o.GetComponent<ButtonGroupStack>();
        if (s is not null) return s;
        s = o.AddComponent<ButtonGroupStack>();
        s.canvas = canvas;
        s.keepClear = o.Engine.SceneShared<KeepClear.Marks>().all;
        return s;
    }

    /// <summary>Adds a group; one of a higher rank is placed after every group of a lower one.</summary>
    public void Add(SceneNode group, int rank = 0)
    {
        int at = groups.Count;
        while (at > 0 && ranks[at - 1] > rank) at--;
        groups.Insert(at, group.SceneObject.GetComponent<UiRect>()!);
        ranks.Insert(at, rank);
    }

    protected override void OnLateFrame() => Arrange();

    /// <summary>Places the shown groups for the window's present size and what shows around them.</summary>
    public void Arrange()
    {
        UiSystem ui = UiSystem.Of(Engine);
        float w = ui.screenWidth, h = ui.screenHeight, s = canvas.ScaleFor(w, h);
        // On a small window the whole canvas shrinks; the groups grow back about their top right corner until
        // their smallest text is readable again.
        float k = GrowthFor(s);
        // With the key help open and every group on, there may be no room left but the help's: the groups then
        // shrink a step at a time until they fit beside it, no smaller than the help's own smallest text.
        float smallest = MathF.Min(k, HelpShrinkFloor(s));
        while (!Plan(k, w, h, s) && k > smallest && HelpShown()) k = MathF.Max(smallest, k * ShrinkStep);
        for (int i = 0; i < groups.Count; i++)
        {
            UiRect g = groups[i];
            if (!g.SceneObject.activeSelf) continue;
            Vec3 scale = g.Node.localScale;
            if (scale.x != k || scale.y != k) g.Node.localScale = new Vec3(k, k, 1f);
            if (g.anchoredPosition != planned[i]) g.anchoredPosition = planned[i];
        }
    }

    /// <summary>Each step down in size while the groups find no room beside the open key help.</summary>
    const float ShrinkStep = 0.95f;
    /// <summary>The window pixels the groups' smallest text may shrink to beside the open key help: its own lines' size on a small window.</summary>
    public const float HelpShownPixels = 10f;

    public static float HelpShrinkFloor(float scale) => HelpShownPixels / (SmallestText * MathF.Max(scale, 1e-4f));

    // Where each group goes in the plan last made, in canvas units from the top right corner.
    Vec2[] planned = new Vec2[8];

    /// <summary>
    /// Plans every shown group's place with the groups at <paramref name="k"/> times their size; false when one
    /// found room only over the key help (or over nothing free at all).
    /// </summary>
    bool Plan(float k, float w, float h, float s)
    {
        if (planned.Length < groups.Count) planned = new Vec2[groups.Count];
        width = ColumnWidth * k;
        // With the key help folded away, columns open from both edges in turn, so a second group stands at the
        // left edge rather than over the road in the middle of a small window.
        bothSides = !HelpShownAtLeft(w);
        rightColumns = leftColumns = 0;
        int columns = 0;
        bool fits = true;
        for (int i = 0; i < groups.Count; i++)
        {
            UiRect g = groups[i];
            if (!g.SceneObject.activeSelf) continue;
            float height = g.sizeDelta.y * s * k;
            int c = 0;
            while (c < columns && columnEnd[c] + height > columnLimit[c]) c++;
            // None has room: open columns further left until one does (one may run past a shorter obstacle),
            // as far as the window's left edge; with none, the column with the most room left takes it.
            while (c == columns && columns < MostColumns && OpenColumn(columns, w, h, s))
            {
                columns++;
                if (columnEnd[c] + height > columnLimit[c]) c++;
            }
            if (c >= columns)
            {
                fits = false;
                c = OverYielding(columns, height);
            }
            if (c < 0) c = Roomiest(columns);
            planned[i] = new Vec2((columnRight[c] - w) / s, -columnEnd[c] / s);
            columnEnd[c] += height + Gap * s;
            columnUsed[c] = true;
        }
        return fits;
    }

    /// <summary>How much the groups grow at a canvas scale of <paramref name="scale"/> window pixels per unit (1 when their text reads as it is).</summary>
    public static float GrowthFor(float scale) => Mathf.Clamp(ReadablePixels / (SmallestText * MathF.Max(scale, 1e-4f)), 1f, MostGrowth);

    // The width of a column this layout, in canvas units: the groups' own width as grown.
    float width = ColumnWidth;
    bool bothSides;
    int rightColumns, leftColumns;
    // Each open column's right edge, window pixels from the left.
    readonly float[] columnRight = new float[MostColumns];

    /// <summary>Whether a part that gives way to the groups (the key help) shows.</summary>
    bool HelpShown()
    {
        for (int i = 0; i < keepClear.Count; i++)
        {
            KeepClear m = keepClear[i];
            if (m != null && m.yields && m.Shown) return true;
        }
        return false;
    }

    /// <summary>Whether a part that gives way to the groups (the key help) shows in the window's left half.</summary>
    bool HelpShownAtLeft(float w)
    {
        for (int i = 0; i < keepClear.Count; i++)
        {
            KeepClear m = keepClear[i];
            if (m == null || !m.yields || !m.Shown) continue;
            if (ScreenBox(m.rect).x0 < 0.5f * w) return true;
        }
        return false;
    }

    /// <summary>
    /// A column with room once the key help is left out (a group then lies over the help, which H hides,
    /// rather than over the gauges or the clock: the last resort, when even shrunk the groups find no room
    /// beside it); -1 when none has.
    /// </summary>
    int OverYielding(int columns, float height)
    {
        for (int c = 0; c < columns; c++)
        {
            float start = columnUsed[c] ? columnEnd[c] : columnTopFirm[c];
            if (start + height > columnLimitFirm[c]) continue;
            columnEnd[c] = start;
            return c;
        }
        return -1;
    }

    int Roomiest(int columns)
    {
        int best = 0;
        for (int c = 1; c < columns; c++)
            if (columnLimit[c] - columnEnd[c] > columnLimit[best] - columnEnd[best]) best = c;
        return best;
    }

    /// <summary>
    /// Where column <paramref name="c"/> starts and ends, in window pixels from the top; false when it would pass
    /// the window's edge or meet a column from the other side.
    /// </summary>
    bool OpenColumn(int c, float w, float h, float s)
    {
        // The next from the right edge, or (both sides in use, every other one) the next from the left.
        bool atLeft = bothSides && c % 2 == 1;
        float right = atLeft ? (Right + leftColumns * (width + Gap) + width) * s : w - (Right + rightColumns * (width + Gap)) * s;
        float left = right - width * s;
        if (left < 0f && c > 0) return false;
        for (int o = 0; o < c; o++)
            if (left < columnRight[o] && right > columnRight[o] - width * s) return false; // the two sides have met
        if (atLeft) leftColumns++;
        else rightColumns++;
        columnRight[c] = right;
        float top = Margin * s, bottom = h - Margin * s, firmTop = top, firmBottom = bottom;
        for (int i = 0; i < keepClear.Count; i++)
        {
            KeepClear k = keepClear[i];
            if (k == null || !k.Shown) continue;
            (float x0, float y0, float x1, float y1) = ScreenBox(k.rect);
            if (x1 <= left || x0 >= right || y1 <= y0) continue;
            // What sits in the upper half pushes the column's start down, what sits in the lower half its end up.
            if (y0 + y1 < h)
            {
                top = MathF.Max(top, y1 + Gap * s);
                if (!k.yields) firmTop = MathF.Max(firmTop, y1 + Gap * s);
            }
            else
            {
                bottom = MathF.Min(bottom, y0 - Gap * s);
                if (!k.yields) firmBottom = MathF.Min(firmBottom, y0 - Gap * s);
            }
        }
        columnEnd[c] = top;
        columnLimit[c] = bottom;
        columnTopFirm[c] = firmTop;
        columnLimitFirm[c] = firmBottom;
        columnUsed[c] = false;
        return true;
    }

    static (float x0, float y0, float x1, float y1) ScreenBox(UiRect r)
    {
        UiBox b = r.rect;
        Vec2 a = r.screenMatrix.Apply(new Vec2(b.x, b.y)), c = r.screenMatrix.Apply(new Vec2(b.x + b.width, b.y + b.height));
        return (MathF.Min(a.x, c.x), MathF.Min(a.y, c.y), MathF.Max(a.x, c.x), MathF.Max(a.y, c.y));
    }
}
