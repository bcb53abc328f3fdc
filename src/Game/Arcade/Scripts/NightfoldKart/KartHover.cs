using System.Numerics;
using Engine;

namespace Arcade.NightfoldKart;

/// <summary>A decoration bobbing a quarter unit about where it was placed, each at its own phase.</summary>
public class KartHover : Behaviour
{
    public Vector3 pivotPoint;
    public float offset;

    public override void OnStart()
    {
        pivotPoint = Transform.Position;
        offset = SharedRandom.Value * 1000;
    }

    public override void OnUpdate() =>
        Transform.Position = pivotPoint + new Vector3(0, 0.25f * MathF.Sin(2 * Time.GameTime + offset), 0);
}
