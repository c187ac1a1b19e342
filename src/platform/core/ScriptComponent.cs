using System.Collections;

namespace Furrow.Platform;

/// <summary>
/// The base of the game's own components. The engine calls the On... methods at fixed points of its frame;
/// override only those you need: a component is put on a per-phase list only for the methods it overrides.
/// </summary>
public abstract class ScriptComponent : Component
{
    internal bool firstEnableDone;
    internal bool firstEnableQueued;
    internal ScriptHooks hooks;

    public GameTime Time => Engine.Time;
    public InputState Input => Engine.Input;
    public EngineRandom Random => Engine.Random;
    public PreferencesStore Preferences => Engine.Preferences;

    /// <summary>Once, when the component is created (its object first active in a live scene).</summary>
    protected virtual void OnCreate() { }

    /// <summary>Once in the component's life, the first time it is active and enabled, before its first frame.</summary>
    protected virtual void OnFirstEnable() { }

    /// <summary>Each time it becomes active and enabled.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Each time it stops being active and enabled (also just before destruction).</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Once per rendered frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Once per physics step; the frame time reads as the physics step time here.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Once per frame after all per-frame work.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>When the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerLeave(Collider other) { }
    protected internal virtual void OnContactBegin(Contact contact) { }
    protected internal virtual void OnContactEnd(Contact contact) { }

    internal void CallCreate() => OnCreate();
    internal void CallFirstEnable() => OnFirstEnable();
    internal void CallEnabled() => OnEnabled();
    internal void CallDisabled() => OnDisabled();
    internal void CallFrame() => OnFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallDestroyed() => OnDestroyed();

    // ---- conveniences game code uses everywhere ----

    /// <summary>Starts a stepwise routine; its first steps run now, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps);

    /// <summary>
    /// Starts a stepwise routine that nobody will stop or wait on (it still ends with its object): it runs as
    /// one from <see cref="StartRoutine"/> does, but its bookkeeping is reused once it ends, so starting one
    /// after another allocates nothing but the steps themselves.
    /// </summary>
    public void RunRoutine(IEnumerator steps) => Engine.Routines.Run(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public void Destroy(SceneObject? obj) => Engine.Destroy(obj);
    public void Destroy(SceneObject? obj, float delaySeconds) => Engine.Destroy(obj, delaySeconds);
    public void Destroy(Component? component) => Engine.Destroy(component);

    public void Log(string line) => Engine.Log.Info(line);

    public T? FindFirst<T>() where T : class => Engine.FindFirst<T>();
    public SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    public void SurviveSceneLoads(SceneObject obj) => obj.Node.Root.SceneObject.SurviveSceneLoads = true;
}

/// <summary>Which phase methods a script type overrides; found once per type.</summary>
[Flags]
internal enum ScriptHooks
{
    None = 0,
    FirstEnable = 1,
    Frame = 2,
    PhysicsStep = 4,
    LateFrame = 8,
    /// <summary>Contact begin or end.</summary>
    Contact = 16,
}
