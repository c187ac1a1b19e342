using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// The screens round the levels (the menu and its level select and settings, the garage, the loading screen, the
/// house advert, and a level's job, finish, fuel, out-of-fuel, pause and no-level screens) on the smallest window
/// a player is likely to have: every text big enough to read, every button big enough to hit.
/// </summary>
[Collection("class-wide fields")]
public sealed class MenuScreenLayoutTests
{
    /// <summary>The smallest letters a player reads without leaning in, in window pixels.</summary>
    const float SmallestText = 12f;
    /// <summary>The smallest button a pointer hits without aiming, in window pixels.</summary>
    const float SmallestButton = 24f;

    public static TheoryData<string> Screens() => new(MenuScreenWorld.Screens);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Texts_and_buttons_of_a_screen_are_big_enough_on_a_small_window(string screen)
    {
        const int width = 800, height = 600;
        using var w = MenuScreenWorld.Open(screen, width, height);
        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        string? root = MenuScreenWorld.OwnRoot(screen);
        var faults = new List<string>();
        int texts = 0;
        foreach (UiDrawItem it in ui.DrawItems)
        {
            if (!it.graphic.isActiveAndEnabled || it.alpha <= 0f || !MenuScreenWorld.Under(it.graphic, root)) continue;
            UiBox box = ScreenBoxes.Of(it);
            if (it.graphic is UiText t && t.text.Length > 0 && t.color.a > 0f)
            {
                texts++;
                float pixels = t.fontSize * MathF.Abs(it.screenMatrix.d);
                if (pixels < SmallestText - 0.01f) faults.Add($"the text {t.SceneObject.Path} \"{t.text}\" is {pixels:0.#} px");
            }
            else if (it.graphic.SceneObject.GetComponent<UiButton>() is UiButton b && b.isActiveAndEnabled && it.catchesPointer
                && (box.width < SmallestButton - 0.5f || box.height < SmallestButton - 0.5f))
                faults.Add($"the button {b.SceneObject.Path} is {box.width:0} x {box.height:0} px");
        }
        Assert.True(texts > 0, "no text shown on " + screen);
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("finish", 4)]
    [InlineData("last finish", 3)]
    public void The_finish_menus_result_buttons_stand_centred_on_its_panel(string screen, int shown)
    {
        using var w = MenuScreenWorld.Open(screen, 1280, 720);
        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        UiBox panel = default;
        var row = new List<UiBox>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            if (!it.graphic.isActiveAndEnabled) continue;
            string name = it.graphic.SceneObject.name;
            if (name == "FinishPanel") panel = ScreenBoxes.Of(it);
            else if (name is "FinishContinue" or "FinishRetry" or "FinishGarage" or "FinishHome") row.Add(ScreenBoxes.Of(it));
        }
        Assert.Equal(shown, row.Count);
        float left = row.Min(b => b.x), right = row.Max(b => b.max.x);
        Assert.InRange((left + right) * 0.5f - panel.center.x, -1f, 1f);
    }
}
