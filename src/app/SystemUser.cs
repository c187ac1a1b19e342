using System.Runtime.InteropServices;

namespace Furrow.App;

/// <summary>What the system itself says about the user and paths, asked of the C library, not the environment.</summary>
internal static class SystemUser
{
    /// <summary>The home folder in the user database for the effective user, or null when it cannot be had.</summary>
    public static string? Home()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            uint uid = geteuid();
            var buffer = Marshal.AllocHGlobal(16384);
            try
            {
                int rc = getpwuid_r(uid, out Passwd entry, buffer, 16384, out IntPtr result);
                if (rc != 0 || result == IntPtr.Zero || entry.dir == IntPtr.Zero) return null;
                return Marshal.PtrToStringUTF8(entry.dir);
            }
            finally { Marshal.FreeHGlobal(buffer); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>The path with every link and ".." resolved, or null when it does not exist.</summary>
    public static string? RealPath(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            IntPtr p = realpath(path, IntPtr.Zero);
            if (p == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(p); }
            finally { free(p); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Passwd
    {
        public IntPtr name;
        public IntPtr passwd;
        public uint uid;
        public uint gid;
        public IntPtr gecos;
        public IntPtr dir;
        public IntPtr shell;
    }

    [DllImport("libc")]
    static extern uint geteuid();

    [DllImport("libc")]
    static extern int getpwuid_r(uint uid, out Passwd pwd, IntPtr buf, nuint buflen, out IntPtr result);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    static extern void free(IntPtr p);
}
