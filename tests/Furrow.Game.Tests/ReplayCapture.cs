using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// Writes an autopilot session's input down as a replay script, so the same session can be played in the
/// game's window (`--replay`) and watched: set AUTOPILOT_RECORD to a folder, and AUTOPILOT_WINDOW to the
/// window size to play it at (such as 800x600; the clicks land where that layout puts the buttons). Without
/// AUTOPILOT_RECORD it does nothing.
/// </summary>
sealed class ReplayCapture : IDisposable
{
    readonly ReplayRecorder? recorder;
    readonly TestWorld w;
    readonly string? path;

    ReplayCapture(TestWorld world, string name)
    {
        w = world;
        string? folder = Environment.GetEnvironmentVariable("AUTOPILOT_RECORD");
        if (string.IsNullOrEmpty(folder)) return;
        if (Environment.GetEnvironmentVariable("AUTOPILOT_WINDOW") is { } size && size.Split('x') is [var wide, var high])
            w.Engine.Window.SetSize(int.Parse(wide), int.Parse(high));
        path = Path.Combine(folder, name + ".txt");
        // A test pushes input between frames, and the next frame takes it in; a replay plays an event in the
        // frame whose end its time reaches, so each event is stamped half a frame on from the frame just run.
        recorder = new ReplayRecorder(w.Input, () => w.Time.UnscaledElapsedTime + TestWorld.DefaultFrameTime * 0.5);
    }

    public static ReplayCapture Start(TestWorld world, string name) => new(world, name);

    public void Dispose()
    {
        if (recorder == null) return;
        recorder.Finish(w.Time.UnscaledElapsedTime + TestWorld.DefaultFrameTime * 0.5);
        recorder.Save(path!);
        recorder.Dispose();
    }
}
