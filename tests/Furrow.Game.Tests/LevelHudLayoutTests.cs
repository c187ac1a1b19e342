using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// Each family's first level as it plays, at the window sizes a player is likely to have: no two pieces of the
/// level's screen (plates, notices, buttons, panels, the help, the map, the gauges) lie on each other.
/// </summary>
[Collection("class-wide fields")]
public sealed class LevelHudLayoutTests
{
    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080) })
            foreach (var (scene, key) in new[] { (OyunScene.Name, LevelFamilies.Main.IdKey), (VincScene.Name, LevelFamilies.Crane.IdKey), (ForkliftScene.Name, LevelFamilies.Forklift.IdKey), (TraktorScene.Name, LevelFamilies.Series2.IdKey) })
                data.Add(scene, key, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_two_pieces_of_a_first_level_screen_lie_on_each_other(string scene, string idKey, int width, int height)
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt(idKey, 0);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(scene);
        w.Engine.Window.SetSize(width, height);
        var player = new Autopilot(w);
        player.Click("JobOk"); // the job first, whether the level opens with it or after the countdown
        KitLevelManager manager = w.Engine.FindFirst<KitLevelManager>()!;
        if (manager.countdownMenu.activeSelf || manager.holdCountdown)
        {
            // Counting down, with the hitch prompt up (the tractor driven into an attachment straight away).
            w.Frames(30);
            Assert.True(manager.countdownMenu.activeSelf, "no countdown after the job");
            UiImage? hitch = w.Engine.FindAll<UiImage>().FirstOrDefault(i => i.SceneObject.name == "HitchPrompt" && i.SceneObject.activeInHierarchy);
            if (hitch != null) hitch.enabled = true;
            w.Frames(2);
            AssertApart(w, width, height, "during the countdown");
            if (hitch != null) hitch.enabled = false;
        }
        w.Seconds(5f); // the countdown over, the first lesson up
        if (w.Engine.FindFirst<HelpFold>() is { } fold && !fold.help.activeSelf) w.Tap(KeyCode.H); // the help opened too
        w.Frames(3);
        AssertApart(w, width, height, "while playing");
        w.AssertCleanLog();
    }

    static void AssertApart(TestWorld w, int width, int height, string when)
    {
        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        var pieces = new List<(SceneNode node, string name, UiBox box)>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            if (it.graphic is not UiImage img || !img.isActiveAndEnabled || it.alpha <= 0f || img.color.a <= 0f) continue;
            SceneNode n = img.Node;
            // Whole-screen shades and the pieces inside another piece are not pieces of their own.
            if (n.Parent?.SceneObject.GetComponent<Canvas>() is null && n.SceneObject.GetComponent<KeepClear>() is null) continue;
            UiBox box = ScreenBoxes.Of(it);
            if (box.width >= width - 1f && box.height >= height - 1f) continue;
            pieces.Add((n, img.SceneObject.Path, box));
        }
        Assert.True(pieces.Count > 8, $"only {pieces.Count} pieces on the screen");
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, an, ab) = pieces[i];
                var (b, bn, bb) = pieces[j];
                if (a.IsChildOf(b) || b.IsChildOf(a)) continue;
                Assert.False(ScreenBoxes.Overlap(ab, bb), $"{an} and {bn} lie on each other at {width}x{height} {when}: {ab} and {bb}");
            }
    }
}
