using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Gauge B's needle, the second dial of the dashboard.</summary>
public class SpeedTractorB : ScriptComponent
{
    public static float minSpeedB = -64.32f;
    public static float maxSpeedB = 40.7f;
    // One per thread, like the analytics gateway: the game runs its engine on one thread, so this is the one
    // registered needle of the run, while engines that tests run side by side never turn each other's needles.
    [ThreadStatic]
    public static SpeedTractorB? thisSpeedB;

    protected override void OnFirstEnable() => thisSpeedB = this;

    public static void ShowSpeedB(float speed, float min, float max)
    {
        if (thisSpeedB == null) return;
        thisSpeedB.Node.rotation = Quat.Euler(0f, 0f, SpeedTractor.GaugeAngle(speed, min, max, minSpeedB, maxSpeedB));
    }
}
