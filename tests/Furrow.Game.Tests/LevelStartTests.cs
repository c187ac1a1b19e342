using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>How a level opens: the job in front at once, the key help folded away on a small window.</summary>
[Collection("class-wide fields")]
public sealed class LevelStartTests
{
    static TestWorld Level(int id, int width = 1280, int height = 720)
    {
        var w = new TestWorld();
        w.Engine.Preferences.SetInt("TruckLevelID", id);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(OyunScene.Name);
        w.Engine.Window.SetSize(width, height); // as a window opened at this size (the stored size is applied on loading)
        w.Frames(2);
        return w;
    }

    [Theory]
    [InlineData(800, 600, true)]
    [InlineData(1024, 768, true)]
    [InlineData(1280, 720, false)]
    [InlineData(2560, 1440, false)]
    public void On_a_small_window_the_key_help_starts_folded_behind_a_tab_that_opens_it(int width, int height, bool folded)
    {
        using TestWorld w = Level(0, width, height);
        SceneObject help = w.Engine.FindFirst<HelpFold>()!.help;
        SceneObject tab = w.Engine.FindFirst<HelpFold>()!.tab.SceneObject;
        Assert.Equal(!folded, help.activeSelf);
        Assert.Equal(folded, tab.activeSelf);
        Assert.True(w.Click("JobOk"));
        w.Frames(2);

        if (folded)
        {
            Assert.True(w.Click("HelpTab"));
            w.Frames(3);
            Assert.True(help.activeSelf);
            Assert.False(tab.activeSelf);
        }
        w.Tap(KeyCode.H);
        w.Frame();
        Assert.False(help.activeSelf);
        Assert.True(tab.activeSelf, "no tab to bring the hidden help back");
        w.AssertCleanLog();
    }

    [Theory]
    [InlineData(0)] // the first level, with its lessons
    [InlineData(3)] // a work level
    public void The_job_menu_opens_with_the_level_and_not_again_as_the_tractor_passes_the_job_giver(int id)
    {
        using TestWorld w = Level(id);
        isver job = w.Engine.FindFirst<LevelLoader>()!.Levels[id].GetComponentInChildren<isver>()!;
        Assert.True(job.ismenu.activeSelf, "the job menu is not open as the level starts");
        Assert.True(w.Click("JobOk"));
        w.Frames(2);
        Assert.False(job.ismenu.activeSelf);

        SceneNode tractor = w.Engine.FindWithTag("Player")!.Node;
        Vec3 start = tractor.position;
        w.Tap(PlayerTractor.StartKey);
        w.Seconds(1f);
        w.Down(KeyCode.W);
        for (int f = 0; f < 300 && Vec3.Dot(tractor.position - job.Node.position, tractor.forward) < 6f; f++)
        {
            w.Frame();
            Assert.False(job.ismenu.activeSelf, $"the job menu opened again {(tractor.position - start).magnitude:0.0} m from the start");
        }
        w.Up(KeyCode.W);
        Assert.True(Vec3.Dot(tractor.position - job.Node.position, tractor.forward) >= 6f, "the tractor never passed the job giver");
        w.AssertCleanLog();
    }

    // A player may do the whole job with the job menu still open (the keys work behind it): the finish menu
    // must not open over the job's text.
    [Theory]
    [InlineData("oyun", "TruckLevelID")]
    [InlineData("vinc", "TruckLevelIDvinc")]
    [InlineData("forklift", "TruckLevelIDforklift")]
    [InlineData("traktor", "TruckLevelIDTraktor")]
    public void The_finish_menu_closes_a_job_menu_left_open(string scene, string idKey)
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt(idKey, 0);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(scene);
        bool JobShown() => w.Engine.FindAll<Canvas>().Any(c => c.SceneObject.name == MissionUi.JobCanvasName && c.SceneObject.activeInHierarchy);
        w.Until(JobShown, 10f, "the job menu never opened");
        KitLevelManager manager = w.Engine.FindFirst<KitLevelManager>()!;
        manager.Finish();
        w.Frames(2);
        Assert.True(manager.finishMenu.activeSelf);
        Assert.False(JobShown(), "the job menu is still open under the finish menu");
    }

    // A level that opens with its job holds the 3-2-1-GO until the job is closed, so the count is seen; a finish
    // while it is held shows no count over the finish menu; a level whose farmer waits further off counts at once.
    [Theory]
    [InlineData("oyun", "TruckLevelID", 0, true)]
    [InlineData("oyun", "TruckLevelID", 7, false)] // level 8: the farmer waits in the yard
    [InlineData("traktor", "TruckLevelIDTraktor", 0, true)]
    public void The_start_countdown_waits_for_the_job_menu_the_level_opens_with(string scene, string idKey, int id, bool opensWithJob)
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt(idKey, id);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(scene);
        KitLevelManager manager = w.Engine.FindFirst<KitLevelManager>()!;
        SceneObject count = manager.countdownMenu;
        Timer clock = w.Engine.FindFirst<Timer>()!;
        if (!opensWithJob)
        {
            w.Until(() => count.activeSelf, 1f, "the countdown never started in a level without a job at its start");
            Assert.Equal("3", manager.countdownLabel.text);
            return;
        }
        w.Seconds(6f); // longer than the whole count
        Assert.False(count.activeSelf, "the countdown showed behind the job menu");
        Assert.True(clock.timecount > 5.9f, "the level clock waited too"); // the clock keeps its own start
        Assert.True(w.Click("JobOk"));
        w.Frames(3);
        Assert.True(count.activeSelf, "no countdown once the job menu closed");
        Assert.Equal("3", manager.countdownLabel.text);
        w.Seconds(3.2f);
        Assert.Equal("GO!", manager.countdownLabel.text);
        w.Seconds(1f);
        Assert.False(count.activeSelf);
        w.AssertCleanLog();
    }

    [Fact]
    public void A_level_won_while_its_countdown_is_held_shows_no_count_over_the_finish_menu()
    {
        using var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(OyunScene.Name);
        w.Frames(10);
        KitLevelManager manager = w.Engine.FindFirst<KitLevelManager>()!;
        Assert.True(manager.holdCountdown);
        manager.Finish(); // the job done with its menu still open; the finish closes the menu
        w.Seconds(5f);
        Assert.True(manager.finishMenu.activeSelf);
        Assert.False(manager.countdownMenu.activeSelf, "the countdown came up over the finish menu");
    }
}
