using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The classic enemy brain: patrols a route, sees the player inside a cone, chases on the navigation mesh,
/// keeps following the player's position for its scent time after losing sight, then walks to the last
/// known point and gives up. Mods drive it by setting the state to Special and writing its public fields.
/// </summary>
public class GrellPursuerBehavior : GrellEnemyBehaviorBase
{
    private const float SeparationReach = 1f;
    private const float LoudAlertArrival = 1f;

    /// <summary>x: patrol (walk) speed; y: chase (run) speed, units per second.</summary>
    public Vector2 movementSpeeds;
    public float viewDistance = 5f;
    /// <summary>Half-angle of the sight cone in degrees.</summary>
    public float fieldOfView = 45f;
    /// <summary>Layers that block sight.</summary>
    public int sightMask;
    public float scentTime;
    /// <summary>The running scent timer; −1 means none.</summary>
    public float curScentTime = -1f;
    public GrellActor? actorAnims;
    public SpriteRenderer? sprite;
    public GameObject? patrolPathContainer;
    public int patrolNode;
    /// <summary>The point the body navigates to in this frame.</summary>
    public Vector3 viaPoint;

    public override void OnEnable()
    {
        base.OnEnable();
        goAggro(false);
        if (actorAnims.Alive())
        {
            if (movementSpeeds.X > 0f && actorAnims!.animWalk.Alive()) Show(actorAnims.animWalk);
        }
        if (user.Alive())
        {
            if (actorAnims.Alive()) user!.activeActor = actorAnims;
            sprite = user!.getCurrentlyActiveSprite();
        }
        curScentTime = -1f;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (!actorAnims.Alive()) return;
        actorAnims!.blinkAnims();
        Show(actorAnims.animIdle);
    }

    /// <summary>The pursuer's own aggression switch: spotting starts a chase, losing the target ends it.</summary>
    public new void goAggro(bool isAggro)
    {
        if (isAggro)
        {
            aggro = true;
            if (m_state == state.Chase) return;
            onSpotted.Invoke();
            m_state = state.Chase;
        }
        else
        {
            aggro = false;
            if (m_state != state.Detected) m_state = state.Patrol;
            onLoseTarget.Invoke();
        }
    }

    public override void OnUpdate()
    {
        if (!user.Alive()) return;
        var body = user!;
        if (!GrellGameManager.isGoing() && !body.actAnytime) return;
        base.OnUpdate();
        if (actorAnims.Alive() && m_state != state.Special) ChooseAnimation();

        if (stunTime > 0f)
        {
            curScentTime = -1f;
            body.movementSpeed = 0f;
            aggro = false;
            return;
        }

        viaPoint = targetPoint;
        if (m_state == state.Special) return;

        var dt = Time.DeltaTime;
        if (canSeePlayer()) goAggro(true);

        if (m_state != state.Patrol)
        {
            var sampled = SamplePlayer();
            if (canSeePlayer())
            {
                if (sampled != Vector3.Zero) viaPoint = sampled;
                curScentTime = scentTime;
            }
            if (curScentTime >= 0f)
            {
                // The scent follows the player's real position, through walls and invisibility alike.
                if (sampled != Vector3.Zero) targetPoint = sampled;
                curScentTime -= dt;
            }
            else if (Vector3.Distance(body.Transform.Position, viaPoint) <= movementSpeeds.Y * dt)
            {
                goAggro(false);
                if (m_state == state.Detected) m_state = state.Patrol;
            }
        }
        else
        {
            if (patrolPathContainer.Alive() && !FollowRoute(body, dt)) return;
            if (aggro && Vector3.Distance(Transform.Position, targetPoint) <= LoudAlertArrival) aggro = false;
        }

        body.movementSpeed = aggro ? movementSpeeds.Y : movementSpeeds.X;
        if (freezeMovement)
        {
            body.movementSpeed = 0f;
            viaPoint = Transform.Position;
        }
        if (viaPoint != Vector3.Zero) body.AutoNavigation(viaPoint);

        if (sprite.Alive())
        {
            if (body.movementDirection.X < 0f) sprite!.flipX = true;
            else if (body.movementDirection.X > 0f) sprite!.flipX = false;
        }
        checkForAvoidance();
    }

