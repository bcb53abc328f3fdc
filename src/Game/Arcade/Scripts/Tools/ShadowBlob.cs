using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Physics2D;

namespace Arcade;

/// <summary>
/// Keeps a blob shadow on the level ground under an object seen from the side, shrinking it as the object
/// rises: full size at the ground, gone at the end of the downward probe.
/// </summary>
public class ShadowBlob : Behaviour
{
    /// <summary>One hit of the downward probe: the object whose collider was hit, the hit's height, its distance.</summary>
    public readonly record struct ProbeHit(GameObject Object, float PointY, float Distance);

    /// <summary>
    /// All hits of a two-dimensional ray cast straight down from a point over a distance, trigger colliders
    /// included, nearest first. Tests set their own probe here; without one the 2D physics answers.
    /// </summary>
    internal static Func<Vector3, float, IReadOnlyList<ProbeHit>>? CastDown;

    static ShadowBlob() => Runtime.OnReset(() => CastDown = null);

    private static IReadOnlyList<ProbeHit> CastDownIn2D(Vector3 from, float distance) =>
        Array.ConvertAll(
            Physics2D.RaycastAll(new Vector2(from.X, from.Y), -Vector2.UnitY, distance, Physics2D.DefaultRaycastLayers, QueryTriggerInteraction.Collide),
            h => new ProbeHit(h.GameObject!, h.Point.Y, h.Distance));

    public Transform? shadowTransform;
    public float maxShadowDistance = 3.7f;
    public float shadowOffset = 0.52f;
    public Vector3 pivot;
    public Vector3 shadowScale;
    public GameObject? levelGroundCollider;

    public override void OnCreate()
    {
        if (shadowTransform is null) return;
        pivot = shadowTransform.LocalPosition;
        shadowScale = shadowTransform.LocalScale;
    }

    public override void OnStart() => levelGroundCollider = GameObject.Find("Ground");

    public override void OnUpdate()
    {
        if (shadowTransform is null) return;

        var shadowPosition = shadowTransform.Position;
        float shadowHeight = shadowPosition.Y;
        float distance = maxShadowDistance;

        if (levelGroundCollider is not null)
        {
            foreach (var hit in (CastDown ?? CastDownIn2D)(Transform.Position, maxShadowDistance))
            {
                if (hit.Object != levelGroundCollider) continue;
                shadowHeight = hit.PointY + shadowOffset;
                distance = hit.Distance;
                break;
            }
        }

        shadowTransform.Position = new Vector3(shadowPosition.X, shadowHeight, shadowPosition.Z);
        shadowTransform.LocalScale = shadowScale * ScaleFactor(distance, maxShadowDistance, pivot.Y);
    }

    /// <summary>
    /// How much of the shadow's rest scale shows at <paramref name="distance"/> below the object. A probe no
    /// longer than the pivot height leaves no range to shrink over, so the shadow keeps its full scale
    /// instead of dividing by zero.
    /// </summary>
    internal static float ScaleFactor(float distance, float maxShadowDistance, float pivotHeight)
    {
        float range = maxShadowDistance - pivotHeight;
        if (range <= 0f) return 1f;
        float ratio = distance / range;
        return ratio < 0f ? 1f : 1f - Math.Min(ratio, 1f);
    }
}
