/*
 * Runs a test world frame by frame and checks which engine calls happen, in what order and how
 * often. Each test builds its own World, sets up probes or readers in it, advances it with Frame,
 * Frames or Steps, and compares what was recorded. Probes, systems, routines and the drawer all
 * write to one log in the world, so the order of its notes is the order of the calls. Take returns
 * the notes and empties the log, so where it is called decides which frames an assertion covers.
 */
using System.Collections;
using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Notes each system hook, which places it against the component calls: it falls after the last
    /// component of the same phase, and in physics that holds for each step.
    /// </summary>
    sealed class PhaseSystem : EngineSystem
    {
        protected internal override void PhysicsStep(float dt) => World.Of(Engine).Note("Sys.Physics");
        protected internal override void AfterFrame() => World.Of(Engine).Note("Sys.AfterFrame");
        protected internal override void AfterLateFrame() => World.Of(Engine).Note("Sys.AfterLate");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order_and_ends_with_destruction_then_the_scene_load()
    {
        using var w = new World();
        w.Engine.Scenes.Register("next", e => e.CreateObject("N").AddComponent<Probe>());
        w.Engine.AddSystem(new PhaseSystem());
        w.Engine.Drawer = _ => w.Note("Draw");
        Probe a = w.Probe("A");
        w.Probe("B");
        // Starting a routine runs it up to its first wait at once. Steps waits before it notes
        // anything, so neither routine shows up among the creation notes checked below.
        a.StartRoutine(Steps(w, null, "R.nextFrame"));
        a.StartRoutine(Steps(w, WaitEndOfFrame.Instance, "R.endOfFrame"));
        Assert.Equal(new[] { "A.Create", "A.Enabled", "B.Create", "B.Enabled" }, w.Take());

        // Both requests come from A's late call, yet B.Late is still expected afterwards:
        // destruction and load wait for the end of the frame.
        w.Once("A.Late", p =>
        {
            p.Destroy(p.Engine.FindByPath("B"));
            p.Engine.Scenes.Load("next");
        });
        w.Frame(0.04f); // two physics steps

        // B is taken down before A although A was created first, because requested destruction is
        // carried out before the load clears the old scene.
        Assert.Equal(new[]
        {
            "A.FirstEnable", "B.FirstEnable",
            "A.Physics", "B.Physics", "Sys.Physics",
            "A.Physics", "B.Physics", "Sys.Physics",
            "A.Frame", "B.Frame", "Sys.AfterFrame",
            "R.nextFrame",
            "A.Late", "B.Late", "Sys.AfterLate",
            "Draw",
            "R.endOfFrame",
            "B.Disabled", "B.Destroyed",
            "A.Disabled", "A.Destroyed",
            "N.Create", "N.Enabled",
        }, w.Take());
        Assert.Equal("next", w.Engine.Scenes.ActiveSceneName);
    }

    static IEnumerator Steps(World w, object? wait, string note)
    {
        yield return wait;
        w.Note(note);
    }

    /// <summary>
    /// Steps are 0.02 s long and the unused rest carries over: frames of 0.05 give 2 steps with
    /// 0.01 left, then 0.06 gives 3. The cap lets 0.333 s through, so 16 steps with 0.013 left,
    /// then 0.347 gives 17. In the last row 2 s at half speed is 1 s, capped to 16 steps; capping
    /// before scaling would leave 0.167 s and only 8.
    /// </summary>
    [Theory]
    // frame time, time scale, frames, physics steps in each frame
    [InlineData(0.02f, 1f, 4, new[] { 1, 1, 1, 1 })]
    [InlineData(0.01f, 1f, 4, new[] { 0, 1, 0, 1 })]
    [InlineData(0.05f, 1f, 4, new[] { 2, 3, 2, 3 })]
    [InlineData(1f / 60f, 1f, 6, new[] { 0, 1, 1, 1, 1, 1 })]   // 0.1 s: five steps, the sixth lands on the rounding edge
    [InlineData(1f, 1f, 2, new[] { 16, 17 })]          // a long stall is capped at a third of a second
    [InlineData(0.34f, 1f, 1, new[] { 16 })]
    [InlineData(0.04f, 0.5f, 3, new[] { 1, 1, 1 })]     // time scale slows the simulation
    [InlineData(0.02f, 2f, 2, new[] { 2, 2 })]
    [InlineData(0.04f, 0f, 3, new[] { 0, 0, 0 })]       // a paused game takes no steps
    [InlineData(2f, 0.5f, 1, new[] { 16 })]             // the cap applies to the scaled time
    public void Physics_steps_per_frame_follow_the_scaled_frame_time_with_the_cap(float dt, float scale, int frames, int[] expected)
    {
        using var w = new World();
        var reader = w.Object("R").AddComponent<PhysicsReader>();
        w.Engine.Time.TimeScale = scale;
        var counts = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            int before = reader.Steps;
            w.Frame(dt);
            counts.Add(reader.Steps - before);
        }
        Assert.Equal(expected, counts);
    }

    [Fact]
    public void Inside_physics_steps_the_frame_time_reads_as_the_step_time()
    {
        using var w = new World();
        var t = w.Object("T").AddComponent<TimeReader>();
        w.Engine.Time.TimeScale = 0.5f;
        // At half speed 0.1 s becomes 0.05 s of game time: two steps of 0.02, with 0.01 carried
        // over.
        w.Frame(0.1f);
        // The step length itself is not scaled; time scale only changes how many steps are taken.
        Assert.Equal(new[] { 0.02f, 0.02f }, t.PhysicsFrameTimes);
        Assert.Equal(new[] { 0.05f }, t.FrameTimes);
        Assert.Equal(0.1f, w.Engine.Time.UnscaledFrameTime);
        Assert.Equal(0.05f, w.Engine.Time.ElapsedGameTime, 6);
        Assert.False(w.Engine.Time.InPhysicsStep);
    }

    public static TheoryData<string, Action<World, Probe>, bool> FirstEnableCases => new()
    {
        // name, what happens to the component before and between the frames, whether first enable runs
        { "plain", (w, p) => { }, true },
        { "disabled before the first frame", (w, p) => p.enabled = false, false },
        { "disabled then enabled before the first frame", (w, p) => { p.enabled = false; p.enabled = true; }, true },
        { "object deactivated then reactivated", (w, p) => { p.SceneObject.SetActive(false); p.SceneObject.SetActive(true); }, true },
        { "disabled for one frame, then enabled", (w, p) => { p.enabled = false; w.Steps(1); p.enabled = true; }, true },
        { "toggled after first enable", (w, p) => { w.Steps(1); p.enabled = false; w.Steps(1); p.enabled = true; w.Steps(1); p.SceneObject.SetActive(false); p.SceneObject.SetActive(true); }, true },
    };

    [Theory]
    [MemberData(nameof(FirstEnableCases))]
    public void First_enable_work_runs_once_in_a_life_and_before_the_first_frame(string name, Action<World, Probe> act, bool runs)
    {
        _ = name;
        using var w = new World();
        Probe p = w.Probe("A");
        act(w, p);
        w.Steps(3);
        // Nothing was taken earlier, so the log also holds the frames that the action ran itself.
        // That is how a second first enable after a toggle would be counted.
        List<string> calls = w.Take();
        Assert.Equal(runs ? 1 : 0, calls.Count(c => c == "A.FirstEnable"));
        int first = calls.IndexOf("A.FirstEnable");
        int firstFrame = calls.IndexOf("A.Frame");
        int firstPhysics = calls.IndexOf("A.Physics");
        if (runs)
        {
            // IndexOf gives -1 for a missing note, so these checks also fail if the component
            // never got a frame or physics call.
            Assert.True(firstFrame > first);
            Assert.True(firstPhysics > first);
        }
        else
        {
            Assert.Equal(-1, firstFrame);
        }
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_with_first_enable_in_the_next_frame()
    {
        using var w = new World();
        w.Probe("A");
        // The new component is created and enabled inside this call, but gets no late call in the
        // same frame, although that phase is still to come.
        w.Once("A.Frame", p => p.Engine.CreateObject("Late").AddComponent<Probe>());
        w.Steps(1);
        Assert.Equal(new[] { "Late.Create", "Late.Enabled" }, w.Taken("Late."));
        w.Frames(1, 0.02f);
        Assert.Equal(new[] { "Late.FirstEnable", "Late.Physics", "Late.Frame", "Late.Late" }, w.Taken("Late."));
    }

    public static TheoryData<string, Action<World>> SilencedCases => new()
    {
        { "component disabled", w => w.Engine.FindByPath("P/C")!.GetComponent<Probe>()!.enabled = false },
        { "object inactive", w => w.Engine.FindByPath("P/C")!.SetActive(false) },
        { "parent inactive", w => w.Engine.FindByPath("P")!.SetActive(false) },
        { "re-parented under an inactive object", w =>
            {
                // The new parent is inactive before the move, so the move alone has to disable the
                // component.
                SceneObject off = w.Object("Off");
                off.SetActive(false);
                w.Engine.FindByPath("P/C")!.Node.SetParent(off.Node);
            } },
    };

    [Theory]
    [MemberData(nameof(SilencedCases))]
    public void Disabled_components_and_inactive_objects_get_no_calls(string name, Action<World> silence)
    {
        _ = name;
        using var w = new World();
        SceneObject parent = w.Object("P");
        w.Probe("C", parent.Node);
        // One frame first, so that the component is already running when it is silenced.
        w.Steps(1);
        silence(w);
        // Take also empties the log here, so the check below sees only the three later frames,
        // each with two physics steps.
        Assert.Contains("C.Disabled", w.Take());
        w.Frames(3, 0.04f);
        Assert.Empty(w.Taken("C."));
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        using var w = new World();
        SceneObject parent = w.Object("P");
        parent.SetActive(false);
        SceneObject child = w.Object("C", parent.Node);
        Probe p = child.AddComponent<Probe>();
        w.Steps(2);
        // Adding the component to an inactive object notes nothing, not even its creation, however
        // many frames pass.
        Assert.Empty(w.Take());
        Assert.False(p.isActiveAndEnabled);
        parent.SetActive(true);
        w.Steps(1);
        Assert.Equal(new[] { "C.Create", "C.Enabled", "C.FirstEnable", "C.Physics", "C.Frame", "C.Late" }, w.Take());
    }

    [Fact]
    public void Within_each_phase_components_run_in_creation_order()
    {
        using var w = new World();
        // Created in the order Z, M, A, but spread over a hierarchy whose order differs.
        SceneObject z = w.Object("Z");
        SceneObject m = w.Object("M");
        w.Object("A", z.Node);
        z.AddComponent<Probe>();
        m.AddComponent<Probe>();
        w.Engine.FindByPath("Z/A")!.AddComponent<Probe>();
        // The hierarchy now reads Z, A, M while the components were added in the order Z, M, A, so
        // a run in tree order would fail below.
        m.Node.SetParent(w.Engine.FindByPath("Z/A")!.Node);
        w.Take();
        w.Steps(1);
        List<string> calls = w.Take();
        foreach (string phase in new[] { "FirstEnable", "Physics", "Frame", "Late" })
            Assert.Equal(new[] { "Z." + phase, "M." + phase, "A." + phase }, calls.Where(c => c.EndsWith("." + phase, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_same_frame_times_give_the_same_run_every_time()
    {
        // Each run has its own world with the same seed. Noting random draws and destroying a
        // probe midway brings the random sequence and the destruction order into the comparison,
        // and frames of 1/60 s give uneven step counts.
        static List<string> Run()
        {
            using var w = new World(seed: 7);
            for (int i = 0; i < 5; i++) w.Probe("P" + i);
            w.When("P2.Frame", p => w.Note("r" + p.Random.Range(0, 1000)));
            w.Once("P3.Frame", p => p.Destroy(p.Engine.FindByPath("P1")));
            w.Frames(10, 1f / 60f);
            return w.Take();
        }
        Assert.Equal(Run(), Run());
    }
}
