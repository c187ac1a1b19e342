/*
 * Computes textures from formulas and hands them out as four indexed lists. The first read of a
 * list property runs its Make method, which calls Texture.FromFunction with a function from u, v
 * to a colour; later reads copy the kept list. Signs are built from yes/no point tests such as
 * Disc, Ring, Box and InPolygon, joined with ||, && and !, which Symbol turns into opaque or clear
 * pixels. Where there is a word, PixelFont paints it over the finished pixels, and Apply follows
 * the last Paint. In these tests y grows upwards, away from a sign's word.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The texture lists of the hologram props, drawn in code: 25 warning symbols, 3 patterns, 12 frames and 16
/// banner texts, white on clear so the hologram's colour tints them. The lists are in the order the props
/// index them. Each list is made once and shared: textures are never changed after they are drawn.
/// </summary>
public static class HoloTextures
{
    /// <summary>
    /// Lazy runs the maker on the first read of Value and keeps the result, also when several
    /// threads ask at once.
    /// </summary>
    static readonly Lazy<List<Texture>> signs = new(MakeSigns);
    static readonly Lazy<List<Texture>> patterns = new(() => new List<Texture>
    {
        Texture.FromFunction(8, 8, "Pattern plain", static (_, _) => Color.white),
        ContentTextures.LinesPattern,
        ContentTextures.SquaresPattern,
    });
    static readonly Lazy<List<Texture>> frames = new(MakeFrames);
    static readonly Lazy<List<Texture>> banners = new(MakeBanners);

    /// <summary>
    /// Each read returns a new list, so a caller may add or remove entries without disturbing the
    /// kept one. The textures inside are the same objects for every caller.
    /// </summary>
    public static List<Texture> Signs => new(signs.Value);
    public static List<Texture> Patterns => new(patterns.Value);
    public static List<Texture> Frames => new(frames.Value);
    public static List<Texture> Banners => new(banners.Value);

    // ------------------------------------------------------------------ signs

    /// <summary>A symbol above its word, in the order of the sign list (entry 0 is the empty symbol).</summary>
    static List<Texture> MakeSigns()
    {
        var list = new List<Texture>(25);
        // The order of the Add calls sets the index of each sign, so a new sign put in the middle
        // shifts those after it.
        void Add(string word, Func<float, float, bool> shape) => list.Add(Symbol(word, shape));
        Add("", static (_, _) => false);
        Add("BIOHAZARD", Biohazard);
        Add("VOLTAGE", static (x, y) => Triangle(x, y) || Bolt(x, y));
        Add("FLAMMABLE", static (x, y) => Triangle(x, y) || Flame(x, y));
        Add("DEATH", static (x, y) => Skull(x, -y));
        Add("DANGER", static (x, y) => Triangle(x, y) || Exclamation(x, y));
        Add("RADIATION", Trefoil);
        Add("NUCLEAR", static (x, y) => Ring(x, y, 0.34f, 0.05f) || Trefoil(x, y));
        // Flask is laid out with its neck at negative y, so y is negated to stand it upright.
        Add("CHEMICAL", static (x, y) => Flask(x, -y));
        Add("VIRUS", Virus);
        Add("MEDICAL", static (x, y) => Ring(x, y, 0.36f, 0.05f) || Plus(x, y, 0.24f, 0.08f));
        // The cross is cut out of a filled box, so it shows as clear pixels.
        Add("FIRST AID", static (x, y) => Box(x, y, 0.36f, 0.26f) && !Plus(x, y, 0.16f, 0.055f));
        Add("STAFF", static (x, y) => Person(x, y) || Plus(x - 0.24f, y - 0.2f, 0.08f, 0.03f));
        Add("PPE", Mask);
        Add("IONIZING", static (x, y) => Triangle(x, y) || Disc(x, y + 0.02f, 0.06f) || Rays(x, y + 0.02f));
        Add("MAGNET", Magnet);
        Add("COVID-19", Virus);
        Add("WEAR MASK", Mask);
        Add("KEEP 2 M", static (x, y) => Person(x + 0.2f, y) || Person(x - 0.2f, y) || MathF.Abs(y + 0.36f) < 0.02f && MathF.Abs(x) < 0.3f);
        // Drop has its tip at y -0.34; through -y + 0.12 the tip lands at 0.46 and points up.
        Add("WASH HANDS", static (x, y) => Drop(x, -y + 0.12f) || Box(x, -y + 0.3f, 0.3f, 0.05f));
        Add("CCTV", Camera);
        Add("CCTV 24H", static (x, y) => Camera(x, y) || Ring(x + 0.28f, y + 0.25f, 0.08f, 0.025f));
        Add("CAMERA", static (x, y) => Camera(-x, y));
        Add("RECORDING", static (x, y) => Camera(x, y) || Disc(x + 0.3f, y + 0.28f, 0.05f));
        Add("EXPLOSIVES", static (x, y) => Disc(x + 0.05f, y + 0.08f, 0.22f) || Box(x - 0.12f, y - 0.19f, 0.05f, 0.07f) || Spark(x + 0.24f, y - 0.32f));
        return list;
    }

    /// <summary>A 128 x 128 sign: the shape drawn in a centred square of x, y in -0.5..0.5 above its word.</summary>
    static Texture Symbol(string word, Func<float, float, bool> shape)
    {
        string name = word.Length == 0 ? "Sign none" : "Sign " + word;
        var t = Texture.FromFunction(128, 128, name, (u, v) =>
        {
            // One shape unit spans 0.8 of the texture, about 102 pixels, so a radius of 0.05 is
            // about 5 pixels. The origin sits at v 0.6, and y -0.5 falls at v 0.2, which leaves
            // the strip below for the word.
            float x = (u - 0.5f) * 1.25f, y = (v - 0.6f) * 1.25f;
            return new Color(1, 1, 1, shape(x, y) ? 1f : 0f);
        });
        // The cell size is 120 divided by the word's columns, held to 1..3: 30 columns give 4, cut
        // to 3, while 50 give 2. The inner Max keeps the divisor above zero.
        if (word.Length > 0) PixelFont.Paint(t, word, 64, 12, Math.Max(1, Math.Min(3, 120 / Math.Max(1, PixelFont.Columns(word)))));
        t.Apply();
        return t;
    }

    /// <summary>
    /// To place a shape, callers subtract its centre from the point: y - 0.2 moves it up by 0.2, y
    /// + 0.2 moves it down.
    /// </summary>
    static bool Disc(float x, float y, float r) => x * x + y * y <= r * r;
    /// <summary>
    /// r is the outer radius and the band of width w lies inside it: r 0.34 with w 0.05 covers 0.29
    /// to 0.34.
    /// </summary>
    static bool Ring(float x, float y, float r, float w) { float d = MathF.Sqrt(x * x + y * y); return d <= r && d >= r - w; }
    /// <summary>
    /// hx and hy are half sizes, so 0.36, 0.26 makes a box 0.72 wide and 0.52 high.
    /// </summary>
    static bool Box(float x, float y, float hx, float hy) => MathF.Abs(x) <= hx && MathF.Abs(y) <= hy;
    static bool Plus(float x, float y, float arm, float w) => Box(x, y, arm, w) || Box(x, y, w, arm);

    /// <summary>The outline of a warning triangle.</summary>
    static bool Triangle(float x, float y)
    {
        // The half width grows by 0.58 for each unit below the tip, close to the tangent of 30
        // degrees, so the sides come out nearly equal: 0.78 high and about 0.90 wide at the base.
        // Taking the smaller inner triangle away leaves the outline, with a base bar 0.07 thick.
        bool outer = y >= -0.36f && y <= 0.42f && MathF.Abs(x) <= (0.42f - y) * 0.58f;
        bool inner = y >= -0.29f && y <= 0.29f && MathF.Abs(x) <= (0.29f - y) * 0.58f - 0.01f;
        return outer && !inner;
    }

    /// <summary>
    /// The bar spans y -0.13 to 0.09 and the dot is centred at -0.22, both within the triangle's
    /// hole, which starts at -0.29.
    /// </summary>
    static bool Exclamation(float x, float y) => Box(x, y + 0.02f, 0.03f, 0.11f) || Disc(x, y + 0.22f, 0.035f);

    /// <summary>
    /// This runs once per pixel, and stackalloc keeps the corner list off the heap.
    /// </summary>
    static bool Bolt(float x, float y) =>
        InPolygon(x, y, stackalloc float[] { 0.04f, 0.14f, -0.1f, -0.04f, 0f, -0.04f, -0.06f, -0.26f, 0.1f, -0.02f, 0f, -0.02f });

    static bool Flame(float x, float y) => Disc(x, y + 0.15f, 0.09f) || InPolygon(x, y, stackalloc float[] { -0.09f, -0.15f, 0.09f, -0.15f, 0.02f, 0.08f, -0.03f, -0.02f });

    static bool Skull(float x, float y)
    {
        bool head = Disc(x, y - 0.05f, 0.26f) || Box(x, y + 0.2f, 0.14f, 0.09f);
        bool eyes = Disc(x - 0.1f, y - 0.06f, 0.06f) || Disc(x + 0.1f, y - 0.06f, 0.06f);
        bool teeth = y > 0.22f && (int)((x + 0.14f) / 0.07f) % 2 == 0;
        // The bones follow both diagonals through (0, 0.05), where |x| equals |y - 0.05|, and are
        // kept only for |x| between 0.25 and 0.42.
        bool bones = MathF.Abs(MathF.Abs(x) - MathF.Abs(y - 0.05f)) < 0.03f && MathF.Abs(x) > 0.25f && MathF.Abs(x) < 0.42f;
        return (head && !eyes && !teeth) || bones;
    }

    static bool Trefoil(float x, float y)
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d < 0.06f) return true;
        if (d < 0.1f || d > 0.3f) return false;
        // The added 360 keeps the angle positive, because % keeps the sign of its left side, and
        // the 90 turns the blades. Each 120 degree sector is filled for its first 60: a direction
        // of 60 gives 510 % 120 = 30, a blade; a direction of 0 gives 90, a gap.
        float a = MathF.Atan2(y, x) * 180f / MathF.PI + 360f + 90f;
        return a % 120f < 60f;
    }

    static bool Biohazard(float x, float y)
    {
        for (int i = 0; i < 3; i++)
        {
            // The three ring centres stand at 90, 210 and 330 degrees, 0.14 from the middle.
            float a = (90f + i * 120f) * MathF.PI / 180f;
            float cx = MathF.Cos(a) * 0.14f, cy = MathF.Sin(a) * 0.14f;
            if (Ring(x - cx, y - cy, 0.17f, 0.045f)) return true;
        }
        return Ring(x, y, 0.12f, 0.03f);
    }

    static bool Flask(float x, float y) =>
        Box(x, y + 0.22f, 0.06f, 0.12f) && !Box(x, y + 0.22f, 0.03f, 0.12f)
        || y >= 0.0f && y <= 0.34f && MathF.Abs(x) <= 0.06f + y * 0.7f && !(y <= 0.31f && MathF.Abs(x) <= 0.03f + y * 0.7f && y > 0.14f)
        || Box(x, y + 0.18f, 0.28f, 0.02f);

    static bool Virus(float x, float y)
    {
        if (Disc(x, y, 0.16f) && !Disc(x - 0.05f, y - 0.04f, 0.035f) && !Disc(x + 0.06f, y + 0.05f, 0.03f)) return true;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f, cx = MathF.Cos(a), cy = MathF.Sin(a);
            // along is the signed distance out along the spike, so the opposite side is not drawn,
            // and across is the distance from its axis. The stem starts at 0.15, inside the body's
            // 0.16, so no gap shows.
            float along = x * cx + y * cy, across = MathF.Abs(-x * cy + y * cx);
            if (along > 0.15f && along < 0.26f && across < 0.02f) return true;
            if (Disc(x - cx * 0.28f, y - cy * 0.28f, 0.045f)) return true;
        }
        return false;
    }

    static bool Person(float x, float y) => Disc(x, y - 0.2f, 0.09f) || InPolygon(x, y, stackalloc float[] { -0.15f, -0.32f, 0.15f, -0.32f, 0.11f, 0.08f, -0.11f, 0.08f });

    static bool Mask(float x, float y)
    {
        bool face = Box(x, y, 0.26f, 0.14f) && !(Box(x, y, 0.22f, 0.1f) && MathF.Abs(y) > 0.04f);
        bool straps = MathF.Abs(y - (x > 0 ? 1 : -1) * 0f) < 0.02f && MathF.Abs(x) > 0.26f && MathF.Abs(x) < 0.42f;
        // The last term draws 45 degree straps outwards from the mask's corners at |x| 0.26, |y|
        // 0.14.
        return face || straps || MathF.Abs(MathF.Abs(y) - 0.14f - (MathF.Abs(x) - 0.26f)) < 0.02f && MathF.Abs(x) > 0.26f && MathF.Abs(x) < 0.38f;
    }

    static bool Rays(float x, float y)
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d < 0.1f || d > 0.2f) return false;
        // Each 45 degree sector is lit for its first 12 degrees, which gives eight rays.
        float a = (MathF.Atan2(y, x) * 180f / MathF.PI + 360f) % 45f;
        return a < 12f;
    }

    static bool Magnet(float x, float y)
    {
        // The ring covers radii 0.16 to 0.28, the same span in x as the legs, and is cut at y 0.02
        // where they take over, so arc and legs join without a step.
        bool arc = Ring(x, y - 0.02f, 0.28f, 0.12f) && y < 0.02f;
        bool legs = (Box(x - 0.22f, y - 0.16f, 0.06f, 0.14f) || Box(x + 0.22f, y - 0.16f, 0.06f, 0.14f)) && y >= 0.02f;
        bool tips = Box(x - 0.22f, y - 0.27f, 0.06f, 0.03f) || Box(x + 0.22f, y - 0.27f, 0.06f, 0.03f);
        return (arc || legs) && !tips || Disc(x, y - 0.02f, 0.03f);
    }

    static bool Drop(float x, float y) => Disc(x, y - 0.06f, 0.14f) || InPolygon(x, y, stackalloc float[] { -0.12f, -0.12f, 0.12f, -0.12f, 0f, -0.34f });

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so the lens disc is cut from the tilted body only, not
    /// from the post and plate above it.
    /// </summary>
    static bool Camera(float x, float y) =>
        InPolygon(x, y, stackalloc float[] { -0.3f, -0.16f, 0.2f, -0.04f, 0.16f, 0.12f, -0.34f, 0f }) && !Disc(x - 0.2f, y + 0.03f, 0.03f)
        || Box(x - 0.02f, y - 0.2f, 0.025f, 0.1f) || Box(x - 0.02f, y - 0.3f, 0.12f, 0.025f);

    static bool Spark(float x, float y) => MathF.Abs(x) + MathF.Abs(y) < 0.07f || (MathF.Abs(x) < 0.015f || MathF.Abs(y) < 0.015f) && MathF.Abs(x) + MathF.Abs(y) < 0.12f;

    /// <summary>Even-odd test of a point against a polygon given as x0, y0, x1, y1, ...</summary>
    static bool InPolygon(float x, float y, ReadOnlySpan<float> p)
    {
        bool inside = false;
        int n = p.Length / 2;
        // j trails i and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = p[2 * i], yi = p[2 * i + 1], xj = p[2 * j], yj = p[2 * j + 1];
            // Only an edge with ends on different sides of y is counted, which also rules out
            // dividing by zero on a level edge. Each crossing to the right of x flips the result.
            // In Drop's triangle at y -0.2 the sides cross near x -0.076 and 0.076: x 0 has one to
            // its right and is inside, x -0.1 has two and is outside.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    // ------------------------------------------------------------------ frames

    /// <summary>The frame list in its own order: ten frames, then the empty frame and the reticle.</summary>
    static List<Texture> MakeFrames()
    {
        var list = new List<Texture>(12)
        {
            Frame("Barrier01", static (u, v) => (u * 8f + v * 2f) % 1f < 0.5f, ""),
            Frame("Barrier02", static (u, v) => (MathF.Abs((v - 0.5f) * 2f) * 0.5f + u * 8f) % 1f < 0.5f, ""),
            Frame("Caution01", static (u, v) => (u * 10f - v * 2f) % 1f < 0.5f, "CAUTION"),
            Frame("Caution02", static (_, _) => true, "CAUTION"),
            Frame("Danger", static (u, v) => (u * 8f + v * 2f) % 1f < 0.55f, "DANGER"),
            Frame("Quarantine", static (_, _) => true, "QUARANTINE"),
            Frame("Static01", static (u, v) => Noise(u * 60f, v * 60f) > 0.4f, ""),
            Frame("Static02", static (u, v) => Noise(u * 30f, v * 12f) > 0.5f, ""),
            Frame("Static03", static (u, v) => ((int)(u * 40f) & 1) == 0, ""),
            Frame("Static04", static (u, v) => Noise(u * 90f, v * 8f) > 0.55f, ""),
            Texture.FromFunction(8, 8, "Frame none", static (_, _) => Color.clear),
            Texture.FromFunction(128, 128, "Frame reticle", static (u, v) =>
            {
                float x = MathF.Abs(u - 0.5f), y = MathF.Abs(v - 0.5f);
                // x and y are distances from the centre, so one L-shaped bracket appears in all
                // four corners.
                bool corner = (x > 0.38f && x < 0.46f || y > 0.38f && y < 0.46f) && x > 0.3f && y > 0.3f && x < 0.46f && y < 0.46f;
                bool cross = (x < 0.008f && y > 0.12f && y < 0.24f) || (y < 0.008f && x > 0.12f && x < 0.24f);
                return new Color(1, 1, 1, corner || cross ? 1f : 0f);
            }),
        };
        return list;
    }

    /// <summary>A 256 x 128 frame: a patterned border of a fifth of the height top and bottom, a word in the top band.</summary>
    static Texture Frame(string name, Func<float, float, bool> band, string word)
    {
        var t = Texture.FromFunction(256, 128, "Frame " + name, (u, v) =>
        {
            // The bands take 0.18 of the height, about 23 rows, and the side strips 0.03 of the
            // width, about 8 columns.
            bool edge = v < 0.18f || v > 0.82f || u < 0.03f || u > 0.97f;
            if (!edge) return Color.clear;
            bool inWordBand = word.Length > 0 && v > 0.82f;
            // With a word, the top band is a flat 0.35 instead of the pattern, so the fully white
            // letters stand out.
            return new Color(1, 1, 1, inWordBand ? 0.35f : band(u, v) ? 1f : 0.2f);
        });
        if (word.Length > 0) PixelFont.Paint(t, word, 128, 116, 2);
        t.Apply();
        return t;
    }

    static float Noise(float x, float y)
    {
        // The casts to int give every point of a grid cell the same value, so the caller's scale
        // sets the grain: u * 60 makes 60 columns. The products overflow and must wrap, so this
        // relies on unchecked arithmetic.
        uint h = (uint)((int)x * 374761393 + (int)y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h & 0xffff) / 65535f;
    }

    // ------------------------------------------------------------------ banners

    /// <summary>The banner list in its own order; the two barrier banners are stripes, the rest words between rules.</summary>
    static List<Texture> MakeBanners()
    {
        // A null entry stands for a barrier banner without words.
        string?[] words =
        {
            "QUARANTINE", "QUARANTINE ZONE", "KEEP OUT", "QUARANTINE AREA", null,
            "CAUTION", "CAUTION - WORK AHEAD", "DO NOT CROSS", "UNDER CONSTRUCTION", "POLICE",
            "POLICE LINE", "CRIME SCENE", "STOP", "WARNING", "DO NOT ENTER", null,
        };
        var list = new List<Texture>(words.Length);
        for (int i = 0; i < words.Length; i++)
        {
            string? w = words[i];
            if (w == null)
            {
                // The null at index 15 becomes chevrons and the one at 4 stripes, so moving the
                // last entry means changing this number.
                bool chevrons = i == 15;
                list.Add(Texture.FromFunction(512, 64, chevrons ? "Banner barrier chevrons" : "Banner barrier stripes", (u, v) =>
                {
                    bool on = chevrons ? (MathF.Abs(v - 0.5f) * 0.25f + u * 16f) % 1f < 0.5f : (u * 16f + v * 1f) % 1f < 0.5f;
                    return new Color(1, 1, 1, on ? 1f : 0.15f);
                }));
                continue;
            }
            var t = Texture.FromFunction(512, 64, "Banner " + w, static (_, v) =>
                new Color(1, 1, 1, v < 0.1f || v > 0.9f ? 1f : 0.12f));
            // The word twice along the strip, so a scrolling banner always shows one whole.
            int cell = Math.Clamp(240 / PixelFont.Columns(w), 2, 5);
            // 128 and 384 are the middles of the two 256 pixel halves. The cell comes from 240,
            // not 256, to leave a margin, and is held to 2..5.
            PixelFont.Paint(t, w, 128, 32, cell);
            PixelFont.Paint(t, w, 384, 32, cell);
            t.Apply();
            list.Add(t);
        }
        return list;
    }
}
