using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Sets variables that the native libraries (SDL, OpenAL) read. .NET keeps its own copy of the environment on
/// Unix, so <see cref="Environment.SetEnvironmentVariable(string, string)"/> alone never reaches them.
/// </summary>
internal static class NativeEnvironment
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public static void Set(string name, string value, bool overwrite = true)
    {
        if (!overwrite && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows()) SetEnv(name, value, overwrite ? 1 : 0);
    }
}
