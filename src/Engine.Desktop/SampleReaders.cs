/*
 * Decodes Ogg and WAV clips into interleaved floats for a stream voice, which picks the reader by
 * the clip's format. Each Read carries on where the last one stopped, and the voice takes a count
 * short of its span as the end of the clip, then loops with Seek or finishes. Both readers give
 * out at most two channels, to fit the mono and stereo buffer formats.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;
using NVorbis;

namespace Engine.Desktop;

/// <summary>Decoded samples of a clip, read on as a voice plays.</summary>
internal interface ISampleReader
{
    int Rate { get; }
    int Channels { get; }
    /// <summary>Interleaved samples in -1..1; returns how many were written.</summary>
    int Read(Span<float> into);
    /// <summary>
    /// Counts frames, one sample for each channel, whereas Read counts single samples.
    /// </summary>
    void Seek(long frame);
}

internal sealed class OggReader : ISampleReader
{
    private readonly VorbisReader vorbis;
    private float[] wide = [];
    public OggReader(byte[] data) => vorbis = new VorbisReader(new MemoryStream(data, writable: false), true);
    public int Rate => vorbis.SampleRate;
    public int Channels => Math.Min(vorbis.Channels, 2);
    public int Read(Span<float> into)
    {
        if (vorbis.Channels <= 2) return vorbis.ReadSamples(into);
        // More than two channels: keep the first two.
        // The read size never changes for a voice, so the wide buffer is made once.
        if (wide.Length != into.Length / 2 * vorbis.Channels) wide = new float[into.Length / 2 * vorbis.Channels];
        // With six channels and room for 4410 samples, wide holds 13230, which makes 2205 frames.
        var frames = vorbis.ReadSamples(wide, 0, wide.Length) / vorbis.Channels;
        for (var f = 0; f < frames; f++) { into[f * 2] = wide[f * vorbis.Channels]; into[f * 2 + 1] = wide[f * vorbis.Channels + 1]; }
        return frames * 2;
    }
    public void Seek(long frame) => vorbis.SamplePosition = Math.Clamp(frame, 0, vorbis.TotalSamples);
}

internal sealed class WavReader : ISampleReader
{
    private readonly byte[] d;
    private readonly int dataStart, dataLength, bits, channels;
    private int position;

    public WavReader(AudioClip clip)
    {
        d = clip.Data;
        // Chunks start after the 12-byte RIFF header, each with a 4-byte id and a 4-byte size.
        for (var at = 12; at + 8 <= d.Length;)
        {
            var id = Encoding.ASCII.GetString(d, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 4));
            if (id == "fmt ")
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at + 8));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at + 10));
                Rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at + 22));
                if (format != 1 && format != 0xFFFE || bits is not (8 or 16))
                    throw new FormatException($"Audio clip '{clip.Name}': only 8- and 16-bit PCM WAV files play.");
            }
            else if (id == "data") { dataStart = at + 8; dataLength = Math.Min(size, d.Length - dataStart); }
            // A negative size would move the walk backwards, perhaps for ever.
            if (size < 0) break;
            // Chunks are padded to even length: a size of 5 moves on 8 + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }
    }

    public int Rate { get; }
    public int Channels => Math.Min(channels, 2);
    /// <summary>
    /// Uses the file's own channel count, not the capped one, so Read steps over channels past the
    /// second.
    /// </summary>
    private int FrameBytes => channels * bits / 8;

    public int Read(Span<float> into)
    {
        var n = 0;
        // Only whole frames are read; a partial one at the end of the data is left out.
        while (n + Channels <= into.Length && position + FrameBytes <= dataLength)
        {
            for (var c = 0; c < Channels; c++)
            {
                var at = dataStart + position + c * bits / 8;
                // 16-bit samples are signed, 8-bit ones unsigned around 128: 0 gives -1, 128 gives
                // 0.
                into[n++] = bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(at)) / 32768f : (d[at] - 128) / 128f;
            }
            position += FrameBytes;
        }
        return n;
    }

    /// <summary>
    /// The product is a long, clamped before it is narrowed; a frame past the end leaves nothing to
    /// read.
    /// </summary>
    public void Seek(long frame) => position = (int)Math.Clamp(frame * FrameBytes, 0, dataLength);
}
