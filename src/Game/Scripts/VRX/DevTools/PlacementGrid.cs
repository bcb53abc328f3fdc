using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// What the placement tools share: the mouse's point on the ground through a camera, snapping to a grid, and the
/// positions line of their status text.
/// </summary>
public static class PlacementGrid
{
    /// <summary>The value on a grid of <paramref name="cellsPerUnit"/> cells a unit; a value half-way goes to the even cell.</summary>
    public static float Snap(float value, float cellsPerUnit) =>
        MathF.Round(value * cellsPerUnit, MidpointRounding.ToEven) / cellsPerUnit;

    public static Vector3 Snap(Vector3 point, float cellsPerUnit) =>
        new(Snap(point.X, cellsPerUnit), 0f, Snap(point.Z, cellsPerUnit));

    /// <summary>The mouse on the ground plane (height 0) as <paramref name="cam"/> sees it, or none without a camera.</summary>
    public static Vector3? MouseOnGround(Camera? cam)
    {
        cam = cam.Alive() ? cam : Camera.Main;
        if (!cam.Alive()) return null;
        var p = cam!.ScreenToWorldPoint(Input.MousePosition);
        return new Vector3(p.X, 0f, p.Z);
    }

    /// <summary>The player's (the level's own player when none is set), camera's and cursor's ground positions; the "Y" written is the ground's z.</summary>
    public static string Positions(Transform? player, Camera? cam, Vector3 cursor) =>
        "PlayerPos: " + Ground(player.Alive() ? player!.Position : GrellEntityPlayer.singleton.Alive() ? GrellEntityPlayer.singleton!.Transform.Position : null) +
        "\nCameraPos: " + Ground(cam.Alive() ? cam!.Transform.Position : null) +
        "\nCursorPos: " + Ground(cursor);

    private static string Ground(Vector3? v) => v is { } p
        ? "X" + p.X.ToString(CultureInfo.InvariantCulture) + ", Y" + p.Z.ToString(CultureInfo.InvariantCulture)
        : "n/a";
}
