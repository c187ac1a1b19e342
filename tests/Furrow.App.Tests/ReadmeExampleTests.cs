/*
 * Takes the shell commands out of the repository's README and turns them into test cases, so a
 * command added there is tested with no change here. Commands gathers them, Windowed splits them
 * between a plain theory and one that WindowTheoryAttribute skips where no display can be had, and
 * RunExample adapts a command before Run hands it to bash in a temporary folder. Adapting makes
 * repository paths absolute, sends data to that folder and bounds a game that would otherwise play
 * on.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Furrow.Desktop;

namespace Furrow.App.Tests;

/// <summary>Every command the README shows runs as written, from a fresh folder.</summary>
[Collection("app runs")]
public class ReadmeExampleTests
{
    static readonly string Root = FindRoot();

    static string FindRoot()
    {
        // Climbs from the folder of the test binaries; both files are required, so a folder with
        // just a README.md does not end the search.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "README.md")) && File.Exists(Path.Combine(d.FullName, "run.sh"))) return d.FullName;
        throw new InvalidOperationException("the repository root (README.md and run.sh) is not above " + AppContext.BaseDirectory);
    }

    static string Readme => File.ReadAllText(Path.Combine(Root, "README.md"));

    /// <summary>The commands of the README's shell blocks and of its inline <c>./run.sh ...</c> spans, comments cut off.</summary>
    static List<string> Commands()
    {
        var found = new List<string>();
        // Singleline lets the dot cross line ends, and the lazy match stops at the first closing
        // fence, so two blocks are not joined into one.
        foreach (Match block in Regex.Matches(Readme, "```sh\n(.*?)```", RegexOptions.Singleline))
            foreach (string raw in block.Groups[1].Value.Split('\n'))
            {
                // A # starts a comment if whitespace precedes it: "./run.sh  # play" becomes
                // "./run.sh", while a # inside a word stays.
                string line = Regex.Replace(raw, @"\s+#.*$", "").Trim();
                if (line.Length > 0) found.Add(line);
            }
        foreach (Match span in Regex.Matches(Readme, @"`(\./run\.sh[^`]*)`"))
            found.Add(span.Groups[1].Value.Trim());
        // A command shown both in a block and inline would otherwise become two equal test cases.
        return found.Distinct().ToList();
    }

    /// <summary>The README's example replay script, which the replay example plays as drive.txt.</summary>
    static string ExampleReplay()
    {
        Match m = Regex.Match(Readme, "## Replay scripts.*?```\n(.*?)```", RegexOptions.Singleline);
        Assert.True(m.Success, "the README has no example replay script");
        return m.Groups[1].Value;
    }

    /// <summary>
    /// The options listed end without a window; "./run.sh --frames 5" counts as windowed, "./run.sh
    /// --help" does not.
    /// </summary>
    static bool Windowed(string command) => command.StartsWith("./run.sh") && !Regex.IsMatch(command, @"--(headless|list-scenes|help)\b");

    /// <summary>
    /// ./test.sh is left out because running it from here would start these tests again inside
    /// themselves.
    /// </summary>
    public static TheoryData<string> Headless => new(Commands().Where(c => !Windowed(c) && c != "./test.sh"));
    public static TheoryData<string> InAWindow => new(Commands().Where(Windowed));

    [Fact]
    public void The_readme_shows_the_commands_this_test_runs()
    {
        List<string> all = Commands();
        Assert.Contains("./run.sh", all);
        Assert.Contains("./test.sh", all); // the one command not run here: it is what runs this test
        Assert.Contains(all, c => c.Contains("--replay drive.txt"));
        Assert.Contains(all, c => c.StartsWith("dotnet run") && c.Contains("bench/Furrow.Bench"));
        Assert.Contains("scripts/check-release.sh", all);
    }

    [Theory]
    [MemberData(nameof(Headless))]
    public void A_headless_example_runs(string command) => RunExample(command);

    [WindowTheory]
    [MemberData(nameof(InAWindow))]
    public void A_window_example_runs(string command) => RunExample(command);

    static void RunExample(string command)
    {
        using var dir = new TempDir();
        string cmd = command;
        var bench = Regex.Match(cmd, @"^dotnet run -c Release --project bench/Furrow\.Bench -- (\w+)");
        if (bench.Success)
        {
            // A benchmark mode takes minutes of measuring: here it is enough that the harness lists it.
            string listing = Run($"dotnet run -c Release --project {Quote(Path.Combine(Root, "bench/Furrow.Bench"))}", dir.Path, out int listed);
            Assert.Equal(0, listed);
            // The mode must begin an indented line and be followed by whitespace, so a longer name
            // that merely starts the same does not count.
            Assert.Matches(@"(?m)^\s+" + bench.Groups[1].Value + @"\s", listing);
            return;
        }
        // The command runs in the temporary folder, where a path relative to the repository leads
        // nowhere. Bash joins the quoted folder and the unquoted rest into one argument.
        cmd = cmd.Replace("--project bench/", "--project " + Quote(Path.Combine(Root, "bench")) + "/");
        if (cmd.StartsWith("./run.sh"))
        {
            cmd = Quote(Path.Combine(Root, "run.sh")) + cmd["./run.sh".Length..];
            bool info = Regex.IsMatch(cmd, @"--(list-scenes|help)\b");
            if (!info) cmd += " --data-dir " + Quote(dir.File("data"));
            // The bare command plays until the window is closed; here it stops by itself.
            if (!info && !Regex.IsMatch(cmd, @"--(frames|seconds|replay)\b")) cmd += " --frames 30";
        }
        if (cmd.StartsWith("scripts/"))
        {
            int end = cmd.IndexOf(' ');
            string script = end < 0 ? cmd : cmd[..end];
            cmd = Quote(Path.Combine(Root, script)) + (end < 0 ? "" : cmd[end..]);
            // The release goes to this test's folder, not into the repository.
            if (script == "scripts/release.sh") cmd += " " + Quote(dir.File("release"));
        }
        if (cmd.Contains("drive.txt")) File.WriteAllText(dir.File("drive.txt"), ExampleReplay());

        string output = Run(cmd, dir.Path, out int code);
        Assert.True(code == 0, $"{command} exited {code}:\n{output}");
        Assert.DoesNotContain("ignored", output);
        Assert.DoesNotContain("Error", output);
        // The names come from the README's command and are relative, so they resolve against the
        // working folder, which is dir.
        foreach (Match m in Regex.Matches(command, @"--(?:screenshot|snapshot) (\S+)"))
            Assert.True(File.Exists(dir.File(m.Groups[1].Value)), $"{command} wrote no {m.Groups[1].Value}");
    }

    /// <summary>
    /// Bash has no escape inside single quotes, so a quote closes the string, adds an escaped quote
    /// and opens it again: a'b becomes 'a'\''b'.
    /// </summary>
    static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    static string Run(string command, string cwd, out int code)
    {
        // Merging standard error into standard output leaves one pipe to read, and lets the checks
        // for "ignored" and "Error" see both.
        var psi = new ProcessStartInfo("bash", ["-c", command + " 2>&1"])
        {
            WorkingDirectory = cwd,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(3)), $"{command} did not finish");
        code = p.ExitCode;
        return output;
    }
}

/// <summary>A theory that needs a display: skipped, with the reason, where none can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        // xUnit reports a test as skipped when Skip is set; with DISPLAY set or Xvfb found it
        // stays null and the theory runs.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && VirtualDisplay.FindXvfb() == null)
            Skip = "no display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";
    }
}
