/*
 * Checks when destroyed objects and components really go, and which callbacks they get on the way.
 * Destroy only marks its target: the target lives through the current or coming frame, gets its
 * Disabled and Destroyed calls at that frame's end, and from then on compares equal to null.
 * Probes write their callbacks to a shared list as "Name.Callback", Take hands over that list and
 * empties it, and Once runs an action inside a named callback. Tests therefore often call Take
 * before the step they care about, to drop earlier calls.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

public class DestructionTests
{
    [Fact]
    public void A_destroyed_object_stays_for_the_rest_of_the_frame_then_it_and_its_children_test_as_absent()
    {
        using var w = new World();
        SceneObject root = w.Object("Root");
        SceneObject child = w.Object("Child", root.Node);
        Probe childProbe = child.AddComponent<Probe>();
        // The watcher stands outside Root, so it can look at the marked objects in the same frame
        // without being destroyed with them.
        w.Probe("Watcher");
        w.Steps(1);
        var seenLater = new List<bool>();
        w.Once("Watcher.Frame", p =>
        {
            p.Destroy(root);
            seenLater.Add(p.Engine.FindByPath("Root/Child") != null);
            seenLater.Add(root != null && child.IsAlive);
        });
        w.Once("Watcher.Late", p => seenLater.Add(p.Engine.FindByPath("Root/Child") is { } c && c == child));
        w.Take();
        w.Steps(1);
        Assert.Equal(new[] { true, true, true }, seenLater);
        List<string> calls = w.Take();
        // The child still got this frame's late work, and its destruction calls come at the frame's end.
        Assert.Equal(new[] { "Child.Physics", "Child.Frame", "Child.Late", "Child.Disabled", "Child.Destroyed" }, calls.Where(c => c.StartsWith("Child.", StringComparison.Ordinal)));
        Assert.False(root.IsAlive);
        Assert.False(child.IsAlive);
        // The variables still hold their references; it is the == comparison that reports a
        // destroyed object as null, so these checks use == and not Assert.Null.
        Assert.True(root == null);
        Assert.True(child == null);
        Assert.True(childProbe == null);
        Assert.Null(w.Engine.FindByPath("Root"));
        // ReferenceEquals gets round that comparison, so the check looks for this very probe and
        // not for anything that merely counts as null.
        Assert.DoesNotContain(w.Engine.FindAll<Probe>(), p => ReferenceEquals(p, childProbe));
        w.Steps(2);
        Assert.Empty(w.Taken("Child."));
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object_and_the_other_components()
    {
        using var w = new World();
        SceneObject o = w.Object("O");
        Probe first = o.AddComponent<Probe>();
        // The second component keeps its own step count, which shows below that the object still
        // runs after its probe has gone.
        var reader = o.AddComponent<PhysicsReader>();
        w.Steps(1);
        w.Take();
        w.Engine.Destroy(first);
        Assert.True(first != null);  // still there until the frame ends
        w.Steps(1);
        // The component was destroyed between frames, so it still gets a whole frame of calls
        // before the two closing ones.
        Assert.Equal(new[] { "O.Physics", "O.Frame", "O.Late", "O.Disabled", "O.Destroyed" }, w.Take());
        Assert.True(first == null);
        Assert.True(o != null);
        Assert.Null(o.GetComponent<Probe>());
        Assert.Same(reader, o.GetComponent<PhysicsReader>());
        int steps = reader.Steps;
        w.Steps(2);
        Assert.Empty(w.Take());
        Assert.Equal(steps + 2, reader.Steps);
    }

    [Theory]
    // delay, frame time, frames after which the object is gone
    [InlineData(0f, 0.1f, 1)]
    [InlineData(0.1f, 0.1f, 1)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(-1f, 0.1f, 1)]
    public void Destroy_with_a_delay_waits_that_much_game_time(float delay, float dt, int goneAfter)
    {
        using var w = new World();
        SceneObject o = w.Object("O");
        w.Engine.Destroy(o, delay);
        int frames = 0;
        // The loop ends when == first reports the object as gone. The cap of 100 keeps an object
        // that never goes from hanging the test; the count then fails the check below.
        while (o != null && frames < 100)
        {
            w.Frame(dt);
            frames++;
        }
        // With 0.1 s frames a delay of 0.25 has not passed after two frames (0.2) but has after
        // three (0.3). Zero and negative delays both go at the end of the first frame.
        Assert.Equal(goneAfter, frames);
    }

    [Fact]
    public void A_delayed_destruction_does_not_happen_while_the_game_is_paused()
    {
        using var w = new World();
        SceneObject o = w.Object("O");
        w.Engine.Destroy(o, 0.1f);
        w.Engine.Time.TimeScale = 0f;
        // These frames add up to 5 s, fifty times the delay, but at scale 0 no game time passes.
        // One frame at scale 1 is then enough.
        w.Frames(50, 0.1f);
        Assert.True(o != null);
        w.Engine.Time.TimeScale = 1f;
        w.Frames(1, 0.1f);
        Assert.True(o == null);
    }

    [Fact]
    public void Destroying_twice_or_destroying_a_child_and_its_parent_calls_destruction_once()
    {
        using var w = new World();
        SceneObject root = w.Object("Root");
        w.Probe("Child", root.Node);
        w.Take();
        // The child is marked by itself and again through its parent, and the parent is marked
        // twice, so the child could be reached several times at the one frame end.
        w.Engine.Destroy(w.Engine.FindByPath("Root/Child"));
        w.Engine.Destroy(root);
        w.Engine.Destroy(root);
        w.Steps(1);
        // Exactly one entry must equal "Child.Destroyed"; other calls in the list do not matter.
        Assert.Single(w.Take(), "Child.Destroyed");
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parent_and_lookups()
    {
        using var w = new World();
        SceneObject root = w.Object("Root");
        SceneObject a = w.Object("A", root.Node);
        w.Object("B", root.Node);
        w.Engine.Destroy(a);
        w.Steps(1);
        // The count and the index are read after the frame end, when B must have moved up into the
        // place A left.
        Assert.Equal(1, root.Node.childCount);
        Assert.Equal("B", root.Node.GetChild(0).name);
        Assert.Null(root.Node.Find("A"));
    }

    public static TheoryData<string> ChainedDestroyCases => new() { "object", "component" };

    [Theory]
    [MemberData(nameof(ChainedDestroyCases))]
    public void What_a_destroy_callback_destroys_goes_at_the_same_frame_end(string what)
    {
        using var w = new World();
        Probe first = w.Probe("First");
        Probe second = w.Probe("Second");
        // This runs while the frame end is already destroying First, so what it marks must be
        // picked up in the same pass and not left for the next frame.
        w.Once("First.Destroyed", p =>
        {
            if (what == "object") p.Destroy(second.SceneObject);
            else p.Destroy(second);
        });
        w.Steps(1);
        w.Engine.Destroy(first.SceneObject);
        w.Steps(1);
        Assert.True(second == null);
        Assert.Contains("Second.Destroyed", w.Take());
        w.Steps(1);
        Assert.Empty(w.Taken("Second."));
    }

    [Fact]
    public void An_object_destroyed_between_frames_still_runs_the_coming_frame_then_goes()
    {
        using var w = new World();
        Probe p = w.Probe("Brief");
        w.Engine.Destroy(p.SceneObject);
        w.Steps(2);
        // Two steps ran but only one frame's calls appear: the object still gets its creation
        // calls and one full frame, and is gone before the second.
        Assert.Equal(new[] { "Brief.Create", "Brief.Enabled", "Brief.FirstEnable", "Brief.Physics", "Brief.Frame", "Brief.Late", "Brief.Disabled", "Brief.Destroyed" }, w.Take());
    }

    [Fact]
    public void A_child_that_leaves_its_parent_while_the_parent_is_destroyed_does_not_stop_the_frame()
    {
        using var w = new World();
        SceneObject tractor = w.Object("Tractor");
        w.Probe("Trailer", tractor.Node);
        w.Probe("Cab", tractor.Node);
        // Leaving the parent inside Disabled changes the tractor's list of children while the
        // tractor's destruction is under way. Cab comes after Trailer, so it would be the one
        // skipped if the shortened list were walked by index.
        w.Once("Trailer.Disabled", p => p.Node.SetParent(null));
        w.Steps(1);
        w.Engine.Destroy(tractor);
        w.Steps(1);
        Assert.True(tractor == null);
        List<string> calls = w.Take();
        Assert.Contains("Cab.Destroyed", calls);
        Assert.Contains("Trailer.Destroyed", calls); // it was part of the tractor when the destruction came
        Assert.Empty(w.Errors);
        w.Steps(1);
        // A further step must bring no calls, so the detached trailer does not live on as an
        // object of its own.
        Assert.Empty(w.Take());
    }
}
