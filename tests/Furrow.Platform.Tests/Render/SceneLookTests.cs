/*
 * Checks that the look shown by the render world belongs to the running scene. WithScenes
 * registers one scene that sets the Dusk look and one that sets nothing; the tests load them at
 * once or in the background and read ShownLook after each step.
 */
namespace Furrow.Platform.Tests.Render;

public class SceneLookTests
{
    static readonly SceneLook Dusk = new()
    {
        ambientLight = new Color(0.3f, 0.25f, 0.3f),
        fog = true,
        fogStart = 30f,
        fogEnd = 160f,
        sky = new Color(0.9f, 0.5f, 0.3f),
        sun = new SunLight { euler = new Vec3(10, 250, 0), color = new Color(1f, 0.6f, 0.4f), intensity = 0.8f },
    };

    static TestWorld WithScenes()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Register("dusk", en => RenderWorld.Of(en).look = Dusk);
        w.Engine.Scenes.Register("plain", _ => { });
        return w;
    }

    [Fact]
    public void A_scene_that_sets_no_look_gets_the_default_not_the_last_scenes()
    {
        using TestWorld w = WithScenes();
        Engine e = w.Engine;
        e.Scenes.LoadNow("dusk");
        Assert.Equal(Dusk, RenderWorld.Of(e).ShownLook);
        Assert.Equal(Dusk.sun, RenderWorld.Of(e).ShownLook.sun);

        // A change at run time holds for the running scene only.
        RenderWorld.Of(e).look = RenderWorld.Of(e).look with { fogEnd = 90f };
        // The with expression makes a changed copy, so the shared Dusk keeps its fogEnd of 160 for
        // the other test.
        Assert.Equal(90f, RenderWorld.Of(e).ShownLook.fogEnd);

        e.Scenes.LoadNow("plain");
        Assert.Equal(SceneLook.Default, RenderWorld.Of(e).ShownLook);
        Assert.Null(RenderWorld.Of(e).ShownLook.sun);
    }

    [Fact]
    public void A_scene_built_in_the_background_shows_its_look_only_when_it_takes_over()
    {
        using TestWorld w = WithScenes();
        Engine e = w.Engine;
        e.Scenes.LoadNow("plain");
        SceneLoadOperation op = e.Scenes.LoadAsync("dusk")!;
        op.allowSceneActivation = false;
        w.Steps(5);
        // With activation held back, the load waits at 0.9 however many steps run, and the look of
        // the old scene stays.
        Assert.Equal(0.9f, op.progress);
        Assert.Equal(SceneLook.Default, RenderWorld.Of(e).ShownLook);

        op.allowSceneActivation = true;
        // One step is enough for the finished scene to take over once it is allowed to.
        w.Steps(1);
        Assert.True(op.isDone);
        Assert.Equal(Dusk, RenderWorld.Of(e).ShownLook);
    }
}
