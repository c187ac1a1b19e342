using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// The fuel run's finish gate on the hilltop, driven into as a player does: up the hill's face and stopped as the
/// finish menu shows. The tractor stays in the gate with the menu up, and the level is reported complete once,
/// however many of the tractor's colliders cross into the gate.
/// </summary>
[Collection("class-wide fields")]
public class HilltopFinishTests
{
    [Fact]
    public void A_tractor_stopped_as_the_finish_menu_shows_stays_in_the_gate_with_it_up_and_the_level_is_reported_once()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name);
        w.Engine.Preferences.SetInt(SaveKeys.TruckLevelID, OyunLevels.FuelRun);
        w.Engine.Scenes.Load(OyunScene.Name);
        var player = new Autopilot(w);
        player.AwaitLevel(OyunScene.Name, OyunLevels.FuelRun);
        // Filled up already, halfway up the face.
        SceneObject tractor = w.Engine.FindWithTag("Player")!;
        VehicleController tank = tractor.GetComponent<VehicleController>()!;
        tank.fuelTankContent = tank.fuelTankCapacity;
        Vec3 top = FarmEnvironment.HillTop;
        float below = 15f;
        tractor.GetComponent<VehicleReset>()!.PlaceAt(top - new Vec3(0, below * MathF.Tan(FarmEnvironment.HillSlopeDegrees * Mathf.Deg2Rad) - 0.1f, below), 0f);
        w.Seconds(1f);

        SceneObject finish = w.Engine.FindFirst<KitLevelManager>()!.finishMenu;
        Vec3 gate = w.Engine.FindFirst<LevelLoader>()!.Levels[OyunLevels.FuelRun].GetComponentInChildren<TriggerFrontBack>()!.Node.position;
        player.DriveToward(() => gate, () => finish.activeSelf, 30, topSpeed: 4f, what: "the hilltop gate");
        player.Stop();
        // Let go of everything, as a player reading the menu does.
        w.Seconds(5f);
        Assert.True(finish.activeSelf, $"the finish menu went: the tractor at {tractor.Node.position}, the gate at {gate}");
        Assert.True(player.Speed < 0.1f, $"the tractor rolls at {player.Speed:0.00} m/s");
        ProgressionEvent complete = Assert.Single(AnalyticsSdk.Of(w.Engine).Events, e => e.Status == ProgressionStatus.Complete);
        Assert.Equal("level " + (OyunLevels.FuelRun + 1), complete.Level);
        w.AssertCleanLog();
    }
}
