using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// What every level scene is made of: the farm, the player's tractor in the garage paint, one content root
/// per level that <see cref="LevelLoader"/> picks by the stored level index, the switches applied, the
/// in-game ads camera, the mission HUD (clock, money, result screen, the kit's level manager), and a way back
/// to the menu. A family's scene gives each level's task.
/// A family of another machine (the crane, the forklift) gives its machine's builder to <see cref="BuildWith"/>:
/// everything round the machine is then the same, through the <see cref="LevelMachine"/> it returns.
/// </summary>
public static class LevelScene
{
    public sealed class Rig
    {
        public LevelLoader Loader = null!;
        public SceneObject[] Levels = null!;
        /// <summary>The player's machine, whatever it is; its <see cref="LevelMachine.Tractor"/> in a tractor's scene.</summary>
        public LevelMachine Machine = null!;
        /// <summary>Puts the machine back on its wheels (key, button, fall, roll) and at a level's <see cref="LevelStart"/>.</summary>
        public VehicleReset Reset = null!;
        public MainMenu Menu = null!;
        public PauseMenuPrefab.Rig Pause = null!;
        public MissionHudRig Hud = null!;
    }

    /// <summary>Builds the content root of level id <c>index</c> under <c>parent</c>.</summary>
    public delegate SceneObject LevelContent(Engine e, int index, SceneNode parent, PlayerTractorRig player, MissionHudRig hud);

    /// <summary>Builds the player's machine tagged "Player" at <c>at</c> facing <c>yaw</c>, with its screen and its main camera.</summary>
    public delegate LevelMachine MachineBuilder(Engine e, Vec3 at, float yaw);

    /// <summary>Builds the content root of level id <c>index</c> under <c>parent</c> for a scene of any machine.</summary>
    public delegate SceneObject MachineLevelContent(Engine e, int index, SceneNode parent, LevelMachine machine, MissionHudRig hud);

    /// <summary>The notice of a level index this scene has no level for, with its way back to the level select.</summary>
    static void NoLevelPanel(Engine e, SceneNode ui, LevelFamily family)
    {
        UiImage panel = UiBuilder.Image(ui, "NoLevelPanel", UiBuilder.Centre, new Vec2(0, 40), new Vec2(560, 230), new Color(0.07f, 0.09f, 0.07f, 0.92f), UiSprites.Rounded, UiBuilder.Centre);
        UiText title = UiBuilder.Text(panel.Node, "NoLevelTitle", new Vec2(0.5f, 1f), new Vec2(0, -20), new Vec2(520, 44), "No level here", 32, new Color(1f, 0.84f, 0.3f), pivot: new Vec2(0.5f, 1f));
        title.bold = true;
        UiText text = UiBuilder.Text(panel.Node, "NoLevelText", new Vec2(0.5f, 1f), new Vec2(0, -72), new Vec2(510, 70), "", 21, Color.white, TextAnchor.UpperLeft, new Vec2(0.5f, 1f));
        UiButton back = UiBuilder.Button(panel.Node, "NoLevelBack", new Vec2(0.5f, 0f), new Vec2(0, 22), new Vec2(220, 56), "Level select", MenuArt.Leaf, Color.white, UiSprites.Rounded, 24, new Vec2(0.5f, 0f));
        NoLevelHere note = panel.SceneObject.AddComponent<NoLevelHere>();
        note.panel = panel.SceneObject;
        note.message = text;
        note.levelIdKey = family.IdKey;
        note.levelCount = family.LevelCount;
        note.family = family.Title;
        back.AddListener(note.ToLevelSelect);
    }

    /// <summary>
    /// A level whose task ends on its drop zones (no finish gate to drive into: the crane's and the forklift's
    /// levels among them) reports its completion when the level manager finishes, once, with the family's own
    /// level index.
    /// </summary>
    static void ReportFinish(SceneObject level, KitLevelManager manager, string idKey)
    {
        if (level.GetComponentInChildren<kargo>(includeInactive: true) == null) return;
        if (level.GetComponentInChildren<TriggerFrontBack>(includeInactive: true) != null) return;
        FinishReport report = level.AddComponent<FinishReport>();
        report.manager = manager;
        report.levelIdKey = idKey;
    }

