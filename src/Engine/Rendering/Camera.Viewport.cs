using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>
    /// World position to the camera's viewport: (0, 0) at its bottom-left corner, (1, 1) at its top-right, z the
    /// distance ahead of the camera (ground distance below it for top-down). Points outside the view fall outside 0..1.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var (x, y, w, h) = PixelRect();
        var screen = WorldToScreenPoint(world);
        var d = world - Transform.Position;
        var depth = projection switch
        {
            CameraProjection.TopDown => -d.Y,
            CameraProjection.Side => -d.Z,
            _ => Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, Transform.Rotation)),
        };
        return new Vector3(w > 0 ? (screen.X - x) / w : 0f, h > 0 ? (screen.Y - y) / h : 0f, depth);
    }
}
