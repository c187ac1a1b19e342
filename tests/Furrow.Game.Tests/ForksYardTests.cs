/*
 * Plays the implement yard with simulated keys, once for each fork set: the tractor is placed
 * behind the forks, lowers its loader, hitches them, rolls the tines under a pallet and lifts. The
 * steps depend on their order, and the waits poll the world under a time limit, so a stage that
 * stalls fails with its own message.
 */
using Furrow.Content;
using Furrow.Platform;
using Xunit.Abstractions;
using static Furrow.Content.ImplementKeys;

namespace Furrow.Game.Tests;

/// <summary>The implement yard as shipped: each fork set picked up by driving into it lifts a pallet.</summary>
[Collection("class-wide fields")]
public class ForksYardTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(-6f, "Forklift Forks", "Pallet 1")]
    [InlineData(6f, "Forks for loader", "Pallet 2")]
    public void Forks_driven_into_and_hitched_slide_under_a_pallet_and_lift_it(float x, string forksName, string palletName)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, ImplementYardScene.Name);
        Tractor_01 t = w.Engine.FindFirst<Tractor_01>()!;
        // Put the tractor behind the forks, as a player would drive it there.
        t.rg.isKinematic = true;
        t.Node.position = new Vec3(x, 0.05f, 0);
        w.Frames(2);
        t.rg.isKinematic = false;
        w.Tap(KeyCode.E);
        w.Seconds(1f);
        t.LoaderCap();
        w.Hold((int)LoaderArm, 0.01f);
        w.Down(LoaderArm); w.Down(Down); w.Seconds(0.4f); w.Up(LoaderArm); w.Up(Down); w.Frame();

        SceneObject forks = w.Engine.LiveScene.Objects.First(o => o.name == forksName);
        w.Down(KeyCode.W);
        w.Until(() => t.OnTriggerLoader.enabled, 6f, "the loader never touched the forks");
        w.Up(KeyCode.W);
        // The wait above ended with the loader touching the forks, which is what this tap relies
        // on. Once hitched, the forks are a child of PointLoaderEnter, so the hitch position tells
        // where they are.
        w.Tap(Attach, TestWorld.OneStepFrameTime);
        Assert.Equal(t.PointLoaderEnter, forks.Node.Parent);

        SceneObject pallet = w.Engine.LiveScene.Objects.First(o => o.name == palletName);
        // Read once before the approach, so the 4 m and 0.6 m marks below stay put even if the
        // pallet is nudged.
        float palletZ = pallet.Node.position.z;
        w.Down(KeyCode.W);
        // Up to speed, then roll in slowly so the tines slide under without shoving the pallet away.
        w.Until(() => t.PointLoaderEnter.position.z > palletZ - 4f, 8f, "the forks never came near the pallet");
        w.Up(KeyCode.W);
        w.Down(KeyCode.LeftShift);
        w.Until(() => t.rg.velocity.magnitude < 2f, 5f, "the tractor did not slow down");
        w.Up(KeyCode.LeftShift);
        // No key is held here: the tractor coasts at under 2 m/s from the braking point to 0.6 m
        // short of the pallet's starting z.
        w.Until(() => t.PointLoaderEnter.position.z > palletZ - 0.6f, 10f, "the forks never reached the pallet");
        w.Down(KeyCode.LeftShift);
        w.Seconds(1f);
        w.Up(KeyCode.LeftShift);
        output.WriteLine($"pallet {pallet.Node.position} hitch {t.PointLoaderEnter.position}");
        w.Down(LoaderArm); w.Down(Up); w.Seconds(2.5f); w.Up(LoaderArm); w.Up(Up);
        w.Seconds(1f);
        output.WriteLine($"pallet {pallet.Node.position} hitch {t.PointLoaderEnter.position}");
        Assert.True(pallet.Node.position.y > 0.5f, $"the pallet is at {pallet.Node.position}");
        w.AssertCleanLog();
    }
}
