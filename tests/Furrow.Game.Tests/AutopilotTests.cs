using System.Text.Json;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>What one autopilot session leaves: the scene at its end and the data folder's two files.</summary>
sealed record Session(string Snapshot, string Prefs, string[] Events)
{
    public static Session Of(TestWorld w, string data)
    {
        string snapshot = SceneSnapshot.ToJson(w.Engine);
        w.Engine.Preferences.Flush();
        return new Session(snapshot, File.ReadAllText(Path.Combine(data, "prefs.json")), File.ReadAllLines(Path.Combine(data, AnalyticsSdk.FileName)));
    }

    public JsonElement Pref(string key)
    {
        using JsonDocument d = JsonDocument.Parse(Prefs);
        return d.RootElement.GetProperty(key).Clone();
    }

    public List<(int status, string level)> Progression() => Events.Select(l =>
    {
        using JsonDocument d = JsonDocument.Parse(l);
        return (d.RootElement.GetProperty("status").GetInt32(), d.RootElement.GetProperty("level").GetString()!);
    }).ToList();
}

/// <summary>A data folder of its own for each session, gone afterwards.</summary>
sealed class DataFolders : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "furrow-autopilot-" + Guid.NewGuid().ToString("N"));
    public string this[string name] => Path.Combine(root, name);
    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}

/// <summary>The main family from a first launch: levels 1, 2 and 3 one after another, then a restart.</summary>
public class MainLevelsAutopilotTests
{
    const int Levels = 3;

    /// <summary>A new player: Play, and each level played to its finish menu and Continue.</summary>
    internal static Session PlayLevels1To3(string data, List<int>? rewards = null)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        var player = new Autopilot(w);
        player.Click("PlayButton");  // a new player: Play goes straight into level 1 behind the loading screen
        player.EnterLevel(OyunScene.Name, 0);
        for (int level = 0; level < Levels; level++)
        {
            player.PlayTask(180f);
            int before = w.Engine.Preferences.GetInt(SaveKeys.Money);
            player.Click("FinishContinue");
            rewards?.Add(w.Engine.Preferences.GetInt(SaveKeys.Money) - before);
            // Continue reloads the level scene at once, at the next level, from its start countdown.
            player.AwaitLevel(OyunScene.Name, level + 1);
        }
        w.Frames(30);
        w.AssertCleanLog();
        return Session.Of(w, data);
    }

    [Fact]
    public void A_new_player_finishes_levels_1_to_3_from_the_menu_and_a_restart_keeps_the_progress()
    {
        using var folders = new DataFolders();
        string data = folders["a"];
        var rewards = new List<int>();
        Session s = PlayLevels1To3(data, rewards);

        Assert.Equal(3, s.Pref(SaveKeys.TruckLevelID).GetInt32());
        Assert.Equal(1 + Levels, s.Pref(SaveKeys.TruckLevelNum).GetInt32());  // 1 from the kit's first run, +1 a level
        Assert.Equal(Levels, rewards.Count);
        Assert.All(rewards, r => Assert.InRange(r, 300, 499));
        // Two fuel purchases' worth is not spent: the fuel run bought the standard fill once.
        Assert.Equal(rewards.Sum() - 300, s.Pref(SaveKeys.Money).GetInt32());
        var events = s.Progression();
        for (int n = 1; n <= Levels; n++)
        {
            int start = events.IndexOf((1, $"level {n}")), complete = events.IndexOf((2, $"level {n}"));
            Assert.True(start >= 0 && complete > start, $"level {n}: start at {start}, complete at {complete} in {string.Join(", ", events)}");
        }
        Assert.Equal((1, "level 4"), events[^1]);

        // A restart: a new game on the same data folder opens level 4 from the level select, the money kept.
        using var again = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        var player = new Autopilot(again);
        player.Click("LevelsButton");
        player.Click(LevelFamilies.Main.ButtonName(3));
        player.EnterLevel(OyunScene.Name, 3);
        UiText money = again.Engine.FindFirst<parasistem>()!.paratext;
        Assert.Equal(s.Pref(SaveKeys.Money).GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), money.text);
        again.AssertCleanLog();
    }

    [Fact]
    public void Two_runs_of_levels_1_to_3_end_in_the_same_world()
    {
        using var folders = new DataFolders();
        Session a = PlayLevels1To3(folders["a"]), b = PlayLevels1To3(folders["b"]);
        Assert.Equal(a.Snapshot, b.Snapshot);
        Assert.Equal(a.Prefs, b.Prefs);
        Assert.Equal(a.Progression(), b.Progression());
    }

    [Fact]
    public void The_paving_level_is_finished_wherever_its_depot_stands()
    {
        // The depot's place is chosen when the level opens; new games with other seeds until all three were played.
        var played = new HashSet<int>();
        for (int seed = 1; played.Count < 3; seed++)
        {
            Assert.True(seed <= 30, $"thirty seeds gave only the depots {string.Join(", ", played)}");
            using var w = new TestWorld(seed);
            w.Engine.Preferences.SetInt(SaveKeys.TruckLevelID, OyunLevels.Paving);
            SceneCatalog.RegisterAll(w.Engine.Scenes);
            w.Load(OyunScene.Name);
            var player = new Autopilot(w);
            player.AwaitLevel(OyunScene.Name, OyunLevels.Paving);
            int depot = w.Engine.FindFirst<olustur>()!.currentIndex;
            if (!played.Add(depot)) continue;
            player.PlayTask(180f);
            Assert.Equal(OyunLevels.TargetOf(OyunLevels.Paving), w.Engine.FindFirst<asfalt>()!.sayi);
            w.AssertCleanLog();
        }
    }
}
