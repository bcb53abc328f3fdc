/*
 * Resolves what a fighter's trigger box has touched. OnTriggerEnter2D forwards to Touch, which
 * drops the fighter's own colliders, then branches on team and looks for the component that
 * decides the effect. Points and sounds leave as EventBus events, so this class keeps no score
 * itself.
 */
using System.Numerics;
using Arcade;
using Arcade.WreckRally;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

/// <summary>
/// A fighter's trigger hit box. The player's boxes damage car parts and kick the driver out; the driver's box
/// stuns the player. Touches of the fighter's own colliders are ignored.
/// </summary>
public class HitCollider : Behaviour, ITriggerListener2D
{
    public enum teams { player = 0, enemy = 1 }

    public float damage = 5f;
    public int carHitScore = 100;
    public teams team;
    public ParticleSystem? jabHitParticles;
    public List<Collider2D> parentColliders = new();

    public override void OnCreate()
    {
        // The box sits on a child object, so the fighter's body colliders are found on the parent
        // and added to those already listed.
        var parent = Transform.Parent;
        if (parent is not null) parentColliders.AddRange(parent.GameObject.GetComponents<Collider2D>());
    }

    public void OnTriggerEnter2D(Collider2D other) => Touch(other);

    public void Touch(Collider2D other)
    {
        if (parentColliders.Contains(other)) return;
        var at = Transform.Position;
        if (team == teams.player)
        {
            // The part and driver checks are independent: an object carrying both components takes
            // damage and also has its driver kicked out, scoring 100 + 1500 by default.
            var part = other.GameObject.GetComponent<CarPart>();
            if (part is not null)
            {
                part.DealDamage(damage, at);
                Bursts.Play(jabHitParticles);
                EventBus.Raise(new GameEvent_Score(carHitScore, at, ResultsView.Car));
            }
            var driver = other.GameObject.GetComponent<CarEnemy>();
            if (driver is not null)
            {
                EventBus.Raise(new GameEvent_Score(1500, at, ResultsView.Npc));
                EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.hit));
                driver.KickOut();
                Bursts.Play(jabHitParticles);
            }
        }
        else
        {
            other.GameObject.GetComponent<CarPlayer>()?.TriggerStun();
        }
    }
}
