using System.Runtime.InteropServices;

namespace Furrow.Desktop;

/// <summary>
/// The software GL driver and the drawing library allocate and free buffers on every draw call. The C heap
/// gives memory back to the system as soon as its top is free, so each frame it grows again page by page,
/// and a frame spent a third of its drawing time in page faults. Keeping freed memory for reuse stops that.
/// </summary>
internal static class HeapTuning
{
    const int TrimThreshold = -1, MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int parameter, int value);

    static bool done;

    /// <summary>Asks the C heap to hold up to 256 MB of freed memory and to serve blocks up to 32 MB itself.</summary>
    public static void KeepFreedMemory()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        try
        {
            MallOpt(TrimThreshold, 256 << 20);
            MallOpt(MmapThreshold, 32 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own habits, which only costs speed.
        }
    }
}
