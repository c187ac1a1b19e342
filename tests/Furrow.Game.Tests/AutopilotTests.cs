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

/// <summary>The second tractor series' first level from a first launch: tractor A, its loader and bucket, the stones, the zone.</summary>
public class Series2AutopilotTests
{
    static readonly LevelFamily Family = LevelFamilies.Series2;

    /// <summary>A new player: the level select, the series' level 1 played to its finish menu, Continue.</summary>
    internal static Session PlayLevel1(string data, List<int>? rewards = null)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        player.Click(Family.ButtonName(0));
        player.EnterLevel(TraktorScene.Name, 0);
        StonesToTheZone(w, player);
        Assert.True(w.Engine.FindFirst<KitLevelManager>()!.finishMenu.activeSelf, "the finish menu is up");
        int before = w.Engine.Preferences.GetInt(SaveKeys.Money);
        player.Click("FinishContinue");
        rewards?.Add(w.Engine.Preferences.GetInt(SaveKeys.Money) - before);
        player.AwaitLevel(TraktorScene.Name, 1);
        w.Frames(30);
        w.AssertCleanLog();
        return Session.Of(w, data);
    }

    /// <summary>
    /// The job giver; then A mounts the loader, comes up behind the bucket on its left and hitches it, and takes
    /// each stone of the quarry in the bucket (on the ground, curled back, raised) to the yellow zone by the lane.
    /// </summary>
    static void StonesToTheZone(TestWorld w, Autopilot player)
    {
        Engine e = w.Engine;
        Tractor_01 a = player.Driven;
        SceneObject bucket = a.Bucket_Loader;
        player.FollowLine(Vec3.zero, Vec3.forward, () => player.Showing("JobOk"), 20, what: "the job giver");
        player.Click("JobOk");
        player.Stop();

        player.Click("ImplementsButton");
        player.Click("LoaderButton");
        player.Click("ImplementsButton");
        player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Down, 0.4f);
        // Back off, then up the bucket's line from behind until the loader touches it, and hitch it.
        Vec3 b0 = bucket.Node.position, bf = bucket.Node.forward;
        player.BackUp(4f);
        player.FollowLine(b0, bf, () => a.Naves_A || player.Along(b0, bf) > 0.5f, 30, topSpeed: 1.5f, what: "the bucket");
        player.Tap(ImplementKeys.Attach);
        w.Frames(3);
        player.Stop();
        Assert.False(a.BucketLoader_pro, "the bucket did not go on the loader");

        kargo zone = e.FindFirst<kargo>()!;
        SceneObject level = e.FindFirst<LevelLoader>()!.Levels[0];
        for (int n = 0; n < zone.kargosayisi; n++)
        {
            Vec3 at = player.Position;
            SceneObject stone = e.FindAllWithTag(kargo.LoadTag).Where(l => l.Node.IsChildOf(level.Node))
                .OrderBy(l => (l.Node.position - at).sqrMagnitude).First();
            Vec3 s0 = stone.Node.position;
            Autopilot.Note($"stone {n + 1} at {s0}; A at {player.Position}");
            // Ten metres short of it, the bucket up clear of the ground's bumps on the way.
            Vec3 start = s0 - Vec3.forward * 10f;
            player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Up, 1.5f);
            player.DriveToward(() => start, () => (player.Position - start).magnitude < 3f, 60, topSpeed: 3f, what: "the run-up to a stone");
            player.Stop();
            // The arm right down, then up the line into the stone so it rides onto the floor; a stone shoved
            // along instead means backing off and trying again.
            player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Down, 7f);
            for (int attempt = 0; !InBucket(bucket, stone); attempt++)
            {
                Assert.True(attempt < 5, $"the bucket would not take up the stone at {stone.Node.position}");
                Vec3 from = stone.Node.position;
                player.FollowLine(from, Vec3.forward, () => InBucket(bucket, stone) || (stone.Node.position - from).magnitude > 1.5f, 30, topSpeed: 3f, what: "the stone");
                if (InBucket(bucket, stone)) break;
                Autopilot.Note($"the stone went ahead of the bucket, to {stone.Node.position}: backing off");
                player.Stop();
                player.BackUp(3f);
            }
            // Curl it back, stop, raise it, and carry it slowly on a line east across the zone's middle.
            player.HoldKeys(ImplementKeys.LoaderPlate, ImplementKeys.Up, 1f);
            player.Stop();
            player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Up, 5.5f);
            int before = zone.sayi;
            player.FollowLine(zone.Node.position, Vec3.right, () => zone.sayi > before, 60, topSpeed: 1.5f, lookahead: 6f, what: "the zone with a stone");
            player.Stop();
            player.HoldKeys(ImplementKeys.LoaderPlate, ImplementKeys.Down, 1f);
        }
    }

    /// <summary>Whether the stone lies on the bucket's floor, between its sides.</summary>
    static bool InBucket(SceneObject bucket, SceneObject stone)
    {
        Vec3 p = bucket.Node.InverseTransformPoint(stone.Node.position);
        return p.z > 0f && p.z < 0.95f && MathF.Abs(p.x) < 0.9f && p.y > -0.35f && p.y < 0.45f;
    }

    [Fact]
    public void A_new_player_finishes_level_1_of_the_second_series_from_the_menu_and_a_restart_keeps_the_progress()
    {
        using var folders = new DataFolders();
        string data = folders["a"];
        var rewards = new List<int>();
        Session s = PlayLevel1(data, rewards);

        Assert.Equal(1, s.Pref(Family.IdKey).GetInt32());
        Assert.Equal(1, s.Pref(Family.BoundKey).GetInt32());  // nothing writes the series' bound but its own Continue
        Assert.DoesNotContain($"\"{SaveKeys.TruckLevelID}\"", s.Prefs);  // the main family's progress is its own
        Assert.InRange(Assert.Single(rewards), 300, 499);
        Assert.Equal(rewards[0], s.Pref(SaveKeys.Money).GetInt32());
        var events = s.Progression();
        Assert.Equal((1, "level 1"), events[0]);
        Assert.Contains((2, "level 1"), events);
        Assert.Equal((1, "level 2"), events[^1]);

        // A restart opens the series' level 2 from the level select.
        using var again = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        var player = new Autopilot(again);
        player.Click("LevelsButton");
        player.Click(Family.ButtonName(1));
        player.EnterLevel(TraktorScene.Name, 1);
        again.AssertCleanLog();
    }

    [Fact]
    public void Two_runs_of_the_second_series_level_1_end_in_the_same_world()
    {
        using var folders = new DataFolders();
        Session a = PlayLevel1(folders["a"]), b = PlayLevel1(folders["b"]);
        Assert.Equal(a.Snapshot, b.Snapshot);
        Assert.Equal(a.Prefs, b.Prefs);
        Assert.Equal(a.Progression(), b.Progression());
    }
}
