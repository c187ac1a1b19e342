/*
 * Checks the names of the preference keys and the rule that reads a switch from a stored number.
 * Each test builds its own PreferencesStore: those that need no disk pass null as its file, while
 * the relaunch test saves to a temporary folder and reads back through a second store. Nothing is
 * shared between tests.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class SaveKeysTests
{
    [Theory]
    [InlineData(0, "TruckColor0")]
    [InlineData(1, "TruckColor1")]
    [InlineData(10, "TruckColor10")]
    [InlineData(12, "TruckColor12")]
    [InlineData(-3, "TruckColor-3")]
    public void The_paint_key_is_the_prefix_and_the_plain_decimal_index(int vehicle, string key)
    {
        Assert.Equal(key, SaveKeys.TruckColor(vehicle));
        // The text overload must build the same key as the int one. The invariant culture keeps
        // the minus sign of -3 a plain hyphen, whatever the machine's locale.
        Assert.Equal(key, SaveKeys.TruckColor(vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(-3, false)]
    public void A_switch_is_on_exactly_at_3(int stored, bool on)
    {
        var store = new PreferencesStore(null, new EngineLog { EchoToConsole = false });
        store.SetInt(SaveKeys.Shaft, stored);
        Assert.Equal(on, SaveKeys.IsOn(store, SaveKeys.Shaft));
        Assert.Equal(on, SaveKeys.IsOn(stored));
    }

    [Fact]
    public void A_fresh_install_reads_0_everywhere_so_every_switch_is_off()
    {
        var store = new PreferencesStore(null, new EngineLog { EchoToConsole = false });
        string[] keys =
        [
            SaveKeys.TruckLevelNum, SaveKeys.TruckLevelNumvinc, SaveKeys.TruckLevelNumforklift, SaveKeys.TruckLevelNumTraktor,
            SaveKeys.TruckLevelID, SaveKeys.TruckLevelIDvinc, SaveKeys.TruckLevelIDforklift, SaveKeys.TruckLevelIDTraktor,
            SaveKeys.TruckID, SaveKeys.TruckColor(0), SaveKeys.TruckColor(1), SaveKeys.AmbientSound, SaveKeys.Shaft,
            SaveKeys.amplifyColor, SaveKeys.Money,
        ];
        Assert.All(keys, k => Assert.Equal(0, store.GetInt(k)));
        Assert.False(SaveKeys.IsOn(store, SaveKeys.AmbientSound) || SaveKeys.IsOn(store, SaveKeys.Shaft) || SaveKeys.IsOn(store, SaveKeys.amplifyColor));
        // Two settings under one name would overwrite each other. The zeros above cannot show
        // that, since both would still read 0, so the names themselves are compared.
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.NotEqual(SaveKeys.KitCoins, SaveKeys.Money);
    }

    [Theory]
    [InlineData(-20)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Any_signed_32_bit_value_is_kept_across_launches(int value)
    {
        string dir = Directory.CreateTempSubdirectory("furrow-keys-").FullName;
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            var store = new PreferencesStore(file, new EngineLog { EchoToConsole = false });
            store.SetInt(SaveKeys.TruckLevelID, value);
            store.Flush();
            // A second store on the same file plays the next launch: it can know the value only
            // from what Flush wrote.
            Assert.Equal(value, new PreferencesStore(file, new EngineLog { EchoToConsole = false }).GetInt(SaveKeys.TruckLevelID));
        }
        finally { Directory.Delete(dir, true); }
    }
}
