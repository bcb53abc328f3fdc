/*
 * Converts between 16-bit samples and the bytes of a WAV file. Write sizes the array up front and
 * fills each field at a fixed offset, while Read walks the chunks by their stored sizes and picks
 * out the three it needs. The two share the sampler chunk's layout, so its offsets must change
 * together.
 */
using System.Buffers.Binary;
using System.Text;

namespace SoundTool;

/// <summary>
/// 16-bit mono PCM WAV. A looping clip carries a sampler ("smpl") chunk with its loop from the loop point to
/// the last sample; players that know no such chunk skip it.
/// </summary>
internal static class WavFile
{
    public static byte[] Write(short[] pcm, int rate, int loopStart = -1)
    {
        // A loop start of 0 is valid and loops the whole clip; only negatives mean no loop. The 60
        // bytes are 36 of fixed fields plus 24 for one loop.
        var smpl = loopStart >= 0 ? 60 : 0;
        var dataBytes = pcm.Length * 2;
        // Three looping samples take 44 + 6 + 8 + 60 = 118 bytes, and the RIFF size field then
        // holds 110, as it leaves out its own first 8 bytes.
        var bytes = new byte[44 + dataBytes + (smpl > 0 ? 8 + smpl : 0)];
        var s = bytes.AsSpan();
        Ascii(s, 0, "RIFF"); BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8); Ascii(s, 8, "WAVE");
        Ascii(s, 12, "fmt "); BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate); BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2); BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Ascii(s, 36, "data"); BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], pcm[i]);
        if (smpl > 0)
        {
            var at = 44 + dataBytes;
            Ascii(s, at, "smpl"); BinaryPrimitives.WriteInt32LittleEndian(s[(at + 4)..], smpl);
            // Starts at the chunk's body, after its id and size. Fields not written here stay zero
            // from the array's creation.
            var c = s[(at + 8)..];
            BinaryPrimitives.WriteInt32LittleEndian(c[8..], (int)(1_000_000_000L / rate)); // sample period, ns
            BinaryPrimitives.WriteInt32LittleEndian(c[12..], 60);                         // unity note
            BinaryPrimitives.WriteInt32LittleEndian(c[28..], 1);                          // one loop
            BinaryPrimitives.WriteInt32LittleEndian(c[44..], loopStart);
            // The loop end is inclusive, hence the minus one.
            BinaryPrimitives.WriteInt32LittleEndian(c[48..], pcm.Length - 1);
        }
        return bytes;
    }

    /// <summary>The samples and loop start (-1 without a loop) of a file this class wrote.</summary>
    public static (short[] Pcm, int Rate, int LoopStart) Read(byte[] d)
    {
        int rate = 0, loop = -1;
        short[] pcm = [];
        // Starts past the 12-byte RIFF header and stops once no full chunk header is left.
        for (var at = 12; at + 8 <= d.Length;)
        {
            var id = Encoding.ASCII.GetString(d, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 4));
            if (id == "fmt ") rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 12));
            else if (id == "data")
            {
                pcm = new short[size / 2];
                for (var i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(at + 8 + i * 2));
            }
            else if (id == "smpl" && size >= 60 && BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 8 + 28)) > 0)
                loop = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 8 + 44));
            // Chunks are padded to an even length, so a size of 5 advances 14 bytes.
            at += 8 + size + (size & 1);
        }
        return (pcm, rate, loop);
    }

    private static void Ascii(Span<byte> s, int at, string text) => Encoding.ASCII.GetBytes(text, s[at..]);
}
