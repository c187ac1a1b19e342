namespace Furrow.Platform;

/// <summary>
/// Something attached to a scene object: engine parts (bodies, colliders, renderers, emitters) and the game's
/// script components. A destroyed component compares equal to null.
/// </summary>
public abstract class Component
{
    SceneObject? sceneObject;
    bool isEnabled = true;
    internal bool destroyed;
    internal bool destroyPending;
    internal bool awakened;
    internal bool live;          // active in hierarchy and enabled, as last announced
    internal int creationIndex;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public SceneNode Node => SceneObject.Node;
    public Engine Engine => SceneObject.Engine;
    public string name => SceneObject.name;
    public string tag => SceneObject.tag;

    /// <summary>A disabled component gets no engine calls (its routines keep running).</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (!destroyed) LiveStateMayHaveChanged();
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => isEnabled && !destroyed && sceneObject != null && sceneObject.activeInHierarchy;

    public bool IsAlive => !destroyed;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    public static bool operator ==(Component? a, Component? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => sceneObject == null ? GetType().Name : $"{sceneObject.Path} ({GetType().Name})";

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Re-checks active-and-enabled and tells the component when it changed.</summary>
    internal void LiveStateMayHaveChanged()
    {
        if (!awakened) return;
        bool now = isActiveAndEnabled;
        if (now == live) return;
        live = now;
        Engine.RunGuarded(this, now ? GuardedCall.Enabled : GuardedCall.Disabled);
    }

    // ---- hooks for engine parts; script components use the ScriptComponent ones ----

    /// <summary>The component went live for the first time (its object became active in a live scene).</summary>
    internal virtual void EngineAwake() { }

    /// <summary>Became active and enabled, or stopped being so.</summary>
    internal virtual void EngineLiveChanged(bool live) { }

    /// <summary>The component (or its object) is being destroyed for good.</summary>
    internal virtual void EngineDestroyed() { }
}
