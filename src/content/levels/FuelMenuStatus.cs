using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The fuel menu's status lines: the tank of the vehicle at the pump and, with none at the pump, to drive in
/// first (a purchase is not made without a vehicle to fill). The station fills the first vehicle in: with two tractors under the
/// canopy and the later one driven, it says the tank shown is the other's. Texts are made only when what they
/// show changes.
/// </summary>
public sealed class FuelMenuStatus : ScriptComponent
{
    public VHL_FuelStation station = null!;
    public UiText tank = null!;
    public UiText hint = null!;

    public const string ChooseHint = "Choose a fuel:", DriveInHint = "Drive in under the canopy to fill up.",
        OtherHint = "The vehicle in first is filled:";

    int shownContent = int.MinValue, shownCapacity = int.MinValue;
    string? shownHint;

    protected override void OnFrame()
    {
        VehicleController? v = station.targetVehicle;
        bool held = v != null;
        // The driven vehicle carries the player's tag (a pair of tractors hands it over on Tab).
        string want = !held ? DriveInHint : v!.SceneObject.tag == "Player" ? ChooseHint : OtherHint;
        if (!ReferenceEquals(shownHint, want))
        {
            shownHint = want;
            hint.text = want;
        }
        int content = held ? (int)MathF.Round(v!.fuelTankContent) : -1, capacity = held ? (int)MathF.Round(v!.fuelTankCapacity) : -1;
        if (content == shownContent && capacity == shownCapacity) return;
        shownContent = content;
        shownCapacity = capacity;
        if (!held) { tank.text = ""; return; }
        tank.Write($"Tank  {content} / {capacity} L");
    }
}
