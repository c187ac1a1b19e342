using System.Runtime.InteropServices;

namespace Furrow.App;

/// <summary>
/// Turns the first SIGINT, SIGTERM or SIGHUP into a quit at the end of the current frame, so the outputs
/// written at exit (recording, snapshot, preferences) are written as after any other quit. A second
/// signal is left to its default action, for a game that no longer gets to the end of a frame.
/// </summary>
internal sealed class SignalStop : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    readonly Action stop;
    volatile int received;

    SignalStop(Action stop) => this.stop = stop;

    /// <summary>The number of the signal that stopped the run (2, 15, 1), or null.</summary>
    public int? Received => received == 0 ? null : received;

    public static SignalStop? Register(Action stop)
    {
        if (OperatingSystem.IsWindows()) return null;
        var s = new SignalStop(stop);
        s.Add(PosixSignal.SIGINT, 2);
        s.Add(PosixSignal.SIGTERM, 15);
        s.Add(PosixSignal.SIGHUP, 1);
        return s;
    }

    void Add(PosixSignal signal, int number)
    {
        registrations.Add(PosixSignalRegistration.Create(signal, context =>
        {
            if (received != 0) return;
            received = number;
            context.Cancel = true;
            stop();
        }));
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
