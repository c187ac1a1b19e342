using Furrow.Platform;

namespace Furrow.Game;

// The design's own lower-case class name is kept as it stands.
#pragma warning disable CS8981

/// <summary>The banner advert at the top of the screen, which buttons hide and show again.</summary>
public class banner : ScriptComponent
{
    /// <summary>The banner ad unit of the game's ads account.</summary>
    public const string AdUnitId = "house-pub-4721390056128834/10048273615";

    public BannerView? reklamObjesi;

    protected override void OnFirstEnable()
    {
        reklamObjesi = new BannerView(Engine, AdUnitId, AdSize.Banner, AdPosition.Top);
        var request = new AdRequest();
        reklamObjesi.LoadAd(request);
    }

    public void bannerkapat() => reklamObjesi?.Hide();

    public void bannerac() => reklamObjesi?.Show();
}
