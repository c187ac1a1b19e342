using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Furrow.Desktop;

/// <summary>
/// A virtual X display (Xvfb) for machines without a screen: window tests, the benchmark and headless CI.
/// The display is put into this process's environment, so a window opened afterwards appears on it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? process;
    // What DISPLAY said before this display took it: given back when the display ends, so nothing started
    // later in this process (a child game, another window) reaches for a server that is gone.
    readonly string? previous;

    VirtualDisplay(string name, Process? process, string? previous = null)
    {
        Name = name;
        this.process = process;
        this.previous = previous;
    }

    /// <summary>":99" and the like.</summary>
    public string Name { get; }

    /// <summary>Where Xvfb is installed, or null.</summary>
    public static string? FindXvfb()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return File.Exists("/usr/bin/Xvfb") ? "/usr/bin/Xvfb" : null;
    }

    /// <summary>Uses the display in DISPLAY when there is one, else starts Xvfb on a free number; null with a reason when neither works.</summary>
    public static VirtualDisplay? Acquire(out string reason, bool preferOwn = false)
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!preferOwn && !string.IsNullOrEmpty(existing))
        {
            reason = "";
            return new VirtualDisplay(existing, null);
        }
        string? xvfb = FindXvfb();
        if (xvfb == null)
        {
            reason = "Xvfb is not installed (apt-get install xvfb)";
            return null;
        }
        // Xvfb picks a free display number itself and writes it on its output once it takes connections. Lock
        // files left by servers that were killed outright do not get in its way, as they would in a search of
        // our own.
        var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        Process p = Process.Start(psi)!;
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out int n) && n >= 0)
        {
            SetDisplay($":{n}");
            reason = "";
            return new VirtualDisplay($":{n}", p, existing);
        }
        Stop(p);
        p.Dispose();
        reason = "Xvfb did not start (no display number within 15 seconds)";
        return null;
    }

    [DllImport("libc", EntryPoint = "kill")]
    static extern int NativeKill(int pid, int signal);

    // Asked to end, the server removes its lock file and socket; killed outright it would leave them behind.
    static void Stop(Process p)
    {
        try
        {
            if (p.HasExited) return;
            if (OperatingSystem.IsLinux()) NativeKill(p.Id, 15);
            if (!p.WaitForExit(3000)) { p.Kill(); p.WaitForExit(2000); }
        }
        catch (InvalidOperationException) { }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int NativeSetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    static extern int NativeUnsetEnv(string name);

    // The native windowing library reads the C environment, which Environment.SetEnvironmentVariable does not touch.
    static void SetDisplay(string? name)
    {
        Environment.SetEnvironmentVariable("DISPLAY", string.IsNullOrEmpty(name) ? null : name);
        if (!OperatingSystem.IsLinux()) return;
        if (string.IsNullOrEmpty(name)) NativeUnsetEnv("DISPLAY");
        else NativeSetEnv("DISPLAY", name, 1);
    }

    public void Dispose()
    {
        if (process == null) return;
        Stop(process);
        process.Dispose();
        // Only if nobody pointed DISPLAY elsewhere meanwhile.
        if (Environment.GetEnvironmentVariable("DISPLAY") == Name) SetDisplay(previous);
    }
}
