using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A yard for the trailers and for switching tractors: tractor A (green) ready to go and tractor B (blue)
/// parked beside it, each with its implements and four trailers on the hitch panel; a gravel loop to tow round
/// at speed with tight bends at its ends, a gate at the back of the yard to reverse a trailer through, rocks
/// to load and a walled tipping pad to tip them on.
/// </summary>
public static class TrailerYardScene
{
    public const string Name = "trailer-yard";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static readonly Vec3 TractorAStart = new(0, 0.05f, 0), TractorBStart = new(7f, 0.05f, 0);
    public static readonly AttachmentLayout AttachmentsA = new(new Vec3(-7f, 0, 4f), new Vec3(-10f, 0, 4f), new Vec3(-13f, 0, 4f), 0f);
    public static readonly AttachmentLayout AttachmentsB = new(new Vec3(14f, 0, 4f), new Vec3(17f, 0, 4f), new Vec3(20f, 0, 4f), 0f);

    /// <summary>The loop: two straights joined by half circles, ahead of the yard.</summary>
    public static readonly Vec3 LoopCentre = new(0, 0, 46f);
    public const float LoopRadius = 13f, LoopStraight = 26f, LoopWidth = 6f;
    /// <summary>The gate behind the yard: its opening is this wide, between two posts under a cross bar.</summary>
    public static readonly Vec3 GateCentre = new(0, 0, -16f);
    public const float GateOpening = 3.4f;
    public static readonly Vec3 TipPad = new(-12f, 0, -8f);
    public const float RockRadius = 0.22f, RockMass = 30f;

    sealed class Materials
    {
        public readonly Material Gravel = Palette.Lit("Yard Gravel", 0.6f, 0.57f, 0.5f);
        public readonly Material Track = Palette.Lit("Loop Gravel", 0.62f, 0.52f, 0.38f);
        public readonly Material Kerb = Palette.Lit("Kerb", 0.9f, 0.9f, 0.86f);
        public readonly Material GatePaint = Palette.Lit("Gate Paint", 0.85f, 0.2f, 0.15f);
        public readonly Material Pad = Palette.Lit("Tip Pad", 0.5f, 0.5f, 0.48f);
    }

    static void Build(Engine e)
    {
        Palette pal = Palette.Of(e);
        Materials m = e.SceneShared<Materials>();
        YardProps.Ground(e, 70f, 280f, "Yard", m.Gravel, new Vec3(3f, 0, -2f), new Vec2(44f, 34f));
        Loop(e, m);
        Gate(e, m, pal);
        TipArea(e, m, pal);
        for (int i = 0; i < 8; i++)
            Rock(e, "Rock " + (i + 1), new Vec3(-4.5f + (i % 4) * 1.1f, RockRadius, 9f + (i / 4) * 1.2f));

        TractorPair.Build(e, TractorAStart, 0f, AttachmentsA, TractorBStart, 0f, AttachmentsB);
    }

    /// <summary>Where the loop's centre line runs, for the track's pieces and for tests that drive it.</summary>
    public static Vec3 LoopPoint(float t)
    {
        float arc = MathF.PI * LoopRadius, total = 2f * (LoopStraight + arc);
        float d = ((t % 1f) + 1f) % 1f * total;
        float half = LoopStraight * 0.5f;
        if (d < LoopStraight) return LoopCentre + new Vec3(LoopRadius, 0, -half + d);
        d -= LoopStraight;
        if (d < arc) { float a = d / LoopRadius; return LoopCentre + new Vec3(LoopRadius * MathF.Cos(a), 0, half + LoopRadius * MathF.Sin(a)); }
        d -= arc;
        if (d < LoopStraight) return LoopCentre + new Vec3(-LoopRadius, 0, half - d);
        d -= LoopStraight;
        float b = d / LoopRadius;
        return LoopCentre + new Vec3(-LoopRadius * MathF.Cos(b), 0, -half - LoopRadius * MathF.Sin(b));
    }

