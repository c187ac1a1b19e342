namespace Furrow.Content;

/// <summary>
/// One vehicle family of levels: the loading-screen record that launches its level scene, its unlock bound,
/// the key its selector stores the chosen level under (the key its level scene opens and Continue raises)
/// and its buttons.
/// </summary>
public sealed record LevelFamily(string Record, string Title, string BoundKey, string IdKey, int LevelCount, string ButtonPrefix)
{
    /// <summary>The name of the level-select button of level id <paramref name="id"/> ("MainLevel1" for id 0).</summary>
    public string ButtonName(int id) => ButtonPrefix + "Level" + (id + 1);
}

/// <summary>The four families the level-select screen offers, in the order shown.</summary>
public static class LevelFamilies
{
    public static readonly LevelFamily Main = new("oyun", "Tractor", "TruckLevelNum", "TruckLevelID", 11, "Main");
    public static readonly LevelFamily Crane = new("vinc", "Crane", "TruckLevelNumvinc", "TruckLevelIDvinc", 5, "Crane");
    public static readonly LevelFamily Forklift = new("forklift", "Forklift", "TruckLevelNumforklift", "TruckLevelIDforklift", 5, "Forklift");
    public static readonly LevelFamily Series2 = new("traktor", "Tractor series 2", "TruckLevelNumTraktor", "TruckLevelIDTraktor", 5, "Series2");

    public static readonly LevelFamily[] All = { Main, Crane, Forklift, Series2 };
}
