using System.Text.RegularExpressions;
using Furrow.Platform;

namespace Furrow.App;

/// <summary>
/// Start-up checks of the places the game will write, so that a path that cannot be written is refused
/// before the session rather than failing after it (a snapshot or a recording is written at exit).
/// </summary>
internal static partial class PathCheck
{
    /// <summary>Null when a file can be written at <paramref name="path"/>; otherwise why not, in a few words.</summary>
    public static string? FileProblem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return "it is a folder";
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar)) return "it names a folder";
        if (File.Exists(full))
        {
            // Opened for writing without truncating it: the old content stays until the game writes.
            try { using var _ = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite); }
            catch (Exception e) when (IsPathFault(e)) { return "it cannot be written (" + Reason(e) + ")"; }
            return null;
        }
        string? parent = Path.GetDirectoryName(full);
        if (parent == null) return "it has no folder";
        if (Directory.Exists(parent))
        {
            // Creating the file itself (and removing it at once) is the one test that sees every cause:
            // permissions, a read-only or special file system, a name that is too long.
            try
            {
                using var _ = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (Exception e) when (IsPathFault(e)) { return "it cannot be created (" + Reason(e) + ")"; }
            return null;
        }
        return FolderProblem(parent, create: false);
    }

    /// <summary>
    /// Null when files can be written in the folder; with <paramref name="create"/> the folder is made
    /// (as the data folder must be), otherwise its nearest existing ancestor is tried.
    /// </summary>
    public static string? FolderProblem(string path, bool create)
    {
        string full = Path.GetFullPath(path);
        string? existing = full;
        while (existing != null && !Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"{SafeText.Path(existing)} is a file, not a folder";
            existing = Path.GetDirectoryName(existing);
        }
        if (existing == null) return "no part of it exists";
        string probeIn = existing;
        if (create && existing != full)
        {
            try { Directory.CreateDirectory(full); }
            catch (Exception e) when (IsPathFault(e)) { return "it cannot be created (" + Reason(e) + ")"; }
            probeIn = full;
        }
        string probe = Path.Combine(probeIn, $".furrow-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (IsPathFault(e))
        {
            return $"no file can be written in {SafeText.Path(probeIn)} ({Reason(e)})";
        }
        return null;
    }

    /// <summary>The file a path leads to, links and ".." resolved as far as the path exists, for telling two names of one file apart.</summary>
    public static string Identity(string path)
    {
        string full = Path.GetFullPath(path);
        string? real = SystemUser.RealPath(full);
        if (real != null) return real;
        string? parent = Path.GetDirectoryName(full);
        string? realParent = parent == null ? null : SystemUser.RealPath(parent);
        return realParent != null ? Path.Combine(realParent, Path.GetFileName(full)) : full;
    }

    public static bool IsPathFault(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    /// <summary>A few words on why a file operation failed, without the path the message repeats.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        PathTooLongException => "the name is too long",
        FileNotFoundException or DirectoryNotFoundException => "the file system there takes no new files",
        _ => SafeText.Escape(QuotedPart().Replace(e.Message, "").Replace("  ", " ").Trim(), 60),
    };

    [GeneratedRegex("'[^']*'")]
    private static partial Regex QuotedPart();
}
