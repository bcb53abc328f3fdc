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
    public static GrellReferencePoint? GetClosestReferencePoint(Vector3 position) => GrellNearest.Of(_referencePoints, position);
}
