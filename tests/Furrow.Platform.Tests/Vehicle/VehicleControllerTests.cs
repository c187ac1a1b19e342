/*
 * Checks the fuel tank by driving a real vehicle rig over flat ground in a PhysicsFixture. Vehicle
 * builds the scene, Driver asks for throttle at every physics step, and the controller burns fuel
 * and cuts the torque when none is left. Tests change the content or throttle between runs,
 * advance the clock, and read the controller, its gauge and its notice.
 */
using Furrow.Platform.Tests.Physics;

namespace Furrow.Platform.Tests.Vehicle;

/// <summary>The vehicle controller's fuel tank: what burns fuel, the capacity, and an empty tank taking the drive away.</summary>
public class VehicleControllerTests
{
    /// <summary>Gives full throttle every physics step, as a vehicle's drive does; made before the controller so it runs first.</summary>
    sealed class Driver : ScriptComponent
    {
        /// <summary>
        /// Must be assigned before the first physics step, which uses it without a null check.
        /// </summary>
        public VehicleRig rig = null!;
        public float throttle = 1f;
        protected override void OnPhysicsStep() => rig.Drive(throttle, 0f, 0f);
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which each test does through a
    /// using variable.
    /// </summary>
    static (PhysicsFixture f, VehicleRig rig, Driver d, VehicleController c) Vehicle(float content, bool engine = true)
    {
        var f = new PhysicsFixture();
        f.Ground(0f, 800f);
        VehicleRig rig = VehicleRig.Build(f.Engine, "Vehicle", new Vec3(0f, 1f, 0f));
        Driver d = rig.Root.AddComponent<Driver>();
        d.rig = rig;
        VehicleController c = rig.Root.AddComponent<VehicleController>();
        c.drivenWheels = new[] { rig.RearLeft, rig.RearRight };
        c.referenceTorque = rig.Settings.motorTorque;
        c.fuelTankContent = content;
        c.engineRunning = engine;
        c.outOfFuelNotice = f.Engine.CreateObject("OutOfFuel");
        // Starts hidden, so a notice seen later was shown by the controller.
        c.outOfFuelNotice.SetActive(false);
        c.fuelGauge = f.Engine.CreateObject("Gauge").AddComponent<UiImage>();
        return (f, rig, d, c);
    }

    [Theory]
    [InlineData(true, 1f, 0.03f + 0.3f)]
    [InlineData(true, 0f, 0.03f)]
    [InlineData(true, 0.5f, 0.03f + 0.15f)]
    [InlineData(false, 1f, 0f)]
    public void Fuel_burns_with_the_engine_on_and_more_with_throttle(bool engine, float throttle, float perSecond)
    {
        var (f, _, d, c) = Vehicle(50f, engine);
        using var _f = f;
        d.throttle = throttle;
        f.Seconds(10f, PhysicsFixture.Step);
        // Full throttle burns 0.33 a second, leaving 50 - 3.3 = 46.7 after ten seconds; with the
        // engine off the content stays at 50.
        Assert.Equal(50f - 10f * perSecond, c.fuelTankContent, 0.02f);
        Assert.Equal(c.fuelTankContent / c.fuelTankCapacity, c.fuelGauge!.fillAmount, 0.001f);
    }

    [Fact]
    public void An_empty_tank_stops_the_drive_and_says_so_until_fuel_is_added()
    {
        var (f, rig, _, c) = Vehicle(0.5f);
        using var _f = f;
        // At 0.33 a second, 0.5 lasts about 1.5 seconds, so the tank is dry well before this ends.
        f.Seconds(4f, PhysicsFixture.Step);
        Assert.True(c.isOutOfFuel);
        Assert.Equal(0f, c.fuelTankContent);
        Assert.True(c.outOfFuelNotice!.activeSelf);
        // Driver still asks for full throttle at every step, so zero torque shows the controller
        // overrides it.
        Assert.All(c.drivenWheels, w => Assert.Equal(0f, w.motorTorque));
        f.Seconds(8f, PhysicsFixture.Step);
        Assert.True(rig.Body.velocity.magnitude < 0.3f, $"still rolling at {rig.Body.velocity.magnitude} m/s");

        // Taken once the vehicle has nearly stopped: below 0.3 m/s it could roll at most 0.9 m in
        // the next three seconds, so passing 2 m needs the engine.
        float z = rig.Root.Node.position.z;
        c.fuelTankContent += 25f;
        f.Seconds(3f, PhysicsFixture.Step);
        Assert.False(c.outOfFuelNotice.activeSelf);
        Assert.True(rig.Root.Node.position.z - z > 2f, "fuel gives the drive back");
    }

    [Theory]
    [InlineData(115f, 100f)]
    [InlineData(-5f, 0f)]
    public void The_content_is_kept_between_0_and_the_capacity_at_each_step(float set, float kept)
    {
        // With the engine off nothing burns, so the clamped value can be compared exactly.
        var (f, _, _, c) = Vehicle(50f, engine: false);
        using var _f = f;
        c.fuelTankContent = set;
        // The field accepts any number; the clamp happens in the physics step.
        f.Steps(1);
        Assert.Equal(kept, c.fuelTankContent);
    }
}
