/*
 * Follows the loading screen from LoadLevel to the moment the level takes over. Each test builds a
 * LoaderWorld with its own configuration asset, runs a frame, calls LoadLevel and then watches the
 * loader's fields and the widgets of the rig. The screen fades in, the load operation starts, the
 * shown value climbs with the real progress or with a timer, and FinishLoad is set. The skip type
 * then decides whether the level enters by itself or waits for a button or key. Frames have a
 * fixed length, 60 to the second, so durations are checked by counting them.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class LoadingScreenTests
{
    /// <summary>
    /// Used as both record name and scene name; LoaderWorld.With registers a scene under the name
    /// of each record.
    /// </summary>
    const string Level = "level";

    // Record skip type, loader skip type, the one in force.
    [Theory]
    [InlineData(SceneSkipType.Button, SceneSkipType.AnyKey, SceneSkipType.Button)]
    [InlineData(SceneSkipType.Instant, SceneSkipType.Button, SceneSkipType.Instant)]
    [InlineData(SceneSkipType.InstantComplete, SceneSkipType.Button, SceneSkipType.InstantComplete)]
    [InlineData(SceneSkipType.AnyKey, SceneSkipType.Button, SceneSkipType.AnyKey)]
    [InlineData(SceneSkipType.None, SceneSkipType.Instant, SceneSkipType.Instant)]
    [InlineData(SceneSkipType.None, SceneSkipType.Button, SceneSkipType.Button)]
    [InlineData(SceneSkipType.None, SceneSkipType.None, SceneSkipType.AnyKey)]
    public void Each_skip_type_ends_the_load_its_own_way(SceneSkipType record, SceneSkipType loader, SceneSkipType effective)
    {
        using var w = LoaderWorld.With(l => l.SkipType = loader, new Rec(Level, record));
        w.Frames();
        w.Loader.LoadLevel(Level);
        // The record's skip type wins unless it is None, then the loader's own applies, and with
        // both None the result is AnyKey.
        Assert.Equal(effective, w.Loader.GetSkipType);
        Assert.True(w.Rig.Root.activeSelf);

        // These two types need no input, so the checks on prompts and waiting below do not apply
        // to them.
        if (effective is SceneSkipType.Instant or SceneSkipType.InstantComplete)
        {
            w.Until(() => w.Scene == Level, 5, "the level takes over with no input");
            w.AssertCleanLog();
            return;
        }
        w.Until(() => w.Loader.FinishLoad, 5, "loading finishes");
        Assert.True(w.Rig.Flash.activeSelf);
        // Just one of the two prompts may show, the button or the key hint, and keys count only in
        // the AnyKey case.
        Assert.Equal(effective == SceneSkipType.Button, w.Rig.Continue.activeSelf);
        Assert.Equal(effective == SceneSkipType.AnyKey, w.Rig.SkipKeyHint.activeSelf);
        Assert.Equal(effective == SceneSkipType.AnyKey, w.Loader.canSkipWithKey);
        // Two seconds without input must leave the menu in place.
        w.Frames(120);
        Assert.Equal(LoaderWorld.Menu, w.Scene); // waits for the player

        if (effective == SceneSkipType.Button) Assert.True(w.Click("ContinueButton"));
        else w.Tap((int)KeyCode.Space);
        w.Until(() => w.Scene == Level, 3, "the level takes over after the player goes on");
        w.AssertCleanLog();
    }

    [Fact]
    public void InstantComplete_with_fake_progress_holds_the_level_back_until_the_screen_is_black()
    {
        using var w = LoaderWorld.With(new Rec(Level, SceneSkipType.InstantComplete, LoadingType.Fake, Fake: 1f));
        w.Frames();
        w.Loader.LoadLevel(Level);
        // The async field stays null until the load starts, so it cannot be read straight after
        // LoadLevel.
        w.Until(() => w.Loader.async != null, 2, "the load starts after the screen faded in");
        // While this is false the level may finish loading but cannot take over.
        Assert.False(w.Loader.async!.allowSceneActivation);
        w.Until(() => w.Loader.FinishLoad, 3, "the fake progress fills");
        Assert.Equal(LoaderWorld.Menu, w.Scene);
        // Going on at once: the black fades in from 0, and only at full black may the level take over.
        w.Until(() =>
        {
            // Once the scene has changed there is no menu fade left to judge, so this exit comes
            // before the assertion. The assertion itself reads: if activation is allowed, the fade
            // is fully black.
            if (w.Scene != LoaderWorld.Menu) return true;
            Assert.True(!w.Loader.async.allowSceneActivation || w.Rig.Fade.alpha >= 1f, $"activation allowed at fade alpha {w.Rig.Fade.alpha}");
            return false;
        }, 10, "the level takes over after the fade");
        Assert.Equal(Level, w.Scene);
    }

    [Fact]
    public void InstantComplete_with_a_real_load_lets_the_level_in_by_itself_and_shows_the_raw_progress()
    {
        // Forty slices instead of the usual four make the real progress climb in small steps,
        // giving the comparison below many values to work on.
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec(Level, SceneSkipType.InstantComplete)]), scenes: [Level], slices: 40);
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Until(() => w.Loader.async != null, 2, "the load starts");
        // Unlike the fake variant, activation is allowed from the start, so the level does not
        // wait for black.
        Assert.True(w.Loader.async!.allowSceneActivation);
        // The operation is kept in a local so that isDone can still be read after the menu has
        // gone.
        SceneLoadOperation op = w.Loader.async;
        w.Until(() =>
        {
            if (w.Scene != LoaderWorld.Menu) return true;
            // Without the 0.1 lead the shown value trails the real progress.
            Assert.True(w.Loader.lerpValue <= op.progress + 1e-6f, $"shown {w.Loader.lerpValue} ahead of {op.progress}");
            return false;
        }, 10, "the level lets itself in");
        Assert.True(op.isDone);
    }

    [Fact]
    public void A_real_load_counts_as_done_once_the_shown_value_passes_0_99_while_the_level_still_waits()
    {
        using var w = LoaderWorld.With(new Rec(Level, SceneSkipType.Button));
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Until(() => w.Loader.isOperationStarted, 2, "the load starts");
        // Holds the last value seen before FinishLoad was set. Together with the value afterwards
        // it shows that finishing happened on crossing 0.99, not earlier or later.
        float before = 0f;
        w.Until(() =>
        {
            if (w.Loader.FinishLoad) return true;
            before = w.Loader.lerpValue;
            return false;
        }, 10, "the shown value passes 0.99");
        Assert.True(before <= 0.99f && w.Loader.lerpValue > 0.99f, $"finished going from {before} to {w.Loader.lerpValue}");
        Assert.False(w.Loader.async!.isDone);
        // A load that is held back stops at 0.9. The shown value runs up to 0.1 ahead of it,
        // towards 1.0, which is how it can pass 0.99 while isDone is false.
        Assert.Equal(0.9f, w.Loader.async.progress);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Fake_progress_fills_over_its_time_and_finishes_on_reaching_1(float seconds)
    {
        using var w = LoaderWorld.With(new Rec(Level, SceneSkipType.Button, LoadingType.Fake, seconds));
        w.Frames();
        w.Loader.LoadLevel(Level);
        // The variable full takes the number of the first frame in which the shown value reached
        // 1, and -1 means not yet.
        int frames = 0, full = -1;
        while (!w.Loader.FinishLoad)
        {
            w.Frames();
            frames++;
            if (full < 0 && w.Loader.lerpValue >= 1f) full = frames;
            // Reads as: if the load is finished, the shown value has reached 1.
            Assert.True(!w.Loader.FinishLoad || w.Loader.lerpValue >= 1f, $"finished at {w.Loader.lerpValue}");
            // Ten seconds of frames, far above the longest time tested, end the loop if progress
            // gets stuck.
            Assert.True(frames < 600, "the fake progress never finished");
        }
        Assert.InRange(frames - full, 0, 1); // checked in the frame after the last step
        // Time is counted from the call to LoadLevel, and 0.05 s leaves room for about three
        // frames either way.
        Assert.InRange(frames * LoaderWorld.Dt, seconds - 0.05f, seconds + 0.05f);
        Assert.Equal("100%", w.Rig.Progress.text); // a value just past 1 still reads 100
        // Bar and ring must stop at exactly 1, even when the value behind them has gone slightly
        // past it.
        Assert.Equal(1f, w.Rig.Bar.value);
        Assert.Equal(1f, w.Rig.Ring.fillAmount);
    }

    [Fact]
    public void Fake_progress_stands_still_while_the_time_scale_is_0()
    {
        // At normal speed half a second of fake loading would be over in 30 frames, so the 120
        // frames below would be ample.
        using var w = LoaderWorld.With(new Rec(Level, SceneSkipType.Button, LoadingType.Fake, 0.5f));
        w.Engine.Time.TimeScale = 0f;
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Frames(120); // the screen itself fades in on unscaled time
        // Shows that the load did start, so the 0 below comes from the stopped clock and not from
        // a screen still fading in.
        Assert.True(w.Loader.isOperationStarted);
        Assert.Equal(0f, w.Loader.lerpValue);
        Assert.False(w.Loader.FinishLoad);
    }

    [Theory]
    [InlineData(99.6f, "100")]
    [InlineData(99.4f, "99")]
    [InlineData(0.4f, "0")]
    [InlineData(50f, "50")]
    [InlineData(100f, "100")]
    public void The_percentage_rounds_to_a_whole_number(float percent, string shown)
    {
        // The argument is already a percentage, not a fraction, and goes to the nearest whole
        // number: 99.6 gives 100 and 99.4 gives 99.
        Assert.Equal(shown, bl_SceneLoader.PercentNumber(percent));
    }

    [Fact]
    public void The_percentage_follows_the_format_and_starts_at_0()
    {
        using var w = LoaderWorld.With(l => l.LoadingTextFormat = "Loading {0} %", new Rec(Level));
        w.Frames();
        w.Loader.LoadLevel(Level);
        // No frame has run since LoadLevel, so the call itself must have written the 0.
        Assert.Equal("Loading 0 %", w.Rig.Progress.text);
        w.Until(() => w.Loader.FinishLoad, 5, "loading finishes");
        // A real load finishes just above 0.99, so the exact number is left open and only the
        // format is checked.
        Assert.Matches(@"^Loading \d+ %$", w.Rig.Progress.text);
    }

    [Fact]
    public void A_broken_percentage_format_is_reported_once_and_the_bare_number_shown()
    {
        // The format asks for a second value, but there is only the percentage to fill in.
        using var w = LoaderWorld.With(l => l.LoadingTextFormat = "{0} of {1}", new Rec(Level));
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Until(() => w.Loader.FinishLoad, 5, "loading finishes");
        // The text is refreshed many times during the load, yet the problem may be reported only
        // once.
        Assert.Single(w.Problems, l => l.Contains("LoadingTextFormat"));
        Assert.Matches(@"^\d+$", w.Rig.Progress.text);
    }

    [Theory]
    [InlineData("missing-record", true)]
    [InlineData("no-scene", false)]
    public void An_unknown_record_or_scene_is_logged_and_the_menu_stays(string name, bool inAsset)
    {
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec("level"), new Rec("no-scene")]), scenes: ["level"]);
        w.Frames();
        // The two rows fail for different reasons: "missing-record" is not in the asset, which is
        // checked here, while "no-scene" has a record but no registered scene. Both must give the
        // same message.
        if (inAsset) Assert.DoesNotContain(name, File.ReadAllText(w.AssetPath));
        w.Loader.LoadLevel(name);
        Assert.Contains("Not found any scene with this name: " + name, w.Engine.Log.Lines);
        Assert.Null(w.Loader.CurrentLoadLevel);
        // Two seconds leave time for a launch that had been started in spite of the message to
        // become visible.
        w.Frames(120);
        Assert.False(w.Rig.Root.activeSelf);
        Assert.Equal(LoaderWorld.Menu, w.Scene);
        w.AssertCleanLog();
        // The same loading screen still launches a good record afterwards.
        w.Loader.LoadLevel("level");
        w.Until(() => w.Loader.FinishLoad, 5, "the good record loads");
    }

    [Fact]
    public void A_key_in_the_any_key_state_starts_the_final_fade_and_another_key_starts_it_again()
    {
        // The low fade speed stretches the final fade, so that the second key can fall in the
        // middle of it.
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec(Level, SceneSkipType.AnyKey)]), scenes: [Level], slices: 4,
            setup: l => l.FadeInSpeed = 0.5f);
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Until(() => w.Loader.canSkipWithKey, 8, "the any-key state");
        w.Tap((int)KeyCode.Space);
        w.Frames(30);
        // Remembered because a fade that merely went on would be higher after the second key; only
        // a restart brings it lower.
        float midway = w.Rig.Fade.alpha;
        Assert.InRange(midway, 0.1f, 0.9f);
        w.Tap((int)KeyCode.Return);
        Assert.True(w.Rig.Fade.alpha < midway, "a second key starts the fade from black again");
        w.Until(() => w.Scene == Level, 4, "the level takes over");
    }

    [Fact]
    public void The_menu_fades_in_from_black_and_the_loading_screen_waits_hidden_above_it()
    {
        using var w = LoaderWorld.With(new Rec(Level));
        // The constructor has loaded the menu but no frame has run, so these are the values the
        // menu opens with.
        Assert.Equal(1f, w.Rig.Fade.alpha);
        Assert.False(w.Rig.Root.activeSelf);
        Assert.False(w.Rig.Continue.activeSelf);
        Assert.False(w.Rig.SkipKeyHint.activeSelf);
        Assert.Equal(UiImageType.Filled, w.Rig.Ring.type);
        Assert.Equal(0f, w.Rig.Ring.fillAmount);
        w.Until(() => w.Rig.Fade.alpha <= 0f, 1, "the black fades out");
        w.Frames(30);
        Assert.Equal(LoaderWorld.Menu, w.Scene);
        w.AssertCleanLog();
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    public void Backgrounds_one_is_set_several_take_turns_none_or_switched_off_leave_the_picture(int pictures, bool use, bool slideshow)
    {
        using var w = LoaderWorld.With(l =>
        {
            l.useBackgrounds = use;
            l.TimePerBackground = 1f;
        }, new Rec(Level, Pictures: pictures));
        // The picture the prefab came with, which has to stay when the record has none or
        // backgrounds are switched off.
        Sprite? before = w.Rig.Background.sprite;
        w.Frames();
        w.Loader.LoadLevel(Level);
        // Starts with the picture present right after LoadLevel and then grows only on a change,
        // so it holds the order of the pictures and not their durations.
        var seen = new List<Sprite?> { w.Rig.Background.sprite };
        // Nine seconds are enough for three full turns and the return to the first picture, but
        // end before the second comes round again. A different TimePerBackground needs a different
        // count.
        for (int i = 0; i < 540; i++)
        {
            w.Frames();
            if (w.Rig.Background.sprite != seen[^1]) seen.Add(w.Rig.Background.sprite);
        }
        bl_SceneLoaderInfo info = w.Loader.CurrentLoadLevel!;
        if (!use || pictures == 0) Assert.Equal([before], seen);
        else if (!slideshow) Assert.Equal([info.Backgrounds[0]], seen);
        else
        {
            // Each picture: fade in, 1 s held, fade out, a 0.5 s gap; after the last comes the first again.
            Assert.Equal(info.Backgrounds.Append(info.Backgrounds[0]).Cast<Sprite?>(), seen);
        }
        // The cache is filled only for a slideshow; a single picture is set directly and leaves it
        // empty.
        Assert.Equal(slideshow ? pictures : 0, w.Loader.cacheBackgrounds.Count);
    }

    [Theory]
    [InlineData(true, "About level")]
    [InlineData(false, "")]
    public void The_name_and_description_show_unless_the_description_is_switched_off(bool show, string description)
    {
        // LoaderWorld.Asset derives both texts from the record name, giving "level shown" and
        // "About level". Switching the description off empties its text but leaves the name alone.
        using var w = LoaderWorld.With(l => l.ShowDescription = show, new Rec(Level));
        w.Frames();
        w.Loader.LoadLevel(Level);
        Assert.Equal("level shown", w.Rig.SceneName.text);
        Assert.Equal(description, w.Rig.Description.text);
    }

    [Fact]
    public void Tips_take_turns_in_order_with_a_gap_between_them()
    {
        // The huge slice count keeps the level from getting ready, so the tips run undisturbed
        // through the whole test.
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec(Level)], "A", "B", "C"), scenes: [Level], slices: 100000,
            setup: l => l.TimePerTip = 1f);
        w.Frames();
        w.Loader.LoadLevel(Level);
        var shown = new List<(string text, int frame)> { (w.Rig.Tip.text, 0) };
        // One turn with its gap takes 2.75 s, so the fifth tip appears after about 11 s, and 13 s
        // leave some room.
        for (int f = 1; f < 60 * 13; f++)
        {
            w.Frames();
            if (w.Rig.Tip.text != shown[^1].text) shown.Add((w.Rig.Tip.text, f));
        }
        Assert.Equal(["A", "B", "C", "A", "B"], shown.Take(5).Select(s => s.text));
        // Each turn: fade in 0.5 s, hold 1 s, fade out 0.5 s, then the 0.75 s gap.
        Assert.InRange((shown[3].frame - shown[2].frame) * LoaderWorld.Dt, 2.65f, 2.85f);
    }

    [Fact]
    public void Random_tips_with_a_single_tip_keep_it_without_failing()
    {
        // With a single tip there is no other to switch to, and the random choice must neither
        // clear the text nor log a problem.
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec(Level)], "Only"), scenes: [Level], slices: 100000,
            setup: l => l.RandomTips = true);
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Frames(300);
        Assert.Equal("Only", w.Rig.Tip.text);
        w.AssertCleanLog();
    }

    [Fact]
    public void The_spinner_turns_clockwise_at_its_speed()
    {
        // Five seconds of fake loading keep the spinner on screen for the whole second that is
        // measured.
        using var w = LoaderWorld.With(l => l.LoadingCircleSpeed = 90f, new Rec(Level, SceneSkipType.Button, LoadingType.Fake, 5f));
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Until(() => w.Loader.isOperationStarted, 2, "the load starts");
        Quat start = w.Rig.Spinner.Node.localRotation;
        // One second at 90 degrees per second should give 90 degrees, with one degree of
        // tolerance.
        w.Frames(60);
        float turned = Quat.Angle(start, w.Rig.Spinner.Node.localRotation);
        Assert.InRange(turned, 89f, 91f);
        // Quat.Angle carries no sign, so the direction is read from the relative rotation: a turn
        // of -90 degrees appears as 270, above 180.
        Assert.True((Quat.Inverse(start) * w.Rig.Spinner.Node.localRotation).eulerAngles.z > 180f, "turns toward negative angles");
    }

    [Fact]
    public void The_finish_chime_sounds_once_where_the_player_hears_from()
    {
        // The camera stands away from the origin, so a chime played at a default position would
        // not match.
        var camera = new Vec3(0, 4, -12);
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec(Level, SceneSkipType.Button, LoadingType.Fake, 0.5f)]), scenes: [Level],
            menu: e => RenderProps.MainCamera(e, camera, Vec3.zero));
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Until(() => w.Loader.FinishLoad, 3, "loading finishes");
        // Half a second more gives a repeated chime the chance to show up in the count.
        w.Frames(30);
        SoundPlay[] chimes = Audio.Of(w.Engine).Plays.Where(p => p.Clip == w.Loader.FinishSound!.name).ToArray();
        Assert.Single(chimes);
        Assert.Equal(SoundPlayKind.AtPoint, chimes[0].Kind);
        Assert.Equal(0.5f, chimes[0].Volume);
        Assert.True(chimes[0].Position == camera);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-2f, 1)]
    public void A_zero_or_negative_fake_time_finishes_at_once_and_a_negative_one_is_reported(float seconds, int maxFrames)
    {
        using var w = LoaderWorld.With(new Rec(Level, SceneSkipType.Button, LoadingType.Fake, seconds));
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Until(() => w.Loader.isOperationStarted, 2, "the load starts");
        // A single frame after the start must be enough, since there is no time to fill.
        w.Frames(maxFrames);
        Assert.True(w.Loader.FinishLoad);
        Assert.Equal("100%", w.Rig.Progress.text);
        // Zero finishes silently, and only the -2 row expects a report.
        Assert.Equal(seconds < 0 ? 1 : 0, w.Problems.Count(l => l.Contains("FakeLoadingTime")));
    }
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_tip_heading_starts_where_the_tip_starts(int width, int height)
    {
        // The level never gets ready during the test, so the tip stays on screen to be measured.
        using var w = new LoaderWorld(LoaderWorld.Asset([new Rec(Level)], "Hold left Shift to brake."), scenes: [Level], slices: 100000);
        w.Engine.Window.SetSize(width, height);
        w.Frames();
        w.Loader.LoadLevel(Level);
        w.Seconds(2f);
        UiSystem ui = UiSystem.Of(w.Engine);
        // Layout is run by hand so that the draw items match the window size and text of this
        // moment.
        ui.Layout();
        // Gives the left edge of a text in screen coordinates by passing its rectangle's corner
        // through the item's matrix. A text that is not drawn throws with its path, so a hidden
        // tip cannot pass as aligned.
        float Left(UiText t)
        {
            foreach (UiDrawItem it in ui.DrawItems)
                if (ReferenceEquals(it.graphic, t)) return it.screenMatrix.Apply(it.rect.min).x;
            throw new Xunit.Sdk.XunitException(t.SceneObject.Path + " is not drawn");
        }
        // The heading is looked up by name beside the tip, so renaming TipLabel or moving it to
        // another parent breaks this test.
        UiText heading = w.Rig.Tip.Node.Parent!.Find("TipLabel")!.SceneObject.GetComponent<UiText>()!;
        // Half a unit of difference is tolerated at either window size.
        Assert.Equal(Left(w.Rig.Tip), Left(heading), 0.5f);
    }
}
