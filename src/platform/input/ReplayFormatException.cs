namespace Furrow.Platform;

/// <summary>A replay script line that cannot be read. The message is one line: "FILE:LINE: expected ... but found ...".</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string fileName, int line, string expected, string found)
        : base($"{fileName}:{line}: expected {expected} but found {found}")
    {
        FileName = fileName;
        Line = line;
    }

    public string FileName { get; }

    /// <summary>1-based line number.</summary>
    public int Line { get; }
}
