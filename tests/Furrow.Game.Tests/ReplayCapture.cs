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

    /// <summary>
    /// For a session that starts from a saved game rather than a first launch: copies the data folder's
    /// preferences as they stand before the session to a folder NAME-data beside the script, for `--data-dir`.
    /// </summary>
    public static void KeepStartData(string name, string dataFolder)
    {
        string? folder = Environment.GetEnvironmentVariable("AUTOPILOT_RECORD");
        if (string.IsNullOrEmpty(folder)) return;
        string to = Path.Combine(folder, name + "-data");
        Directory.CreateDirectory(to);
        File.Copy(Path.Combine(dataFolder, "prefs.json"), Path.Combine(to, "prefs.json"), overwrite: true);
    }

    public void Dispose()
    {
        if (recorder == null) return;
        recorder.Finish(w.Time.UnscaledElapsedTime + TestWorld.DefaultFrameTime * 0.5);
        recorder.Save(path!);
        recorder.Dispose();
    }
}