    /// <summary>
    /// The sight test: the player is visible, nothing on <see cref="sightMask"/> lies between, the player is
    /// inside the cone (a standing enemy with no heading sees all round), within view distance, and on the
    /// navigation mesh.
    /// </summary>
    public bool canSeePlayer()
    {
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive() || !user.Alive() || player!.isInvisible) return false;
        var from = Transform.Position;
        var to = player.Transform.Position;
        if (Physics.Linecast(from, to, sightMask)) return false;
        var heading = new Vector3(user!.movementDirection.X, 0f, user.movementDirection.Y);
        if (!(AngleDegrees(heading, to - from) < fieldOfView)) return false;
        if (!(Vector3.DistanceSquared(from, to) < viewDistance * viewDistance)) return false;
        return Sample(to) != Vector3.Zero;
    }

    /// <summary>
    /// Separation: a body within one unit of another enemy and behind it (on the far side of its facing) is
    /// pushed one unit back along that enemy's facing, so bunched chasers do not walk through each other.
    /// </summary>
    public void checkForAvoidance()
    {
        if (!user.Alive()) return;
        var body = user!;
        foreach (var other in enemiesInPlay.ToArray())
        {
            if (other == this || !other.Alive() || !other.user.Alive() || other.user == body) continue;
            var otherBody = other.user!;
            if (!otherBody.pointer.Alive()) continue;
            var fromOther = body.Transform.Position - otherBody.Transform.Position;
            if (!(fromOther.Length() < SeparationReach)) continue;
            // The pointer's up axis is the body's facing on the ground.
            var facing = otherBody.pointer!.Transform.Up;
            if (AngleDegrees(facing, fromOther) > 90f) body.Transform.Position -= facing;
        }
    }

    public void changeActiveActor(GrellActor actor) => actorAnims = actor;

    /// <summary>The loud alert: enemies in range run to this enemy's position.</summary>
    public void alertEnemies(float range) => Alert(range, loud: true);

    /// <summary>The quiet alert: enemies in range walk to this enemy's position.</summary>
    public void alertEnemiesQuietly(float range) => Alert(range, loud: false);

    // Walks a copy: alert handlers may enable or disable enemies.
    private void Alert(float range, bool loud)
    {
        if (enemiesInPlay.Count == 0) return;
        var here = Transform.Position;
        foreach (var e in enemiesInPlay.ToArray())
        {
            if (!e.Alive() || e.stunTime > 0f || Vector3.Distance(e.Transform.Position, here) > range) continue;
            e.targetPoint = here;
            if (loud)
            {
                ((GrellEnemyBehaviorBase)e).goAggro(true);
                e.onAlerted.Invoke();
            }
            else
            {
                e.onAlerted.Invoke();
                e.m_state = state.Detected;
            }
        }
    }

    /// <returns>False when the route has no nodes: an authoring error that skips the rest of the frame.</returns>
    private bool FollowRoute(GrellEntity body, float dt)
    {
        var route = patrolPathContainer!.Transform;
        var count = route.ChildCount;
        if (count == 0)
        {
            Log.Error(GameObject.Path + ": patrol route " + patrolPathContainer.Name + " has no nodes");
            return false;
        }
        patrolNode = ((patrolNode % count) + count) % count;
        var node = route.GetChild(patrolNode);
        var target = node == Transform.Parent ? route.Position : node.Position;
        var sampled = Sample(target);
        if (sampled != Vector3.Zero) viaPoint = sampled;
        // Arrival is measured with the speed the body walked at last frame.
        if (Vector3.Distance(body.Transform.Position, viaPoint) <= body.movementSpeed * dt) patrolNode++;
        return true;
    }

    private void ChooseAnimation()
    {
        var actor = actorAnims!;
        GrellSpriteAnimator? choice;
        if (stunTime > 0f) choice = actor.animStunned.Alive() ? actor.animStunned : actor.animIdle;
        else if (user!.movementSpeed > 0f && movementSpeeds.X > 0f)
            choice = aggro ? (actor.animRun.Alive() ? actor.animRun : actor.animIdle) : (actor.animWalk.Alive() ? actor.animWalk : actor.animIdle);
        else choice = actor.animIdle;
        if (choice == actor.curAnim) return;
        actor.blinkAnims();
        Show(choice);
    }

    private void Show(GrellSpriteAnimator? animation)
    {
        if (!actorAnims.Alive()) return;
        if (animation.Alive()) animation!.GameObject.SetActive(true);
        actorAnims!.curAnim = animation;
    }

    private Vector3 SamplePlayer()
    {
        var player = GrellEntityPlayer.singleton;
        return player.Alive() ? Sample(player!.Transform.Position) : Vector3.Zero;
    }

    /// <summary>The nearest navigation-mesh point within 5 units, or the zero vector for none.</summary>
    private Vector3 Sample(Vector3 point) =>
        user!.VerifyAutonavDestination(point, out var found, NavAreas.AllAreas) ? found : Vector3.Zero;

    /// <summary>Angle between two directions in degrees; a zero vector on either side counts as 0.</summary>
    internal static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-5f || lb < 1e-5f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
