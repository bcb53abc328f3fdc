/*
 * Runs one enemy brain per frame: timers and events first, then a target point for the current
 * state, then speed, steering, sprite flip and spacing from other enemies. The chosen target goes
 * through Steer into targetPoint, which is the starting target of the next frame, so a frame that
 * finds nothing better keeps the old goal. The origin stands for "no point" throughout, which is
 * why sampled results go through IsOrigin before use. _stuckCheckTimer is shared by the patrol and
 * the search, and _currentScentTime decides when a chase turns into that search.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace VRX;

/// <summary>The brain's frame: perception, the target for the state, steering, flip and avoidance.</summary>
public partial class GrellNewPursuerBehaviour
{
    private const float AvoidReach = 1f;
    private const float AvoidMaxAngle = 20f;
    private const float AheadReach = 5f;

    public override void OnUpdate()
    {
        if (!user.Alive()) return;
        var body = user!;
        if (!GrellGameManager.isGoing() && !body.actAnytime) return;
        if (debugText.Alive()) debugText!.Text = m_state + "\n" + _currentScentTime;

        // Comparing stunTime on both sides of the base call catches the frame in which the stun
        // runs out there. A stun zeroed elsewhere, as in reset or StartDeath, does not raise
        // stunFinished.
        var stunBefore = stunTime;
        base.OnUpdate();
        if (stunBefore > 0f && stunTime <= 0f) stunFinished.Invoke();
        if (actorAnims.Alive()) ChooseAnimation();
        if (killCollider.Alive()) killCollider!.Enabled = m_state != state.Dying;

        if (IsStunned())
        {
            // A stun wipes the scent, so an enemy that wakes without perceiving the player heads
            // for its last targetPoint and gives up there. ChooseAnimation has already run above,
            // so the hit and stun clips still play.
            _currentScentTime = 0f;
            body.movementSpeed = 0f;
            return;
        }

        // Raised before the switch below, which reads m_state afresh, so a listener that changes
        // the state here takes effect in this same frame.
        if (m_state == state.Patrol) patrolTicked.Invoke();
        else if (m_state == state.Chase) chaseTicked.Invoke();

        var dt = Time.DeltaTime;
        var target = targetPoint;
        switch (m_state)
        {
            case state.Patrol:
                if (HasPatrolPath())
                {
                    var node = PatrolStep(body, dt);
                    // An origin means the node was skipped, so the previous target stands for this
                    // frame.
                    if (!IsOrigin(node)) target = node;
                }
                if (CanSeePlayer(out var spotted))
                {
                    SwitchState(state.Chase);
                    target = spotted;
                }
                break;
            case state.Detected:
            case state.Chase:
                target = AggressiveTarget(body, target, dt);
                break;
            case state.Special:
                // Returning here skips speed, steering, flip and avoidance, which leaves the body
                // to the add-on that switched to Special.
                return;
            case state.Dying:
                // Clamped at zero so that the equality test below is exact.
                _dyingTimer = MathF.Max(_dyingTimer - dt, 0f);
                if (_dyingTimer == 0f) vanishThis();
                break;
            default:
                throw new ArgumentOutOfRangeException("m_state", m_state, "not a state of an enemy");
        }

        // Written after the state step, so PatrolStep and ChooseAnimation work with the speed of
        // the frame before.
        body.movementSpeed = freezeMovement ? 0f : CurrentSpeed();
        Steer(body, target);
        UpdateSpriteFlip();
        Avoid(body, dt);
    }

    /// <summary>
    /// An override counts when it is above zero, and setting it to 0 brings back the baseStats
    /// speed. The nurse's cloak uses the aggro override this way.
    /// </summary>
    private float CurrentSpeed()
    {
        if (IsAggressive(m_state)) return _customAggroSpeed > 0f ? _customAggroSpeed : baseStats.aggroSpeed;
        return _customPatrolSpeed > 0f ? _customPatrolSpeed : baseStats.patrolSpeed;
    }

    /// <summary>Detour first, then what the enemy perceives, then the scent, and last the search that gives up.</summary>
    private Vector3 AggressiveTarget(GrellEntity body, Vector3 target, float dt)
    {
        var here = body.Transform.Position;
        var player = GrellEntityPlayer.singleton;
        if (_currentDetourTimer > 0f)
        {
            // While the detour runs, neither sight nor scent is consulted, so the state and the
            // scent time stay as they were.
            var detour = Sample(_detourPosition, DetourReach, NavAreas.AllAreas);
            if (!IsOrigin(detour)) target = detour;
            _currentDetourTimer -= dt;
            var playerNear = player.Alive() && Vector3.Distance(player!.Transform.Position, here) < baseStats.viewDistance;
            if (Vector3.Distance(here, detour) < baseStats.aggroSpeed * dt || playerNear) _currentDetourTimer = 0f;
            return target;
        }
        if (CanSeePlayer(out var perceived))
        {
            // Refilled on each frame of contact, so the scent countdown starts from the moment
            // contact is lost.
            _currentScentTime = _modifiedScentTime;
            if (m_state == state.Detected) SwitchState(state.Chase);
            return perceived;
        }
        if (_currentScentTime > 0f)
        {
            if (player.Alive())
            {
                var goal = player!.Transform.Position;
                var offset = new Vector3(scentOffset.X, 0f, scentOffset.Y);
                // Scent used up so far: with a scent time of 10, the offset applies once 7 seconds
                // or less remain. Nearer than the offset's own length it is left out, so the enemy
                // closes in on the player itself.
                var stale = _modifiedScentTime - _currentScentTime >= StaleScentSeconds;
                if (stale && Vector3.Distance(goal, here) > offset.Length()) goal += offset;
                var sampled = Sample(goal, MathF.Max(offset.Length(), SampleReach), NavAreas.AllAreas);
                if (!IsOrigin(sampled)) target = sampled;
            }
            _currentScentTime -= dt;
            if (m_state == state.Chase) SwitchState(state.Detected);
            // The last scent frame arms the search: up to 10 seconds to reach the last target
            // before returning to Patrol.
            if (_currentScentTime <= 0f) _stuckCheckTimer = SearchSeconds;
            return target;
        }
        // Within one frame's travel counts as arrival: at aggroSpeed 6 and a frame of 0.02 s that
        // is 0.12 units.
        if (Vector3.Distance(here, target) < baseStats.aggroSpeed * dt || IsOrigin(target))
        {
            SwitchState(state.Patrol);
            return target;
        }
        if (_stuckCheckTimer > 0f)
        {
            _stuckCheckTimer -= dt;
            if (_stuckCheckTimer <= 0f) SwitchState(state.Patrol);
        }
        return target;
    }

    /// <summary>
    /// Hands the target to navigation and records it in targetPoint, unless the body is within 0.1
    /// units or there is no target. A dirty path gets past that check for one call, so
    /// RecalculatePath forces a new request even on arrival.
    /// </summary>
    private void Steer(GrellEntity body, Vector3 target)
    {
        var reached = Vector3.Distance(body.Transform.Position, target) <= SteerArrival;
        if ((reached || IsOrigin(target)) && !_recalcPathDirty)
        {
            if (reached) body.movementDirection = Vector2.Zero;
            return;
        }
        body.AutoNavigation(target);
        targetPoint = target;
        _recalcPathDirty = false;
    }

    // ---- perception ----

    /// <summary>
    /// Smell first (through walls, and into a safe room), then sight: a clear line, not hidden in a safe room,
    /// inside the cone (a standing enemy sees all round) and in range. Either way the player must be on the mesh.
    /// </summary>
    public bool CanSeePlayer(out Vector3 point)
    {
        point = Vector3.Zero;
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive() || !user.Alive() || player!.isInvisible) return false;
        var playerAt = player.Transform.Position;
        var smell = _customSmellDistance > 0f ? _customSmellDistance : baseStats.smellDistance;
        // Smell is measured from the body, sight below from this component's own transform. If the
        // smelled position does not sample onto the mesh, the sight test still gets its turn.
        if (Vector3.Distance(playerAt, user!.Transform.Position) < smell)
        {
            point = Sample(playerAt, SampleReach, NavAreas.AllAreas);
            if (!IsOrigin(point)) return true;
        }
        var from = Transform.Position;
        if (Physics.Linecast(from, playerAt, baseStats.sightMask)) return false;
        if (playerHiddenInSafeRoom) return false;
        var heading = user.MovementDirection3D;
        // fieldOfView is compared with the angle to either side, so a value of 60 gives a cone 120
        // degrees wide.
        if (!(GrellPursuerBehavior.AngleDegrees(heading, playerAt - from) < baseStats.fieldOfView)) return false;
        if (!(Vector3.Distance(from, playerAt) < baseStats.viewDistance)) return false;
        point = Sample(playerAt, SampleReach, NavAreas.AllAreas);
        return !IsOrigin(point);
    }

    // ---- patrol ----

    private bool HasPatrolPath() => _patrolPathContainer.Alive() && _patrolPathContainer!.Transform.ChildCount > 0;

    /// <summary>The point of the current node, or the origin when it does not sample (the node is then skipped).</summary>
    private Vector3 PatrolStep(GrellEntity body, float dt)
    {
        var path = _patrolPathContainer!.Transform;
        var n = path.ChildCount;
        // Wrapped into the path, and never past its last node.
        var wrapped = _patrolNodeIndex - MathF.Floor(_patrolNodeIndex / (float)n) * n;
        // The index may lie outside the path, since NextNode only increments it. With 4 nodes, 5
        // becomes 5 - 1 * 4 = 1, and -1 becomes 3.
        _patrolNodeIndex = (int)Math.Clamp(wrapped, 0, n - 1);
        var node = path.GetChild(_patrolNodeIndex);
        Vector3 point;
        // If the child is this brain's own parent, the path container's position is used in its
        // place.
        if (node == Transform.Parent) point = Sample(path.Position, SampleReach, NavAreas.AllAreas);
        else
        {
            point = Sample(node.Position, SampleReach, body.pathFinder?.areaMask ?? NavAreas.AllAreas);
            if (IsOrigin(point))
            {
                NextNode();
                return Vector3.Zero;
            }
        }
        var offset = body.Transform.Position - point;
        if (twoDPlane) offset.Y = 0f;
        // Arrival means within five frames of travel: speed 2 at 0.02 s per frame gives 0.2 units.
        // A body with zero speed cannot arrive this way and depends on the timer below.
        if (offset.Length() < body.movementSpeed * dt * ArrivalFrames) NextNode();
        else if (_stuckCheckTimer > 0f)
        {
            // The timer may still hold time from the search: one that ended after 3 of its 10
            // seconds leaves 7 for the first node. At zero or below, the node has no time limit
            // until NextNode arms it.
            _stuckCheckTimer -= dt;
            if (_stuckCheckTimer <= 0f) NextNode();
        }
        return point;
    }

    private void NextNode()
    {
        _patrolNodeIndex++;
        _stuckCheckTimer = NodeGiveUpSeconds;
    }

    // ---- avoidance ----

    /// <summary>
    /// The enemy behind gives way: when another enemy heading the same way (within 20°) is less than a unit off
    /// and in front, this body steps back from it at one unit a second.
    /// </summary>
    private void Avoid(GrellEntity body, float dt)
    {
        using var snapshot = SnapshotRegistry();
        for (var i = 0; i < snapshot.Count; i++)
        {
            var other = snapshot[i];
            if (other is null || other == this || !other.user.Alive() || other.user == body) continue;
            var otherBody = other.user!;
            var mine = body.MovementDirection3D;
            var theirs = otherBody.MovementDirection3D;
            // If either heading is almost zero the angle is not tested, so a standing enemy ahead
            // still counts as an obstacle.
            if (MathF.Sqrt(mine.LengthSquared() * theirs.LengthSquared()) >= 1e-15f
                && GrellPursuerBehavior.AngleDegrees(mine, theirs) >= AvoidMaxAngle) continue;
            var here = body.Transform.Position;
            var there = otherBody.Transform.Position;
            if (!(Vector3.Distance(here, there) < AvoidReach)) continue;
            var ground = new Vector3(here.X, 0f, here.Z);
            var otherGround = new Vector3(there.X, 0f, there.Z);
            // Compares distances to a point ahead along the heading. With a heading of length 1
            // along x that point is 5 units off: an enemy at x = 0.5 is 4.5 from it and in front,
            // one at x = -0.5 is 5.5 from it and ignored. A body without a heading does not give
            // way.
            var ahead = ground + mine * AheadReach;
            if (!(Vector3.Distance(ahead, ground) > Vector3.Distance(ahead, otherGround))) continue;
            var away = there - here;
            away = away.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(away);
            // The position is read again for each neighbour, so steps back from several add up. A
            // step that leaves the mesh is dropped.
            var back = Sample(here - away * dt, SampleReach, NavAreas.AllAreas);
            if (!IsOrigin(back)) body.Transform.Position = back;
        }
    }

    // ---- animation ----

    private void ChooseAnimation()
    {
        // In these cases the clip was set by StartDeath or an add-on and must not be replaced.
        if (m_state is state.Special or state.Dying || _animationLogicCurrentlyOverriden) return;
        var actor = actorAnims!;
        var choice = actor.animIdle;
        if (IsStunned() && actor.animStunned.Alive())
        {
            // The hit clip uses up the start of the stun: 0.5 seconds of animHit in a 2 second
            // stun leaves 1.5 for animStunned.
            if (_hitAnimationTime > 0f)
            {
                choice = actor.animHit;
                _hitAnimationTime -= Time.DeltaTime;
            }
            else choice = actor.animStunned;
        }
        else if (user!.movementSpeed > 0f && baseStats.patrolSpeed > 0f)
        {
            // An aggressive actor without a run clip keeps the idle chosen above.
            if (!IsAggressive(m_state)) choice = actor.animWalk;
            else if (actor.animRun.Alive()) choice = actor.animRun;
        }
        SetAnimation(choice, false);
    }
}
