/*
 * Checks that each of the four level families opens and advances on its own pair of preference
 * keys, and that the menu and the level scenes cope with indices no level exists for. The tests
 * write preferences first, then load a scene and run frames, because the scene picks its level
 * from the stored index while it sets itself up. Most run the registered game scenes from start to
 * finish, while one builds bare components to see their default keys. Stored indices count from 0
 * and the texts shown to the player from 1, hence the many + 1 in the assertions.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

// The level set-up reports through the analytics gateway's class-wide instance.
[Collection("class-wide fields")]
public class FamilyProgressTests
{
    /// <summary>
    /// Both arrays are indexed by the family number the theory passes in: 0 oyun, 1 vinc, 2
    /// forklift, 3 traktor. The names are literals, so a key renamed in the game fails here.
    /// </summary>
    static readonly string[] IdKeys = { "TruckLevelID", "TruckLevelIDvinc", "TruckLevelIDforklift", "TruckLevelIDTraktor" };
    static readonly string[] NumKeys = { "TruckLevelNum", "TruckLevelNumvinc", "TruckLevelNumforklift", "TruckLevelNumTraktor" };

    [Theory]
    [InlineData("oyun", 0)]
    [InlineData("vinc", 1)]
    [InlineData("forklift", 2)]
    [InlineData("traktor", 3)]
    public void Each_family_opens_and_advances_on_its_own_keys(string scene, int family)
    {
        using var w = new TestWorld();
        PreferencesStore p = w.Engine.Preferences;
        // Every family has a different level stored and a different bound, so a scene reading another's key shows.
        for (int f = 0; f < 4; f++)
        {
            // Family 2, for example, starts with level index 3 and bound 12.
            p.SetInt(IdKeys[f], f + 1);
            p.SetInt(NumKeys[f], 10 + f);
        }
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(scene);
        w.Frames(2);

        // For traktor, family 3, the stored index is 4: root 4 alone is on and the texts say level
        // 5.
        int stored = family + 1;
        SceneObject[] roots = w.Engine.FindFirst<LevelLoader>()!.Levels;
        for (int i = 0; i < roots.Length; i++) Assert.Equal(i == stored, roots[i].activeSelf);
        // Single also fails if one opening is reported twice.
        Assert.Equal("level " + (stored + 1), Assert.Single(AnalyticsSdk.Of(w.Engine).Events).Level);
        Assert.EndsWith("level " + (stored + 1), w.Engine.FindFirst<LevelTitle>()!.label.text);
        // All roots but one are switched off, so without includeInactive only the open level's
        // finish would be checked.
        foreach (TriggerFrontBack finish in roots.SelectMany(r => r.GetComponentsInChildren<TriggerFrontBack>(includeInactive: true)))
            Assert.Equal(IdKeys[family], finish.levelIdKey);

        w.Engine.FindFirst<Success>()!.Continue();
        w.Frames(2);

        for (int f = 0; f < 4; f++)
        {
            // For vinc the index goes from 2 to 3 and the bound from 11 to 12, while the other
            // three pairs keep their values.
            Assert.Equal(f == family ? f + 2 : f + 1, p.GetInt(IdKeys[f]));
            Assert.Equal(f == family ? 11 + f : 10 + f, p.GetInt(NumKeys[f]));
        }
        Assert.True(w.Engine.Log.Contains("levelsuan" + (11 + family)));
        // The reloaded scene opens the next level of the same family.
        roots = w.Engine.FindFirst<LevelLoader>()!.Levels;
        // The variable stored still holds the index from before Continue, so the root now on is
        // one further.
        for (int i = 0; i < roots.Length; i++) Assert.Equal(i == stored + 1, roots[i].activeSelf);
    }

    [Fact]
    public void The_components_keep_the_main_familys_keys_unless_told()
    {
        // Nothing here assigns keys, so the components show their own defaults. Three roots are
        // needed for the stored index 2 to have a level.
        using var w = new TestWorld(e =>
        {
            e.CreateObject("Results").AddComponent<Success>();
            e.CreateObject("Setup").AddComponent<LevelLoader>().Levels = new[] { e.CreateObject("L0"), e.CreateObject("L1"), e.CreateObject("L2") };
        });
        PreferencesStore p = w.Engine.Preferences;
        p.SetInt("TruckLevelID", 2);
        p.SetInt("TruckLevelNum", 5);
        // This crane value must come through Continue untouched.
        p.SetInt("TruckLevelIDvinc", 7);
        w.Frames();
        var result = w.Engine.FindFirst<Success>()!;
        Assert.Equal(("TruckLevelID", "TruckLevelNum"), (result.levelIdKey, result.levelNumKey));
        Assert.Equal("TruckLevelID", w.Engine.FindFirst<LevelLoader>()!.levelIdKey);

        result.Continue();
        Assert.Equal((3, 6, 7), (p.GetInt("TruckLevelID"), p.GetInt("TruckLevelNum"), p.GetInt("TruckLevelIDvinc")));
        // No money was stored beforehand, so the amount read is the reward alone; both ends of the
        // range are allowed.
        Assert.InRange(p.GetInt(SaveKeys.Money), 300, 499);
    }

    [Theory]
    [InlineData("oyun", "TruckLevelID", 11)]       // one past the last (Continue on the last level)
    [InlineData("vinc", "TruckLevelIDvinc", 5)]
    [InlineData("traktor", "TruckLevelIDTraktor", -20)]
    public void A_level_index_the_family_has_no_level_for_shows_none_and_offers_the_level_select(string scene, string key, int stored)
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt(key, stored);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(scene);
        w.Frames(2);
        Assert.All(w.Engine.FindFirst<LevelLoader>()!.Levels, l => Assert.False(l.activeSelf));
        NoLevelHere note = w.Engine.FindAll<NoLevelHere>().Single();
        Assert.True(note.panel.activeSelf);
        // The notice counts from 1 even below zero: a stored -20 reads "no level -19".
        Assert.Contains("no level " + (stored + 1), note.message.text);

        new Autopilot(w).Click("NoLevelBack");
        w.Frames(2);
        Assert.Equal(MenuScene.Name, w.Engine.Scenes.ActiveSceneName);
        MenuScreens screens = w.Engine.FindFirst<MenuScreens>()!;
        Assert.True(screens.levelSelect.activeSelf);
        Assert.False(screens.main.activeSelf);
        // No OpenLevelSelect may be left over once the menu has shown the level select.
        Assert.Null(w.Engine.FindFirst<OpenLevelSelect>());
    }

    [Fact]
    public void A_level_that_exists_shows_no_notice()
    {
        using var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        // No index is stored, so it reads as 0, which forklift has a level for.
        w.Load("forklift");
        w.Frames(2);
        Assert.Empty(w.Engine.FindAll<NoLevelHere>());  // its object is switched off with the notice
    }

    /// <summary>
    /// The level opened is the smallest of the stored index, the bound and the last index, 10. With
    /// 4 stored and a bound of 2 it is 2; with 14 and 20 it is 10. A negative result opens no
    /// level, and the -1 in the last row only marks that case.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]      // the level Continue moved on to
    [InlineData(4, 2, 2)]      // stored past the bound: the furthest open one
    [InlineData(14, 20, 10)]   // past the family's last level: the last
    [InlineData(-20, -19, -1)] // nothing open: the level select instead
    public void Play_starts_the_next_open_tractor_level_behind_the_loading_screen(int stored, int bound, int opened)
    {
        using var w = new TestWorld();
        PreferencesStore p = w.Engine.Preferences;
        p.SetInt("FirstRun", 3);
        p.SetInt("TruckLevelID", stored);
        p.SetInt("TruckLevelNum", bound);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(MenuScene.Name);
        w.Frames(2);
        var player = new Autopilot(w);
        player.Click("PlayButton");
        if (opened < 0)
        {
            Assert.True(w.Engine.FindFirst<MenuScreens>()!.levelSelect.activeSelf);
            return;
        }
        // The description must belong to the level really opened: with 4 stored and a bound of 2
        // it starts with "Level 3: ".
        Assert.Equal(LevelDescriptions.Of(LevelFamilies.Main, opened), w.Engine.FindFirst<bl_SceneLoader>()!.DescriptionText!.text);
        Assert.StartsWith($"Level {opened + 1}: ", w.Engine.FindFirst<bl_SceneLoader>()!.DescriptionText!.text);
        // The button cannot be clicked until loading has finished, hence the long wait.
        player.Click("ContinueButton", wait: 20f);
        w.Until(() => w.Engine.Scenes.ActiveSceneName == OyunScene.Name, 5, "the level did not open");
        w.Frames(2);
        SceneObject[] roots = w.Engine.FindFirst<LevelLoader>()!.Levels;
        for (int i = 0; i < roots.Length; i++) Assert.Equal(i == opened, roots[i].activeSelf);
    }

    [Theory]
    [InlineData("MainLevel2", "Level 2: ")]
    [InlineData("CraneLevel1", "Crane level 1: ")]
    [InlineData("Series2Level1", "Tractor series 2 level 1: ")]
    public void A_level_button_shows_its_own_level_on_the_loading_screen(string button, string starts)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name);
        w.Frames(2);
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        // The level buttons sit on the level select, so LevelsButton has to be clicked first.
        // Their names count from 1, as the texts do.
        player.Click(button);
        Assert.StartsWith(starts, w.Engine.FindFirst<bl_SceneLoader>()!.DescriptionText!.text);
    }
}
