using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// The main family's level 10, the long day, played from the level select by a player who has come through the
/// first nine: the fuel stop's three fills, the way out to the new quarry as the arrow leads, and six stones
/// pushed to the zone by the crusher.
/// </summary>
public class LongDayAutopilotTests
{
    const int Money = 3000;

    /// <summary>
    /// A data folder as nine levels leave it: the first launch's set-up done, level 10 open and chosen last,
    /// and <paramref name="money"/> to spend.
    /// </summary>
    internal static void LevelsPlayed(string data, string boundKey, int bound, string idKey, int id, int money)
    {
        Directory.CreateDirectory(data);
        var prefs = new PreferencesStore(Path.Combine(data, "prefs.json"), new EngineLog { EchoToConsole = false });
        prefs.SetInt(KitKeys.FirstRun, KitKeys.SwitchOn);
        prefs.SetInt(KitKeys.ColorKey(0), 0);
        prefs.SetInt(KitKeys.ColorKey(1), 1);
        prefs.SetInt(KitKeys.AmbientSound, KitKeys.SwitchOn);
        prefs.SetInt(SaveKeys.TruckLevelNum, 1);
        prefs.SetInt(boundKey, bound);
        prefs.SetInt(idKey, id);
        prefs.SetInt(SaveKeys.Money, money);
        prefs.Flush();
    }

    /// <summary>The level select, level 10, its job and fuel stop, the way and the stones, to the finish menu's Continue.</summary>
    internal static Session Play(string data, List<int>? rewards = null)
    {
        LevelsPlayed(data, SaveKeys.TruckLevelNum, OyunWorkLevels.LongDay + 1, SaveKeys.TruckLevelID, OyunWorkLevels.LongDay - 1, Money);
        ReplayCapture.KeepStartData("oyun-level10", data);
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        using var capture = ReplayCapture.Start(w, "oyun-level10");
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        player.Click(LevelFamilies.Main.ButtonName(OyunWorkLevels.LongDay));
        player.EnterLevel(OyunScene.Name, OyunWorkLevels.LongDay);
        // The job menu asks for three fills at the station: the way is long.
        player.PlayTask(420f, fills: 3);

        kargo zone = w.Engine.FindFirst<LevelLoader>()!.Levels[OyunWorkLevels.LongDay].GetComponentInChildren<kargo>()!;
        Assert.Equal(zone.kargosayisi, zone.sayi);
        Assert.Equal(Money - 3 * VHL_FuelStation.HalfPrice, w.Engine.Preferences.GetInt(SaveKeys.Money));
        int reward = player.ContinueToLevel(OyunScene.Name, OyunWorkLevels.LongDay + 1);
        rewards?.Add(reward);
        w.Frames(30);
        w.AssertCleanLog();
        return Session.Of(w, data);
    }

    [Fact]
    public void The_long_day_is_played_from_the_level_select_to_its_finish_menu_and_opens_level_11()
    {
        using var folders = new DataFolders();
        var rewards = new List<int>();
        Session s = Play(folders["a"], rewards);
        Assert.InRange(Assert.Single(rewards), 300, 499);
        Assert.Equal(OyunWorkLevels.LongDay + 2, s.Pref(SaveKeys.TruckLevelNum).GetInt32());
        Assert.Equal(OyunWorkLevels.LongDay + 1, s.Pref(SaveKeys.TruckLevelID).GetInt32());
        var events = s.Progression();
        Assert.Equal((1, "level 10"), events[0]);
        Assert.Contains((2, "level 10"), events);
        Assert.Equal((1, "level 11"), events[^1]);
    }
}

public class LongDayRepeatTests
{
    [Fact]
    public void Two_runs_of_the_long_day_end_in_the_same_world()
    {
        using var folders = new DataFolders();
        Session a = LongDayAutopilotTests.Play(folders["a"]), b = LongDayAutopilotTests.Play(folders["b"]);
        Session.AssertSame(a, b);
    }
}
