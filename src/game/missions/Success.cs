using System.Collections;
using System.Globalization;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The result and menu buttons of a level: on to the next level with a reward, back by twenty levels,
/// again, to the garage, to the main menu, the three graphics qualities, and the level manager's help.
/// </summary>
public class Success : ScriptComponent
{
    // The money entry; every component that pays or spends names the same one.
    string prefpara = SaveKeys.Money;

    /// <summary>The kit's level manager on the object tagged "Manager", taken after the first frame.</summary>
    [Optional] public KitLevelManager? manager;
    public string garageName = "Garage";

    /// <summary>
    /// The level index and unlock bound this scene's Continue raises: the main family's by default, each
    /// other family's scene names its own pair, so every family advances on the keys its level select reads.
    /// </summary>
    public string levelIdKey = SaveKeys.TruckLevelID;
    public string levelNumKey = SaveKeys.TruckLevelNum;

    protected override void OnFirstEnable() => StartRoutine(FindManager());

    IEnumerator FindManager()
    {
        yield return WaitEndOfFrame.Instance;
        manager = FindWithTag(KitLevelManager.Tag)?.GetComponent<KitLevelManager>();
        if (manager == null) Engine.Log.Warning($"{SceneObject.Path} Success: no level manager on an object tagged \"{KitLevelManager.Tag}\"; the help button does nothing");
    }

    /// <summary>Next level: progress +1, reload, reward. Everything reaches storage in the one flush at the end.</summary>
    public void Continue()
    {
        Preferences.SetInt(levelIdKey, Preferences.GetInt(levelIdKey) + 1);
        Preferences.SetInt(levelNumKey, Preferences.GetInt(levelNumKey) + 1);
        Engine.Scenes.Load(Engine.Scenes.ActiveSceneName);
        Log("levelsuan" + Preferences.GetInt(levelNumKey).ToString(CultureInfo.InvariantCulture));
        Preferences.SetInt(prefpara, Preferences.GetInt(prefpara) + Random.Range(300, 500));
        Preferences.Flush();
    }

    /// <summary>Wraps the progress back by twenty levels and reloads; no reward, no flush.</summary>
    public void ContinueSON()
    {
        Preferences.SetInt(levelIdKey, Preferences.GetInt(levelIdKey) - 20);
        Preferences.SetInt(levelNumKey, Preferences.GetInt(levelNumKey) - 20);
        Engine.Scenes.Load(Engine.Scenes.ActiveSceneName);
        Log("levelsuan" + Preferences.GetInt(levelNumKey).ToString(CultureInfo.InvariantCulture));
    }

    public void Retry() => Engine.Scenes.Load(Engine.Scenes.ActiveSceneName);

    public void Exit() => Engine.Scenes.Load(garageName);

    public void home() => Engine.Scenes.Load("giris");

    public void low() => RenderWorld.Of(Engine).qualityLevel = 0;

    public void med() => RenderWorld.Of(Engine).qualityLevel = 1;

    public void high() => RenderWorld.Of(Engine).qualityLevel = 2;

    public void ActiveHelper()
    {
        if (manager == null) return;
        manager.help.SetActive(!manager.help.activeSelf);
    }
}
