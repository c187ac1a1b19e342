namespace Furrow.Desktop.Tests;

/// <summary>
/// A fresh folder for one test class's screenshots, removed afterwards; FURROW_KEEP_SHOTS keeps the pictures
/// for a look after a failure.
/// </summary>
public sealed class ShotFolder(string prefix) : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    public string File(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("FURROW_KEEP_SHOTS") != null) Console.WriteLine("window test pictures in " + Path);
        else if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
