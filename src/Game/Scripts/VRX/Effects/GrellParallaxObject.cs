using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// Places its object from the position of each camera about to draw, so layers at different multipliers slide
/// at different speeds. It follows cameras from its first frame until destroyed, also while disabled, so a
/// layer switched off and on again never shows at a stale place.
/// </summary>
public sealed class GrellParallaxObject : Behaviour
{
    public Vector3 positionMultiplier = Vector3.One;
    public Vector3 parentPosMult = Vector3.Zero;
    public Vector3 positionOffset = Vector3.Zero;

    private bool subscribed;

    public override void OnStart()
    {
        if (subscribed) return;
        Camera.BeforeRender += Place;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        Camera.BeforeRender -= Place;
        subscribed = false;
    }

    private void Place(Camera camera)
    {
        if (!this.Alive() || camera.GameObject.Name.Contains("Minimap", StringComparison.Ordinal) || !camera.Sees(GameObject)) return;
        var p = camera.Transform.Position * positionMultiplier + positionOffset;
        if (Transform.Parent is { } parent) p += parent.Position * parentPosMult;
        Transform.Position = p;
    }
}
