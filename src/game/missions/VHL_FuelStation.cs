using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The fuel station: anything driving in opens the fuel menu, the first vehicle in is the one filled, and
/// each purchase (300 or 500) adds 25 to its tank when the balance allows; otherwise the notice shows and
/// nothing changes. With no vehicle held a purchase is not made at all: nothing is charged for no fuel. A vehicle of several colliders (a tractor, with its trailer) drives in once and out once.
/// </summary>
public class VHL_FuelStation : ScriptComponent
{
    public const int HalfPrice = 300, FullPrice = 500;
    public const float FuelPerPurchase = 25f;

    [Optional] public VehicleController? targetVehicle;
    public SoundEmitter ses = null!;
    public SceneObject benzin = null!;
    public SceneObject yetersiz = null!;
    // The money entry; every component that pays or spends names the same one.
    string prefpara = SaveKeys.Money;

    readonly VehicleVisits visits = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (targetVehicle == null)
        {
            VehicleController? v = other.SceneObject.GetComponentInParent<VehicleController>();
            if (v != null) targetVehicle = v;
        }
        // A vehicle's colliders come under the canopy one after another: the menu opens as the first does, and a
        // menu closed at the pump stays closed as the rest of the tractor (or its trailer) rolls through.
        if (visits.Enter(other)) benzin.SetActive(true);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        // The vehicle is released once all of it has left, not as its bonnet pokes out the far side.
        if (visits.Leave(other, out object? vehicle) && IsVehicle(vehicle)) targetVehicle = null;
        ses.Stop();
    }

    protected override void OnDisabled() => visits.Clear();

    static bool IsVehicle(object? v) => v switch
    {
        RigidBody b => b.SceneObject.GetComponentInParent<VehicleController>() != null,
        Collider c => c.SceneObject.GetComponentInParent<VehicleController>() != null,
        _ => false,
    };

    public void benzinyarim() => Buy(HalfPrice);

    public void benzinfull() => Buy(FullPrice);

    void Buy(int price)
    {
        // With no vehicle under the canopy there is no tank to fill: the purchase is not made, rather than taking
        // the player's money for nothing (the menu then says to drive in).
        if (targetVehicle == null) return;
        int balance = Preferences.GetInt(prefpara);
        if (balance < price)
        {
            yetersiz.SetActive(true);
            return;
        }
        ses.Play();
        Preferences.SetInt(prefpara, balance - price);
        Preferences.Flush();
        targetVehicle.fuelTankContent += FuelPerPurchase;
    }
}
