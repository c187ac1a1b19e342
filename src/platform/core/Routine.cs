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

    readonly Stack<IEnumerator> stack = new();
    internal readonly ScriptComponent owner;
    internal readonly int ownerDeactivations;
    internal Wait wait;
    internal double resumeAt;
    internal int yieldedFrame;
    internal bool yieldedInEndOfFrame;
    internal Routine? waitingFor;

    internal Routine(ScriptComponent owner, IEnumerator steps)
    {
        this.owner = owner;
        ownerDeactivations = owner.SceneObject.deactivationCount;
        stack.Push(steps);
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
            IEnumerator top = stack.Peek();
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
                stack.Pop();
                if (stack.Count == 0) { IsDone = true; return; }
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
                    stack.Push(nested);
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

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    internal Routine Start(ScriptComponent owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        if (!r.OwnerStillRuns)
        {
            // Starting a routine on an inactive object does nothing, as it would end at once.
            engine.Log.Error($"Routine not started: {owner.SceneObject.Path} is inactive ({owner.GetType().Name})");
            r.Stop();
            return r;
        }
        running.Add(r);
        r.Advance(engine, engine.InEndOfFrame);
        return r;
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
        running.RemoveAll(static r => r.IsDone);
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
        running.RemoveAll(static r => r.IsDone);
    }

    internal void Clear() => running.Clear();

    internal void RemoveEnded() => running.RemoveAll(static r => r.IsDone);
}
