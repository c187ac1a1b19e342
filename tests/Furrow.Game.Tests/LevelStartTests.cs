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
}
