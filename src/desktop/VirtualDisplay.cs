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

    VirtualDisplay(string name, Process? process)
    {
        Name = name;
        this.process = process;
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
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n += 7)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process p = Process.Start(psi)!;
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    SetDisplay($":{n}");
                    reason = "";
                    return new VirtualDisplay($":{n}", p);
                }
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        reason = "Xvfb did not start on any display number";
        return null;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int NativeSetEnv(string name, string value, int overwrite);

    // The native windowing library reads the C environment, which Environment.SetEnvironmentVariable does not touch.
    static void SetDisplay(string name)
    {
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (OperatingSystem.IsLinux()) NativeSetEnv("DISPLAY", name, 1);
    }

    public void Dispose()
    {
        if (process == null) return;
        try
        {
            if (!process.HasExited) { process.Kill(); process.WaitForExit(2000); }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
