using System.Numerics;
using Engine;

namespace VRX;

/// <summary>A heap of bones a tired hangry walks to and eats at; the enabled piles are registered.</summary>
public class GrellBonePile : Behaviour
{
    public static readonly List<GrellBonePile> bonePiles = new();

    static GrellBonePile() => Runtime.OnReset(bonePiles.Clear);

    public override void OnEnable() => bonePiles.Add(this);

    public override void OnDisable() => bonePiles.Remove(this);

    /// <summary>The nearest enabled pile; the first registered among equally near ones; none without piles.</summary>
    public static GrellBonePile? GetClosestBonePile(Vector3 position) => GrellNearest.Of(bonePiles, position);
}
