/*
 * Runs the result component's button methods and the level clock in a small simulated game. The
 * button tests start from Level, which registers three scenes, sets the preference keys and loads
 * "oyun". A test then calls one method and reads the live preferences, the log and the saved file;
 * the active scene is checked one frame later, once the change has gone through. The clock tests
 * need neither the scenes nor the data folder: they call Timer.Text directly or run a Timer for a
 * known number of frames.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The result buttons and the level clock.</summary>
public sealed class ResultScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and finds no preferences saved by another.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "furrow-result-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cases that save nothing, such as the clock tests, end quietly too.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    /// <summary>A level scene named "oyun" with the kit's manager and the result component, and the two other scenes the buttons go to.</summary>
    (TestWorld w, Success s, KitLevelManager m) Level(int id, int bound, int money)
    {
        var w = new TestWorld(dataFolder: data);
        w.Engine.Scenes.Register("oyun", e =>
        {
            SceneObject help = e.CreateObject("Help");
            SceneObject m = e.CreateObject("Manager");
            m.tag = KitLevelManager.Tag;
            KitLevelManager k = m.AddComponent<KitLevelManager>();
            k.finishMenu = e.CreateObject("FinishMenu");
            k.help = help;
            k.countdownMenu = e.CreateObject("Countdown");
            k.countdownLabel = e.CreateObject("CountdownLabel", k.countdownMenu.Node).AddComponent<UiText>();
            e.CreateObject("Results").AddComponent<Success>();
        });
        // The buttons only need a registered name to go to, and the tests read only the active
        // scene's name, so both scenes stay empty.
        w.Engine.Scenes.Register("Garage", _ => { });
        w.Engine.Scenes.Register("giris", _ => { });
        // The keys are set before the scene loads, so its components find them from their first
        // frame. They are held in memory only; no file exists until something flushes them.
        PreferencesStore p = w.Engine.Preferences;
        p.SetInt("TruckLevelID", id);
        p.SetInt("TruckLevelNum", bound);
        p.SetInt(SaveKeys.Money, money);
        w.Load("oyun");
        w.Frames(1);
        return (w, w.Engine.FindFirst<Success>()!, w.Engine.FindFirst<KitLevelManager>()!);
    }

    [Fact]
    public void Continue_raises_both_keys_pays_300_to_499_and_saves_all_in_the_one_flush_before_the_reload()
    {
        // Collects the distinct rewards over 30 seeds, to show at the end that the amount varies.
        var rewards = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            var (w, s, _) = Level(2, 7, 1000);
            using (w)
            {
                // Seeded after the level has loaded, so random numbers drawn during loading do not
                // shift the reward.
                w.Engine.Random.Seed(seed);
                // Read gives 0 for a missing file or key, while the live value is already 2, so 0
                // here means that nothing was flushed.
                Assert.Equal(0, SavedPrefs.Read(data, "TruckLevelID"));   // nothing saved yet
                s.Continue();
                // On disk before the scene changes: the progress and the reward together.
                Assert.Equal(3, SavedPrefs.Read(data, "TruckLevelID"));
                Assert.Equal(8, SavedPrefs.Read(data, "TruckLevelNum"));
                // The level began with 1000, so the saved sum must lie between 1300 and 1499.
                int reward = SavedPrefs.Read(data, SaveKeys.Money) - 1000;
                Assert.InRange(reward, 300, 499);
                Assert.Equal(reward + 1000, w.Engine.Preferences.GetInt(SaveKeys.Money));
                rewards.Add(reward);
                Assert.Contains("levelsuan8", w.Log.Lines);
                // The scene has the same name before and after the reload, so the name proves
                // nothing. The old object is held instead, and it must be dead after the next
                // frame.
                SceneObject before = w.Engine.FindByPath("Results")!;
                w.Frames(1);
                Assert.False(before.IsAlive, "the level scene was loaded again");
                Assert.Equal("oyun", w.Engine.Scenes.ActiveSceneName);
                w.AssertCleanLog();
            }
            // The worlds of all 30 passes share one folder. If the file stayed, the next pass
            // would read 3 instead of 0 in its "nothing saved yet" check.
            File.Delete(Path.Combine(data, "prefs.json"));
        }
        // There are 200 possible rewards, so 30 seeds should give well over 10 different ones,
        // while a fixed reward would give just one.
        Assert.True(rewards.Count > 10, "the reward comes from the engine's random numbers");
    }

    /// <summary>
    /// Both keys drop by 20 whatever their value: 20 and 25 become 0 and 5. The last row shows that
    /// there is no floor at zero, as 3 - 20 = -17 and 4 - 20 = -16.
    /// </summary>
    [Theory]
    [InlineData(20, 25, 0, 5)]
    [InlineData(20, 21, 0, 1)]
    [InlineData(3, 4, -17, -16)]
    public void ContinueSON_wraps_both_keys_back_by_20_with_no_reward_and_no_flush(int id, int bound, int newId, int newBound)
    {
        var (w, s, _) = Level(id, bound, 640);
        using (w)
        {
            s.ContinueSON();
            PreferencesStore p = w.Engine.Preferences;
            Assert.Equal((newId, newBound, 640), (p.GetInt("TruckLevelID"), p.GetInt("TruckLevelNum"), p.GetInt(SaveKeys.Money)));
            Assert.Contains("levelsuan" + newBound, w.Log.Lines);
            Assert.False(File.Exists(Path.Combine(data, "prefs.json")), "nothing is flushed");
            w.Frames(1);
            Assert.Equal("oyun", w.Engine.Scenes.ActiveSceneName);
        }
    }

    [Theory]
    [InlineData("Retry", "oyun")]
    [InlineData("Exit", "Garage")]
    [InlineData("home", "giris")]
    public void Retry_Exit_and_home_leave_for_their_scene_and_write_nothing(string button, string scene)
    {
        var (w, s, _) = Level(2, 5, 300);
        using (w)
        {
            // Copied before the click and compared by content afterwards, so a key added, removed
            // or changed fails the test.
            var keys = w.Engine.Preferences.Entries.ToDictionary(k => k.Key, k => k.Value);
            // The button is found by its name as text, so renaming a method on Success breaks this
            // only when the test runs.
            typeof(Success).GetMethod(button)!.Invoke(s, null);
            w.Frames(1);
            Assert.Equal(scene, w.Engine.Scenes.ActiveSceneName);
            Assert.Equal(keys, w.Engine.Preferences.Entries.ToDictionary(k => k.Key, k => k.Value));
        }
    }

    [Fact]
    public void The_quality_buttons_set_the_level_and_the_help_button_flips_the_help_back_and_forth()
    {
        var (w, s, m) = Level(0, 1, 0);
        using (w)
        {
            // Level never assigns the manager, so the component must have found it in the scene by
            // itself.
            Assert.Same(m, s.manager);
            RenderWorld r = RenderWorld.Of(w.Engine);
            // The order matters: high and med each expect a different level from the one before,
            // so a call that does nothing is caught.
            s.low(); Assert.Equal(0, r.qualityLevel);
            s.high(); Assert.Equal(2, r.qualityLevel);
            s.med(); Assert.Equal(1, r.qualityLevel);
            bool start = m.help.activeSelf;
            s.ActiveHelper();
            Assert.Equal(!start, m.help.activeSelf);
            s.ActiveHelper();
            Assert.Equal(start, m.help.activeSelf);
        }
    }

    [Fact]
    public void The_finish_shows_the_finish_menu_and_hides_the_countdown_each_time()
    {
        var (w, _, m) = Level(0, 1, 0);
        using (w)
        {
            Assert.False(m.finishMenu.activeSelf);
            Assert.True(m.countdownMenu.activeSelf);
            // The menu is hidden by hand after the first round, so the second Finish has to show
            // it again.
            for (int i = 1; i <= 2; i++)
            {
                m.Finish();
                Assert.True(m.finishMenu.activeSelf);
                Assert.False(m.countdownMenu.activeSelf);
                // The label is a child of the countdown menu, but activeSelf is read on the label
                // itself, so Finish has to switch off both objects.
                Assert.False(m.countdownLabel.SceneObject.activeSelf);
                Assert.Equal(i, m.finishCount);
                m.finishMenu.SetActive(false);
            }
        }
    }

    /// <summary>
    /// 125.75 s is 2 x 60 + 5 + 0.75, shown as "02 : 05 : 75". Minutes do not roll over into hours:
    /// 6000 / 60 gives "100". 59.99 must not round up to a full minute.
    /// </summary>
    [Theory]
    [InlineData(61.25f, "01 : 01 : 25")]
    [InlineData(125.75f, "02 : 05 : 75")]
    [InlineData(3.5f, "00 : 03 : 50")]
    [InlineData(0f, "00 : 00 : 00")]
    [InlineData(59.99f, "00 : 59 : 99")]
    [InlineData(6000f, "100 : 00 : 00")]
    [InlineData(36000.5f, "600 : 00 : 50")]
    public void The_clock_reads_minutes_seconds_and_hundredths(float t, string shown) => Assert.Equal(shown, Timer.Text(t));

    [Fact]
    public void The_clock_counts_game_time_from_its_start_and_stands_still_at_time_scale_0()
    {
        using var w = new TestWorld();
        UiText label = w.Engine.CreateObject("Clock").AddComponent<UiText>();
        Timer clock = label.SceneObject.AddComponent<Timer>();
        clock.timerLabel = label;
        // Quarter-second frames add up exactly, so the label can be read to the hundredth.
        w.Frames(1, 0.25f);
        float start = clock.starttime;
        // 245 frames of 0.25 s make 61.25 s, which is 1 minute, 1 second and 25 hundredths.
        w.Frames(245, 0.25f);
        Assert.Equal(61.25f, clock.timecount);
        Assert.Equal((1, 1, 25), (clock.minutes, clock.seconds, clock.fraction));
        Assert.Equal("01 : 01 : 25", label.text);
        Assert.Equal(start, clock.starttime);

        w.Time.TimeScale = 0f;
        // Forty more frames would add 10 s to the clock if it did not follow the time scale.
        w.Frames(40, 0.25f);
        Assert.Equal("01 : 01 : 25", label.text);
    }
}
