using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The fuel menu's status lines: the tank of the vehicle at the pump and, with none at the pump, that a
/// purchase now would fill nothing. Texts are made only when what they show changes.
/// </summary>
public sealed class FuelMenuStatus : ScriptComponent
{
    public VHL_FuelStation station = null!;
    public UiText tank = null!;
    public UiText hint = null!;

    int shownContent = int.MinValue, shownCapacity = int.MinValue;
    bool? shownHeld;

    protected override void OnFrame()
    {
        VehicleController? v = station.targetVehicle;
        bool held = v != null;
        if (shownHeld != held)
        {
            shownHeld = held;
            hint.text = held ? "Choose a fuel:" : "Drive in under the canopy to fill up.";
        }
        int content = held ? (int)MathF.Round(v!.fuelTankContent) : -1, capacity = held ? (int)MathF.Round(v!.fuelTankCapacity) : -1;
        if (content == shownContent && capacity == shownCapacity) return;
        shownContent = content;
        shownCapacity = capacity;
        if (!held) { tank.text = ""; return; }
        tank.Write($"Tank  {content} / {capacity} L");
    }
}
