namespace Furrow.Platform;

/// <summary>A stretch of a way that crosses a street at a crosswalk, and the crossing side that lets people over.</summary>
public sealed class WalkCrossing
{
    public float start, end;
    public ICrossingSide? side;
}

/// <summary>One pedestrian way: a path along pavements, with the crosswalks on it.</summary>
public sealed class WalkWay
{
    public Vec3[] points = [];
    public List<WalkCrossing> crossings = new();
    Polyline? path;

    public Polyline Path => path ??= new Polyline(points);

    /// <summary>Marks the part of the way between two points (by index) as a crosswalk of a side.</summary>
    public WalkWay Crossing(int fromPoint, int toPoint, ICrossingSide side)
    {
        crossings.Add(new WalkCrossing { start = Path.DistanceAt(fromPoint), end = Path.DistanceAt(toPoint), side = side });
        return this;
    }

    /// <summary>The crosswalk the walker would step onto within <paramref name="within"/> metres, walking the given way.</summary>
    public WalkCrossing? CrossingAhead(float s, int heading, float within)
    {
        foreach (WalkCrossing c in crossings)
        {
            float edge = heading > 0 ? c.start : c.end;
            float d = (edge - s) * heading;
            if (d >= 0f && d <= within) return c;
        }
        return null;
    }
}

/// <summary>A walker's route: the walk path it follows, which of the path's ways it is on, and where it starts.</summary>
public class MovePath : ScriptComponent
{
    [Optional] public WalkPath? walkPath;
    public int currentWayIndex;
    public float startDistance;
    public bool startBackwards;
}

/// <summary>A network of pedestrian ways, each with the spawn point that refills it.</summary>
public class WalkPath : ScriptComponent
{
    [Optional] public List<WalkWay> ways = new();
    [Optional] public SpawnPoint?[] spawnPoints = [];

    public WalkWay? Way(int index) => index >= 0 && index < ways.Count ? ways[index] : null;

    /// <summary>The spawn point of a way, or null when the path has none for it.</summary>
    public SpawnPoint? SpawnPointOf(int way) => way >= 0 && way < spawnPoints.Length ? spawnPoints[way] : null;
}

/// <summary>
/// Queues spawn requests and creates one pedestrian for each, one every <see cref="interval"/> seconds, with
/// the walker prefab the scene gives it. Without a prefab it spawns nothing and says so once.
/// </summary>
public class SpawnPoint : ScriptComponent
{
    [Optional] public WalkPath? walkPath;
    public int wayIndex;
    public float interval = 2f;
    /// <summary>Builds a new pedestrian for this spawn point; null means the point has no walker prefab.</summary>
    [Optional] public Func<SpawnPoint, SceneObject?>? walkerPrefab;
    public int spawned;

    readonly Queue<MovePathParams> queue = new();
    float wait;
    bool reported;

    public int QueuedRequests => queue.Count;

    public void AddToSpawnQuery(MovePathParams request) => queue.Enqueue(request);

    protected override void OnFrame()
    {
        if (queue.Count == 0) return;
        if (walkerPrefab == null)
        {
            if (!reported) Engine.Log.Warning($"{SceneObject.Path} (SpawnPoint): no walker prefab, so no pedestrian is spawned here");
            reported = true;
            queue.Clear();
            return;
        }
        wait -= Time.FrameTime;
        if (wait > 0f) return;
        queue.Dequeue();
        wait = interval;
        if (walkerPrefab(this) != null) spawned++;
    }
}
