using System.Numerics;
using Engine;

namespace VRX;

/// <summary>A landing point; the enabled ones are registered so a jumper can find the nearest.</summary>
public class GrellReferencePoint : Behaviour
{
    public static readonly List<GrellReferencePoint> _referencePoints = new();

    static GrellReferencePoint() => Runtime.OnReset(_referencePoints.Clear);

    public override void OnEnable() => _referencePoints.Add(this);

    public override void OnDisable() => _referencePoints.Remove(this);

    /// <summary>The nearest enabled point; among equally near ones the first registered; none without points.</summary>
    public static GrellReferencePoint? GetClosestReferencePoint(Vector3 position)
    {
        GrellReferencePoint? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var point in _referencePoints)
        {
            var d = Vector3.Distance(point.Transform.Position, position);
            if (d < bestDistance)
            {
                best = point;
                bestDistance = d;
            }
        }
        return best;
    }
}
