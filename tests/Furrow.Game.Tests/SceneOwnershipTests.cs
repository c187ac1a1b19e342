using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// What a scene may change stays with that scene: materials a script repaints come with each scene build, and
/// each scene's look (ambient light, fog, sky, sun) comes whole with the scene.
/// </summary>
public class SceneOwnershipTests
{
    static TestWorld Loaded(string scene)
    {
        var w = new TestWorld(SceneCatalog.RegisterAll, scene);
        w.Frame();
        return w;
    }

    static Material Hood(TestWorld w) => Hood(w.Engine);

    static Material Hood(Engine e) => e.FindByPath("Tractor/Body/Hood")!.GetComponent<MeshRenderer>()!.sharedMaterial!;

    [Fact]
    public void Repainting_the_tractor_in_one_engine_leaves_other_engines_and_the_next_build_untouched()
    {
        using TestWorld painted = Loaded(DriveTestScene.Name);
        Color factory = Hood(painted).color;
        Material paint = Hood(painted);
        paint.color = Color.red;
        // The whole tractor shares its paint within the scene, as a garage repaint expects.
        Assert.Same(paint, painted.Engine.FindByPath("Tractor/Body/HoodTop")!.GetComponent<MeshRenderer>()!.sharedMaterial);

        using TestWorld fresh = Loaded(DriveTestScene.Name);
        Assert.Equal(factory, Hood(fresh).color);
        Assert.NotSame(paint, Hood(fresh));

        // Loading the scene again builds it with its own paint too.
        painted.Load(DriveTestScene.Name);
        Assert.Equal(factory, Hood(painted).color);
        Assert.Equal(Color.red, paint.color);
    }

    public static TheoryData<string> SceneNames()
    {
        var d = new TheoryData<string>();
        using var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        foreach (string name in w.Engine.Scenes.Names) d.Add(name);
        return d;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_scene_loaded_after_another_looks_as_it_does_loaded_fresh(string scene)
    {
        using TestWorld fresh = Loaded(scene);
        SceneLook expected = RenderWorld.Of(fresh.Engine).ShownLook;

        // Every other scene before it, the render sandbox (short fog, a low sun) among them.
        using var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        foreach (string before in w.Engine.Scenes.Names)
        {
            if (before == scene) continue;
            w.Load(before);
            w.Frame();
            w.Load(scene);
            w.Frame();
            Assert.Equal(expected, RenderWorld.Of(w.Engine).ShownLook);
        }
    }
}
