using System.Text;
using Raylib_cs;
using Furrow.Platform;
using PColor = Furrow.Platform.Color;
using PTexture = Furrow.Platform.Texture;
using Material = Furrow.Platform.Material;

namespace Furrow.Desktop;

/// <summary>
/// Draws the UI system's laid-out graphics in window pixels with raylib's immediate batch: images as
/// textured triangles (whole, cropped or swept by their fill), text as quads: small upright text from an
/// atlas made at its exact pixel size, placed on whole pixels; large or turned text from the distance-field
/// atlas under its own shader. Pictures come from the scene's GPU texture cache, as plain copies without mipmaps
/// (see <see cref="GpuResources.UiTexture"/>). Everything lives for one window; nothing is allocated per frame
/// once warmed up.
/// </summary>
internal sealed unsafe class UiDrawer : IDisposable
{
    const string DistanceFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            // The atlas holds the distance to the outline (0.5 on it). How fast that changes on screen sets the
            // width of the soft edge, so the edge is about one pixel wide at every text size.
            float d = texture(texture0, fragTexCoord).a - 0.5;
            float w = max(length(vec2(dFdx(d), dFdy(d))), 1e-4) * 0.7;
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(-w, w, d));
        }
        """;

    // Pictures read only their full-size level (their UI copies have no other): a UI sprite squeezed in one
    // direction (a slider's track) would blur from smaller ones.
    const string PictureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = textureLod(texture0, fragTexCoord, 0.0) * fragColor; }
        """;

    // Shapes (panels, buttons, plain boxes) read no texture, which on software GL is most of a translucent pixel's
    // price. A box with round corners is one quad: each pixel works out how far it lies from the box's outline
    // and fades out over the pixel across it, so the edge is smooth at any size. The box comes in the vertices:
    // the texture coordinates hold the pixel's place from the box's centre in window pixels, the normal the
    // way to the box's half width, half height and corner radius in window pixels, and the position's z that
    // vector's length (the batch keeps normals only as directions). Every vertex of a box carries the same
    // box. A shape with square corners and no soft edge gives a box larger than itself: every pixel in full.
    const string ShapeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec2 fragPlace;
        out vec3 fragBox;
        void main()
        {
            fragColor = vertexColor;
            fragPlace = vertexTexCoord;
            fragBox = vertexNormal * vertexPosition.z;
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    const string ShapeFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragPlace;
        in vec3 fragBox;
        out vec4 finalColor;
        void main()
        {
            // Signed distance to the outline of the box with round corners, negative inside; full colour up to
            // half a pixel inside the edge, nothing from half a pixel outside.
            vec2 q = abs(fragPlace) - fragBox.xy + fragBox.z;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - fragBox.z;
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    // The batch's own depth starts on the far plane of the 2D projection, where triangles can be clipped;
    // the UI draws in order with depth testing off, so one depth in the middle serves every vertex (the shape
    // program puts its own there: its vertices' z carries the box).
    const float Depth = -0.5f;

    readonly Vec2[] fill = new Vec2[UiFill.MaxVertices];
    readonly UiTextLayout layout = new();
    /// <summary>Text up to this many pixels tall is drawn from an atlas of its own size; larger from the distance atlas.</summary>
    const int PixelTextLimit = 48;

    // The distance atlases, made or read when large text first needs them (a scene of small labels never does).
    UiFont? regular, bold;
    bool regularTried, boldTried;
    readonly Dictionary<int, UiFont?> pixelFonts = new();
    readonly string? cacheFolder;
    readonly EngineLog log;
    readonly Raylib_cs.Shader distance, picture, shape;
    // Each line of a pixel text: its first and last character and its pen in whole window pixels.
    int[] pens = new int[4 * 16];
    Raylib_cs.Shader? current;
    GpuResources? gpu;

    const string RegularFont = "Furrow.Desktop.fonts.DejaVuSans.ttf", BoldFont = "Furrow.Desktop.fonts.DejaVuSans-Bold.ttf";

    /// <param name="cacheFolder">The data folder, where made atlases are kept between runs; null keeps none.</param>
    public UiDrawer(EngineLog log, string? cacheFolder)
    {
        this.log = log;
        this.cacheFolder = cacheFolder;
        byte[] fs = Encoding.UTF8.GetBytes(DistanceFragment + "\0");
        fixed (byte* f = fs) distance = Raylib.LoadShaderFromMemory(null, (sbyte*)f);
        byte[] ps = Encoding.UTF8.GetBytes(PictureFragment + "\0");
        fixed (byte* f = ps) picture = Raylib.LoadShaderFromMemory(null, (sbyte*)f);
        shape = Raylib.LoadShaderFromMemory(ShapeVertex, ShapeFragment);
    }

    // Texts of the scene not shown yet (a lesson's prompt, a menu behind a button) at the pixel sizes they will
    // be drawn at, whose atlases are made ahead, one a frame, so that a text appearing mid-game neither stalls
    // its frame nor allocates there.
    readonly List<(UiText text, float pixels)> comingTexts = new(512);
    int comingNext, seenCanvases = -1;
    float seenWidth, seenHeight;

    public void Draw(UiSystem ui, GpuResources textures)
    {
        ReadOnlySpan<UiDrawItem> items = ui.DrawItems;
        PrepareComingText(ui, items.Length > 0);
        if (items.Length == 0) return;
        gpu = textures;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        int count = Order(items);
        for (int k = 0; k < count; k++)
        {
            ref readonly UiDrawItem it = ref items[order[k]];
            if (it.graphic is UiImage image) DrawImage(in it, image);
            else if (it.graphic is UiText text) DrawText(in it, text);
        }
        Use(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    // ---------------------------------------------------------------- order

    // The programs a graphic is drawn with: shapes, pictures (small text among them) and large text.
    const int ShapeRun = 0, PictureRun = 1, DistanceRun = 2, Runs = 3;

    // Per item of the frame: its program (-1 for nothing drawn), its box on screen and its run.
    int[] kinds = new int[256], runs = new int[256], order = new int[256], runCounts = new int[32];
    Bounds2[] boxes = new Bounds2[256];

    readonly record struct Bounds2(float x0, float y0, float x1, float y1)
    {
        public bool Overlaps(in Bounds2 o) => x0 < o.x1 && o.x0 < x1 && y0 < o.y1 && o.y0 < y1;
    }

    /// <summary>
    /// The order the frame's graphics are drawn in, in <see cref="order"/>; gives how many. Changing programs
    /// ends the batch, and on software GL each batch costs its upload and set-up, so graphics are gathered into
    /// runs of one program each: a graphic joins the earliest run of its program that comes after every earlier
    /// graphic it overlaps on screen (the same run when that one has its program, since a run keeps the order
    /// its graphics came in). Where nothing overlaps the order cannot show, so the picture is the same as
    /// drawing them one by one. Text whose extent is not known here (large or turned) overlaps everything.
    /// </summary>
    int Order(ReadOnlySpan<UiDrawItem> items)
    {
        int n = items.Length;
        if (kinds.Length < n)
        {
            kinds = new int[n * 2];
            runs = new int[n * 2];
            order = new int[n * 2];
            boxes = new Bounds2[n * 2];
        }
        int lastRun = -1;
        for (int i = 0; i < n; i++)
        {
            ref readonly UiDrawItem it = ref items[i];
            int kind = KindOf(in it, out boxes[i]);
            kinds[i] = kind;
            if (kind < 0) continue;
            int first = 0;
            for (int j = 0; j < i; j++)
            {
                if (kinds[j] < 0 || !boxes[i].Overlaps(in boxes[j])) continue;
                int after = kinds[j] == kind ? runs[j] : runs[j] + 1;
                if (after > first) first = after;
            }
            // The first run at or after it that draws with its program.
            int run = first + (kind - first % Runs + Runs) % Runs;
            runs[i] = run;
            if (run > lastRun) lastRun = run;
        }
        if (runCounts.Length < lastRun + 2) runCounts = new int[(lastRun + 2) * 2];
        Array.Clear(runCounts, 0, lastRun + 2);
        for (int i = 0; i < n; i++)
            if (kinds[i] >= 0) runCounts[runs[i] + 1]++;
        for (int r = 1; r <= lastRun + 1; r++) runCounts[r] += runCounts[r - 1];
        int total = lastRun < 0 ? 0 : runCounts[lastRun + 1];
        for (int i = 0; i < n; i++)
            if (kinds[i] >= 0) order[runCounts[runs[i]]++] = i;
        return total;
    }

    /// <summary>The program <paramref name="it"/> is drawn with (-1 when it shows nothing) and a box on screen holding all of it.</summary>
    int KindOf(in UiDrawItem it, out Bounds2 box)
    {
        box = default;
        if (it.graphic is UiImage image)
        {
            if (!ImageShows(in it, image, out _)) return -1;
            box = ScreenBox(in it);
            PTexture? tex = image.shownTexture;
            return tex is null || IsRoundedBox(image, tex) ? ShapeRun : PictureRun;
        }
        if (it.graphic is not UiText text || !Shows(in it, text, out _)) return -1;
        UiFont? pixelFont = PixelFontFor(in it, text);
        if (pixelFont is null)
        {
            box = new Bounds2(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
            return DistanceRun;
        }
        box = PixelTextBox(in it, text, pixelFont);
        return PictureRun;
    }

    /// <summary>The box on screen of every glyph quad of a small text, a pixel wider all round.</summary>
    Bounds2 PixelTextBox(in UiDrawItem it, UiText text, UiFont font)
    {
        int n = PixelLines(in it, text, font);
        float across = it.screenMatrix.a < 0f ? -1f : 1f, down = it.screenMatrix.d < 0f ? 1f : -1f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        string s = text.text;
        for (int line = 0; line < n; line += 4)
        {
            float px = pens[line + 2], py = pens[line + 3];
            for (int i = pens[line]; i < pens[line + 1]; i++)
            {
                ref readonly UiFont.Glyph g = ref font[s[i]];
                Rectangle src = g.source;
                if (s[i] != ' ' && src.Width > 0)
                {
                    float gx = px + MathF.Round(g.offsetX) * across, gy = py + MathF.Round(g.offsetY) * down;
                    float gx1 = gx + src.Width * across, gy1 = gy + src.Height * down;
                    x0 = MathF.Min(x0, MathF.Min(gx, gx1));
                    x1 = MathF.Max(x1, MathF.Max(gx, gx1));
                    y0 = MathF.Min(y0, MathF.Min(gy, gy1));
                    y1 = MathF.Max(y1, MathF.Max(gy, gy1));
                }
                px += MathF.Round(g.advance) * across;
            }
        }
        return new Bounds2(x0 - 1f, y0 - 1f, x1 + 1f, y1 + 1f);
    }

    /// <summary>The item's rectangle on screen, a pixel wider all round for soft edges.</summary>
    static Bounds2 ScreenBox(in UiDrawItem it)
    {
        UiBox r = it.rect;
        UiMatrix m = it.screenMatrix;
        Vec2 a = m.Apply(r.x, r.y), b = m.Apply(r.x + r.width, r.y), c = m.Apply(r.x + r.width, r.y + r.height), d = m.Apply(r.x, r.y + r.height);
        return new Bounds2(MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)) - 1f, MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)) - 1f,
            MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)) + 1f, MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y)) + 1f);
    }

    void PrepareComingText(UiSystem ui, bool drawing)
    {
        if (ui.CanvasVersion != seenCanvases || ui.screenWidth != seenWidth || ui.screenHeight != seenHeight)
        {
            seenCanvases = ui.CanvasVersion;
            seenWidth = ui.screenWidth;
            seenHeight = ui.screenHeight;
            ui.CollectTextSizes(comingTexts);
            comingNext = 0;
            // The first frame of a scene makes what it shows itself; the rest waits a frame.
            if (drawing) return;
        }
        while (comingNext < comingTexts.Count)
        {
            (UiText text, float pixels) = comingTexts[comingNext++];
            int px = (int)MathF.Round(pixels);
            if (px < 4 || px > PixelTextLimit || pixelFonts.ContainsKey(PixelKey(text.bold, px))) continue;
            PixelFont(text.bold, px);
            return;
        }
        if (comingTexts.Count > 0) comingTexts.Clear();
    }

    // ---------------------------------------------------------------- images

    /// <summary>The colour <paramref name="image"/> shows in, or false when it shows nothing.</summary>
    static bool ImageShows(in UiDrawItem it, UiImage image, out PColor c)
    {
        c = image.color * image.stateTint;
        if (image.materialIfAny is Material mat) c *= mat.color;
        c.a *= it.alpha;
        return c.a > 0.002f;
    }

    /// <summary>Whether the image is drawn as a box with round corners, its picture's shape.</summary>
    static bool IsRoundedBox(UiImage image, PTexture tex)
        => tex.roundedBox > 0f && image.type == UiImageType.Simple && !image.preserveAspect && ShowsWhole(image, tex, image.materialIfAny);

    void DrawImage(in UiDrawItem it, UiImage image)
    {
        if (!ImageShows(in it, image, out PColor c)) return;
        Material? mat = image.materialIfAny;
        PTexture? tex = image.shownTexture;
        if (tex is not null && IsRoundedBox(image, tex))
        {
            DrawRoundedBox(in it, tex.roundedBox, c);
            return;
        }
        int n = UiFill.Build(image, fill);
        if (n == 0) return;
        UiBox r = image.preserveAspect && image.sprite is not null ? Fit(it.rect, image.sprite.region) : it.rect;
        // Everything goes in as quads, a triangle being a quad with its last corner doubled: keeping one kind of
        // primitive lets the batch switch textures without breaking up the vertex stream.
        Rlgl.CheckRenderBatchLimit(n / 3 * 4);
        if (tex is null)
        {
            Use(shape);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
            // Each pixel as the centre of a box one pixel each way: the whole shape in full colour.
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Normal3f(1f, 1f, 0f);
            for (int v = 0; v < n; v++)
            {
                Vec2 u = fill[v];
                Vec2 p = it.screenMatrix.Apply(r.x + u.x * r.width, r.y + u.y * r.height);
                Rlgl.Vertex3f(p.x, p.y, Sqrt2);
                if (v % 3 == 2) Rlgl.Vertex3f(p.x, p.y, Sqrt2);
            }
            Rlgl.End();
            return;
        }
        Use(picture);
        uint id = gpu!.UiTexture(tex).Id;
        UiBox uv = image.shownUv;
        Vec2 uvOffset = mat?.mainTextureOffset ?? Vec2.zero, uvScale = mat?.mainTextureScale ?? Vec2.one;
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        for (int v = 0; v < n; v++)
        {
            Vec2 u = fill[v];
            // Texture rows go up bottom first, so v = 0 is the sprite's bottom edge, as in the unit square.
            float tu = (uv.x + u.x * uv.width) * uvScale.x + uvOffset.x, tv = (uv.y + u.y * uv.height) * uvScale.y + uvOffset.y;
            Vec2 p = it.screenMatrix.Apply(r.x + u.x * r.width, r.y + u.y * r.height);
            Rlgl.TexCoord2f(tu, tv);
            Rlgl.Vertex3f(p.x, p.y, Depth);
            if (v % 3 == 2)
            {
                Rlgl.TexCoord2f(tu, tv);
                Rlgl.Vertex3f(p.x, p.y, Depth);
            }
        }
        Rlgl.End();
    }

    const float Sqrt2 = 1.41421356f;

    /// <summary>Whether the image shows its whole picture, unmoved: then a rounded box can be drawn as its shape.</summary>
    static bool ShowsWhole(UiImage image, PTexture tex, Material? mat)
    {
        if (mat != null && (mat.mainTextureOffset != Vec2.zero || mat.mainTextureScale != Vec2.one)) return false;
        if (image.sprite is not Sprite sp) return true;
        UiBox r = sp.region;
        return r.x <= 0f && r.y <= 0f && r.width >= tex.width && r.height >= tex.height;
    }

    /// <summary>
    /// A box with round corners, drawn as one quad reaching half a pixel past its edge, whose pixels the shape
    /// program shades by their distance from the outline (see <see cref="ShapeFragment"/>). The corner radius is
    /// a share of the box's shorter side, so a wide button keeps circular corners. One quad, not a fan and a
    /// strip of slivers round each corner: the software rasteriser pays for every triangle it sets up and for
    /// every block of pixels each one touches.
    /// </summary>
    void DrawRoundedBox(in UiDrawItem it, float cornerShare, PColor c)
    {
        UiBox r = it.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        UiMatrix m = it.screenMatrix;
        float det = MathF.Abs(m.a * m.d - m.b * m.c);
        if (det <= 0f) return;
        float unitsPerPixel = 1f / MathF.Sqrt(det), pixelsPerUnit = 1f / unitsPerPixel;
        float half = 0.5f * unitsPerPixel;
        float radius = MathF.Max(MathF.Min(cornerShare, 0.5f) * MathF.Min(r.width, r.height), half);
        float hx = 0.5f * r.width * pixelsPerUnit, hy = 0.5f * r.height * pixelsPerUnit;
        float rp = MathF.Min(radius * pixelsPerUnit, MathF.Min(hx, hy));
        Use(shape);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Rlgl.Normal3f(hx, hy, rp);
        float length = MathF.Sqrt(hx * hx + hy * hy + rp * rp);
        float cx = r.x + 0.5f * r.width, cy = r.y + 0.5f * r.height;
        float ex = 0.5f * r.width + half, ey = 0.5f * r.height + half;
        BoxCorner(in m, cx, cy, -ex, -ey, pixelsPerUnit, length);
        BoxCorner(in m, cx, cy, ex, -ey, pixelsPerUnit, length);
        BoxCorner(in m, cx, cy, ex, ey, pixelsPerUnit, length);
        BoxCorner(in m, cx, cy, -ex, ey, pixelsPerUnit, length);
        Rlgl.End();
    }

    /// <summary>A corner of a box's quad, <paramref name="dx"/>, <paramref name="dy"/> units from its centre.</summary>
    static void BoxCorner(in UiMatrix m, float cx, float cy, float dx, float dy, float pixelsPerUnit, float boxLength)
    {
        Rlgl.TexCoord2f(dx * pixelsPerUnit, dy * pixelsPerUnit);
        Vec2 p = m.Apply(cx + dx, cy + dy);
        Rlgl.Vertex3f(p.x, p.y, boxLength);
    }

    static UiBox Fit(UiBox box, UiBox region)
    {
        if (region.width <= 0 || region.height <= 0 || box.width <= 0 || box.height <= 0) return box;
        float want = region.width / region.height, have = box.width / box.height;
        if (want > have)
        {
            float h = box.width / want;
            return new UiBox(box.x, box.y + (box.height - h) * 0.5f, box.width, h);
        }
        float w = box.height * want;
        return new UiBox(box.x + (box.width - w) * 0.5f, box.y, w, box.height);
    }

    // ---------------------------------------------------------------- text

    UiFont? DistanceFont(bool isBold)
    {
        if (isBold && !boldTried)
        {
            boldTried = true;
            bold = UiFont.Load(BoldFont, UiFont.DistanceSize, true, cacheFolder, log.Error);
        }
        if (isBold && bold != null) return bold;
        if (!regularTried)
        {
            regularTried = true;
            regular = UiFont.Load(RegularFont, UiFont.DistanceSize, true, cacheFolder, log.Error);
        }
        return regular;
    }

    /// <summary>The coverage atlas of one weight at one pixel size, made the first time it is asked for.</summary>
    static int PixelKey(bool isBold, int px) => px * 2 + (isBold ? 1 : 0);

    UiFont? PixelFont(bool isBold, int px)
    {
        int key = PixelKey(isBold, px);
        if (!pixelFonts.TryGetValue(key, out UiFont? f))
        {
            f = UiFont.Load(isBold ? BoldFont : RegularFont, px, false, cacheFolder, log.Error);
            pixelFonts.Add(key, f);
        }
        return f;
    }

    /// <summary>The colour <paramref name="text"/> shows in, or false when it shows nothing.</summary>
    static bool Shows(in UiDrawItem it, UiText text, out PColor c)
    {
        c = text.color * text.stateTint;
        c.a *= it.alpha;
        return !string.IsNullOrEmpty(text.text) && c.a > 0.002f && text.fontSize > 0f;
    }

    /// <summary>The atlas of the text's own pixel size when it is upright and small on screen, else null.</summary>
    UiFont? PixelFontFor(in UiDrawItem it, UiText text)
    {
        UiMatrix sm = it.screenMatrix;
        float pixels = text.fontSize * MathF.Abs(sm.d);
        if (sm.b == 0f && sm.c == 0f && pixels <= PixelTextLimit && pixels >= 4f && MathF.Abs(MathF.Abs(sm.a) - MathF.Abs(sm.d)) < 1e-3f * MathF.Abs(sm.d))
            return PixelFont(text.bold, (int)MathF.Round(pixels));
        return null;
    }

    void DrawText(in UiDrawItem it, UiText text)
    {
        if (!Shows(in it, text, out PColor c)) return;
        // Upright text small on screen: its own pixel size, drawn texel for pixel.
        UiFont? pf = PixelFontFor(in it, text);
        if (pf != null)
        {
            DrawPixelText(in it, text, pf, c);
            return;
        }
        UiFont? font = DistanceFont(text.bold);
        if (font is null) return;
        Use(distance);

        float k = text.fontSize / font.size;
        UiBox r = it.rect;
        float top = BreakLines(text, font, k, in r, out float lineHeight, out int column);
        float invW = 1f / font.atlas.Width, invH = 1f / font.atlas.Height;
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        string s = text.text;
        for (int line = 0; line < layout.Count; line++)
        {
            (int start, int end, float width) = layout[line];
            float x = column switch
            {
                0 => r.x,
                1 => r.x + (r.width - width) * 0.5f,
                _ => r.x + r.width - width,
            };
            float lineTop = top - line * lineHeight;
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(font.atlas.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                ref readonly UiFont.Glyph g = ref font[s[i]];
                Rectangle src = g.source;
                if (s[i] != ' ' && src.Width > 0)
                {
                    float x0 = x + g.offsetX * k, x1 = x0 + src.Width * k;
                    float y0 = lineTop - g.offsetY * k, y1 = y0 - src.Height * k;
                    float u0 = src.X * invW, u1 = (src.X + src.Width) * invW;
                    float v0 = src.Y * invH, v1 = (src.Y + src.Height) * invH;
                    Corner(in it.screenMatrix, x0, y0, u0, v0);
                    Corner(in it.screenMatrix, x0, y1, u0, v1);
                    Corner(in it.screenMatrix, x1, y1, u1, v1);
                    Corner(in it.screenMatrix, x1, y0, u1, v0);
                }
                x += g.advance * k;
            }
            Rlgl.End();
        }
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines in the layout and gives the top of its first line in
    /// <paramref name="r"/>, its line height and its alignment column (0 left, 1 centre, 2 right): both text paths
    /// place their lines the same way, so a label keeps its layout whichever atlas draws it.
    /// </summary>
    float BreakLines(UiText text, UiFont font, float k, in UiBox r, out float lineHeight, out int column)
    {
        layout.Break(font, text.text, k, r.width, text.wrap);
        lineHeight = text.fontSize * text.lineSpacing;
        float total = text.fontSize + lineHeight * (layout.Count - 1);
        column = (int)text.alignment % 3;
        return ((int)text.alignment / 3) switch
        {
            0 => r.y + r.height,
            1 => r.y + (r.height + total) * 0.5f,
            _ => r.y + total,
        };
    }

    /// <summary>
    /// Small text from an atlas made at its pixel size, each glyph's quad covering exactly its atlas texels at
    /// the pens <see cref="PixelLines"/> gives, so strokes land where the font put them.
    /// </summary>
    void DrawPixelText(in UiDrawItem it, UiText text, UiFont font, PColor c)
    {
        Use(picture);
        UiMatrix m = it.screenMatrix;
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        int n = PixelLines(in it, text, font);
        float invW = 1f / font.atlas.Width, invH = 1f / font.atlas.Height;
        // Screen y grows downward when the canvas's grows upward (d < 0); glyph offsets are in screen pixels down.
        float down = m.d < 0f ? 1f : -1f, across = m.a < 0f ? -1f : 1f;
        string s = text.text;
        for (int line = 0; line < n; line += 4)
        {
            int start = pens[line], end = pens[line + 1];
            float px = pens[line + 2], py = pens[line + 3];
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(font.atlas.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                ref readonly UiFont.Glyph g = ref font[s[i]];
                Rectangle src = g.source;
                if (s[i] != ' ' && src.Width > 0)
                {
                    float x0 = px + MathF.Round(g.offsetX) * across, x1 = x0 + src.Width * across;
                    float y0 = py + MathF.Round(g.offsetY) * down, y1 = y0 + src.Height * down;
                    float u0 = src.X * invW, u1 = (src.X + src.Width) * invW;
                    float v0 = src.Y * invH, v1 = (src.Y + src.Height) * invH;
                    ScreenCorner(x0, y0, u0, v0);
                    ScreenCorner(x0, y1, u0, v1);
                    ScreenCorner(x1, y1, u1, v1);
                    ScreenCorner(x1, y0, u1, v0);
                }
                px += MathF.Round(g.advance) * across;
            }
            Rlgl.End();
        }
    }

    /// <summary>
    /// Breaks a small text into lines and puts each line's first and last character and its pen, in whole
    /// window pixels, in <see cref="pens"/>; gives the number of entries used (four a line). The pen starts on a
    /// whole pixel and moves by whole pixels, so strokes land where the font put them; lines are broken and
    /// aligned in the same units as the distance path, so a label keeps its layout.
    /// </summary>
    int PixelLines(in UiDrawItem it, UiText text, UiFont font)
    {
        UiMatrix m = it.screenMatrix;
        float perPixel = 1f / MathF.Abs(m.d);
        float k = text.fontSize / font.size;
        UiBox r = it.rect;
        float top = BreakLines(text, font, k, in r, out float lineHeight, out int column);
        if (pens.Length < layout.Count * 4) pens = new int[layout.Count * 8];
        string s = text.text;
        for (int line = 0; line < layout.Count; line++)
        {
            (int start, int end, _) = layout[line];
            float widthPx = 0f;
            for (int i = start; i < end; i++) widthPx += MathF.Round(font[s[i]].advance);
            float width = widthPx * perPixel;
            float x = column switch
            {
                0 => r.x,
                1 => r.x + (r.width - width) * 0.5f,
                _ => r.x + r.width - width,
            };
            Vec2 pen = m.Apply(x, top - line * lineHeight);
            pens[line * 4] = start;
            pens[line * 4 + 1] = end;
            pens[line * 4 + 2] = (int)MathF.Round(pen.x);
            pens[line * 4 + 3] = (int)MathF.Round(pen.y);
        }
        return layout.Count * 4;
    }

    static void ScreenCorner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, Depth);
    }

    static void Corner(in UiMatrix m, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vec2 p = m.Apply(x, y);
        Rlgl.Vertex3f(p.x, p.y, Depth);
    }

    // Switching shaders ends the batch, so runs of pictures and runs of text each keep theirs.
    void Use(Raylib_cs.Shader? shader)
    {
        if (current?.Id == shader?.Id) return;
        if (current != null) Raylib.EndShaderMode();
        if (shader != null) Raylib.BeginShaderMode(shader.Value);
        current = shader;
    }

    static byte Byte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);

    public void Dispose()
    {
        regular?.Dispose();
        if (!ReferenceEquals(bold, regular)) bold?.Dispose();
        foreach (UiFont? f in pixelFonts.Values) f?.Dispose();
        pixelFonts.Clear();
        Raylib.UnloadShader(distance);
        Raylib.UnloadShader(picture);
        Raylib.UnloadShader(shape);
    }
}
