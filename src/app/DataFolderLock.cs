namespace Furrow.App;

/// <summary>
/// Keeps a second game off the same data folder: two instances would save one preferences file in turn,
/// each over the other's progress. The lock is the operating system's, on an open file, so it goes away
/// with the process however it ends; the file itself stays and is harmless.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "furrow.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null when another instance holds it; faults of the folder itself are thrown.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
