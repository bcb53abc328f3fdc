using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// What a floor collider does to the bodies standing on it: speed factors, slope, conveyor drift, the height
/// their visuals settle to (water depth), the water tint, and whether it carries them as a moving platform.
/// </summary>
public class GrellSurfaceProperties : Behaviour
{
    /// <summary>A sideways step of x adds x times this to the depth step.</summary>
    public float horizAngle;
    public Vector2 speedModifier = Vector2.One;
    /// <summary>Added to the step once a frame: a displacement per frame, not scaled by frame time.</summary>
    public Vector2 conveyer;
    public float heightOffset;
    public Color waterSurfaceColor = new(0, 0, 0, 0);
    public bool isMoving;
    public Transform? elevationPlane;
    public int priority;
}
