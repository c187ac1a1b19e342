using System.Collections;

namespace Furrow.Platform;

/// <summary>Yield this from a routine to resume after a number of scaled seconds.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to resume after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>
/// A stepwise routine: a C# iterator resumed by the engine after each wait. It ends when it finishes, when
/// it is stopped, or when its object is deactivated or destroyed; disabling its component does not stop it.
/// </summary>
public sealed class Routine
{
    internal enum Wait { NextFrame, Seconds, EndOfFrame, Other }

    // The iterator being stepped, and those it was nested in (made only when one nests another).
    IEnumerator top;
    Stack<IEnumerator>? outer;
    internal ScriptComponent owner;
    internal int ownerDeactivations;
    /// <summary>Started by <see cref="RoutineRunner.Run"/>: nobody holds it, so the runner takes it back when it ends.</summary>
    internal bool unheld;
    internal Wait wait;
    internal double resumeAt;
    internal int yieldedFrame;
    internal bool yieldedInEndOfFrame;
    internal Routine? waitingFor;

    internal Routine(ScriptComponent owner, IEnumerator steps)
    {
        this.owner = owner;
        ownerDeactivations = owner.SceneObject.deactivationCount;
        top = steps;
    }

    /// <summary>Lets go of the steps and what they waited on, so a routine waiting to be reused keeps nothing alive.</summary>
    internal void Release()
    {
        top = EmptySteps.Instance;
        outer?.Clear();
        waitingFor = null;
    }

    sealed class EmptySteps : IEnumerator
    {
        public static readonly EmptySteps Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    /// <summary>Makes a routine that has ended new again for other steps.</summary>
    internal void Restart(ScriptComponent owner, IEnumerator steps)
    {
        this.owner = owner;
        ownerDeactivations = owner.SceneObject.deactivationCount;
        top = steps;
        outer?.Clear();
        wait = Wait.NextFrame;
        resumeAt = 0;
        yieldedFrame = 0;
        yieldedInEndOfFrame = false;
        waitingFor = null;
        IsDone = false;
    }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>False once the owner's object was deactivated or destroyed since the start.</summary>
    internal bool OwnerStillRuns
    {
        get
        {
            SceneObject o = owner.SceneObject;
            return !o.destroyed && !owner.destroyed && o.activeInHierarchy && o.deactivationCount == ownerDeactivations;
        }
    }

    /// <summary>Runs steps until the next wait.</summary>
    internal void Advance(Engine engine, bool inEndOfFrame)
    {
        while (!IsDone)
        {
            if (!OwnerStillRuns) { IsDone = true; return; }
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.ReportException(owner, e, "routine");
                IsDone = true;
                return;
            }
            if (!more)
            {
                if (outer is null || outer.Count == 0) { IsDone = true; return; }
                top = outer.Pop();
                continue; // the outer iterator resumes at once, as if the nested one were inlined
            }
            yieldedFrame = engine.Time.FrameCount;
            yieldedInEndOfFrame = inEndOfFrame;
            switch (top.Current)
            {
                case null:
                    wait = Wait.NextFrame;
                    return;
                case WaitSeconds ws:
                    wait = Wait.Seconds;
                    resumeAt = engine.Time.ElapsedGameTimeExact + ws.Seconds;
                    return;
                case WaitEndOfFrame:
                    wait = Wait.EndOfFrame;
                    return;
                case Routine other:
                    wait = Wait.Other;
                    waitingFor = other;
                    return;
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>()).Push(top);
                    top = nested;
                    continue;
                default:
                    wait = Wait.NextFrame;
                    return;
            }
        }
    }
}

/// <summary>The engine's list of running routines and the two points of the frame where they resume.</summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> running = new();
    // Ended routines nobody holds, for the next unheld start.
    readonly Stack<Routine> spare = new();

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    internal Routine Start(ScriptComponent owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        Begin(r);
        return r;
    }

    /// <summary>
    /// Starts a routine the caller will neither stop nor wait on: its bookkeeping is taken back when it ends
    /// and used for the next, so a component that starts one routine after another (a light's phases) allocates
    /// nothing for them. It runs exactly as one from <see cref="Start"/> does.
    /// </summary>
    internal void Run(ScriptComponent owner, IEnumerator steps)
    {
        // A few made with the first, since one routine often starts the next before it ends itself.
        if (!madeSpares)
        {
            madeSpares = true;
            for (int i = 0; i < FirstSpares; i++)
            {
                var made = new Routine(owner, steps) { unheld = true };
                made.Release();
                made.Stop();
                spare.Push(made);
            }
        }
        Routine r;
        if (spare.TryPop(out Routine? reused))
        {
            reused.Restart(owner, steps);
            r = reused;
        }
        else r = new Routine(owner, steps) { unheld = true };
        if (!Begin(r)) Keep(r);
    }

    /// <summary>Runs a new routine's first steps; false when its object is inactive and it never joins the running ones.</summary>
    bool Begin(Routine r)
    {
        ScriptComponent owner = r.owner;
        if (!r.OwnerStillRuns)
        {
            // Starting a routine on an inactive object does nothing, as it would end at once.
            engine.Log.Error($"Routine not started: {owner.SceneObject.Path} is inactive ({owner.GetType().Name})");
            r.Stop();
            return false;
        }
        running.Add(r);
        r.Advance(engine, engine.InEndOfFrame);
        return true;
    }

    internal void StopAll(ScriptComponent owner)
    {
        foreach (Routine r in running) if (r.owner == (Component)owner) r.Stop();
    }

    /// <summary>Resumes the routines waiting for the next frame, for seconds or for another routine.</summary>
    internal void ResumeFrame()
    {
        int frame = engine.Time.FrameCount;
        double now = engine.Time.ElapsedGameTimeExact;
        int n = running.Count; // routines started during this pass wait for a later frame
        for (int i = 0; i < n; i++)
        {
            Routine r = running[i];
            if (r.IsDone) continue;
            if (!r.OwnerStillRuns) { r.Stop(); continue; }
            switch (r.wait)
            {
                case Routine.Wait.NextFrame:
                    if (r.yieldedFrame < frame) r.Advance(engine, false);
                    break;
                case Routine.Wait.Seconds:
                    if (r.yieldedFrame < frame && now >= r.resumeAt - 1e-9) r.Advance(engine, false);
                    break;
                case Routine.Wait.Other:
                    if (r.waitingFor!.IsDone && r.yieldedFrame < frame) r.Advance(engine, false);
                    break;
            }
        }
        RemoveEnded();
    }

    internal void ResumeEndOfFrame()
    {
        int frame = engine.Time.FrameCount;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = running[i];
            if (r.IsDone || r.wait != Routine.Wait.EndOfFrame) continue;
            if (!r.OwnerStillRuns) { r.Stop(); continue; }
            // A wait yielded during this same end-of-frame pass belongs to the next frame's.
            if (r.yieldedInEndOfFrame && r.yieldedFrame == frame) continue;
            r.Advance(engine, true);
        }
        RemoveEnded();
    }

    internal void Clear() => running.Clear();

    /// <summary>Drops the routines that have ended, keeping the unheld ones for later starts.</summary>
    internal void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Routine r = running[i];
            if (!r.IsDone) running[kept++] = r;
            else Keep(r);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    void Keep(Routine r)
    {
        if (!r.unheld) return;
        r.Release();
        if (spare.Count < MaxSpare) spare.Push(r);
    }

    const int MaxSpare = 64, FirstSpares = 16;
    bool madeSpares;
}
