/*
 * Holds the moves that the nurse's OnUpdate triggers while its brain is aggressive. A pill throw
 * and a wall rush both go through SwitchSpecialState, which puts the brain into Special and so
 * stops its own steering; StepPillAttack or the fall of the wall later gives control back.
 * Flanking leaves the brain in charge and merely hands it a detour. Pill timing and flanking look
 * at the whole _nursesInPlay list, so a nurse's choice depends on what the others are doing.
 */
using System.Collections;
using System.Numerics;
using Engine;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace VRX;

/// <summary>The patrol nurse's pill throw, its flanking detour and its turns at a breakable wall.</summary>
public partial class GrellEnemyNewPatrolNurseBehaviour
{
    private const float DetourDistance = 20f;
    private const float DetourSeconds = 5f;
    private const float CrashDistance = 2.5f;
    private const float CrashPause = 0.5f;

    // ---- pills ----

    private void TryPillAttack(GrellNewPursuerBehaviour brain)
    {
        if (!CanThrowPill(brain)) return;
        // Comes before SetAnimation, because in Special the brain's animation choice leaves the
        // clip alone.
        SwitchSpecialState(NurseSpecialState.PillAttack);
        _readyingPillThrow = true;
        // Covers wind-up and recovery: a 1.2 second clip plus 3 gives 4.2, the pill leaves when 3
        // remain, and the nurse stands for those last 3.
        _pillWaitTimer = (pillAttackAnim.Alive() ? pillAttackAnim!.animTime : 0f) + pillThrowTime;
        // The shared cooldown counts from the start of the wind-up, not from the release.
        _lastPillThrownTime = Time.GameTime;
        brain.SetAnimation(pillAttackAnim, false);
        onPillTossed.Invoke();
    }

