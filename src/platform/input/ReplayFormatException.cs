namespace Furrow.Platform;

/// <summary>
/// A replay script that cannot be read. The message is one short line: "FILE:LINE: expected ... but found ..."
/// or "FILE:LINE: what is wrong"; quoted text from the file is escaped and clipped.
/// </summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string fileName, int line, string expected, string found)
        : this(fileName, line, $"expected {expected} but found {found}")
    {
    }

    public ReplayFormatException(string fileName, int line, string problem)
        : base(line > 0 ? $"{SafeText.Path(fileName)}:{line}: {problem}" : $"{SafeText.Path(fileName)}: {problem}")
    {
        FileName = fileName;
        Line = line;
    }

    public string FileName { get; }

    /// <summary>1-based line number; 0 when the fault is the whole file's (its size).</summary>
    public int Line { get; }
}
