using System.Text.Json;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>What one autopilot session leaves: the scene at its end and the data folder's two files.</summary>
sealed record Session(string Snapshot, string Prefs, string[] Events)
{
    /// <summary>Two plays of the same session ended in the same world: the scene, the saved preferences and the progress events.</summary>
    public static void AssertSame(Session a, Session b)
    {
        Assert.Equal(a.Snapshot, b.Snapshot);
        Assert.Equal(a.Prefs, b.Prefs);
        Assert.Equal(a.Progression(), b.Progression());
    }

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

    /// <summary>A whole-number key's value, or <paramref name="otherwise"/> where the file has no such key.</summary>
    public int PrefOr(string key, int otherwise)
    {
        using JsonDocument d = JsonDocument.Parse(Prefs);
        return d.RootElement.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : otherwise;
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
        using var capture = ReplayCapture.Start(w, "oyun-levels1to3");
        var player = new Autopilot(w);
        player.Click("PlayButton");  // a new player: Play goes straight into level 1 behind the loading screen
        player.EnterLevel(OyunScene.Name, 0);
        for (int level = 0; level < Levels; level++)
        {
            player.PlayTask(180f);
            int before = w.Engine.Preferences.GetInt(SaveKeys.Money);
            player.Click("FinishContinue");
            // Continue wrote the progress and the reward to the file in one flush, before the next level opened.
            using (JsonDocument saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
            {
                JsonElement p = saved.RootElement;
                Assert.Equal((level + 1, level + 2), (p.GetProperty(SaveKeys.TruckLevelID).GetInt32(), p.GetProperty(SaveKeys.TruckLevelNum).GetInt32()));
                Assert.Equal(w.Engine.Preferences.GetInt(SaveKeys.Money), p.GetProperty(SaveKeys.Money).GetInt32());
            }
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

/// <summary>The second tractor series' first level from a first launch: A's bucket loads the stones into B's tipper, B tows them to the zone.</summary>
public class Series2AutopilotTests
{
    static readonly LevelFamily Family = LevelFamilies.Series2;

    /// <summary>A new player: the level select, the series' level 1 played to its finish menu, Continue.</summary>
    internal static Session PlayLevel1(string data, List<int>? rewards = null)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        using var capture = ReplayCapture.Start(w, "series2-level1");
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        player.Click(Family.ButtonName(0));
        player.EnterLevel(TraktorScene.Name, 0);
        StonesToTheZone(w, player);
        int reward = player.ContinueToLevel(TraktorScene.Name, 1);
        rewards?.Add(reward);
        w.Frames(30);
        w.AssertCleanLog();
        return Session.Of(w, data);
    }

    /// <summary>
    /// The level's job as its menu tells it: B hitches the tipper and parks it by the quarry; A mounts the loader,
    /// hitches the bucket on its left, takes each stone up off the quarry floor and tips it into the tipper; then
    /// B tows the loaded tipper into the yellow zone by the lane.
    /// </summary>
    static void StonesToTheZone(TestWorld w, Autopilot player)
    {
        Engine e = w.Engine;
        Tractor_01 a = player.Driven;
        SceneObject bucket = a.Bucket_Loader;
        Assert.False(player.Showing("JobOk"), "the job menu the level opened with is still up"); // read before the countdown
        player.Stop();

        // B first, while the way west is clear: the tipper, parked along the quarry's north side.
        SwitchTractors(w, player);
        Tractor_01 b = player.Driven;
        Assert.NotSame(a, b);
        SceneNode quarry = e.FindFirst<LevelLoader>()!.Levels[0].Node.Find("Quarry")!;
        SceneObject tipper = ParkTipper(w, player, quarry.position + new Vec3(0, 0, 4f));
        SwitchTractors(w, player);
        Assert.Same(a, player.Driven);

        player.Click("ImplementsButton");
        player.Click("LoaderButton");
        player.Click("ImplementsButton");
        player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Down, 0.4f);
        // Back off, then up the bucket's line from behind until the loader touches it, and hitch it.
        Vec3 b0 = bucket.Node.position, bf = bucket.Node.forward;
        player.Reverse(4f);
        player.FollowLine(b0, bf, () => a.Naves_A || player.Along(b0, bf) > 0.5f, 30, topSpeed: 1.5f, what: "the bucket");
        player.Tap(ImplementKeys.Attach);
        w.Frames(3);
        player.Stop();
        Assert.False(a.BucketLoader_pro, "the bucket did not go on the loader");
        // How the bucket sits with the arm down as it was hitched: it is set back to this before each stone.
        float level0 = Pitch(bucket, a);

        kargo zone = e.FindFirst<kargo>()!;
        SceneObject level = e.FindFirst<LevelLoader>()!.Levels[0];
        // Every run, at a stone or at the tipper's bed, goes north; between runs A backs, tail first, to the start
        // of the next one, so it never has to turn round between the quarry, the ramp south of it and the tipper.
        Vec3 north = Vec3.forward;
        for (int n = 0; n < zone.kargosayisi; n++)
        {
            Vec3 at = player.Position;
            // The stones count only once they have ridden in a tipper, so they carry no load tag until then.
            SceneObject stone = level.GetComponentsInChildren<TipperLoad>().Select(l => l.SceneObject).Where(l => !InBed(tipper, l))
                .OrderBy(l => (l.Node.position - at).sqrMagnitude).First();
            Autopilot.Note($"stone {n + 1} at {stone.Node.position}; A at {player.Position}");
            // Eight metres short of it, the bucket up clear of the ground's bumps on the way; the arm right down
            // and the bucket level, then up the line into the stone so it rides onto the floor. A stone shoved
            // along instead means backing off and trying again.
            for (int attempt = 0; ; attempt++)
            {
                Assert.True(attempt < 5, $"the bucket would not take up the stone at {stone.Node.position}");
                Vec3 from = stone.Node.position;
                player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Up, 1.5f);
                RunUp(player, from, 8f, "the run at a stone");
                player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Down, 7f);
                for (int k = 0; k < 40 && MathF.Abs(Pitch(bucket, a) - level0) > 2f; k++)
                    player.HoldKeys(ImplementKeys.LoaderPlate, Pitch(bucket, a) > level0 ? ImplementKeys.Down : ImplementKeys.Up, 0.05f);
                Autopilot.Note($"run {attempt} at the stone: lip {bucket.Node.TransformPoint(new Vec3(0, -0.265f, 0.96f))}, A at {player.Position}");
                player.FollowLine(from, north, () => InBucket(bucket, stone) || (stone.Node.position - from).magnitude > 1.5f || player.Along(from, north) > 1f,
                    30, topSpeed: 3f, what: "the stone");
                if (InBucket(bucket, stone)) break;
                Autopilot.Note($"the stone went ahead of the bucket, to {stone.Node.position}: backing off");
                player.Stop();
            }
            // Curl it back, stop, raise it, back to the start of the run at the tipper, and up to it until the
            // bucket is over the middle of the bed; then tip it out.
            player.HoldKeys(ImplementKeys.LoaderPlate, ImplementKeys.Up, 1f);
            player.Stop();
            player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Up, 5.5f);
            for (int attempt = 0; ; attempt++)
            {
                Assert.True(attempt < 4, $"the bucket never came over the tipper's bed, at {BedCentre(tipper)}");
                RunUp(player, BedCentre(tipper), 9f, "the run at the tipper");
                player.FollowLine(BedCentre(tipper), north, () => Floor(bucket).z >= BedCentre(tipper).z - 0.3f, 30, topSpeed: 1f, what: "the tipper");
                player.Stop();
                Autopilot.Note($"at the tipper: bucket floor {Floor(bucket)}, bed {BedCentre(tipper)}, stone {stone.Node.position}");
                if (OverBed(tipper, Floor(bucket))) break;
            }
            player.HoldKeys(ImplementKeys.LoaderPlate, ImplementKeys.Down, 3f);
            w.Until(() => InBed(tipper, stone), 4, $"the stone did not fall into the bed: it is at {stone.Node.position}, the bed's middle at {BedCentre(tipper)}");
            w.Seconds(1f);
            player.HoldKeys(ImplementKeys.LoaderPlate, ImplementKeys.Up, 2f);
        }

