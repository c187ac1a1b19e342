using System.Runtime.CompilerServices;
using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

/// <summary>
/// One engine per test with a shared list of calls: every <see cref="Probe"/> writes "Name.Call" into it, and a
/// test can hang an action on any call ("A.Frame") to act from inside the frame.
/// </summary>
public sealed class World : TestWorld
{
    static readonly ConditionalWeakTable<Engine, World> worlds = new();

    readonly Dictionary<string, List<Action<Probe>>> actions = new();

    public World(int seed = 1) : base(seed)
    {
        worlds.Add(Engine, this);
    }

    public List<string> Calls { get; } = new();

    public static World Of(Engine engine) => worlds.TryGetValue(engine, out World? w) ? w : throw new InvalidOperationException("engine without a test world");

    /// <summary>Runs <paramref name="act"/> each time the call is recorded (after recording it).</summary>
    public void When(string call, Action<Probe> act)
    {
        if (!actions.TryGetValue(call, out var list)) actions[call] = list = new List<Action<Probe>>();
        list.Add(act);
    }

    /// <summary>Runs <paramref name="act"/> the first time the call is recorded only.</summary>
    public void Once(string call, Action<Probe> act)
    {
        bool done = false;
        When(call, p => { if (!done) { done = true; act(p); } });
    }

    internal void Record(Probe p, string call)
    {
        string key = p.SceneObject.name + "." + call;
        Calls.Add(key);
        if (actions.TryGetValue(key, out var list))
            foreach (Action<Probe> a in list.ToArray()) a(p);
    }

    public void Note(string text) => Calls.Add(text);

    public SceneObject Object(string name, SceneNode? parent = null) => Engine.CreateObject(name, parent);

    public Probe Probe(string name, SceneNode? parent = null) => Object(name, parent).AddComponent<Probe>();

    /// <summary>The calls recorded so far, and clears them.</summary>
    public List<string> Take()
    {
        var copy = new List<string>(Calls);
        Calls.Clear();
        return copy;
    }

    public List<string> Taken(string prefix) => Take().Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public List<string> Errors => Engine.Log.Lines.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal)).ToList();
}

/// <summary>A script component that records every lifecycle call into its world's list.</summary>
public class Probe : ScriptComponent
{
    World W => World.Of(Engine);

    protected override void OnCreate() => W.Record(this, "Create");
    protected override void OnFirstEnable() => W.Record(this, "FirstEnable");
    protected override void OnEnabled() => W.Record(this, "Enabled");
    protected override void OnDisabled() => W.Record(this, "Disabled");
    protected override void OnFrame() => W.Record(this, "Frame");
    protected override void OnPhysicsStep() => W.Record(this, "Physics");
    protected override void OnLateFrame() => W.Record(this, "Late");
    protected override void OnDestroyed() => W.Record(this, "Destroyed");
}

/// <summary>A component that only reads input in its physics steps (as a vehicle controller does).</summary>
public sealed class PhysicsReader : ScriptComponent
{
    public int Steps;
    public int StepsThatSawSpaceDown;

    protected override void OnPhysicsStep()
    {
        Steps++;
        if (Input.GetKeyDown(KeyCode.Space)) StepsThatSawSpaceDown++;
    }
}

/// <summary>Records the frame time it sees in each phase.</summary>
public sealed class TimeReader : ScriptComponent
{
    public readonly List<float> PhysicsFrameTimes = new();
    public readonly List<float> FrameTimes = new();

    protected override void OnPhysicsStep() => PhysicsFrameTimes.Add(Time.FrameTime);
    protected override void OnFrame() => FrameTimes.Add(Time.FrameTime);
}
