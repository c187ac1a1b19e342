[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Furrow.Desktop.Tests;

/// <summary>One virtual display for all window tests of a run; the window library allows one window at a time anyway.</summary>
public sealed class DisplayFixture : IDisposable
{
    readonly VirtualDisplay? display;

    public DisplayFixture()
    {
        display = VirtualDisplay.Acquire(out string reason, preferOwn: VirtualDisplay.FindXvfb() != null);
        Reason = reason;
    }

    /// <summary>Why there is no display, when there is none.</summary>
    public string Reason { get; }
    public bool Available => display != null;

    public void Dispose() => display?.Dispose();
}
