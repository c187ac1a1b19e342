using System.Globalization;
using Furrow.Game;
using Furrow.Platform;
using Timer = Furrow.Game.Timer;

namespace Furrow.Content;

/// <summary>
/// Fills the finish menu each time it opens: the level's number, the clock at that moment and the reward
/// Continue pays; on the last level of the scene Continue would lead nowhere, so it is hidden and the title
/// says every level is done, the other buttons closing up round the middle. The quality button of the current quality is lit.
/// </summary>
public sealed class FinishMenuInfo : ScriptComponent
{
    public UiText title = null!;
    public UiText time = null!;
    public UiText reward = null!;
    public Timer clock = null!;
    public int levelCount = 1;
    /// <summary>The family's level index key (the main family's unless the scene names another).</summary>
    public string levelIdKey = SaveKeys.TruckLevelID;
    public SceneObject continueButton = null!;
    /// <summary>The row of result buttons, Continue first; those shown are centred on the panel.</summary>
    public UiRect[] resultButtons = Array.Empty<UiRect>();
    public float buttonStep = 150f;
    public UiButton[] qualityButtons = Array.Empty<UiButton>();

    public const float TitleSize = 40f, LastTitleSize = 32f;

    static readonly Color Lit = new(0.3f, 0.55f, 0.75f), Unlit = new(0.25f, 0.3f, 0.34f);

    protected override void OnEnabled()
    {
        int id = Preferences.GetInt(levelIdKey);
        string n = (id + 1).ToString(CultureInfo.InvariantCulture);
        bool last = id + 1 >= levelCount;
        title.text = last ? $"Level {n} complete: every level done!" : $"Level {n} complete!";
        // The longer title of the last level keeps to one line over the time.
        title.fontSize = last ? LastTitleSize : TitleSize;
        time.text = "Time  " + Timer.Text(clock.timecount);
        reward.text = last ? "Retry it, or pick any level from the menu." : "Continue pays a reward of 300 to 499 coins.";
        continueButton.SetActive(!last);
        CentreButtons();
        ShowQuality();
    }

    protected override void OnFrame() => ShowQuality();

    /// <summary>Without Continue the other three would stand off to one side of the panel.</summary>
    void CentreButtons()
    {
        int shown = 0;
        foreach (UiRect r in resultButtons) if (r.SceneObject.activeSelf) shown++;
        int i = 0;
        foreach (UiRect r in resultButtons)
        {
            if (!r.SceneObject.activeSelf) continue;
            r.anchoredPosition = r.anchoredPosition with { x = (i - (shown - 1) * 0.5f) * buttonStep };
            i++;
        }
    }

    void ShowQuality()
    {
        int q = RenderWorld.Of(Engine).qualityLevel;
        for (int i = 0; i < qualityButtons.Length; i++)
        {
            UiImage? img = qualityButtons[i].GetComponent<UiImage>();
            if (img != null) img.color = i == q ? Lit : Unlit;
        }
    }
}
