/*
 * Assembles the whole start menu in one synchronous pass and hands back a rig of the parts it
 * wired together. The steps depend on each other: the menu components and the level loader must
 * exist before the screens are built, because the screens' buttons bind to them straight away.
 * Launches, whether from Play or from a level button, share one sequence: prepare the loading
 * picture, select the level, then offer its description. What is open is read from the stored
 * preferences, which set how far Play may go.
 */
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The main menu, "giris": the title over the player's tractor turning on a platform, clouds and a field band
/// scrolling past, and the buttons for play (the level select of the four families), garage, settings,
/// the outbound links and quit. The loading screen sits over it and launches the levels.
/// </summary>
public static class MenuScene
{
    public const string Name = "giris";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    /// <summary>The parts tests and replays reach for.</summary>
    public sealed class Rig
    {
        /// <summary>
        /// The null! fields only quiet the compiler: each stays null until BuildRig or one of its
        /// helpers assigns it. The screen builders read this half-filled object, so a field has to
        /// be set before the builder that uses it runs.
        /// </summary>
        public MainMenu Menu = null!;
        public giris Links = null!;
        public MenuScreens Screens = null!;
        public bl_SceneLoader Loader = null!;
        public KitSettingsScreen Settings = null!;
        public SettingsScreen SettingsScreen = null!;
        public ReklamInterstitial Interstitial = null!;
        public banner Banner = null!;
        /// <summary>
        /// Filled family by family in the order of LevelFamilies.All, then by rising level id. The
        /// index of a button is the level counts of the earlier families plus its id: after a first
        /// family of 10 levels, id 2 of the second sits at index 12.
        /// </summary>
        public readonly List<LevelButtonLock> LevelButtons = new();
    }

    /// <summary>
    /// Scene registration needs a method without a result, so this one drops the rig that BuildRig
    /// returns.
    /// </summary>
    static void Build(Engine e) => BuildRig(e);

    public static Rig BuildRig(Engine e)
    {
        var rig = new Rig();

        // The kit's first run comes first: the loading screen reads the unlock bounds when it is created.
        SceneObject kit = e.CreateObject("Kit");
        kit.AddComponent<KitFirstRunSetup>();
        e.CreateObject("Analytics").AddComponent<analyticsControl>();

        Camera cam = MenuCameraRig.Build(e);
        SceneNode platform = Showroom.Build(e);
        Showroom.Tractor(e, "Tractor", platform, 0, followSelected: true);

        SceneObject ambience = e.CreateObject("Ambience");
        SoundEmitter wind = ambience.AddComponent<SoundEmitter>();
        wind.clip = AmbienceSounds.Countryside;
        wind.loop = true;
        wind.volume = 0.5f;
        wind.group = SoundGroup.Music;
        // The same emitter goes to the SettingsLoader here and to the settings screen further
        // down, so both act on one sound. Give them separate emitters and a change made on the
        // screen would miss the one playing.
        ambience.AddComponent<SettingsLoader>().AmbiantSound = wind;

        SceneObject services = e.CreateObject("Services");
        services.AddComponent<pingoManager>();
        rig.Banner = services.AddComponent<banner>();
        rig.Interstitial = services.AddComponent<ReklamInterstitial>();
        services.AddComponent<InterstitialOnReturn>().interstitial = rig.Interstitial;

        Canvas ui = UiBuilder.Canvas(e, "Menu UI");
        BuildBackdrop(ui.Node);
        SceneObject menuObj = ui.SceneObject;
        // These three go on before any screen is built. Method groups such as rig.Links.cikis take
        // their target when the delegate is made, so a null field would throw during the build and
        // not at the press.
        rig.Menu = menuObj.AddComponent<MainMenu>();
        rig.Links = menuObj.AddComponent<giris>();
        rig.Screens = menuObj.AddComponent<MenuScreens>();

        // Must precede BuildLevelSelect, which copies rig.Loader into a local and binds its select
        // methods at once.
        LoadingScreenRig loading = LoadingScreenPrefab.Build(e);
        rig.Loader = loading.Loader;

        rig.Screens.advert = rig.Banner;
        rig.Screens.main = BuildMainScreen(ui.Node, rig).SceneObject;
        rig.Screens.levelSelect = BuildLevelSelect(ui.Node, rig).SceneObject;
        rig.Screens.settings = BuildSettings(ui.Node, rig, wind).SceneObject;
        // One panel object serves both the MainMenu and the MenuScreens; keep the two references
        // the same.
        rig.Menu.Loading = MenuCameraRig.LoadingPanel(e);
        rig.Screens.loadingPanel = rig.Menu.Loading;
        rig.Screens.loader = rig.Loader;
        return rig;
    }

