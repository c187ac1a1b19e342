namespace Furrow.Platform;

/// <summary>
/// Writes down the input pushed into an input state, stamped by a clock (the unscaled game time the
/// current frame ends at, which is when a replay must play the event again), as a replay script.
/// The gamepad's stick and axes are written only when they move, so a device that reports them every frame adds no noise.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    readonly InputState input;
    readonly Func<double> clock;
    readonly List<ReplayEvent> events = new();
    bool attached;
    bool finished;
    bool full;
    float stickX, stickY;
    readonly float[] padAxes = new float[InputState.PadAxisCount];

    /// <summary>Told once when the script is full (<see cref="ReplayScript.MaxEvents"/>) and later input goes unrecorded.</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>Most events kept, the closing quit included (tests set a small one).</summary>
    internal int Limit { get; init; } = ReplayScript.MaxEvents;

    public ReplayRecorder(InputState input, Func<double> clock)
    {
        this.input = input;
        this.clock = clock;
        input.EventPushed += OnPushed;
        attached = true;
    }

    public IReadOnlyList<ReplayEvent> Events => events;

    /// <summary>The script so far, in the replay text format.</summary>
    public string Text => new ReplayScript(events).Write();

    public void Save(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, Text);
    }

    /// <summary>Stops recording and ends the script with a quit at <paramref name="time"/>; later calls do nothing.</summary>
    public void Finish(double time)
    {
        if (finished) return;
        finished = true;
        Detach();
        events.Add(new ReplayEvent(Stamp(time), ReplayEventKind.Quit));
    }

    public void Dispose() => Detach();

    void Detach()
    {
        if (!attached) return;
        input.EventPushed -= OnPushed;
        attached = false;
    }

    void OnPushed(InputEvent e)
    {
        ReplayEventKind kind;
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: kind = ReplayEventKind.KeyDown; break;
            case InputEventKind.KeyUp: kind = ReplayEventKind.KeyUp; break;
            case InputEventKind.PointerMove: kind = ReplayEventKind.PointerMove; break;
            case InputEventKind.PointerPress: kind = ReplayEventKind.PointerPress; break;
            case InputEventKind.PointerRelease: kind = ReplayEventKind.PointerRelease; break;
            case InputEventKind.Scroll: kind = ReplayEventKind.Scroll; break;
            case InputEventKind.GamepadStick:
                if (e.X == stickX && e.Y == stickY) return;
                stickX = e.X;
                stickY = e.Y;
                kind = ReplayEventKind.Stick;
                break;
            case InputEventKind.PadPress: kind = ReplayEventKind.PadPress; break;
            case InputEventKind.PadRelease: kind = ReplayEventKind.PadRelease; break;
            case InputEventKind.PadConnection:
                kind = e.Code != 0 ? ReplayEventKind.PadConnect : ReplayEventKind.PadDisconnect;
                // Plugging in or out puts the pad at rest: the next value of every axis is news again.
                Array.Clear(padAxes);
                break;
            case InputEventKind.PadAxis:
                if ((uint)e.Code >= padAxes.Length || padAxes[e.Code] == e.X) return;
                padAxes[e.Code] = e.X;
                kind = ReplayEventKind.PadAxis;
                break;
            default: return;
        }
        // One place stays free for the closing quit, so the saved script is always one a replay reads.
        if (events.Count >= Limit - 1)
        {
            if (!full) Warn?.Invoke($"The recording is full ({Limit} events); later input is not recorded");
            full = true;
            return;
        }
        // What a script cannot hold (an axis pushed out of range by a device) is written clamped.
        float x = e.X;
        if (kind == ReplayEventKind.PadAxis) x = Mathf.Clamp(x, e.Code >= (int)GamepadAxis.LeftTrigger ? 0f : -1f, 1f);
        int code = kind is ReplayEventKind.PadConnect or ReplayEventKind.PadDisconnect ? 0 : e.Code;
        events.Add(new ReplayEvent(Stamp(clock()), kind, code, x, kind == ReplayEventKind.PadAxis ? 0f : e.Y));
    }

    // A script's times never go back; a clock that stumbles (or a bad Finish time) must not make an unreadable file.
    double Stamp(double time)
    {
        double last = events.Count > 0 ? events[^1].Time : 0;
        return double.IsFinite(time) && time > last ? time : last;
    }
}
