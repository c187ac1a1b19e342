/*
 * Drives one tractor over the test farmland with held keys and checks that it climbs, holds on a
 * slope and stays upright. Farm builds the world and starts the engine, and each test then owns
 * that world and disposes it.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The tractor on the drive-test farmland: the hill, the ramp and tight turns.</summary>
[Collection("class-wide fields")]
public class TractorTerrainTests
{
    static (TestWorld world, PlayerTractorRig rig) Farm(Vec3 start, float yaw)
    {
        PlayerTractorRig rig = null!;
        var w = new TestWorld(e =>
        {
            FarmEnvironment.Build(e);
            rig = PlayerTractor.Build(e, "Tractor", start, yaw);
        });
        // The tractor is placed just above the ground, so it gets half a second to settle before
        // the start key, then a second for the engine to start.
        w.Seconds(0.5f);
        w.Tap(PlayerTractor.StartKey);
        w.Seconds(1f);
        return (w, rig);
    }

    [Fact]
    public void Climbs_the_15_degree_hill_at_normal_power_and_holds_on_the_brake()
    {
        var (w, rig) = Farm(FarmEnvironment.HillFoot - FarmEnvironment.HillDirection * 6f + new Vec3(0, 0.05f, 0), 0f);
        using (w)
        {
            w.Down((int)KeyCode.W);
            w.Seconds(10f);
            float height = rig.Tractor.Root.Node.position.y;
            Assert.True(height > 4f, $"only climbed to {height} m");
            Assert.True(rig.Tractor.Rb.velocity.magnitude > 1f);

            w.Up((int)KeyCode.W);
            w.Down(304);
            w.Seconds(3f);
            // The reference position is taken after 3 s of braking, so the roll-out does not count
            // as sliding.
            Vec3 held = rig.Tractor.Root.Node.position;
            w.Seconds(3f);
            Assert.True(Vec3.Distance(held, rig.Tractor.Root.Node.position) < 0.1f, "slid back on the brake");
        }
    }

    [Fact]
    public void Full_lock_turns_at_top_speed_do_not_roll_it_over()
    {
        var (w, rig) = Farm(new Vec3(-60, 0.05f, -80), 90f);
        using (w)
        {
            w.Down((int)KeyCode.W);
            w.Seconds(8f);
            w.Down((int)KeyCode.A);
            // The worst value over 360 frames is kept, since a tractor could tip and right itself
            // before the end.
            float worstTilt = 0f;
            for (int i = 0; i < 6 * 60; i++)
            {
                w.Frames();
                worstTilt = MathF.Max(worstTilt, Vec3.Angle(rig.Tractor.Root.Node.up, Vec3.up));
            }
            Assert.True(worstTilt < 30f, $"tilted {worstTilt} degrees");
            // The final check is tighter: an up.y above 0.9 means a tilt under about 26 degrees.
            Assert.True(rig.Tractor.Root.Node.up.y > 0.9f);
        }
    }
}
