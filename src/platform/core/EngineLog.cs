namespace Furrow.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: plain text lines to standard output and, when a file is given, to the log file in the
/// data folder. The latest lines stay in memory so that tests and the bug-report snapshot can read them.
/// </summary>
public sealed class EngineLog : IDisposable
{
    const int KeptLines = 20000;

    readonly List<string> lines = new();
    StreamWriter? file;

    /// <summary>Write lines to standard output as well (the game does; most tests turn it off).</summary>
    public bool EchoToConsole { get; set; } = true;

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Raised for every line written, after it is stored.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void OpenFile(string path)
    {
        file?.Dispose();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        string line = level switch
        {
            LogLevel.Warning => "Warning: " + text,
            LogLevel.Error => "Error: " + text,
            _ => text,
        };
        if (lines.Count >= KeptLines) lines.RemoveRange(0, KeptLines / 4);
        lines.Add(line);
        if (EchoToConsole)
        {
            string shown = ForConsole(line, file != null);
            if (level == LogLevel.Info) Console.Out.WriteLine(shown);
            else Console.Error.WriteLine(shown);
        }
        try { file?.WriteLine(line); }
        catch (IOException) { /* a full disk must not take the game down with it */ }
        LineWritten?.Invoke(level, line);
    }

    /// <summary>
    /// What the terminal shows of a log line: a line with more under it (an exception's stack) shows only its
    /// first line when the whole of it goes to the log file, so traces stay in the log and out of the
    /// player's terminal.
    /// </summary>
    internal static string ForConsole(string line, bool toFile)
    {
        int end = line.IndexOf('\n');
        if (end < 0 || !toFile) return line;
        return line[..end].TrimEnd('\r') + " (more in the log file)";
    }

    /// <summary>True when some stored line contains the text (a convenience for tests and tools).</summary>
    public bool Contains(string text) => lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    public void Clear() => lines.Clear();

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
