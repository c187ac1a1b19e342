namespace Furrow.Platform;

/// <summary>
/// The numbers the picture is tuned by, in one place: what each quality level draws, the sun's shadow map and
/// when shapes switch to coarser versions. The drawing backend reads them; nothing here is per scene.
/// </summary>
public static class RenderTunables
{
    // ---- what each quality level draws (0 low, 1 medium, 2 high)

    /// <summary>
    /// Edge smoothing per level, a full-screen pass over an off-screen picture: 0 none, 1 a softening of edges
    /// from three lookups a pixel, 2 from five, 3 FXAA-style smoothing along the edge's direction (nine lookups;
    /// on software GL the pixel work, not the triangles, is what a frame waits for).
    /// </summary>
    public static readonly IReadOnlyList<int> EdgeSmoothing = new[] { 0, 1, 2 };

    /// <summary>From this level up the sky is shaded toward the sun; below it the plain sky colour is kept.</summary>
    public const int ShadedSkyFrom = RenderWorld.QualityMedium;

    /// <summary>From this level up bloom and sun shafts are drawn when they are switched on; the low level has none.</summary>
    public const int PictureEffectsFrom = RenderWorld.QualityMedium;
    /// <summary>
    /// Effect pictures (bloom, sun shafts) are the window's size divided by this, per level: full size costs too much
    /// on software GL, and the blurred glow and shafts look the same from a third of the size as from a half.
    /// </summary>
    public static readonly IReadOnlyList<int> EffectDivisor = new[] { 4, 3, 3 };

    /// <summary>Blur rounds of the bloom at the high level (one below it).</summary>
    public const int HighBloomRounds = 2;

    // ---- the sun's shadow map

    /// <summary>Texels along each side of the sun's shadow map, per level; 0 casts no shadows.</summary>
    public static readonly IReadOnlyList<int> ShadowMapSizes = new[] { 0, 1024, 2048 };

    /// <summary>
    /// Lookups into the shadow map per shaded pixel, per level (1, 2 or 4): one soft-edged lookup reads four
    /// texels where the driver compares depths itself, so two give an edge about two texels wide.
    /// </summary>
    public static readonly IReadOnlyList<int> ShadowTaps = new[] { 0, 1, 2 };

    /// <summary>Metres of ground along each side that the map covers; the rest of the scene is unshadowed.</summary>
    public const float ShadowCoverage = 70f;

    /// <summary>How far ahead of the camera, along the ground, the covered square is centred.</summary>
    public const float ShadowAhead = 22f;

    /// <summary>How far back toward the sun the shadow camera stands from the square's middle.</summary>
    public const float ShadowSunDistance = 120f;

    /// <summary>
    /// The shadow camera's depth range, in metres from it. A tight range keeps the depth bias small in
    /// metres, so shadows meet the feet of what casts them.
    /// </summary>
    public const float ShadowNear = 1f, ShadowFar = 240f;

    // ---- how the drawing is handed to the driver

    /// <summary>
    /// Triangles (instances times their mesh's) from which a frame's opaque parts are handed to the driver in two
    /// halves: on software GL its threads then draw the first half while the main thread sends the second, where
    /// otherwise they start only on the whole. Below it the parts are sent in a couple of milliseconds, and the second
    /// pass over the picture's tiles a hand-over costs eats what it saves (measured: render-stress's 70,000 gain 4 to
    /// 8 % a frame, drive-test's 15,000 nothing).
    /// </summary>
    public const long HalvedOpaqueFrom = 30000;

    // ---- what is not drawn at all

    /// <summary>
    /// A part whose bounding sphere spans less than this share of the screen's height (under a pixel at 720
    /// lines) is left out: it would cost its triangles for at most a pixel, and it lies deep in the fog.
    /// </summary>
    public const float SmallestDrawnScreenHeight = 1f / 720f;

    /// <summary>
    /// A look's parts wholly nearer than the fog's start are drawn apart, by a build that leaves the fog out, only
    /// when together they fill at least this much of the picture (the sum of their bounding spheres' screen heights
    /// squared, about half their share of the screen): a call costs about what the fog of a tenth of the screen
    /// does on software GL, so a few small parts go with the rest of their look instead.
    /// </summary>
    public const float FogFreeBatchFromScreenShare = 0.2f;

    // ---- coarser versions of the built-in shapes

    /// <summary>
    /// The screen heights (shares of the screen's height spanned by the bounding sphere) below which the
    /// shapes the engine makes switch to their first, second and third coarser versions: about 58, 25 and 11
    /// pixels on a 720-pixel screen.
    /// </summary>
    public static readonly IReadOnlyList<float> DetailScreenHeights = new[] { 0.08f, 0.035f, 0.015f };

    /// <summary>
    /// How far a coarser outline may stray from the true circle, as a share of the screen height: about a
    /// pixel at 720 lines. A version switched in at that size then differs from the full shape by less than
    /// the full shape differs from a circle at most a pixel, so the switch does not show.
    /// </summary>
    public const float OutlineError = 1.2f / 720f;
}
