namespace Furrow.Platform;

/// <summary>How a walking figure is animated right now.</summary>
public enum WalkerAnimation { Walk = 0, Idle = 1, Run = 2 }

/// <summary>
/// A pedestrian that walks its move path. Crossings write its flags: inside the crossing, and held by a red
/// light (it waits at the kerb while the red flag is set and it is not yet inside).
/// </summary>
public class PedestrianWalker : ScriptComponent
{
    [Optional] public MovePath? movePath;
    public float walkSpeed = 1.3f;
    public bool insideCrossing;
    public bool redLight;
    public WalkerAnimation animationState = WalkerAnimation.Walk;
    public WalkerAnimation lastState = WalkerAnimation.Walk;

    /// <summary>Speed the walker moved at in its last frame, in metres per second.</summary>
    public float currentMoveSpeed;

    /// <summary>Puts the animation back to what it was before a crossing changed it.</summary>
    public void RestoreLastState() => animationState = lastState;
}

/// <summary>Drives a pedestrian's walking logic beside its walker (look-around, idling); the game only switches it off.</summary>
public class PedestrianController : ScriptComponent
{
}

/// <summary>A request for one new pedestrian, queued at a spawn point.</summary>
public sealed class MovePathParams
{
}
