using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Gauge A's needle: the last gauge to come alive turns for every speed report.</summary>
public class SpeedTractor : ScriptComponent
{
    public static float minSpeed = 67.7f;
    public static float maxSpeed = -23.3f;
    // One per thread, like the analytics gateway: the game runs its engine on one thread, so this is the one
    // registered needle of the run, while engines that tests run side by side never turn each other's needles.
    [ThreadStatic]
    public static SpeedTractor? thisSpeed;

    protected override void OnFirstEnable() => thisSpeed = this;

    public static void ShowSpeed(float speed, float min, float max)
    {
        // No gauge yet (or it went with its scene): nothing to turn.
        if (thisSpeed == null) return;
        thisSpeed.Node.rotation = Quat.Euler(0f, 0f, GaugeAngle(speed, min, max, minSpeed, maxSpeed));
    }

    /// <summary>Needle angle for a speed: from the angle at min to the angle at max, clamped at both ends.</summary>
    internal static float GaugeAngle(float speed, float min, float max, float angleAtMin, float angleAtMax)
    {
        float t = min == max ? 0f : Mathf.Clamp01((speed - min) / (max - min));
        return angleAtMin + (angleAtMax - angleAtMin) * t;
    }
}