    static void BuildBackdrop(SceneNode ui)
    {
        // The width of 0 is deliberate: once the anchors below run from 0 to 1 across, the width
        // comes from the parent and the size only adds to it. The field band is built the same way
        // along the bottom edge.
        UiImage clouds = UiBuilder.Image(ui, "Clouds", UiBuilder.TopLeft, Vec2.zero, new Vec2(0, 300), Color.white, MenuArt.Clouds, new Vec2(0.5f, 1f));
        UiRect cr = clouds.GetComponent<UiRect>()!;
        cr.anchorMin = new Vec2(0, 1);
        cr.anchorMax = new Vec2(1, 1);
        // Scenery must not take presses meant for the buttons.
        clouds.raycastTarget = false;
        clouds.material.mainTextureScale = new Vec2(1.5f, 1f);
        Parallax slow = clouds.SceneObject.AddComponent<Parallax>();
        slow.speed = 0.006f;

        UiImage field = UiBuilder.Image(ui, "Field", UiBuilder.BottomLeft, Vec2.zero, new Vec2(0, 90), Color.white, MenuArt.Furrows, new Vec2(0.5f, 0f));
        UiRect fr = field.GetComponent<UiRect>()!;
        fr.anchorMin = new Vec2(0, 0);
        fr.anchorMax = new Vec2(1, 0);
        field.raycastTarget = false;
        field.material.mainTextureScale = new Vec2(4f, 1f);
        Parallax fast = field.SceneObject.AddComponent<Parallax>();
        fast.speed = 0.05f;

    }

    static void BuildTitle(SceneNode ui)
    {
        UiText shadow = UiBuilder.Text(ui, "TitleShadow", new Vec2(0.5f, 1f), new Vec2(4, -94), new Vec2(1000, 120), "FURROW", 112, MenuArt.Shadow, TextAnchor.MiddleCenter, new Vec2(0.5f, 1f));
        shadow.bold = true;
        UiText title = UiBuilder.Text(ui, "Title", new Vec2(0.5f, 1f), new Vec2(0, -88), new Vec2(1000, 120), "FURROW", 112, MenuArt.Title, TextAnchor.MiddleCenter, new Vec2(0.5f, 1f));
        title.bold = true;
        UiBuilder.Text(ui, "Subtitle", new Vec2(0.5f, 1f), new Vec2(0, -206), new Vec2(1000, 40), "plough  \u00b7  dig  \u00b7  deliver", 28, MenuArt.Ink, TextAnchor.MiddleCenter, new Vec2(0.5f, 1f));
    }

    /// <summary>
    /// The level Play starts: the stored main-family level (the one Continue moved on to), held within the
    /// levels that are open and that exist.
    /// </summary>
    public static int NextOpenMainLevel(PreferencesStore prefs)
    {
        // The stored bound is the id of the last open level, inclusive, and is capped at the last
        // id that exists: with 10 levels, a bound of 12 becomes 9.
        int open = Math.Min(prefs.GetInt(SaveKeys.TruckLevelNum), LevelFamilies.Main.LevelCount - 1);
        // The inner Max keeps the upper limit from dropping below the lower one, for which
        // Math.Clamp throws. With a bound of 2, a stored level of 5 gives 2; with a bound of -1
        // the result is 0, although nothing is open.
        return Math.Clamp(prefs.GetInt(SaveKeys.TruckLevelID), 0, Math.Max(open, 0));
    }

