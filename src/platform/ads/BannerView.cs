/*
 * Holds one banner's state and the strip that shows it. LoadAd only notes a ready time; AdsSdk
 * then calls Advance after each frame, which turns Loading into Loaded once that time has come.
 * Hide, Show and Advance all end in Place, which alone builds the strip and switches it on or off.
 */
namespace Furrow.Platform;

/// <summary>
/// A banner advert: requested with <see cref="LoadAd"/>, drawn once loaded, hidden and shown again
/// without a new request.
/// </summary>
public sealed class BannerView
{
    readonly AdsSdk sdk;
    internal readonly Scene scene;
    double readyAt;
    SceneObject? picture;

    public BannerView(Engine engine, string adUnitId, AdSize size, AdPosition position)
    {
        sdk = AdsSdk.Of(engine);
        scene = engine.LiveScene;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        sdk.Track(this);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public AdState State { get; private set; } = AdState.Idle;
    public int RequestCount { get; private set; }

    /// <summary>The game wants it on screen (not hidden).</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>Loaded, not hidden, adverts on: the strip is on screen.</summary>
    public bool IsShown => picture != null && picture.activeSelf;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State == AdState.Destroyed) return;
        RequestCount++;
        // A new request on a loaded banner also goes back to Loading, so the next Place hides the
        // strip until the wait ends, then reuses it.
        State = AdState.Loading;
        readyAt = sdk.Now + AdsSdk.LoadDelay;
    }

    public void Hide()
    {
        Visible = false;
        Place(sdk.AdsOff);
    }

    public void Show()
    {
        Visible = true;
        Place(sdk.AdsOff);
    }

    public void Destroy()
    {
        State = AdState.Destroyed;
        if (picture != null) sdk.Engine.Destroy(picture);
        picture = null;
        sdk.Forget(this);
    }

    internal void Advance(double now, bool adsOff)
    {
        // While adverts are off a request stays Loading, however late; it completes on the first
        // pass after they return. The tolerance absorbs rounding in the sum.
        if (State == AdState.Loading && !adsOff && now >= readyAt - 1e-9) State = AdState.Loaded;
        Place(adsOff);
    }

    void Place(bool adsOff)
    {
        bool want = State == AdState.Loaded && Visible && !adsOff;
        if (want && picture == null) picture = HouseAds.BuildBanner(sdk.Engine, Size, Position);
        if (picture != null && picture.activeSelf != want) picture.SetActive(want);
    }
}
