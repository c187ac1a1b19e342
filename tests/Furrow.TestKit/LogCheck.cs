namespace Furrow.TestKit;

/// <summary>Checks on log lines, from an engine's log or from a log file a run of the game left behind.</summary>
public static class LogCheck
{
    public static bool IsProblem(string line) =>
        line.StartsWith("Error: ", StringComparison.Ordinal) || line.StartsWith("Warning: ", StringComparison.Ordinal);

    public static IReadOnlyList<string> Problems(IEnumerable<string> lines) => lines.Where(IsProblem).ToList();

    /// <summary>Fails, quoting the first lines, when any line is an error or a warning.</summary>
    public static void AssertClean(IEnumerable<string> lines, string? what = null)
    {
        IReadOnlyList<string> problems = Problems(lines);
        if (problems.Count == 0) return;
        string shown = string.Join("\n", problems.Take(10).Select(l => l.Length > 600 ? l[..600] + "..." : l));
        Assert.Fail($"{what ?? "the log"} holds {problems.Count} error or warning line(s):\n{shown}");
    }

    /// <summary>The same check over a log file (the game's furrow.log in its data folder).</summary>
    public static void AssertCleanFile(string path)
    {
        Assert.True(File.Exists(path), $"no log file at {path}");
        AssertClean(File.ReadAllLines(path), path);
    }
}