    /// <summary>Play: straight into the next open tractor level behind the loading screen; the level select when none is open.</summary>
    static void PlayNext(Rig rig)
    {
        PreferencesStore prefs = rig.Loader.Engine.Preferences;
        int id = NextOpenMainLevel(prefs);
        // True only when the bound is negative. Otherwise the clamp has already held id at or
        // below it, so a bound of -1 gives id 0, and 0 > -1 opens the level select.
        if (id > prefs.GetInt(SaveKeys.TruckLevelNum)) rig.Screens.ShowLevelSelect();
        else
        {
            // Keep these three calls and their order in step with the listeners on the level
            // buttons.
            LoadingPictures.PrepareLaunch(rig.Loader.Engine, LevelFamilies.Main, id);
            rig.Loader.SelectLevel(id);
            LevelDescriptions.ShowIfLaunched(rig.Loader, LevelFamilies.Main, id);
        }
    }

    static UiRect BuildMainScreen(SceneNode ui, Rig rig)
    {
        UiRect screen = UiBuilder.Stretched(ui, "Main");
        BuildTitle(screen.Node);
        (string name, string label, Action run, Color color)[] buttons =
        {
            ("PlayButton", "Play", () => PlayNext(rig), MenuArt.Leaf),
            ("LevelsButton", "Levels", rig.Screens.ShowLevelSelect, MenuArt.Leaf),
            ("GarageButton", "Garage", () => rig.Menu.LoadLevel(GarageScene.Name), MenuArt.Harvest),
            ("SettingsButton", "Settings", rig.Screens.ShowSettings, MenuArt.Stone),
            ("QuitButton", "Quit", rig.Links.cikis, MenuArt.Stone),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Buttons are 64 tall on a step of 76, leaving gaps of 12; a sixth entry would land at
            // y -260.
            UiButton b = UiBuilder.Button(screen.Node, buttons[i].name, new Vec2(0f, 0.5f), new Vec2(60, 120 - i * 76), new Vec2(300, 64),
                buttons[i].label, buttons[i].color, Color.white, UiSprites.Rounded, i == 0 ? 34 : 28, new Vec2(0f, 0.5f));
            b.AddListener(buttons[i].run);
            if (i == 0) b.GetComponentInChildren<UiText>()!.bold = true;
        }

        (string name, string label, Action run)[] links =
        {
            ("MoreButton", "Share", rig.Links.more),
            ("RateButton", "Rate", rig.Links.RATEdene),
            ("TikTokButton", "TikTok", rig.Links.tiktok),
            ("FacebookButton", "Facebook", rig.Links.face),
            ("InstagramButton", "Instagram", rig.Links.insta),
            ("YouTubeButton", "YouTube", rig.Links.youtube),
        };
        const float w = 132, gap = 10;
        float total = links.Length * w + (links.Length - 1) * gap;
        for (int i = 0; i < links.Length; i++)
        {
            // The row is laid out from the right edge and x is each button's middle. Six links
            // make total 842, so the middles run from -800 to -90, and the last button ends 24
            // short of the edge. The height of 108 clears the 90-tall field band.
            UiButton b = UiBuilder.Button(screen.Node, links[i].name, new Vec2(1f, 0f), new Vec2(-24 - total + w * 0.5f + i * (w + gap), 108), new Vec2(w, 44),
                links[i].label, MenuArt.Paper, MenuArt.Ink, UiSprites.Rounded, 20, new Vec2(0.5f, 0f));
            b.AddListener(links[i].run);
        }
        return screen;
    }

