namespace Furrow.Platform;

/// <summary>
/// An AI vehicle that follows its lane: it keeps its distance to the one ahead, slows and stops before a
/// stop line whose crossing side does not permit it (unless it is already inside the crossing), waits while
/// people are on the crosswalk, and stops for the player's vehicle in its way. It is moved as a kinematic
/// body each physics step, so it pushes what it meets and sets off trigger volumes.
/// </summary>
public abstract class LaneVehicle : ScriptComponent
{
    [Optional] public TrafficLane? lane;
    /// <summary>Distance along the lane, metres; the scene sets where the vehicle starts.</summary>
    public float distance;
    public float maxSpeed = 9f;
    public float acceleration = 2.5f;
    /// <summary>Comfortable braking, m/s²; a vehicle that must stop sooner stops sooner.</summary>
    public float braking = 5f;
    /// <summary>Bumper to bumper, metres, used for keeping distance.</summary>
    public float length = 4.2f;
    public float minGap = 2f;
    public float speed;
    public bool insideCrossing;
    [Optional] public SceneNode[] wheels = [];
    public float wheelRadius = 0.33f;

    SceneObject? player;
    bool started, joined;

    protected override void OnFirstEnable()
    {
        if (lane == null)
        {
            Engine.Log.Warning($"{SceneObject.Path} ({GetType().Name}): no lane, so it stays where it is");
            return;
        }
        started = true;
        lane.vehicles.Add(this);
        joined = true;
        player = FindWithTag("Player");
        Place();
    }

    protected override void OnDisabled()
    {
        if (joined) { lane!.vehicles.Remove(this); joined = false; }
    }

    protected override void OnEnabled()
    {
        if (started && !joined && lane != null) { lane.vehicles.Add(this); joined = true; }
    }

    protected override void OnPhysicsStep()
    {
        if (!joined) return;
        float dt = Time.FrameTime;
        Polyline path = lane!.Path;
        float half = length * 0.5f;

        // The vehicle ahead on this lane.
        float leaderFree = float.MaxValue;
        foreach (LaneVehicle v in lane.vehicles)
        {
            if (ReferenceEquals(v, this)) continue;
            float d = lane.Ahead(distance, v.distance);
            if (d <= 0f) continue;
            float free = d - half - v.length * 0.5f - minGap;
            if (free < leaderFree) leaderFree = free;
        }

        // The next stop line ahead of the front bumper.
        float front = distance + half;
        LaneStop? stop = null;
        float toStop = float.MaxValue;
        foreach (LaneStop s in lane.stops)
        {
            float d = lane.Ahead(front, s.at);
            if (d >= 0f && d < toStop) { toStop = d; stop = s; }
        }
        bool held = stop != null && !insideCrossing && !stop.Permits;
        float stopFree = held ? toStop - 0.5f : float.MaxValue;

        float playerFree = float.MaxValue;
        if (player != null && player.activeInHierarchy)
        {
            Vec3 rel = player.Node.position - Node.position;
            Vec3 fwd = Node.forward;
            float along = Vec3.Dot(rel, fwd);
            if (along > 0f && along < 14f && (rel - fwd * along).sqrMagnitude < 2.6f * 2.6f) playerFree = along - half - 3f;
        }

        float free2 = MathF.Min(leaderFree, MathF.Min(stopFree, playerFree));
        float target = MathF.Min(maxSpeed, lane.speedLimit);
        if (free2 < float.MaxValue) target = MathF.Min(target, MathF.Sqrt(2f * braking * MathF.Max(0f, free2)));
        speed = speed < target ? MathF.Min(target, speed + acceleration * dt) : target;

        // Never into the one ahead, never over a line it may not pass, whatever the speed was.
        float step = MathF.Min(speed * dt, MathF.Max(0f, free2));
        speed = dt > 0f ? MathF.Min(speed, step / dt) : speed;
        if (stop != null && step >= toStop)
        {
            stop.passed++;
            if (!insideCrossing && !stop.Permits) stop.passedAgainstPermission++;
        }
        distance += step;

        if (!lane.loop && distance >= path.Length)
        {
            if (StartIsClear()) distance = 0f;
            else { distance = path.Length; speed = 0f; }
        }
        else if (lane.loop) distance = path.Wrap(distance);
        Place();
    }

    protected override void OnFrame()
    {
        if (wheels.Length == 0 || wheelRadius <= 0f) return;
        float turn = speed * Time.FrameTime / wheelRadius * (180f / MathF.PI);
        foreach (SceneNode w in wheels) w.Rotate(Vec3.right, turn);
    }

    bool StartIsClear()
    {
        foreach (LaneVehicle v in lane!.vehicles)
            if (!ReferenceEquals(v, this) && v.distance < length + minGap + v.length) return false;
        return true;
    }

    void Place()
    {
        Vec3 p = lane!.Path.Sample(distance, out Vec3 dir);
        Node.SetPositionAndRotation(p, Quat.LookRotation(dir));
    }
}

/// <summary>An AI car's driver (its object is tagged "Car").</summary>
public class AiCarDriver : LaneVehicle
{
}

/// <summary>An AI cyclist (its object is tagged "Bcycle"): slower and shorter than a car.</summary>
public class AiBicycleRider : LaneVehicle
{
    public AiBicycleRider()
    {
        maxSpeed = 4.5f;
        length = 1.8f;
        minGap = 1.5f;
        acceleration = 1.5f;
        wheelRadius = 0.34f;
    }
}
