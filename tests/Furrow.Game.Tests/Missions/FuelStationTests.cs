/*
 * Checks the fuel station by moving kinematic vehicles in and out of its volume, calling its two
 * purchase methods directly, and reading the balance, the held vehicle's tank, the menu, the
 * notice and the pump sound. The constructor builds a fresh world and station for each test, with
 * saves in a temporary folder that Dispose removes. The station fills the vehicle in
 * targetVehicle, so a test has to move one in before a purchase can go through. The fuel menu's
 * status texts and the money label are checked here too.
 */
using Furrow.Platform;
using Furrow.Content;

namespace Furrow.Game.Tests;

/// <summary>The fuel station: which vehicle it holds, the two purchases against the balance, and the tank it fills.</summary>
public sealed class FuelStationTests : IDisposable
{
    /// <summary>
    /// A new name for each test, so no saved balance carries over from one to the next; the
    /// purchase test reads this folder to see what reached the disk.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "furrow-fuel-" + Guid.NewGuid().ToString("N"));
    readonly TaskWorld w;
    readonly VHL_FuelStation station;

    public FuelStationTests()
    {
        w = new TaskWorld(dataFolder: data);
        SceneObject v = w.Volume("Station", Vec3.zero);
        station = v.AddComponent<VHL_FuelStation>();
        station.ses = v.AddComponent<SoundEmitter>();
        station.ses.clip = new SoundClip("pump", new float[44100]);
        station.benzin = w.Engine.CreateObject("FuelMenu");
        station.yetersiz = w.Engine.CreateObject("Notice");
        // Menu and notice start closed, so finding one open later is the station's doing.
        station.benzin.SetActive(false);
        station.yetersiz.SetActive(false);
        w.Frames(1);
    }

