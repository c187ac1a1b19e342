using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The tiny scene the loading test launches into: a backdrop, a line saying it arrived and a way back.</summary>
public static class LoadingTestArrivalScene
{
    public const string Name = "loading-test-arrival";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static IEnumerable<float> Build(Engine engine)
    {
        SceneObject camera = engine.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // A plain backdrop, no sun.
        RenderWorld.Of(engine).look = new SceneLook { fog = false, sky = new Color(0.42f, 0.62f, 0.36f), sun = null };
        yield return 0.5f;

        Canvas canvas = UiBuilder.Canvas(engine, "Arrival");
        UiBuilder.Text(canvas.Node, "Arrived", UiBuilder.Centre, new Vec2(0, 40), new Vec2(900, 60), "Arrived behind the loading screen", 40, Color.white).bold = true;
        UiButton back = UiBuilder.Button(canvas.Node, "Back", UiBuilder.Centre, new Vec2(0, -50), new Vec2(260, 56), "Back", new Color(0.98f, 0.76f, 0.18f), new Color(0.12f, 0.1f, 0.05f), UiSprites.Rounded, 24);
        back.AddListener(() => engine.Scenes.Load(LoadingTestScene.Name));
        yield return 1f;
    }
}