    /// <summary>
    /// Where a level opens with its job menu (its job giver stands over the start), the start countdown waits
    /// for the menu to close; every level of such a scene lets the held count go (<see cref="CountdownAfterJob"/>).
    /// </summary>
    static void HoldCountdownForJobs(SceneObject[] levels, KitLevelManager manager)
    {
        if (!Array.Exists(levels, l => l.GetComponentInChildren<isver>(includeInactive: true) != null)) return;
        manager.holdCountdown = true;
        foreach (SceneObject level in levels)
        {
            CountdownAfterJob c = level.AddComponent<CountdownAfterJob>();
            c.manager = manager;
            c.jobMenu = level.GetComponentInChildren<isver>(includeInactive: true)?.ismenu;
        }
    }

    /// <summary>A level scene of the tractor; <paramref name="content"/> builds each level's task.</summary>
    public static Rig Build(Engine e, LevelFamily family, LevelContent content)
    {
        PlayerTractorRig? tractor = null;
        LevelMachine Tractor(Engine e, Vec3 at, float yaw)
        {
            tractor = PlayerTractor.Build(e, "Tractor", at, yaw);
            SceneObject root = tractor.Tractor.Root;
            KitColorLoader paint = root.AddComponent<KitColorLoader>();
            paint.followSelectedVehicle = true;
            paint.Colors = GaragePalette.Colors;
            paint.target = root.GetComponent<KitColorTarget>()!;
            return LevelMachine.Of(tractor);
        }
        MachineLevelContent tasks = (e, i, parent, m, hud) => content(e, i, parent, m.Tractor!, hud);
        return Build(e, family, Tractor, tasks, rig =>
        {
            // The main family's first level teaches the keys one by one.
            if (family == LevelFamilies.Main) KeyLessons.Build(e, rig.Levels[0], tractor!, rig.Hud);
        }, help => tractor!.Help.extraLines = help);
    }

    /// <summary>
    /// A level scene round a machine of its own: <paramref name="machine"/> builds it at the farm's start, and
    /// <paramref name="content"/> builds each level's task (a level root with a <see cref="LevelStart"/> puts the
    /// machine at its own start when it opens). The machine's builder puts the reset key's line in its help.
    /// </summary>
    public static Rig BuildWith(Engine e, LevelFamily family, MachineBuilder machine, MachineLevelContent content) =>
        Build(e, family, machine, content, null, null);

