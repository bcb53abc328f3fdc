using Engine;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// A look-alike of the player that draws the enemies it touches away; when it goes, every enemy it drew (or
/// merely touched) is let go.
/// </summary>
public class SV_Decoy : SV_AreaBehaviour, ITriggerListener2D
{
    [NonSerialized] public readonly List<SV_Enemy> enemies = new();

    public override float AOE => AOEBonus * 4f;

    public override void OnEnable()
    {
        enemies.Clear();
        if (_collider is not null) _collider.Radius = baseRadius + AOE;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<SV_Enemy>() is not { } enemy) return;
        if (!enemy.overrideTarget.Alive()) enemy.overrideTarget = Transform;
        enemies.Add(enemy);
    }

    public override void OnDisable()
    {
        foreach (var e in enemies)
            if (e.Alive()) e.overrideTarget = null;
        enemies.Clear();
    }
}
