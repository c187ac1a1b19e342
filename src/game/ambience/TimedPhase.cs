using System.Collections;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// A light's phase as a routine's steps: set the lamps, wait the phase's time, then hand on to what follows.
/// It steps exactly as the iterator it stands for (the time is read after the lamps are set, the hand-on runs
/// when the wait is over), but one object serves every round of the cycle, and so does its wait while the time
/// stays the same: a crossing's lights change phase without allocating.
/// </summary>
internal sealed class TimedPhase : IEnumerator
{
    const int Idle = -1, Waiting = 1;

    readonly Action begin, end;
    readonly Func<float> seconds;
    int step = Idle;
    WaitSeconds? wait;

    public TimedPhase(Action begin, Func<float> seconds, Action end)
    {
        this.begin = begin;
        this.seconds = seconds;
        this.end = end;
    }

    /// <summary>
    /// The phase's steps from the start. A phase still under way (its routine ended early with its object, or a
    /// second run of it was asked for) keeps its own steps, and a fresh copy takes the place of it from then on.
    /// </summary>
    public static IEnumerator Next(ref TimedPhase phase)
    {
        if (phase.step != Idle) phase = new TimedPhase(phase.begin, phase.seconds, phase.end);
        phase.step = 0;
        return phase;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                begin();
                float s = seconds();
                if (wait is null || wait.Seconds != s) wait = new WaitSeconds(s);
                Current = wait;
                step = Waiting;
                return true;
            case Waiting:
                step = Idle;
                Current = null;
                end();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = 0;
}
