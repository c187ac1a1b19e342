using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The dashboard's pictures, drawn in code with soft edges: dial faces with tick marks, needles, indicator
/// lamps and round buttons. Made once and shared by every dashboard.
/// </summary>
public static class DashboardArt
{
    static readonly Lazy<Texture> dial = new(() => MakeDial("Dial", 256, ScaleA));
    static readonly Lazy<Texture> dialB = new(() => MakeDial("Dial B", 256, ScaleB));
    static readonly Lazy<Texture> smallDial = new(() => MakeDial("Small Dial", 128, new DialScale(60f, -60f, 4f, 1f, 1f)));
    static readonly Lazy<Texture> needle = new(() => MakeNeedle("Needle", 32, 256, new Color(0.95f, 0.25f, 0.12f)));
    static readonly Lazy<Texture> disc = new(() => MakeDisc("Disc", 128));
    static readonly Lazy<Texture> panel = new(() => MakePanel("Panel", 256, 128, 0.18f));

    /// <summary>
    /// Where the numbers of a dial go: the needle's angle at 0 and at <see cref="Full"/> (the gauge's top
    /// speed, in the unit printed on the face), long ticks every <see cref="Major"/>, short ones every
    /// <see cref="Minor"/>, a number every <see cref="Numbered"/> (none when 0). The needle's angle is measured from straight up, positive turning left.
    /// </summary>
    public readonly record struct DialScale(float FromDeg, float ToDeg, float Full, float Major, float Minor, float Numbered = 0f)
    {
        public float AngleOf(float value) => FromDeg + (ToDeg - FromDeg) * value / Full;
    }

    /// <summary>Gauge A shows 0 to 29 m/s, 0 to 104.4 km/h, over the needle's 67.7 to -23.3 degrees.</summary>
    public static readonly DialScale ScaleA = new(67.7f, -23.3f, 29f * 3.6f, 20f, 10f, 40f);
    /// <summary>Gauge B shows 0 to 18 m/s, 0 to 64.8 km/h, over -64.32 to 40.7 degrees.</summary>
    public static readonly DialScale ScaleB = new(-64.32f, 40.7f, 18f * 3.6f, 10f, 5f, 30f);

    /// <summary>Gauge A's face: its scale runs the needle's sweep from 67.7 to -23.3 degrees.</summary>
    public static Texture Dial => dial.Value;
    /// <summary>Gauge B's face, -64.32 to 40.7 degrees.</summary>
    public static Texture DialB => dialB.Value;
    public static Texture SmallDial => smallDial.Value;
    /// <summary>A needle pointing up from the centre of the picture.</summary>
    public static Texture Needle => needle.Value;
    /// <summary>A soft white disc: lamps and buttons, tinted by the image colour.</summary>
    public static Texture Disc => disc.Value;
    public static Texture Panel => panel.Value;

    static float Smooth(float edge, float d, float width) => Mathf.Clamp01(0.5f - (d - edge) / width);

    static Texture MakeDial(string name, int size, DialScale scale)
    {
        float px = 1f / size;
        float fromDeg = scale.FromDeg, toDeg = scale.ToDeg;
        float degPerUnit = MathF.Abs(toDeg - fromDeg) / scale.Full;
        return Texture.FromFunction(size, size, name, (u, v) =>
        {
            float x = u - 0.5f, y = v - 0.5f; // row 0 is the bottom of a UI picture
            float r = MathF.Sqrt(x * x + y * y);
            float face = Smooth(0.47f, r, 2 * px);
            float rim = face * (1f - Smooth(0.43f, r, 2 * px));
            Color c = Color.Lerp(new Color(0.07f, 0.08f, 0.09f), new Color(0.16f, 0.18f, 0.2f), Mathf.Clamp01(1f - r * 1.6f));
            // The needle's angle is measured from straight up, positive turning left (about +z toward the viewer).
            float a = MathF.Atan2(-x, y) * Mathf.Rad2Deg;
            float lo = MathF.Min(fromDeg, toDeg), hi = MathF.Max(fromDeg, toDeg);
            float tick = 0f;
            if (a >= lo - 1f && a <= hi + 1f && r > 0.33f && r < 0.42f)
            {
                float value = (a - fromDeg) / (toDeg - fromDeg) * scale.Full;
                float nearest = Mathf.Clamp(MathF.Round(value / scale.Minor) * scale.Minor, 0f, MathF.Floor(scale.Full / scale.Minor) * scale.Minor);
                float m = nearest / scale.Major;
                bool major = MathF.Abs(m - MathF.Round(m)) < 0.01f;
                float distPx = MathF.Abs(value - nearest) * degPerUnit * Mathf.Deg2Rad * r * size;
                float inner = major ? 0.33f : 0.37f;
                if (r > inner) tick = Mathf.Clamp01((major ? 2.2f : 1.5f) - distPx);
            }
            // A red zone at the top end of the scale.
            bool redZone = r > 0.405f && r < 0.425f && a >= lo && a <= hi &&
                (toDeg < fromDeg ? a < toDeg + (fromDeg - toDeg) * 0.15f : a > toDeg - (toDeg - fromDeg) * 0.15f);
            Color outC = Color.Lerp(c, new Color(0.92f, 0.92f, 0.88f), tick);
            if (redZone) outC = new Color(0.85f, 0.18f, 0.12f);
            outC = Color.Lerp(outC, new Color(0.7f, 0.72f, 0.74f), rim);
            float hub = Smooth(0.05f, r, 2 * px);
            outC = Color.Lerp(outC, new Color(0.3f, 0.3f, 0.32f), hub);
            return new Color(outC.r, outC.g, outC.b, face);
        });
    }

    static Texture MakeNeedle(string name, int w, int h, Color color) =>
        Texture.FromFunction(w, h, name, (u, v) =>
        {
            // Tapered from the centre (v = 0.5) up to the tip (v = 0.94): the picture turns about its centre.
            float along = v - 0.5f;
            if (along < -0.08f || along > 0.44f) return Color.clear;
            float half = along < 0 ? 0.12f : 0.12f - 0.09f * (along / 0.44f);
            float d = MathF.Abs(u - 0.5f);
            float a = Smooth(half, d, 2f / w);
            float hubR = MathF.Sqrt((u - 0.5f) * (u - 0.5f) * (w * w) / (float)(h * h) + along * along);
            a = MathF.Max(a, Smooth(0.035f, hubR, 2f / h));
            return new Color(color.r, color.g, color.b, a);
        });

    static Texture MakeDisc(string name, int size) =>
        Texture.FromFunction(size, size, name, (u, v) =>
        {
            float x = u - 0.5f, y = v - 0.5f;
            float r = MathF.Sqrt(x * x + y * y);
            float a = Smooth(0.46f, r, 2f / size);
            float shade = 1f - 0.25f * Mathf.Clamp01(r / 0.46f);
            return new Color(shade, shade, shade, a);
        });

    static Texture MakePanel(string name, int w, int h, float corner)
    {
        Texture t = Texture.FromFunction(w, h, name, (u, v) =>
        {
            float ar = (float)w / h;
            float x = MathF.Abs(u - 0.5f) * ar, y = MathF.Abs(v - 0.5f);
            float qx = MathF.Max(x - (0.5f * ar - corner), 0f), qy = MathF.Max(y - (0.5f - corner), 0f);
            float d = MathF.Sqrt(qx * qx + qy * qy);
            float a = Smooth(corner, d, 2f / h);
            return new Color(1, 1, 1, a);
        });
        // Drawn by the UI as a box with round corners (corner is a share of the height, the shorter side).
        t.roundedBox = corner;
        return t;
    }
}
