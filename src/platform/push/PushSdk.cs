namespace Furrow.Platform;

/// <summary>
/// The push-notification service. Here it only notes its start-up: the log says so once per run, however
/// many scenes start it again. Nothing is sent or received.
/// </summary>
public sealed class PushSdk : EngineSystem
{
    public static PushSdk Default(Engine engine)
    {
        PushSdk? sdk = engine.GetSystem<PushSdk>();
        if (sdk == null)
        {
            sdk = new PushSdk();
            engine.AddSystem(sdk);
        }
        return sdk;
    }

    public string? AppId { get; private set; }
    public int InitializeCount { get; private set; }

    public void Initialize(string appId)
    {
        InitializeCount++;
        if (AppId != null) return;
        AppId = appId;
        Engine.Log.Info("Push notifications started for app " + appId);
    }
}
