/*
 * Checks when routines, written as iterators, take their steps and what ends them. Starting one
 * runs it inside the call up to its first wait; after that the engine resumes it at the point of
 * the frame its wait asks for. StartRoutine returns a Routine whose IsDone the tests read, while
 * RunRoutine is used without a handle and has to step in the same way. The iterators write to the
 * world's log, which Take returns and empties, so notes made by the starting call are often taken
 * before the frames under test.
 */
using System.Collections;
using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Notes label0 inside the starting call and one more number at each resume. The resume after
    /// the last note only ends the routine: with 3 steps, the notes are 0, 1 and 2 and the third
    /// resume finishes it.
    /// </summary>
    static IEnumerator Counting(World w, string label, object? wait, int steps = 100)
    {
        for (int i = 0; i < steps; i++)
        {
            w.Note($"{label}{i}");
            yield return wait;
        }
    }

    [Fact]
    public void The_first_steps_run_inside_the_starting_call_up_to_the_first_wait()
    {
        using var w = new World();
        Probe p = w.Probe("A");
        w.Take();
        IEnumerator Steps()
        {
            w.Note("one");
            w.Note("two");
            yield return null;
            w.Note("three");
        }
        // Started from a frame call, so the notes on either side show that the first steps ran
        // between them, and that the wait lasts into the next frame.
        w.Once("A.Frame", q =>
        {
            w.Note("before");
            q.StartRoutine(Steps());
            w.Note("after");
        });
        w.Steps(1);
        Assert.Equal(new[] { "before", "one", "two", "after" }, w.Take().Where(c => !c.StartsWith("A.", StringComparison.Ordinal)));
        w.Steps(1);
        Assert.Contains("three", w.Take());
    }

    /// <summary>
    /// The wait ends in the first frame whose summed game time reaches it: 0.25 s at 0.1 a frame
    /// has 0.2 after two frames and 0.3 after three, so frame 3. At half speed a frame adds 0.05,
    /// so one second takes 20.
    /// </summary>
    [Theory]
    // wait seconds, frame time, time scale, frame on which the routine resumes (0: not within 60 frames)
    [InlineData(1f, 0.1f, 1f, 10)]
    [InlineData(1f, 0.1f, 0.5f, 20)]
    [InlineData(1f, 0.1f, 2f, 5)]
    [InlineData(1f, 0.1f, 0f, 0)]
    [InlineData(0.25f, 0.1f, 1f, 3)]
    [InlineData(0f, 0.1f, 1f, 1)]   // a zero wait still gives up the rest of the frame
    public void Seconds_waits_count_scaled_game_time(float seconds, float dt, float scale, int resumeFrame)
    {
        using var w = new World();
        Probe p = w.Probe("A");
        w.Engine.Time.TimeScale = scale;
        IEnumerator Steps()
        {
            yield return new WaitSeconds(seconds);
            w.Note("resumed");
        }
        p.StartRoutine(Steps());
        int resumedAt = 0;
        // The log is emptied each frame, so the note is found in the very frame it was written.
        // With time stopped the loop runs out and resumedAt stays 0.
        for (int f = 1; f <= 60 && resumedAt == 0; f++)
        {
            w.Frame(dt);
            if (w.Take().Contains("resumed")) resumedAt = f;
        }
        Assert.Equal(resumeFrame, resumedAt);
    }

    [Fact]
    public void Next_frame_and_end_of_frame_waits_resume_at_their_points_of_the_frame()
    {
        using var w = new World();
        Probe p = w.Probe("A");
        IEnumerator Steps()
        {
            w.Note("start");
            yield return null;
            w.Note("next frame");
            yield return WaitEndOfFrame.Instance;
            w.Note("end of frame");
            yield return WaitEndOfFrame.Instance;
            w.Note("end of the following frame");
        }
        w.Take();
        w.Once("A.Frame", q => q.StartRoutine(Steps()));
        w.Steps(1);
        // Next-frame waits resume between the frame and late phases. This one began earlier in the
        // same frame, yet it is held until the next.
        Assert.Equal(new[] { "A.FirstEnable", "A.Physics", "A.Frame", "start", "A.Late" }, w.Take());
        w.Steps(1);
        // An end-of-frame wait begun in the middle of a frame is met at the end of that same
        // frame.
        Assert.Equal(new[] { "A.Physics", "A.Frame", "next frame", "A.Late", "end of frame" }, w.Take());
        w.Steps(1);
        // A wait begun while end-of-frame waits are being resumed goes to the next frame;
        // otherwise both notes would land in one.
        Assert.Equal(new[] { "A.Physics", "A.Frame", "A.Late", "end of the following frame" }, w.Take());
    }

    [Fact]
    public void A_yielded_iterator_runs_nested_and_the_outer_one_goes_on_when_it_ends()
    {
        using var w = new World();
        Probe p = w.Probe("A");
        IEnumerator Inner()
        {
            w.Note("inner 1");
            yield return null;
            w.Note("inner 2");
        }
        IEnumerator Outer()
        {
            w.Note("outer 1");
            yield return Inner();
            w.Note("outer 2");
            yield return null;
            w.Note("outer 3");
        }
        w.Take();
        Routine r = p.StartRoutine(Outer());
        // The nested iterator also takes its first step inside the starting call.
        Assert.Equal(new[] { "outer 1", "inner 1" }, w.Take());
        w.Steps(1);
        // The outer iterator goes on in the frame in which the inner one ends, so nesting costs no
        // extra frame.
        Assert.Equal(new[] { "inner 2", "outer 2" }, w.Take().Where(c => !c.StartsWith("A.", StringComparison.Ordinal)));
        Assert.False(r.IsDone);
        w.Steps(1);
        Assert.True(r.IsDone);
    }

    public static TheoryData<string, Action<Probe>, bool> InterruptionCases => new()
    {
        // name, what happens after two steps, whether the routine keeps running
        { "nothing", p => { }, true },
        { "component disabled", p => p.enabled = false, true },
        { "component disabled and enabled", p => { p.enabled = false; p.enabled = true; }, true },
        { "object deactivated", p => p.SceneObject.SetActive(false), false },
        { "object deactivated and reactivated in the same frame", p => { p.SceneObject.SetActive(false); p.SceneObject.SetActive(true); }, false },
        { "parent deactivated", p => p.Node.Parent!.SceneObject.SetActive(false), false },
        { "object destroyed", p => p.Destroy(p.SceneObject), false },
        { "component destroyed", p => p.Destroy(p), false },
        { "parent destroyed", p => p.Destroy(p.Node.Parent!.SceneObject), false },
        { "stopped", p => p.StopAllRoutines(), false },
    };

    [Theory]
    [MemberData(nameof(InterruptionCases))]
    public void A_routine_ends_on_deactivation_or_destruction_but_not_on_component_disable(string name, Action<Probe> interrupt, bool keepsRunning)
    {
        _ = name;
        using var w = new World();
        SceneObject parent = w.Object("P");
        Probe p = w.Probe("A", parent.Node);
        Routine r = p.StartRoutine(Counting(w, "s", null));
        // s0 came from the start, s1 and s2 from these two frames.
        w.Steps(2);
        // From inside a frame, after the routines resumed: destruction lands at this frame's end.
        w.Once("A.Late", interrupt);
        w.Steps(1);
        // Drops the interrupted frame's own notes: the routine had already resumed in it before
        // the late phase, whichever case is run.
        w.Take();
        w.Steps(3);
        // Three frames follow, so a routine that survived adds exactly three notes and an ended
        // one none.
        int steps = w.Take().Count(c => c.StartsWith('s'));
        if (keepsRunning)
        {
            Assert.Equal(3, steps);
            Assert.False(r.IsDone);
        }
        else
        {
            Assert.Equal(0, steps);
            Assert.True(r.IsDone);
        }
    }

    [Fact]
    public void A_routine_stopped_by_deactivation_is_not_revived_by_reactivation_and_a_new_one_can_start()
    {
        using var w = new World();
        Probe p = w.Probe("A");
        Routine first = p.StartRoutine(Counting(w, "first", null));
        p.SceneObject.SetActive(false);
        p.SceneObject.SetActive(true);
        Routine second = p.StartRoutine(Counting(w, "second", null));
        // Drops first0 and second0, which both starting calls had already noted.
        w.Take();
        w.Steps(2);
        List<string> calls = w.Take();
        Assert.DoesNotContain(calls, c => c.StartsWith("first", StringComparison.Ordinal));
        Assert.Equal(new[] { "second1", "second2" }, calls.Where(c => c.StartsWith("second", StringComparison.Ordinal)));
        Assert.True(first.IsDone);
        Assert.False(second.IsDone);
    }

    // A light's cycle: each phase waits and then starts the next before it ends itself, which is when an unheld
    // routine's bookkeeping is taken back and handed on.
    static IEnumerator Phase(World w, Probe p, bool unheld, int left, float seconds)
    {
        // The frame number in the note makes a phase that starts one frame early or late show up
        // as a difference.
        w.Note($"phase {left} at {w.Engine.Time.FrameCount}");
        yield return new WaitSeconds(seconds);
        if (left == 0) yield break;
        // A zero wait is handed on to the phases after it. Starting at 30, only the first phase
        // waits its 0.25 s and the other thirty wait zero; starting at 20, phases 20 to 18 wait
        // 0.1 s and the rest zero.
        IEnumerator next = Phase(w, p, unheld, left - 1, left % 3 == 0 ? 0f : seconds);
        if (unheld) p.RunRoutine(next);
        else p.StartRoutine(next);
    }

    [Fact]
    public void Unheld_routines_step_exactly_as_held_ones_however_often_their_bookkeeping_is_reused()
    {
        List<string> Run(bool unheld)
        {
            using var w = new World();
            Probe p = w.Probe("A");
            w.Take();
            // Two cycles at once, so reused routines pass between them.
            if (unheld) { p.RunRoutine(Phase(w, p, true, 30, 0.25f)); p.RunRoutine(Phase(w, p, true, 20, 0.1f)); }
            else { p.StartRoutine(Phase(w, p, false, 30, 0.25f)); p.StartRoutine(Phase(w, p, false, 20, 0.1f)); }
            w.Steps(200);
            return w.Take().Where(c => c.StartsWith("phase", StringComparison.Ordinal)).ToList();
        }
        List<string> held = Run(false);
        // Phases 30 to 0 and 20 to 0 make 31 and 21 notes. Checking the total first keeps two
        // equally cut-off runs from passing as equal.
        Assert.Equal(31 + 21, held.Count);
        Assert.Equal(held, Run(true));
    }

    [Fact]
    public void An_unheld_routine_ended_by_deactivation_never_resumes_in_the_one_that_reuses_it()
    {
        using var w = new World();
        Probe p = w.Probe("A");
        p.RunRoutine(Counting(w, "first", null));
        w.Steps(2);
        p.SceneObject.SetActive(false);
        w.Steps(1);
        p.SceneObject.SetActive(true);
        // These two start after the first routine has ended, and they have different lengths, so a
        // mix-up between reused routines would change the notes or their number.
        p.RunRoutine(Counting(w, "second", null, steps: 3));
        p.RunRoutine(Counting(w, "third", null, steps: 2));
        w.Take();
        w.Steps(4);
        List<string> calls = w.Take();
        Assert.DoesNotContain(calls, c => c.StartsWith("first", StringComparison.Ordinal));
        Assert.Equal(new[] { "second1", "second2" }, calls.Where(c => c.StartsWith("second", StringComparison.Ordinal)));
        Assert.Equal(new[] { "third1" }, calls.Where(c => c.StartsWith("third", StringComparison.Ordinal)));
        // Four frames are enough for both to end: the second on its third resume, the third on its
        // second. The engine then holds no routine at all.
        Assert.Equal(0, w.Engine.Routines.Count);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_runs_nothing_and_says_so()
    {
        using var w = new World();
        Probe p = w.Probe("A");
        p.SceneObject.SetActive(false);
        w.Take();
        // The caller still gets a Routine, but one that is already done, and the error names the
        // object.
        Routine r = p.StartRoutine(Counting(w, "s", null));
        w.Steps(2);
        Assert.True(r.IsDone);
        Assert.DoesNotContain(w.Take(), c => c.StartsWith('s'));
        Assert.Single(w.Errors, e => e.Contains("A", StringComparison.Ordinal) && e.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_waiting_for_another_routine_resumes_after_it_ends()
    {
        using var w = new World();
        Probe p = w.Probe("A");
        // inner0 is noted here and inner1 in the first frame; the second frame ends the routine.
        // The outer one counts the notes in the log when it resumes, so resuming too early would
        // give 1.
        Routine inner = p.StartRoutine(Counting(w, "inner", null, steps: 2));
        IEnumerator Outer()
        {
            yield return inner;
            w.Note("outer after " + w.Calls.Count(c => c.StartsWith("inner", StringComparison.Ordinal)));
        }
        p.StartRoutine(Outer());
        w.Steps(4);
        Assert.Contains("outer after 2", w.Take());
    }

    [Fact]
    public void Ten_seconds_at_sixty_frames_a_second_take_exactly_five_hundred_physics_steps()
    {
        using var w = new World();
        var reader = w.Object("R").AddComponent<PhysicsReader>();
        // 600 frames of 1/60 s are 10 s, and 10 / 0.02 is 500. As 1/60 has no exact float value,
        // rounding that built up over the run would show as a step too few or too many.
        w.Frames(600, 1f / 60f);
        Assert.Equal(500, reader.Steps);
    }
}