    public void Dispose()
    {
        w.Dispose();
        // The world is disposed first, since it works in this folder. A folder that is missing or
        // still in use must not fail a test that passed.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    /// <summary>A vehicle whose controller sits on its root and whose collider is on a child, as on the tractor's body parts.</summary>
    (SceneObject body, VehicleController controller) Vehicle(string name, float content = 50f, float capacity = 100f)
    {
        SceneObject root = w.Engine.CreateObject(name);
        // Well away from the station at the origin, so the vehicle enters only when a test moves
        // it there.
        root.Node.position = new Vec3(40, 0, 40);
        RigidBody b = root.AddComponent<RigidBody>();
        b.isKinematic = true;
        b.useGravity = false;
        VehicleController c = root.AddComponent<VehicleController>();
        c.fuelTankCapacity = capacity;
        c.fuelTankContent = content;
        // The station meets this child's collider but has to find the controller on the root above
        // it.
        w.Engine.CreateObject("Chassis", root.Node).AddComponent<BoxCollider>().size = new Vec3(1, 1, 2);
        return (root, c);
    }

    int Balance => w.Engine.Preferences.GetInt(SaveKeys.Money);

    /// <summary>
    /// The half purchase costs 300 and the full one 500, and a balance equal to the price is
    /// enough. For example, 800 with the full purchase leaves 300 and takes the tank from 40 to 65;
    /// 499 leaves both as they were and shows the notice.
    /// </summary>
    [Theory]
    [InlineData(300, false, 0, true)]
    [InlineData(299, false, 299, false)]
    [InlineData(300, true, 300, false)]
    [InlineData(500, true, 0, true)]
    [InlineData(499, true, 499, false)]
    [InlineData(800, true, 300, true)]
    public void A_purchase_is_paid_and_fills_25_only_when_the_balance_covers_it(int balance, bool full, int after, bool bought)
    {
        (SceneObject car, VehicleController tank) = Vehicle("Tractor", content: 40f);
        w.MoveTo(car, Vec3.zero);
        Assert.Same(tank, station.targetVehicle);
        // Sets the balance without saving it, so a refused purchase leaves nothing on disk and the
        // read at the end gives 0, not the balance.
        w.Engine.Preferences.SetInt(SaveKeys.Money, balance);

        if (full) station.benzinfull(); else station.benzinyarim();

        Assert.Equal(after, Balance);
        Assert.Equal(bought ? 65f : 40f, tank.fuelTankContent);
        Assert.Equal(!bought, station.yetersiz.activeSelf);
        Assert.Equal(bought, station.ses.isPlaying);
        // A purchase is on disk at once; a refused one writes nothing.
        Assert.Equal(bought ? after : 0, SavedPrefs.Read(data, SaveKeys.Money));
    }

    [Fact]
    public void Anything_entering_opens_the_menu_and_only_a_vehicle_is_held()
    {
        SceneObject rock = w.Body("Rock", "kaya");
        w.MoveTo(rock, Vec3.zero);
        Assert.True(station.benzin.activeSelf);
        Assert.Null(station.targetVehicle);

        // There is no tank to fill: neither purchase is made, so nothing is charged and the pump stays quiet.
        w.Engine.Preferences.SetInt(SaveKeys.Money, 1000);
        station.benzinyarim();
        station.benzinfull();
        Assert.Equal(1000, Balance);
        Assert.False(station.ses.isPlaying);
        // The notice is for too little money; with no vehicle held it stays hidden.
        Assert.False(station.yetersiz.activeSelf);

        // A vehicle in after it: the purchase is made and the pump sounds until something leaves.
        (SceneObject car, VehicleController tank) = Vehicle("Tractor", content: 40f);
        // The rock is still inside, and having come first it does not keep the vehicle from being
        // held.
        w.MoveTo(car, Vec3.zero);
        station.benzinyarim();
        Assert.Equal(700, Balance);
        Assert.Equal(65f, tank.fuelTankContent);
        Assert.True(station.ses.isPlaying);
        // The rock's leaving is enough to stop the sound, though the vehicle has not moved.
        w.Out(rock);
        Assert.False(station.ses.isPlaying, "leaving stops the pump sound");
        Assert.True(station.benzin.activeSelf, "leaving does not close the menu");
    }

    [Fact]
    public void A_second_vehicle_is_not_held_and_its_leaving_releases_the_first()
    {
        (SceneObject first, VehicleController a) = Vehicle("First");
        (SceneObject second, _) = Vehicle("Second");
        w.MoveTo(first, Vec3.zero);
        w.MoveTo(second, new Vec3(1, 0, 0));
        Assert.Same(a, station.targetVehicle);
        // The first vehicle is still inside, yet any vehicle's exit here clears the held one.
        w.Out(second);
        Assert.Null(station.targetVehicle);
    }

    // Two tractors under the canopy: the first in is the one filled, whichever is driven, and the menu says so.
    [Theory]
    [InlineData(true, FuelMenuStatus.ChooseHint)]
    [InlineData(false, FuelMenuStatus.OtherHint)]
    public void The_fuel_menu_says_when_the_tank_it_fills_is_not_the_driven_vehicles(bool firstDriven, string hint)
    {
        (SceneObject a, VehicleController tankA) = Vehicle("Tractor A", content: 10f);
        (SceneObject b, _) = Vehicle("Tractor B", content: 20f);
        (firstDriven ? a : b).tag = "Player";
        FuelMenuStatus status = w.Engine.CreateObject("Status").AddComponent<FuelMenuStatus>();
        status.station = station;
        status.tank = w.Engine.CreateObject("Tank").AddComponent<UiText>();
        status.hint = w.Engine.CreateObject("Hint").AddComponent<UiText>();
        w.Frames(1);
        Assert.Equal(FuelMenuStatus.DriveInHint, status.hint.text);
        w.MoveTo(a, Vec3.zero);
        w.MoveTo(b, new Vec3(0, 0, 1f));
        w.Frames(1);
        Assert.Same(tankA, station.targetVehicle);
        Assert.Equal(hint, status.hint.text);
        // The 10 litres are A's; B, also inside, has 20.
        Assert.Equal("Tank  10 / 100 L", status.tank.text);
        w.Out(a);
        w.Frames(1);
        Assert.Equal(FuelMenuStatus.DriveInHint, status.hint.text);
    }

    [Fact]
    public void Fuel_past_the_brim_is_cut_back_to_the_capacity_at_the_next_physics_step()
    {
        (SceneObject car, VehicleController tank) = Vehicle("Tractor", content: 90f);
        w.MoveTo(car, Vec3.zero);
        w.Engine.Preferences.SetInt(SaveKeys.Money, 500);
        station.benzinfull();
        // The purchase adds its 25 to 90 without a cap, so the tank stands at 115 of 100 until
        // physics runs.
        Assert.Equal(115f, tank.fuelTankContent);
        Assert.Equal(0, Balance);
        w.Steps(1);
        Assert.Equal(100f, tank.fuelTankContent);
    }

    [Fact]
    public void The_money_label_shows_the_balance_and_paraekle_adds_1000_to_1599()
    {
        var label = w.Engine.CreateObject("Money").AddComponent<UiText>();
        parasistem money = label.SceneObject.AddComponent<parasistem>();
        money.paratext = label;
        w.Engine.Preferences.SetInt(SaveKeys.Money, 1234);
        w.Frames(1);
        Assert.Equal("1234", label.text);
        // The amount added varies from call to call, so the range is checked over 50 calls, both
        // ends included.
        for (int i = 0; i < 50; i++)
        {
            int before = Balance;
            money.paraekle();
            Assert.InRange(Balance - before, 1000, 1599);
        }
        // The label follows the balance only when a frame runs.
        w.Frames(1);
        Assert.Equal(Balance.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
    }
}
