using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Starts the in-game ads service and keeps telling it the main camera whenever that changes.</summary>
public class signoControl : ScriptComponent
{
    [Optional] public Camera? cam;

    protected override void OnFirstEnable()
    {
        InGameAds sdk = InGameAds.Of(Engine);
        sdk.Initialize(new InGameAdsUserData(AgeSegment.Unstated, Gender.Unstated), InGameAdsFeatures.None);
        cam = Camera.GetMain(Engine);
        sdk.SetMainCamera(cam);
    }

    protected override void OnFrame()
    {
        Camera? now = Camera.GetMain(Engine);
        if (now == cam) return;
        cam = now;
        InGameAds.Of(Engine).SetMainCamera(cam);
    }
}
