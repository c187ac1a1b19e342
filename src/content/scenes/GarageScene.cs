/*
 * Builds the garage scene in code: a showroom platform with one tractor per vehicle name, and a
 * canvas with paint swatches, vehicle arrows, and play and menu buttons. The scene manager calls
 * Build, which runs BuildRig; that creates the objects, wires them by assigning fields and adding
 * listeners, and returns the main ones in a Rig. After that, control passes through the buttons: a
 * swatch goes to the colour picker and an arrow to the vehicle selection, and both then refresh
 * the marker round the chosen paint.
 */
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The garage, "Garage": the chosen vehicle on the turning platform, arrows to pick another (the kit's vehicle
/// selection, "TruckID"), the paint palette (<see cref="ColorPicker"/>, painted at once and kept), a button to
/// play the stored level and one back to the menu.
/// </summary>
public static class GarageScene
{
    public const string Name = "Garage";

    /// <summary>
    /// The position in this array is the vehicle's index throughout: it numbers the tractor
    /// objects, is passed to the showroom and orders the selection's list. A further name therefore
    /// builds a further vehicle.
    /// </summary>
    public static readonly string[] VehicleNames = { "Workhorse", "Field Master" };

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    /// <summary>
    /// The fields are null only while BuildRig runs; it fills them all before returning.
    /// </summary>
    public sealed class Rig
    {
        public ColorPicker Picker = null!;
        public KitVehicleSelection Vehicles = null!;
        public TractorRig[] Tractors = null!;
        public MainMenu Menu = null!;
    }

    static void Build(Engine e) => BuildRig(e);

    public static Rig BuildRig(Engine e)
    {
        var rig = new Rig();
        e.CreateObject("Kit").AddComponent<KitFirstRunSetup>();
        e.CreateObject("Analytics").AddComponent<analyticsControl>();

        // The menu's camera rig comes along and switches itself off here; the garage has its own view.
        MenuCameraRig.Build(e);
        Camera cam = RenderProps.MainCamera(e, new Vec3(5.2f, 3.0f, 7.4f), new Vec3(1.6f, 1.1f, 0f));
        cam.SceneObject.name = "Garage Camera";
        cam.fieldOfView = 44f;
        cam.SceneObject.AddComponent<SunShafts>();
        cam.SceneObject.AddComponent<Bloom>();

        SceneNode platform = Showroom.Build(e);
        rig.Tractors = new TractorRig[VehicleNames.Length];
        for (int i = 0; i < VehicleNames.Length; i++)
        {
            TractorRig t = Showroom.Tractor(e, "Vehicle_" + i, platform, i);
            t.Root.tag = "Player";
            // Only the second vehicle is enlarged, by 15 percent on each axis; scaling the root
            // carries its child parts along.
            if (i == 1) t.Root.Node.localScale = new Vec3(1.15f, 1.15f, 1.15f);
            rig.Tractors[i] = t;
        }

        SceneObject ambience = e.CreateObject("Ambience");
        SoundEmitter wind = ambience.AddComponent<SoundEmitter>();
        wind.clip = AmbienceSounds.Countryside;
        wind.loop = true;
        wind.volume = 0.5f;
        wind.group = SoundGroup.Music;
        ambience.AddComponent<SettingsLoader>().AmbiantSound = wind;

        Canvas ui = UiBuilder.Canvas(e, "Garage UI");
        SceneObject garage = ui.SceneObject;
        rig.Menu = garage.AddComponent<MainMenu>();
        rig.Picker = garage.AddComponent<ColorPicker>();
        // A swatch passes its index in GaragePalette.Entries to this picker, so Colors and Entries
        // must keep the same order.
        rig.Picker.Colors = GaragePalette.Colors;
        KitLevelSelection levels = garage.AddComponent<KitLevelSelection>();
        // Play uses the main tractor family's record, whichever vehicle is on the platform.
        levels.levelScene = LevelFamilies.Main.Record;

        UiText heading = UiBuilder.Text(ui.Node, "Heading", UiBuilder.TopLeft, new Vec2(40, -28), new Vec2(500, 70), "Garage", 56, MenuArt.Title, TextAnchor.MiddleLeft);
        heading.bold = true;

        UiImage panel = UiBuilder.Image(ui.Node, "PaintPanel", new Vec2(0f, 0.5f), new Vec2(40, -10), new Vec2(380, 386), MenuArt.Paper, pivot: new Vec2(0f, 0.5f));
        UiBuilder.Text(panel.Node, "PaintHeading", UiBuilder.TopLeft, new Vec2(24, -14), new Vec2(330, 44), "Paint", 32, MenuArt.Ink, TextAnchor.MiddleLeft).bold = true;
        PaintMarker marker = panel.SceneObject.AddComponent<PaintMarker>();
        // Ring i belongs to palette entry i; the loop below fills every slot.
        marker.rings = new SceneObject[GaragePalette.Entries.Length];
        for (int i = 0; i < GaragePalette.Entries.Length; i++)
        {
            // Four swatches to a row, 84 units apart: entry 5 gives column 1, row 1, at (108,
            // -156). Three rows end at -312, above the hint at -328, so more than twelve entries
            // would run into it.
            int col = i % 4, row = i / 4;
            var at = new Vec2(24 + col * 84, -72 - row * 84);
            // Ten units larger than the 72-unit swatch and shifted by five, the ring leaves an
            // even border of five round it.
            UiImage ring = UiBuilder.Image(panel.Node, "Chosen" + (i + 1), UiBuilder.TopLeft, at + new Vec2(-5, 5), new Vec2(82, 82), MenuArt.Ink, UiSprites.Rounded, UiBuilder.TopLeft);
            ring.raycastTarget = false;
            marker.rings[i] = ring.SceneObject;
            UiButton swatch = UiBuilder.Button(panel.Node, "Color" + (i + 1), UiBuilder.TopLeft, at, new Vec2(72, 72), "",
                GaragePalette.Entries[i].Color, Color.white, UiSprites.Rounded, pivot: UiBuilder.TopLeft);
            // The index is passed as an argument, so each swatch keeps its own; a lambda capturing
            // the loop variable would see its final value, the entry count.
            swatch.AddListener(rig.Picker.SetColor, i);
            // Added after SetColor, so the marker is refreshed once the new paint is set.
            swatch.AddListener(marker.Refresh);
        }
        UiBuilder.Text(panel.Node, "PaintHint", UiBuilder.TopLeft, new Vec2(24, -328), new Vec2(330, 50), "The colour is kept for this vehicle.", 22, MenuArt.Ink, TextAnchor.UpperLeft);

        UiImage bar = UiBuilder.Image(ui.Node, "VehicleBar", new Vec2(0.5f, 0f), new Vec2(40, 24), new Vec2(480, 76), MenuArt.Paper, UiSprites.KeyCap, new Vec2(0.5f, 0f));
        UiText vehicleName = UiBuilder.Text(bar.Node, "VehicleName", UiBuilder.Centre, Vec2.zero, new Vec2(320, 60), VehicleNames[0], 30, MenuArt.Ink);
        vehicleName.bold = true;
        UiButton prev = UiBuilder.Button(bar.Node, "PrevVehicle", new Vec2(0f, 0.5f), new Vec2(10, 0), new Vec2(80, 60), "<", MenuArt.Stone, Color.white, UiSprites.Rounded, 28, new Vec2(0f, 0.5f));
        UiButton next = UiBuilder.Button(bar.Node, "NextVehicle", new Vec2(1f, 0.5f), new Vec2(-10, 0), new Vec2(80, 60), ">", MenuArt.Stone, Color.white, UiSprites.Rounded, 28, new Vec2(1f, 0.5f));

        SceneObject selection = e.CreateObject("Vehicle Selection");
        rig.Vehicles = selection.AddComponent<KitVehicleSelection>();
        // Same order as VehicleNames, so one index finds both the vehicle and its label.
        rig.Vehicles.vehicles = Array.ConvertAll(rig.Tractors, t => t.Root);
        rig.Vehicles.vehicleNames = VehicleNames;
        rig.Vehicles.nameLabel = vehicleName;
        prev.AddListener(rig.Vehicles.Previous);
        // Paint is kept per vehicle, so the marked swatch may differ after a change of vehicle;
        // the refresh comes after the switch.
        prev.AddListener(marker.Refresh);
        next.AddListener(rig.Vehicles.Next);
        next.AddListener(marker.Refresh);

        UiButton play = UiBuilder.Button(ui.Node, "PlayButton", new Vec2(1f, 0f), new Vec2(-40, 24), new Vec2(240, 76), "Play", MenuArt.Leaf, Color.white, UiSprites.Rounded, 34, new Vec2(1f, 0f));
        play.GetComponentInChildren<UiText>()!.bold = true;
        // The loading panel follows the result: it shows when PlayStoredLevel returns true and is
        // hidden when it returns false.
        play.AddListener(() => rig.Menu.Loading.SetActive(levels.PlayStoredLevel()));
        UiButton menu = UiBuilder.Button(ui.Node, "MenuButton", UiBuilder.TopRight, new Vec2(-40, -34), new Vec2(200, 60), "Menu", MenuArt.Stone, Color.white, UiSprites.Rounded, 28, new Vec2(1f, 1f));
        menu.AddListener(() => rig.Menu.LoadLevel(MenuScene.Name));
        // The play handler reads this field when pressed, not when added, so setting it down here
        // is early enough; left null, a press would throw.
        rig.Menu.Loading = MenuCameraRig.LoadingPanel(e);
        garage.AddComponent<EscapeToMenu>().menu = rig.Menu;
        return rig;
    }
}
