/*
 * Rebuilds the grid each frame from the object's world position alone, so turning or scaling the
 * object leaves the lines unchanged.
 */
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>Draws a green ground grid centred on its object in development views, to line level objects up by eye.</summary>
public sealed class GridRenderer : Behaviour
{
    public int rows = 10;
    public int columns = 10;
    public float cellSize = 1f;

    public override void OnUpdate()
    {
        if (!DebugDraw.Enabled || rows < 0 || columns < 0) return;
        var centre = Transform.Position;
        // An odd count puts the centre mid-cell: 3 columns of size 1 reach 1.5 to each side.
        float halfWidth = columns * cellSize / 2f, halfDepth = rows * cellSize / 2f;
        float left = centre.X - halfWidth, right = centre.X + halfWidth;
        float near = centre.Z - halfDepth, far = centre.Z + halfDepth;

        // The inclusive bound draws the closing edge: 10 columns need 11 lines, from -5 to 5
        // around zero.
        for (var c = 0; c <= columns; c++)
        {
            var x = left + c * cellSize;
            DebugDraw.Line(new Vector3(x, centre.Y, near), new Vector3(x, centre.Y, far), Color.Green);
        }
        for (var r = 0; r <= rows; r++)
        {
            var z = near + r * cellSize;
            DebugDraw.Line(new Vector3(left, centre.Y, z), new Vector3(right, centre.Y, z), Color.Green);
        }
    }
}
