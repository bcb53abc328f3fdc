using System.Text;

namespace Engine.Tests;

/// <summary>The bytes of a WAV file holding a tenth of a second of 8-bit mono silence, for tests that need clip files.</summary>
public static class SilentWav
{
    public static byte[] Bytes()
    {
        var data = new byte[800];
        var wav = new List<byte>();
        void Ascii(string s) => wav.AddRange(Encoding.ASCII.GetBytes(s));
        void I32(int v) => wav.AddRange(BitConverter.GetBytes(v));
        void I16(short v) => wav.AddRange(BitConverter.GetBytes(v));
        Ascii("RIFF"); I32(36 + data.Length); Ascii("WAVE");
        Ascii("fmt "); I32(16); I16(1); I16(1); I32(8000); I32(8000); I16(1); I16(8);
        Ascii("data"); I32(data.Length); wav.AddRange(data);
        return wav.ToArray();
    }
}
