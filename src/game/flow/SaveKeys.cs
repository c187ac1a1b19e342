using System.Globalization;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// Every preferences key the game keeps between launches, in one place. All values are signed 32-bit
/// integers and a key never written reads as 0, so a fresh install is level 0, paint 0, every switch off
/// and no money. Nothing here checks a stored value: a negative level index is kept as it was written.
/// </summary>
public static class SaveKeys
{
    /// <summary>Unlock bound of the main tractor levels: level id k may be chosen while k &lt;= this.</summary>
    public const string TruckLevelNum = "TruckLevelNum";
    /// <summary>Unlock bound of the crane levels, raised by the crane scene's Continue.</summary>
    public const string TruckLevelNumvinc = "TruckLevelNumvinc";
    /// <summary>Unlock bound of the forklift levels, raised by the forklift scene's Continue.</summary>
    public const string TruckLevelNumforklift = "TruckLevelNumforklift";
    /// <summary>Unlock bound of the second tractor series, raised by its scene's Continue.</summary>
    public const string TruckLevelNumTraktor = "TruckLevelNumTraktor";

    /// <summary>Zero-based index of the main-family level to play next; each other family's scene opens its own key below.</summary>
    public const string TruckLevelID = "TruckLevelID";
    public const string TruckLevelIDvinc = "TruckLevelIDvinc";
    public const string TruckLevelIDforklift = "TruckLevelIDforklift";
    public const string TruckLevelIDTraktor = "TruckLevelIDTraktor";

    /// <summary>Index of the vehicle chosen in the garage.</summary>
    public const string TruckID = "TruckID";

    /// <summary>The paint key is this followed at once by the vehicle index: "TruckColor0", "TruckColor12".</summary>
    public const string TruckColorPrefix = "TruckColor";

    /// <summary>Switch: the level's ambient sound.</summary>
    public const string AmbientSound = "AmbientSound";
    /// <summary>Switch: the sun-shaft image effect on the main camera.</summary>
    public const string Shaft = "Shaft";
    /// <summary>Switch: the bloom image effect on the main camera.</summary>
    public const string amplifyColor = "amplifyColor";

    /// <summary>
    /// The money balance, in whole units, shared by every component that pays or spends. It is an entry of
    /// its own: the vehicle kit's "Coins" is a different balance and is never touched by the game.
    /// </summary>
    public const string Money = "Para";

    /// <summary>The vehicle kit's own money entry (not the game's balance).</summary>
    public const string KitCoins = "Coins";

    /// <summary>The vehicle kit's first-run marker; the set-up runs while it does not hold <see cref="On"/>.</summary>
    public const string FirstRun = "FirstRun";

    /// <summary>A switch is on exactly when it holds this value.</summary>
    public const int On = 3;

    /// <summary>What the settings screen writes for off. Any value but <see cref="On"/> counts as off.</summary>
    public const int Off = 0;

    /// <summary>The paint key of vehicle <paramref name="vehicle"/>: plain decimal, no leading zeros or separator.</summary>
    public static string TruckColor(int vehicle) => TruckColorPrefix + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>The paint key of the vehicle whose id text the kit's colour loader holds ("TruckColor" + id).</summary>
    public static string TruckColor(string vehicleId) => TruckColorPrefix + vehicleId;

    /// <summary>The switch test: on exactly at 3, so an absent switch (0) and a stray 1 are both off.</summary>
    public static bool IsOn(int value) => value == On;

    /// <summary>Reads a switch from the store.</summary>
    public static bool IsOn(PreferencesStore store, string key) => store.GetInt(key) == On;

    /// <summary>The value a switch is stored with.</summary>
    public static int Switch(bool on) => on ? On : Off;
}
