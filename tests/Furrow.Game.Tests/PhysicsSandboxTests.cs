using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class PhysicsSandboxTests
{
    /// <summary>The scene loaded the way the game loads it, by its registered name.</summary>
    sealed class Sandbox : IDisposable
    {
        public readonly Engine Engine = new();

        public Sandbox()
        {
            SceneCatalog.RegisterAll(Engine.Scenes);
            Assert.True(Engine.Scenes.LoadNow(PhysicsSandboxScene.Name));
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Engine.RunFrame(TestWorld.Dt);
        }

        public void Seconds(float s) => Frames((int)MathF.Round(s / TestWorld.Dt));

        public void Key(KeyCode key, bool down) => Engine.Input.PushKey((int)key, down);

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_zone_count_is_on_screen_from_the_start_and_follows_the_crates_in()
    {
        using var w = new Sandbox();
        w.Frames(1);
        ZoneCounter counter = w.Engine.FindAll<ZoneCounter>().Single();
        UiText label = w.Engine.FindAll<UiText>().Single(t => t.name == "Zone Count");
        Assert.Equal(ZoneCounter.Caption(0), label.text);

        w.Seconds(12f);
        Assert.True(counter.count >= 3, $"only {counter.count} crates reached the zone");
        Assert.Equal(ZoneCounter.Caption(counter.count), label.text);
    }

    [Fact]
    public void The_keyboard_drives_the_vehicle_and_its_trailer_follows()
    {
        using var w = new Sandbox();
        SceneObject vehicle = w.Engine.FindByPath("Test Vehicle")!;
        RigidBody trailer = w.Engine.FindAll<RigidBody>().Single(b => b.name == "Trailer");
        w.Seconds(1f);
        Vec3 start = vehicle.Node.position;
        w.Key(KeyCode.W, true);
        w.Seconds(4f);
        Vec3 moved = vehicle.Node.position - start;
        Assert.True(Vec3.Dot(moved, vehicle.Node.forward) > 5f, $"moved {moved}");
        Assert.True(Vec3.Distance(trailer.Node.position, vehicle.Node.position) < 6f, "the trailer keeps up");
        w.Key(KeyCode.W, false);
        w.Key(KeyCode.Space, true);
        w.Seconds(4f);
        Assert.True(vehicle.GetComponent<RigidBody>()!.velocity.magnitude < 0.1f, "Space brakes it to a stop");
    }
}
