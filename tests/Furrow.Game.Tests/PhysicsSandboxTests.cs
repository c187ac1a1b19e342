/*
 * Runs the physics sandbox scene and checks it from outside, through scripted keys, node positions
 * and the on-screen label. One test follows the crates into the zone, the other drives the vehicle
 * and its trailer. Each builds its own world through Sandbox and disposes it, so neither sees the
 * other's state.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class PhysicsSandboxTests
{
    /// <summary>The scene loaded the way the game loads it, by its registered name.</summary>
    static TestWorld Sandbox() => new(SceneCatalog.RegisterAll, PhysicsSandboxScene.Name);

    [Fact]
    public void The_zone_count_is_on_screen_from_the_start_and_follows_the_crates_in()
    {
        using var w = Sandbox();
        w.Frames(1);
        ZoneCounter counter = w.Engine.FindAll<ZoneCounter>().Single();
        UiText label = w.Engine.FindAll<UiText>().Single(t => t.name == "Zone Count");
        Assert.Equal(ZoneCounter.Caption(0), label.text);

        w.Seconds(12f);
        // A lower bound leaves room for more crates; the label is then compared with whatever
        // count was reached.
        Assert.True(counter.count >= 3, $"only {counter.count} crates reached the zone");
        Assert.Equal(ZoneCounter.Caption(counter.count), label.text);
    }

    [Fact]
    public void The_keyboard_drives_the_vehicle_and_its_trailer_follows()
    {
        using var w = Sandbox();
        SceneObject vehicle = w.Engine.FindByPath("Test Vehicle")!;
        RigidBody trailer = w.Engine.FindAll<RigidBody>().Single(b => b.name == "Trailer");
        w.Seconds(1f);
        Vec3 start = vehicle.Node.position;
        w.Down(KeyCode.W);
        w.Seconds(4f);
        Vec3 moved = vehicle.Node.position - start;
        // The dot product counts only travel along the vehicle's heading, so sliding sideways or
        // rolling backwards would not pass.
        Assert.True(Vec3.Dot(moved, vehicle.Node.forward) > 5f, $"moved {moved}");
        Assert.True(Vec3.Distance(trailer.Node.position, vehicle.Node.position) < 6f, "the trailer keeps up");
        // A pressed key stays held until Up, so W has to be let go before braking.
        w.Up(KeyCode.W);
        w.Down(KeyCode.Space);
        w.Seconds(4f);
        Assert.True(vehicle.GetComponent<RigidBody>()!.velocity.magnitude < 0.1f, "Space brakes it to a stop");
    }
}
