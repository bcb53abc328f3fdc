using System.Numerics;
using Engine;

namespace VRX;

/// <summary>Grows an object with its height above where it was when created or last enabled, so a throw reads as rising.</summary>
public class GrellScaleWithHeightDiffEffect : Behaviour
{
    public float minScale;
    public float maxScale;
    public float maxHeightDifference;

    public float _startY;

    public override void OnCreate() => Setup();

    public override void OnEnable() => Setup();

    public void Setup() => _startY = Transform.Position.Y;

    public override void OnUpdate() => Transform.LocalScale = Vector3.One * ScaleAt(Transform.Position.Y - _startY);

    /// <summary>With no height range to grow over, anything above the start is at full size.</summary>
    internal float ScaleAt(float rise)
    {
        var share = maxHeightDifference > 0f
            ? Math.Clamp(rise, 0f, maxHeightDifference) / maxHeightDifference
            : rise > 0f ? 1f : 0f;
        return minScale + (maxScale - minScale) * share;
    }
}
