/*
 * Drives the four level selectors of the loading screen, one for each family, against the bounds
 * kept in preferences. A selector compares the requested id with its family's bound; an accepted
 * id is stored, kept in a field and followed by the launch of the family's record, while a refused
 * one changes none of these. Keys, Select and Accepted translate a Family into its keys, selector
 * and field, so one theory body serves all four. Bounds have to be in preferences before the menu
 * opens, because the loader reads them only when it is created.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class LevelSelectTests
{
    public enum Family { Main, Crane, Forklift, Series2 }

    /// <summary>
    /// These names serve twice, as the records in the asset and as the scenes registered for them.
    /// </summary>
    static readonly string[] Records = ["oyun", "vinc", "forklift", "traktor"];

    /// <summary>
    /// The last arm catches whatever is not named above it, here and in Select and Accepted. A
    /// family added to the enum needs an arm in all three, or it would be tested as Series2.
    /// </summary>
    static (string bound, string chosen, string record) Keys(Family f) => f switch
    {
        Family.Main => (SaveKeys.TruckLevelNum, SaveKeys.TruckLevelID, "oyun"),
        Family.Crane => (SaveKeys.TruckLevelNumvinc, SaveKeys.TruckLevelIDvinc, "vinc"),
        Family.Forklift => (SaveKeys.TruckLevelNumforklift, SaveKeys.TruckLevelIDforklift, "forklift"),
        _ => (SaveKeys.TruckLevelNumTraktor, SaveKeys.TruckLevelIDTraktor, "traktor"),
    };

    static void Select(bl_SceneLoader l, Family f, int id)
    {
        switch (f)
        {
            case Family.Main: l.SelectLevel(id); break;
            case Family.Crane: l.SelectLevelvinc(id); break;
            case Family.Forklift: l.SelectLevelForklift(id); break;
            default: l.SelectLevelTraktor(id); break;
        }
    }

    /// <summary>
    /// Reads back the field in which a selector leaves the id it accepted.
    /// </summary>
    static int Accepted(bl_SceneLoader l, Family f) => f switch
    {
        Family.Main => l.tempID,
        Family.Crane => l.tempIDvinc,
        Family.Forklift => l.tempIDforklift,
        _ => l.tempIDTraktor,
    };

    /// <summary>
    /// The prefs callback runs before the menu scene is loaded, so a bound written there is seen by
    /// the loader.
    /// </summary>
    static LoaderWorld World(Action<PreferencesStore>? prefs = null, string? dataFolder = null) =>
        new(LoaderWorld.Asset(Records.Select(r => new Rec(r))), prefs, scenes: Records, dataFolder: dataFolder);

    // bound null: never written (a fresh install without the kit's first-run set-up).
    [Theory]
    [InlineData(Family.Main, 3, 3, true)]
    [InlineData(Family.Main, 3, 4, false)]
    [InlineData(Family.Main, 3, 0, true)]
    [InlineData(Family.Main, null, 0, true)]
    [InlineData(Family.Main, null, 1, false)]
    [InlineData(Family.Main, 0, -2, true)]
    [InlineData(Family.Crane, null, 0, true)]
    [InlineData(Family.Crane, null, 1, false)]
    [InlineData(Family.Crane, 2, 2, true)]
    [InlineData(Family.Crane, 2, 3, false)]
    [InlineData(Family.Forklift, null, 0, true)]
    [InlineData(Family.Forklift, null, 1, false)]
    [InlineData(Family.Forklift, 4, 4, true)]
    [InlineData(Family.Forklift, 4, 5, false)]
    [InlineData(Family.Series2, null, 0, true)]
    [InlineData(Family.Series2, null, 1, false)]
    [InlineData(Family.Series2, -1, -1, true)]
    [InlineData(Family.Series2, -1, 0, false)]
    public void A_family_accepts_a_level_up_to_its_bound_stores_it_and_launches_its_record(Family family, int? bound, int id, bool accepted)
    {
        // An id passes when it is not above the bound, and there is no lower limit: bound 0
        // accepts -2, and bound -1 refuses 0. A bound never written counts as 0, so 0 passes and 1
        // does not.
        var (boundKey, chosenKey, record) = Keys(family);
        // A null bound leaves the key absent instead of storing a 0, which keeps the two cases
        // apart.
        using var w = World(p => { if (bound is int b) p.SetInt(boundKey, b); });
        w.Frames();
        Select(w.Loader, family, id);
        if (accepted)
        {
            Assert.Equal(id, w.Engine.Preferences.GetInt(chosenKey));
            Assert.Equal(id, Accepted(w.Loader, family));
            Assert.Equal(record, w.Loader.CurrentLoadLevel?.SceneName);
            Assert.True(w.Rig.Root.activeSelf);
        }
        else
        {
            // HasKey is asked because an absent key also reads as 0 through GetInt.
            Assert.False(w.Engine.Preferences.HasKey(chosenKey));
            Assert.Null(w.Loader.CurrentLoadLevel);
            Assert.False(w.Rig.Root.activeSelf);
        }
        // Only the family's own key is written.
        string[] others = Enum.GetValues<Family>().Where(f => f != family).Select(f => Keys(f).chosen).ToArray();
        Assert.All(others, k => Assert.False(w.Engine.Preferences.HasKey(k)));
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    public void A_fresh_install_opens_level_0_and_with_the_kits_first_run_set_up_level_1_too(bool firstRun, int id, bool accepted)
    {
        // The first-run component is built before the loading screen. In the other order the
        // loader would already have read its bounds when the set-up raised the main one to 1.
        using var w = new LoaderWorld(LoaderWorld.Asset(Records.Select(r => new Rec(r))), scenes: Records,
            menu: firstRun ? e => e.CreateObject("FirstRun").AddComponent<KitFirstRunSetup>() : null);
        w.Frames();
        w.Loader.SelectLevel(id);
        Assert.Equal(accepted, w.Loader.CurrentLoadLevel != null);
        // The set-up also switches ambient sound on and gives truck colour 1 the value 1. The
        // assertions after these two hold with or without it.
        Assert.Equal(firstRun, SaveKeys.IsOn(w.Engine.Preferences, SaveKeys.AmbientSound));
        Assert.Equal(firstRun ? 1 : 0, w.Engine.Preferences.GetInt(SaveKeys.TruckColor(1)));
        Assert.Equal(0, w.Engine.Preferences.GetInt(SaveKeys.TruckColor(0)));
        Assert.False(SaveKeys.IsOn(w.Engine.Preferences, SaveKeys.Shaft) || SaveKeys.IsOn(w.Engine.Preferences, SaveKeys.amplifyColor));
        Assert.Equal(0, w.Engine.Preferences.GetInt(SaveKeys.Money));
        // The other families stay at level 0 either way.
        w.Loader.SelectLevelvinc(1);
        w.Loader.SelectLevelForklift(1);
        w.Loader.SelectLevelTraktor(1);
        Assert.False(w.Engine.Preferences.HasKey(SaveKeys.TruckLevelIDvinc));
    }

    [Fact]
    public void The_bounds_are_read_once_when_the_loading_screen_is_created()
    {
        using var w = World(p => p.SetInt(SaveKeys.TruckLevelNum, 1));
        w.Frames();
        w.Engine.Preferences.SetInt(SaveKeys.TruckLevelNum, 5);
        // Id 3 fits the new bound of 5 but not the 1 read at creation, so it is refused. Id 1 then
        // shows that the loader still accepts what the old bound allows.
        w.Loader.SelectLevel(3);
        Assert.Null(w.Loader.CurrentLoadLevel);
        w.Loader.SelectLevel(1);
        Assert.Equal("oyun", w.Loader.CurrentLoadLevel?.SceneName);
    }

    [Fact]
    public void A_bound_raised_during_play_opens_the_level_when_the_menu_comes_back()
    {
        using var w = World(p => p.SetInt(SaveKeys.TruckLevelNum, 1));
        w.Frames();
        w.Engine.Preferences.SetInt(SaveKeys.TruckLevelNum, 2); // as the result screen's Continue would
        // Loading the menu again builds a new loading screen, and w.Loader now leads to that one,
        // which has read the bound of 2.
        Assert.True(w.Engine.Scenes.LoadNow(LoaderWorld.Menu));
        w.Frames();
        w.Loader.SelectLevel(2);
        Assert.Equal("oyun", w.Loader.CurrentLoadLevel?.SceneName);
    }

    /// <summary>
    /// The line is "selam" followed by the id and the bound with nothing between them, so id 1 with
    /// bound 12 gives "selam112". In the first row 3 is above 0 and refused, yet still logged.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "selam30")]
    [InlineData(0, 0, "selam00")]
    [InlineData(1, 12, "selam112")]
    [InlineData(-1, 2, "selam-12")]
    public void The_crane_selector_logs_each_request_accepted_or_not(int id, int bound, string line)
    {
        using var w = World(p => p.SetInt(SaveKeys.TruckLevelNumvinc, bound));
        w.Frames();
        w.Loader.SelectLevelvinc(id);
        Assert.Single(w.Engine.Log.Lines, l => l.StartsWith("selam"));
        Assert.Contains(line, w.Engine.Log.Lines);
    }

    [Fact]
    public void The_other_selectors_log_nothing()
    {
        using var w = World();
        w.Frames();
        int before = w.Engine.Log.Lines.Count;
        // With no bounds stored, 5 is refused by all three selectors. Comparing the whole line
        // count catches any message, whatever its text.
        w.Loader.SelectLevel(5);
        w.Loader.SelectLevelForklift(5);
        w.Loader.SelectLevelTraktor(5);
        Assert.Equal(before, w.Engine.Log.Lines.Count);
    }

    [Fact]
    public void A_launcher_called_directly_skips_the_test_and_writes_no_key()
    {
        using var w = World();
        w.Frames();
        // The launcher goes straight to the vinc record without looking at the bound, and leaves
        // preferences empty.
        w.Loader.vincsahneac();
        Assert.Equal("vinc", w.Loader.CurrentLoadLevel?.SceneName);
        Assert.Empty(w.Engine.Preferences.Entries);
    }

    [Fact]
    public void An_accepted_id_is_stored_even_when_the_record_is_missing()
    {
        // The asset has no forklift record, so the id passes the bound but the launch fails; the
        // stored id must survive that.
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec("oyun")]), scenes: ["oyun"]);
        w.Frames();
        w.Loader.SelectLevelForklift(0);
        Assert.Equal(0, w.Engine.Preferences.GetInt(SaveKeys.TruckLevelIDforklift));
        // GetInt gives 0 for a missing key as well, so only this line proves that the 0 was
        // written.
        Assert.True(w.Engine.Preferences.HasKey(SaveKeys.TruckLevelIDforklift));
        Assert.Contains("Not found any scene with this name: forklift", w.Engine.Log.Lines);
    }

    [Fact]
    public void A_selection_is_not_flushed_by_itself_and_reaches_the_file_at_quit()
    {
        string data = Directory.CreateTempSubdirectory("furrow-select-").FullName;
        try
        {
            string file = Path.Combine(data, "prefs.json");
            using (var w = World(p => p.SetInt(SaveKeys.TruckLevelNum, 4), data))
            {
                w.Frames();
                w.Loader.SelectLevel(4);
                // The selection lives in memory only at this point; Shutdown is what brings it to
                // the file.
                Assert.False(File.Exists(file));
                w.Shutdown();
            }
            // A second store opened on the same path can know the 4 only from the file.
            var again = new PreferencesStore(file, new EngineLog { EchoToConsole = false });
            Assert.Equal(4, again.GetInt(SaveKeys.TruckLevelID));
        }
        finally { Directory.Delete(data, true); }
    }
}
