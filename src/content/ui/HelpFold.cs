using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// On a small window (the canvas drawn below <see cref="SmallScale"/> of its size) the key help starts folded
/// away: spread out it covers a third of an 800 x 600 screen. While it is hidden, from the start or by H, a
/// small SHOW HELP tab sits where it was and opens it again; H and the help button still show and hide it.
/// </summary>
public sealed class HelpFold : ScriptComponent
{
    public const float SmallScale = 0.9f;

    public Canvas canvas = null!;
    public SceneObject help = null!;
    public UiButton tab = null!;
    UiRect helpRect = null!, tabRect = null!;

    protected override void OnFirstEnable()
    {
        helpRect = help.GetComponent<UiRect>()!;
        tabRect = tab.SceneObject.GetComponent<UiRect>()!;
        // The window's own size: the UI hears of it only when the first frame is drawn.
        IGameWindow w = Engine.Window;
        if (canvas.ScaleFor(w.Width, w.Height) < SmallScale) help.SetActive(false);
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    void Follow()
    {
        bool folded = !help.activeSelf;
        if (tab.SceneObject.activeSelf != folded) tab.SceneObject.SetActive(folded);
        // Where the help's corner is (a strip of key cards may have moved it down).
        if (folded && tabRect.anchoredPosition != helpRect.anchoredPosition) tabRect.anchoredPosition = helpRect.anchoredPosition;
    }

    public void Open() => help.SetActive(true);

    /// <summary>The tab and the fold for the help panel <paramref name="help"/> at the top left of <paramref name="root"/>.</summary>
    public static HelpFold Build(SceneNode root, UiImage help)
    {
        UiButton tab = UiBuilder.Button(root, "HelpTab", UiBuilder.TopLeft, help.GetComponent<UiRect>()!.anchoredPosition, new Vec2(170, 38),
            "SHOW HELP  (H)", new Color(0.04f, 0.05f, 0.06f, 0.72f), new Color(1f, 0.95f, 0.78f), Sprite.Of(DashboardArt.Panel), 18);
        KeepClear.On(tab);
        HelpFold f = root.SceneObject.AddComponent<HelpFold>();
        f.canvas = root.SceneObject.GetComponent<Canvas>()!;
        f.help = help.SceneObject;
        f.tab = tab;
        tab.AddListener(f.Open);
        tab.SceneObject.SetActive(false);
        return f;
    }
}
