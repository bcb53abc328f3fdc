using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The geometry of a frustum camera for one frame: its axes, the pixels a unit of depth spreads over, and
/// the matrix that takes world points to clip space for a drawing device. World and view are both y up with
/// x to the right of z, so what lies to the camera's right is drawn on the right of the screen. Screen points
/// are pixels from the bottom-left, as everywhere in the engine.
/// </summary>
public readonly struct FrustumView
{
    public readonly Vector3 Position, Right, Up, Forward;
    /// <summary>Pixels from the viewport centre per unit of (sideways offset / depth).</summary>
    public readonly float Focal;
    public readonly float CentreX, CentreY, Near, Far;
    public readonly float ViewportX, ViewportY, ViewportWidth, ViewportHeight;

    private FrustumView(Camera camera)
    {
        var q = camera.Transform.Rotation;
        Position = camera.Transform.Position;
        Right = Vector3.Transform(Vector3.UnitX, q);
        Up = Vector3.Transform(Vector3.UnitY, q);
        Forward = Vector3.Transform(Vector3.UnitZ, q);
        (ViewportX, ViewportY, ViewportWidth, ViewportHeight) = camera.PixelRect();
        CentreX = ViewportX + ViewportWidth / 2f;
        CentreY = ViewportY + ViewportHeight / 2f;
        var fov = Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 180f;
        Focal = ViewportHeight / 2f / MathF.Tan(fov / 2f);
        Near = MathF.Max(0.001f, camera.nearClipPlane);
        Far = MathF.Max(Near * 2f, camera.farClipPlane);
    }

    public static FrustumView Of(Camera camera) => new(camera);

    /// <summary>Right, up and depth of a world point relative to the camera.</summary>
    public Vector3 ToView(Vector3 world)
    {
        var d = world - Position;
        return new Vector3(Vector3.Dot(d, Right), Vector3.Dot(d, Up), Vector3.Dot(d, Forward));
    }

    /// <summary>Screen pixels of a world point; false when it lies outside the near and far planes.</summary>
    public bool TryProject(Vector3 world, out Vector2 screen, out float depth)
    {
        var v = ToView(world);
        depth = v.Z;
        var z = MathF.Max(v.Z, Near);
        screen = new Vector2(CentreX + v.X / z * Focal, CentreY + v.Y / z * Focal);
        return v.Z >= Near && v.Z <= Far;
    }

    /// <summary>Pixels one world unit covers at a depth.</summary>
    public float PixelsPerUnitAt(float depth) => Focal / MathF.Max(depth, Near);

    /// <summary>
    /// The screen row (pixels from the bottom) where level ground meets the sky: the image of a horizontal
    /// direction. Null when the camera looks straight up or down, where there is no horizon.
    /// </summary>
    public float? HorizonRow()
    {
        var flat = new Vector3(Forward.X, 0f, Forward.Z);
        if (flat.LengthSquared() < 1e-8f) return null;
        flat = Vector3.Normalize(flat);
        var z = Vector3.Dot(flat, Forward);
        if (z <= 1e-4f) return null;
        return CentreY + Vector3.Dot(flat, Up) / z * Focal;
    }

    /// <summary>
    /// World to clip space for a device whose clip x and y run −1..1 (y up) and depth 0..1 over near..far;
    /// row vectors, so a point goes on the left.
    /// </summary>
    public Matrix4x4 WorldToClip(float targetWidth, float targetHeight)
    {
        var view = new Matrix4x4(
            Right.X, Up.X, Forward.X, 0,
            Right.Y, Up.Y, Forward.Y, 0,
            Right.Z, Up.Z, Forward.Z, 0,
            -Vector3.Dot(Position, Right), -Vector3.Dot(Position, Up), -Vector3.Dot(Position, Forward), 1);
        // Pixels of the whole target, so a viewport that is only part of it still lands where it belongs.
        float sx = 2f * Focal / targetWidth, sy = 2f * Focal / targetHeight;
        float ox = 2f * CentreX / targetWidth - 1f, oy = 2f * CentreY / targetHeight - 1f;
        float a = Far / (Far - Near), b = -Near * Far / (Far - Near);
        var projection = new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            ox, oy, a, 1,
            0, 0, b, 0);
        return view * projection;
    }

    /// <summary>Indices of points in drawing order: farthest first, so nearer billboards cover farther ones;
    /// equal depths keep their given order.</summary>
    public int[] BackToFront(IReadOnlyList<Vector3> points)
    {
        var depth = new float[points.Count];
        var order = new int[points.Count];
        for (var i = 0; i < points.Count; i++) { depth[i] = ToView(points[i]).Z; order[i] = i; }
        var sorted = order.OrderByDescending(i => depth[i]).ToArray();
        return sorted;
    }
}
