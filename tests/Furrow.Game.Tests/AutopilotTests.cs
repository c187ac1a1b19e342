using System.Text.Json;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// A player at the keyboard and mouse, played by the test: it looks at the screen (where a button is drawn,
/// where the tractor stands against its target) and answers only with key presses and pointer clicks, from
/// the main menu through the level select, the loading screen, the level and its result screen.
/// </summary>
sealed class Autopilot
{
    readonly TestWorld w;
    public Autopilot(TestWorld world) => w = world;

    SceneObject? Find(string name) => w.Engine.FindAll<UiRect>().FirstOrDefault(r => r.SceneObject.name == name)?.SceneObject;

    /// <summary>Waits for a button to show, then moves the pointer onto its middle and clicks.</summary>
    public void Click(string name, float wait = 10f)
    {
        w.Until(() => Find(name) is { activeInHierarchy: true }, wait, $"{name} never showed");
        w.Frame();  // laid out
        UiRect r = Find(name)!.GetComponent<UiRect>()!;
        Vec2 at = r.screenMatrix.Apply(r.rect.center);
        w.PointerMove(at.x, at.y);
        w.Frame();
        w.PointerButton(0, true);
        w.Frame();
        w.PointerButton(0, false);
        w.Frame();
    }

    public void Tap(KeyCode key) => w.Tap(key);

    /// <summary>
    /// Holds the throttle and steers for the lane's line (x = <paramref name="lineX"/>) until <paramref name="done"/>,
    /// answering the job menu with its button when it comes up.
    /// </summary>
    public void DriveUpTheLane(float lineX, Func<bool> done, float maxSeconds)
    {
        SceneObject tractor = w.Engine.FindWithTag("Player")!;
        w.Down(KeyCode.W);
        int steering = 0;
        double limit = w.Time.UnscaledElapsedTime + maxSeconds;
        while (!done())
        {
            Assert.True(w.Time.UnscaledElapsedTime < limit, $"not done after {maxSeconds} s of driving, at {tractor.Node.position}");
            if (Find("JobOk") is { activeInHierarchy: true })
            {
                Click("JobOk");
                continue;
            }
            // Steer back toward the line, the way a player corrects what they see drift.
            Vec3 p = tractor.Node.position, f = tractor.Node.forward;
            float aim = (lineX - p.x) * 0.25f - f.x;
            int want = aim > 0.05f ? 1 : aim < -0.05f ? -1 : 0;
            if (want != steering)
            {
                if (steering > 0) w.Up(KeyCode.D);
                if (steering < 0) w.Up(KeyCode.A);
                if (want > 0) w.Down(KeyCode.D);
                if (want < 0) w.Down(KeyCode.A);
                steering = want;
            }
            w.Frame();
        }
        if (steering > 0) w.Up(KeyCode.D);
        if (steering < 0) w.Up(KeyCode.A);
        w.Up(KeyCode.W);
        w.Frame();
    }
}

// Level scenes report through the analytics gateway's class-wide instance.
[Collection("class-wide fields")]
public class AutopilotTests
{
    /// <summary>One whole session of a new player: menu, level 1 finished, Continue; what it leaves behind.</summary>
    static (string snapshot, string prefs, string[] events) PlayLevel1(string data)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        var player = new Autopilot(w);
        player.Click("PlayButton");  // a new player: Play goes straight into level 1
        player.Click("ContinueButton", wait: 20f);
        w.Until(() => w.Engine.Scenes.ActiveSceneName == OyunScene.Name && w.Engine.FindFirst<KitLevelManager>() is { } m && !m.countdownMenu.activeSelf, 20, "level 1 did not start");

        player.Tap(KeyCode.E);
        w.Seconds(1.2f);
        SceneObject finish = w.Engine.FindFirst<KitLevelManager>()!.finishMenu;
        player.DriveUpTheLane(0f, () => finish.activeSelf, 60f);
        player.Click("FinishContinue");
        w.Until(() => w.Engine.FindFirst<LevelLoader>() is { } l && l.Levels[1].activeSelf, 5, "Continue did not open level 2");
        w.Frames(30);
        w.AssertCleanLog();
        string snapshot = SceneSnapshot.ToJson(w.Engine);
        w.Engine.Preferences.Flush();
        return (snapshot, File.ReadAllText(Path.Combine(data, "prefs.json")), File.ReadAllLines(Path.Combine(data, AnalyticsSdk.FileName)));
    }

    [Fact]
    public void A_new_player_finishes_level_1_from_the_menu_and_two_runs_are_the_same()
    {
        string root = Path.Combine(Path.GetTempPath(), "furrow-autopilot-" + Guid.NewGuid().ToString("N"));
        try
        {
            (string snapA, string prefsA, string[] eventsA) = PlayLevel1(Path.Combine(root, "a"));

            using JsonDocument prefs = JsonDocument.Parse(prefsA);
            JsonElement p = prefs.RootElement;
            Assert.Equal(1, p.GetProperty("TruckLevelID").GetInt32());
            Assert.Equal(2, p.GetProperty("TruckLevelNum").GetInt32());  // 1 from the kit's first run, +1
            Assert.InRange(p.GetProperty(SaveKeys.Money).GetInt32(), 300, 499);
            var events = eventsA.Select(l =>
            {
                using JsonDocument d = JsonDocument.Parse(l);
                return (d.RootElement.GetProperty("status").GetInt32(), d.RootElement.GetProperty("level").GetString());
            }).ToList();
            Assert.Equal((1, "level 1"), events[0]);
            Assert.Contains((2, "level 1"), events);
            Assert.Equal((1, "level 2"), events[^1]);

            (string snapB, string prefsB, string[] eventsB) = PlayLevel1(Path.Combine(root, "b"));
            Assert.Equal(snapA, snapB);
            Assert.Equal(prefsA, prefsB);
            Assert.Equal(eventsA.Length, eventsB.Length);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
