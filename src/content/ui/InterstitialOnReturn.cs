using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Asks for the full-screen advert when the player comes back to the menu from a level, not at start-up or from the garage.</summary>
public sealed class InterstitialOnReturn : ScriptComponent
{
    public ReklamInterstitial interstitial = null!;

    protected override void OnFirstEnable()
    {
        string from = Engine.Scenes.PreviousSceneName;
        bool fromLevel = Array.Exists(LevelFamilies.All, f => f.Record == from);
        interstitial.ReklamAc(fromLevel);
    }
}
