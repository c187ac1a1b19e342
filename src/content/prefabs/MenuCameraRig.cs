using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The menu's camera, looking at the showroom tractor from the front left so it stands right of the
/// buttons; it carries the two image effects the settings switch. A garage scene that holds it switches it off.
/// Also the plain "Loading" panel the menu shows while a scene loads.
/// </summary>
public static class MenuCameraRig
{
    public static Camera Build(Engine e)
    {
        Camera cam = RenderProps.MainCamera(e, new Vec3(3.7f, 3.1f, 10.2f), new Vec3(2.5f, 1.1f, 0f));
        cam.SceneObject.name = "MenuCamera";
        cam.fieldOfView = 42f;
        cam.SceneObject.AddComponent<SunShafts>();
        cam.SceneObject.AddComponent<Bloom>();
        cam.SceneObject.AddComponent<MenuCamera>();
        return cam;
    }

    public static SceneObject LoadingPanel(Engine e)
    {
        Canvas c = UiBuilder.Canvas(e, "Loading", 50);
        UiImage shade = UiBuilder.Image(c.Node, "Shade", UiBuilder.Centre, Vec2.zero, Vec2.zero, new Color(0.06f, 0.08f, 0.06f, 0.85f));
        shade.GetComponent<UiRect>()!.Stretch();
        UiBuilder.Text(shade.Node, "Text", UiBuilder.Centre, Vec2.zero, new Vec2(600, 80), "Loading\u2026", 48, Color.white).bold = true;
        c.SceneObject.SetActive(false);
        return c.SceneObject;
    }
}
