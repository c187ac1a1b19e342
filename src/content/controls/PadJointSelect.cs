using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Works an implement from the gamepad: Y steps through the implement's joints, and the d-pad's up and down
/// then act as that joint's select key held with one of the two direction keys, which is exactly what the
/// keyboard asks of a player (a joint moves while its select key and a direction key are both held). The
/// scene gives the joints' select keys and the two direction keys; with none given Y does nothing.
/// </summary>
public sealed class PadJointSelect : ScriptComponent
{
    /// <summary>The select key of each joint, in the order Y steps through them.</summary>
    public int[] selectKeys = Array.Empty<int>();
    public int directionKeyUp;
    public int directionKeyDown;

    /// <summary>The joint the d-pad moves now, an index into <see cref="selectKeys"/>; -1 before the first Y.</summary>
    public int selected = -1;

    protected override void OnFrame()
    {
        if (!Input.GetPadButtonDown(GamepadButton.Y) || selectKeys.Length == 0) return;
        Select((selected + 1) % selectKeys.Length);
    }

    public void Select(int index)
    {
        if (selectKeys.Length == 0) return;
        selected = Math.Clamp(index, 0, selectKeys.Length - 1);
        int select = selectKeys[selected];
        Input.Route(InputState.PadKey(GamepadButton.DpadUp), directionKeyUp, select);
        Input.Route(InputState.PadKey(GamepadButton.DpadDown), directionKeyDown, select);
    }

    protected override void OnDestroyed()
    {
        Input.Unroute(InputState.PadKey(GamepadButton.DpadUp));
        Input.Unroute(InputState.PadKey(GamepadButton.DpadDown));
    }
}
