/*
 * Checks how scenes registered by name replace one another: when the change happens, what is
 * destroyed, what survives and what remains when a load fails. LoadNow finishes inside the call
 * and mostly sets up the starting scene. Load, Reload and LoadAsync only take a request, so the
 * tests advance frames before looking at the result. They read the world's log for the order of
 * component calls, its Errors for reports, and FindByPath for what exists.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it. The order of registration matters,
    /// as the error for an unknown name lists yard before field.
    /// </summary>
    static World WithScenes()
    {
        var w = new World();
        w.Engine.Scenes.Register("yard", e =>
        {
            SceneObject barn = e.CreateObject("Barn");
            e.CreateObject("Door", barn.Node).AddComponent<Probe>();
        });
        w.Engine.Scenes.Register("field", e => e.CreateObject("Crop").AddComponent<Probe>());
        return w;
    }

    [Fact]
    public void A_load_requested_in_a_frame_takes_effect_after_the_call_returns_and_the_rest_of_the_frame_runs_in_the_old_scene()
    {
        using World w = WithScenes();
        w.Engine.Scenes.LoadNow("yard");
        w.Probe("Other"); // created after the yard, so it runs after the door in each phase
        // Gets first enable out of the way, so the log compared below holds only the regular calls
        // of one frame.
        w.Steps(1);
        w.Take();
        bool loaded = false;
        string sceneAfterCall = "";
        w.Once("Door.Frame", p =>
        {
            loaded = p.Engine.Scenes.Load("field");
            sceneAfterCall = p.Engine.Scenes.ActiveSceneName;
            w.Note("door still there: " + (p.Engine.FindByPath("Barn/Door") != null));
        });
        w.Steps(1);
        Assert.True(loaded);
        Assert.Equal("yard", sceneAfterCall);
        // Other was not made by the yard's builder, yet it goes with the scene: whatever lives in
        // the active scene and is not marked to survive is destroyed. The old scene is gone before
        // the new one creates anything.
        Assert.Equal(new[]
        {
            "Door.Physics", "Other.Physics", "Door.Frame", "door still there: True", "Other.Frame", "Door.Late", "Other.Late",
            "Door.Disabled", "Door.Destroyed", "Other.Disabled", "Other.Destroyed",
            "Crop.Create", "Crop.Enabled",
        }, w.Take());
        Assert.Equal("field", w.Engine.Scenes.ActiveSceneName);
        Assert.Null(w.Engine.FindByPath("Barn"));
        w.Steps(1);
        // The new scene's components were enabled at the end of the previous frame and get their
        // first enable only here.
        Assert.Equal(new[] { "Crop.FirstEnable", "Crop.Physics", "Crop.Frame", "Crop.Late" }, w.Take());
    }

    [Fact]
    public void Objects_marked_to_survive_keep_their_children_and_components_and_the_rest_goes()
    {
        using World w = WithScenes();
        w.Engine.Scenes.LoadNow("yard");
        SceneObject keeper = w.Object("Keeper");
        Probe kept = w.Probe("KeptChild", keeper.Node);
        kept.SurviveSceneLoads(kept.SceneObject); // asks for the root, as a child cannot survive alone
        SceneObject loose = w.Object("Loose");
        w.Steps(1);
        w.Take();

        w.Engine.Scenes.Load("field");
        w.Steps(1);
        // The request was made for the child, but the mark is found on its root.
        Assert.True(keeper.SurviveSceneLoads);
        Assert.True(keeper != null);
        Assert.True(kept != null);
        // The variable still refers to the object; the type's own == reports a destroyed object as
        // null. Assert.Null compares references and would not see that.
        Assert.True(loose == null);
        Assert.Same(keeper, w.Engine.FindByPath("Keeper"));
        Assert.Same(kept.SceneObject, w.Engine.FindByPath("Keeper/KeptChild"));
        // Survivors move into the new scene, and as the log shows they are not disabled on the
        // way.
        Assert.Equal("field", keeper.Scene.Name);
        List<string> calls = w.Take();
        Assert.DoesNotContain("KeptChild.Disabled", calls);
        Assert.Contains("Door.Destroyed", calls);
        w.Steps(1);
        Assert.Contains("KeptChild.Frame", w.Take());

        // And it stays through a second load, even a reload of the same scene.
        w.Engine.Scenes.Reload();
        w.Steps(1);
        Assert.True(kept != null);
        // The kept probe is found as well, hence the filter by name. Exactly one crop means the
        // reload removed the old one before building again.
        Assert.Single(w.Engine.FindAll<Probe>(), p => p.name == "Crop");
    }

    [Fact]
    public void Reload_builds_the_active_scene_again_with_fresh_objects()
    {
        using World w = WithScenes();
        w.Engine.Scenes.LoadNow("yard");
        SceneObject before = w.Engine.FindByPath("Barn/Door")!;
        w.Steps(1);
        w.Take();
        w.Engine.Scenes.Reload();
        w.Steps(1);
        SceneObject? after = w.Engine.FindByPath("Barn/Door");
        Assert.True(before == null);
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.Equal("yard", w.Engine.Scenes.ActiveSceneName);
        // Filtering out the regular phase calls leaves the exchange itself: the old door is
        // destroyed before the new one is created.
        Assert.Equal(new[] { "Door.Disabled", "Door.Destroyed", "Door.Create", "Door.Enabled" }, w.Take().Where(c => !c.EndsWith("Physics", StringComparison.Ordinal) && !c.EndsWith("Frame", StringComparison.Ordinal) && !c.EndsWith("Late", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unknown_scene_name_leaves_the_scene_running_and_lists_the_known_ones()
    {
        using World w = WithScenes();
        w.Engine.Scenes.LoadNow("yard");
        // A refused name shows at once in the result, as false or null depending on the call.
        Assert.False(w.Engine.Scenes.Load("orchard"));
        Assert.Null(w.Engine.Scenes.LoadAsync("orchard"));
        Assert.False(w.Engine.Scenes.LoadNow("orchard"));
        // Gives a load wrongly left pending the chance to replace the scene before the checks.
        w.Steps(2);
        Assert.Equal("yard", w.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(w.Engine.FindByPath("Barn/Door"));
        // One error for each of the three refused calls, and none added by the frames after them.
        Assert.Equal(3, w.Errors.Count);
        Assert.All(w.Errors, e => Assert.Contains("'orchard' is not registered. Known scenes: yard, field", e));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_holds_at_nine_tenths_until_allowed_then_takes_over()
    {
        using World w = WithScenes();
        w.Engine.Scenes.LoadNow("yard");
        w.Engine.Scenes.Register("big", BuildInSlices);
        SceneLoadOperation op = w.Engine.Scenes.LoadAsync("big")!;
        op.allowSceneActivation = false;
        // Starts with the value read before any frame, so the list holds nine values for eight
        // frames.
        var progress = new List<float> { op.progress };
        // Four frames build the slices and four more show that the finished load stays on hold.
        for (int i = 0; i < 8; i++)
        {
            w.Steps(1);
            progress.Add(op.progress);
            Assert.False(op.isDone);
            Assert.Equal("yard", w.Engine.Scenes.ActiveSceneName);
        }
        // Slices report 0.25, 0.5, 0.75, 1 of the build; the build is nine tenths of the load.
        Assert.Equal(new[] { 0f, 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f }, progress.Select(p => MathF.Round(p, 4)));
        // Nothing of the new scene has run yet, and the old one is still at work.
        Assert.DoesNotContain(w.Calls, c => c.StartsWith("Silo", StringComparison.Ordinal));
        Assert.Contains("Door.Frame", w.Take());

        op.allowSceneActivation = true;
        // The build is already complete, so a single frame is enough to take over.
        w.Steps(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.False(op.failed);
        Assert.Equal("big", w.Engine.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "Silo0", "Silo1", "Silo2", "Silo3" }, w.Engine.LiveScene.Roots.Select(o => o.name));
        Assert.Null(w.Engine.FindByPath("Barn"));
        Assert.Equal(new[] { "Silo0.Create", "Silo1.Create", "Silo2.Create", "Silo3.Create" }, w.Take().Where(c => c.StartsWith("Silo", StringComparison.Ordinal) && c.EndsWith("Create", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each yield ends a slice and reports the share built so far; a frame runs one slice. After
    /// the first, 1/4 of the build is 0.25, shown by the operation as 0.25 × 0.9 = 0.225.
    /// </summary>
    static IEnumerable<float> BuildInSlices(Engine e)
    {
        for (int i = 0; i < 4; i++)
        {
            e.CreateObject("Silo" + i).AddComponent<Probe>();
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void An_asynchronous_load_allowed_from_the_start_is_done_once_built()
    {
        using World w = WithScenes();
        w.Engine.Scenes.Register("big", BuildInSlices);
        SceneLoadOperation op = w.Engine.Scenes.LoadAsync("big")!;
        int frames = 0;
        // The limit of 20 frames makes a load that never finishes fail the test instead of hanging
        // it.
        while (!op.isDone && frames < 20) { w.Steps(1); frames++; }
        Assert.True(op.isDone);
        Assert.Equal(5, frames); // four slices, then the take-over
        Assert.Equal("big", w.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Creates an object and completes one slice before it throws, so there is a half-built scene
    /// to discard.
    /// </summary>
    static IEnumerable<float> FailsHalfWay(Engine e)
    {
        e.CreateObject("Half").AddComponent<Probe>();
        yield return 0.5f;
        throw new InvalidOperationException("no crops defined");
    }

    [Theory]
    [InlineData("sync")]
    [InlineData("async")]
    [InlineData("now")]
    public void A_failing_scene_builder_leaves_the_current_scene_running_with_one_clear_error(string how)
    {
        using World w = WithScenes();
        w.Engine.Scenes.LoadNow("yard");
        w.Engine.Scenes.Register("broken", FailsHalfWay);
        SceneLoadOperation? op = null;
        switch (how)
        {
            // Load accepts the request because the name is registered; the builder fails only
            // later. LoadNow builds inside the call and so can return false itself.
            case "sync": Assert.True(w.Engine.Scenes.Load("broken")); break;
            case "async": op = w.Engine.Scenes.LoadAsync("broken"); break;
            case "now": Assert.False(w.Engine.Scenes.LoadNow("broken")); break;
        }
        // The asynchronous build needs a second frame to reach the exception. The further frames
        // would show an error that is repeated.
        w.Steps(4);
        Assert.Equal("yard", w.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(w.Engine.FindByPath("Barn/Door"));
        Assert.Null(w.Engine.FindByPath("Half"));
        // Calls is read before Take empties the log below. The half-built scene's component was
        // never even created, since that waits until the scene takes over.
        Assert.DoesNotContain(w.Calls, c => c.StartsWith("Half", StringComparison.Ordinal));
        Assert.Contains("Door.Frame", w.Take());
        string error = Assert.Single(w.Errors);
        Assert.Contains("'broken' failed to build", error);
        Assert.Contains("no crops defined", error);
        if (op != null)
        {
            // A failed load never counts as done, so code that waits for one has to check failed
            // as well as isDone.
            Assert.True(op.failed);
            Assert.False(op.isDone);
        }
    }
}
