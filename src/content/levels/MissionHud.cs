using Furrow.Game;
using Furrow.Platform;
using Timer = Furrow.Game.Timer;

namespace Furrow.Content;

/// <summary>What a level scene's task and result screen need, made once per level scene.</summary>
public sealed class MissionHudRig
{
    public KitLevelManager Manager = null!;
    public Success Result = null!;
    public Timer Clock = null!;
    public parasistem Money = null!;
    public SceneObject FinishMenu = null!;
    public SceneObject Countdown = null!;
}

/// <summary>
/// The level HUD around the task: the kit's level manager on "Manager" with its start countdown, finish menu
/// and help object, the result buttons (<see cref="Success"/>), the clock under the title, the money at the
/// top right, a help button, and a retry button on the out-of-fuel notice.
/// </summary>
public static class MissionHud
{
    static readonly Color PanelInk = new(0.07f, 0.09f, 0.07f, 0.9f);
    static readonly Color Gold = new(1f, 0.84f, 0.3f);

    public static MissionHudRig Build(Engine e, LevelFamily family, LevelMachine player)
    {
        var h = new MissionHudRig();
        Sprite round = UiSprites.Rounded;

        Canvas hud = UiBuilder.Canvas(e, "Mission UI", 12);
        SceneNode root = hud.Node;

        // The clock under the title plate at the top right (the top middle is for the tractor's notices).
        UiImage clockPlate = UiBuilder.Image(root, "ClockPlate", UiBuilder.TopRight, new Vec2(-222, -76), new Vec2(210, 44), new Color(0.06f, 0.08f, 0.06f, 0.6f), round, new Vec2(1f, 1f));
        clockPlate.raycastTarget = false;
        UiText clockLabel = UiBuilder.Text(clockPlate.Node, "Clock", UiBuilder.Centre, Vec2.zero, new Vec2(200, 40), "00 : 00 : 00", 24, Color.white);
        clockLabel.bold = true;
        h.Clock = clockPlate.SceneObject.AddComponent<Timer>();
        h.Clock.timerLabel = clockLabel;

        // The balance, under the menu button, always in sight.
        UiImage moneyPlate = UiBuilder.Image(root, "MoneyPlate", UiBuilder.TopRight, new Vec2(-16, -76), new Vec2(190, 44), new Color(0.06f, 0.08f, 0.06f, 0.65f), round, new Vec2(1f, 1f));
        moneyPlate.raycastTarget = false;
        UiImage coin = UiBuilder.Image(moneyPlate.Node, "Coin", new Vec2(0f, 0.5f), new Vec2(24, 0), new Vec2(28, 28), Gold, Sprite.Of(DashboardArt.Disc), UiBuilder.Centre);
        coin.raycastTarget = false;
        UiText coinMark = UiBuilder.Text(coin.Node, "Mark", UiBuilder.Centre, Vec2.zero, new Vec2(28, 28), "$", 18, new Color(0.45f, 0.3f, 0.02f));
        coinMark.bold = true;
        UiText moneyLabel = UiBuilder.Text(moneyPlate.Node, "Money", new Vec2(1f, 0.5f), new Vec2(-14, 0), new Vec2(130, 40), "0", 26, Gold, TextAnchor.MiddleRight, new Vec2(1f, 0.5f));
        moneyLabel.bold = true;
        h.Money = moneyPlate.SceneObject.AddComponent<parasistem>();
        h.Money.paratext = moneyLabel;

        // The start countdown, under the clock's row and over the tractor's hitch prompt, whatever the window's shape.
        UiImage countdown = UiBuilder.Image(root, "CountdownMenu", new Vec2(0.5f, 1f), new Vec2(0, -126), new Vec2(200, 100), new Color(0.05f, 0.07f, 0.05f, 0.55f), round, new Vec2(0.5f, 1f));
        countdown.raycastTarget = false;
        UiText countdownLabel = UiBuilder.Text(countdown.Node, "CountdownLabel", UiBuilder.Centre, Vec2.zero, new Vec2(200, 100), "3", 76, Gold);
        countdownLabel.bold = true;
        h.Countdown = countdown.SceneObject;

        SceneObject results = e.CreateObject("Results");
        h.Result = results.AddComponent<Success>();

        // Help: the key help of the dashboard is the kit's help object.
        UiButton help = UiBuilder.Button(root, "HelpButton", UiBuilder.TopRight, new Vec2(-440, -76), new Vec2(44, 44), "?", MenuArt.Stone, Color.white, round, 26, new Vec2(1f, 1f));
        help.AddListener(h.Result.ActiveHelper);
        foreach (Component part in new Component[] { clockPlate, moneyPlate, help }) KeepClear.On(part); // the button groups go under them

        RetryOnOutOfFuel(player.OutOfFuel, h.Result);

        h.FinishMenu = FinishMenu(e, family, h);

        SceneObject manager = e.CreateObject("Manager");
        manager.tag = KitLevelManager.Tag;
        h.Manager = manager.AddComponent<KitLevelManager>();
        h.Manager.finishMenu = h.FinishMenu;
        h.Manager.help = player.Help;
        h.Manager.countdownMenu = countdown.SceneObject;
        h.Manager.countdownLabel = countdownLabel;
        SoundEmitter chime = manager.AddComponent<SoundEmitter>();
        chime.clip = SoundSet.FinishChime;
        h.Manager.finishSound = chime;
        return h;
    }

