/*
 * Drives the menu, the garage and the full-screen advert with clicks and Escape taps, and checks
 * where each Escape lands. Each test builds its own TestWorld on a starting scene and runs a few
 * frames after each action, so that the game has reacted before anything is asserted. While an
 * advert shows, Escape must not reach the screen under it; once the advert closes or its scene is
 * left, Escape works there again.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// Escape means "back" on every screen round the levels: the level select and the settings go back to the title
/// buttons, the garage to the main menu, and the full-screen advert closes once its Close is up, without the
/// screen under it also going back.
/// </summary>
[Collection("class-wide fields")]
public sealed class MenuEscapeTests
{
    [Theory]
    [InlineData("LevelsButton")]
    [InlineData("SettingsButton")]
    [InlineData("GarageButton")]
    public void Escape_from_a_screen_of_the_menu_comes_back_to_the_title_buttons(string button)
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name);
        w.Frames(3);
        Assert.True(w.Click(button));
        w.Frames(3);
        // Proves the click really left the title buttons; without it the last check could pass
        // with Escape doing nothing. An object that is not found counts as hidden.
        Assert.False(w.Engine.FindByPath("Menu UI/Main")?.activeInHierarchy ?? false, "the title buttons are still shown");

        w.Tap(KeyCode.Escape);
        w.Frames(3);
        Assert.Equal(MenuScene.Name, w.Engine.Scenes.ActiveSceneName);
        Assert.True(w.Engine.FindByPath("Menu UI/Main")!.activeInHierarchy, "Escape did not come back to the title buttons");
        w.AssertCleanLog();
    }

    [Fact]
    public void Escape_in_the_garage_while_Play_loads_a_level_does_not_go_back_to_the_menu()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, GarageScene.Name);
        w.Frames(3);
        Assert.True(w.Click("PlayButton"));
        w.Frames(2);
        w.Tap(KeyCode.Escape);
        w.Frames(3);
        Assert.NotEqual(MenuScene.Name, w.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Escape_closes_the_full_screen_advert_once_its_Close_is_up_and_only_the_advert()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name);
        w.Frames(3);
        Assert.True(w.Click("LevelsButton"));
        w.Frames(3);
        ReklamInterstitial ads = w.Engine.FindFirst<ReklamInterstitial>()!;
        // Waits just past the load delay, so the advert can be shown when ReklamAc asks for it.
        w.Seconds(AdsSdk.LoadDelay + 0.05f);
        ads.ReklamAc(true);
        w.Frames(2);
        // Held in a local, so the later checks read this same advert whatever the field holds by
        // then.
        InterstitialAd shown = ads.reklamObjesi!;
        Assert.Equal(AdState.Showing, shown.State);

        w.Tap(KeyCode.Escape); // before Close is offered: nothing, under it or over it
        w.Frames(2);
        Assert.Equal(AdState.Showing, shown.State);
        Assert.True(w.Engine.FindByPath("Menu UI/LevelSelect")!.activeSelf, "the level select went back under the advert");

        w.Seconds(AdsSdk.CloseDelay + 0.05f);
        Assert.True(shown.CanClose);
        w.Tap(KeyCode.Escape);
        w.Frames(2);
        Assert.NotEqual(AdState.Showing, shown.State);
        Assert.True(w.Engine.FindByPath("Menu UI/LevelSelect")!.activeSelf, "the Escape that closed the advert also left the level select");
        w.Tap(KeyCode.Escape); // and Escape is the menu's again
        w.Frames(2);
        Assert.True(w.Engine.FindByPath("Menu UI/Main")!.activeSelf);
        w.AssertCleanLog();
    }

    [Fact]
    public void A_scene_left_while_its_advert_shows_gives_Escape_back()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name);
        w.Frames(3);
        ReklamInterstitial ads = w.Engine.FindFirst<ReklamInterstitial>()!;
        w.Seconds(AdsSdk.LoadDelay + 0.05f);
        ads.ReklamAc(true);
        w.Frames(2);
        Assert.Equal(AdState.Showing, ads.reklamObjesi!.State);
        // The route is -1 while the advert shows and Escape's own code again at the end.
        Assert.Equal(-1, w.Input.RouteOf((int)KeyCode.Escape));

        // The advert is still open here, so leaving the scene has to restore the route, not a
        // Close.
        w.Load(OyunScene.Name);
        w.Frames(3);
        Assert.Equal((int)KeyCode.Escape, w.Input.RouteOf((int)KeyCode.Escape));
    }
}
