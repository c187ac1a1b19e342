namespace Furrow.Platform;

/// <summary>
/// Plays a replay script into the input state: every event whose time has come is played once, in file
/// order. Clicks, screenshots and quit are not input; they go to <see cref="OnCommand"/> for the host.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    // Frame times are sums of float steps, so the frame meant to end at 1.0 s may end at 0.9999999.
    // A microsecond of slack keeps an event on the frame its author wrote it for.
    const double TimeSlack = 1e-6;

    readonly ReplayScript script;
    int next;

    public ScriptedInputSource(ReplayScript script)
    {
        this.script = script;
    }

    /// <summary>Receives the click, screenshot and quit events when their time comes.</summary>
    public Action<ReplayEvent>? OnCommand { get; set; }

    /// <summary>True once every event of the script has been played.</summary>
    public bool Finished => next >= script.Events.Count;

    public void Pump(InputState input, double time)
    {
        var events = script.Events;
        while (next < events.Count && events[next].Time <= time + TimeSlack)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case ReplayEventKind.KeyDown: input.PushKey(e.Code, true); break;
                case ReplayEventKind.KeyUp: input.PushKey(e.Code, false); break;
                case ReplayEventKind.PointerMove: input.PushPointerMove(e.X, e.Y); break;
                case ReplayEventKind.PointerPress: input.PushPointerButton(e.Code, true); break;
                case ReplayEventKind.PointerRelease: input.PushPointerButton(e.Code, false); break;
                case ReplayEventKind.Scroll: input.PushScroll(e.X); break;
                case ReplayEventKind.Stick: input.SetGamepadStick(e.X, e.Y); break;
                case ReplayEventKind.PadConnect: input.PushPadConnected(true); break;
                case ReplayEventKind.PadDisconnect: input.PushPadConnected(false); break;
                case ReplayEventKind.PadPress: input.PushPadButton((GamepadButton)e.Code, true); break;
                case ReplayEventKind.PadRelease: input.PushPadButton((GamepadButton)e.Code, false); break;
                case ReplayEventKind.PadAxis: input.PushPadAxis((GamepadAxis)e.Code, e.X); break;
                default: OnCommand?.Invoke(e); break;
            }
        }
    }
}
