using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Tells the crane driver what Space will do: take the load the hook touches, or let the held one go.</summary>
public sealed class HookPrompt : ScriptComponent
{
    public const string TakeText = "SPACE: TAKE THE LOAD", ReleaseText = "SPACE: LET THE LOAD GO";

    public CraneHook hook = null!;
    public UiImage image = null!;
    public UiText label = null!;

    int shown = -1;

    protected override void OnLateFrame()
    {
        int state = hook.isHolding ? 2 : hook.canTake ? 1 : 0;
        if (state == shown) return;
        shown = state;
        image.enabled = label.enabled = state != 0;
        label.text = state == 2 ? ReleaseText : TakeText;
    }
}