    static void Loop(Engine e, Materials m)
    {
        const int pieces = 48;
        for (int i = 0; i < pieces; i++)
        {
            Vec3 a = LoopPoint(i / (float)pieces), b = LoopPoint((i + 1) / (float)pieces);
            Vec3 mid = (a + b) * 0.5f, d = b - a;
            float yaw = MathF.Atan2(d.x, d.z) * Mathf.Rad2Deg;
            Content.Build.Box(e, "Loop_" + (i + 1), null, m.Track, mid + new Vec3(0, 0.01f, 0), new Vec3(LoopWidth, 0.012f, d.magnitude + 0.6f), new Vec3(0, yaw, 0));
        }
        // The drive from the yard onto the loop's near straight.
        Content.Build.Box(e, "Lane", null, m.Track, new Vec3(LoopRadius * 0.5f, 0.009f, 21f), new Vec3(LoopWidth, 0.012f, 14f), new Vec3(0, 40f, 0));
        // Kerb stones on the inside of the bends (scenery, no collider), there to aim at.
        for (int end = 0; end < 2; end++)
            for (int i = 0; i <= 8; i++)
            {
                float a = MathF.PI * i / 8f;
                float z = end == 0 ? LoopStraight * 0.5f + (LoopRadius - LoopWidth * 0.5f - 0.4f) * MathF.Sin(a) : -LoopStraight * 0.5f - (LoopRadius - LoopWidth * 0.5f - 0.4f) * MathF.Sin(a);
                float x = (LoopRadius - LoopWidth * 0.5f - 0.4f) * MathF.Cos(a) * (end == 0 ? 1f : -1f);
                Content.Build.Box(e, $"Kerb_{end + 1}_{i + 1}", null, m.Kerb, LoopCentre + new Vec3(x, 0.05f, z), new Vec3(0.5f, 0.1f, 0.5f));
            }
    }

    static void Gate(Engine e, Materials m, Palette pal)
    {
        float half = GateOpening * 0.5f + 0.15f;
        foreach (float sx in new[] { -1f, 1f })
        {
            YardProps.Solid(e, sx < 0 ? "Gate Post L" : "Gate Post R", GateCentre + new Vec3(sx * half, 1.4f, 0), new Vec3(0.3f, 2.8f, 0.3f), m.GatePaint);
            YardProps.Solid(e, sx < 0 ? "Fence L" : "Fence R", GateCentre + new Vec3(sx * (half + 6f), 0.6f, 0), new Vec3(12f, 1.2f, 0.15f), pal.Wood);
        }
        Content.Build.Box(e, "Gate Bar", null, m.GatePaint, GateCentre + new Vec3(0, 2.9f, 0), new Vec3(GateOpening + 0.9f, 0.25f, 0.25f));
        for (int i = 0; i < 4; i++)
            Content.Build.Box(e, "Gate Stripe " + (i + 1), null, m.Kerb, GateCentre + new Vec3(-1.2f + i * 0.8f, 2.9f, -0.13f), new Vec3(0.3f, 0.26f, 0.02f));
    }

    static void TipArea(Engine e, Materials m, Palette pal)
    {
        Content.Build.Box(e, "Tip Pad", null, m.Pad, TipPad + new Vec3(0, 0.02f, 0), new Vec3(7f, 0.04f, 7f));
        YardProps.Solid(e, "Tip Wall Back", TipPad + new Vec3(0, 0.45f, -3.6f), new Vec3(7.4f, 0.9f, 0.3f), pal.Concrete);
        YardProps.Solid(e, "Tip Wall L", TipPad + new Vec3(-3.6f, 0.45f, -0.5f), new Vec3(0.3f, 0.9f, 6.2f), pal.Concrete);
        YardProps.Solid(e, "Tip Wall R", TipPad + new Vec3(3.6f, 0.45f, -0.5f), new Vec3(0.3f, 0.9f, 6.2f), pal.Concrete);
    }

    /// <summary>A rock to load and tip; tagged "kaya", the tag delivery zones count.</summary>
    static void Rock(Engine e, string name, Vec3 at) => LoadPrefabs.Stone(e, name, null, at, RockRadius, RockMass, at.x * 40f);
}
