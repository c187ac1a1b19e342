using System.Collections;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Keeps one full-screen advert loaded and shows it when asked; closing it loads the next.</summary>
public class ReklamInterstitial : ScriptComponent
{
    /// <summary>The interstitial ad unit of the game's ads account.</summary>
    public const string AdUnitId = "house-pub-4721390056128834/20937564108";

    public InterstitialAd? reklamObjesi;

    protected override void OnFirstEnable() => YeniReklamAl(null, null);

    public void YeniReklamAl(object? sender, EventArgs? args)
    {
        reklamObjesi?.Destroy();
        reklamObjesi = new InterstitialAd(Engine, AdUnitId);
        reklamObjesi.OnAdClosed += YeniReklamAl;
        var request = new AdRequest();
        reklamObjesi.LoadAd(request);
    }

    public void ReklamAc(bool goster)
    {
        if (!goster) return;
        Log("Çalıştı");
        StartRoutine(ReklamiGoster());
    }

    IEnumerator ReklamiGoster()
    {
        while (true)
        {
            if (reklamObjesi != null && reklamObjesi.IsLoaded())
            {
                reklamObjesi.Show();
                yield break;
            }
            yield return null;
        }
    }
}
