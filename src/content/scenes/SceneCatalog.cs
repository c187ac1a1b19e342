/*
 * Passes one SceneManager to each listed scene class, whose own Register files its builder there,
 * so a new scene needs a line in RegisterAll to be loadable through this catalog.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Every scene the game can load, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the game opens when none is asked for.</summary>
    public const string DefaultScene = MenuScene.Name;

    public static void RegisterAll(SceneManager scenes)
    {
        // DefaultScene takes its value from MenuScene.Name, so this registration has to stay for
        // the default to be found.
        MenuScene.Register(scenes);
        GarageScene.Register(scenes);
        OyunScene.Register(scenes);
        VincScene.Register(scenes);
        ForkliftScene.Register(scenes);
        TraktorScene.Register(scenes);
        SandboxScene.Register(scenes);
        DriveTestScene.Register(scenes);
        RenderSandboxScene.Register(scenes);
        RenderStressScene.Register(scenes);
        PhysicsSandboxScene.Register(scenes);
        UiSandboxScene.Register(scenes);
        ImplementYardScene.Register(scenes);
        TrailerYardScene.Register(scenes);
        CraneYardScene.Register(scenes);
        ForkliftYardScene.Register(scenes);
        LoadingTestScene.Register(scenes);
        LoadingTestArrivalScene.Register(scenes);
        TownScene.Register(scenes);
    }
}
