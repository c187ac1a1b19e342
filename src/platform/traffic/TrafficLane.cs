namespace Furrow.Platform;

/// <summary>Where a lane meets a crossing: the stop line's distance along the lane and the side that permits it.</summary>
public sealed class LaneStop
{
    /// <summary>Distance along the lane of the stop line, metres.</summary>
    public float at;
    public ICrossingSide? side;
    /// <summary>Vehicles here follow the turn arrow instead of the green.</summary>
    public bool byArrow;
    /// <summary>How often a vehicle's front passed the line while the side did not permit it: a test hook, always 0 in a sound town.</summary>
    public int passedAgainstPermission;
    /// <summary>How often a vehicle's front passed the line.</summary>
    public int passed;

    public bool Permits => side == null || (byArrow ? side.ArrowMoveState : side.ForwardMoveState) && side.PassersbiesOnCrosswalk == 0;
}

/// <summary>
/// One lane of a street: a path that AI vehicles follow, its speed limit and its stop lines. An open lane
/// ends at the edge of town; a vehicle that reaches its end comes back at its start once the start is clear.
/// </summary>
public class TrafficLane : ScriptComponent
{
    public Vec3[] points = [];
    public bool loop;
    public float speedLimit = 9f;
    [Optional] public List<LaneStop> stops = new();

    Polyline? path;
    internal readonly List<LaneVehicle> vehicles = new();

    public Polyline Path => path ??= new Polyline(points, loop);

    /// <summary>The vehicles on this lane, in the order they joined it.</summary>
    public IReadOnlyList<LaneVehicle> Vehicles => vehicles;

    /// <summary>Adds a stop line at the point on the lane nearest to <paramref name="line"/>.</summary>
    public LaneStop AddStop(Vec3 line, ICrossingSide side, bool byArrow = false)
    {
        var stop = new LaneStop { at = NearestDistance(line), side = side, byArrow = byArrow };
        stops.Add(stop);
        stops.Sort(static (a, b) => a.at.CompareTo(b.at));
        return stop;
    }

    /// <summary>Distance along the lane of the point nearest to a world position.</summary>
    public float NearestDistance(Vec3 p)
    {
        Polyline l = Path;
        float best = float.MaxValue, bestAt = 0f;
        for (int i = 0; i + 1 < l.PointCount; i++)
        {
            Vec3 a = l.Point(i), b = l.Point(i + 1), ab = b - a;
            float len2 = ab.sqrMagnitude;
            float t = len2 > 1e-9f ? Math.Clamp(Vec3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = (a + ab * t - p).sqrMagnitude;
            if (d < best) { best = d; bestAt = l.DistanceAt(i) + t * MathF.Sqrt(len2); }
        }
        return bestAt;
    }

    /// <summary>Distance ahead from s to s2 along the lane (wrapping on a loop); negative behind on an open lane.</summary>
    public float Ahead(float s, float s2)
    {
        float d = s2 - s;
        if (loop) { d = Path.Wrap(d); }
        return d;
    }
}
