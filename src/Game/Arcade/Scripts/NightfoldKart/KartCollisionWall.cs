using System.Numerics;
using Engine;
using Engine.Physics;

namespace Arcade.NightfoldKart;

/// <summary>
/// A track wall built from a chain of marker objects below it: a strip 2 units high through the markers, kept as
/// vertex and triangle lists, and for the physics one thin solid box per quad. The boxes take the wall's layer,
/// which must be 5 or above for karts to bump off it. Rebuilt on every enable.
/// </summary>
public class KartCollisionWall : Behaviour
{
    public const float Thickness = 0.3f;

    public bool invertNormals;

    /// <summary>World positions used unchanged as the strip's own coordinates.</summary>
    public readonly List<Vector3> vertices = new();
    public readonly List<int> triangles = new();
    private readonly List<GameObject> boxes = new();

    public override void OnEnable() => Build();

    internal void Build()
    {
        vertices.Clear(); triangles.Clear();
        // The old boxes go at the end of the frame; until then they are still children and are no markers.
        var oldBoxes = new HashSet<GameObject>(boxes);
        foreach (var box in boxes) Destroy(box);
        boxes.Clear();

        var markers = new List<Transform>();
        foreach (var child in Transform.Children)
            if (!oldBoxes.Contains(child.GameObject)) Walk(child, markers);
        foreach (var marker in markers)
        {
            vertices.Add(marker.Position - Vector3.UnitY);
            vertices.Add(marker.Position + Vector3.UnitY);
            int n = vertices.Count;
            if (n < 4) continue;
            triangles.AddRange([n - 3, n - 2, n - 1, n - 2, n - 3, n - 4]);
        }
        if (invertNormals) triangles.Reverse();
        for (int i = 1; i < markers.Count; i++) AddBox(markers[i - 1].Position, markers[i].Position);
    }

    private static void Walk(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var child in t.Children) Walk(child, into);
    }

    private void AddBox(Vector3 from, Vector3 to)
    {
        var along = to - from;
        along.Y = 0;
        float length = along.Length();
        if (length < 1e-4f) return;
        var go = new GameObject("Wall box") { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform);
        go.Transform.Position = (from + to) / 2;
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(along.X, along.Z), 0, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(Thickness, 2, length);
        boxes.Add(go);
    }

    public override void OnDestroy()
    {
        foreach (var box in boxes) Destroy(box);
        boxes.Clear();
    }
}
