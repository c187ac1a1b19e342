namespace Furrow.Platform;

/// <summary>One loaded scene: its name and its objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> objects = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>Its look; set through <see cref="RenderWorld.look"/> while the scene is built.</summary>
    internal SceneLook look = SceneLook.Default;

    /// <summary>What the scene's builders share, one of each type (see <see cref="Engine.SceneShared{T}"/>).</summary>
    internal readonly Dictionary<Type, object> shared = new();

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
