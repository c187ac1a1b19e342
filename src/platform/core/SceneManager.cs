namespace Furrow.Platform;

/// <summary>An asynchronous scene load as the caller watches it.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while building; holds at 0.9 while activation is not allowed; 1 once the scene took over.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false, a built scene waits at 0.9 instead of taking over.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>True when the build failed; the old scene stays.</summary>
    public bool failed { get; internal set; }
}

/// <summary>
/// Scenes registered by name, and their loading. A scene is built by code: either at once, or in slices
/// (an iterator yielding its progress 0..1), which an asynchronous load spreads over frames.
/// </summary>
public sealed class SceneManager
{
    sealed class Definition(string name, Func<Engine, IEnumerable<float>> build)
    {
        public readonly string Name = name;
        public readonly Func<Engine, IEnumerable<float>> Build = build;
    }

    sealed class PendingAsync(SceneLoadOperation op, Definition def, Scene staged, IEnumerator<float> slices)
    {
        public readonly SceneLoadOperation Op = op;
        public readonly Definition Def = def;
        public readonly Scene Staged = staged;
        public readonly IEnumerator<float> Slices = slices;
        public bool Built;
    }

    readonly Engine engine;
    readonly Dictionary<string, Definition> definitions = new(StringComparer.Ordinal);
    readonly List<string> names = new();
    string? pendingLoad;
    PendingAsync? pendingAsync;

    internal SceneManager(Engine engine) => this.engine = engine;

    public IReadOnlyList<string> Names => names;

    public bool Exists(string name) => definitions.ContainsKey(name);

    public string ActiveSceneName => engine.LiveScene.Name;

    /// <summary>The scene that ran before the active one took over; empty for the first scene of a run.</summary>
    public string PreviousSceneName { get; private set; } = "";

    public void Register(string name, Action<Engine> build) => Register(name, e => Once(build, e));

    public void Register(string name, Func<Engine, IEnumerable<float>> buildInSlices)
    {
        if (!definitions.ContainsKey(name)) names.Add(name);
        definitions[name] = new Definition(name, buildInSlices);
    }

    static IEnumerable<float> Once(Action<Engine> build, Engine e)
    {
        build(e);
        yield return 1f;
    }

    /// <summary>Replaces the scene at the end of this frame. Returns false (and logs) for an unknown name.</summary>
    public bool Load(string name)
    {
        if (!definitions.ContainsKey(name))
        {
            engine.Log.Error($"Scene '{name}' is not registered. Known scenes: {string.Join(", ", names)}");
            return false;
        }
        pendingLoad = name;
        return true;
    }

    public void Reload() => Load(ActiveSceneName);

    /// <summary>Starts building a scene over the coming frames; null (and a log line) for an unknown name.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!definitions.TryGetValue(name, out Definition? def))
        {
            engine.Log.Error($"Scene '{name}' is not registered. Known scenes: {string.Join(", ", names)}");
            return null;
        }
        if (pendingAsync != null) engine.DiscardStaged(pendingAsync.Staged);
        var op = new SceneLoadOperation(name);
        var staged = new Scene(name);
        pendingAsync = new PendingAsync(op, def, staged, def.Build(engine).GetEnumerator());
        return op;
    }

    /// <summary>Builds and shows a scene at once (hosts and tests, between frames).</summary>
    public bool LoadNow(string name)
    {
        if (!definitions.TryGetValue(name, out Definition? def))
        {
            engine.Log.Error($"Scene '{name}' is not registered. Known scenes: {string.Join(", ", names)}");
            return false;
        }
        Scene staged = new(name);
        if (!BuildAll(def, staged)) return false;
        PreviousSceneName = ActiveSceneName;
        engine.TakeOver(staged);
        return true;
    }

    bool BuildAll(Definition def, Scene staged)
    {
        IEnumerator<float>? slices = null;
        try
        {
            using (engine.BuildInto(staged))
            {
                slices = def.Build(engine).GetEnumerator();
                while (slices.MoveNext()) { }
            }
            return true;
        }
        catch (Exception e)
        {
            engine.Log.Error($"Scene '{def.Name}' failed to build; the current scene stays. {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            engine.DiscardStaged(staged);
            return false;
        }
        finally
        {
            slices?.Dispose();
        }
    }

    /// <summary>End of frame: advance an asynchronous build by one slice, then apply a synchronous load.</summary>
    internal void EndOfFrame()
    {
        if (pendingAsync != null) AdvanceAsync();
        if (pendingLoad != null)
        {
            string name = pendingLoad;
            pendingLoad = null;
            if (pendingAsync != null)
            {
                // A plain load overrides one still in progress.
                engine.DiscardStaged(pendingAsync.Staged);
                pendingAsync.Op.failed = true;
                pendingAsync = null;
            }
            LoadNow(name);
        }
    }

    void AdvanceAsync()
    {
        PendingAsync p = pendingAsync!;
        if (!p.Built)
        {
            try
            {
                bool more;
                using (engine.BuildInto(p.Staged))
                    more = p.Slices.MoveNext();
                if (more)
                {
                    float f = Mathf.Clamp01(p.Slices.Current) * 0.9f;
                    if (f > p.Op.progress) p.Op.progress = MathF.Min(f, 0.9f);
                    return;
                }
                p.Built = true;
                p.Slices.Dispose();
                p.Op.progress = 0.9f;
            }
            catch (Exception e)
            {
                engine.Log.Error($"Scene '{p.Def.Name}' failed to build; the current scene stays. {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                engine.DiscardStaged(p.Staged);
                p.Op.failed = true;
                pendingAsync = null;
                return;
            }
        }
        if (!p.Op.allowSceneActivation) return;
        pendingAsync = null;
        PreviousSceneName = ActiveSceneName;
        engine.TakeOver(p.Staged);
        p.Op.progress = 1f;
        p.Op.isDone = true;
    }
}
