/*
 * Checks what the engine logs when game code throws and when a scene is built with references left
 * empty. The failure tests hook a throwing action to a named callback of a Probe, run frames, then
 * read the errors and the recorded calls from World. The reference tests register a builder that
 * wires components by hand, run it through LoadNow and compare the error lines or their number.
 * Each test makes its own World and disposes it, so no errors carry over.
 */
using System.Collections;
using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

public class FailureTests
{
    sealed class BrokenThing : Exception
    {
        public BrokenThing() : base("the thing broke") { }
    }

    [Theory]
    [InlineData("Create")]
    [InlineData("Enabled")]
    [InlineData("FirstEnable")]
    [InlineData("Physics")]
    [InlineData("Frame")]
    [InlineData("Late")]
    [InlineData("Routine")]
    [InlineData("Disabled")]
    [InlineData("Destroyed")]
    public void An_exception_is_logged_once_with_type_path_and_stack_and_the_frame_goes_on(string call)
    {
        using var w = new World();
        SceneObject parent = w.Object("Farm");
        // The hook goes in before the probe is made, so that even its earliest callbacks, such as
        // Create, find it in place.
        w.When("Broken." + call, _ => Throw());
        w.Probe("Before");
        Probe broken = w.Probe("Broken", parent.Node);
        w.Probe("After");
        if (call == "Routine") broken.StartRoutine(FailsOnSecondStep());
        // Five frames here and one after the Destroy make 6 frames of 0.04 s, 0.24 s in all. The
        // 12 physics steps expected below are therefore two a frame.
        w.Frames(5, 0.04f);
        // For these two cases the destruction is what triggers the callback. The error must still
        // name the path Farm/Broken although the parent is being destroyed.
        if (call is "Disabled" or "Destroyed") w.Engine.Destroy(parent);
        w.Frames(1, 0.04f);

        // The first failure carries the stack; repeats (12 physics steps here) are only counted.
        List<string> errors = w.Errors.Where(e => !e.Contains("(repeated 10 times)", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Contains(nameof(BrokenThing), errors[0]);
        Assert.Contains(nameof(Probe), errors[0]);
        Assert.Contains("Farm/Broken", errors[0]);
        Assert.Contains("the thing broke", errors[0]);
        Assert.Contains(nameof(Throw), errors[0]); // the stack names where it was thrown
        // Everything else in the frame still ran, on every frame.
        List<string> calls = w.Take();
        Assert.Equal(6, calls.Count(c => c == "After.Frame"));
        Assert.Equal(6, calls.Count(c => c == "Before.Late"));
        Assert.Equal(12, calls.Count(c => c == "After.Physics"));
        // A callback that throws stays subscribed: it is called again on the next frame or step,
        // so its own count matches that of the healthy probes.
        if (call is "Physics" or "Frame" or "Late") Assert.Equal(call == "Physics" ? 12 : 6, calls.Count(c => c == "Broken." + call));
    }

    static void Throw() => throw new BrokenThing();

    static IEnumerator FailsOnSecondStep()
    {
        // The first step ends here without failing, so the exception comes out of the iterator's
        // second MoveNext. The yield after Throw makes no further step, because the iterator has
        // ended by then.
        yield return null;
        Throw();
        yield return null;
    }

    [Fact]
    public void A_callback_failing_every_frame_fills_no_log_but_keeps_counting()
    {
        using var w = new World();
        w.When("Broken.Frame", _ => Throw());
        w.Probe("Broken");
        // One failure a step gives 100 failures. A line for the first, one at 10 repeats and one
        // at 100 would just fit the limit of three.
        w.Steps(100);
        List<string> errors = w.Errors;
        Assert.True(errors.Count <= 3, string.Join("\n", errors));
        Assert.Contains(errors, e => e.Contains("100", StringComparison.Ordinal));
    }

    /// <summary>
    /// Holds one field for each kind of reference the check knows here. The ? on a type does not
    /// excuse a field, as target and probe are reported when null; the [Optional] attribute on
    /// spare does.
    /// </summary>
    public sealed class NeedsThings : ScriptComponent
    {
        public SceneObject? target;
        public Probe? probe;
        public SceneNode? anchor;
        [Optional] public Probe? spare;
        public int count;          // not a reference
        public string label = "";  // not a reference
    }

    [Fact]
    public void A_scene_build_reports_each_empty_required_reference_once_by_path_component_and_field()
    {
        using var w = new World();
        w.Engine.Scenes.Register("farm", e =>
        {
            SceneObject yard = e.CreateObject("Yard");
            NeedsThings n = e.CreateObject("Gate", yard.Node).AddComponent<NeedsThings>();
            // Assigned after AddComponent has returned, and yet not reported, so the check has to
            // look at the fields after the builder has wired them.
            n.anchor = yard.Node;
            SceneObject other = e.CreateObject("Other");
            other.SetActive(false); // inactive objects are checked too
            NeedsThings full = other.AddComponent<NeedsThings>();
            full.target = yard;
            full.probe = other.AddComponent<Probe>();
            full.anchor = yard.Node;
        });
        Assert.True(w.Engine.Scenes.LoadNow("farm"));
        // Further steps would bring out a check that reports the same empty fields again after the
        // load.
        w.Steps(3);
        Assert.Equal(new[]
        {
            "Error: Missing reference: Yard/Gate NeedsThings.target is not set",
            "Error: Missing reference: Yard/Gate NeedsThings.probe is not set",
        }, w.Errors);
    }

    /// <summary>
    /// The initial values matter to the cases below: wheels and lights start empty, which is
    /// reported as "is empty", while spares starts as null, which is reported as "is not set". The
    /// empty extras and counts must bring no error.
    /// </summary>
    public sealed class NeedsLists : ScriptComponent
    {
        public Probe[] wheels = [];
        public List<SceneNode> lights = new();
        public SceneObject[]? spares;
        [Optional] public Probe[] extras = [];
        public int[] counts = [];   // not references
    }

    /// <summary>
    /// Each case sets just the fields it names and leaves the others at their initial values. In
    /// the "null" case, wheels is filled and lights is set to null; spares is untouched and still
    /// null, so two lines are expected. Errors follow the order of the fields, and a bad slot is
    /// named by its zero-based index, as in wheels[1].
    /// </summary>
    public static TheoryData<string, Action<NeedsLists, Probe>, string[]> ListCases() => new()
    {
        { "all set", (n, p) => { n.wheels = [p, p]; n.lights = [p.Node]; n.spares = [p.SceneObject]; }, [] },
        { "left empty", (n, p) => { n.lights = [p.Node]; n.spares = [p.SceneObject]; }, ["Gate NeedsLists.wheels is empty"] },
        { "an empty slot", (n, p) => { n.wheels = [p, null!, p]; n.lights = [p.Node, null!]; n.spares = [p.SceneObject]; },
            ["Gate NeedsLists.wheels[1] is not set", "Gate NeedsLists.lights[1] is not set"] },
        { "null", (n, p) => { n.wheels = [p]; n.lights = null!; }, ["Gate NeedsLists.lights is not set", "Gate NeedsLists.spares is not set"] },
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public void Arrays_and_lists_of_references_are_reported_when_empty_or_with_an_empty_slot(string what, Action<NeedsLists, Probe> wire, string[] expected)
    {
        using var w = new World();
        w.Engine.Scenes.Register("farm", e =>
        {
            SceneObject gate = e.CreateObject("Gate");
            wire(gate.AddComponent<NeedsLists>(), gate.AddComponent<Probe>());
        });
        Assert.True(w.Engine.Scenes.LoadNow("farm"), what);
        Assert.Equal(expected.Select(l => "Error: Missing reference: " + l), w.Errors);
    }

    [Fact]
    public void A_list_slot_holding_a_destroyed_object_counts_as_empty()
    {
        using var w = new World();
        SceneObject gone = w.Object("Gone");
        w.Engine.Destroy(gone);
        w.Steps(1);
        w.Engine.Scenes.Register("farm", e =>
        {
            NeedsLists n = e.CreateObject("Gate").AddComponent<NeedsLists>();
            n.wheels = [n.SceneObject.AddComponent<Probe>()];
            n.lights = [n.Node];
            // The variable still holds a non-null C# reference, so comparing the slot with plain
            // null would not be enough; the check has to see that the object is destroyed.
            n.spares = [gone];
        });
        w.Engine.Scenes.LoadNow("farm");
        Assert.Equal(new[] { "Error: Missing reference: Gate NeedsLists.spares[0] is not set" }, w.Errors);
    }

    [Fact]
    public void A_reference_to_a_destroyed_component_counts_as_empty()
    {
        using var w = new World();
        Probe gone = w.Probe("Gone");
        w.Engine.Destroy(gone.SceneObject);
        w.Steps(1);
        w.Engine.Scenes.Register("farm", e =>
        {
            NeedsThings n = e.CreateObject("Gate").AddComponent<NeedsThings>();
            n.target = e.CreateObject("T");
            n.anchor = n.target.Node;
            // The same rule for a single field: the reference outlives the component it points to,
            // and the message is the one used for null.
            n.probe = gone;
        });
        w.Engine.Scenes.LoadNow("farm");
        Assert.Equal(new[] { "Error: Missing reference: Gate NeedsThings.probe is not set" }, w.Errors);
    }

    [Fact]
    public void An_object_kept_across_loads_is_not_reported_again_by_the_next_scene()
    {
        using var w = new World();
        w.Engine.Scenes.Register("first", e =>
        {
            SceneObject keeper = e.CreateObject("Keeper");
            // Keeps the object, with its empty fields, alive while "second" is loaded. Without it
            // there would be nothing left that could be reported twice.
            keeper.SurviveSceneLoads = true;
            keeper.AddComponent<NeedsThings>().anchor = keeper.Node;
        });
        w.Engine.Scenes.Register("second", e => e.CreateObject("Plain"));
        w.Engine.Scenes.LoadNow("first");
        // Two errors come from target and probe; anchor is set and spare is optional. The count
        // must stay at 2 through both later loads.
        Assert.Equal(2, w.Errors.Count);
        w.Engine.Scenes.LoadNow("second");
        w.Engine.Scenes.LoadNow("second");
        Assert.Equal(2, w.Errors.Count);
    }
}
