using System.Globalization;

namespace Furrow.Platform;

/// <summary>
/// The preferences entries the vehicle game kit reads and writes. Values are whole numbers, 0 when
/// absent; a switch is on at exactly 3 and the kit writes 0 for off.
/// </summary>
public static class KitKeys
{
    public const int SwitchOn = 3, SwitchOff = 0;

    public const string FirstRun = "FirstRun";
    public const string LevelBound = "TruckLevelNum";
    public const string LevelId = "TruckLevelID";
    public const string VehicleId = "TruckID";
    public const string ColorPrefix = "TruckColor";
    public const string AmbientSound = "AmbientSound";
    public const string Shaft = "Shaft";
    public const string Bloom = "amplifyColor";
    /// <summary>The kit's own money entry; the game's money lives elsewhere.</summary>
    public const string Coins = "Coins";

    /// <summary>"TruckColor" followed at once by the vehicle's id text ("TruckColor0", "TruckColor12").</summary>
    public static string ColorKey(string vehicleIdText) => ColorPrefix + vehicleIdText;

    public static string ColorKey(int vehicleIndex) => ColorPrefix + vehicleIndex.ToString(CultureInfo.InvariantCulture);

    public static bool IsOn(PreferencesStore prefs, string key) => prefs.GetInt(key) == SwitchOn;
}
