using System.Text.Json;

namespace Furrow.Game.Tests;

/// <summary>What the preferences file in a data folder holds, read as the next launch would find it.</summary>
static class SavedPrefs
{
    public static int Read(string dataFolder, string key)
    {
        string path = Path.Combine(dataFolder, "prefs.json");
        if (!File.Exists(path)) return 0;
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : 0;
    }
}
