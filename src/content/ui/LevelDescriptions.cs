using System.Globalization;
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// What each level is about, for the loading screen: once a level button (or Play) has launched a level, its own
/// description takes the place of the family's.
/// </summary>
public static class LevelDescriptions
{
    static readonly string[] Main =
    {
        "Level 1: learn the keys one by one, then push three rocks onto the drop zone up the lane.",
        "Level 2: bring the hot mix from the depot to the paving spot at the end of the new road.",
        "Level 3: the tank is nearly dry. Stop at the fuel station, then drive to the gate on the hilltop.",
        "Level 4: pick up the forks and carry three pallets of crates to the barn.",
        "Level 5: fill the tipper with stones from the new quarry down the road and tip them out on the spoil heap.",
        "Level 6: dig out the drainage pit with the backhoe and lift the clods into the skip.",
        "Level 7: the market run, along the dirt road east and through town to the market square.",
        "Level 8: find the farmer in the yard; the cows need six bales of hay.",
        "Level 9: the shepherd has moved the trough again. Bring four bales to wherever it stands.",
        "Level 10: fuel first, then down the road to the new quarry and six stones to the zone by its crusher.",
        "Level 11: park in the marked bay against the clock. Your best time is kept.",
    };

    /// <summary>The description of level id <paramref name="id"/> of a family.</summary>
    public static string Of(LevelFamily family, int id)
    {
        if (family == LevelFamilies.Main && id >= 0 && id < Main.Length) return Main[id];
        if (family == LevelFamilies.Forklift && ForkliftLevels.Description(id) is { } forklift) return forklift;
        if (family == LevelFamilies.Crane && id >= 0 && id < VincLevels.Descriptions.Length) return VincLevels.Descriptions[id];
        string n = (id + 1).ToString(CultureInfo.InvariantCulture);
        return family.Title + " level " + n + ": the job menu at the start says what to do.";
    }

    /// <summary>After a selector ran: when it launched the level, the loading screen shows the level's own description.</summary>
    public static void ShowIfLaunched(bl_SceneLoader loader, LevelFamily family, int id)
    {
        if (loader.DescriptionText == null || loader.RootUI == null || !loader.RootUI.activeSelf) return;
        if (loader.Engine.Preferences.GetInt(family.IdKey) != id) return;
        loader.DescriptionText.text = Of(family, id);
    }
}
