/*
 * Binds the native OpenAL functions and constants through which a stream voice plays and the
 * source lender reserves. A voice generates its buffers, then fills each with BufferData, queues
 * it on its source and starts play; later it asks how many are processed, unqueues those and fills
 * them again. Failures never come back as a return value: they show only in the flag that GetError
 * reads.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The few OpenAL calls the streamed voices make. They go to the library MonoGame ships and has already opened,
/// whose context MonoGame made current when the device came up. Every argument is blittable (arrays and refs
/// are pinned, not copied), so a call allocates nothing.
/// </summary>
internal static class OpenAl
{
    private const string Library = "openal";

    public const int NoError = 0;
    public const int Pitch = 0x1003;
    public const int Position = 0x1004;
    public const int Looping = 0x1007;
    public const int Buffer = 0x1009;
    public const int Gain = 0x100A;
    public const int SourceState = 0x1010;
    public const int Playing = 0x1012;
    public const int BuffersProcessed = 0x1016;
    public const int RolloffFactor = 0x1021;
    public const int SourceRelative = 0x202;
    public const int FormatMono16 = 0x1101;
    public const int FormatStereo16 = 0x1103;

    /// <summary>
    /// Reading the flag also clears it, so a call made just before an operation drops older errors
    /// and the next one tells of that operation alone.
    /// </summary>
    [DllImport(Library, EntryPoint = "alGetError", ExactSpelling = true)]
    public static extern int GetError();

    [DllImport(Library, EntryPoint = "alGenSources", ExactSpelling = true)]
    public static extern void GenSources(int n, out uint source);

    [DllImport(Library, EntryPoint = "alDeleteSources", ExactSpelling = true)]
    public static extern void DeleteSources(int n, ref uint source);

    [DllImport(Library, EntryPoint = "alGenBuffers", ExactSpelling = true)]
    public static extern void GenBuffers(int n, [Out] uint[] buffers);

    [DllImport(Library, EntryPoint = "alDeleteBuffers", ExactSpelling = true)]
    public static extern void DeleteBuffers(int n, uint[] buffers);

    /// <summary>
    /// The size is in bytes, not samples: 4410 shorts are 8820. OpenAL copies the data, so one
    /// array can serve every buffer.
    /// </summary>
    [DllImport(Library, EntryPoint = "alBufferData", ExactSpelling = true)]
    public static extern void BufferData(uint buffer, int format, short[] data, int bytes, int rate);

    [DllImport(Library, EntryPoint = "alSourceQueueBuffers", ExactSpelling = true)]
    public static extern void SourceQueueBuffers(uint source, int n, ref uint buffer);

    /// <summary>
    /// Takes the oldest buffers off, and only processed ones; n must be 1, as there is room for one
    /// name.
    /// </summary>
    [DllImport(Library, EntryPoint = "alSourceUnqueueBuffers", ExactSpelling = true)]
    public static extern void SourceUnqueueBuffers(uint source, int n, out uint buffer);

    [DllImport(Library, EntryPoint = "alGetSourcei", ExactSpelling = true)]
    public static extern void GetSource(uint source, int param, out int value);

    /// <summary>
    /// The type of the last argument picks the native call: 0 comes here, 0f goes to alSourcef.
    /// </summary>
    [DllImport(Library, EntryPoint = "alSourcei", ExactSpelling = true)]
    public static extern void Source(uint source, int param, int value);

    [DllImport(Library, EntryPoint = "alSourcef", ExactSpelling = true)]
    public static extern void Source(uint source, int param, float value);

    [DllImport(Library, EntryPoint = "alSource3f", ExactSpelling = true)]
    public static extern void Source(uint source, int param, float x, float y, float z);

    /// <summary>
    /// Resumes a paused source but restarts a playing one, so Pump checks the state first.
    /// </summary>
    [DllImport(Library, EntryPoint = "alSourcePlay", ExactSpelling = true)]
    public static extern void SourcePlay(uint source);

    [DllImport(Library, EntryPoint = "alSourcePause", ExactSpelling = true)]
    public static extern void SourcePause(uint source);

    [DllImport(Library, EntryPoint = "alSourceStop", ExactSpelling = true)]
    public static extern void SourceStop(uint source);
}
