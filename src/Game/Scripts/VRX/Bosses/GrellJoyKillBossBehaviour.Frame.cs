/*
 * Drives the joy-kill as a state machine, one step per frame. OnUpdate first finds the way to the
 * player and steps along it, then shows the matching animation and sets the touch collider, then
 * lets the current state act, and last counts the timers down. While the state is Off,
 * ChooseAttack picks the next attack and hands it to SwitchState, which clears what the state
 * before had switched on, sets the attack's clocks and makes the change. The attack then watches
 * those clocks and returns to Off when they run out, a jump by way of its landing.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace VRX;

// The joy-kill's states and its frame: walking on its own path queries, the attack choice, each attack's own
// clock, and the timers that all count down together.
public partial class GrellJoyKillBossBehaviour
{
    /// <summary>
    /// The entry work comes before the new state is stored, so a jump without a landing point, or
    /// an unknown value, leaves _specialState as it was. All timers run at once, so the cooldowns
    /// of punch, egg, bolt and beams include the attack's own length: with eggThrowTime 5 and
    /// eggCooldown 5, _eggCooldown starts at 10 and has 5 seconds left when a full throw ends.
    /// </summary>
    public void SwitchState(JoyKillSpecialState newState)
    {
        // Asking for the state already held restarts nothing: its clocks run on.
        if (newState == _specialState) return;
        var player = PlayerPosition();
        // The leftovers are switched off before the new state's case runs; the other way round, a
        // punch would lose its collider and a bolt its charging effect at once.
        if (punchCollider.Alive()) punchCollider!.Enabled = false;
        chargingUpEffectGO?.SetActive(false);
        ShowBeams(false);
        switch (newState)
        {
            case JoyKillSpecialState.Off:
                foreach (var ps in laserPSs) ps?.Stop(true);
                break;
            case JoyKillSpecialState.Jumping:
                if (!BeginJump(player)) return; // nowhere to land: the jump is skipped
                break;
            case JoyKillSpecialState.JumpLanding:
                // This cooldown starts at touchdown and so covers the landing clip too: with a
                // cooldown of 10 and a clip of 1 second, 9 seconds remain when the boss is idle
                // again.
                _jumpCooldown = jumpCooldown;
                _timeJumpLandLeft = PlayTime(animations.jumpLandAnim);
                break;
            case JoyKillSpecialState.Punching:
                _canBePunched = true;
                _punchTimer = PlayTime(animations.punchAnim);
                _punchCooldown = _punchTimer + punchCooldown;
                if (punchCollider.Alive()) punchCollider!.Enabled = true;
                break;
            case JoyKillSpecialState.EggThrowing:
                _readyingEggAttack = true;
                _eggWaitTimer = eggThrowTime;
                _eggCooldown = eggThrowTime + eggCooldown;
                break;
            case JoyKillSpecialState.EyeLaserBullet:
                _readyingSingleLaser = true;
                _singleLaserPrepareTime = singleLaserBuildUpTime;
                _singleLaserBufferTimer = singleLaserBuildUpTime + singleLaserPostTime;
                _singleLaserCooldown = singleLaserBuildUpTime + singleLaserPostTime + singleLaserCooldown;
                chargingUpEffectGO?.SetActive(true);
                break;
            case JoyKillSpecialState.EyeLaserBeams:
                BeginBeams(player);
                break;
            case JoyKillSpecialState.Freeze:
                break;
            default:
                throw new ArgumentOutOfRangeException("specialState", newState, "not a state of the joy-kill");
        }
        _specialState = newState;
    }

    /// <summary>
    /// Returns false, with clock and curve untouched, when there is no reference point to land on;
    /// SwitchState then gives up the jump.
    /// </summary>
    private bool BeginJump(Vector3 player)
    {
        var heading = GrellEntityPlayer.singleton.Alive() && GrellEntityPlayer.singleton!.entityTarget.Alive()
            ? GrellEntityPlayer.singleton.entityTarget!.MovementDirection3D : Vector3.Zero;
        // The landing is sought 8 units ahead of the player along their current movement, or at
        // the player when no movement can be read.
        _closestRefPoint = GrellReferencePoint.GetClosestReferencePoint(player + heading * HeadingLead);
        if (!_closestRefPoint.Alive()) return false;
        _timeJumpStartLeft = PlayTime(animations.jumpAnim);
        var here = Transform.Position;
        var landing = _closestRefPoint!.Transform.Position;
        // The middle point is halfway along and raised by jumpHeight: from (0, 0, 0) to (20, 0, 0)
        // at height 5 it is (10, 5, 0).
        _curvePoints = [here, (here + landing) / 2f + new Vector3(0f, jumpHeight, 0f), landing];
        _jumpProgress = 0f;
        return true;
    }

    /// <summary>
    /// Facing, beam origins and beam directions are settled here once and kept for the whole
    /// attack, so the beams do not follow the player. The clocks nest: with a 1 second laser clip,
    /// maxTimeLasering 5 and bigLaserCooldown 5, the build-up takes 1, the state 6 and the cooldown
    /// 11 seconds.
    /// </summary>
    private void BeginBeams(Vector3 player)
    {
        _tripleLaserPrepareTime = PlayTime(animations.laserAnim);
        _risingDistance = bigLaserInitialDistance;
        _readyingTripleLaser = true;
        _tripleLaserWaitTimer = _tripleLaserPrepareTime + maxTimeLasering;
        _tripleLaserCooldown = _tripleLaserWaitTimer + bigLaserCooldown;
        ApplyDirection(FacingOf(player - Transform.Position), force: false);
        _currentLaserPositions = LaserPositions(_currentDirection);
        var p = _currentLaserPositions;
        // Without positions for this facing the attack still runs out its clocks, but Beams finds
        // nothing to stretch.
        if (p is null) return;
        Place(0, p.leftPosition);
        Place(1, p.middlePosition);
        Place(2, p.rightPosition);
        var foot = p.middleFootPosition.Alive() ? p.middleFootPosition!.Position : Transform.Position;
        var d = player - foot;
        d.Y = 0f;
        // A player right above the foot point gives no direction; +Z is taken then, because
        // normalizing a zero vector would give NaN.
        d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
        _laserDirectionToTarget = [TurnAboutUp(d, laserAngle), d, TurnAboutUp(d, -laserAngle)];
    }

    private void Place(int beam, Transform? at)
    {
        if (beam < laserPSs.Length && laserPSs[beam].Alive() && at.Alive()) laserPSs[beam]!.Transform.Position = at!.Position;
    }

    /// <summary>
    /// A positive angle turns +Z towards +X: (0, 0, 1) turned by 25 degrees becomes about (0.42, 0,
    /// 0.91).
    /// </summary>
    private static Vector3 TurnAboutUp(Vector3 v, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    // ---- the frame ----

    public override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        // With the clock stopped or a cutscene on, the timers stand still too, so an attack or a
        // stun goes on afterwards where it was.
        if (dt <= 0f || (GrellGameManager.singleton.Alive() && GrellGameManager.singleton!.cutscene)) return;

        // A stun stops walking here and new attacks in ChooseAttack, but the state switch below
        // still runs, so a jump begun before the stun is flown to its end.
        if (!IsStunned && _specialState != JoyKillSpecialState.Freeze)
        {
            UpdatePath();
            Step(dt);
            // The boss turns only in the two states it walks in; the others keep the facing they
            // began with, which their sprites and attack points were chosen by.
            if (_specialState is JoyKillSpecialState.Off or JoyKillSpecialState.EyeLaserBullet) UpdateDirection(_walkingDirection);
        }
        UpdateAnimation();
        // Touching the body does not catch the player while the boss jumps, lands, punches, is
        // frozen or is stunned.
        var touchKills = !IsStunned && (_specialState is JoyKillSpecialState.Off or JoyKillSpecialState.EggThrowing
            or JoyKillSpecialState.EyeLaserBullet or JoyKillSpecialState.EyeLaserBeams);
        if (killCollider.Alive() && killCollider!.GameObject.ActiveSelf != touchKills) killCollider.GameObject.SetActive(touchKills);

        switch (_specialState)
        {
            case JoyKillSpecialState.Off: ChooseAttack(); break;
            case JoyKillSpecialState.Jumping:
                var halfway = JumpMovement(dt);
                // Both must hold: the take-off clip has played out and half the curve is flown.
                // The landing state then flies on along the same curve.
                if (_timeJumpStartLeft <= 0f && halfway) SwitchState(JoyKillSpecialState.JumpLanding);
                break;
            case JoyKillSpecialState.JumpLanding:
                JumpMovement(dt);
                if (_timeJumpLandLeft <= 0f) SwitchState(JoyKillSpecialState.Off);
                break;
            case JoyKillSpecialState.Punching:
                if (_punchTimer <= 0f) SwitchState(JoyKillSpecialState.Off);
                break;
            case JoyKillSpecialState.EggThrowing:
                // The egg leaves once the throwing clip is 60 percent through; _readyingEggAttack
                // keeps later frames from throwing another.
                if (_readyingEggAttack && animations.throwAnim.Alive() && animations.throwAnim!.spriteProgression >= EggRelease) ThrowEgg();
                if (_eggWaitTimer <= 0f) SwitchState(JoyKillSpecialState.Off);
                break;
            case JoyKillSpecialState.EyeLaserBullet: SingleLaser(); break;
            case JoyKillSpecialState.EyeLaserBeams: Beams(dt); break;
        }
        // Counting down comes after the states have acted, so a clock set in this frame already
        // loses this frame's dt.
        UpdateTimers(dt);
        _prevPosition = Transform.Position;
    }

    /// <summary>
    /// The agent only lends its area mask and type to the queries; the boss is moved by Step. Each
    /// early return keeps the last path and _nextPoint, so the boss walks on towards the old corner
    /// while the player is more than 3 units off the mesh.
    /// </summary>
    private void UpdatePath()
    {
        var mask = agent.Alive() ? agent!.AreaMask : NavAreas.AllAreas;
        var type = agent.Alive() ? agent!.AgentTypeId : NavMesh.DefaultAgentTypeId;
        if (!NavMesh.SamplePosition(PlayerPosition(), out var hit, NavSampleRadius, new NavMeshQueryFilter(type, mask))) return;
        var here = Transform.Position;
        // Two paths take turns, so a failed query leaves the last good one in place without a new path each frame.
        var path = _sparePath;
        // The start takes the height of the sampled player point, so the query does not depend on
        // the boss's own height.
        if (!NavMesh.CalculatePath(new Vector3(here.X, hit.Position.Y, here.Z), hit.Position, new NavMeshQueryFilter(type, mask), path)) return;
        var corners = path.Corners;
        if (corners.Length == 0) return;
        _sparePath = _currentPath;
        _currentPath = path;
        // Corner 0 is the start of the path, so the next one is the place to walk to.
        _nextPoint = corners.Length > 1 ? corners[1] : corners[0];
    }

    private void Step(float dt)
    {
        // Zero stands for no path found yet.
        if (_nextPoint == Vector3.Zero) return;
        // In the other states the speed is 0, so the boss stands while _walkingDirection is still
        // kept up to date.
        var speed = _specialState is JoyKillSpecialState.Off or JoyKillSpecialState.EyeLaserBullet ? walkSpeed : 0f;
        var to = _nextPoint - Transform.Position;
        // Close to the corner the boss is set onto it and keeps its last direction; this also
        // keeps a zero vector away from Normalize.
        if (to.Length() < ArriveDistance)
        {
            Transform.Position = _nextPoint;
            return;
        }
        _walkingDirection = Vector3.Normalize(to);
        Transform.Position += _walkingDirection * speed * dt;
    }

    /// <summary>The first attack whose conditions hold, in the fixed order jump, punch, bolt, beams, egg.</summary>
    public JoyKillSpecialState? ChooseAttack()
    {
        if (IsStunned) return null;
        var boss = Transform.Position;
        var player = PlayerPosition();
        var d = Vector3.Distance(boss, player);
        JoyKillSpecialState? pick = null;
        // The order decides where ranges overlap. With the default distances and all cooldowns
        // over, a player 6 units away gets the bolt; while that cools down the beams (over 5), and
        // while both cool down the egg (over 3, up to 10).
        if (_jumpCooldown <= 0f && d >= distanceToTrigger && JumpWorthIt(boss, player)) pick = JoyKillSpecialState.Jumping;
        else if (_punchCooldown <= 0f && d <= punchTriggerDistance) pick = JoyKillSpecialState.Punching;
        else if (_singleLaserCooldown <= 0f && d > singleLaserMinDistance) pick = JoyKillSpecialState.EyeLaserBullet;
        else if (_tripleLaserCooldown <= 0f && d > bigLaserMinDistance) pick = JoyKillSpecialState.EyeLaserBeams;
        else if (_eggCooldown <= 0f && d > punchTriggerDistance && d <= eggTriggerDistance) pick = JoyKillSpecialState.EggThrowing;
        // The pick is returned even when SwitchState skips the jump for want of a landing point.
        if (pick is { } state) SwitchState(state);
        return pick;
    }

    /// <summary>
    /// Looks 8 units beyond the player on the line from the boss and accepts a landing within 8
    /// units of that spot and at least 10 from the boss. Boss at x = 0 and player at x = 12 look at
    /// x = 20: a point at 15 passes, one at 9 is 11 off and fails. BeginJump then chooses its own
    /// point by the player's movement.
    /// </summary>
    private static bool JumpWorthIt(Vector3 boss, Vector3 player)
    {
        var toPlayer = player - boss;
        var ahead = player + (toPlayer.LengthSquared() > 0f ? Vector3.Normalize(toPlayer) : Vector3.Zero) * HeadingLead;
        var landing = GrellReferencePoint.GetClosestReferencePoint(ahead);
        if (!landing.Alive()) return false;
        var at = landing!.Transform.Position;
        return Vector3.Distance(ahead, at) <= LandingSlack && Vector3.Distance(at, boss) >= MinJumpLength;
    }

    /// <summary>Moves along the jump's curve; true once at least half of it is done.</summary>
    private bool JumpMovement(float dt)
    {
        // Progress is measured against the straight ground-to-ground distance, not the arc: 20
        // units at jumpSpeed 5 take 4 seconds, and the half is reached after 2.
        var length = Vector3.Distance(_curvePoints[0], _curvePoints[2]);
        // A landing on its own spot has no length to travel: it lands at once.
        _jumpProgress = length < 1e-5f ? 1f : _jumpProgress + jumpSpeed * dt / length;
        var b = GrellCurveFlight.Point(_curvePoints, _jumpProgress);
        var p = Transform.Position;
        // The root keeps its own height and moves over the ground only; the curve's height goes
        // into the sprite holder's local Z.
        Transform.Position = new Vector3(b.X, p.Y, b.Z);
        if (spriteHolder.Alive())
        {
            var local = spriteHolder!.LocalPosition;
            spriteHolder.LocalPosition = new Vector3(local.X, local.Y, b.Y);
        }
        return _jumpProgress >= 0.5f;
    }

    private void ThrowEgg()
    {
        // Cleared before anything can return, so a missing template is not tried again every
        // frame.
        _readyingEggAttack = false;
        var index = (int)_currentDirection;
        var from = index < eggThrowAttackPointPerDirection.Length && eggThrowAttackPointPerDirection[index].Alive()
            ? eggThrowAttackPointPerDirection[index]!.Position : Transform.Position;
        if (!eggTemplate.Alive()) return;
        var egg = Instantiate(eggTemplate!, from, Rotation.Euler(90f, 0f, 0f));
        var projectile = egg.GetComponent<GrellProjectile>();
        if (projectile is null) return;
        projectile.SubscribeToPlayerHit(projectileHandler!);
        var to = PlayerPosition() - from;
        // The direction is scaled first and its Y then replaced by 1: a player straight along +X
        // gives (3, 1, 0) at strength 3.
        var v = (to.LengthSquared() > 0f ? Vector3.Normalize(to) : Vector3.Zero) * eggThrowStrengthMult;
        v.Y = 1f;
        projectile.velocity = v;
        projectile.spawnVelocity = v;
        // The egg is activated last, when its hit handler and both velocities are in place.
        egg.SetActive(true);
    }

    /// <summary>
    /// The eye is looked up every frame because the boss walks and turns while charging. Both
    /// clocks start together: at 3 seconds of build-up and 2 after it, the bolt leaves at 3 and the
    /// state ends at 5.
    /// </summary>
    private void SingleLaser()
    {
        var eye = LaserPositions(_currentDirection)?.middlePosition;
        var eyeAt = eye.Alive() ? eye!.Position : Transform.Position;
        if (_readyingSingleLaser)
        {
            if (chargingUpEffectGO.Alive()) chargingUpEffectGO!.Transform.Position = eyeAt;
            if (_singleLaserPrepareTime <= 0f)
            {
                _readyingSingleLaser = false;
                FireLaser(eyeAt);
                chargingUpEffectGO?.SetActive(false);
            }
            return;
        }
        if (_singleLaserBufferTimer <= 0f) SwitchState(JoyKillSpecialState.Off);
    }

    private void FireLaser(Vector3 eye)
    {
        if (!laserTemplate.Alive()) return;
        var player = PlayerPosition();
        // The bolt starts above the eye's ground position, 5 units higher than the player,
        // whatever the eye's own height.
        var from = new Vector3(eye.X, player.Y + LaserDrop, eye.Z);
        var bolt = Instantiate(laserTemplate!, from, Rotation.Euler(90f, 0f, 0f));
        var laser = bolt.GetComponent<GrellJoykillSingleLaser>();
        if (laser is null) return;
        laser.SubscribeToPlayerHit(projectileHandler!);
        // The bolt gets two directions, the real one and its level one. With the eye 12 units from
        // the player along X, they are (12, -5, 0) / 13, about (0.92, -0.38, 0), and (1, 0, 0).
        var aim = player - from;
        var flat = player - eye;
        flat.Y = 0f;
        laser.SetDirection(aim.LengthSquared() > 0f ? Vector3.Normalize(aim) : Vector3.UnitZ, flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.UnitZ);
        bolt.SetActive(true);
    }

    private void Beams(float dt)
    {
        if (_readyingTripleLaser)
        {
            // When the build-up is over the code runs on below, so the beams are stretched in the
            // same frame they appear.
            if (_tripleLaserPrepareTime > 0f) return;
            _readyingTripleLaser = false;
            foreach (var ps in laserPSs) ps?.Play(true);
            ShowBeams(true);
            _tripleLaserTimePassed = 0f;
        }
        _tripleLaserTimePassed += dt;
        _risingDistance = BeamReach(_risingDistance, _tripleLaserTimePassed, dt);
        var p = _currentLaserPositions;
        for (var k = 0; k < 3 && p is not null; k++)
        {
            var foot = (k == 0 ? p.leftFootPosition : k == 1 ? p.middleFootPosition : p.rightFootPosition);
            // A beam lacking its foot, particles or sprite is left out and the others go on.
            if (!foot.Alive() || k >= laserPSs.Length || !laserPSs[k].Alive() || k >= laserScaleTransform.Length || !laserScaleTransform[k].Alive()) continue;
            // The far end slides along the ground from the foot point while the near end stays at
            // the particles' position, so the beam tilts less as it grows.
            var end = foot!.Position + _laserDirectionToTarget[k] * _risingDistance;
            var from = laserPSs[k]!.Transform.Position;
            var span = end - from;
            var yaw = Mathf.SignedAngle(new Vector2(0f, 1f), new Vector2(span.X, span.Z));
            laserScaleTransform[k]!.LocalRotation = Rotation.Euler(90f, -yaw, 0f);
            // The length becomes the Y scale, which fits a sprite one unit long.
            laserScaleTransform[k]!.LocalScale = new Vector3(1f, span.Length(), 1f);
        }
        if (_tripleLaserWaitTimer <= 0f) SwitchState(JoyKillSpecialState.Off);
    }

    // The beams' sprites stand for the beams only while they fire: stretched as the last beams left them, they would
    // hang in the air during the next build-up and after every other attack.
    private void ShowBeams(bool shown)
    {
        foreach (var beam in laserScaleTransform)
            if (beam.Alive() && beam!.GameObject.ActiveSelf != shown) beam.GameObject.SetActive(shown);
    }

    /// <summary>The beams' reach after one more frame: growing with the square of the speed reached, between the first reach and the cap.</summary>
    public float BeamReach(float reach, float elapsed, float dt)
    {
        // With the defaults the speed equals the seconds elapsed, so the reach grows by its
        // square: about 12 units after 3 seconds, and the cap of 30 after about 4.3.
        var speed = bigLaserMaxSpeed * elapsed / bigLaserTimeTillSpeedMax;
        return Math.Clamp(reach + dt * speed * speed, bigLaserInitialDistance, bigLaserMaxShootingDistance);
    }

    /// <summary>
    /// A stun outranks the state. Idle and bolt share the last case: they show walking when the
    /// boss has moved more than 0.01 since the end of the last frame, standing otherwise. Freeze
    /// matches no animator, so all are hidden.
    /// </summary>
    private void UpdateAnimation()
    {
        _currentAnim = IsStunned ? JoyKillAnims.Laughing : _specialState switch
        {
            JoyKillSpecialState.Jumping => JoyKillAnims.Jumping,
            JoyKillSpecialState.JumpLanding => JoyKillAnims.JumpingLand,
            JoyKillSpecialState.Punching => JoyKillAnims.Punching,
            JoyKillSpecialState.EggThrowing => JoyKillAnims.Throwing,
            JoyKillSpecialState.EyeLaserBeams => JoyKillAnims.Laser,
            JoyKillSpecialState.Freeze => JoyKillAnims.None,
            _ => Vector3.Distance(Transform.Position, _prevPosition) > 0.01f ? JoyKillAnims.Walking : JoyKillAnims.Standing,
        };
        stunnedEffectsHolder?.SetActive(IsStunned);
        var a = animations;
        Show(a.standAnim, JoyKillAnims.Standing);
        Show(a.walkAnim, JoyKillAnims.Walking);
        Show(a.jumpAnim, JoyKillAnims.Jumping);
        Show(a.jumpLandAnim, JoyKillAnims.JumpingLand);
        Show(a.laughAnim, JoyKillAnims.Laughing);
        Show(a.laserAnim, JoyKillAnims.Laser);
        Show(a.punchAnim, JoyKillAnims.Punching);
        Show(a.throwAnim, JoyKillAnims.Throwing);
    }

    private void Show(GrellSpriteAnimator? animator, JoyKillAnims which)
    {
        if (animator.Alive() && animator!.GameObject.ActiveSelf != (_currentAnim == which)) animator.GameObject.SetActive(_currentAnim == which);
    }

    /// <summary>
    /// Each timer stops at exactly 0, which the tests for &lt;= 0 rely on. Cooldowns also run
    /// during a stun, so attacks may be ready the moment it ends.
    /// </summary>
    private void UpdateTimers(float dt)
    {
        static float Down(float v, float dt) => MathF.Max(0f, v - dt);
        _stunTime = Down(_stunTime, dt);
        _jumpCooldown = Down(_jumpCooldown, dt);
        _timeJumpStartLeft = Down(_timeJumpStartLeft, dt);
        _timeJumpLandLeft = Down(_timeJumpLandLeft, dt);
        _punchCooldown = Down(_punchCooldown, dt);
        _eggCooldown = Down(_eggCooldown, dt);
        _laserCooldown = Down(_laserCooldown, dt);
        _tripleLaserCooldown = Down(_tripleLaserCooldown, dt);
        _punchTimer = Down(_punchTimer, dt);
        _eggWaitTimer = Down(_eggWaitTimer, dt);
        _tripleLaserPrepareTime = Down(_tripleLaserPrepareTime, dt);
        _tripleLaserWaitTimer = Down(_tripleLaserWaitTimer, dt);
        _singleLaserCooldown = Down(_singleLaserCooldown, dt);
        _singleLaserPrepareTime = Down(_singleLaserPrepareTime, dt);
        _singleLaserBufferTimer = Down(_singleLaserBufferTimer, dt);
    }
}
