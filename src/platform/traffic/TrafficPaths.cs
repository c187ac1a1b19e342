namespace Furrow.Platform;

/// <summary>A walker's route: the walk path it follows and which of the path's ways it is on.</summary>
public class MovePath : ScriptComponent
{
    [Optional] public WalkPath? walkPath;
    public int currentWayIndex;
}

/// <summary>A network of pedestrian ways, each with the spawn point that refills it.</summary>
public class WalkPath : ScriptComponent
{
    [Optional] public SpawnPoint?[] spawnPoints = [];

    /// <summary>The spawn point of a way, or null when the path has none for it.</summary>
    public SpawnPoint? SpawnPointOf(int way) => way >= 0 && way < spawnPoints.Length ? spawnPoints[way] : null;
}

/// <summary>Queues spawn requests and creates a pedestrian for each, one at a time, by its own rules.</summary>
public class SpawnPoint : ScriptComponent
{
    readonly Queue<MovePathParams> queue = new();

    public int QueuedRequests => queue.Count;

    public void AddToSpawnQuery(MovePathParams request) => queue.Enqueue(request);

    /// <summary>Takes the oldest request, if any.</summary>
    public bool TryTakeRequest() => queue.TryDequeue(out _);
}