    private bool CanThrowPill(GrellNewPursuerBehaviour brain)
    {
        if (!canUsePillAttack || brain.IsStunned() || IsCloaked) return false;
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive() || Vector3.Distance(player!.Transform.Position, enemyEntity!.Transform.Position) > distanceToActivatePill) return false;
        // One nurse throwing, celebrating or bashing the wall holds back the pills of them all,
        // since each of these keeps its brain in Special.
        foreach (var nurse in _nursesInPlay)
            if (nurse._specialState == NurseSpecialState.PillAttack || (nurse.pursue.Alive() && nurse.pursue!.m_state == S.Special))
                return false;
        return Time.GameTime - _lastPillThrownTime >= UNIVERSAL_PILL_COOLDOWN;
    }

    private void StepPillAttack(float dt)
    {
        _pillWaitTimer -= dt;
        // The flag limits this to one throw per attack. A long frame that crosses both limits
        // throws first and then ends the attack.
        if (_readyingPillThrow && _pillWaitTimer <= pillThrowTime) ThrowPill();
        if (_pillWaitTimer > 0f) return;
        // Off sends the brain to Detected, and its next sight of the player takes it back to
        // Chase.
        SwitchSpecialState(NurseSpecialState.Off);
        if (pillAttackAnim.Alive()) pillAttackAnim!.GameObject.SetActive(false);
    }

    private void ThrowPill()
    {
        _readyingPillThrow = false;
        var player = GrellEntityPlayer.singleton;
        // If a part is missing no pill appears, but the wait and the cooldown run on as usual.
        if (!pillTemplate.Alive() || !pillAttackPoint.Alive() || !player.Alive()) return;
        var pill = EngineObject.Instantiate(pillTemplate!, pillAttackPoint!.Position, Transform.Rotation).GetComponent<GrellProjectile>();
        if (pill is null) return;
        pill.SubscribeToPlayerHit(OnPillHitPlayer);
        var d = player!.Transform.Position - enemyEntity!.Transform.Position;
        // Sideways speed grows with distance: a player 4 away on x and 2 on z, at strength 3,
        // gives (12, 1, 6). The player's height is not used.
        pill.velocity = pill.spawnVelocity = new Vector3(pillThrowStrengthMult * d.X, 1f, pillThrowStrengthMult * d.Z);
    }

    /// <summary>A pill that found the player: the nurse stands and celebrates for a while.</summary>
    internal void OnPillHitPlayer()
    {
        // Does nothing if the throw is still in progress; otherwise it stops the brain again. The
        // new wait replaces what was left, and with the flag cleared StepPillAttack only counts it
        // down.
        SwitchSpecialState(NurseSpecialState.PillAttack);
        _readyingPillThrow = false;
        _pillWaitTimer = celebrationDuration;
        if (pursue.Alive()) pursue!.SetAnimation(pursue.actorAnims.Alive() ? pursue.actorAnims!.animWin : null, false);
    }

    // ---- flanking ----

    private bool ChasesClosely()
    {
        var player = GrellEntityPlayer.singleton;
        if (!Ready || !player.Alive()) return false;
        var brain = pursue!;
        // Nurses on a detour or cooling down from one do not count as close. The last test is a
        // single pattern: the state is Detected or Chase.
        return Vector3.Distance(player!.Transform.Position, enemyEntity!.Transform.Position) <= CLOSE_PURSUIT_DISTANCE
            && !brain.IsOnDetour() && !brain.IsStunned() && _splitOffCooldownTimer <= 0f
            && _specialState == NurseSpecialState.Off && brain.m_state is S.Detected or S.Chase;
    }

    /// <summary>
    /// With three or more nurses on the player's heels, the nearest two carry on and the rest turn off at
    /// right angles for a while, so they come at the player from the sides.
    /// </summary>
    private void CheckFlank()
    {
        if (!ChasesClosely()) return;
        var close = _nursesInPlay.Where(n => n.ChasesClosely()).ToList();
        // Of five close nurses, the three farthest turn off. They then fail ChasesClosely, so the
        // next check finds two and stops here.
        if (close.Count < 3) return;
        var playerAt = GrellEntityPlayer.singleton!.Transform.Position;
        // OrderBy is stable: nurses at the same distance keep their registry order.
        var ordered = close.OrderBy(n => Vector3.Distance(n.enemyEntity!.Transform.Position, playerAt)).ToList();
        for (var i = 2; i < ordered.Count; i++) ordered[i].TurnAside(playerAt);
    }

    private void TurnAside(Vector3 playerAt)
    {
        var at = enemyEntity!.Transform.Position;
        var side = SharedRandom.Value < 0.5f ? 90f : -90f;
        // Turned about the vertical axis: a player 3 units away along x gives a goal 20 units from
        // the nurse along z, on a random side.
        var aside = Mathf.Normalized(Vector3.Transform(playerAt - at, Rotation.Euler(0f, side, 0f)));
        pursue!.SetDetour(DetourSeconds, at + DetourDistance * aside);
        _splitOffCooldownTimer = splitOffCooldown;
    }

    // ---- the wall ----

    private IEnumerator RushWall()
    {
        Log.Error("Starting rusher state");
        // Set before the first yield, since OnUpdate starts this routine when the state is not yet
        // Rusher.
        SwitchSpecialState(NurseSpecialState.Rusher);
        var actor = pursue!.actorAnims;
        if (Vector3.Distance(enemyEntity!.Transform.Position, rusherObject!.Transform.Position) <= CrashDistance)
        {
            Log.Error("Ouch! We crashed on starting the rush.");
            pursue.SetAnimation(actor.Alive() ? actor!.animHit : null, false);
            yield return new WaitSeconds(CrashPause);
            pursue.SetAnimation(actor.Alive() ? actor!.animIdle : null, false);
            yield return new WaitSeconds(CrashPause);
        }
        while (true)
        {
            if (!WallStands || !rusherObject!.IsEngaged)
            {
                Log.Error("A nurse has finished rushing the wall");
                // Leaves the special state as it is; OnUpdate switches to Off once WallStands is
                // false.
                yield break;
            }
            yield return new WaitSeconds(strikeInterval);
            // Not forced, so if the attack clip is already current it is not restarted.
            pursue.SetAnimation(attackAnimation, false);
            rusherObject.doStrike();
        }
    }
}
