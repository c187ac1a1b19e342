namespace Furrow.Platform;

/// <summary>
/// The in-game advertising service: it places adverts on billboards in the 3D scene, seen through the
/// camera it is given. Here it keeps that camera and says in the log which one it is; it places nothing
/// and uses no network.
/// </summary>
public sealed class InGameAds : EngineSystem
{
    public static InGameAds Of(Engine engine)
    {
        InGameAds? sdk = engine.GetSystem<InGameAds>();
        if (sdk == null)
        {
            sdk = new InGameAds();
            engine.AddSystem(sdk);
        }
        return sdk;
    }

    public int InitializeCount { get; private set; }
    public InGameAdsUserData? UserData { get; private set; }
    public InGameAdsFeatures Features { get; private set; }

    /// <summary>The camera last given, or null.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>How many times a camera (or none) was given.</summary>
    public int CameraChanges { get; private set; }

    public void Initialize(InGameAdsUserData userData, InGameAdsFeatures features = InGameAdsFeatures.None)
    {
        InitializeCount++;
        UserData = userData;
        Features = features;
        Engine.Log.Info($"In-game ads started (age {(int)userData.Age}, gender {(int)userData.Gender})");
    }

    public void SetMainCamera(Camera? camera)
    {
        MainCamera = camera;
        CameraChanges++;
        Engine.Log.Info("In-game ads camera: " + (camera is null || camera == null ? "none" : camera.SceneObject.Path));
    }
}
