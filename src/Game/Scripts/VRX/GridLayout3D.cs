using System.Numerics;
using Engine;

namespace VRX;

/// <summary>Lays its children out column by column on a grid in its local x–y plane, every frame.</summary>
public sealed class GridLayout3D : Behaviour
{
    public int rows = 3;
    public int columns = 3;
    public Vector3 cellSize = Vector3.One;
    public Vector3 cellScale = Vector3.One;

    public override void OnUpdate()
    {
        if (columns <= 0 || rows <= 0) return;
        var count = Math.Min(Transform.ChildCount, rows * columns);
        for (var i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i);
            int column = i / rows, row = i % rows;
            child.LocalPosition = new Vector3(cellSize.X * column, -cellSize.Y * row, 0f);
            child.LocalScale = cellScale;
        }
    }
}
