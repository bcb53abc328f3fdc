using System.Numerics;
using Engine;
using KVRConsoles;

namespace Arcade.SunkenVault;

/// <summary>
/// The run's player until the full player lands: walks with the move actions (keys or pad), stops at the
/// vault's walls and carries the sprite object and the escape portal as its first two children.
/// </summary>
public class SV_StandInPlayer : Behaviour
{
    public float speed = 24f;
    /// <summary>Half the width of the feet that meet walls, in units.</summary>
    public float footRadius = 1.2f;
    [NonSerialized] public SV_AvatarSO? avatar;
    [NonSerialized] public bool frozen;

    public void Setup(SV_AvatarSO avatar) => this.avatar = avatar;

    public override void OnUpdate()
    {
        if (frozen || SunkenVault.gameIsOver) return;
        var dir = new Vector2(Axis(EButtonAction.MoveRight, EButtonAction.MoveLeft), Axis(EButtonAction.MoveUp, EButtonAction.MoveDown));
        if (dir == Vector2.Zero) return;
        var step = Vector2.Normalize(dir) * speed * Time.DeltaTime;
        var p = Transform.Position;
        // Each axis on its own, so the player slides along a wall instead of sticking to it.
        var tryX = p with { X = p.X + step.X };
        if (!Blocked(tryX)) p = tryX;
        var tryY = p with { Y = p.Y + step.Y };
        if (!Blocked(tryY)) p = tryY;
        Transform.Position = p;
    }

    private static float Axis(EButtonAction plus, EButtonAction minus) =>
        (ArcadeHost.Held(plus) ? 1 : 0) - (ArcadeHost.Held(minus) ? 1 : 0);

    private bool Blocked(Vector3 p)
    {
        var map = Runtime.FindFirst<SV_TilemapChunking>();
        if (map is null) return false;
        foreach (var corner in new[] { new Vector3(-footRadius, 0, 0), new Vector3(footRadius, 0, 0), new Vector3(-footRadius, footRadius, 0), new Vector3(footRadius, footRadius, 0) })
        {
            var at = p + corner;
            var chunk = map.WorldToChunk(at);
            if (chunk is null) continue;
            var (x, y) = chunk.CellOf(at);
            if (x is >= 0 and < SV_TilemapChunk.Size && y is >= 0 and < SV_TilemapChunk.Size && chunk.WallAt(x, y)) return true;
        }
        return false;
    }
}
