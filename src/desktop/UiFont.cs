using System.Reflection;
using Raylib_cs;

namespace Furrow.Desktop;

/// <summary>
/// The game's UI typeface (DejaVu Sans, shipped with its licence) as a signed-distance atlas: one texture,
/// rendered at any size through <see cref="UiRenderer"/>'s distance shader, so large titles stay sharp and
/// small labels stay smooth. Latin-1 and Latin Extended-A are covered (the game's Turkish names included);
/// anything else shows as '?'.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>The line height the atlas is made at; a size in between keeps the atlas small and the edges exact.</summary>
    public const int BaseSize = 48;
    const int AtlasPadding = 2;
    const int DirectCount = 0x250;

    readonly Glyph[] glyphs;
    readonly short[] direct = new short[DirectCount];
    readonly Dictionary<int, short> extra = new();
    readonly int fallback;

    public readonly Texture2D atlas;

    public readonly struct Glyph(float advance, float offsetX, float offsetY, Rectangle source)
    {
        public readonly float advance = advance, offsetX = offsetX, offsetY = offsetY;
        public readonly Rectangle source = source;
    }

    UiFont(Glyph[] glyphs, int[] codepoints, Texture2D atlas)
    {
        this.glyphs = glyphs;
        this.atlas = atlas;
        Array.Fill(direct, (short)-1);
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (codepoints[i] < DirectCount) direct[codepoints[i]] = (short)i;
            else extra[codepoints[i]] = (short)i;
        }
        fallback = direct['?'] >= 0 ? direct['?'] : 0;
    }

    public ref readonly Glyph this[char c]
    {
        get
        {
            int i = c < DirectCount ? direct[c] : extra.TryGetValue(c, out short j) ? j : -1;
            return ref glyphs[i < 0 ? fallback : i];
        }
    }

    /// <summary>Loads the embedded typeface; null (and one log line) when it cannot be read.</summary>
    public static UiFont? Load(string resourceName, Action<string> logError)
    {
        byte[]? data = ReadResource(resourceName);
        if (data == null)
        {
            logError($"The UI font {resourceName} is missing from the build; text will not be drawn");
            return null;
        }
        int[] codepoints = Codepoints();
        GlyphInfo* infos;
        // Glyphs with accents reach past the line height once the distance margin is added; raylib warns for
        // each one, but the atlas has room for them, so those warnings are kept out of the log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            infos = Raylib.LoadFontData(d, data.Length, BaseSize, cp, codepoints.Length, FontType.Sdf);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (infos == null)
        {
            logError($"The UI font {resourceName} could not be read; text will not be drawn");
            return null;
        }
        Rectangle* recs = null;
        Image image = Raylib.GenImageFontAtlas(infos, &recs, codepoints.Length, BaseSize, AtlasPadding, 1);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib.UnloadImage(image);
        var list = new Glyph[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            GlyphInfo g = infos[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : recs[i].Width;
            list[i] = new Glyph(advance, g.OffsetX, g.OffsetY, recs[i]);
        }
        Raylib.UnloadFontData(infos, codepoints.Length);
        Raylib.MemFree(recs);
        return new UiFont(list, codepoints, texture);
    }

    static byte[]? ReadResource(string name)
    {
        using Stream? s = Assembly.GetExecutingAssembly().GetManifestResourceStream(name);
        if (s == null) return null;
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        // Typographic marks that game texts use: dashes, quotes, ellipsis, bullet, euro sign, arrows.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    public void Dispose() => Raylib.UnloadTexture(atlas);
}
