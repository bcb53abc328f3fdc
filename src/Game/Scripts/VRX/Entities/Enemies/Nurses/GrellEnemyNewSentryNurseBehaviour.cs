/*
 * Runs a three-state guard in which OnUpdate calls one branch per frame: Watch while Sentry, Leap
 * while Jumping, and a repeated alert while Chasing. OnSighted, raised from outside, stores the
 * leap's start, target and time and moves Sentry to Jumping; Leap itself moves on to Chasing when
 * the time is used up. SwitchSpecialState decides who drives the body: the pursuing brain is
 * disabled in the first two states, so this class moves the enemy itself, and is enabled only for
 * the chase. OnEnable puts the guard back to Sentry.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>
/// The sentry nurse: keeps watch with a cone, turning it from sight to sight (walking to each spot's post when
/// it has spots); once the cone sights the player it leaps to the jump spot nearest the player, or straight at
/// the player, and then chases for good.
/// </summary>
public class GrellEnemyNewSentryNurseBehaviour : GrellNewPursuerAddOn
{
    public enum SentryNurseSpecialState { Sentry = 0, Jumping = 1, Chasing = 2 }

    private const float WalkSpeed = 1f;
    private const float ArriveDistance = 0.1f;
    private const float LeapHeight = 3f;
    private const float ChaseScent = 2f;

    public GrellEnemySightConeBehaviour? coneSightBehaviour;
    public GrellSpriteAnimator? jumpAnimation;
    public BoxCollider? killCollider;
    public Vector2[] sightDirections = Array.Empty<Vector2>();
    public SightSpot[] sights = Array.Empty<SightSpot>();
    public float staringTime = 5f;
    public float jumpTime = 1f;
    public Transform?[] jumpSpots = Array.Empty<Transform?>();

    /// <summary>
    /// Index into sights, or into sightDirections when sights is empty; if both are filled, only
    /// sights is used.
    /// </summary>
    public int _directionIndex;
    public float _staringTimeLeft;
    /// <summary>
    /// Both ends of the leap are fixed at the sighting, so a player who moves during the leap is
    /// not followed.
    /// </summary>
    public Vector3 _jumpOrigin, _jumpTarget;
    public float _jumpTime;
    public SentryNurseSpecialState _specialState;

    public SentryNurseSpecialState SpecialState { get => _specialState; set => SwitchSpecialState(value); }

    private bool Ready => enemyEntity.Alive() && pursue.Alive();

    /// <summary>
    /// Nothing is taken from the brain's events here; the sentry works by polling in OnUpdate and
    /// through OnSighted.
    /// </summary>
    protected override void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe) { }

    public override void OnCreate()
    {
        base.OnCreate();
        NextSight();
    }

    public override void OnEnable()
    {
        _directionIndex = 0;
        // Forced because Sentry is also the field's default value: without it the switch would
        // return early and leave the cone, brain and animation as they were.
        SwitchSpecialState(SentryNurseSpecialState.Sentry, force: true);
    }

    /// <summary>
    /// Turns the cone to the next sight spot, or to the next plain heading when it has no spots. A sentry given
    /// neither keeps its cone where it is.
    /// </summary>
    public void NextSight()
    {
        if (sights.Length > 0)
        {
            // The index moves on before it is read, so with three sights it runs 0, 1, 2, 0. A
            // single sight stays at 0 and only gets a new staring time.
            _directionIndex = (_directionIndex + 1) % sights.Length;
            var spot = sights[_directionIndex];
            if (coneSightBehaviour.Alive()) coneSightBehaviour!._sightDirection = spot.direction;
            _staringTimeLeft = SharedRandom.Range(spot.staringTimeMin, spot.staringTimeMax);
        }
        else if (sightDirections.Length > 0)
        {
            _directionIndex = (_directionIndex + 1) % sightDirections.Length;
            if (coneSightBehaviour.Alive()) coneSightBehaviour!._sightDirection = sightDirections[_directionIndex];
            _staringTimeLeft = staringTime;
        }
        else _staringTimeLeft = staringTime;
    }

    public void SwitchSpecialState(SentryNurseSpecialState specialState) => SwitchSpecialState(specialState, force: false);

    private void SwitchSpecialState(SentryNurseSpecialState specialState, bool force)
    {
        // Repeating the current state does nothing, so outside callers can set it again without
        // restarting animations.
        if (specialState == _specialState && !force) return;
        switch (specialState)
        {
            case SentryNurseSpecialState.Sentry:
                coneSightBehaviour?.SetActive(true);
                if (pursue.Alive()) pursue!.Enabled = false;
                if (jumpAnimation.Alive()) jumpAnimation!.GameObject.SetActive(false);
                PlayIdle();
                break;
            case SentryNurseSpecialState.Jumping:
                coneSightBehaviour?.SetActive(false);
                if (pursue.Alive())
                {
                    // With the brain off, Leap is free to write the position each frame; the brain
                    // is only asked to show the jump animation.
                    pursue!.Enabled = false;
                    pursue.SetAnimation(jumpAnimation, false);
                }
                break;
            case SentryNurseSpecialState.Chasing:
                coneSightBehaviour?.SetActive(false);
                if (jumpAnimation.Alive()) jumpAnimation!.GameObject.SetActive(false);
                if (pursue.Alive()) pursue!.Enabled = true;
                break;
            default:
                // Thrown before the field is assigned, so an unknown value leaves the previous
                // state in place.
                throw new ArgumentOutOfRangeException(nameof(specialState), specialState, "not a state of a sentry");
        }
        _specialState = specialState;
    }

    /// <summary>Scene-wired to the cone's sighting: leap toward the player, only from the post.</summary>
    public void OnSighted()
    {
        // A second sighting during the leap or the chase is ignored, which keeps the stored origin
        // and time of a running leap intact.
        if (_specialState != SentryNurseSpecialState.Sentry || !Ready) return;
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return;
        _jumpOrigin = enemyEntity!.Transform.Position;
        _jumpTarget = LeapTarget(player!.Transform.Position);
        _jumpTime = jumpTime;
        SwitchSpecialState(SentryNurseSpecialState.Jumping);
    }

    /// <summary>The jump spot nearest the player (the first of equals), or the player's own place with no spots.</summary>
    internal Vector3 LeapTarget(Vector3 playerAt)
    {
        Transform? best = null;
        // Starting at infinity lets the first live spot win, and the strict comparison below keeps
        // the earlier of two equals: distances 4, 2, 2 give the second spot. Dead or empty entries
        // are skipped.
        var bestDistance = float.PositiveInfinity;
        foreach (var spot in jumpSpots)
        {
            if (!spot.Alive()) continue;
            var d = Vector3.Distance(spot!.Position, playerAt);
            if (d < bestDistance) (best, bestDistance) = (spot, d);
        }
        return best?.Position ?? playerAt;
    }

    public override void OnUpdate()
    {
        if (!Ready) return;
        var dt = Time.DeltaTime;
        switch (_specialState)
        {
            case SentryNurseSpecialState.Sentry:
                Watch(dt);
                break;
            case SentryNurseSpecialState.Jumping:
                Leap(dt);
                break;
            case SentryNurseSpecialState.Chasing:
                // Repeated every frame. Nothing in this class leaves Chasing except OnEnable or a
                // caller that sets another state.
                pursue!.AlertThisEnemy(ChaseScent);
                break;
            default:
                throw new ArgumentOutOfRangeException();
        }
    }

    private void Watch(float dt)
    {
        if (killCollider.Alive()) killCollider!.Enabled = false;
        // While the cone has the player in sight, time stands still for the post.
        if (coneSightBehaviour.Alive() && coneSightBehaviour!.GetSightedTime() > 0f) return;
        _staringTimeLeft -= dt;
        // With sights, this may change the post, so the walk below already heads for the new one
        // in the same frame.
        if (_staringTimeLeft < 0f) NextSight();
        // Plain headings carry no position, so such a sentry only turns its cone and is never
        // walked.
        if (sights.Length == 0) return;
        var body = enemyEntity!;
        // The remainder keeps the index in range if sights was swapped for a shorter array after
        // the index was last set.
        var post = sights[_directionIndex % sights.Length].position;
        var toPost = post - body.Transform.Position;
        // Snaps onto the post once within reach. Returning here also keeps a zero vector away from
        // Normalize below, which would yield NaN. The distance includes height, while the walk
        // direction uses only X and Z.
        if (toPost.Length() <= ArriveDistance)
        {
            body.MoveToPosition(post);
            body.movementSpeed = 0f;
            PlayIdle();
            return;
        }
        var way = Vector3.Normalize(toPost);
        body.movementDirection = new Vector2(way.X, way.Z);
        body.movementSpeed = WalkSpeed;
        // A way with no sideways part keeps the last facing instead of forcing one.
        if (pursue!.sprite.Alive() && way.X != 0f) pursue.sprite!.flipX = way.X < 0f;
        var actor = pursue.actorAnims;
        if (actor.Alive()) pursue.SetAnimation(actor!.animWalk, false);
    }

    private void Leap(float dt)
    {
        _jumpTime = MathF.Max(_jumpTime - dt, 0f);
        // Progress runs from 0 to 1. With jumpTime 1 and 0.5 left, a is 0.5 and arc is 1, so the
        // body is halfway, 3 units up and 1 unit along Z. A jumpTime of zero or less gives 1 at
        // once, which avoids the division and lands on the first update.
        var a = jumpTime <= 0f ? 1f : 1f - _jumpTime / jumpTime;
        var arc = MathF.Sin(MathF.PI * a);
        var body = enemyEntity!;
        body.Transform.Position = _jumpOrigin + (_jumpTarget - _jumpOrigin) * a + Vector3.UnitY * (LeapHeight * arc) + Vector3.UnitZ * arc;
        // The exact comparison works because Max above clamps the time to exactly 0.
        if (_jumpTime == 0f)
        {
            // The sine of a float pi is not quite zero, so the landing place is set outright
            // rather than left to the arc.
            body.Transform.Position = _jumpTarget;
            SwitchSpecialState(SentryNurseSpecialState.Chasing);
        }
    }

    private void PlayIdle()
    {
        if (!pursue.Alive()) return;
        var actor = pursue!.actorAnims;
        if (actor.Alive()) pursue.SetAnimation(actor!.animIdle, false);
    }
}
