/*
 * Checks the menu, garage and level-setup components against the preferences they read and write,
 * some in tiny hand-built scenes and others in the real menu scene. The small tests build their
 * objects in the TestWorld callback, keep references in captured locals, store preferences, then
 * run frames so that the components read those values as they start. The banner, loading panel and
 * level-select tests load the full scene catalogue and press buttons by name, running frames after
 * a click before they look at the result. LevelLoader's reports go through an instance shared by
 * the whole class, which is why the tests belong to a non-parallel style collection of their own
 * kind.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

// LevelLoader reports through the analytics gateway's class-wide instance.
[Collection("class-wide fields")]
public class MenuAndLevelSetupTests
{
    /// <summary>
    /// Five entries, so ids 0 to 4 can be painted; the SetColor rows with 9 and -1 fall outside on
    /// either side.
    /// </summary>
    static readonly Color[] Palette =
    {
        new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0), new(1, 0, 1),
    };

    /// <summary>
    /// The second number is the index of the root expected to be active, and -1 stands for none.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]     // the saved level alone is shown, its start sent as level 3
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, -1)]    // one past the end (Continue on the last level): nothing shown, nothing sent
    [InlineData(-20, -1)]  // negative after the wrap-around
    public void LevelLoader_shows_only_the_stored_level_and_reports_its_start(int stored, int shown)
    {
        SceneObject[] roots = null!;
        using var w = new TestWorld(e =>
        {
            // The gateway sits in the same scene as the loader, so that a start report has
            // somewhere to go and can be read back from AnalyticsSdk.
            e.CreateObject("Analytics").AddComponent<analyticsControl>();
            roots = Enumerable.Range(0, 5).Select(i => e.CreateObject("Level_" + i)).ToArray();
            e.CreateObject("Setup").AddComponent<LevelLoader>().Levels = roots;
        });
        // Stored after the scene is built but before its first frames, so the test relies on the
        // loader reading the key when frames run and not while it is being added.
        w.Engine.Preferences.SetInt("TruckLevelID", stored);
        w.Frames();

        // With shown at -1 no index matches, so the loop then demands that all five roots are
        // inactive.
        for (int i = 0; i < roots.Length; i++) Assert.Equal(i == shown, roots[i].activeSelf);
        IReadOnlyList<ProgressionEvent> sent = AnalyticsSdk.Of(w.Engine).Events;
        if (shown < 0)
        {
            Assert.Empty(sent);
            // An index out of range must leave a trace in the log, with the stored number as it
            // was and the count taken from the Levels array.
            Assert.True(w.Engine.Log.Contains($"Level index {stored} is outside this scene's 5 levels"));
        }
        else
        {
            ProgressionEvent e = Assert.Single(sent);
            Assert.Equal(ProgressionStatus.Start, e.Status);
            // Indices count from zero and reported names from one: a stored 2 shows Level_2 and
            // sends "level 3".
            Assert.Equal("level " + (shown + 1), e.Level);
        }
    }

    /// <summary>
    /// Each row gives the truck number, the colour id, whether a Player exists, and whether paint
    /// is expected. The choice must be stored in all of them, painted or not.
    /// </summary>
    [Theory]
    [InlineData(1, 4, true, true)]     // painted at once with Colors[4], stored as TruckColor1
    [InlineData(0, 2, true, true)]
    [InlineData(12, 3, true, true)]    // composed key without a separator: TruckColor12
    [InlineData(1, 9, true, false)]    // outside the palette: stored, not painted
    [InlineData(1, -1, true, false)]
    [InlineData(1, 3, false, false)]   // no Player: stored, not painted
    public void SetColor_stores_the_choice_before_it_paints(int truck, int id, bool withPlayer, bool painted)
    {
        ColorPicker picker = null!;
        // This grey is not in the palette, so a material that was left alone cannot be mistaken
        // for a painted one.
        var paint = new Material(Shader.Lit, "Paint") { color = new Color(0.5f, 0.5f, 0.5f) };
        using var w = new TestWorld(e =>
        {
            picker = e.CreateObject("Garage").AddComponent<ColorPicker>();
            picker.Colors = Palette;
            SceneObject car = e.CreateObject("Tractor");
            // The tag is all that differs between the rows with and without a player; the body and
            // its colour target exist either way.
            if (withPlayer) car.tag = "Player";
            SceneObject body = e.CreateObject("Body", car.Node);
            body.AddComponent<KitColorTarget>().material = paint;
        });
        w.Engine.Preferences.SetInt("TruckID", truck);
        w.Frames();

        picker.SetColor(id);

        Assert.Equal(id, w.Engine.Preferences.GetInt("TruckColor" + truck));
        // Palette[id] is evaluated only when paint is expected, so the ids 9 and -1 never index
        // the array here.
        Assert.Equal(painted ? Palette[id] : new Color(0.5f, 0.5f, 0.5f), paint.color);
        // SetInt alone changes the values in memory; a preferences file on disk would mean that
        // SetColor had flushed them.
        Assert.False(File.Exists(w.Engine.Preferences.FilePath ?? "none"));  // no flush asked for
    }

    /// <summary>
    /// The three numbers are the stored values for ambient sound, sun shafts and bloom. The last
    /// row uses 1 to show that a value other than zero is not enough to switch something on.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, true, true, false)]
    [InlineData(0, 0, 3, false, false, true)]
    [InlineData(1, 1, 1, false, false, false)]  // anything but 3 is off
    public void SettingsLoader_switches_sound_and_effects_on_exactly_at_3(int ambient, int shaft, int bloom, bool soundOn, bool shaftOn, bool bloomOn)
    {
        SoundEmitter sound = null!;
        Camera cam = null!;
        using var w = new TestWorld(e =>
        {
            SceneObject c = e.CreateObject("Main Camera");
            c.tag = "MainCamera";
            cam = c.AddComponent<Camera>();
            c.AddComponent<SunShafts>();
            c.AddComponent<Bloom>();
            SceneObject a = e.CreateObject("Ambience");
            sound = a.AddComponent<SoundEmitter>();
            sound.clip = new SoundClip("wind", new float[4410]);
            // Looping keeps the short clip from running out, so isPlaying tells only whether the
            // loader started it.
            sound.loop = true;
            a.AddComponent<SettingsLoader>().AmbiantSound = sound;
        });
        w.Engine.Preferences.SetInt("AmbientSound", ambient);
        w.Engine.Preferences.SetInt("Shaft", shaft);
        // The bloom switch is stored under "amplifyColor", so renaming this key to match the
        // component would break the link between the setting and the effect.
        w.Engine.Preferences.SetInt("amplifyColor", bloom);
        w.Frames();

        Assert.Equal(soundOn, sound.isPlaying);
        Assert.Equal(shaftOn, cam.GetComponent<SunShafts>()!.enabled);
        Assert.Equal(bloomOn, cam.GetComponent<Bloom>()!.enabled);
    }

    [Fact]
    public void The_kit_settings_screen_writes_3_for_on_and_0_for_off()
    {
        KitSettingsScreen screen = null!;
        using var w = new TestWorld(e => screen = e.CreateObject("Settings").AddComponent<KitSettingsScreen>());
        w.Frames();
        PreferencesStore p = w.Engine.Preferences;

        // Nothing is stored beforehand, so the first toggle starts from off and must write 3; the
        // second one, further down, brings it back to 0.
        screen.ToggleShaft();
        screen.SetBloom(true);
        screen.SetAmbientSound(false);
        Assert.Equal((3, 3, 0), (p.GetInt("Shaft"), p.GetInt("amplifyColor"), p.GetInt("AmbientSound")));
        screen.ToggleShaft();
        screen.ToggleBloom();
        Assert.Equal((0, 0), (p.GetInt("Shaft"), p.GetInt("amplifyColor")));
        // Sweeps the whole store, so a 1 or any other number written under some further key fails
        // as well.
        Assert.All(p.Entries.Values, v => Assert.True(v is 0 or 3));
    }

    [Theory]
    [InlineData("Garage", false)]
    [InlineData("Garage2", false)]
    [InlineData("MyGarage", false)]
    [InlineData("garage", true)]   // the test is case-sensitive
    [InlineData("giris", true)]
    public void MenuCamera_switches_itself_off_in_a_garage(string scene, bool stays)
    {
        using var w = new TestWorld();
        SceneObject cam = null!;
        // The scene is registered under the name being tested, since the active scene's name is
        // what decides whether the camera stays on.
        w.Engine.Scenes.Register(scene, en => { cam = en.CreateObject("MenuCamera"); cam.AddComponent<MenuCamera>(); });
        w.Load(scene);
        w.Frame();
        Assert.Equal(stays, cam.activeSelf);
    }

    [Fact]
    public void Rotator_and_Parallax_move_with_the_clock()
    {
        Rotator r = null!;
        UiImage img = null!;
        using var w = new TestWorld(e =>
        {
            r = e.CreateObject("Tractor").AddComponent<Rotator>();
            r.dir = new Vec3(0, 1, 0);
            Canvas c = UiBuilder.Canvas(e, "UI");
            img = UiBuilder.Image(c.Node, "Background", UiBuilder.Centre, Vec2.zero, new Vec2(10, 10), Color.white);
            img.SceneObject.AddComponent<Parallax>();
        });
        // Thirty frames of 0.01 s make 0.3 s. The expected 30 degrees therefore mean 100 degrees a
        // second for a dir of 1, and the offset of 0.15 means 0.5 a second.
        w.Frames(30, 0.01f);
        Assert.Equal(30f, r.Node.localEulerAngles.y, 2);
        Assert.Equal(0.15f, img.material.mainTextureOffset.x, 4);
        Assert.Equal(0f, img.material.mainTextureOffset.y);
    }

    [Fact]
    public void MainMenu_keeps_the_menu_usable_when_a_scene_name_is_unknown()
    {
        MainMenu menu = null!;
        using var w = new TestWorld(e =>
        {
            menu = e.CreateObject("Menu").AddComponent<MainMenu>();
            menu.Loading = e.CreateObject("Loading");
            menu.Loading.SetActive(false);
        });
        w.Engine.Scenes.Register("next", e => e.CreateObject("Next"));
        w.Frames();

        // An unknown name must not bring up the loading panel, which would otherwise cover the
        // menu with no scene coming to replace it.
        menu.LoadLevel("nowhere");
        Assert.False(menu.Loading.activeSelf);
        menu.LoadLevel("next");
        // The panel is up as soon as LoadLevel returns; the new scene is looked for only after
        // more frames have run.
        Assert.True(menu.Loading.activeSelf);
        w.Frames();
        Assert.Equal("next", w.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_menu_banner_steps_aside_while_the_full_screen_settings_are_open()
    {
        using var w = new TestWorld(Furrow.Content.SceneCatalog.RegisterAll, Furrow.Content.MenuScene.Name);
        // The banner appears only once the SDK's load delay has passed; the extra 0.1 s keeps the
        // check off the exact boundary.
        w.Seconds(AdsSdk.LoadDelay + 0.1f);
        BannerView view = w.Engine.FindFirst<banner>()!.reklamObjesi!;
        Assert.True(view.IsShown);
        Assert.True(w.Click("SettingsButton"));
        w.Frames(2);
        Assert.False(view.IsShown);
        Assert.True(w.Click("SettingsBackButton"));
        w.Frames(2);
        Assert.True(view.IsShown);
        // Still one request after hiding and showing, so the same banner came back and no new one
        // was asked for.
        Assert.Equal(1, view.RequestCount);
        w.AssertCleanLog();
    }

    [Fact]
    public void The_menu_banner_steps_aside_as_the_loading_screen_of_a_level_comes_up_over_the_menu()
    {
        using var w = new TestWorld(Furrow.Content.SceneCatalog.RegisterAll, Furrow.Content.MenuScene.Name);
        w.Seconds(AdsSdk.LoadDelay + 0.1f);
        BannerView view = w.Engine.FindFirst<banner>()!.reklamObjesi!;
        Assert.True(view.IsShown);
        Assert.True(w.Click("PlayButton"));
        bl_SceneLoader loader = w.Engine.FindFirst<bl_SceneLoader>()!;
        w.Until(() => loader.RootUI!.activeSelf, 2, "the loading screen did not come up");
        // The menu must still be the active scene here; otherwise the banner could be gone merely
        // because its scene was, and the next check would prove nothing.
        Assert.Equal(Furrow.Content.MenuScene.Name, w.Engine.Scenes.ActiveSceneName);
        Assert.False(view.IsShown, "the banner over the loading screen");
        w.AssertCleanLog();
    }

    /// <summary>Notes, as each frame is drawn, whether the plain loading panel and the banner are both on screen.</summary>
    sealed class PanelAndBannerProbe : ScriptComponent
    {
        public SceneObject panel = null!;
        public BannerView view = null!;
        /// <summary>
        /// panelFrames shows that the panel was seen at all; without it, a bothFrames of zero could
        /// mean that the probe never caught the panel.
        /// </summary>
        public int panelFrames, bothFrames;

        protected override void OnFirstEnable() => StartRoutine(Watch());

        System.Collections.IEnumerator Watch()
        {
            while (true)
            {
                // Waiting for the end of the frame samples the state after that frame's updates,
                // as it is drawn. The wait also comes before the first read, so panel and view can
                // be assigned just after AddComponent.
                yield return WaitEndOfFrame.Instance;
                if (!panel.activeInHierarchy) continue;
                panelFrames++;
                if (view.IsShown) bothFrames++;
            }
        }
    }

    [Fact]
    public void The_menu_banner_is_not_drawn_over_the_plain_loading_panel_on_the_way_to_the_garage()
    {
        using var w = new TestWorld(Furrow.Content.SceneCatalog.RegisterAll, Furrow.Content.MenuScene.Name);
        w.Seconds(AdsSdk.LoadDelay + 0.1f);
        BannerView view = w.Engine.FindFirst<banner>()!.reklamObjesi!;
        Assert.True(view.IsShown);
        PanelAndBannerProbe probe = w.Engine.CreateObject("Probe").AddComponent<PanelAndBannerProbe>();
        probe.panel = w.Engine.FindFirst<MainMenu>()!.Loading;
        probe.view = view;
        w.Frames(2);
        Assert.True(w.Click("GarageButton"));
        w.Frames(3);
        Assert.Equal(Furrow.Content.GarageScene.Name, w.Engine.Scenes.ActiveSceneName);
        // The panel is up for exactly one drawn frame before the garage replaces it, so the banner
        // has to be hidden within that same frame.
        Assert.Equal(1, probe.panelFrames);
        Assert.Equal(0, probe.bothFrames);
        w.AssertCleanLog();
    }

    [Fact]
    public void The_menus_cloud_strip_is_clear_along_its_top_and_bottom_rows_so_its_repeat_draws_no_line_under_it()
    {
        // The strip repeats (it scrolls sideways); a cloud on one edge row would bleed through the filtering into
        // the other edge, a faint line over the grass below the strip.
        Texture t = Furrow.Content.MenuArt.Clouds.texture;
        foreach (int row in new[] { 0, t.height - 1 })
            Assert.All(Enumerable.Range(0, t.width), x => Assert.Equal(0f, t.GetPixel(x, row).a));
        // A fully transparent texture would pass the edge checks too, so the middle row must hold
        // some cloud.
        Assert.Contains(Enumerable.Range(0, t.width), x => t.GetPixel(x, t.height / 2).a > 0.5f);
    }

    [Fact]
    public void A_click_on_a_locked_level_says_which_level_opens_it_until_the_screen_opens_again()
    {
        using var w = new TestWorld(Furrow.Content.SceneCatalog.RegisterAll, Furrow.Content.MenuScene.Name);
        w.Frames(2);
        Assert.True(w.Click("LevelsButton"));
        w.Frames(2);
        UiText hint = w.Engine.FindAll<UiText>().Single(t => t.SceneObject.name == "Hint");
        Assert.Equal(Furrow.Content.LevelButtonLock.DefaultHint, hint.text);

        // No progress is stored in this world, so crane level 3 is still locked; the click must
        // change the hint and leave the menu scene active.
        Assert.True(w.Click("CraneLevel3"));
        w.Frames(2);
        Assert.Equal("Crane level 3 is locked: finish level 2 to open it.", hint.text);
        Assert.Equal("giris", w.Engine.Scenes.ActiveSceneName);

        // Leaving the level select and opening it again must restore the default hint, so an old
        // message does not greet the player.
        Assert.True(w.Click("BackButton"));
        w.Frames(2);
        Assert.True(w.Click("LevelsButton"));
        w.Frames(2);
        Assert.Equal(Furrow.Content.LevelButtonLock.DefaultHint, hint.text);
        w.AssertCleanLog();
    }
}
