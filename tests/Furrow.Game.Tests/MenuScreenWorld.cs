using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// The screens round the levels, each opened in a world of its own at a window size: the menu and its level
/// select and settings (and its key rows waiting for a key, or refusing one), the garage, the loading screen, the house advert, and a level's job, finish (and the last
/// level's), fuel, not-enough-money, out-of-fuel, pause, pause settings and no-level screens, and the forklift's too-late notice. The desktop tests
/// share it to measure the same screens in the game's font.
/// </summary>
public static class MenuScreenWorld
{
    public static readonly string[] Screens =
    {
        "menu", "level select", "menu settings", "key wait", "key refused", "garage", "loading", "advert", "job", "finish", "last finish",
        "fuel", "fuel notice", "out of fuel", "pause", "pause settings", "no level", "too late",
    };

    /// <summary>The screen, opened as a player opens it where that is quick, else shown as its game shows it.</summary>
    public static TestWorld Open(string screen, int width, int height)
    {
        bool level = screen is "job" or "finish" or "last finish" or "fuel" or "fuel notice" or "out of fuel" or "pause" or "pause settings" or "no level";
        var w = new TestWorld();
        try
        {
            PreferencesStore prefs = w.Engine.Preferences;
            prefs.SetInt(SaveKeys.TruckLevelNum, LevelFamilies.Main.LevelCount - 1);
            prefs.SetInt(LevelFamilies.Forklift.IdKey, LevelFamilies.Forklift.LevelCount - 1); // the lorry on the clock
            prefs.SetInt(SaveKeys.TruckLevelID, screen switch { "last finish" => LevelFamilies.Main.LevelCount - 1, "no level" => LevelFamilies.Main.LevelCount, _ => 2 });
            SceneCatalog.RegisterAll(w.Engine.Scenes);
            w.Load(screen switch { "garage" => GarageScene.Name, "too late" => ForkliftScene.Name, _ => level ? OyunScene.Name : MenuScene.Name });
            w.Engine.Window.SetSize(width, height);
            w.Frames(3);
            if (level && screen != "no level")
            {
                w.Until(() => w.Engine.FindAll<Canvas>().Any(c => c.SceneObject.name == MissionUi.JobCanvasName && c.SceneObject.activeInHierarchy), 10f, "the job menu never opened");
                if (screen != "job") { Assert.True(w.Click("JobOk")); w.Seconds(4f); }
            }
            VHL_FuelStation? Station() => w.Engine.FindFirst<VHL_FuelStation>();
            switch (screen)
            {
                case "level select": Click(w, "LevelsButton"); break;
                case "menu settings": Click(w, "SettingsButton"); break;
                case "key wait": Click(w, "SettingsButton"); Click(w, "KeySteerRight"); break;
                case "key refused": Click(w, "SettingsButton"); Click(w, "KeyBoost"); w.Tap(KeyCode.T); break; // the longest message
                case "loading": Click(w, "PlayButton"); w.Seconds(6f); break; // loaded, its tip and Continue up
                case "advert": w.Engine.FindFirst<ReklamInterstitial>()!.ReklamAc(true); w.Frames(3); break;
                case "finish": case "last finish": w.Engine.FindFirst<KitLevelManager>()!.finishMenu.SetActive(true); break;
                case "too late": w.Seconds(1f); w.Engine.FindFirst<LevelDeadline>()!.lateNotice.SetActive(true); break;
                case "fuel": Station()!.benzin.SetActive(true); break;
                case "fuel notice": Station()!.benzin.SetActive(true); Station()!.yetersiz.SetActive(true); break;
                case "out of fuel":
                    foreach (VehicleController v in w.Engine.FindAll<VehicleController>()) v.fuelTankContent = 0f;
                    break;
                case "pause": w.Tap(KeyCode.Escape); break;
                case "pause settings": w.Tap(KeyCode.Escape); Click(w, "PauseSettingsButton"); break;
            }
            w.Frames(3);
            return w;
        }
        catch
        {
            w.Dispose();
            throw;
        }
    }

    /// <summary>The object a screen over another is drawn under (a level's HUD round its menus has its own tests); null for a whole-window screen.</summary>
    public static string? OwnRoot(string screen) => screen switch
    {
        "job" => MissionUi.JobCanvasName, "fuel" or "fuel notice" => "Fuel UI", "finish" or "last finish" => "Finish UI",
        "out of fuel" => "OutOfFuel", "loading" => "SceneLoader", "pause" or "pause settings" => "Pause UI", "no level" => "NoLevelPanel", "too late" => "LateNotice",
        _ => null,
    };

    public static bool Under(UiGraphic g, string? root)
    {
        if (root == null) return true;
        for (SceneNode? n = g.Node; n != null; n = n.Parent)
            if (n.SceneObject.name == root) return true;
        return false;
    }

    static void Click(TestWorld w, string name)
    {
        Assert.True(w.Click(name), name + " is not shown");
        w.Frames(3);
    }

    /// <summary>The shown node of <see cref="OwnRoot"/> (null for a whole-window screen).</summary>
    public static SceneNode? OwnNode(UiSystem ui, string screen)
    {
        string? root = OwnRoot(screen);
        if (root == null) return null;
        foreach (UiDrawItem it in ui.DrawItems)
            for (SceneNode? n = it.graphic.Node; n != null; n = n.Parent)
                if (n.SceneObject.name == root) return n;
        throw new InvalidOperationException(root + " is not shown");
    }
}
