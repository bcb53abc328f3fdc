/*
 * Switches a developer overlay on and off and draws its lines over a camera's picture. DebugView
 * holds the static settings: Set changes the flags that govern recording, and DebugOverlay reads
 * the colours and the collider source. DebugOverlay.Draw first stores the camera and target height
 * in fields, which ToTarget and PixelsPerUnit then read, so the drawing helpers work only within a
 * Draw call. Shapes, paths and segments are projected to target pixels and all end in Line. Draw
 * does not test DebugDraw.Enabled itself; whether it runs is up to its caller.
 */
using System.Numerics;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using EColor = Engine.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// The developer's view over the game: the debug lines game code adds, collider outlines and the last navigation
/// paths, drawn through every camera on top of the picture. <see cref="ToggleKey"/> switches it in the window.
/// </summary>
public static class DebugView
{
    public const Key ToggleKey = Key.F3;

    public static readonly EColor SolidColour = new(0.35f, 1f, 0.45f);
    public static readonly EColor TriggerColour = new(1f, 0.7f, 0.2f);
    public static readonly EColor CompletePathColour = new(0.3f, 0.85f, 1f);
    public static readonly EColor PartialPathColour = new(1f, 0.35f, 0.8f);

    /// <summary>The collision world whose colliders are outlined (the running game's by default); null draws none.</summary>
    public static Func<PhysicsWorld?>? Colliders { get; set; } = DefaultColliders;

    /// <summary>
    /// Looks the world up at each call instead of holding one, so the outlines follow a world that
    /// is replaced.
    /// </summary>
    public static PhysicsWorld? DefaultColliders() => Engine.Physics.Physics.World;

    /// <summary>Turns the view on and off; paths are recorded only while it is on, since recording costs a copy per path.</summary>
    public static void Toggle() => Set(!DebugDraw.Enabled);

    /// <summary>
    /// Keeps both flags in step. Switching off also empties the path log, so old paths do not
    /// reappear at the next switch-on.
    /// </summary>
    public static void Set(bool on)
    {
        DebugDraw.Enabled = on;
        NavMesh.RecordPaths = on;
        if (!on) NavMesh.RecentPaths.Clear();
    }

    /// <summary>
    /// DesktopGame calls this after Runtime.Frame and only in developer mode, so a key press
    /// changes the picture from the next frame on.
    /// </summary>
    internal static void HandleKeys()
    {
        if (Input.Input.GetKeyDown(ToggleKey)) Toggle();
    }
}

/// <summary>Draws <see cref="DebugView"/>'s lines as thin rotated quads of one white pixel.</summary>
internal sealed class DebugOverlay
{
    private const float Thickness = 2f;
    private const int CircleSegments = 24;
    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private Camera camera = null!;
    private int targetHeight;
    /// <summary>
    /// Scratch space shared by all paths. It grows but never shrinks, and entries past the current
    /// path's corner count are leftovers, so loops must stop at that count.
    /// </summary>
    private Vector3[] corners = new Vector3[64];

    public DebugOverlay(SpriteBatch batch, Texture2D white) { this.batch = batch; this.white = white; }

    /// <summary>Draws into an open batch already clipped to the camera's viewport.</summary>
    public void Draw(Camera cam, int height)
    {
        camera = cam;
        targetHeight = height;
        if (DebugView.Colliders?.Invoke() is { } world)
            foreach (var (_, shape, trigger, _) in world.EnumerateShapes())
                Outline(shape, trigger ? DebugView.TriggerColour : DebugView.SolidColour);

        var log = NavMesh.RecentPaths;
        for (var i = 0; i < log.Count; i++)
        {
            var path = log[i].Path;
            // Any status other than PathComplete gets the partial colour.
            var colour = path.Status == NavMeshPathStatus.PathComplete ? DebugView.CompletePathColour : DebugView.PartialPathColour;
            var n = path.CornerCount;
            if (corners.Length < n) corners = new Vector3[n * 2];
            path.GetCorners(corners);
            // A path with one corner draws no line here but still gets its cross below.
            for (var c = 0; c + 1 < n; c++) WorldLine(corners[c], corners[c + 1], colour);
            for (var c = 0; c < n; c++) Cross(ToTarget(corners[c]), 4f, colour);
        }

        // Only read, not cleared, so a Draw for another camera can show the same segments.
        var segments = DebugDraw.Segments;
        for (var i = 0; i < segments.Count; i++) WorldLine(segments[i].From, segments[i].To, segments[i].Colour);
    }

