namespace Arcade;

public class ShadowBlob
{
    /// <summary>
    /// How much of the shadow's rest scale shows at <paramref name="distance"/> below the object: full at the
    /// object, none at the end of the usable probe. A probe no longer than the pivot height leaves no range to
    /// shrink over, so the shadow keeps its full scale instead of dividing by zero.
    /// </summary>
    internal static float ScaleFactor(float distance, float maxShadowDistance, float pivotHeight)
    {
        float range = maxShadowDistance - pivotHeight;
        if (range <= 0f) return 1f;
        float ratio = distance / range;
        return ratio < 0f ? 1f : 1f - Math.Min(ratio, 1f);
    }
}
