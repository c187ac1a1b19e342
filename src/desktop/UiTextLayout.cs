namespace Furrow.Desktop;

/// <summary>Breaks a label's text into lines that fit its width, at spaces where it can; reused from label to label.</summary>
internal sealed class UiTextLayout
{
    (int start, int end, float width)[] lines = new (int, int, float)[8];

    public int Count { get; private set; }

    public (int start, int end, float width) this[int i] => lines[i];

    /// <summary>Lines of <paramref name="text"/> at <paramref name="scale"/> times the atlas size, wrapped at <paramref name="maxWidth"/> when asked.</summary>
    public void Break(UiFont font, string text, float scale, float maxWidth, bool wrap)
    {
        Count = 0;
        int lineStart = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Add(lineStart, i, width);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = font[c].advance * scale;
            if (wrap && i > lineStart && width + advance > maxWidth && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    // Break at the last space; the space itself belongs to neither line.
                    Add(lineStart, lastSpace, Measure(font, text, lineStart, lastSpace, scale));
                    lineStart = lastSpace + 1;
                    width = Measure(font, text, lineStart, i, scale);
                }
                else
                {
                    // One word wider than the label: cut it where it overflows.
                    Add(lineStart, i, width);
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ') lastSpace = i;
            width += advance;
        }
        Add(lineStart, text.Length, width);
    }

    static float Measure(UiFont font, string text, int start, int end, float scale)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += font[text[i]].advance * scale;
        return w;
    }

    void Add(int start, int end, float width)
    {
        if (Count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[Count++] = (start, end, width);
    }
}
