using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The loading screen on its own: a plain menu with one button per loading-screen record, so each record's
/// picture, texts, tips, progress and continue step can be tried, and one that launches a record the
/// configuration does not have (it is logged and nothing else happens).
/// </summary>
public static class LoadingTestScene
{
    public const string Name = "loading-test";

    /// <summary>The record of the tiny scene the test launches into.</summary>
    public const string ArrivalRecord = LoadingTestArrivalScene.Name;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    static readonly Color Ink = new(0.12f, 0.13f, 0.15f);
    static readonly Color Paper = new(0.97f, 0.96f, 0.92f, 0.95f);
    static readonly Color Leaf = new(0.3f, 0.62f, 0.25f);

    static void Build(Engine engine)
    {
        SceneObject camera = engine.CreateObject("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // A plain backdrop, no sun.
        RenderWorld.Of(engine).look = new SceneLook { fog = false, sky = new Color(0.36f, 0.5f, 0.62f), sun = null };

        LoadingScreenRig screen = LoadingScreenPrefab.Build(engine);
        bl_SceneLoader loader = screen.Loader;

        Canvas menu = UiBuilder.Canvas(engine, "Menu");
        UiImage panel = UiBuilder.Image(menu.Node, "Panel", UiBuilder.Centre, Vec2.zero, new Vec2(520, 520), Paper);
        UiBuilder.Text(panel.Node, "Title", UiBuilder.TopLeft, new Vec2(28, -20), new Vec2(464, 44), "Loading screen", 34, Ink, TextAnchor.MiddleLeft).bold = true;
        UiBuilder.Text(panel.Node, "Hint", UiBuilder.TopLeft, new Vec2(30, -66), new Vec2(464, 30), "Launch a record:", 20, Ink, TextAnchor.MiddleLeft);

        var buttons = new (string name, string label, Action run)[]
        {
            ("Arrival", "Test arrival (tiny scene)", () => loader.LoadLevel(ArrivalRecord)),
            ("Tractor", "Tractor level 1  (oyun)", () => loader.SelectLevel(0)),
            ("Crane", "Crane level 1  (vinc)", () => loader.SelectLevelvinc(0)),
            ("Forklift", "Forklift level 1  (forklift)", () => loader.SelectLevelForklift(0)),
            ("Series2", "Series 2 level 1  (traktor)", () => loader.SelectLevelTraktor(0)),
            ("Unknown", "A record that is not there", () => loader.LoadLevel("no-such-record")),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            UiButton b = UiBuilder.Button(panel.Node, buttons[i].name, UiBuilder.TopLeft, new Vec2(28, -110 - i * 66), new Vec2(464, 54),
                buttons[i].label, i == buttons.Length - 1 ? new Color(0.6f, 0.6f, 0.58f) : Leaf, Color.white, UiSprites.KeyCap, 22);
            b.AddListener(buttons[i].run);
        }
    }
}
