using System.Numerics;

namespace Engine.Rendering;

/// <summary>A polyline of world points drawn as flat bands of one width and colour.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] positions = Array.Empty<Vector3>();
    /// <summary>Band width in world units.</summary>
    public float width = 0.1f;
    public Color color = Color.White;
    /// <summary>Points are the object's local space when false (they move with it), world space when true.</summary>
    public bool useWorldSpace = true;

    public override bool IsVisible => IsActiveAndEnabled && positions.Length > 1 && color.A > 0f;

    public Vector3 WorldPoint(int i) => useWorldSpace ? positions[i] : Transform.TransformPoint(positions[i]);
}
