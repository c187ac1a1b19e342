/*
 * Covers how a session ends when something harsh happens to it. One test runs the game in-process
 * with pointer positions near the limit of float and searches the snapshot for values that are not
 * finite. The other starts the game as a process, sends it a signal in mid-run and checks the exit
 * code, the recording, the snapshot and the log.
 */
using System.Diagnostics;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.App.Tests;

[Collection("app runs")]
public class SessionEndTests
{
    [Fact]
    public void A_pointer_flung_to_1e38_leaves_every_pose_finite()
    {
        using var dir = new TempDir();
        // The two flung moves lie 4.4e38 apart on an axis, beyond the largest float of about
        // 3.4e38, so a plain difference overflows to infinity and could spread from there into
        // poses.
        File.WriteAllText(dir.File("in.txt"), """
            0.1 pointer move 640 360
            0.2 pointer press 0
            0.3 pointer move 1e38 -1e38
            0.4 pointer move -3.4e38 3.4e38
            0.5 scroll 1e30
            0.6 pointer release 0
            1.0 quit
            """);
        Assert.Equal(0, Game.Run(["--headless", "--scene", DriveTestScene.Name, "--replay", dir.File("in.txt"), "--snapshot", dir.File("s.json"), "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null));
        string snapshot = File.ReadAllText(dir.File("s.json"));
        Assert.DoesNotContain("NaN", snapshot);
        Assert.DoesNotContain("Infinity", snapshot);
    }

    /// <summary>
    /// The exit code follows the shell convention of 128 plus the signal number: 128 + 15 = 143 and
    /// 128 + 2 = 130.
    /// </summary>
    [Theory]
    [InlineData(15, 143)]   // SIGTERM
    [InlineData(2, 130)]    // SIGINT
    public void A_signal_ends_the_game_at_a_frame_and_the_outputs_are_written(int signal, int exitCode)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), "0.1 key down w\n0.2 key up w\n");
        string app = Path.Combine(AppContext.BaseDirectory, "furrow.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The script has no quit and the frame limit is far off, so the signal is what stops the
        // run.
        foreach (string a in new[] { app, "--headless", "--frames", "100000000", "--replay", dir.File("in.txt"), "--record", dir.File("r.txt"),
                     "--snapshot", dir.File("s.json"), "--data-dir", dir.File("data") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var running = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("Furrow ", StringComparison.Ordinal) == true) running.Set(); };
        p.BeginOutputReadLine();
        string log = dir.File("data/furrow.log");
        // Once the scene runs, let some frames pass, then signal.
        Assert.True(running.Wait(TimeSpan.FromSeconds(60)), "the game did not start");
        // The recording must contain the key pressed at 0.1 s of game time, so the signal may not
        // come right after the start.
        Thread.Sleep(300);
        // Process.Kill cannot choose the signal and sends SIGKILL on Unix, which a program cannot
        // handle, so the kill command is used.
        using (var kill = Process.Start("kill", [$"-{signal}", p.Id.ToString()])) kill.WaitForExit();
        Assert.True(p.WaitForExit(60_000), "the game did not stop");
        string stderr = p.StandardError.ReadToEnd();

        Assert.Equal(exitCode, p.ExitCode);
        Assert.DoesNotContain(" at ", stderr);
        var recorded = ReplayScript.Load(dir.File("r.txt"));
        Assert.Equal(ReplayEventKind.Quit, recorded.Events[^1].Kind);
        Assert.Contains(recorded.Events, e => e.Kind == ReplayEventKind.KeyDown);
        Assert.Contains("\"objects\"", File.ReadAllText(dir.File("s.json")));
        Assert.Contains($"Stopped by signal {signal}; outputs written", File.ReadAllText(log));
    }
}