    static Rig Build(Engine e, LevelFamily family, MachineBuilder machine, MachineLevelContent content, Action<Rig>? guided, Action<string>? helpLine)
    {
        var rig = new Rig();
        e.CreateObject("Analytics").AddComponent<analyticsControl>();

        WorldEnvironment.Build(e);
        LevelMachine m = rig.Machine = machine(e, FarmEnvironment.TractorStart, FarmEnvironment.TractorStartYaw);
        m.Camera.AddComponent<SunShafts>();
        m.Camera.AddComponent<Bloom>();

        rig.Hud = MissionHud.Build(e, family, m);
        SceneObject levels = e.CreateObject("Levels");
        rig.Levels = new SceneObject[family.LevelCount];
        for (int i = 0; i < family.LevelCount; i++)
        {
            rig.Levels[i] = content(e, i, levels.Node, m, rig.Hud);
            // Built hidden: the level set-up shows the one to play, so only that level's components ever start
            // (a level's start-up sets the tank, picks a random layout, finds the manager).
            rig.Levels[i].SetActive(false);
        }
        SceneObject setup = e.CreateObject("Level Setup");
        rig.Loader = setup.AddComponent<LevelLoader>();
        rig.Loader.Levels = rig.Levels;
        // Each family opens, reports and advances on its own keys; the main family's are the defaults.
        rig.Loader.levelIdKey = family.IdKey;
        rig.Hud.Result.levelIdKey = family.IdKey;
        rig.Hud.Result.levelNumKey = family.BoundKey;
        foreach (TriggerFrontBack finish in levels.GetComponentsInChildren<TriggerFrontBack>(includeInactive: true))
            finish.levelIdKey = family.IdKey;
        foreach (Canvas job in levels.GetComponentsInChildren<Canvas>(includeInactive: true))
            if (job.SceneObject.name == MissionUi.JobCanvasName)
                job.SceneObject.AddComponent<JobMenuClose>().finishMenu = rig.Hud.FinishMenu;
        foreach (SceneObject level in rig.Levels) ReportFinish(level, rig.Hud.Manager, family.IdKey);
        HoldCountdownForJobs(rig.Levels, rig.Hud.Manager);
        LevelGuidance.Add(e, m, rig.Hud, rig.Levels);
        guided?.Invoke(rig);

        SceneObject ambience = e.CreateObject("Ambience");
        SoundEmitter wind = ambience.AddComponent<SoundEmitter>();
        wind.clip = AmbienceSounds.Countryside;
        wind.loop = true;
        wind.volume = 0.45f;
        wind.group = SoundGroup.Music;
        ambience.AddComponent<SettingsLoader>().AmbiantSound = wind;

        SceneObject services = e.CreateObject("Services");
        services.AddComponent<InitializeSignoSDK>();
        services.AddComponent<signoControl>();

        Canvas ui = UiBuilder.Canvas(e, "Level UI", 10);
        rig.Menu = ui.SceneObject.AddComponent<MainMenu>();
        // Top right, beside the Menu button: the top middle belongs to the tractor's own notices.
        UiImage plate = UiBuilder.Image(ui.Node, "TitlePlate", UiBuilder.TopRight, new Vec2(-178, -14), new Vec2(262, 54), new Color(0.06f, 0.08f, 0.06f, 0.6f), pivot: new Vec2(1f, 1f));
        UiText label = UiBuilder.Text(plate.Node, "LevelName", UiBuilder.Centre, Vec2.zero, new Vec2(250, 54), family.Title, 21, Color.white);
        label.bold = true;
        LevelTitle title = plate.SceneObject.AddComponent<LevelTitle>();
        title.label = label;
        title.family = family.Title;
        title.levelCount = family.LevelCount;
        title.levelIdKey = family.IdKey;
        UiButton menu = UiBuilder.Button(ui.Node, "MenuButton", UiBuilder.TopRight, new Vec2(-16, -14), new Vec2(150, 54), "Menu", MenuArt.Stone, Color.white, UiSprites.Rounded, 26, new Vec2(1f, 1f));
        menu.AddListener(() => rig.Menu.LoadLevel(MenuScene.Name));
        rig.Menu.Loading = MenuCameraRig.LoadingPanel(e);
        rig.Pause = PauseMenuPrefab.Build(e, wind);
        NoLevelPanel(e, ui.Node, family);

        // Back on the wheels: automatic after a fall or a roll, and on the key and the button.
        VehicleReset reset = rig.Reset = m.Root.AddComponent<VehicleReset>();
        reset.body = m.Body;
        reset.carried = m.Carried;
        if (m.BeforeReset is { } before) reset.Resetting += before;
        reset.wheels = m.Wheels;
        UiButton resetButton = UiBuilder.Button(ui.Node, "ResetButton", UiBuilder.TopRight, new Vec2(-494, -76), new Vec2(96, 44), "RESET", MenuArt.Stone, Color.white, UiSprites.Rounded, 20, new Vec2(1f, 1f));
        resetButton.AddListener(reset.Reset);
        foreach (Component part in new Component[] { plate, menu, resetButton }) KeepClear.On(part); // the button groups go under them
        helpLine?.Invoke(VehicleReset.HelpLine);
        foreach (LevelStart start in levels.GetComponentsInChildren<LevelStart>(includeInactive: true))
            start.reset = reset;
        return rig;
    }
}
