using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Makes an on-screen joint button work like its keys: while the pointer holds it down the bound step runs
/// every frame (a click alone still steps once, through the button's own operation).
/// </summary>
public sealed class HoldToRepeat : ScriptComponent
{
    Action? step;
    UiButton? button;

    public void Bind(UiButton target, Action operation)
    {
        button = target;
        step = operation;
        target.AddListener(operation);
    }

    protected override void OnFrame()
    {
        if (button is not null && step is not null && button.isPressed && button.isHovered && button.IsInteractable()) step();
    }
}
