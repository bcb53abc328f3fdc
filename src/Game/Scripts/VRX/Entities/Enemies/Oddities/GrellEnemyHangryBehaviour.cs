/*
 * Adds a cycle of special states on top of the pursuing brain: Off turns to Tired once enough
 * chase time has built up, then to HuntingFood, Eating and back to Off. TeleportBreakWall enters
 * Attacking from outside, and that falls back to Off. SwitchSpecialState does the entry work of
 * each state, taking the brain or giving it back, starting the animation and its timer and raising
 * the event, while OnUpdate tests the timers and makes the timed moves. Enabled hangrys are kept
 * in a static list, from which GetClosestAvailableHangry picks one to send through a wall.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace VRX;

/// <summary>
/// The hangry: after a long chase it tires and rests, then walks to the nearest bone pile and eats before it
/// hunts again. A hangry section can send it bursting through a wall in front of the player.
/// </summary>
public class GrellEnemyHangryBehaviour : GrellOddityAddOn
{
    public enum HangrySpecialState { Off = 0, Attacking = 1, Tired = 2, HuntingFood = 3, Eating = 4 }

    private const float TiredSeconds = 5f;
    private const float PileReach = 0.2f;
    private const float CallSeconds = 10f;
    private const float WallTeleportCooldown = 5f;
    private const float SpawnReach = 3f;
    /// <summary>A hangry nearer than this to the trigger spot would be seen walking round; it is never sent through.</summary>
    private const float MinBreakDistance = 20f;

    public float chaseTimeTillTired = 20f;
    public GrellSpriteAnimator? exhaustedAnim;
    public GrellSpriteAnimator? eatingAnim;
    public EventList alertOthersEvent = new();
    public EventList attackDoorEvent = new();
    public EventList tiredEvent = new();
    public EventList startHuntingFoodEvent = new();
    public EventList startEatingFoodEvent = new();

    /// <summary>
    /// Held between 0 and chaseTimeTillTired. It rises while the brain is in Detected or Chase and
    /// falls at the same rate otherwise: 12 seconds of chase and then 5 without leave 7.
    /// </summary>
    public float _chaseTimeAccrued;
    public float _tiredTimer, _eatingTimer, _attackingTimer;
    public float _callCooldown;
    public GrellBonePile? _chosenPile;
    public HangrySpecialState _specialState = HangrySpecialState.Off;

    public static readonly List<GrellEnemyHangryBehaviour> hangrysInPlay = new();

    /// <summary>
    /// The list is static, so it is emptied on a runtime reset to keep entries of an earlier run
    /// out of it.
    /// </summary>
    static GrellEnemyHangryBehaviour() => Runtime.OnReset(hangrysInPlay.Clear);

    public HangrySpecialState SpecialState { get => _specialState; set => SwitchSpecialState(value); }

    public override void OnEnable()
    {
        SwitchSpecialState(HangrySpecialState.Off);
        hangrysInPlay.Add(this);
    }

    public override void OnDisable() => hangrysInPlay.Remove(this);

    public void SwitchSpecialState(HangrySpecialState next)
    {
        // Entering the current state again restarts no timer and raises no event.
        if (next == _specialState) return;
        // Without a live brain or actor the attack animation is null, which Animate turns into a
        // timer of 0, so the attack ends at the next check.
        var actor = pursue.Alive() ? pursue!.actorAnims : null;
        switch (next)
        {
            case HangrySpecialState.Off:
                GiveBrainBack();
                break;
            case HangrySpecialState.Attacking:
                TakeBrain();
                Animate(actor?.animAttack, ref _attackingTimer);
                attackDoorEvent.Invoke();
                break;
            case HangrySpecialState.Tired:
                TakeBrain();
                Animate(exhaustedAnim, ref _tiredTimer);
                // Must come after Animate, which has just set this timer to the animation's
                // length; the rest lasts five seconds whatever that length is.
                _tiredTimer = TiredSeconds;
                tiredEvent.Invoke();
                break;
            case HangrySpecialState.HuntingFood:
                // The brain is needed here because HuntFood walks by giving it a detour.
                GiveBrainBack();
                // With no enabled pile this is null, and the next HuntFood call ends the hunt.
                _chosenPile = enemyEntity.Alive() ? GrellBonePile.GetClosestBonePile(enemyEntity!.Transform.Position) : null;
                startHuntingFoodEvent.Invoke();
                break;
            case HangrySpecialState.Eating:
                TakeBrain();
                Animate(eatingAnim, ref _eatingTimer);
                startEatingFoodEvent.Invoke();
                break;
            default:
                throw new ArgumentOutOfRangeException("specialState", next, "not a special state of a hangry");
        }
        // Assigned after the events are raised, so their listeners still read the previous state,
        // and a switch made by a listener would be overwritten here. The throw above leaves the
        // field unchanged.
        _specialState = next;
    }

    /// <summary>Shows the animation and sets the state's timer to its length.</summary>
    private void Animate(GrellSpriteAnimator? anim, ref float timer)
    {
        if (pursue.Alive()) pursue!.SetAnimation(anim, false);
        timer = anim.Alive() ? anim!.animTime : 0f;
    }

    public override void OnUpdate()
    {
        if (!Ready) return;
        var brain = pursue!;
        var dt = Time.DeltaTime;
        if (brain.m_state is < S.Patrol or > S.Dying) throw new ArgumentOutOfRangeException();
        // The cap matters for recovery: however long the chase lasted, the time falls from
        // chaseTimeTillTired at most.
        _chaseTimeAccrued = brain.m_state is S.Detected or S.Chase
            ? MathF.Min(_chaseTimeAccrued + dt, chaseTimeTillTired)
            : MathF.Max(_chaseTimeAccrued - dt, 0f);

        switch (_specialState)
        {
            case HangrySpecialState.Off:
                // The accrued time is capped at this same limit, so equality has to count: at the
                // default it stops at 20, and a strict comparison would never pass.
                if (chaseTimeTillTired <= _chaseTimeAccrued) SwitchSpecialState(HangrySpecialState.Tired);
                break;
            case HangrySpecialState.Attacking:
                if (_attackingTimer <= 0f) SwitchSpecialState(HangrySpecialState.Off);
                break;
            case HangrySpecialState.Tired:
                if (_tiredTimer <= 0f) SwitchSpecialState(HangrySpecialState.HuntingFood);
                break;
            case HangrySpecialState.HuntingFood:
                HuntFood(brain);
                break;
            case HangrySpecialState.Eating:
                if (_eatingTimer <= 0f)
                {
                    // Only a finished meal clears the chase time at once. Were it left at the
                    // limit, the next check in Off would tire the hangry again.
                    _chaseTimeAccrued = 0f;
                    SwitchSpecialState(HangrySpecialState.Off);
                }
                break;
        }

        // Independent of the special state, and limited by the cooldown so that a brain staying in
        // Detected does not raise the event every frame.
        if (brain.m_state == S.Detected && _callCooldown <= 0f)
        {
            alertOthersEvent.Invoke();
            _callCooldown = CallSeconds;
        }
        // The timers run down after the switch, so each state tests the value left by the previous
        // update, and a timer set in this update already loses this frame's time.
        _teleportCooldown = RunDown(_teleportCooldown, dt);
        _attackingTimer = RunDown(_attackingTimer, dt);
        _tiredTimer = RunDown(_tiredTimer, dt);
        _eatingTimer = RunDown(_eatingTimer, dt);
        _callCooldown = RunDown(_callCooldown, dt);
    }

    /// <summary>A detour to the pile, renewed every frame so it holds until the hangry arrives.</summary>
    private void HuntFood(GrellNewPursuerBehaviour brain)
    {
        // A pile destroyed or disabled on the way, or none found at the start, ends the hunt
        // without a meal, so the accrued chase time is not cleared.
        if (!_chosenPile.Alive() || !_chosenPile!.IsActiveAndEnabled)
        {
            _chosenPile = null;
            SwitchSpecialState(HangrySpecialState.Off);
            return;
        }
        var pile = _chosenPile.Transform.Position;
        brain.SetDetour(1f, pile);
        if (Vector3.Distance(enemyEntity!.Transform.Position, pile) > PileReach) return;
        SwitchSpecialState(HangrySpecialState.Eating);
        _chosenPile = null;
    }

    /// <summary>
    /// The nearest hangry in play that is far enough from <paramref name="position"/>, off its teleport cooldown
    /// and not stunned; the first registered among equally near ones.
    /// </summary>
    public static GrellEnemyHangryBehaviour? GetClosestAvailableHangry(Vector3 position) =>
        GrellNearest.Of(hangrysInPlay, position, h => h.Ready && h._teleportCooldown <= 0f && !h.pursue!.IsStunned()
            && Vector3.Distance(h.enemyEntity!.Transform.Position, position) >= MinBreakDistance);

    /// <summary>Places the hangry behind a wall, facing through it, and sets it on the attack.</summary>
    public void TeleportBreakWall(Vector3 spawnSpotPosition, Vector3 direction)
    {
        if (!Ready) return;
        var body = enemyEntity!;
        // Without a reachable point within SpawnReach nothing has been changed yet: the hangry
        // stays where it is and its cooldown is not spent.
        if (!body.VerifyAutonavDestination(spawnSpotPosition, SpawnReach, out var point, NavAreas.AllAreas)) return;
        body.MoveToPosition(point);
        body.movementDirection = new Vector2(direction.X, direction.Z);
        pursue!.UpdateSpriteFlip();
        pursue.AlertThisEnemy(0f);
        // Keeps GetClosestAvailableHangry from choosing this hangry again until the cooldown has
        // run down.
        _teleportCooldown = WallTeleportCooldown;
        // Works from any special state, so it cuts a rest or a meal short; a meal cut this way
        // does not clear the chase time.
        SwitchSpecialState(HangrySpecialState.Attacking);
    }
}
