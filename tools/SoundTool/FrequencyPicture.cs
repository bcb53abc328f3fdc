/*
 * Turns a clip's 16-bit samples into a spectrogram and saves it as a PNG. For each pixel column,
 * Write copies a window of samples with faded edges and runs Transform on it in place. Each pixel
 * row then looks up one frequency bin, converts its strength to decibels and takes a colour from
 * Palette. Put stores the pixels in a single RGBA buffer, which is encoded after the loop line is
 * drawn.
 */
using System.Numerics;
using StbImageWriteSharp;

namespace SoundTool;

/// <summary>
/// A picture of a clip to look at instead of listening: time runs left to right, pitch bottom to top on a
/// logarithmic scale (55 Hz to 8 kHz, a faint line at every A), brightness is level. A loop point is a cyan line.
/// </summary>
internal static class FrequencyPicture
{
    private const int Fft = 2048, Height = 240;
    private const double LowHz = 55, HighHz = 8000;

    public static void Write(string file, short[] pcm, int rate, int loopStart)
    {
        // Long clips take wider steps, which holds the picture to about 1400 columns: 1,400,000
        // samples give a step of 1000 and 1398 columns. A clip shorter than one window still gets
        // one column, padded with zeros.
        var hop = Math.Max(128, pcm.Length / 1400);
        var columns = Math.Max(1, (pcm.Length - Fft) / hop + 1);
        var rgba = new byte[columns * Height * 4];
        var window = Enumerable.Range(0, Fft).Select(i => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Fft - 1))).ToArray();
        var bins = new Complex[Fft];
        for (var c = 0; c < columns; c++)
        {
            var at = c * hop;
            for (var i = 0; i < Fft; i++) bins[i] = at + i < pcm.Length ? pcm[at + i] / 32768.0 * window[i] : 0;
            Transform(bins);
            for (var y = 0; y < Height; y++)
            {
                var hz = LowHz * Math.Pow(HighHz / LowHz, (Height - 1 - y) / (double)(Height - 1));
                // Bin 0 is the constant offset and the upper half mirrors the lower, so both are
                // kept out.
                var bin = Math.Clamp((int)Math.Round(hz * Fft / rate), 1, Fft / 2 - 1);
                // The window halves a sine's peak, which is why a full-scale tone measures about
                // Fft / 4 and lands near 0 dB. The tiny addend keeps silence from taking the
                // logarithm of zero.
                var db = 20 * Math.Log10(bins[bin].Magnitude / (Fft / 4.0) + 1e-9);
                // Maps -72 dB to 0 and -12 dB to 1.
                var level = Math.Clamp((db + 72) / 60, 0, 1);
                var (r, g, b) = Palette(level);
                // Octave lines at every A help read the melody against pitch.
                var octave = Math.Log2(hz / 55.0);
                // Raising dim channels to 70, instead of overwriting them, lets louder sound show
                // through the line.
                if (Math.Abs(octave - Math.Round(octave)) < 0.006) (r, g, b) = ((byte)Math.Max((int)r, 70), (byte)Math.Max((int)g, 70), (byte)Math.Max((int)b, 70));
                Put(rgba, columns, c, y, r, g, b);
            }
        }
        if (loopStart > 0)
            for (var y = 0; y < Height; y += 2) Put(rgba, columns, Math.Min(columns - 1, loopStart / hop), y, 0, 255, 255);
        // The full path is taken first so that a bare file name still yields a folder.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var stream = File.Create(file);
        new ImageWriter().WritePng(rgba, columns, Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    private static void Put(byte[] rgba, int width, int x, int y, byte r, byte g, byte b)
    {
        var o = (y * width + x) * 4;
        rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b; rgba[o + 3] = 255;
    }

    /// <summary>Dark purple through red and orange to pale yellow.</summary>
    private static (byte, byte, byte) Palette(double v)
    {
        var r = Math.Clamp(v * 2.2, 0, 1);
        var g = Math.Clamp(v * 2 - 0.8, 0, 1);
        var b = Math.Clamp(0.25 + v * 0.5 - Math.Max(0, v - 0.5) * 1.2, 0, 1) * (v > 0.02 ? 1 : 0.4);
        return ((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }

    /// <summary>In-place radix-2 FFT.</summary>
    private static void Transform(Complex[] a)
    {
        // The length must be a power of two. This first loop puts entries in bit-reversed order;
        // with 8 entries, 1 swaps with 4 and 3 with 6. Testing i < j stops a pair being swapped
        // back.
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wn = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    // Both inputs are read before either slot is overwritten. Results are not
                    // scaled, so Write divides.
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wn;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wn *= w;
                }
            }
        }
    }
}
