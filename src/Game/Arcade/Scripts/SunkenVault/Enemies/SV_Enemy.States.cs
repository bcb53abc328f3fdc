/*
 * Runs an enemy's behaviour as one coroutine per state, each looping while currentState is still
 * its own. Chase hands over to Attack when the player is in reach, and Attack hands back once the
 * lunge has run out. Stun is entered and left from outside by the pill event, and Dead ends by
 * destroying the object. The routines share the target, the creature's records and the body parts
 * set up in the rest of the class.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

// The enemy's state routines: chase and lunge run once per physics step, the stun and the fade follow the
// state machine. Bosses replace Chase and Attack with their own public routines.
public partial class SV_Enemy
{
    private IEnumerator Chase()
    {
        while (currentState == state.Chase && !gameEnded)
        {
            // The odds grow with the silence: 20 seconds after the last sound they are 0.002 per
            // step for each chasing enemy. The timestamp is static, so one creature's noise resets
            // the odds for all.
            if (_creatureSO is { randomWhenMoving.Length: > 0 } c
                && (Time.GameTime - lastRandomNoiseTimeline) * 0.0001f > SharedRandom.Value)
            {
                EventBus.Raise(new GameEvent_SVSFX(c.randomWhenMoving));
                lastRandomNoiseTimeline = Time.GameTime;
            }
            var distance = DistanceToPlayer;
            if (distance < attackRange) fsm!.ChangeState(state.Attack, null);
            var chunk = _tilemapChunking?.WorldToChunk(Transform.Position);
            // Without a living player the distance is positive infinity, so the enemy leaves play
            // then too.
            if (distance > RemovalDistance || chunk is null)
            {
                LeavePlay();
                yield break;
            }
            Steer(ToPlayer(chunk), ChaseFactor(RunMinute, Shifted));
            yield return WaitPhysicsStep.Instance;
        }
    }

    /// <summary>Moves along a heading at the creature's speed times a factor.</summary>
    public void Steer(Vector3 heading, float factor)
    {
        var h = new Vector2(heading.X, heading.Y);
        var unit = h.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(h);
        // Only the heading's direction counts, not its length: table speed 40, factor 1.1 and
        // scale 1 give 40 * 1.1 * 0.05 = 2.2.
        _movement?.UpdateMovement(factor * speed * 0.05f * worldScale, 1f, unit, _rigidbody, _animator);
    }

    // Strayed out of reach: gone at once, reported once, never visited again.
    private void LeavePlay()
    {
        fsm?.StopFSM();
        EventBus.Raise(new GameEvent_EnemyRemoved());
        EngineObject.Destroy(GameObject);
    }

    private IEnumerator Attack()
    {
        _animator?.SetTrigger("attack");
        var towardsTarget = (_target.Alive() ? _target!.Transform.Position : Transform.Position) - Transform.Position;
        // The direction is fixed here, so a player who moves during the lunge does not bend it.
        var lunge = towardsTarget.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(towardsTarget);
        var body = _spriteRenderer?.Transform;
        var attackDone = false;
        var elapsed = 0f;
        while (currentState == state.Attack && elapsed < LungeSeconds)
        {
            elapsed += Time.FixedDeltaTime;
            var t = elapsed / LungeSeconds;
            // The parabola is 0 at the start, 1 at half time and 0 at the end, so the sprite darts
            // one unit out and back. A body that is the enemy's own transform is left alone, since
            // this would overwrite its position.
            if (body is not null && body != Transform) body.LocalPosition = lunge * Mathf.Clamp01(4 * t * (1 - t));
            // The scale eases from 1.2 down to 1, and is already about 1.025 at half time.
            var s = PennerAnimation.CubicEaseOut(Math.Min(elapsed, LungeSeconds), 1.2f, -0.2f, LungeSeconds);
            Transform.LocalScale = new Vector3(s, s, s);
            yield return WaitPhysicsStep.Instance;
            if (t >= 0.5f && !attackDone)
            {
                // The hit lands at the lunge's deepest point, wherever the player has gone by then.
                attackDone = true;
                LandHit(lunge);
            }
        }
        Transform.LocalScale = Vector3.One;
        if (body is not null && body != Transform) body.LocalPosition = Vector3.Zero;
        // A stun or death that broke off the lunge must not be overwritten by a return to the
        // chase.
        if (currentState == state.Attack) fsm!.ChangeState(state.Chase, null);
    }

    private void LandHit(Vector3 direction)
    {
        if (_enemyData is null) return;
        // Only the player's damage is scaled: melee 10 at minute 12 of the shifted theme deals 12,
        // while the event below reports 10.
        var f = AttackFactor(RunMinute, Shifted);
        if (_target.Alive())
            _target!.ReceiveDamage((int)MathF.Round(_enemyData.Melee * f, MidpointRounding.ToEven),
                (int)MathF.Round(_enemyData.Magic * f, MidpointRounding.ToEven));
        if (_creatureSO is { attackClip.Length: > 0 } c) EventBus.Raise(new GameEvent_SVSFX(c.attackClip));
        EventBus.Raise(new GameEvent_Attack(this, Damage.Combo(_enemyData.Melee, _enemyData.Magic), direction));
    }

    private IEnumerator Stun()
    {
        var big = GetEnemyKind() is "boss" or "unique";
        if (big) stunStars?.SetActive(true);
        _animator?.SetBool("stunned", true);
        if (_rigidbody is not null) _rigidbody.velocity = Vector2.Zero;
        while (currentState == state.Stun) yield return null;
        _animator?.SetBool("stunned", false);
        if (_rigidbody is not null) _rigidbody.velocity = Vector2.Zero;
        stunStars?.SetActive(false);
    }

    private IEnumerator Dead()
    {
        fsm!.StopFSM();
        _material?.SetInt(IsDead, 1);
        // OnFixedUpdate stops counting at zero health, so a flash still running would otherwise
        // stay on through the fade.
        _material?.SetInt(IsHit, 0);
        if (_bulletCollider is not null) _bulletCollider.Enabled = false;
        if (_worldCollider is not null) _worldCollider.Enabled = false;
        if (_rigidbody is not null) _rigidbody.velocity = Vector2.Zero;
        EventBus.Raise(new GameEvent_EnemyKilled(Transform.Position, _creatureSO?.id ?? "", GameObject, dropLoot));
        var left = 1f;
        _material?.SetFloat(Fade, left);
        while (left > 0)
        {
            yield return WaitPhysicsStep.Instance;
            left -= Time.FixedDeltaTime;
            // The last step can take the remainder below zero, hence the floor.
            _material?.SetFloat(Fade, Math.Max(0, left));
        }
        EngineObject.Destroy(GameObject);
    }
}
