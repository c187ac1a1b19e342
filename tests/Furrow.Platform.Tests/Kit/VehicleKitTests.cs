/*
 * Tests the vehicle kit's components in a TestWorld, where the preferences store carries state
 * between them: first-run defaults, level choice, vehicle choice and stored paint. Each test fills
 * the preferences first, then adds or activates the component, then checks preferences, scene,
 * objects or colours. Where a component needs fields set, its object is switched off while they
 * are filled in, because the component reads them when it becomes active.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Kit;

public class VehicleKitTests
{
    [Theory]
    [InlineData(false)]  // fresh install: the set-up writes its starting entries
    [InlineData(true)]   // a later launch: the marker holds 3, nothing is written over the player's choices
    public void First_run_set_up_writes_the_starting_entries_once(bool ranBefore)
    {
        using var w = new TestWorld();
        PreferencesStore p = w.Engine.Preferences;
        if (ranBefore)
        {
            // Sound 0 and colour 7 differ from the starting entries 3 and 0, so an overwrite would
            // show.
            p.SetInt("FirstRun", 3);
            p.SetInt("AmbientSound", 0);
            p.SetInt("TruckColor0", 7);
        }
        w.Engine.CreateObject("Kit").AddComponent<KitFirstRunSetup>();

        Assert.Equal(3, p.GetInt("FirstRun"));
        if (ranBefore)
        {
            // TruckLevelNum was not stored and reads 0, where a first run writes 1: the set-up
            // skips missing entries too once the marker holds 3.
            Assert.Equal((0, 7, 0), (p.GetInt("AmbientSound"), p.GetInt("TruckColor0"), p.GetInt("TruckLevelNum")));
            return;
        }
        Assert.Equal(1, p.GetInt("TruckLevelNum"));
        Assert.Equal(0, p.GetInt("TruckColor0"));
        Assert.Equal(1, p.GetInt("TruckColor1"));
        Assert.Equal(3, p.GetInt("AmbientSound"));
        Assert.Equal(0, p.GetInt("Shaft"));
    }

    /// <summary>
    /// A level is accepted when its id is at most the stored TruckLevelNum, so with a bound of 1
    /// the ids 0 and 1 pass and 2 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, true)]   // at the bound
    [InlineData(1, 2, false)]  // above it
    [InlineData(0, -3, true)]  // signed comparison: negative ids pass
    public void Kit_level_selection_uses_the_games_unlock_rule(int bound, int id, bool accepted)
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Register("oyun", e => e.CreateObject("Level"));
        w.Engine.Preferences.SetInt("TruckLevelNum", bound);
        // 99 matches none of the ids tried, so a refused choice that still wrote its id would be
        // noticed.
        w.Engine.Preferences.SetInt("TruckLevelID", 99);
        KitLevelSelection kit = w.Engine.CreateObject("Kit").AddComponent<KitLevelSelection>();

        Assert.Equal(accepted, kit.SelectLevel(id));
        w.Frame();
        Assert.Equal(accepted ? id : 99, w.Engine.Preferences.GetInt("TruckLevelID"));
        Assert.Equal(accepted ? "oyun" : "", w.Engine.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 0)]    // a stored vehicle the garage does not have shows the first one
    [InlineData(-1, 0)]
    public void Vehicle_selection_shows_the_stored_vehicle_and_stores_a_new_choice(int stored, int shown)
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt("TruckID", stored);
        SceneObject[] cars = { w.Engine.CreateObject("A"), w.Engine.CreateObject("B") };
        SceneObject o = w.Engine.CreateObject("Selection");
        // Switched off so that the component does not start before its vehicles array is set.
        o.SetActive(false);
        KitVehicleSelection sel = o.AddComponent<KitVehicleSelection>();
        sel.vehicles = cars;
        o.SetActive(true);

        Assert.Equal(new[] { shown == 0, shown == 1 }, cars.Select(c => c.activeSelf));
        Assert.Equal(stored, w.Engine.Preferences.GetInt("TruckID"));   // shown, not rewritten
        sel.Next();
        // Next steps from the vehicle shown, not from the stored number, and wraps round: stored 5
        // shows 0 and moves to 1, while stored 1 moves to 0.
        Assert.Equal((shown + 1) % 2, w.Engine.Preferences.GetInt("TruckID"));
        Assert.True(cars[(shown + 1) % 2].activeSelf);
    }

    /// <summary>
    /// The key is TruckColor followed by the whole vehicle id, and the row with 12 shows that more
    /// than one digit is used. The stored number is an index into the three palette colours.
    /// </summary>
    [Theory]
    [InlineData("0", "TruckColor0", 2, true)]
    [InlineData("12", "TruckColor12", 1, true)]
    [InlineData("1", "TruckColor1", 40, false)]  // outside the palette: the vehicle keeps its colour
    public void The_colour_loader_paints_from_the_composed_key(string vehicle, string key, int stored, bool painted)
    {
        using var w = new TestWorld();
        Color[] palette = { Color.red, Color.green, Color.blue };
        w.Engine.Preferences.SetInt(key, stored);
        // Gray is not in the palette, so an unpainted material can be told from a painted one.
        var paint = new Material(Shader.Lit, "Paint") { color = Color.gray };
        SceneObject car = w.Engine.CreateObject("Car");
        car.SetActive(false);
        KitColorTarget target = car.AddComponent<KitColorTarget>();
        target.material = paint;
        KitColorLoader loader = car.AddComponent<KitColorLoader>();
        loader.vehicleId = vehicle;
        loader.Colors = palette;
        loader.target = target;
        car.SetActive(true);

        Assert.Equal(painted ? palette[stored] : Color.gray, paint.color);
        // The log must name the stored number and its key when the index is out of range, and must
        // not do so when the paint was applied.
        Assert.Equal(!painted, w.Engine.Log.Contains($"Stored paint {stored} ({key})"));
    }
}
