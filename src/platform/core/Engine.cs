using System.Reflection;

namespace Furrow.Platform;

public sealed class EngineOptions
{
    /// <summary>Where preferences and the log file live; null keeps everything in memory (tests).</summary>
    public string? DataFolder { get; init; }
    public int Seed { get; init; } = 1;
    public bool EchoLogToConsole { get; init; }
}

internal enum GuardedCall { Create, FirstEnable, Enabled, Disabled, Destroyed }

/// <summary>
/// The engine: owns the clock, input, log, random numbers, preferences, scenes and systems, and runs one frame
/// at a time in a fixed order. Only hosts (and the test kit) call <see cref="RunFrame"/>, feed input and shut
/// the engine down; those members are internal, so game scripts see input read-only and cannot run frames.
/// </summary>
public sealed class Engine : IDisposable
{
    readonly List<ScriptComponent> frameList = new();
    readonly List<ScriptComponent> physicsList = new();
    readonly List<ScriptComponent> lateList = new();
    readonly List<ScriptComponent> contactList = new();
    readonly List<ScriptComponent> firstEnableQueue = new();
    readonly List<ScriptComponent> firstEnableBatch = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> destroyComponentQueue = new();
    readonly List<(SceneObject obj, double at)> delayedDestroy = new();
    readonly List<EngineSystem> systems = new();
    // Shared by every engine in the process (tests run several at once on different threads).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ScriptHooks> hookCache = new();
    static readonly Comparison<ScriptComponent> byCreation = static (a, b) => a.creationIndex.CompareTo(b.creationIndex);

