namespace Furrow.Platform;

/// <summary>How a walking figure is animated right now.</summary>
public enum WalkerAnimation { Walk = 0, Idle = 1, Run = 2 }

/// <summary>
/// A pedestrian that walks one way of its walk path, back and forth. Before a crosswalk it waits while the
/// crossing side does not let people cross; once inside the crossing it keeps going, and hurries while the
/// side tells it the light is red. Its root is a kinematic body moved each physics step, so its trigger
/// meets the cars; its arms and legs swing with the distance walked.
/// </summary>
public class PedestrianWalker : ScriptComponent
{
    [Optional] public MovePath? movePath;
    public float walkSpeed = 1.3f;
    public bool insideCrossing;
    public bool redLight;
    public WalkerAnimation animationState = WalkerAnimation.Walk;
    public WalkerAnimation lastState = WalkerAnimation.Walk;
    /// <summary>Speed the walker moved at in its last physics step, metres per second.</summary>
    public float currentMoveSpeed;
    [Optional] public SceneNode? legLeft, legRight, armLeft, armRight;

    WalkWay? way;
    float s;
    int heading = 1;
    float stride;

    /// <summary>Distance along its way, metres.</summary>
    public float DistanceAlongWay => s;

    protected override void OnFirstEnable()
    {
        way = movePath?.walkPath?.Way(movePath.currentWayIndex);
        if (way == null) return;
        s = Math.Clamp(movePath!.startDistance, 0f, way.Path.Length);
        heading = movePath.startBackwards ? -1 : 1;
        Place();
    }

    /// <summary>Puts the animation back to what it was before a crossing changed it.</summary>
    public void RestoreLastState() => animationState = lastState;

    protected override void OnPhysicsStep()
    {
        if (way == null) return;
        float dt = Time.FrameTime;
        WalkCrossing? next = way.CrossingAhead(s, heading, 0.6f);
        bool wait = next != null && !insideCrossing && next.side != null && !next.side.PeopleMoveState;
        if (wait)
        {
            currentMoveSpeed = 0f;
            animationState = WalkerAnimation.Idle;
            return;
        }
        bool hurry = insideCrossing && redLight;
        animationState = hurry ? WalkerAnimation.Run : WalkerAnimation.Walk;
        lastState = WalkerAnimation.Walk;
        float v = walkSpeed * (hurry ? 1.7f : 1f);
        s += heading * v * dt;
        float len = way.Path.Length;
        if (s >= len) { s = len; heading = -1; }
        else if (s <= 0f) { s = 0f; heading = 1; }
        currentMoveSpeed = v;
        stride += v * dt;
        Place();
    }

    protected override void OnFrame()
    {
        float swing = animationState == WalkerAnimation.Idle ? 0f : MathF.Sin(stride * 3.2f) * (animationState == WalkerAnimation.Run ? 45f : 28f);
        if (legLeft != null) legLeft.localRotation = Quat.Euler(swing, 0, 0);
        if (legRight != null) legRight.localRotation = Quat.Euler(-swing, 0, 0);
        if (armLeft != null) armLeft.localRotation = Quat.Euler(-swing * 0.8f, 0, 0);
        if (armRight != null) armRight.localRotation = Quat.Euler(swing * 0.8f, 0, 0);
    }

    void Place()
    {
        Vec3 p = way!.Path.Sample(s, out Vec3 dir);
        Node.SetPositionAndRotation(p, Quat.LookRotation(dir * heading));
    }
}

/// <summary>Drives a pedestrian's look-around and idling beside its walker; the game only switches it off.</summary>
public class PedestrianController : ScriptComponent
{
}

/// <summary>A request for one new pedestrian, queued at a spawn point.</summary>
public sealed class MovePathParams
{
}
