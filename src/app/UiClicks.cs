using Furrow.Platform;

namespace Furrow.App;

/// <summary>Replay clicks on UI elements by their object name.</summary>
internal static class UiClicks
{
    public static void Click(Engine engine, string objectName) =>
        engine.Log.Warning($"Replay click on '{objectName}' ignored: this build has no UI toolkit yet");
}
