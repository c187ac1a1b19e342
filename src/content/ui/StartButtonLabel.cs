using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Names the start button after what it will do: START while the engine lamp is off, STOP while it is on.</summary>
public sealed class StartButtonLabel : ScriptComponent
{
    public UiImage engineLamp = null!;
    public UiText label = null!;

    protected override void OnLateFrame() => label.text = engineLamp.enabled ? "STOP" : "START";
}
