using System.Numerics;

namespace Arcade.SunkenVault;

/// <summary>An enemy's lunge landed: who hit, with what (unscaled by the shifted theme) and which way.</summary>
public class GameEvent_Attack : GameEvent
{
    public SV_Enemy enemy;
    public Damage[] damage;
    public Vector3 direction;

    public GameEvent_Attack(SV_Enemy enemy, Damage[] damage, Vector3 direction)
    {
        this.enemy = enemy;
        this.damage = damage;
        this.direction = direction;
    }
}
