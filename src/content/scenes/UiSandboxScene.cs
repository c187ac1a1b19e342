/*
 * Builds a scene for looking at UI alone: Register hands Build to the scene manager under Name,
 * and Build sets the look, adds a camera, has the demo panel built, then lays out a canvas of its
 * own with three corner texts and a tilted needle.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The UI toolkit on its own over a plain backdrop: the demo panel and a few anchored corner pieces.</summary>
public static class UiSandboxScene
{
    public const string Name = "ui-sandbox";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static void Build(Engine engine)
    {
        // A plain backdrop: no sun, no fog.
        RenderWorld.Of(engine).look = new SceneLook
        {
            ambientLight = new Color(0.42f, 0.46f, 0.52f),
            fog = false,
            sky = new Color(0.36f, 0.5f, 0.62f),
            sun = null,
        };
        SceneObject camera = engine.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();

        UiDemoPanel.Build(engine);

        Canvas hud = UiBuilder.Canvas(engine, "Corners");
        var ink = new Color(1, 1, 1, 0.95f);
        // The offsets point inwards from the anchored corner, so their signs change with it: -16,
        // -12 here, 16, 12 at the bottom left.
        UiBuilder.Text(hud.Node, "Top Right", UiBuilder.TopRight, new Vec2(-16, -12), new Vec2(400, 30), "top right, anchored", 20, ink, TextAnchor.UpperRight);
        UiBuilder.Text(hud.Node, "Bottom Left", UiBuilder.BottomLeft, new Vec2(16, 12), new Vec2(400, 30), "bottom left — ğüşıöç İĞÜŞÖÇ", 20, ink, TextAnchor.LowerLeft);
        UiBuilder.Text(hud.Node, "Big", UiBuilder.BottomRight, new Vec2(-16, 8), new Vec2(700, 120), "Big Title", 96, ink, TextAnchor.LowerRight).bold = true;
        UiImage needle = UiBuilder.Image(hud.Node, "Needle", UiBuilder.Centre, new Vec2(200, 0), new Vec2(8, 120), new Color(0.9f, 0.2f, 0.15f), pivot: new Vec2(0.5f, 0.1f));
        // The pivot at 0.5, 0.1 lies 12 units up the 120 unit needle, so it turns about a point
        // near its foot.
        needle.Node.localEulerAngles = new Vec3(0, 0, 30);
        needle.raycastTarget = false;
    }
}
