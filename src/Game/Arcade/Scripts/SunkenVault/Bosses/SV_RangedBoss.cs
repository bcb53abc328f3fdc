using System.Collections;
using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// The chase of the bosses that shoot: a shot timer that, once its kind's window opens, turns the chase into
/// the attack at once; a melee reach that starts the attack but lets the step go on; and a way to walk.
/// </summary>
public abstract class SV_RangedBoss : SV_Boss
{
    public float TIME_TO_SHOOT = 5f;
    [NonSerialized] public float elapsedTimeToShoot;
    /// <summary>Set once the timer first fires; a later attack entered by reach still shoots.</summary>
    [NonSerialized] public bool shootAttack;

    /// <summary>Whether this step takes the shot; player minus boss and the distance are table units.</summary>
    public abstract bool ShotWindow(Vector3 toTarget, float distance);

    /// <summary>Below this distance the attack starts without a shot (0: never).</summary>
    public virtual float MeleeReach => 0f;

    /// <summary>Which way the boss walks this step, from the unit heading and the distance.</summary>
    public virtual Vector3 Direction(Vector3 heading, float distance) => distance > 10f ? heading : -heading;

    public override IEnumerator Chase()
    {
        elapsedTimeToShoot = 0;
        ClearVelocity();
        while (State == SV_Enemy.state.Chase && !RunEnded)
        {
            RoamingSound();
            elapsedTimeToShoot += Time.DeltaTime;
            var to = ToTarget;
            var distance = Distance;
            if (ShotWindow(to, distance))
            {
                shootAttack = true;
                ChangeState(SV_Enemy.state.Attack);
                yield break;
            }
            if (distance < MeleeReach) ChangeState(SV_Enemy.state.Attack);
            if (!ChaseStep(Direction(Heading(), distance))) yield break;
            yield return WaitPhysicsStep.Instance;
        }
    }
}

/// <summary>The phantom's and the JoyKill's attack: a melee blow when in reach, else the shot once decided.</summary>
public abstract class SV_ShootingBoss : SV_RangedBoss
{
    public const float MeleeDelay = 1f, ShotDelay = 1f, ShotRest = 2f;

    protected abstract GameEvent_SVSFX.sfx ShotSound { get; }

    /// <summary>Fires; the aim taken when the shot was decided comes with it.</summary>
    protected abstract void Shoot(Vector3 aimedAt);

    public override IEnumerator Attack()
    {
        ClearVelocity();
        attackDone = false;
        while (State == SV_Enemy.state.Attack && !RunEnded)
        {
            if (attackDone)
            {
                ChangeState(SV_Enemy.state.Chase);
                yield break;
            }
            var towardsTarget = PlayerPosition - Transform.Position;
            if (ToTarget.Length() < MeleeReach)
            {
                _animator?.SetTrigger("attack");
                yield return new WaitSeconds(MeleeDelay);
                // The blow lands wherever the player has gone meanwhile.
                HitPlayer(Melee, 0, towardsTarget);
                attackDone = true;
                yield return null;
            }
            else if (shootAttack)
            {
                Stop();
                EventBus.Raise(new GameEvent_SVSFX(ShotSound));
                yield return new WaitSeconds(ShotDelay);
                Shoot(towardsTarget);
                yield return new WaitSeconds(ShotRest);
                attackDone = true;
                yield return null;
            }
            else yield return null;
        }
    }
}
