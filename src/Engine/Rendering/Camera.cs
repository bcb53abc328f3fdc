using System.Numerics;

namespace Engine.Rendering;

public enum CameraProjection
{
    /// <summary>Looks straight down on the x–z ground: screen right is +x, screen up is +z, height (y) comes toward the viewer.</summary>
    TopDown,
    /// <summary>Looks along -z at the x–y plane: screen right is +x, screen up is +y (the arcade games).</summary>
    Side,
    /// <summary>
    /// A frustum view along the object's forward (+z turned by its rotation), its right (+x turned) to the
    /// right of the screen and its up (+y turned) up: y is up and z ahead, x to the right (the kart race).
    /// </summary>
    Frustum,
}

/// <summary>
/// An orthographic camera. It shows 2 × <see cref="orthographicSize"/> world units from the bottom to the top
/// of its viewport, centred on its object's position. Cameras draw in <see cref="depth"/> order, lowest first.
/// </summary>
public sealed partial class Camera : Behaviour
{
    public CameraProjection projection = CameraProjection.TopDown;
    /// <summary>Half the view's height in world units; 360/16 = 22.5 shows 720 pixels at 16 px a unit.</summary>
    public float orthographicSize = 22.5f;
    public Color backgroundColor = new(0.1f, 0.08f, 0.14f, 1f);
    public bool clearBackground = true;
    public float depth;
    /// <summary>Layers (object layer numbers as a bit mask) this camera draws.</summary>
    public int cullingMask = -1;
    /// <summary>Part of the screen drawn into, 0..1 from the bottom-left: x, y, width, height.</summary>
    public Vector4 viewport = new(0, 0, 1, 1);
    /// <summary>Frustum only: the vertical field of view in degrees and the nearest and farthest distances drawn.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    private static readonly List<Camera> Registry = new();
    internal static IReadOnlyList<Camera> Active => Registry;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => Registry.Find(c => c.GameObject.Tag == "MainCamera") ?? (Registry.Count > 0 ? Registry[0] : null);

    private static readonly List<Camera> Ordered = new();

    /// <summary>
    /// Enabled cameras by depth (ties in the order they were enabled). One list is refilled on every read, so
    /// the per-sprite visibility tests of a frame allocate nothing; read it through before asking again.
    /// </summary>
    public static IReadOnlyList<Camera> InDrawOrder
    {
        get
        {
            Ordered.Clear();
            Ordered.AddRange(Registry);
            StableSort.Sort(Ordered, static (a, b) => a.depth.CompareTo(b.depth));
            return Ordered;
        }
    }

    /// <summary>
    /// Raised by the drawing backend just before each camera draws, so objects can place or set themselves up
    /// for that camera (parallax layers, per-camera material values).
    /// </summary>
    public static event Action<Camera>? BeforeRender;

    /// <summary>Called by whatever draws the frame, once per camera, before drawing it.</summary>
    public static void NotifyBeforeRender(Camera camera)
    {
        var handlers = BeforeRender;
        if (handlers is null) return;
        foreach (Action<Camera> h in handlers.GetInvocationList())
        {
            try { h(camera); }
            catch (Exception e) { Log.Error($"Before-render handler for camera '{camera.GameObject.Path}' failed: {e}"); }
        }
    }

    public override void OnEnable() { if (!Registry.Contains(this)) Registry.Add(this); }
    public override void OnDisable() => Registry.Remove(this);
    public override void OnDestroy() => Registry.Remove(this);

    /// <summary>Whether the object's layer is among those this camera draws.</summary>
    public bool Sees(GameObject go) => (cullingMask & (1 << (go.Layer & 31))) != 0;

    /// <summary>World position to the camera's plane: (right, up) in world units from the camera centre.</summary>
    public Vector2 ToViewPlane(Vector3 world)
    {
        var d = world - Transform.Position;
        return projection == CameraProjection.TopDown ? new Vector2(d.X, d.Z) : new Vector2(d.X, d.Y);
    }

    /// <summary>World position to screen pixels, (0, 0) at the bottom-left of the screen.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        if (projection == CameraProjection.Frustum)
        {
            FrustumView.Of(this).TryProject(world, out var screen, out _);
            return screen;
        }
        var (x, y, w, h) = PixelRect();
        var p = ToViewPlane(world);
        var unitsToPixels = h / (2f * orthographicSize);
        return new Vector2(x + w / 2f + p.X * unitsToPixels, y + h / 2f + p.Y * unitsToPixels);
    }

    /// <summary>Screen pixels to the world point on the camera's plane through its own position (ground at the camera's height for top-down).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var (x, y, w, h) = PixelRect();
        var pixelsToUnits = 2f * orthographicSize / h;
        float right = (screen.X - x - w / 2f) * pixelsToUnits, up = (screen.Y - y - h / 2f) * pixelsToUnits;
        var c = Transform.Position;
        return projection == CameraProjection.TopDown ? new Vector3(c.X + right, c.Y, c.Z + up) : new Vector3(c.X + right, c.Y + up, c.Z);
    }

    /// <summary>The viewport in screen pixels (texture pixels for a camera with a target).</summary>
    public (float X, float Y, float Width, float Height) PixelRect() =>
        (viewport.X * TargetWidth, viewport.Y * TargetHeight, viewport.Z * TargetWidth, viewport.W * TargetHeight);

    internal static void ResetRegistry() { Registry.Clear(); Ordered.Clear(); BeforeRender = null; }
}
