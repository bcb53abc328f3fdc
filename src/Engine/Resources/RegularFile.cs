using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Whether a path is a plain file on disk. Opening a named pipe blocks until someone writes to it and a device
/// may never end, so files the game reads or writes on its own (the save, the log) are opened only when this
/// holds; File.Exists answers true for both.
/// </summary>
public static class RegularFile
{
    private const int TypeMask = 0xF000, Regular = 0x8000;

    public static bool Is(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            // The runtime's own portable stat: its mode carries the file type in the usual POSIX bits.
            var status = new byte[256];
            if (Stat(path, status) != 0) return false;
            return (BitConverter.ToInt32(status, 4) & TypeMask) == Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

#pragma warning disable SYSLIB1054 // a plain import needs no unsafe code in this assembly
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi)]
    private static extern int Stat(string path, [Out] byte[] status);
#pragma warning restore SYSLIB1054
}
