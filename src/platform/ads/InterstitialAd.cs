namespace Furrow.Platform;

/// <summary>
/// A full-screen advert: requested with <see cref="LoadAd"/>, shown with <see cref="Show"/> once loaded,
/// closed by the player with its close button, which raises <see cref="OnAdClosed"/>.
/// </summary>
public sealed class InterstitialAd
{
    readonly AdsSdk sdk;
    internal readonly Scene scene;
    double readyAt, shownAt;
    HouseAds.InterstitialPicture? picture;

    public InterstitialAd(Engine engine, string adUnitId)
    {
        sdk = AdsSdk.Of(engine);
        scene = engine.LiveScene;
        AdUnitId = adUnitId;
        sdk.Track(this);
    }

    public string AdUnitId { get; }
    public AdState State { get; private set; } = AdState.Idle;
    public int ShowCount { get; private set; }

    /// <summary>Raised when the player closes the shown advert.</summary>
    public event EventHandler? OnAdClosed;

    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>The close button is on screen.</summary>
    public bool CanClose => picture != null && picture.Close.SceneObject.activeSelf;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State is AdState.Destroyed or AdState.Showing) return;
        State = AdState.Loading;
        readyAt = sdk.Now + AdsSdk.LoadDelay;
    }

    /// <summary>Shows a loaded advert; anything else is ignored.</summary>
    public void Show()
    {
        if (State != AdState.Loaded) return;
        State = AdState.Showing;
        ShowCount++;
        shownAt = sdk.Now;
        picture = HouseAds.BuildInterstitial(sdk.Engine, Close);
        // The advert covers the screen: Escape is its own while it shows (it closes it once Close is up), so the
        // screen underneath does not also go back or pause on the same press.
        sdk.Engine.Input.Route((int)KeyCode.Escape, -1);
        sdk.Engine.Log.Info("Interstitial advert shown");
    }

    /// <summary>What the close button does.</summary>
    public void Close()
    {
        if (State != AdState.Showing) return;
        State = AdState.Closed;
        RemovePicture();
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        State = AdState.Destroyed;
        RemovePicture();
        sdk.Forget(this);
    }

    void RemovePicture()
    {
        if (picture == null) return;
        sdk.Engine.Destroy(picture.Root);
        sdk.Engine.Input.Unroute((int)KeyCode.Escape);
        picture = null;
    }

    /// <summary>Its scene is gone and its picture with it; Escape is the game's again.</summary>
    internal void SceneGone()
    {
        if (picture == null) return;
        sdk.Engine.Input.Unroute((int)KeyCode.Escape);
        picture = null;
    }

    internal void Advance(double now, bool adsOff)
    {
        if (State == AdState.Showing && CanClose && sdk.Engine.Input.pressedDeviceKey == (int)KeyCode.Escape)
        {
            Close();
            return;
        }
        if (State == AdState.Loading && !adsOff && now >= readyAt - 1e-9) State = AdState.Loaded;
        if (State == AdState.Showing && picture != null && !picture.Close.SceneObject.activeSelf && now >= shownAt + AdsSdk.CloseDelay - 1e-9)
        {
            picture.Close.SceneObject.SetActive(true);
            picture.Countdown.text = "";
        }
        else if (State == AdState.Showing && picture != null && !picture.Close.SceneObject.activeSelf)
        {
            int left = (int)Math.Ceiling(shownAt + AdsSdk.CloseDelay - now);
            picture.SetCountdown(left);
        }
    }
}
