using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

public enum AudioClipFormat { Wav, Ogg }

/// <summary>
/// A sound asset: a WAV held in memory for effects, or an OGG streamed when played (music). Its length is read
/// from the file's headers so playback time and looping behave the same headless as with a sound device. A WAV
/// may carry a loop point (a sampler chunk's loop): a looping source comes back there instead of to the start,
/// so a theme plays its intro once.
/// </summary>
public sealed class AudioClip : Asset
{
    private AudioClip(string name, AudioClipFormat format, byte[] data, int channels, int frequency, float length, long loopStartFrame = 0)
    {
        Path = name; Format = format; Data = data; Channels = channels; Frequency = frequency; Length = length;
        LoopStartFrame = loopStartFrame;
    }

    public AudioClipFormat Format { get; }
    public byte[] Data { get; }
    public int Channels { get; }
    public int Frequency { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    /// <summary>The frame a loop comes back to; 0 for the start.</summary>
    public long LoopStartFrame { get; }
    /// <summary>Seconds into the clip where a loop comes back to.</summary>
    public float LoopStart => Frequency <= 0 ? 0 : LoopStartFrame / (float)Frequency;

    /// <summary>Where a looping clip is after <paramref name="time"/> seconds of playing on from the start.</summary>
    public float LoopedTime(float time)
    {
        if (time < Length || Length <= 0) return time;
        var span = Length - LoopStart;
        return span <= 0 ? 0 : LoopStart + (time - Length) % span;
    }

    /// <summary>The sound backend's decoded form; null headless.</summary>
    public object? Native { get; set; }

    /// <summary>A silent clip of a given length, for code-made sounds and tests.</summary>
    public static AudioClip CreateSilent(string name, float seconds, int frequency = 22050) =>
        new(name, AudioClipFormat.Wav, new byte[(int)(seconds * frequency) * 2], 1, frequency, seconds);

    /// <summary>Reads a WAV ("RIFF") or OGG ("OggS") file; anything else is refused with its name in the message.</summary>
    public static AudioClip FromBytes(string name, byte[] data)
    {
        if (data.Length >= 12 && Encoding.ASCII.GetString(data, 0, 4) == "RIFF" && Encoding.ASCII.GetString(data, 8, 4) == "WAVE")
            return FromWav(name, data);
        if (data.Length >= 4 && Encoding.ASCII.GetString(data, 0, 4) == "OggS")
            return FromOgg(name, data);
        throw new FormatException($"Audio clip '{name}' is neither WAV nor OGG.");
    }

    private static AudioClip FromWav(string name, byte[] d)
    {
        int channels = 0, rate = 0, bits = 0, dataBytes = -1;
        long loopStart = 0;
        for (var at = 12; at + 8 <= d.Length;)
        {
            var id = Encoding.ASCII.GetString(d, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 4));
            if (size < 0) break;
            if (id == "fmt " && at + 24 <= d.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at + 22));
            }
            else if (id == "data") dataBytes = Math.Min(size, d.Length - at - 8);
            // Sampler chunk: 36 bytes of header (loop count at 28), then loops of 24 bytes (start at 8).
            else if (id == "smpl" && size >= 60 && at + 8 + 60 <= d.Length && BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 8 + 28)) > 0)
                loopStart = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 8 + 44));
            at += 8 + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0 || bits <= 0 || dataBytes < 0) throw new FormatException($"Audio clip '{name}': WAV without a usable format or data chunk.");
        var frames = dataBytes / (channels * (bits / 8));
        var length = frames / (float)rate;
        // A loop point at or past the end would loop nothing: such a clip loops whole.
        if (loopStart >= frames) loopStart = 0;
        return new AudioClip(name, AudioClipFormat.Wav, d, channels, rate, length, loopStart);
    }

    private static AudioClip FromOgg(string name, byte[] d)
    {
        // The identification header (first page) gives channels and rate; the last page's granule position is
        // the total sample count.
        int channels = 0, rate = 0;
        long lastGranule = 0;
        for (var at = 0; at + 27 <= d.Length;)
        {
            if (d[at] != 'O' || d[at + 1] != 'g' || d[at + 2] != 'g' || d[at + 3] != 'S') break;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(d.AsSpan(at + 6));
            int segments = d[at + 26];
            if (at + 27 + segments > d.Length) break;
            var body = 0;
            for (var s = 0; s < segments; s++) body += d[at + 27 + s];
            var payload = at + 27 + segments;
            if (rate == 0 && payload + 16 <= d.Length && d[payload] == 1 && Encoding.ASCII.GetString(d, payload + 1, 6) == "vorbis")
            {
                channels = d[payload + 11];
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(payload + 12));
            }
            if (granule > 0) lastGranule = granule;
            at = payload + body;
        }
        if (channels <= 0 || rate <= 0) throw new FormatException($"Audio clip '{name}': OGG without a Vorbis header.");
        return new AudioClip(name, AudioClipFormat.Ogg, d, channels, rate, lastGranule / (float)rate);
    }

    public override string ToString() => $"AudioClip '{Path}' {Length:0.###}s";
}
