namespace Furrow.Platform;

/// <summary>
/// The kit's garage vehicle selection: shows one vehicle of <see cref="vehicles"/> at a time and stores
/// its index under "TruckID". A stored index outside the list shows the first vehicle and is left as stored.
/// </summary>
public sealed class KitVehicleSelection : ScriptComponent
{
    public SceneObject[] vehicles = Array.Empty<SceneObject>();
    [Optional] public UiText? nameLabel;
    public string[] vehicleNames = Array.Empty<string>();

    public int current { get; private set; }

    protected override void OnCreate()
    {
        int stored = Preferences.GetInt(KitKeys.VehicleId);
        current = stored >= 0 && stored < vehicles.Length ? stored : 0;
        ShowCurrent();
    }

    public void Next() => Select(vehicles.Length == 0 ? 0 : (current + 1) % vehicles.Length);

    public void Previous() => Select(vehicles.Length == 0 ? 0 : (current + vehicles.Length - 1) % vehicles.Length);

    public void Select(int index)
    {
        if (index < 0 || index >= vehicles.Length)
        {
            Engine.Log.Warning($"Vehicle {index} does not exist; the garage has {vehicles.Length}");
            return;
        }
        current = index;
        Preferences.SetInt(KitKeys.VehicleId, index);
        Preferences.Flush();
        ShowCurrent();
    }

    void ShowCurrent()
    {
        for (int i = 0; i < vehicles.Length; i++)
            if (vehicles[i] != null) vehicles[i].SetActive(i == current);
        if (nameLabel is not null) nameLabel.text = current < vehicleNames.Length ? vehicleNames[current] : "Vehicle " + (current + 1);
    }
}
