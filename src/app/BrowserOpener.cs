using System.Diagnostics;
using Furrow.Platform;

namespace Furrow.App;

/// <summary>
/// Opens a web address in the desktop's browser through the system's opener program. The address goes
/// to the program as one argument, never through a shell, and only http and https addresses are passed
/// on, so no text can turn into a command or a local file being opened.
/// </summary>
public static class BrowserOpener
{
    public const string Program = "xdg-open";

    public static Action<string> For(EngineLog log) => url => Open(url, log);

    /// <summary>The start description for <paramref name="url"/>, or null (and the reason) when it must not be opened.</summary>
    public static ProcessStartInfo? StartInfo(string url, out string? refused)
    {
        refused = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            refused = "only http and https addresses are opened";
            return null;
        }
        var info = new ProcessStartInfo(Program) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public static void Open(string url, EngineLog log)
    {
        ProcessStartInfo? info = StartInfo(url, out string? refused);
        if (info == null)
        {
            log.Warning($"Not opening '{url}': {refused}");
            return;
        }
        try
        {
            using Process? p = Process.Start(info);
            if (p == null) log.Error($"Could not open {url}: {Program} did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open {url} with {Program}: {e.Message}");
        }
    }
}
