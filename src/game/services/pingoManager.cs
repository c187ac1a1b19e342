using Furrow.Platform;

namespace Furrow.Game;

/// <summary>Starts the push-notification service with the game's application id.</summary>
public class pingoManager : ScriptComponent
{
    /// <summary>The game's push application id.</summary>
    public const string AppId = "6f1d2c9a-3b47-4e85-9a10-5c7e2b8d4f36";

    protected override void OnFirstEnable() => PushSdk.Default(Engine).Initialize(AppId);
}
