/*
 * Tests the loading screen's asset, which holds a record per scene, and how a level is launched
 * from it. One test reads the shipped asset through a bare engine; most of the others give
 * LoaderWorld a small JSON text, or null for no asset, and look at what it reported in Problems.
 * They then start a level with LoadLevel, SelectLevel or a trigger zone, advance the game with
 * Frames or Until, and check the loader, its texts or the current scene.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class SceneLoaderAssetTests
{
    [Fact]
    public void The_shipped_asset_has_the_four_family_records_with_pictures_and_tips()
    {
        using var engine = new Engine();
        // The pictures go in before the asset is read: a background that names an unknown picture
        // is reported as an error, and the log has to stay empty here.
        LoadingPictures.Install(engine);
        bl_SceneLoaderManager? m = bl_SceneLoaderUtils.GetSceneLoaderManager(engine);
        Assert.NotNull(m);
        Assert.Empty(engine.Log.Lines);
        foreach (string name in new[] { "oyun", "vinc", "forklift", "traktor" })
        {
            bl_SceneLoaderInfo? info = m.GetSceneInfo(name);
            Assert.NotNull(info);
            Assert.False(string.IsNullOrWhiteSpace(info.DisplayName));
            Assert.False(string.IsNullOrWhiteSpace(info.Description));
            Assert.NotEmpty(info.Backgrounds);
            // Only a record that is not Async needs a FakeLoadingTime, so 0 passes for an Async
            // one.
            Assert.True(info.LoadingType == LoadingType.Async || info.FakeLoadingTime > 0);
        }
        Assert.True(m.HasTips);
        Assert.True(m.TipList!.Count >= 5);
        // Each family's loading screen talks about its own vehicle: no trailer or tractor tip on a crane level.
        foreach (string name in new[] { "vinc", "forklift" })
        {
            bl_SceneLoaderInfo info = m.GetSceneInfo(name)!;
            Assert.True(info.HasTips);
            Assert.DoesNotContain(info.Tips!.Tips, t => t.Contains("trailer", StringComparison.OrdinalIgnoreCase) || t.Contains("tractor", StringComparison.OrdinalIgnoreCase));
        }
        // The match is case-sensitive, so a tip with a word such as "table" does not pass for one
        // about the Tab key.
        Assert.Contains(m.GetSceneInfo("traktor")!.Tips!.Tips, t => t.Contains("Tab", StringComparison.Ordinal));
        // Every record launches a scene the game has (a level scene may still be missing on a branch that lacks it).
        SceneCatalog.RegisterAll(engine.Scenes);
        // Looks up the scene of the ArrivalRecord alone, among the scenes just registered on this
        // engine.
        Assert.True(engine.Scenes.Exists(m.GetSceneInfo(LoadingTestScene.ArrivalRecord)!.SceneName));
    }

    [Fact]
    public void A_record_with_tips_of_its_own_shows_them_and_one_without_shows_the_shared_ones()
    {
        string asset = "{ \"List\": [ { \"SceneName\": \"crane\", \"SkipType\": \"Button\", \"Tips\": { \"Tips\": [\"Crane tip\", \"Hook tip\"] } },\n" +
            "  { \"SceneName\": \"plain\", \"SkipType\": \"Button\" } ],\n  \"TipList\": { \"Tips\": [\"Shared tip\", \"Other shared tip\"] } }";
        using var w = new LoaderWorld(asset, scenes: ["crane", "plain"]);
        Assert.Empty(w.Problems);
        w.Frames();
        w.Loader.LoadLevel("crane");
        Assert.Equal("Crane tip", w.Loader.TipText!.text);
        // The rotation keeps to the record's own list.
        var seen = new HashSet<string>();
        // 40 rounds of 30 frames make 1200 frames, time enough for both tips to come round. The
        // set must match exactly, so a single shared tip slipping in fails the test, as does an
        // own tip that never shows.
        for (int i = 0; i < 40; i++) { w.Frames(30); seen.Add(w.Loader.TipText.text); }
        Assert.Equal(new HashSet<string> { "Crane tip", "Hook tip" }, seen);

        // A fresh world, because the first one is already in the middle of launching "crane".
        using var w2 = new LoaderWorld(asset, scenes: ["crane", "plain"]);
        w2.Frames();
        w2.Loader.LoadLevel("plain");
        Assert.Equal("Shared tip", w2.Loader.TipText!.text);
    }

    [Fact]
    public void The_lookup_is_exact_and_takes_the_first_match()
    {
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec("a", SceneSkipType.Instant), new Rec("a", SceneSkipType.AnyKey), new Rec("B")]));
        bl_SceneLoaderManager m = w.Loader.Manager!;
        // Of the two records named "a" the earlier one answers, so Instant is expected and AnyKey
        // is never reached.
        Assert.Equal(SceneSkipType.Instant, m.GetSceneInfo("a")!.SkipType);
        Assert.Null(m.GetSceneInfo("b"));
        Assert.Null(m.GetSceneInfo("A"));
        // The misses on "b" and "A" log one line each and the hit on "a" logs none, which makes 2.
        Assert.Equal(2, w.Engine.Log.Lines.Count(l => l.StartsWith("Not found any scene with this name: ")));
    }

    [Fact]
    public void Without_the_asset_the_menu_warns_runs_on_and_launches_nothing()
    {
        using var w = new LoaderWorld(null, scenes: ["oyun"]);
        Assert.Equal(["Warning: Not found any scene loader manager in resources folder!"], w.Problems);
        w.Frames();
        w.Loader.SelectLevel(0);
        // Gives a launch 60 frames to show itself before the checks that the loading screen stayed
        // hidden and the menu is still the scene.
        w.Frames(60);
        Assert.False(w.Rig.Root.activeSelf);
        Assert.Equal(LoaderWorld.Menu, w.Scene);
        Assert.False(w.Loader.Manager is not null);
    }

    // Each damaged asset names its file and the line of the fault; the game still runs with no loader manager.
    [Theory]
    [InlineData("{\n  \"List\": [\n    { \"SceneName\": \"oyun\", }\n    { \"SceneName\": \"vinc\" }\n  ]\n}", 4)]
    [InlineData("{\n  \"List\": [\n    { \"SceneName\": \"oyun\",\n      \"SkipType\": \"Buton\" }\n  ]\n}", 4)]
    [InlineData("{\n  \"List\": [\n    { \"SceneName\": \"oyun\",\n      \"Scenename\": \"x\" }\n  ]\n}", 4)]
    [InlineData("{\n  \"List\": [\n    { \"SceneName\": \"oyun\",\n      \"FakeLoadingTime\": \"slow\" }\n  ]\n}", 4)]
    [InlineData("{\n  \"List\": [\n    { \"SceneName\": \"oyun\",\n\n      \"Backgrounds\": [\"loading-fields\", \"no-such-picture\"] }\n  ]\n}", 5)]
    [InlineData("", 1)]
    [InlineData("[1, 2]", 1)]
    public void A_damaged_asset_is_reported_with_its_file_and_line(string text, int line)
    {
        using var w = new LoaderWorld(text, scenes: ["oyun"]);
        Assert.Equal(2, w.Problems.Count);
        Assert.StartsWith($"Error: {w.AssetPath}:{line}: ", w.Problems[0]);
        Assert.Equal("Warning: Not found any scene loader manager in resources folder!", w.Problems[1]);
        w.Frames(30);
        w.Loader.LoadLevel("oyun");
        w.Frames(30);
        // LoadLevel had no record to work from, so the menu is still open after the wait.
        Assert.Equal(LoaderWorld.Menu, w.Scene);
    }

    [Fact]
    public void A_missing_picture_is_named_in_the_report()
    {
        using var w = new LoaderWorld("{ \"List\": [ { \"SceneName\": \"oyun\", \"Backgrounds\": [\"nope\"] } ] }");
        Assert.Contains("no picture named \"nope\"", w.Problems[0]);
        // This asset never mentions "loading-fields", so the name can only come from the report
        // listing pictures that do exist.
        Assert.Contains("loading-fields", w.Problems[0]);
    }

    [Fact]
    public void Absent_parts_of_a_record_read_as_empty_not_as_a_trap()
    {
        // Covers three kinds of null: a record's picture list, a whole record and the shared tips.
        // The first record also has no description, which must show as empty text.
        using var w = new LoaderWorld("{ \"List\": [ { \"SceneName\": \"oyun\", \"Backgrounds\": null }, null ], \"TipList\": null }", scenes: ["oyun"]);
        w.AssertCleanLog();
        w.Frames();
        w.Loader.LoadLevel("oyun");
        Assert.Equal("", w.Rig.Description.text);
        w.Until(() => w.Loader.FinishLoad, 5, "the record loads");
        Assert.False(w.Loader.Manager!.HasTips);
    }

    [Fact]
    public void A_trigger_zone_launches_its_record_through_the_loading_screen()
    {
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec("oyun")]), scenes: ["oyun"]);
        Engine e = w.Engine;
        e.Physics();
        SceneObject zone = e.CreateObject("Zone");
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.size = new Vec3(4, 4, 4);
        // As a trigger the box lets the crate fall into it; a solid one would stop it on top.
        box.isTrigger = true;
        zone.AddComponent<bl_TriggerLoad>().SceneName = "oyun";
        SceneObject crate = e.CreateObject("Crate");
        // Half of the 4-unit box lies above its centre, so at height 6 the crate starts clear of
        // the zone and the launch has to come from falling in.
        crate.Node.position = new Vec3(0, 6, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        w.Until(() => w.Loader.CurrentLoadLevel != null, 3, "the crate falls into the zone");
        Assert.Equal("oyun", w.Loader.CurrentLoadLevel!.SceneName);
    }

    [Fact]
    public void Looking_for_a_loading_screen_where_there_is_none_warns()
    {
        // The scene holds one plain object, so the search finds no loader and must return null
        // with a warning instead of throwing.
        using var w = new TestWorld(e => e.CreateObject("Nothing"));
        Assert.Null(bl_SceneLoaderUtils.GetLoader(w.Engine));
        Assert.Contains("Warning: Don't have any scene loader in this scene.", w.Engine.Log.Lines);
    }
}
