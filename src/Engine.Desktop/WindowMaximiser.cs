using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Maximises or restores the window through the window library MonoGame runs on, which MonoGame itself
/// offers no call for. Found at run time among the library's usual file names; without it the window just
/// stays as it is, with one warning.
/// </summary>
internal static class WindowMaximiser
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowCall(IntPtr window);

    private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib", "SDL2.dll" };
    private static IntPtr library;
    private static bool looked;

    public static void Set(IntPtr window, bool maximised)
    {
        var call = Find(maximised ? "SDL_MaximizeWindow" : "SDL_RestoreWindow");
        if (call is null || window == IntPtr.Zero) return;
        call(window);
    }

    private static WindowCall? Find(string name)
    {
        if (!looked)
        {
            looked = true;
            foreach (var candidate in LibraryNames)
                if (NativeLibrary.TryLoad(candidate, typeof(WindowMaximiser).Assembly, null, out library)) break;
            if (library == IntPtr.Zero) Log.Warning("The window library was not found; a maximised window stays at its size.");
        }
        return library != IntPtr.Zero && NativeLibrary.TryGetExport(library, name, out var address)
            ? Marshal.GetDelegateForFunctionPointer<WindowCall>(address) : null;
    }
}
