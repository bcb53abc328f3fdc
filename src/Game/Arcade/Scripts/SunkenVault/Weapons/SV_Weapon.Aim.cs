using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

// Where each weapon's bullets start and which way they fly, by weapon id, and the enemy search the aimed
// weapons share.
public partial class SV_Weapon
{
    public const float HellfireRange = 20f;

    [NonSerialized] public readonly Collider2D[] results = new Collider2D[20];
    [NonSerialized] public readonly List<SV_Enemy> enemies = new();

    private Vector3 Facing => _owner is { lookingLeft: true } ? -Vector3.UnitX : Vector3.UnitX;

    /// <summary>A uniform direction, or zero in the rare case the drawn point sits on the centre.</summary>
    public static Vector3 RandomDirection()
    {
        var p = SharedRandom.InsideUnitCircle;
        return p.Length() <= 0.00001f ? Vector3.Zero : new Vector3(Vector2.Normalize(p), 0);
    }

    private void ConfigureBullet(SV_Bullet bullet)
    {
        if (projectileCount == 0) projectileCount = amount;
        var here = Transform.Position;
        bullet.Transform.Position = here;
        var (velocity, spawn) = AimAndSpawn(here);
        var s = 1f + (_owner?.projectileSpeed ?? 0f);
        bullet.Transform.Position = spawn;
        PreConfig(bullet, velocity * s);
        bullet.GameObject.SetActive(true);

        var level = _currentLevel - 1;
        var melee = meleeDamage + (_owner?.melee ?? 0) + level;
        var magic = magicDamage + (_owner?.magic ?? 0) + level;
        var critical = SharedRandom.Value < (_owner?.criticalChance ?? 0f);
        bullet.Setup(melee, magic, new Vector2(velocity.X, velocity.Y) * s, pooledBullets, critical);

        if (_weaponID == "Decoy" && _owner is not null)
        {
            var copy = bullet.GameObject.GetComponent<SV_BulletSpriteUpdate>() ?? bullet.GameObject.AddComponent<SV_BulletSpriteUpdate>();
            copy.Setup(_owner);
        }
        projectileCount -= 1;
    }

    private (Vector3 velocity, Vector3 spawn) AimAndSpawn(Vector3 here)
    {
        switch (_weaponID)
        {
            case "ClownHammer":
                TurnRightAxisTo(Facing);
                return (Vector3.Zero, here);
            case "GoldWatcherAxe":
                TurnRightAxisTo(Facing);
                var side = SharedRandom.Value < 0.5f ? -Vector3.UnitX : Vector3.UnitX;
                var throwing = Vector3.Normalize(side + Vector3.UnitY * SharedRandom.Range(5f, 8f));
                return (throwing * SharedRandom.Range(15f, 20f), here);
            case "MurderMonkeyKnife":
                return ((_owner?.lastMovementDirection ?? Vector3.UnitX) * 20f, here);
            case "ShardDagger":
                return (Facing * 20f, here + Facing * 2f);
            case "Hellfire":
                return (HellfireVelocity(here), here);
            case "Decoy":
                return (RandomDirection() * 0.1f, here + RandomDirection() * 10f);
            case "TriggerTeddyGrenade":
                return (Vector3.Zero, here + RandomDirection() * SharedRandom.Range(3f, 5f));
            case "ReaperNursePill":
                return (Vector3.Zero, here + Vector3.UnitY * 2f);
            case "GrellsEye" or "UltimateGrellsEye" or "LightningBlast" or "Inferno" or "PrimalFear" or "Portal":
                return (Vector3.Zero, here);
            default:
                Log.Warning("Weapon " + _weaponID + " undefined, random shot");
                return (RandomDirection() * 4f, here);
        }
    }

    private void TurnRightAxisTo(Vector3 facing) =>
        Transform.Rotation = facing.X < 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;

    /// <summary>
    /// A fan round the direction to one enemy within reach: the volley's first bullet looks for a new one,
    /// later bullets (and a search that finds none) keep the point remembered last.
    /// </summary>
    private Vector3 HellfireVelocity(Vector3 here)
    {
        if ((projectileCount == amount || lastEnemyPosition.LengthSquared() < 0.0000000001f) && TryGetRandomEnemy(HellfireRange, out var enemy))
            lastEnemyPosition = enemy.Transform.Position;
        // Nothing found yet is no aim at all (not the world's origin): the shots stay where they start.
        var to = lastEnemyPosition.LengthSquared() < 0.0000000001f ? Vector3.Zero : lastEnemyPosition - here;
        var d = to.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(to);
        var degrees = amount * 5f * Mathf.Clamp01(projectileCount / (float)amount) - amount * 2.5f;
        return Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f)) * 20f;
    }

    public bool TryGetRandomEnemy(float range, out SV_Enemy enemy) => TryGetRandomEnemy(Transform.Position, range, results, enemies, out enemy);

    /// <summary>
    /// A uniform pick among the enemies (dead or alive) whose colliders overlap the circle; only what this
    /// query returns counts, never what an earlier one left in the buffer.
    /// </summary>
    public static bool TryGetRandomEnemy(Vector3 at, float range, Collider2D[] buffer, List<SV_Enemy> found, out SV_Enemy enemy)
    {
        found.Clear();
        var n = Physics2D.OverlapCircle(new Vector2(at.X, at.Y), range, buffer, Physics2D.AllLayers);
        for (var i = 0; i < n; i++)
            if (buffer[i].GameObject.GetComponent<SV_Enemy>() is { } e && !found.Contains(e)) found.Add(e);
        enemy = found.Count > 0 ? found[SharedRandom.Range(0, found.Count)] : null!;
        return found.Count > 0;
    }

    private void PreConfig(SV_Bullet bullet, Vector3 velocity)
    {
        if (forceBulletOrientation)
        {
            var up = velocity.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(velocity);
            bullet.Transform.Rotation = up == Vector3.Zero ? Quaternion.Identity
                : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-up.X, up.Y));
        }
        if (keepLocal) bullet.Transform.SetParent(Transform, true);
        switch (_weaponID)
        {
            case "ShardDagger" or "UltimateGrellsEye":
                foreach (var v in bullet.GameObject.GetComponents<IVolleyBullet>()) v.JoinVolley(this);
                break;
            case "PrimalFear":
                if (bullet.GameObject.GetComponent<SV_PrimalFear>() is { } wave) wave.weaponLevel = _currentLevel;
                break;
            default:
                if (weaponSO?.triggerSFX is { } clip) EventBus.Raise(new GameEvent_SVSFX(clip));
                break;
        }
    }
}

/// <summary>
/// A bullet behaviour that needs more from its weapon when it is fired than the damage: its place in the
/// volley (the dagger fan) or the weapon's orbit (the great laser).
/// </summary>
public interface IVolleyBullet
{
    void JoinVolley(SV_Weapon weapon);
}
