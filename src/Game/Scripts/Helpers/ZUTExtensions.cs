/*
 * Shortens common work on the engine's transforms, objects and vectors. The Transform and
 * GameObject setters change the object they are called on, whereas the vector and text methods
 * return a new value and leave their input alone. LerpTo and LerpAxes read the frame time, so
 * their result depends on when they are called; the LerpTo01 forms depend on their arguments
 * alone.
 */
using System.Numerics;
using Engine;

namespace ZUTTools.Helpers;

/// <summary>Small extension operations on transforms, objects, vectors and text.</summary>
public static class ZUTExtensions
{
    /// <summary>
    /// Replaces one component and writes the whole vector back, in the parent's space when local is
    /// true and in world space otherwise. Under a rotated parent the two move the object along
    /// different directions.
    /// </summary>
    public static void SetX(this Transform t, float x, bool local)
    {
        if (local) t.LocalPosition = t.LocalPosition with { X = x };
        else t.Position = t.Position with { X = x };
    }

    public static void SetY(this Transform t, float y, bool local)
    {
        if (local) t.LocalPosition = t.LocalPosition with { Y = y };
        else t.Position = t.Position with { Y = y };
    }

    public static void SetZ(this Transform t, float z) => t.Position = t.Position with { Z = z };
    public static float X(this Transform t) => t.Position.X;
    public static float Y(this Transform t) => t.Position.Y;
    public static void SetXScale(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };

    /// <summary>The matching transform nearest to <paramref name="parent"/> (breadth first); the parent itself counts.</summary>
    public static Transform? FindDeepChild(this Transform parent, string name)
    {
        // The queue hands out transforms level by level, so a direct child is tested before any
        // grandchild. Among matches on the same level, the one whose branch comes first in
        // Children wins.
        var queue = new Queue<Transform>();
        queue.Enqueue(parent);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            // The match is exact and case-sensitive.
            if (string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t;
            foreach (var child in t.Children) queue.Enqueue(child);
        }
        return null;
    }

    public static Transform? GetParent(this Behaviour? b) => b.Alive() ? b!.Transform.Parent : null;
    public static Vector2 Position2D(this Transform t) { var p = t.Position; return new Vector2(p.X, p.Y); }
    public static Vector2 Position(this GameObject go) => go.Transform.Position2D();
    /// <summary>
    /// Z is set to 0, so any depth the object had is lost.
    /// </summary>
    public static void SetPosition(this GameObject go, Vector2 p) => go.Transform.Position = new Vector3(p.X, p.Y, 0f);
    public static Vector3 Position3D(this GameObject go) => go.Transform.Position;
    public static Vector3 Position3D(this Behaviour b) => b.Transform.Position;
    public static Quaternion Rotation(this Behaviour b) => b.Transform.Rotation;
    public static bool IsActiveSelf(this Behaviour b) => b.GameObject.ActiveSelf;
    public static bool IsActiveSelf(this Transform t) => t.GameObject.ActiveSelf;
    public static bool IsActiveInHierarchy(this Behaviour b) => b.GameObject.ActiveInHierarchy;

    /// <summary>Switches the object that owns a component on or off.</summary>
    public static void SetActive(this Component c, bool state) => c.GameObject.SetActive(state);

    /// <summary>Switches every present entry; absent or destroyed ones are skipped.</summary>
    public static void SetActive(this GameObject?[]? objects, bool state)
    {
        if (objects is null) return;
        foreach (var go in objects)
            if (go.Alive()) go!.SetActive(state);
    }

    /// <summary>
    /// Moves a share of the remaining distance, DeltaTime × speed. At 0.02 s and speed 5 that is
    /// 0.1, so from 0 towards 10 the first call gives 1 and the next 1.9. The clamp stops a long
    /// frame from overshooting b, and a negative speed from moving away from it.
    /// </summary>
    public static Vector2 LerpTo(this Vector2 a, Vector2 b, float speed) => a + (b - a) * Mathf.Clamp01(Time.DeltaTime * speed);
    public static Vector2 LerpTo01(this Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);
    public static Vector3 LerpTo01(this Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    /// <summary>
    /// Each axis has its own speed, and a speed of 0 leaves that axis at its current value.
    /// </summary>
    public static Vector2 LerpAxes(this Vector2 v, Vector2 b, float xSpeed, float ySpeed) => new(
        xSpeed != 0f ? v.X + (b.X - v.X) * Mathf.Clamp01(Time.DeltaTime * xSpeed) : v.X,
        ySpeed != 0f ? v.Y + (b.Y - v.Y) * Mathf.Clamp01(Time.DeltaTime * ySpeed) : v.Y);

    public static Vector2 V2(this Vector3 v) => new(v.X, v.Y);
    /// <summary>
    /// The vector it is called on is ignored; only s counts.
    /// </summary>
    public static Vector3 XYZ(this Vector3 _, float s) => new(s, s, s);
    public static Vector3 Multiply(this Vector3 v, Vector3 xyz) => v * xyz;
    /// <summary>
    /// Returns a changed copy, unlike the Transform overload, so the result must be assigned to
    /// have an effect.
    /// </summary>
    public static Vector3 SetX(this Vector3 v, float newX) => v with { X = newX };
    public static Vector2 Clamp(this Vector2 v, Vector2 min, Vector2 max) => Vector2.Clamp(v, min, max);
    public static Vector3 Clamp(this Vector3 v, Vector3 min, Vector3 max) => Vector3.Clamp(v, min, max);
    public static Vector2 AddY(this Vector2 v, float yAdd) => v with { Y = v.Y + yAdd };

    /// <summary>A copy with one character replaced; an index outside the text throws and changes nothing.</summary>
    public static string ReplaceAt(this string? text, int index, char character)
    {
        // Null or empty text gives "" before the index is looked at, so no index throws in that
        // case.
        if (string.IsNullOrEmpty(text)) return "";
        if (index < 0 || index >= text.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var chars = text.ToCharArray();
        chars[index] = character;
        return new string(chars);
    }

    /// <summary>Debug lines of a circle on the ground at height 0.</summary>
    public static void DrawCircle(Vector3 position, float radius, int segments, Color colour)
    {
        // Keeps the division below from running with 0 segments; a radius of 0 or less draws
        // nothing.
        if (radius <= 0f || segments < 1) return;
        var step = 360f / segments;
        Vector3 P(float deg)
        {
            var a = deg * Mathf.Deg2Rad;
            // Only X and Z of the centre are used.
            return new Vector3(position.X + radius * MathF.Cos(a), 0f, position.Z + radius * MathF.Sin(a));
        }
        // Each line joins two neighbouring points. With 4 segments the step is 90 degrees, and the
        // last line runs from 270 to 360, which closes the circle at its starting point.
        for (var i = 0; i < segments; i++) DebugDraw.Line(P(i * step), P((i + 1) * step), colour);
    }
}
