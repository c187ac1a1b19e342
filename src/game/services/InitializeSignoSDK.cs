using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Starts the in-game ads service with a camera: the one set here, else the main camera.</summary>
public class InitializeSignoSDK : ScriptComponent
{
    [Optional] public Camera? GameCamera;

    protected override void OnFirstEnable()
    {
        if (GameCamera == null) GameCamera = Camera.GetMain(Engine);
        InGameAds sdk = InGameAds.Of(Engine);
        sdk.SetMainCamera(GameCamera);
        sdk.Initialize(new InGameAdsUserData(AgeSegment.Unstated, Gender.Unstated), InGameAdsFeatures.None);
    }
}
