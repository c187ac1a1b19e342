/*
 * Gives a test its own uniquely named temp directory until Dispose.
 */
namespace Furrow.App.Tests;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("furrow-test-").FullName;

    /// <summary>
    /// Qualified because the Path property hides the class.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A failed delete leaves the folder behind without failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