    readonly Dictionary<(Component, string, Type, string), int> repeatedErrors = new();
    Scene? building;
    bool listsNeedCompaction;
    bool suspendAwaken;
    int nextCreationIndex;
    double physicsAccumulator;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new EngineLog { EchoToConsole = options.EchoLogToConsole };
        DataFolder = options.DataFolder;
        if (DataFolder != null) Log.OpenFile(System.IO.Path.Combine(DataFolder, "furrow.log"));
        Time = new GameTime();
        Input = new InputState(Log);
        Random = new EngineRandom(options.Seed);
        Preferences = new PreferencesStore(DataFolder == null ? null : System.IO.Path.Combine(DataFolder, "prefs.json"), Log);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        LiveScene = new Scene("") { IsLive = true };
        Window = new HeadlessWindow(this);
    }

    public GameTime Time { get; }
    public InputState Input { get; }
    public EngineLog Log { get; }
    public EngineRandom Random { get; }
    public PreferencesStore Preferences { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public string? DataFolder { get; }

    /// <summary>The scene that is running now.</summary>
    public Scene LiveScene { get; private set; }

    /// <summary>Feeds input at the start of each frame (device, replay script), if any; the host sets it.</summary>
    internal IInputSource? InputSource { get; set; }

    /// <summary>Draws the frame; the host sets it for its run.</summary>
    internal Action<Engine>? Drawer { get; set; }

    /// <summary>The host whose loop runs this engine now, if any.</summary>
    internal Host? RunningHost { get; set; }

    /// <summary>The window the game runs in; a desktop host puts its own in for its run.</summary>
    public IGameWindow Window { get; internal set; }

    /// <summary>Opens a web address for the player; hosts set it, and it is logged either way.</summary>
    public Action<string>? UrlOpener { get; set; }

    public bool QuitRequested { get; private set; }

    internal bool InEndOfFrame { get; private set; }

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one whole frame of <paramref name="frameTime"/> unscaled seconds.</summary>
    internal void RunFrame(float frameTime)
    {
        Time.BeginFrame(frameTime);

        // 1. input
        InputSource?.Pump(Input, Time.UnscaledElapsedTime);
        Input.BeginFrame(Time.UnscaledFrameTime);

        // 2. first-enable work of components that became live since the last frame
        RunFirstEnables();

        // 3. physics steps
        for (int i = 0; i < systems.Count; i++) GuardSystem(systems[i], 2);
        physicsAccumulator += MathF.Min(Time.RawFrameTime, GameTime.MaxFrameTime);
        float step = Time.PhysicsStepTime;
        while (physicsAccumulator >= step - 1e-7)
        {
            physicsAccumulator -= step;
            Time.inPhysicsStep = true;
            try
            {
                for (int i = 0, n = physicsList.Count; i < n; i++)
                {
                    ScriptComponent c = physicsList[i];
                    if (!c.firstEnableDone || !c.isActiveAndEnabled) continue;
                    try { c.CallPhysicsStep(); }
                    catch (Exception e) { ReportException(c, e, "physics step"); }
                }
                for (int i = 0; i < systems.Count; i++)
                {
                    try { systems[i].PhysicsStep(step); }
                    catch (Exception e) { Log.Error($"{systems[i].GetType().Name} failed in the physics step: {e}"); }
                }
            }
            finally { Time.inPhysicsStep = false; }
        }
        Time.PhysicsStepFraction = (float)Math.Clamp(physicsAccumulator / step, 0.0, 1.0);
        for (int i = 0; i < systems.Count; i++) GuardSystem(systems[i], 3);

        // 4. per-frame work
        for (int i = 0, n = frameList.Count; i < n; i++)
        {
            ScriptComponent c = frameList[i];
            if (!c.firstEnableDone || !c.isActiveAndEnabled) continue;
            try { c.CallFrame(); }
            catch (Exception e) { ReportException(c, e, "frame"); }
        }
        for (int i = 0; i < systems.Count; i++) GuardSystem(systems[i], 0);

        // 5. routines waiting for the next frame or for seconds
        Routines.ResumeFrame();

        // 6. late per-frame work
        for (int i = 0, n = lateList.Count; i < n; i++)
        {
            ScriptComponent c = lateList[i];
            if (!c.firstEnableDone || !c.isActiveAndEnabled) continue;
            try { c.CallLateFrame(); }
            catch (Exception e) { ReportException(c, e, "late frame"); }
        }
        for (int i = 0; i < systems.Count; i++) GuardSystem(systems[i], 1);

        // 7. draw
        if (Drawer != null)
        {
            try { Drawer(this); }
            catch (Exception e) { Log.Error($"Drawing failed: {e}"); }
        }

        // 8. routines waiting for the end of the frame
        InEndOfFrame = true;
        try { Routines.ResumeEndOfFrame(); }
        finally { InEndOfFrame = false; }

        // 9. deferred destruction, then a requested scene load
        ProcessDestruction();
        Scenes.EndOfFrame();
        if (listsNeedCompaction) CompactLists();
    }

    void GuardSystem(EngineSystem s, int which)
    {
        try
        {
            switch (which)
            {
                case 0: s.AfterFrame(); break;
                case 1: s.AfterLateFrame(); break;
                case 2: s.BeforePhysics(); break;
                default: s.AfterPhysics(); break;
            }
        }
        catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
    }

    void RunFirstEnables()
    {
        // Components made live by first-enable work itself join in the same pass.
        while (firstEnableQueue.Count > 0)
        {
            firstEnableBatch.Clear();
            firstEnableBatch.AddRange(firstEnableQueue);
            firstEnableQueue.Clear();
            if (firstEnableBatch.Count > 1) firstEnableBatch.Sort(byCreation);
            for (int i = 0; i < firstEnableBatch.Count; i++)
            {
                ScriptComponent c = firstEnableBatch[i];
                c.firstEnableQueued = false;
                if (c.firstEnableDone || !c.isActiveAndEnabled) continue;
                c.firstEnableDone = true;
                RunGuarded(c, GuardedCall.FirstEnable);
            }
        }
        firstEnableBatch.Clear();
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Creates an empty object, under <paramref name="parent"/> or at the root of the scene being built (else the running one).</summary>
    public SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        Scene scene = parent?.SceneObject.Scene ?? building ?? LiveScene;
        var obj = new SceneObject(this, scene, name);
        scene.objects.Add(obj);
        if (parent != null) obj.Node.SetParent(parent, keepWorldPose: false);
        else obj.RefreshActivation();
        return obj;
    }

    internal int RootIndexOf(SceneObject obj)
    {
        int i = 0;
        foreach (SceneObject o in obj.Scene.objects)
        {
            if (o.Node.Parent != null || o.destroyed) continue;
            if (o == obj) return i;
            i++;
        }
        return -1;
    }

    internal void OnComponentAdded(Component c)
    {
        c.creationIndex = nextCreationIndex++;
        if (c is ScriptComponent s)
        {
            Type t = s.GetType();
            ScriptHooks hooks = hookCache.GetOrAdd(t, FindHooks);
            s.hooks = hooks;
            if ((hooks & ScriptHooks.Frame) != 0) frameList.Add(s);
            if ((hooks & ScriptHooks.PhysicsStep) != 0) physicsList.Add(s);
            if ((hooks & ScriptHooks.LateFrame) != 0) lateList.Add(s);
            if ((hooks & ScriptHooks.Contact) != 0)
            {
                bool first = !HasContactListeners;
                contactList.Add(s);
                if (first) GetSystem<PhysicsWorld>()?.ContactListenerArrived();
            }
        }
        SceneObject obj = c.SceneObject;
        if (obj.activeInHierarchy)
        {
            AwakenComponents(obj);
            c.LiveStateMayHaveChanged();
        }
    }

    static ScriptHooks FindHooks(Type t)
    {
        ScriptHooks h = ScriptHooks.None;
        if (Overrides(t, "OnFrame")) h |= ScriptHooks.Frame;
        if (Overrides(t, "OnPhysicsStep")) h |= ScriptHooks.PhysicsStep;
        if (Overrides(t, "OnLateFrame")) h |= ScriptHooks.LateFrame;
        if (Overrides(t, "OnFirstEnable")) h |= ScriptHooks.FirstEnable;
        if (Overrides(t, "OnContactBegin", typeof(Contact)) || Overrides(t, "OnContactEnd", typeof(Contact))) h |= ScriptHooks.Contact;
        return h;
    }

    static bool Overrides(Type t, string method, params Type[] parameters)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(ScriptComponent) && m.DeclaringType != typeof(ScriptComponent);
    }

    /// <summary>Gives every not-yet-created component of an object that is now live its creation call.</summary>
    internal void AwakenComponents(SceneObject obj)
    {
        if (suspendAwaken) return;
        for (int i = 0; i < obj.components.Count; i++)
        {
            Component c = obj.components[i];
            if (c.awakened || c.destroyed) continue;
            AwakenOne(c);
        }
    }

    void AwakenOne(Component c)
    {
        c.awakened = true;
        RunGuarded(c, GuardedCall.Create);
    }

    /// <summary>Runs a lifecycle call with the engine's error guard.</summary>
    internal void RunGuarded(Component c, GuardedCall call)
    {
        try
        {
            switch (call)
            {
                case GuardedCall.Create:
                    c.EngineAwake();
                    if (c is ScriptComponent sc) sc.CallCreate();
                    break;
                case GuardedCall.Enabled:
                    c.EngineLiveChanged(true);
                    if (c is ScriptComponent se)
                    {
                        if (!se.firstEnableDone && !se.firstEnableQueued)
                        {
                            se.firstEnableQueued = true;
                            firstEnableQueue.Add(se);
                        }
                        se.CallEnabled();
                    }
                    break;
                case GuardedCall.Disabled:
                    c.EngineLiveChanged(false);
                    if (c is ScriptComponent sd) sd.CallDisabled();
                    break;
                case GuardedCall.FirstEnable:
                    ((ScriptComponent)c).CallFirstEnable();
                    break;
                case GuardedCall.Destroyed:
                    c.EngineDestroyed();
                    if (c is ScriptComponent sx) sx.CallDestroyed();
                    break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, e, call switch
            {
                GuardedCall.Create => "create",
                GuardedCall.FirstEnable => "first enable",
                GuardedCall.Enabled => "enable",
                GuardedCall.Disabled => "disable",
                _ => "destroy",
            });
        }
    }

    /// <summary>One error line (with the stack) per failing callback; the frame goes on.</summary>
    internal void ReportException(Component c, Exception e, string where)
    {
        // A destroyed component keeps its object, so a failing destroy callback still names where it was.
        string path = c.SceneObject.Path;
        // A broken component fails the same way every frame; the first report carries the stack, then the
        // count is logged at 10, 100, 1000... so the log stays readable.
        var key = (c, where, e.GetType(), e.Message);
        repeatedErrors.TryGetValue(key, out int seen);
        repeatedErrors[key] = ++seen;
        if (seen == 1)
            Log.Error($"{e.GetType().Name} in {c.GetType().Name} ({where}) on {path}: {e.Message}\n{e.StackTrace}");
        else if (IsPowerOfTen(seen))
            Log.Error($"{e.GetType().Name} in {c.GetType().Name} ({where}) on {path}: {e.Message} (repeated {seen} times)");
    }

    static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    public void AddSystem(EngineSystem system)
    {
        system.Engine = this;
        systems.Add(system);
    }

    /// <summary>Whether any script component made so far (and not yet cleared away) hears of contacts.</summary>
    internal bool HasContactListeners => contactList.Count > 0;

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (EngineSystem s in systems) if (s is T t) return t;
        return null;
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>The first component of a type on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (SceneObject o in LiveScene.objects)
        {
            if (o.destroyed || !o.activeInHierarchy) continue;
            T? t = o.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (SceneObject o in LiveScene.objects)
        {
            if (o.destroyed || !o.activeInHierarchy) continue;
            foreach (Component c in o.components) if (c is T t && !c.destroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>The first active object with the tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in LiveScene.objects)
            if (!o.destroyed && o.activeInHierarchy && o.tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in LiveScene.objects)
            if (!o.destroyed && o.activeInHierarchy && o.tag == tag) list.Add(o);
        return list;
    }

    /// <summary>An object of the running scene by its path ("Root/Child"), active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string root = slash < 0 ? path : path[..slash];
        foreach (SceneObject o in LiveScene.objects)
        {
            if (o.destroyed || o.Node.Parent != null || o.name != root) continue;
            if (slash < 0) return o;
            SceneNode? n = o.Node.Find(path[(slash + 1)..]);
            if (n != null) return n.SceneObject;
        }
        return null;
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.destroyed) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        delayedDestroy.Add((obj, Time.ElapsedGameTimeExact + delaySeconds));
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.destroyed || component.destroyPending) return;
        component.destroyPending = true;
        destroyComponentQueue.Add(component);
    }

    void ProcessDestruction()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = Time.ElapsedGameTimeExact;
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (delayedDestroy[i].at <= now + 1e-9)
                {
                    Destroy(delayedDestroy[i].obj);
                    delayedDestroy.RemoveAt(i);
                }
            }
        }
        // Destruction can queue more (a destroy call in a destroy hook), components or objects; take them all
        // in the same pass.
        while (destroyComponentQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (int i = 0; i < destroyComponentQueue.Count; i++) DestroyComponentNow(destroyComponentQueue[i]);
            destroyComponentQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            RunGuarded(c, GuardedCall.Disabled);
        }
        c.destroyed = true;
        if (c.awakened) RunGuarded(c, GuardedCall.Destroyed);
        c.SceneObject.RemoveComponent(c);
        listsNeedCompaction = true;
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        // The subtree is taken as it stands now: disable and destroy callbacks may re-parent or add objects,
        // and walking the live child lists while they change would throw out of the frame.
        var preOrder = new List<SceneObject>();
        var postOrder = new List<SceneObject>();
        CollectSubtree(obj, preOrder, postOrder);
        foreach (SceneObject o in preOrder) o.SetInactiveForDestroy();
        foreach (SceneObject o in postOrder) DestroyComponentsOf(o);
        obj.Node.DetachFromParentForDestroy();
        listsNeedCompaction = true;
    }

    static void CollectSubtree(SceneObject obj, List<SceneObject> preOrder, List<SceneObject> postOrder)
    {
        preOrder.Add(obj);
        foreach (SceneNode c in obj.Node.Children) CollectSubtree(c.SceneObject, preOrder, postOrder);
        postOrder.Add(obj);
    }

    void DestroyComponentsOf(SceneObject obj)
    {
        for (int i = 0, n = obj.components.Count; i < n && i < obj.components.Count; i++)
        {
            Component c = obj.components[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            if (c.awakened) RunGuarded(c, GuardedCall.Destroyed);
        }
        obj.MarkDestroyed();
    }

    void CompactLists()
    {
        listsNeedCompaction = false;
        frameList.RemoveAll(static c => c.destroyed);
        physicsList.RemoveAll(static c => c.destroyed);
        lateList.RemoveAll(static c => c.destroyed);
        contactList.RemoveAll(static c => c.destroyed);
        firstEnableQueue.RemoveAll(static c => c.destroyed);
        LiveScene.objects.RemoveAll(static o => o.destroyed);
        Routines.RemoveEnded();
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>
    /// The one <typeparamref name="T"/> of the scene being built (else of the running scene), made the first
    /// time it is asked for: what the scene's builders and scripts share and may change, such as the materials
    /// a garage repaints. The next scene build makes its own, and other engines never see it; meshes, textures
    /// and clips that nobody changes are cached once for all instead.
    /// </summary>
    public T SceneShared<T>() where T : class, new()
    {
        Scene scene = TargetScene;
        if (scene.shared.TryGetValue(typeof(T), out object? found)) return (T)found;
        var made = new T();
        scene.shared[typeof(T)] = made;
        return made;
    }

    /// <summary>The scene being built, else the running one: where what a builder sets belongs.</summary>
    internal Scene TargetScene => building ?? LiveScene;

    internal IDisposable BuildInto(Scene staged)
    {
        Scene? previous = building;
        building = staged;
        return new BuildScope(this, previous);
    }

    sealed class BuildScope(Engine engine, Scene? previous) : IDisposable
    {
        public void Dispose() => engine.building = previous;
    }

    internal void DiscardStaged(Scene staged)
    {
        foreach (SceneObject o in staged.objects)
        {
            foreach (Component c in o.components) c.destroyed = true;
            o.MarkDestroyed();
        }
        staged.objects.Clear();
        listsNeedCompaction = true;
    }

    /// <summary>The staged scene replaces the running one: old objects go (except survivors), the new ones go live.</summary>
    internal void TakeOver(Scene staged)
    {
        Scene old = LiveScene;
        var survivors = new List<SceneObject>();
        foreach (SceneObject o in old.objects)
        {
            if (o.destroyed) continue;
            if (o.Node.Root.SceneObject.SurviveSceneLoads) survivors.Add(o);
        }
        foreach (SceneObject o in old.objects)
        {
            if (!o.destroyed && o.Node.Parent == null && !o.SurviveSceneLoads) DestroyNow(o);
        }
        old.IsLive = false;
        // Only what this scene built is checked: survivors were reported when their own scene was built.
        ReferenceReport.Check(staged, Log);
        foreach (SceneObject o in survivors) o.scene = staged;
        staged.objects.InsertRange(0, survivors);
        delayedDestroy.RemoveAll(static d => d.obj.destroyed);
        LiveScene = staged;
        CompactLists();

        // Every object gets its active-in-hierarchy first; then components are created in creation order.
        staged.IsLive = true;
        suspendAwaken = true;
        try
        {
            foreach (SceneObject o in staged.objects)
                if (o.Node.Parent == null) o.RefreshActivation();
        }
        finally { suspendAwaken = false; }
        var fresh = new List<Component>();
        foreach (SceneObject o in staged.objects)
        {
            if (!o.activeInHierarchy) continue;
            foreach (Component c in o.components) if (!c.awakened && !c.destroyed) fresh.Add(c);
        }
        fresh.Sort(static (a, b) => a.creationIndex.CompareTo(b.creationIndex));
        foreach (Component c in fresh) if (!c.awakened && !c.destroyed && c.SceneObject.activeInHierarchy) AwakenOne(c);
        foreach (Component c in fresh) if (!c.destroyed) c.LiveStateMayHaveChanged();

        foreach (EngineSystem s in systems)
        {
            try { s.SceneChanged(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed on scene change: {e}"); }
        }
    }

    // ---------------------------------------------------------------- application

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        Log.Info("Opening " + url);
        UrlOpener?.Invoke(url);
    }

    /// <summary>Flushes preferences and lets systems close; the host calls it once at quit.</summary>
    internal void Shutdown()
    {
        foreach (EngineSystem s in systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed to shut down: {e}"); }
        }
        Preferences.Flush();
    }

    public void Dispose() => Log.Dispose();
}
