using System.Reflection;
using System.Security.Cryptography;
using Raylib_cs;

namespace Furrow.Desktop;

/// <summary>
/// The game's UI typeface (DejaVu Sans, shipped with its licence) as one texture atlas of glyphs. Two kinds:
/// a signed-distance atlas at <see cref="DistanceSize"/>, rendered at any size through the distance shader,
/// so large titles stay sharp; and plain coverage atlases made at one exact pixel size for small text, drawn
/// texel for pixel (a distance field minified four times over loses the thin strokes of an 11-pixel label).
/// Latin-1 and Latin Extended-A are covered (the game's Turkish names included); anything else shows as '?'.
/// An atlas takes a while to make, so it is kept in the data folder's cache, named by a hash of the font's
/// bytes and the atlas settings: a changed font makes a new one.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>The line height the distance atlas is made at; a size in between keeps the atlas small and the edges exact.</summary>
    public const int DistanceSize = 48;
    const int AtlasPadding = 2;
    const int DirectCount = 0x250;
    const string CacheMagic = "FURROW-FONT-ATLAS-2";

    readonly Glyph[] glyphs;
    readonly short[] direct = new short[DirectCount];
    readonly Dictionary<int, short> extra = new();
    readonly int fallback;

    public readonly Texture2D atlas;

    /// <summary>The line height in atlas pixels.</summary>
    public readonly int size;

    /// <summary>True for a distance atlas, false for a coverage atlas drawn at its own size.</summary>
    public readonly bool distance;

    public readonly struct Glyph(float advance, float offsetX, float offsetY, Rectangle source)
    {
        public readonly float advance = advance, offsetX = offsetX, offsetY = offsetY;
        public readonly Rectangle source = source;
    }

    UiFont(Glyph[] glyphs, int[] codepoints, Texture2D atlas, int size, bool distance)
    {
        this.glyphs = glyphs;
        this.atlas = atlas;
        this.size = size;
        this.distance = distance;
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

    /// <summary>
    /// Loads the embedded typeface as an atlas of <paramref name="size"/> pixels (a distance atlas when
    /// <paramref name="distance"/>), from <paramref name="cacheFolder"/> when it holds one made from the same
    /// font and settings, else made now and kept there. Null (and one log line) when the font cannot be read.
    /// </summary>
    public static UiFont? Load(string resourceName, int size, bool distance, string? cacheFolder, Action<string> logError)
    {
        FontFile? file = FontFile.Of(resourceName);
        if (file == null)
        {
            logError($"The UI font {resourceName} is missing from the build; text will not be drawn");
            return null;
        }
        byte[] data = file.Bytes;
        int[] codepoints = file.Codepoints;
        string? cacheFile = cacheFolder == null ? null : CachePath(cacheFolder, resourceName, file.Hash, codepoints.Length, size, distance);
        if (cacheFile != null && TryReadCache(cacheFile, codepoints.Length, out Glyph[]? cached, out Image cachedImage))
        {
            Texture2D t = Upload(cachedImage, distance);
            Raylib.UnloadImage(cachedImage);
            return new UiFont(cached!, codepoints, t, size, distance);
        }

        GlyphInfo* infos = LoadGlyphs(data, codepoints, size, distance);
        if (infos == null)
        {
            logError($"The UI font {resourceName} could not be read; text will not be drawn");
            return null;
        }
        Rectangle* recs = null;
        Image image = Raylib.GenImageFontAtlas(infos, &recs, codepoints.Length, size, AtlasPadding, distance ? 1 : 0);
        var list = new Glyph[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            GlyphInfo g = infos[i];
            float advance = g.AdvanceX != 0 ? g.AdvanceX : recs[i].Width;
            list[i] = new Glyph(advance, g.OffsetX, g.OffsetY, recs[i]);
        }
        Raylib.UnloadFontData(infos, codepoints.Length);
        Raylib.MemFree(recs);
        if (cacheFile != null) WriteCache(cacheFile, list, image);
        Texture2D texture = Upload(image, distance);
        Raylib.UnloadImage(image);
        return new UiFont(list, codepoints, texture, size, distance);
    }

    /// <summary>
    /// The glyphs' measures alone, with no atlas and so no window: what a text's lines come to at
    /// <paramref name="size"/> pixels, for checking that labels fit where nothing is drawn. Null when the font
    /// cannot be read.
    /// </summary>
    public static UiFont? Metrics(string resourceName, int size, bool distance)
    {
        FontFile? file = FontFile.Of(resourceName);
        if (file == null) return null;
        byte[] data = file.Bytes;
        int[] codepoints = file.Codepoints;
        GlyphInfo* infos = LoadGlyphs(data, codepoints, size, distance);
        if (infos == null) return null;
        var list = new Glyph[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            GlyphInfo g = infos[i];
            list[i] = new Glyph(g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width, g.OffsetX, g.OffsetY, default);
        }
        Raylib.UnloadFontData(infos, codepoints.Length);
        return new UiFont(list, codepoints, default, size, distance);
    }

    /// <summary>The font's glyphs at <paramref name="size"/> pixels, coverage or distance; null when the font cannot be read.</summary>
    static GlyphInfo* LoadGlyphs(byte[] data, int[] codepoints, int size, bool distance)
    {
        // Glyphs with accents reach past the line height once the distance margin is added; raylib warns for
        // each one, but the atlas has room for them, so those warnings are kept out of the log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            infos = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, distance ? FontType.Sdf : FontType.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return infos;
    }

    static Texture2D Upload(Image image, bool distance)
    {
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        // A coverage atlas is drawn texel for pixel, where point sampling keeps every edge where it was made.
        Raylib.SetTextureFilter(texture, distance ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        return texture;
    }

    // ---------------------------------------------------------------- the cache

    /// <summary>
    /// An embedded typeface's bytes, the glyphs it is made into and their hash, read once per process: every
    /// atlas size of a font needs them, and a text of a new size shown mid-game must not read the file again.
    /// </summary>
    sealed class FontFile
    {
        static readonly Dictionary<string, FontFile?> files = new();

        public readonly byte[] Bytes;
        public readonly int[] Codepoints;
        public readonly byte[] Hash;

        FontFile(byte[] bytes)
        {
            Bytes = bytes;
            Codepoints = MakeCodepoints();
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            foreach (int c in Codepoints) hash.AppendData(BitConverter.GetBytes(c));
            hash.AppendData(bytes);
            Hash = hash.GetHashAndReset();
        }

        public static FontFile? Of(string resourceName)
        {
            lock (files)
            {
                if (!files.TryGetValue(resourceName, out FontFile? f))
                {
                    byte[]? bytes = ReadResource(resourceName);
                    files[resourceName] = f = bytes == null ? null : new FontFile(bytes);
                }
                return f;
            }
        }
    }

    static string CachePath(string folder, string resourceName, byte[] fontHash, int codepointCount, int size, bool distance)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes($"{CacheMagic}|{size}|{distance}|{AtlasPadding}|{codepointCount}|"));
        hash.AppendData(fontHash);
        string key = Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
        string name = Path.GetFileNameWithoutExtension(resourceName.Replace("Furrow.Desktop.fonts.", ""));
        return Path.Combine(folder, "cache", $"font-{name}-{size}{(distance ? "-sdf" : "")}-{key}.atlas");
    }

    static bool TryReadCache(string path, int count, out Glyph[]? glyphs, out Image image)
    {
        glyphs = null;
        image = default;
        try
        {
            if (!File.Exists(path)) return false;
            using var r = new BinaryReader(File.OpenRead(path));
            if (r.ReadString() != CacheMagic || r.ReadInt32() != count) return false;
            var list = new Glyph[count];
            for (int i = 0; i < count; i++)
            {
                float adv = r.ReadSingle(), ox = r.ReadSingle(), oy = r.ReadSingle();
                var rect = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                list[i] = new Glyph(adv, ox, oy, rect);
            }
            int w = r.ReadInt32(), h = r.ReadInt32(), format = r.ReadInt32(), length = r.ReadInt32();
            if (w <= 0 || h <= 0 || w > 8192 || h > 8192 || length != Raylib.GetPixelDataSize(w, h, (PixelFormat)format)) return false;
            byte[] pixels = r.ReadBytes(length);
            if (pixels.Length != length) return false;
            void* mem = Raylib.MemAlloc((uint)length);
            fixed (byte* p = pixels) Buffer.MemoryCopy(p, mem, length, length);
            image = new Image { Data = mem, Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)format };
            glyphs = list;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            // A damaged or unreadable cache is made again.
            return false;
        }
    }

    static void WriteCache(string path, Glyph[] glyphs, Image image)
    {
        string temp = path + ".tmp";
        try
        {
            string dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            // Atlases of an older font or older settings are of no more use.
            string prefix = Path.GetFileName(path)[..(Path.GetFileName(path).LastIndexOf('-') + 1)];
            foreach (string old in Directory.EnumerateFiles(dir, prefix + "*.atlas"))
                if (old != path) File.Delete(old);
            int length = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            using (var w = new BinaryWriter(File.Create(temp)))
            {
                w.Write(CacheMagic);
                w.Write(glyphs.Length);
                foreach (Glyph g in glyphs)
                {
                    w.Write(g.advance); w.Write(g.offsetX); w.Write(g.offsetY);
                    w.Write(g.source.X); w.Write(g.source.Y); w.Write(g.source.Width); w.Write(g.source.Height);
                }
                w.Write(image.Width); w.Write(image.Height); w.Write((int)image.Format); w.Write(length);
                w.Write(new ReadOnlySpan<byte>(image.Data, length));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the atlas is only made again next time.
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    static byte[]? ReadResource(string name)
    {
        using Stream? s = Assembly.GetExecutingAssembly().GetManifestResourceStream(name);
        if (s == null) return null;
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        // Typographic marks that game texts use: dashes, quotes, ellipsis, bullet, euro sign, arrows.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (atlas.Id != 0) Raylib.UnloadTexture(atlas); // a font of measures alone has none
    }
}
