namespace Furrow.Platform;

/// <summary>One loaded scene: its name and its objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> objects = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>True once the scene has taken over; objects of a scene still being built get no engine calls.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Root objects in creation order.</summary>
    public IEnumerable<SceneObject> Roots
    {
        get
        {
            foreach (SceneObject o in objects)
                if (o.Node.Parent == null && !o.destroyed) yield return o;
        }
    }
}
