namespace Furrow.Platform;

/// <summary>
/// How a scene is lit and what lies behind it: ambient light, fog, the sky colour (fog fades into it) and the
/// sun. Each scene sets its look in full when it is built; a scene that sets none gets <see cref="Default"/>,
/// never what the scene before it left behind. Change it at run time with <c>look = look with { ... }</c>.
/// </summary>
public sealed record SceneLook
{
    /// <summary>A plain daylight look without a sun, what a scene starts with.</summary>
    public static SceneLook Default { get; } = new();

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color ambientLight { get; init; } = new(0.42f, 0.46f, 0.52f, 1f);

    public bool fog { get; init; } = true;

    /// <summary>Fog starts here (metres from the camera) and is complete at <see cref="fogEnd"/>.</summary>
    public float fogStart { get; init; } = 60f;
    public float fogEnd { get; init; } = 320f;

    /// <summary>The sky behind everything, at the horizon; fog fades toward it as well.</summary>
    public Color sky { get; init; } = new(0.55f, 0.74f, 0.93f, 1f);

    /// <summary>The sun, or null for none (then only ambient light is seen).</summary>
    public SunLight? sun { get; init; }
}

/// <summary>The sun: parallel light shining along the forward axis of a rotation given as Euler angles.</summary>
public sealed record SunLight
{
    /// <summary>Degrees, in the engine's Euler convention; (90, 0, 0) shines straight down.</summary>
    public Vec3 euler { get; init; }
    public Color color { get; init; } = new(1f, 0.96f, 0.88f, 1f);
    public float intensity { get; init; } = 1f;
    /// <summary>Casts shadows from the medium quality level up.</summary>
    public bool shadows { get; init; } = true;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vec3 direction => Quat.Euler(euler) * Vec3.forward;
}