        // A out of B's way; then B tows the stones into the zone.
        player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Down, 3f);
        player.Reverse(3f);
        SwitchTractors(w, player);
        Assert.Same(b, player.Driven);
        Vec3 zoneAt = zone.Node.position;
        player.DriveToward(() => zoneAt, () => zone.sayi >= zone.kargosayisi, 90, topSpeed: 2.5f, what: "the zone with the tipper");
        player.Stop();
    }

    /// <summary>
    /// To the start of a run north at <paramref name="target"/>, <paramref name="before"/> metres short of it and
    /// on its line: backing to it when it lies behind, driving to it when it lies ahead.
    /// </summary>
    static void RunUp(Autopilot player, Vec3 target, float before, string what)
    {
        // The further off the line, the longer the run needs to come square onto it.
        before += MathF.Min(6f, MathF.Abs(player.Position.x - target.x) * 1.5f);
        Vec3 start = new(target.x, 0, target.z - before);
        bool Near() => new Vec3(player.Position.x - start.x, 0, player.Position.z - start.z).magnitude < 1.2f;
        if (player.Position.z > start.z)
            player.BackToward(start, () => Near() || player.Position.z < start.z - 1f, 40, what: what);
        else
            player.DriveToward(() => start + Vec3.forward * 2f, () => Near() || player.Position.z > start.z + 1f, 60, topSpeed: 3f, what: what);
        player.Stop();
    }

    /// <summary>Whether a point lies over the tipper's bed, inside its walls.</summary>
    static bool OverBed(SceneObject tipper, Vec3 point)
    {
        Vec3 p = tipper.Node.Find("Bed")!.InverseTransformPoint(point);
        return p.z > 0.3f && p.z < TipperTrailerPrefab.BedLength - 0.3f && MathF.Abs(p.x) < TipperTrailerPrefab.BedWidth * 0.5f - 0.2f;
    }

    /// <summary>How far the bucket's floor is tipped up against the tractor, in degrees.</summary>
    static float Pitch(SceneObject bucket, Tractor_01 t) =>
        (MathF.Asin(Math.Clamp(bucket.Node.forward.y, -1f, 1f)) - MathF.Asin(Math.Clamp(t.Node.forward.y, -1f, 1f))) * Mathf.Rad2Deg;

    /// <summary>The middle of the bucket's floor.</summary>
    static Vec3 Floor(SceneObject bucket) => bucket.Node.TransformPoint(new Vec3(0, -0.24f, 0.45f));

    /// <summary>Whether a stone lies in the tipper's bed.</summary>
    static bool InBed(SceneObject tipper, SceneObject stone) => TipperLoad.InBed(tipper.Node.Find("Bed")!.InverseTransformPoint(stone.Node.position));

    /// <summary>Tab, and wait until the other tractor's drive is the one on.</summary>
    static void SwitchTractors(TestWorld w, Autopilot player)
    {
        Tractor_01 was = player.Driven;
        player.Tap(KeyCode.Tab);
        w.Until(() => w.Engine.FindAll<Tractor_01>().Any(t => t.enabled && t != was), 5, "Tab did not hand over");
        w.Seconds(1f);
        player.Reset();
        player.StartEngine();
    }

    /// <summary>B hitches the tipper and parks it along the quarry's north side, its bed east-west at <paramref name="bedAt"/>.</summary>
    static SceneObject ParkTipper(TestWorld w, Autopilot player, Vec3 bedAt)
    {
        Tractor_01 b = player.Driven;
        player.Click("ImplementsButton");
        player.Click("Trailer2Button");
        player.Click("ImplementsButton");
        SceneObject tipper = b.Trailer_2;
        w.Frames(30);
        Autopilot.Note($"B at {player.Position}, tipper at {tipper.Node.position}");
        // West past the quarry's south side, round to the north and back east along the bed's line.
        Vec3 wp1 = new(bedAt.x + 20f, 0, bedAt.z - 14f), wp2 = new(bedAt.x - 10f, 0, bedAt.z - 12f);
        player.DriveToward(() => wp1, () => (player.Position - wp1).magnitude < 3f, 60, topSpeed: 3f, what: "B's first waypoint");
        player.DriveToward(() => wp2, () => (player.Position - wp2).magnitude < 3f, 60, topSpeed: 3f, what: "B's second waypoint");
        Autopilot.Note($"B at {player.Position}, tipper at {tipper.Node.position}");
        player.FollowLine(bedAt, Vec3.right, () => player.Along(bedAt, Vec3.right) > -20f && BedCentre(tipper).x >= bedAt.x, 90, topSpeed: 2.5f, lookahead: 6f, what: "the tipper's place");
        player.Stop();
        Autopilot.Note($"B parked at {player.Position}, bed centre at {BedCentre(tipper)}");
        return tipper;
    }

    static Vec3 BedCentre(SceneObject tipper)
    {
        SceneNode bed = tipper.Node.Find("Bed")!;
        return bed.TransformPoint(new Vec3(0, 0, TipperTrailerPrefab.BedLength * 0.5f));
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
}

// The long runs twice over, each in a class of its own so that xunit runs them beside the others.
public class MainLevelsRepeatTests
{
    [Fact]
    public void Two_runs_of_levels_1_to_3_end_in_the_same_world()
    {
        using var folders = new DataFolders();
        Session a = MainLevelsAutopilotTests.PlayLevels1To3(folders["a"]), b = MainLevelsAutopilotTests.PlayLevels1To3(folders["b"]);
        Session.AssertSame(a, b);
    }
}

public class Series2RepeatTests
{
    [Fact]
    public void Two_runs_of_the_second_series_level_1_end_in_the_same_world()
    {
        using var folders = new DataFolders();
        Session a = Series2AutopilotTests.PlayLevel1(folders["a"]), b = Series2AutopilotTests.PlayLevel1(folders["b"]);
        Session.AssertSame(a, b);
    }
}
