namespace Engine;

/// <summary>
/// Two-dimensional gradient noise in 0..1: smooth, repeatable for the same point, 0.5 at every integer
/// lattice point. Used where a value should wander (camera shake) rather than jump.
/// </summary>
public static class Perlin
{
    private static readonly int[] Permutation = BuildPermutation();

    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        int X = xi & 255, Y = yi & 255;
        float u = Fade(xf), v = Fade(yf);

        int aa = Permutation[Permutation[X] + Y], ab = Permutation[Permutation[X] + Y + 1];
        int ba = Permutation[Permutation[X + 1] + Y], bb = Permutation[Permutation[X + 1] + Y + 1];

        float x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1, yf), u);
        float x2 = Lerp(Gradient(ab, xf, yf - 1), Gradient(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // within -1..1
        return Math.Clamp((n + 1f) * 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    // A fixed shuffle (not the shared generator), so the noise field is the same in every run.
    private static int[] BuildPermutation()
    {
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        var shuffle = new System.Random(1983);
        for (int i = 255; i > 0; i--)
        {
            int j = shuffle.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        var doubled = new int[512];
        for (int i = 0; i < 512; i++) doubled[i] = p[i & 255];
        return doubled;
    }
}
