/*
 * Exercises the components that connect the game to its analytics, advert, in-game advert and push
 * services, and reads the results from service state, log lines or a written file. Most tests
 * build a small scene holding the component under test, run a frame so that it starts, and then
 * call it. Adverts load and become closable only after delays, so those tests step the world past
 * each delay before they check. The menu's advert on return depends on the previous scene's name,
 * so its test loads real scenes in order.
 */
using System.Text.Json;
using Furrow.Platform;

namespace Furrow.Game.Tests;

// analyticsControl.instance is class-wide.
[Collection("class-wide fields")]
public class ServicesGlueTests
{
    [Theory]
    [InlineData(1, "level 1")]      // saved index 0
    [InlineData(10, "level 10")]    // saved index 9: no leading zero, no separator
    [InlineData(1000, "level 1000")]
    public void Progression_events_carry_level_text_and_status_as_json_lines(int level, string text)
    {
        string dir = Directory.CreateTempSubdirectory("furrow-analytics-").FullName;
        try
        {
            // The build callback fills this in while the world is being constructed, so it is set
            // before the first use below.
            analyticsControl gate = null!;
            using var w = new TestWorld(en => gate = en.CreateObject("Analytics").AddComponent<analyticsControl>(), dataFolder: dir);
            w.Frame();

            gate.sendStartLevel(level);
            gate.sendComplateLevel(level);
            gate.sendFailedLevel(level);

            string[] lines = File.ReadAllLines(Path.Combine(dir, "events.jsonl"));
            Assert.Equal(3, lines.Length);
            for (int i = 0; i < 3; i++)
            {
                using JsonDocument d = JsonDocument.Parse(lines[i]);
                // Status follows the order of the three calls above: start is 1, complete is 2 and
                // failed is 3, so line i holds i + 1.
                Assert.Equal(i + 1, d.RootElement.GetProperty("status").GetInt32());
                Assert.Equal(text, d.RootElement.GetProperty("level").GetString());
                Assert.True(DateTime.TryParse(d.RootElement.GetProperty("time").GetString(), out _));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_analytics_gateway_survives_scene_loads_as_a_single_instance()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        e.Scenes.Register("menu", en => en.CreateObject("Analytics").AddComponent<analyticsControl>());
        e.Scenes.Register("level", en => { en.CreateObject("Analytics").AddComponent<analyticsControl>(); en.CreateObject("Ground"); });
        w.Load("menu");
        w.Frame();
        analyticsControl first = analyticsControl.instance!;

        for (int i = 0; i < 2; i++)
        {
            // Both scenes create their own analyticsControl, so each load brings a rival to the
            // one that survived: i = 0 loads the level, i = 1 goes back to the menu. The first
            // must remain, and alone.
            e.Scenes.Load(i == 0 ? "level" : "menu");
            w.Frames(2);
            Assert.Same(first, analyticsControl.instance);
            Assert.Single(e.FindAll<analyticsControl>());
        }
        // A count of one shows that the discarded copies did not start the service again.
        Assert.Equal(1, AnalyticsSdk.Of(e).InitializeCount);
        analyticsControl.instance!.sendStartLevel(1);
        Assert.Single(AnalyticsSdk.Of(e).Events);
    }

    [Fact]
    public void The_banner_hides_and_shows_again_without_a_new_request()
    {
        banner b = null!;
        using var w = new TestWorld(e => b = e.CreateObject("Ads").AddComponent<banner>());
        w.Frames();
        BannerView view = b.reklamObjesi!;
        Assert.False(view.IsShown);                   // still loading
        // The extra 0.05 s is three frames of 1/60 s, so rounding to whole frames cannot stop
        // short of the delay.
        w.Seconds(AdsSdk.LoadDelay + 0.05f);
        Assert.True(view.IsShown);
        Assert.NotNull(w.Engine.FindByPath("Ad Banner"));

        b.bannerkapat();
        Assert.False(view.IsShown);
        b.bannerac();
        Assert.True(view.IsShown);
        Assert.Same(view, b.reklamObjesi);
        // Hiding and showing reuse the loaded view, so the request made at the start stays the
        // only one.
        Assert.Equal(1, view.RequestCount);
        Assert.Equal(38, banner.AdUnitId.Length);
        Assert.Equal(38, ReklamInterstitial.AdUnitId.Length);

        AdsSdk.Of(w.Engine).SetAdsOff(true);           // the settings switch turns every advert off
        // No frame runs between the switch and this check, so the banner must count as hidden at
        // once.
        Assert.False(view.IsShown);
        AdsSdk.Of(w.Engine).SetAdsOff(false);
        Assert.True(view.IsShown);
    }

    [Fact]
    public void A_closed_interstitial_is_replaced_by_a_new_one_that_shows_on_the_next_request()
    {
        ReklamInterstitial r = null!;
        using var w = new TestWorld(e => r = e.CreateObject("Ads").AddComponent<ReklamInterstitial>());
        w.Frames();
        InterstitialAd first = r.reklamObjesi!;

        // With false no advert is asked for, and the missing log line proves it; with true the
        // line is written even though nothing can show yet.
        r.ReklamAc(false);
        Assert.False(w.Engine.Log.Contains("Çalıştı"));
        r.ReklamAc(true);                              // asked before it has loaded
        Assert.True(w.Engine.Log.Contains("Çalıştı"));
        Assert.Equal(AdState.Loading, first.State);
        w.Seconds(AdsSdk.LoadDelay + 0.05f);
        // No second call was made: the early request stayed pending and was served when loading
        // finished.
        Assert.Equal(AdState.Showing, first.State);
        Assert.False(first.CanClose);                  // the close button comes after a delay
        w.Seconds(AdsSdk.CloseDelay + 0.05f);
        Assert.True(first.CanClose);

        Assert.True(w.Click("AdClose"));
        w.Frames(2); // pressed in the next frame, released (and so clicked) in the one after
        InterstitialAd second = r.reklamObjesi!;
        Assert.NotSame(first, second);
        Assert.Equal(AdState.Destroyed, first.State);
        Assert.Equal(AdState.Loading, second.State);

        // This time the order is reversed: the replacement is given time to load first and is
        // asked for afterwards.
        w.Seconds(AdsSdk.LoadDelay + 0.05f);
        r.ReklamAc(true);
        w.Frames();
        Assert.Equal(AdState.Showing, second.State);
        Assert.Equal(1, first.ShowCount);
    }

    [Fact]
    public void With_adverts_switched_off_nothing_loads_or_shows_until_they_are_on_again()
    {
        ReklamInterstitial r = null!;
        banner b = null!;
        using var w = new TestWorld(e =>
        {
            SceneObject ads = e.CreateObject("Ads");
            r = ads.AddComponent<ReklamInterstitial>();
            b = ads.AddComponent<banner>();
        });
        // Switched off before any frame is run here, so no load can finish first.
        AdsSdk.Of(w.Engine).SetAdsOff(true);
        // The switch is also kept in the preferences, where adverts off is stored as 3.
        Assert.Equal(3, w.Engine.Preferences.GetInt(AdsSdk.NoAdsKey));
        w.Frames();
        r.ReklamAc(true);
        w.Seconds(2f);
        Assert.Equal(AdState.Loading, r.reklamObjesi!.State);
        Assert.False(b.reklamObjesi!.IsShown);
        Assert.Null(w.Engine.FindByPath("Ad Interstitial"));

        AdsSdk.Of(w.Engine).SetAdsOff(false);
        // One full load delay counted from here is enough, for the banner as well as for the
        // pending interstitial.
        w.Seconds(AdsSdk.LoadDelay + 0.05f);
        Assert.Equal(AdState.Showing, r.reklamObjesi!.State);   // the request made while off is still served
        Assert.True(b.reklamObjesi!.IsShown);
    }

    [Fact]
    public void signoControl_follows_a_camera_change_and_InitializeSignoSDK_keeps_its_own_camera()
    {
        Camera a = null!, b = null!, side = null!;
        using var w = new TestWorld(e =>
        {
            Camera Make(string name, string tag)
            {
                SceneObject o = e.CreateObject(name);
                o.tag = tag;
                return o.AddComponent<Camera>();
            }
            a = Make("Camera A", "MainCamera");
            b = Make("Camera B", "MainCamera");
            side = Make("Side Camera", "Untagged");
            // With B disabled, A is the only enabled camera tagged MainCamera. The side camera has
            // another tag, so it reaches the service only through the GameCamera field.
            b.enabled = false;
            e.CreateObject("Signo").AddComponent<signoControl>();
            e.CreateObject("SignoInit").AddComponent<InitializeSignoSDK>().GameCamera = side;
        });
        w.Frames();
        InGameAds sdk = InGameAds.Of(w.Engine);
        Assert.Equal(2, sdk.InitializeCount);          // each component starts the service on its own
        Assert.Same(side, sdk.MainCamera);             // InitializeSignoSDK ran last, with its set camera

        a.enabled = false;                             // the other tractor's camera takes over
        b.enabled = true;
        w.Frames();
        // The service holds one main camera, so registering B replaces the side camera set at the
        // start.
        Assert.Same(b, sdk.MainCamera);
        Assert.True(w.Engine.Log.Contains("In-game ads camera: Camera B"));
        int changes = sdk.CameraChanges;
        w.Frames(3);
        Assert.Equal(changes, sdk.CameraChanges);     // no change, no new registration
    }

    [Fact]
    public void Push_start_up_is_logged_once()
    {
        using var w = new TestWorld(e =>
        {
            e.CreateObject("Push").AddComponent<pingoManager>();
            e.CreateObject("Push 2").AddComponent<pingoManager>();
        });
        w.Frames();
        // Both components start the service, hence a count of 2, yet the log line below appears
        // once.
        Assert.Equal(2, PushSdk.Default(w.Engine).InitializeCount);
        Assert.Single(w.Engine.Log.Lines, l => l.Contains("Push notifications started for app " + pingoManager.AppId));
        // Thirty-six characters is the length of a Guid written with hyphens and no braces.
        Assert.Equal(36, pingoManager.AppId.Length);
        Assert.True(Guid.TryParse(pingoManager.AppId, out _));
    }
}

public class InterstitialOnReturnTests
{
    /// <summary>
    /// Only the two level scenes lead to a request; the garage is a previous scene too, but not a
    /// level.
    /// </summary>
    [Theory]
    [InlineData("oyun", true)]
    [InlineData("traktor", true)]
    [InlineData("Garage", false)]
    [InlineData(null, false)]   // the first scene of the run
    public void The_menu_asks_for_the_full_screen_advert_only_when_coming_back_from_a_level(string? from, bool asked)
    {
        using var w = new TestWorld();
        w.Engine.Scenes.Register("menu", e =>
        {
            SceneObject s = e.CreateObject("Services");
            // The advert is linked inside the build callback, so the link is in place before the
            // scene's first frame.
            s.AddComponent<Furrow.Content.InterstitialOnReturn>().interstitial = s.AddComponent<ReklamInterstitial>();
        });
        // For null no scene is loaded first, so the menu is the first of the run and the previous
        // name is the empty string.
        if (from != null)
        {
            w.Engine.Scenes.Register(from, e => e.CreateObject("Level"));
            w.Load(from);
        }
        w.Load("menu");
        w.Frame();
        // ReklamAc(true) writes this line at the moment of asking, so there is no need to wait for
        // the advert to load.
        Assert.Equal(asked, w.Log.Contains("Çalıştı"));
        Assert.Equal(from ?? "", w.Engine.Scenes.PreviousSceneName);
    }
}
