using System.Text;

namespace Furrow.Platform;

/// <summary>
/// A thing in the scene: a name, a tag, an active flag, a node in the hierarchy and a list of components.
/// A destroyed object compares equal to null, so "is it still there" reads as a plain null test.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    bool selfActive = true;
    bool hierarchyActive;
    internal bool destroyed;
    internal bool destroyPending;
    internal int deactivationCount;  // routines started before the last deactivation end
    internal Scene scene;

    internal SceneObject(Engine engine, Scene scene, string name)
    {
        Engine = engine;
        this.scene = scene;
        this.name = name;
        Node = new SceneNode(this);
    }

    public Engine Engine { get; }
    public SceneNode Node { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";

    /// <summary>Kept when another scene replaces the current one (set on the root of what should survive).</summary>
    public bool SurviveSceneLoads { get; set; }

    public bool activeSelf => selfActive;
    public bool activeInHierarchy => hierarchyActive;
    public bool IsAlive => !destroyed;
    /// <summary>Destroy has been called on it and it goes at the end of the frame (it is still alive until then).</summary>
    public bool IsDestroyPending => destroyPending && !destroyed;
    public Scene Scene => scene;
    public IReadOnlyList<Component> Components => components;

    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => Path;

    /// <summary>"Root/Child/Grandchild": how logs, snapshots and reports name the object.</summary>
    public string Path
    {
        get
        {
            if (Node.Parent == null) return name;
            var sb = new StringBuilder(name);
            for (SceneNode? n = Node.Parent; n != null; n = n.Parent) sb.Insert(0, '/').Insert(0, n.name);
            return sb.ToString();
        }
    }

    public void SetActive(bool value)
    {
        if (destroyed || selfActive == value) return;
        selfActive = value;
        RefreshActivation();
    }

    internal void OnParentChanged() => RefreshActivation();

    /// <summary>Recomputes active-in-hierarchy for this subtree and tells the components whose state changed.</summary>
    internal void RefreshActivation()
    {
        SceneNode? p = Node.Parent;
        bool parentActive = p == null || p.SceneObject.hierarchyActive;
        bool now = selfActive && parentActive && !destroyed && scene.IsLive;
        if (now == hierarchyActive)
        {
            // Children may still differ when this object was re-parented; recompute them only in that case.
            foreach (SceneNode c in Node.Children) c.SceneObject.RefreshActivation();
            return;
        }
        hierarchyActive = now;
        if (!now) deactivationCount++;
        if (now) Engine.AwakenComponents(this);
        NotifyLiveChanged();
        foreach (SceneNode c in Node.Children) c.SceneObject.RefreshActivation();
    }

    internal void NotifyLiveChanged()
    {
        for (int i = 0; i < components.Count; i++) components[i].LiveStateMayHaveChanged();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object {name}");
        var c = new T();
        c.Attach(this);
        components.Add(c);
        Engine.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneNode? n = Node; n != null; n = n.Parent)
        {
            T? t = n.SceneObject.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>This object's component, else the first in its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene.IsLive) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (SceneNode c in Node.Children)
        {
            T? t = c.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (t != null) return t;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene.IsLive) return;
        foreach (Component c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (SceneNode n in Node.Children) n.SceneObject.CollectInChildren(list, includeInactive);
    }

    public bool CompareTag(string t) => tag == t;

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void MarkDestroyed() => destroyed = true;

    internal void SetInactiveForDestroy()
    {
        if (hierarchyActive)
        {
            hierarchyActive = false;
            deactivationCount++;
            NotifyLiveChanged();
        }
    }
}