    private void Outline(in Shape s, EColor colour)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                Circle(ToTarget(s.Center), s.Radius * PixelsPerUnit, colour);
                break;
            case ShapeKind.Capsule:
            {
                var a = ToTarget(s.SegmentA);
                var b = ToTarget(s.SegmentB);
                var r = s.Radius * PixelsPerUnit;
                Circle(a, r, colour);
                Circle(b, r, colour);
                var d = b - a;
                // Seen along its axis, a capsule's two ends fall on one point; normalizing that
                // zero vector would give NaN, and the circles alone suffice.
                if (d.LengthSquared() > 1e-4f)
                {
                    // The axis turned a quarter and scaled to the radius: d = (10, 0) with r = 5
                    // gives (0, 5), so the sides run 5 pixels either side of the axis.
                    var side = Vector2.Normalize(new Vector2(-d.Y, d.X)) * r;
                    Line(a + side, b + side, colour);
                    Line(a - side, b - side, colour);
                }
                break;
            }
            default:
            {
                // Twelve edges of the oriented box; seen along an axis, pairs of them fall on each other.
                Span<Vector2> p = stackalloc Vector2[8];
                for (var i = 0; i < 8; i++)
                {
                    // Each bit of i picks the sign on one axis: i = 5 (binary 101) gives (1, -1,
                    // 1) times the half extents.
                    var local = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * s.HalfExtents;
                    p[i] = ToTarget(s.Center + Vector3.Transform(local, s.Rotation));
                }
                // Corners one bit apart share an edge, drawn only from the end whose bit is clear,
                // so none is drawn twice: corner 5 draws only 5 to 7.
                for (var i = 0; i < 8; i++)
                    for (var bit = 1; bit < 8; bit <<= 1)
                        if ((i & bit) == 0) Line(p[i], p[i | bit], colour);
                break;
            }
        }
    }

    /// <summary>
    /// Holds for an orthographic view, with orthographicSize as half the visible height: 720 pixels
    /// at size 5 give 72 per unit.
    /// </summary>
    private float PixelsPerUnit => camera.PixelRect().Height / (2f * camera.orthographicSize);

    private Vector2 ToTarget(Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        // Screen Y runs up and target Y down: at height 720, Y 100 becomes 620.
        return new Vector2(s.X, targetHeight - s.Y);
    }

    private void WorldLine(Vector3 a, Vector3 b, EColor colour) => Line(ToTarget(a), ToTarget(b), colour);

    private void Circle(Vector2 centre, float radius, EColor colour)
    {
        var prev = centre + new Vector2(radius, 0);
        for (var i = 1; i <= CircleSegments; i++)
        {
            var a = i * MathF.Tau / CircleSegments;
            var next = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            Line(prev, next, colour);
            prev = next;
        }
    }

    private void Cross(Vector2 at, float half, EColor colour)
    {
        Line(at - new Vector2(half, half), at + new Vector2(half, half), colour);
        Line(at - new Vector2(half, -half), at + new Vector2(half, -half), colour);
    }

    private void Line(Vector2 a, Vector2 b, EColor colour)
    {
        var d = b - a;
        var length = d.Length();
        // NaN fails the length comparison, so the finite test is what stops it.
        if (length < 0.01f || !float.IsFinite(length)) return;
        // Stretches the pixel to length by Thickness and turns it about the middle of its left
        // edge, which keeps the line centred on a to b.
        batch.Draw(white, new XVector2(a.X, a.Y), null, XnaColors.Premultiply(colour), MathF.Atan2(d.Y, d.X),
            new XVector2(0, 0.5f), new XVector2(length, Thickness), SpriteEffects.None, 0f);
    }
}