    static UiRect BuildLevelSelect(SceneNode ui, Rig rig)
    {
        UiRect screen = UiBuilder.Stretched(ui, "LevelSelect");
        UiImage panel = UiBuilder.Image(screen.Node, "Panel", UiBuilder.Centre, new Vec2(0, -10), new Vec2(1060, 500), MenuArt.Paper);
        UiBuilder.Text(panel.Node, "Heading", UiBuilder.TopLeft, new Vec2(32, -18), new Vec2(700, 50), "Choose a level", 36, MenuArt.Ink, TextAnchor.MiddleLeft).bold = true;

        bl_SceneLoader loader = rig.Loader;
        // Matched to LevelFamilies.All by index: a family added or moved there needs the same
        // change here, or its buttons launch another family's levels or run past the array.
        Action<int>[] selectors = { loader.SelectLevel, loader.SelectLevelvinc, loader.SelectLevelForklift, loader.SelectLevelTraktor };
        UiText hint = UiBuilder.Text(panel.Node, "Hint", UiBuilder.BottomLeft, new Vec2(32, 20), new Vec2(700, 50), LevelButtonLock.DefaultHint, 22, MenuArt.Ink, TextAnchor.MiddleLeft, new Vec2(0f, 0f));
        for (int f = 0; f < LevelFamilies.All.Length; f++)
        {
            LevelFamily family = LevelFamilies.All[f];
            float y = -118 - f * 88;
            UiBuilder.Text(panel.Node, family.ButtonPrefix + "Title", UiBuilder.TopLeft, new Vec2(32, y), new Vec2(210, 64), family.Title, 24, MenuArt.Ink, TextAnchor.MiddleLeft, new Vec2(0f, 0.5f)).bold = true;
            for (int id = 0; id < family.LevelCount; id++)
            {
                // With a step of 72 from x 250, ids up to 10 fit the 1060-wide panel (970 + 62 =
                // 1032); id 11 would stick out.
                UiButton b = UiBuilder.Button(panel.Node, family.ButtonName(id), UiBuilder.TopLeft, new Vec2(250 + id * 72, y), new Vec2(62, 64),
                    (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), MenuArt.Leaf, Color.white, UiSprites.Rounded, 28, new Vec2(0f, 0.5f));
                // A for loop has a single id variable shared by every lambda, which would hold
                // LevelCount by the time of a press. The copy is fresh each turn, as family is.
                int levelId = id;
                b.AddListener(() => LoadingPictures.PrepareLaunch(loader.Engine, family, levelId));
                // No copy is needed here, since selectors[f] and id are evaluated now and passed
                // as values.
                b.AddListener(selectors[f], id);
                b.AddListener(() => LevelDescriptions.ShowIfLaunched(loader, family, levelId));
                UiImage mark = UiBuilder.Image(b.Node, "Lock", new Vec2(1f, 1f), new Vec2(6, 6), new Vec2(26, 26), MenuArt.Ink, MenuArt.Padlock, new Vec2(1f, 1f));
                mark.raycastTarget = false;
                LevelButtonLock lockState = b.SceneObject.AddComponent<LevelButtonLock>();
                lockState.boundKey = family.BoundKey;
                lockState.levelId = id;
                lockState.face = b.GetComponent<UiImage>()!;
                lockState.number = b.GetComponentInChildren<UiText>()!;
                lockState.lockMark = mark.SceneObject;
                lockState.familyTitle = family.Title;
                lockState.hint = hint;
                b.AddListener(lockState.Pressed);
                rig.LevelButtons.Add(lockState);
            }
        }
        // The with expression turns (1, 1) into (1, 0), so the button hangs by its bottom right
        // corner, 24 in and 20 up from the panel's.
        UiButton back = UiBuilder.Button(panel.Node, "BackButton", UiBuilder.BottomRight, new Vec2(-24, 20), new Vec2(150, 50), "Back", MenuArt.Stone, Color.white, UiSprites.Rounded, 24, new Vec2(1f, 1f) with { y = 0f });
        back.AddListener(rig.Screens.ShowMain);
        return screen;
    }

    /// <summary>
    /// Also fills the rig's two settings fields, so it has to run before the rig is handed out.
    /// </summary>
    static UiRect BuildSettings(SceneNode ui, Rig rig, SoundEmitter ambientSound)
    {
        // The game's whole settings screen, the same as the pause menu's; the kit's switches live on it.
        SettingsScreenRig settings = SettingsScreenPrefab.Build(ui, "Settings", ambientSound, rig.Screens.ShowMain);
        rig.Settings = settings.Kit;
        rig.SettingsScreen = settings.Screen;
        return settings.Root;
    }
}
