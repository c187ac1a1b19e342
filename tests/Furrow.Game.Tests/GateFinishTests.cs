using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// The levels that end at a finish gate end the way the drop-zone levels do, through the kit's level manager: the
/// finish menu, the chime, the start countdown gone for good, the level reported once; and Continue on that menu
/// pays the reward and moves the progress on.
/// </summary>
[Collection("class-wide fields")]
public class GateFinishTests
{
    [Theory]
    [InlineData(OyunLevels.FuelRun, "FinishGate")]
    [InlineData(OyunWorkLevels.Village, "MarketGate")]
    public void Driving_into_the_gate_finishes_through_the_level_manager_and_continue_pays_and_moves_on(int index, string gateName)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name);
        w.Engine.Preferences.SetInt(SaveKeys.TruckLevelID, index);
        w.Engine.Preferences.SetInt(SaveKeys.TruckLevelNum, index + 1);
        w.Engine.Preferences.SetInt(SaveKeys.Money, 1000);
        w.Engine.Scenes.Load(OyunScene.Name);
        w.Frames(30);
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[index];
        Assert.True(level.activeSelf);
        KitLevelManager manager = w.Engine.FindFirst<KitLevelManager>()!;
        isver job = level.GetComponentInChildren<isver>()!;
        // The player drives off with the job's text still up, so the start countdown is still held.
        Assert.True(job.ismenu.activeSelf && manager.holdCountdown);

        TriggerFrontBack gate = level.Node.Find(gateName)!.SceneObject.GetComponent<TriggerFrontBack>()!;
        w.Engine.FindWithTag("Player")!.GetComponent<VehicleReset>()!.PlaceAt(gate.Node.position, 0f);
        w.Frames(4);
        Assert.True(manager.finishMenu.activeSelf, "the finish menu shows");
        Assert.Equal(1, manager.finishCount);
        Assert.True(manager.finishSound!.isPlaying, "the finish chime plays");
        w.Seconds(1f);
        Assert.False(job.ismenu.activeSelf, "the job's text went as the finish menu came");
        Assert.False(manager.countdownMenu.activeSelf, "no start countdown over the finish menu");
        w.Seconds(5f);
        Assert.True(manager.finishMenu.activeSelf);
        Assert.Equal(1, manager.finishCount);
        ProgressionEvent complete = Assert.Single(AnalyticsSdk.Of(w.Engine).Events, e => e.Status == ProgressionStatus.Complete);
        Assert.Equal("level " + (index + 1), complete.Level);

        w.Engine.FindFirst<Success>()!.Continue();
        w.Frames(3);
        Assert.Equal(index + 1, w.Engine.Preferences.GetInt(SaveKeys.TruckLevelID));
        Assert.Equal(index + 2, w.Engine.Preferences.GetInt(SaveKeys.TruckLevelNum));
        Assert.InRange(w.Engine.Preferences.GetInt(SaveKeys.Money), 1300, 1499);
        w.AssertCleanLog();
    }
}
