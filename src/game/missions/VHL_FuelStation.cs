using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The fuel station: anything driving in opens the fuel menu, the first vehicle in is the one filled, and
/// each purchase (300 or 500) adds 25 to its tank when the balance allows; otherwise the notice shows and
/// nothing changes.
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (targetVehicle == null)
        {
            VehicleController? v = other.SceneObject.GetComponentInParent<VehicleController>();
            if (v != null) targetVehicle = v;
        }
        benzin.SetActive(true);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.GetComponentInParent<VehicleController>() != null) targetVehicle = null;
        ses.Stop();
    }

    public void benzinyarim() => Buy(HalfPrice);

    public void benzinfull() => Buy(FullPrice);

    void Buy(int price)
    {
        int balance = Preferences.GetInt(prefpara);
        if (balance < price)
        {
            yetersiz.SetActive(true);
            return;
        }
        ses.Play();
        Preferences.SetInt(prefpara, balance - price);
        Preferences.Flush();
        if (targetVehicle != null) targetVehicle.fuelTankContent += FuelPerPurchase;
    }
}
