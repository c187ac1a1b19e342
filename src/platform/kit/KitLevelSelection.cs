namespace Furrow.Platform;

/// <summary>
/// The kit's own level selection, with the game's unlock rule: level id k of the main family may be
/// chosen when k is at most "TruckLevelNum". An accepted id is stored under "TruckLevelID" and the level
/// scene is loaded.
/// </summary>
public sealed class KitLevelSelection : ScriptComponent
{
    public string levelScene = "oyun";

    public bool IsOpen(int id) => id <= Preferences.GetInt(KitKeys.LevelBound);

    /// <summary>True when the level was accepted and its scene will load at the end of the frame.</summary>
    public bool SelectLevel(int id)
    {
        if (!IsOpen(id)) return false;
        Preferences.SetInt(KitKeys.LevelId, id);
        return Engine.Scenes.Load(levelScene);
    }

    /// <summary>Plays the stored level again (a "continue" button).</summary>
    public bool PlayStoredLevel() => SelectLevel(Preferences.GetInt(KitKeys.LevelId));
}
