using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Desktop;

/// <summary>
/// Asks the processor to start loading memory that a loop will read a few steps later, so that waiting for it
/// overlaps the work in between instead of stalling the step that reads it. A hint only: nothing is read, an
/// address that has moved by then (a collection may move an object) costs nothing, and where the processor has no
/// such instruction this does nothing.
/// </summary>
internal static unsafe class CacheAhead
{
    /// <summary>The first three cache lines of an object: a renderer's or a transform's hot fields span that.</summary>
    public static void Object(object o)
    {
        if (!Sse.IsSupported) return;
        Lines(*(byte**)Unsafe.AsPointer(ref o));
    }

    /// <summary>The first three cache lines at a place in an array.</summary>
    public static void At<T>(ref T place)
    {
        if (!Sse.IsSupported) return;
        Lines((byte*)Unsafe.AsPointer(ref place));
    }

    private static void Lines(byte* p)
    {
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
        Sse.Prefetch0(p + 128);
    }
}
