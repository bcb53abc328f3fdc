using System.Globalization;
using System.Numerics;

namespace CircuitTool;

/// <summary>
/// Two sky layers that wrap seamlessly left to right: far hills against a glow (back) and near silhouettes of
/// trees and headstones (front, transparent above them). Every wave has a whole number of periods across the
/// width, so the seam never shows.
/// </summary>
internal static class SkyPainter
{
    public const int Width = 1024, Height = 128;

    public static (byte[] front, byte[] back) Layers(CircuitDescription d, int seed)
    {
        var skyTop = Hex(d.skyBack); var glow = Hex(d.skyGlow); var hills = Hex(d.skyFront);
        var back = new byte[Width * Height * 4];
        var front = new byte[Width * Height * 4];
        for (int x = 0; x < Width; x++)
        {
            float u = x / (float)Width * MathF.Tau;
            float far = 0.35f + 0.12f * MathF.Sin(3 * u + seed) + 0.06f * MathF.Sin(7 * u + 2 * seed) + 0.03f * MathF.Sin(17 * u);
            float near = 0.18f + 0.05f * MathF.Sin(5 * u + seed * 1.7f) + 0.03f * MathF.Sin(11 * u + 1);
            // Trees and headstones as narrow spikes at whole-period positions.
            float spikes = MathF.Max(0, MathF.Sin(23 * u + seed)) is var s && s > 0.93f ? (s - 0.93f) * 3.5f : 0;
            float stones = MathF.Max(0, MathF.Sin(41 * u + 3 * seed)) > 0.97f ? 0.05f : 0;
            near += spikes + stones;
            for (int y = 0; y < Height; y++)
            {
                float h = 1 - y / (float)(Height - 1);  // 0 at the bottom row, 1 at the top
                int o = (y * Width + x) * 4;
                Vector3 c = h < far ? Vector3.Lerp(hills * 0.55f, hills * 0.8f, h / far) : Vector3.Lerp(glow, skyTop, MathF.Min(1, (h - far) * 2.2f));
                Put(back, o, c, 1);
                if (h < near) Put(front, o, hills * 0.3f, 1);
            }
        }
        return (front, back);
    }

    private static void Put(byte[] a, int o, Vector3 c, float alpha)
    {
        a[o] = (byte)Math.Clamp(c.X * 255, 0, 255); a[o + 1] = (byte)Math.Clamp(c.Y * 255, 0, 255);
        a[o + 2] = (byte)Math.Clamp(c.Z * 255, 0, 255); a[o + 3] = (byte)(alpha * 255);
    }

    private static Vector3 Hex(string s) => new(
        int.Parse(s.AsSpan(1, 2), NumberStyles.HexNumber) / 255f,
        int.Parse(s.AsSpan(3, 2), NumberStyles.HexNumber) / 255f,
        int.Parse(s.AsSpan(5, 2), NumberStyles.HexNumber) / 255f);
}
