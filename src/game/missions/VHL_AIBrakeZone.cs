using Furrow.Platform;

namespace Furrow.Game;

/// <summary>A marker for the AI drivers of the vehicle package: the speed to brake to here. It does nothing itself.</summary>
public class VHL_AIBrakeZone : ScriptComponent
{
    public float targetSpeed = 50f;
}