    /// <summary>
    /// Retry under the out-of-fuel notice's lines: the notice grows downwards by a button's height (its top stays
    /// where it was), its title and hint move up with its top, and the button sits centred below them, so neither
    /// line runs under it.
    /// </summary>
    static void RetryOnOutOfFuel(SceneNode notice, Success result)
    {
        const float grow = 56f;
        UiRect panel = notice.SceneObject.GetComponent<UiRect>()!;
        panel.sizeDelta += new Vec2(0, grow);
        panel.anchoredPosition -= new Vec2(0, grow * 0.5f);
        foreach (SceneNode child in notice.Children)
            if (child.SceneObject.GetComponent<UiRect>() is UiRect r) r.anchoredPosition += new Vec2(0, grow * 0.5f);
        UiButton retry = UiBuilder.Button(notice, "FuelRetry", new Vec2(0.5f, 0f), new Vec2(0, 12), new Vec2(140, 44), "Retry", MenuArt.Harvest, Color.white, UiSprites.Rounded, 22, new Vec2(0.5f, 0f));
        retry.AddListener(result.Retry);
    }

    static SceneObject FinishMenu(Engine e, LevelFamily family, MissionHudRig h)
    {
        Sprite round = UiSprites.Rounded;
        Canvas c = UiBuilder.Canvas(e, "Finish UI", 30);
        SceneObject menu = c.SceneObject;
        UiImage dim = UiBuilder.Image(c.Node, "Dim", UiBuilder.Centre, Vec2.zero, Vec2.zero, new Color(0f, 0f, 0f, 0.45f));
        dim.GetComponent<UiRect>()!.Stretch();

        UiImage panel = UiBuilder.Image(c.Node, "FinishPanel", UiBuilder.Centre, Vec2.zero, new Vec2(660, 420), PanelInk, round, UiBuilder.Centre);
        SceneNode p = panel.Node;
        UiText title = UiBuilder.Text(p, "FinishTitle", new Vec2(0.5f, 1f), new Vec2(0, -26), new Vec2(620, 56), "Level complete!", FinishMenuInfo.TitleSize, Gold, pivot: new Vec2(0.5f, 1f));
        title.bold = true;
        UiText time = UiBuilder.Text(p, "FinishTime", new Vec2(0.5f, 1f), new Vec2(0, -98), new Vec2(600, 36), "Time  00 : 00 : 00", 26, Color.white, pivot: new Vec2(0.5f, 1f));
        UiText reward = UiBuilder.Text(p, "FinishReward", new Vec2(0.5f, 1f), new Vec2(0, -140), new Vec2(600, 36), "", 24, new Color(0.85f, 0.95f, 0.8f), pivot: new Vec2(0.5f, 1f));

        (string name, string label, Color color, Action op)[] main =
        {
            ("FinishContinue", "Continue", MenuArt.Leaf, h.Result.Continue),
            ("FinishRetry", "Retry", MenuArt.Harvest, h.Result.Retry),
            ("FinishGarage", "Garage", MenuArt.Stone, h.Result.Exit),
            ("FinishHome", "Home", MenuArt.Stone, h.Result.home),
        };
        SceneObject continueButton = null!;
        const float step = 150f;
        var row = new UiRect[main.Length];
        for (int i = 0; i < main.Length; i++)
        {
            UiButton b = UiBuilder.Button(p, main[i].name, new Vec2(0.5f, 1f), new Vec2((i - (main.Length - 1) * 0.5f) * step, -200), new Vec2(140, 64), main[i].label, main[i].color, Color.white, round, 26, new Vec2(0.5f, 1f));
            b.AddListener(main[i].op);
            row[i] = b.GetComponent<UiRect>()!;
            if (i == 0) continueButton = b.SceneObject;
        }

        UiBuilder.Text(p, "QualityLabel", new Vec2(0.5f, 0f), new Vec2(0, 96), new Vec2(600, 30), "Graphics quality", 22, new Color(0.8f, 0.82f, 0.78f), pivot: new Vec2(0.5f, 0f));
        (string name, string label, Action op)[] quality =
        {
            ("QualityLow", "Low", h.Result.low), ("QualityMedium", "Medium", h.Result.med), ("QualityHigh", "High", h.Result.high),
        };
        UiButton[] qualityButtons = new UiButton[quality.Length];
        for (int i = 0; i < quality.Length; i++)
        {
            UiButton b = UiBuilder.Button(p, quality[i].name, new Vec2(0.5f, 0f), new Vec2(-160 + i * 160, 28), new Vec2(148, 52), quality[i].label, new Color(0.25f, 0.3f, 0.34f), Color.white, round, 22, new Vec2(0.5f, 0f));
            b.AddListener(quality[i].op);
            qualityButtons[i] = b;
        }

        FinishMenuInfo info = menu.AddComponent<FinishMenuInfo>();
        info.title = title;
        info.time = time;
        info.reward = reward;
        info.clock = h.Clock;
        info.levelCount = family.LevelCount;
        info.levelIdKey = family.IdKey;
        info.continueButton = continueButton;
        info.resultButtons = row;
        info.buttonStep = step;
        info.qualityButtons = qualityButtons;
        menu.SetActive(false);
        return menu;
    }
}
