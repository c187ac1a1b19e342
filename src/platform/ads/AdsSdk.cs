namespace Furrow.Platform;

/// <summary>
/// The mobile ads service, as house ads: adverts for the game itself, drawn in the window by the game's
/// own UI, with a short pretend load time and no network. A banner is a strip at the top of the screen; an
/// interstitial covers the screen and offers its close button after <see cref="CloseDelay"/>. One switch
/// in the preferences ("NoAds" = 3) turns every advert off: nothing loads and a shown banner hides.
/// </summary>
public sealed class AdsSdk : EngineSystem
{
    public const string NoAdsKey = "NoAds";

    /// <summary>Seconds (unscaled) from a request to a loaded advert.</summary>
    public const float LoadDelay = 0.5f;

    /// <summary>Seconds (unscaled) an interstitial stays on before its close button shows.</summary>
    public const float CloseDelay = 2f;

    /// <summary>Canvas order of adverts: above every game UI.</summary>
    public const int SortingOrder = 1000;

    readonly List<BannerView> banners = new();
    readonly List<InterstitialAd> interstitials = new();

    public static AdsSdk Of(Engine engine)
    {
        AdsSdk? sdk = engine.GetSystem<AdsSdk>();
        if (sdk == null)
        {
            sdk = new AdsSdk();
            engine.AddSystem(sdk);
        }
        return sdk;
    }

    /// <summary>True while the player has switched adverts off.</summary>
    public bool AdsOff => Engine.Preferences.GetInt(NoAdsKey) == KitKeys.SwitchOn;

    public void SetAdsOff(bool off)
    {
        Engine.Preferences.SetInt(NoAdsKey, off ? KitKeys.SwitchOn : KitKeys.SwitchOff);
        Engine.Preferences.Flush();
        Engine.Log.Info(off ? "Ads switched off" : "Ads switched on");
        Refresh();
    }

    public void ToggleAdsOff() => SetAdsOff(!AdsOff);

    public IReadOnlyList<BannerView> Banners => banners;
    public IReadOnlyList<InterstitialAd> Interstitials => interstitials;

    internal double Now => Engine.Time.UnscaledElapsedTime;

    internal void Track(BannerView b) => banners.Add(b);
    internal void Track(InterstitialAd i) => interstitials.Add(i);
    internal void Forget(BannerView b) => banners.Remove(b);
    internal void Forget(InterstitialAd i) => interstitials.Remove(i);

    protected internal override void AfterFrame() => Refresh();

    void Refresh()
    {
        bool off = AdsOff;
        double now = Now;
        for (int i = 0; i < banners.Count; i++) banners[i].Advance(now, off);
        for (int i = 0; i < interstitials.Count; i++) interstitials[i].Advance(now, off);
    }

    protected internal override void SceneChanged()
    {
        // Adverts belong to the scene that asked for them; their pictures went with it.
        Scene live = Engine.LiveScene;
        banners.RemoveAll(b => b.scene != live);
        foreach (InterstitialAd i in interstitials)
            if (i.scene != live) i.SceneGone();
        interstitials.RemoveAll(i => i.scene != live);
    }
}
