using Engine;

namespace Arcade.WreckRally;

/// <summary>A curve written as values spread evenly over 0..1, read by straight lines between them.</summary>
public static class CurveKeys
{
    public static float Evaluate(float[] keys, float t)
    {
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0];
        float at = Mathf.Clamp01(t) * (keys.Length - 1);
        int i = Math.Min((int)MathF.Floor(at), keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (at - i);
    }
}
