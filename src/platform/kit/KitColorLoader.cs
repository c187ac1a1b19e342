namespace Furrow.Platform;

/// <summary>
/// Paints a kit vehicle from the store when its scene opens: the palette entry stored under "TruckColor"
/// followed by the vehicle's id text. With <see cref="followSelectedVehicle"/> the id is the vehicle
/// chosen in the garage ("TruckID"), for scenes that show whichever vehicle the player picked.
/// </summary>
public sealed class KitColorLoader : ScriptComponent
{
    public string vehicleId = "0";
    public bool followSelectedVehicle;
    public Color[] Colors = Array.Empty<Color>();
    public KitColorTarget target = null!;

    protected override void OnCreate() => Apply();

    public string ColorKey => followSelectedVehicle ? KitKeys.ColorKey(Preferences.GetInt(KitKeys.VehicleId)) : KitKeys.ColorKey(vehicleId);

    public void Apply()
    {
        int index = Preferences.GetInt(ColorKey);
        if (index < 0 || index >= Colors.Length)
        {
            Engine.Log.Warning($"Stored paint {index} ({ColorKey}) is not in the palette of {Colors.Length}; the vehicle keeps its colour");
            return;
        }
        target.material.color = Colors[index];
    }
}
