using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The farmland around the drive test: a grass plain with a dirt track loop round a fenced, ploughed field, a
/// barn and silo, a ramp, a 15 degree hill, hay bales to push, trees, and hills fading into the fog. The
/// positions below are public so scenes and tests can put a tractor where the driving happens.
/// World axes: x east, z north, y up; the ground top is y = 0.
/// </summary>
public static class FarmEnvironment
{
    /// <summary>On the west straight of the track, heading north along it.</summary>
    public static readonly Vec3 TractorStart = new(0, 0.05f, 0);
    public const float TractorStartYaw = 0f;

    // ---- the dirt track: a rounded rectangle; its west straight runs through the start
    public static readonly Vec2 TrackMin = new(0, -30), TrackMax = new(64, 90);
    public const float TrackCornerRadius = 20f, TrackWidth = 6f;
    /// <summary>Points along the middle of the track, in order round the loop (y = 0).</summary>
    public static readonly Vec3[] TrackLoop = FarmTerrain.TrackCenterline();

    // ---- the ploughed field inside the loop and the fence round it (gate gap on the west side)
    public static readonly Vec2 FieldMin = new(14, -8), FieldMax = new(50, 68);
    public static readonly Vec2 FenceMin = new(10, -12), FenceMax = new(54, 72);
    public const float GateFromZ = 26f, GateToZ = 34f;

    // ---- the ramp west of the start: up, a flat top, and down again, all along RampDirection
    public static readonly Vec3 RampStart = new(-22, 0, 5);
    public static readonly Vec3 RampDirection = Vec3.forward;
    public const float RampHeight = 1f, RampSlopeDegrees = 11f, RampTopLength = 3f, RampWidth = 4.5f;

    // ---- the hill straight ahead of the start: its drivable face rises from HillFoot along HillDirection
    public static readonly Vec3 HillFoot = new(0, 0, 130);
    public static readonly Vec3 HillDirection = Vec3.forward;
    public const float HillSlopeDegrees = 15f, HillHeight = 10f;
    /// <summary>Width of the face at the foot; it narrows to <see cref="HillTopWidth"/> at the top.</summary>
    public const float HillFootWidth = 80f, HillTopWidth = 32f, HillTopLength = 24f;
    /// <summary>Where the face meets the flat top, on its middle line.</summary>
    public static Vec3 HillTop => HillFoot + HillDirection * (HillHeight / MathF.Tan(HillSlopeDegrees * Mathf.Deg2Rad)) + new Vec3(0, HillHeight, 0);

    // ---- the yard
    public static readonly Vec3 BarnPosition = new(-28, 0, -42);
    /// <summary>The barn's big doors face east, toward the track.</summary>
    public const float BarnYaw = 90f;
    public static readonly Vec3 SiloPosition = new(-16, 0, -52);
    public static readonly Vec3 TroughPosition = new(7, 0, 22);

    /// <summary>Past these the plain is walled in (out of sight in the fog) so nobody drives off the world.</summary>
    public const float WorldHalfSize = 480f;

    public const string RoundBaleName = "Round Bale", SquareBaleName = "Square Bale";

    /// <summary>A clear farm day: the sun high in the south-west, haze far out.</summary>
    public static readonly SceneLook Look = new()
    {
        ambientLight = new Color(0.46f, 0.5f, 0.58f),
        fog = true,
        fogStart = 55f,
        fogEnd = 360f,
        sky = new Color(0.55f, 0.74f, 0.93f),
        sun = RenderProps.Sun(new Vec3(50, -35, 0), 1.05f) with { shadows = true },
    };

    public static void Build(Engine e) => Build(e, null);

    /// <summary>The farm; <paramref name="moreGround"/> adds what else lies painted on the plain (roads beyond the farm), drawn with the farm's ground.</summary>
    public static void Build(Engine e, Action<MergedProps>? moreGround)
    {
        RenderWorld.Of(e).look = Look;

        FarmTerrain.Build(e, moreGround);
        FarmProps.Build(e);
    }
}
