/*
 * Checks how DataFolder.Resolve settles on a folder, given three inputs: the --data-dir value, a
 * lookup for environment variables and a function that gives the user database's home. The first
 * test walks the fallback from XDG_DATA_HOME to HOME to that home, and the second reads the notes
 * returned about places passed over. The third passes an explicit option, where an unusable folder
 * is an error and not a reason to fall back. The last one asks the real system through
 * SystemUser.Home.
 */
using Furrow.App;

namespace Furrow.App.Tests;

public class DataFolderTests
{
    // In each case "{t}" is a fresh folder holding home/ and sys/ (folders) and file (a file). null: unset.
    // The last column is where the data goes, or "refused".
    [Theory]
    [InlineData(null, "{t}/home", "{t}/sys", "{t}/home/.local/share/furrow")]
    [InlineData("{t}/xdg", "{t}/home", "{t}/sys", "{t}/xdg/furrow")]
    [InlineData("", "{t}/home", "{t}/sys", "{t}/home/.local/share/furrow")]
    [InlineData("relative/xdg", "{t}/home", "{t}/sys", "{t}/home/.local/share/furrow")]      // ignored, as XDG says
    [InlineData("{t}/file", "{t}/home", "{t}/sys", "{t}/home/.local/share/furrow")]          // a file in the way
    [InlineData("/proc/furrow-xdg", "{t}/home", "{t}/sys", "{t}/home/.local/share/furrow")]  // nothing can be made there
    [InlineData(null, null, "{t}/sys", "{t}/sys/.local/share/furrow")]
    [InlineData(null, "", "{t}/sys", "{t}/sys/.local/share/furrow")]
    [InlineData(null, "somewhere", "{t}/sys", "{t}/sys/.local/share/furrow")]                // was: under the current folder
    [InlineData(null, "{t}/missing", "{t}/sys", "{t}/sys/.local/share/furrow")]
    [InlineData(null, "{t}/file", "{t}/sys", "{t}/sys/.local/share/furrow")]
    [InlineData(null, "/proc", "{t}/sys", "{t}/sys/.local/share/furrow")]                    // read-only
    [InlineData(null, "{t}/missing", null, "refused")]
    [InlineData(null, "{t}/missing", "{t}/missing", "refused")]
    [InlineData(null, "/proc", "/proc", "refused")]
    [InlineData("/proc/furrow-xdg", null, "relative", "refused")]
    public void The_data_folder_falls_back_from_xdg_to_home_to_the_user_database(string? xdg, string? home, string? systemHome, string expected)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("home"));
        Directory.CreateDirectory(dir.File("sys"));
        File.WriteAllText(dir.File("file"), "not a folder");
        // A null stays null and so stands for an unset variable, while "" stays "", so the two
        // reach Resolve as different inputs. With the fresh folder at /tmp/a, "{t}/xdg" becomes
        // /tmp/a/xdg.
        string? Fill(string? v) => v?.Replace("{t}", dir.Path);
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Fill(xdg), ["HOME"] = Fill(home) };

        if (expected == "refused")
        {
            // The variables come from the dictionary, not from the process, and a name missing
            // from it reads as null, the same as unset.
            var e = Assert.Throws<UsageException>(() => DataFolder.Resolve(null, n => env.GetValueOrDefault(n), () => Fill(systemHome)));
            Assert.StartsWith("no writable data folder: ", e.Message);
            Assert.EndsWith("give one with --data-dir DIR", e.Message);
            Assert.True(e.Message.Length < 290, e.Message);
            return;
        }
        var (path, _) = DataFolder.Resolve(null, n => env.GetValueOrDefault(n), () => Fill(systemHome));
        Assert.Equal(Fill(expected), path);
        // Resolve has to make the folder as well as name it: the set-up creates home and sys but
        // nothing below them.
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Places_passed_over_are_said_in_the_notes()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("sys"));
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "relative", ["HOME"] = dir.File("missing") };
        // The two variables fail for different reasons, one not rooted and one naming a folder
        // that was not created. Since sys exists, Resolve succeeds and hands back notes instead of
        // throwing.
        var (_, notes) = DataFolder.Resolve(null, n => env.GetValueOrDefault(n), () => dir.File("sys"));
        Assert.Contains(notes, n => n.Contains("$XDG_DATA_HOME") && n.Contains("not an absolute path"));
        Assert.Contains(notes, n => n.Contains("$HOME names no folder"));
    }

    [Theory]
    [InlineData("{t}/file", "is a file, not a folder")]
    [InlineData("{t}/file/data", "is a file, not a folder")]
    [InlineData("/proc/furrow-data", "cannot be created")]
    public void A_data_dir_that_cannot_be_written_is_refused_and_not_replaced(string option, string reason)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "x");
        // For "{t}/file/data" the obstacle is the parent, so the reason must still speak of a file
        // in the way and not of a failed creation.
        var e = Assert.Throws<UsageException>(() => DataFolder.Resolve(option.Replace("{t}", dir.Path), _ => null, () => null));
        Assert.StartsWith("--data-dir ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_user_database_knows_a_home()
    {
        string? home = SystemUser.Home();
        Assert.False(string.IsNullOrEmpty(home));
        Assert.True(Path.IsPathRooted(home));
    }
}
