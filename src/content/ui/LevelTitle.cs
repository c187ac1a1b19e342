using System.Globalization;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The level scene's title line: the family and the stored level's number.</summary>
public sealed class LevelTitle : ScriptComponent
{
    public UiText label = null!;
    public string family = "Tractor";
    public int levelCount = 1;
    public string levelIdKey = "TruckLevelID";

    protected override void OnFirstEnable()
    {
        int id = Preferences.GetInt(levelIdKey);
        string n = (id + 1).ToString(CultureInfo.InvariantCulture);
        label.text = id >= 0 && id < levelCount ? $"{family}: level {n}" : $"{family}: no level {n} here";
    }
}
