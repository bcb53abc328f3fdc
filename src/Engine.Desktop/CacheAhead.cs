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

    /// <summary>The cache lines that a place in an array, of one <typeparamref name="T"/>, lies on.</summary>
    public static void At<T>(ref T place)
    {
        if (!Sse.IsSupported) return;
        var p = (byte*)Unsafe.AsPointer(ref place);
        // A value that does not start a line ends on the line after its size's worth.
        for (var offset = 0; offset < Unsafe.SizeOf<T>() + 63; offset += 64) Sse.Prefetch0(p + offset);
    }

    private static void Lines(byte* p)
    {
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
        Sse.Prefetch0(p + 128);
    }
}
