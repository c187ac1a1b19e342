using Furrow.Platform;

namespace Furrow.App;

/// <summary>
/// Where the game keeps its preferences and log: --data-dir, else $XDG_DATA_HOME/furrow, else
/// $HOME/.local/share/furrow, else the same under the home folder the system's user database gives.
/// A place that cannot be written is passed over (and said so in the log); when none is left the game
/// refuses to start rather than write somewhere unexpected such as the current folder.
/// </summary>
internal static class DataFolder
{
    /// <summary>The folder to use (created), and a line for each place passed over.</summary>
    public static (string path, IReadOnlyList<string> notes) Resolve(string? option, Func<string, string?> env, Func<string?> systemHome)
    {
        if (option != null)
        {
            string? problem = PathCheck.FolderProblem(option, create: true);
            if (problem != null) throw new UsageException($"--data-dir {SafeText.Path(option)} cannot be used: {problem}");
            return (Path.GetFullPath(option), []);
        }

        var notes = new List<string>();
        var tried = new List<string>();
        bool Usable(string what, string path)
        {
            string? problem = PathCheck.FolderProblem(path, create: true);
            if (problem == null) return true;
            notes.Add($"Data folder {path} ({what}) passed over: {problem}");
            tried.Add(SafeText.Escape($"{what}: {problem}", 70));
            return false;
        }

        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
        {
            // A relative value is invalid by the XDG rules and is ignored, as other programs do.
            if (!Path.IsPathRooted(xdg)) notes.Add($"$XDG_DATA_HOME ({SafeText.Path(xdg)}) is not an absolute path; ignored");
            else
            {
                string path = Path.Combine(xdg, "furrow");
                if (Usable("$XDG_DATA_HOME", path)) return (Path.GetFullPath(path), notes);
            }
        }

        string? home = env("HOME");
        string? homeFault = HomeFault(home);
        if (homeFault == null)
        {
            string path = Path.Combine(home!, ".local", "share", "furrow");
            if (Usable("$HOME", path)) return (Path.GetFullPath(path), notes);
        }
        else
        {
            notes.Add($"$HOME {homeFault}; using the home folder of the user database");
            tried.Add("$HOME " + homeFault);
        }

        string? system = systemHome();
        string? systemFault = HomeFault(system);
        string? triedHome = homeFault == null ? Path.GetFullPath(home!) : null;
        if (systemFault == null && Path.GetFullPath(system!) != triedHome)
        {
            string path = Path.Combine(system!, ".local", "share", "furrow");
            if (Usable("the user's home", path)) return (Path.GetFullPath(path), notes);
        }
        else if (systemFault != null) tried.Add("the user database's home " + systemFault);

        throw new UsageException("no writable data folder: " + string.Join("; ", tried) + "; give one with --data-dir DIR");
    }

    static string? HomeFault(string? home)
    {
        if (string.IsNullOrEmpty(home)) return "is not set";
        if (!Path.IsPathRooted(home)) return "is not an absolute path";
        if (!Directory.Exists(home)) return "names no folder";
        return null;
    }
}
