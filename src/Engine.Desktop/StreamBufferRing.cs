namespace Engine.Desktop;

/// <summary>
/// The bookkeeping of one streamed voice's fixed set of device buffers, kept apart from the device calls so it can
/// be checked without a sound card. Buffers are handed out in ring order and come back in the order they were
/// queued (the device plays a queue first in, first out); the frames of each finished buffer add to the
/// playback position. The same buffers are reused for as long as the voice lives.
/// </summary>
internal sealed class StreamBufferRing
{
    private readonly uint[] buffers;
    private readonly int[] frames;
    private int oldest;

    /// <param name="buffers">The device's names for the buffers, all free.</param>
    public StreamBufferRing(uint[] buffers)
    {
        if (buffers.Length == 0) throw new ArgumentException("A ring needs at least one buffer.", nameof(buffers));
        this.buffers = buffers;
        frames = new int[buffers.Length];
    }

    public int Capacity => buffers.Length;
    /// <summary>Buffers handed to the device and not yet taken back.</summary>
    public int Queued { get; private set; }
    public bool HasFree => Queued < buffers.Length;
    /// <summary>Frames of the buffers the device finished, counted on from the last <see cref="Reset"/>.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>The buffer to fill next; only while <see cref="HasFree"/>.</summary>
    public uint NextFree => HasFree ? buffers[(oldest + Queued) % buffers.Length] : throw new InvalidOperationException("Every buffer is queued.");

    /// <summary>The buffer <see cref="NextFree"/> named went to the device holding <paramref name="frameCount"/> frames.</summary>
    public void MarkQueued(int frameCount)
    {
        if (!HasFree) throw new InvalidOperationException("Every buffer is queued.");
        frames[(oldest + Queued) % buffers.Length] = frameCount;
        Queued++;
    }

    /// <summary>The device finished the oldest queued buffer; returns its name, now free again.</summary>
    public uint Retire()
    {
        if (Queued == 0) throw new InvalidOperationException("No buffer is queued.");
        var buffer = buffers[oldest];
        FramesPlayed += frames[oldest];
        oldest = (oldest + 1) % buffers.Length;
        Queued--;
        return buffer;
    }

    /// <summary>Every buffer is free again (the device dropped its queue) and playback counts on from <paramref name="frame"/>.</summary>
    public void Reset(long frame)
    {
        oldest = 0;
        Queued = 0;
        FramesPlayed = frame;
    }
}
