/*
 * Steers a GrellPursuerBehavior by writing its state, target point, patrol route and freeze flag.
 * OnUpdate first raises mood in Chasing or Wandering, depending on the pursuer's aggro, then looks
 * for a link close by, and last tests mood against a threshold. Warps are routines that outlive
 * the frame: the teleport field holds the running one, and examineLinks starts none while it runs.
 * The flags thinkYouAreSafe and annoyedWaiting carry the safe-room wait from Chasing and
 * WaitOutside into teleportAction, which ends it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>
/// Morvessa: a stalker whose mood rises over time and faster in a chase. She wanders between routes picked by her
/// mood, smells a near player through walls, warps through teleport links she passes, waits outside a safe room
/// the player hides in and warps back into the chase when the player leaves. An overflowing mood sends her after
/// the player, or, in the serious variant, warps her or ambushes the player ahead of where they run.
/// </summary>
public class GrellEnemyMorvessaMod : Behaviour
{
    /// <summary>
    /// Stands in for the link count as the mood threshold when the level has no teleport links.
    /// </summary>
    private const float NoWarpThreshold = 32f;
    /// <summary>
    /// Compared with squared distances, so she must be within about 3.2 units of the link object
    /// itself, not of one of its ends.
    /// </summary>
    private const float NearLinkSquared = 10f;
    private const float NearViaPointSquared = 10f;
    private const float SafeRoomWaitReach = 8f;
    private const float AnnoyedAfterStandingStill = 9f;
    private const float WarpStepSeconds = 1f;
    private const float AmbushLead = 6f;
    private const float AmbushRayLength = 10f;
    private const float AmbushRayMinimum = 5f;

    public GrellPursuerBehavior? user;
    /// <summary>Route objects; each is handed to the pursuer as its patrol route.</summary>
    public GameObject?[] randomNodes = Array.Empty<GameObject?>();
    public int wanderDestination;
    /// <summary>Link objects; each has two children, its two ends.</summary>
    public GameObject?[] teleportNodes = Array.Empty<GameObject?>();
    public GameObject? nearestWarpNode;
    public bool serious;
    /// <summary>
    /// Grows with time and sets three things: how far advanceWander steps, when chase barks may
    /// play, and when OnUpdate's overflow fires.
    /// </summary>
    public float mood;
    public Routine? teleport;
    public float playerSmellRadius = 10f;
    public bool canSmellPlayer;
    public EventList onMoodMax = new();
    public EventList onHeardYou = new();
    public EventList onAlreadyHeardYou = new();
    public EventList onSmellPlayer = new();
    public EventList onPlayerTooFast = new();
    public EventList onPlayerSecretRoomTaunt = new();
    public EventList onPlayerSecretRoomDelay = new();
    public GrellVoiceClipProxy? chaseBarks;
    public bool hesFasterThanMe;
    public bool leftInTheDust;
    public bool thinkYouAreSafe;
    public bool annoyedWaiting;
    /// <summary>
    /// The gap to the player when they were first seen outrunning her in this chase;
    /// onPlayerTooFast waits until the gap has grown by more than one unit from here.
    /// </summary>
    public float distanceAtTooFast;
    public GameObject? warpAwayEffect;
    public GameObject? earlyWarning;
    /// <summary>
    /// Indexed by skill level through SkillIndex, so levels past the end use the last entry; scales
    /// the mood gained per second.
    /// </summary>
    public float[] activeSkillLevelMult = [0.75f, 1.0f, 1.25f, 2.0f];
    public Vector2[] moveSpeeds = [new(5.5f, 8.25f), new(6.0f, 8.75f), new(6.5f, 8.85f), new(7.0f, 9.0f)];
    public int activeSkillLevel = 1;

    private bool Warping => teleport is { IsRunning: true };
    private GrellEntity? Body => user.Alive() ? user!.user : null;

    public override void OnEnable()
    {
        var level = GrellLevelManager.singleton;
        // The serious variant starts calm on each enable, while the other adds a tenth of the
        // level time to the mood it already has: 120 seconds played adds 12.
        if (serious) mood = 0f;
        else if (level.Alive()) mood += level!.timeTaken / 10f;
        advanceWander();
        if (level.Alive()) activeSkillLevel = (int)level!.activeSkillLevel;
        if (!user.Alive()) return;
        user!.forceIntangible = false;
        if (moveSpeeds.Length > 0) user.movementSpeeds = moveSpeeds[SkillIndex(moveSpeeds.Length)];
    }

    /// <summary>
    /// Drops the handle so that Warping reads false after a disable and cannot hold back the next
    /// warp.
    /// </summary>
    public override void OnDisable() => teleport = null;

    /// <summary>
    /// Needs a length of at least 1, because Math.Clamp throws when its upper bound falls below its
    /// lower; both callers check for an empty array first.
    /// </summary>
    private int SkillIndex(int length) => Math.Clamp(activeSkillLevel, 0, length - 1);

    private float Mult => activeSkillLevelMult.Length > 0 ? activeSkillLevelMult[SkillIndex(activeSkillLevelMult.Length)] : 1f;

    private void advanceWander()
    {
        if (randomNodes.Length == 0) return;
        // Steps by the whole part of mood and wraps: with 4 routes, from route 1 at mood 6.7, (1 +
        // 6) % 4 gives route 3. A mood below 1 keeps the same route. The sum is taken as a long so
        // that a large mood cannot overflow it.
        wanderDestination = (int)((wanderDestination + (long)MathF.Floor(mood)) % randomNodes.Length);
        canSmellPlayer = false;
    }

    /// <summary>Scene-wired to a noise the player makes.</summary>
    public void hearsYou()
    {
        if (user.Alive() && user!.m_state == GrellEnemyBehaviorBase.state.Detected) onAlreadyHeardYou.Invoke();
        else onHeardYou.Invoke();
    }

    public override void OnUpdate()
    {
        if (!user.Alive()) return;
        var pursuer = user!;
        // Comes before the pause and stun check, so a boss starts each update from zero and mood
        // cannot build up from frame to frame.
        if (pursuer.bossEnemy) mood = 0f;
        if (!GrellGameManager.isGoing() || pursuer.stunTime > 0f) return;
        var dt = Time.DeltaTime;
        var player = GrellEntityPlayer.singleton;
        var hidden = GrellEnemyBehaviorBase.playerHiddenInSafeRoom;
        if (pursuer.aggro)
        {
            // While she waits outside a safe room the rest is skipped: no link check, no serious
            // gain and no overflow.
            if (Chasing(pursuer, player, hidden, dt)) return;
        }
        else Wandering(pursuer, player, hidden, dt);

        if (!Warping) examineLinks(forced: false, allowInactive: false);
        // More links mean a slower overflow: with 10 links the serious variant acts above 11 and
        // the other above 12.
        var threshold = teleportNodes.Length > 0 ? teleportNodes.Length : NoWarpThreshold;
        if (serious)
        {
            // Comes on top of the gain from Chasing or Wandering, so at a multiplier of 1 a
            // serious chase adds 3 per second and serious wandering 2.2.
            mood += 2f * dt * Mult;
            if (mood > threshold * 1.1f)
            {
                // With the player hidden, or at the lowest skill level, she takes the nearest
                // link, even an inactive one, instead of an ambush.
                if (hidden || activeSkillLevel < 1) examineLinks(forced: true, allowInactive: true);
                else teleport = StartRoutine(teleportActionAmbush());
                mood = 0f;
                Log.Error("Morvessa's mood has gone ravenous. Time for her to ambush you.");
                return;
            }
        }
        // Reached only by the non-serious variant, since a serious mood is reset at the lower
        // limit of 1.1 times the threshold.
        if (mood > threshold * 1.2f)
        {
            if (player.Alive()) pursuer.targetPoint = player!.Transform.Position;
            // Only a patrolling pursuer is roused and announced; in other states just the target
            // point moves, and mood is reset either way.
            if (pursuer.m_state == GrellEnemyBehaviorBase.state.Patrol)
            {
                pursuer.m_state = GrellEnemyBehaviorBase.state.Detected;
                onMoodMax.Invoke();
            }
            mood = 0f;
        }
    }

    /// <returns>True when she waits outside the safe room: nothing more happens this frame.</returns>
    private bool Chasing(GrellPursuerBehavior pursuer, GrellEntityPlayer? player, bool hidden, float dt)
    {
        mood += dt * Mult;
        var body = Body;
        if (hidden)
        {
            // annoyedWaiting makes this fire once per wait; teleportAction clears it when she
            // comes back from waiting.
            if (player.Alive() && player!.TimeStandingStill > AnnoyedAfterStandingStill && !annoyedWaiting)
            {
                onPlayerSecretRoomDelay.Invoke();
                annoyedWaiting = true;
            }
            // Until her path has less than 8 units left she keeps closing in, and the rest of the
            // chase still runs.
            if (body.Alive() && body!.distToEndOfPath < SafeRoomWaitReach)
            {
                WaitOutside(pursuer, body);
                return true;
            }
        }
        else if (thinkYouAreSafe)
        {
            // The player left the safe room: she comes back into the chase through the nearest link.
            examineLinks(forced: true, allowInactive: true);
            if (player.Alive()) pursuer.targetPoint = player!.Transform.Position;
            // Cleared only after the warp has been started, because teleportAction reads it in its
            // first step; clearing it earlier would lose her return to the run pose and the Chase
            // state.
            thinkYouAreSafe = false;
            pursuer.freezeMovement = false;
        }
        if (!player.Alive()) return false;
        if (pursuer.canSeePlayer())
        {
            var scent = pursuer.curScentTime;
            // The modulo opens a window as mood climbs: 8.3 % 4 is 0.3 and lets a bark through, 9
            // % 4 is 1 and does not. A bark already playing is not cut off.
            if (scent > 0f && scent < 10f && chaseBarks.Alive() && !(chaseBarks!.source?.IsPlaying ?? false) && mood % 4f < 0.5f)
                chaseBarks.playRandomVoice(false);
            pursuer.targetPoint = player!.Transform.Position;
        }
        var theirs = player!.entityTarget;
        // Her own speed must be above zero and she must not be frozen, or a player walking past a
        // halted Morvessa would count as outrunning her.
        if (body.Alive() && theirs.Alive() && body!.movementSpeed > 0f && !pursuer.freezeMovement && theirs!.movementSpeed > body.movementSpeed + 1f)
        {
            var distance = Vector3.Distance(player.Transform.Position, Transform.Position);
            if (!hesFasterThanMe)
            {
                hesFasterThanMe = true;
                distanceAtTooFast = distance;
            }
            // If the player was 12 units away when first found faster, this fires beyond 13, once
            // per chase, and doubles her mood; Wandering resets both flags.
            if (distance > distanceAtTooFast + 1f && !leftInTheDust)
            {
                leftInTheDust = true;
                onPlayerTooFast.Invoke();
                mood *= 2f;
            }
        }
        return false;
    }

    private void WaitOutside(GrellPursuerBehavior pursuer, GrellEntity body)
    {
        // The taunt and the state change happen on the first waiting frame only, while the freeze
        // and zero speed below are applied again on each one.
        if (!thinkYouAreSafe)
        {
            onPlayerSecretRoomTaunt.Invoke();
            thinkYouAreSafe = true;
            pursuer.forceIntangible = true;
            pursuer.m_state = GrellEnemyBehaviorBase.state.Special;
        }
        pursuer.freezeMovement = true;
        body.movementSpeed = 0f;
        var actor = pursuer.actorAnims;
        if (!actor.Alive()) return;
        var pose = annoyedWaiting ? actor!.animWait : actor!.animIdle;
        // Leaves a pose that is already current alone, so the animations are blinked only when
        // idle changes to wait or she first stops.
        if (pose == actor.curAnim) return;
        actor.curAnim = pose;
        actor.blinkAnims();
        // Switched on after blinkAnims, so the chosen pose ends up active whatever that call does
        // to the animation objects.
        pose?.GameObject.SetActive(true);
        Log.Error("Anims blinked!");
    }

    private void Wandering(GrellPursuerBehavior pursuer, GrellEntityPlayer? player, bool hidden, float dt)
    {
        // A fifth of the rate in a chase.
        mood += dt / 5f * Mult;
        if (Vector3.DistanceSquared(Transform.Position, pursuer.viaPoint) < NearViaPointSquared) advanceWander();
        if (!hidden)
        {
            // Plain distance with no ray cast, which is why walls do not stop the smell; an
            // invisible player is not smelled.
            if (player.Alive() && !player!.isInvisible && Vector3.Distance(player.Transform.Position, Transform.Position) < playerSmellRadius)
            {
                if (!canSmellPlayer) onSmellPlayer.Invoke();
                canSmellPlayer = true;
                pursuer.m_state = GrellEnemyBehaviorBase.state.Detected;
                pursuer.targetPoint = player.Transform.Position;
            }
            else canSmellPlayer = false;
        }
        // The route is held back while she smells the player, so that it does not compete with the
        // target point set above.
        if (!canSmellPlayer && randomNodes.Length > 0) pursuer.patrolPathContainer = randomNodes[wanderDestination];
        hesFasterThanMe = false;
        leftInTheDust = false;
    }

    /// <summary>Picks the nearest link and warps to its far end when forced or when she stands near it.</summary>
    private void examineLinks(bool forced, bool allowInactive)
    {
        if (teleportNodes.Length == 0) return;
        var here = Transform.Position;
        // A squared distance, so links about 100 units away or farther are not considered, even
        // for a forced warp.
        var best = 9999f;
        GameObject? chosen = null;
        foreach (var link in teleportNodes)
        {
            if (!link.Alive() || (!allowInactive && !link!.ActiveInHierarchy)) continue;
            var d = Vector3.DistanceSquared(here, link!.Transform.Position);
            if (d < best)
            {
                best = d;
                chosen = link;
            }
        }
        if (chosen is null || chosen.Transform.ChildCount == 0) return;
        nearestWarpNode = chosen;
        // Of the link's first two children the one farther from her is the exit, so she comes out
        // at the opposite end; on a tie the first child wins.
        var destination = chosen.Transform.GetChild(0);
        if (chosen.Transform.ChildCount > 1)
        {
            var other = chosen.Transform.GetChild(1);
            if (Vector3.DistanceSquared(here, other.Position) > Vector3.DistanceSquared(here, destination.Position)) destination = other;
        }
        // A warp already under way finishes first: two at once would fight over her body.
        if ((forced || best < NearLinkSquared) && !Warping) teleport = StartRoutine(teleportAction(destination.GameObject));
    }

    /// <summary>Warps her to a link's end: gone for a second, then back and tangible a second later.</summary>
    public IEnumerator teleportAction(GameObject destination)
    {
        // Copied before the first wait, since Chasing clears the flag right after starting this
        // routine.
        var wasWaiting = thinkYouAreSafe;
        Log.Error("MORVESSA: ENGAGING TELEPORTATION TO " + destination.Name);
        Vanish();
        if (earlyWarning.Alive())
        {
            earlyWarning!.Transform.Position = destination.Transform.Position;
            earlyWarning.SetActive(true);
        }
        yield return new WaitSeconds(WarpStepSeconds);
        Body?.MoveToPosition(destination.Transform.Position);
        Reappear();
        // She is already visible and tangible here; this second keeps Warping true, so the link
        // she came out of cannot take her again at once.
        yield return new WaitSeconds(WarpStepSeconds);
        teleport = null;
        if (!wasWaiting || !user.Alive()) yield break;
        annoyedWaiting = false;
        var actor = user!.actorAnims;
        if (actor.Alive())
        {
            actor!.curAnim = actor.animRun;
            actor.animRun?.GameObject.SetActive(true);
            actor.animIdle?.GameObject.SetActive(false);
        }
        user.m_state = GrellEnemyBehaviorBase.state.Chase;
    }

    /// <summary>Warps her ahead of the player, where they are running to.</summary>
    public IEnumerator teleportActionAmbush()
    {
        Log.Error("MORVESSA: ENGAGING TELEPORTATION TO AMBUSH PLAYER");
        Vanish();
        // Fixed before the warning time starts, so a player who turns during it can avoid the
        // ambush.
        var warpPoint = AmbushPoint();
        if (earlyWarning.Alive())
        {
            earlyWarning!.Transform.Position = warpPoint;
            earlyWarning.SetActive(true);
        }
        // The player gets 2.25 seconds at level 0, 1.75 at level 1 and 1 second at other levels.
        var warning = WarpStepSeconds + activeSkillLevel switch { 0 => 1.25f, 1 => 0.75f, _ => 0f };
        yield return new WaitSeconds(warning);
        Body?.MoveToPosition(warpPoint);
        Reappear();
        yield return new WaitSeconds(WarpStepSeconds);
        var manager = GrellGameManager.singleton;
        // During a cutscene the hit trigger is left as it is, so her arrival does not switch it on
        // there.
        if (user.Alive() && !(manager.Alive() && manager!.cutscene))
        {
            user!.hitTrigger?.SetActive(true);
            user.forceIntangible = false;
        }
        teleport = null;
    }

    /// <summary>Six units ahead of the player, or where a ray along their heading meets something beyond five units.</summary>
    public Vector3 AmbushPoint()
    {
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return Transform.Position;
        var from = player!.Transform.Position;
        // The 2D direction maps onto the ground plane, its Y becoming world z. A player standing
        // still gives a zero heading, and the point is then their own position.
        var h = player.entityTarget.Alive() ? player.entityTarget!.movementDirection : Vector2.Zero;
        var heading = new Vector3(h.X, 0f, h.Y);
        var point = from + AmbushLead * heading;
        // The zero test comes first because normalizing a zero vector gives NaN. A hit at 8 units
        // moves the point out to 8 instead of the usual lead.
        if (heading != Vector3.Zero && Physics.Raycast(from, Vector3.Normalize(heading), out var hit, AmbushRayLength) && hit.Distance > AmbushRayMinimum)
            point = hit.Point;
        return point;
    }

    private void Vanish()
    {
        if (user.Alive()) user!.forceIntangible = true;
        SpriteObject()?.SetActive(false);
        ShowWarpAway();
    }

    private void Reappear()
    {
        SpriteObject()?.SetActive(true);
        if (user.Alive()) user!.forceIntangible = false;
    }

    private GameObject? SpriteObject()
    {
        var sprite = user.Alive() ? user!.sprite : null;
        return sprite.Alive() ? sprite!.GameObject : null;
    }

    private void ShowWarpAway()
    {
        if (!warpAwayEffect.Alive()) return;
        var flipped = user.Alive() && user!.sprite.Alive() && user.sprite!.flipX;
        var s = warpAwayEffect!.Transform.LocalScale;
        // Takes the absolute value before setting the sign, so repeated warps do not turn the
        // effect back and forth: 1.5 becomes -1.5 when flipped and stays there until she faces the
        // other way.
        warpAwayEffect.Transform.LocalScale = new Vector3(flipped ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
        warpAwayEffect.SetActive(true);
    }

    /// <summary>Scene-wired: she is gone from the level (body and brain off, the warp-away effect in her place).</summary>
    public void teleportGone()
    {
        if (user.Alive()) user!.Enabled = false;
        if (Body.Alive()) Body!.Enabled = false;
        SpriteObject()?.SetActive(false);
        ShowWarpAway();
        user?.hitTrigger?.SetActive(false);
        chaseBarks?.source?.Stop();
    }

    /// <summary>Scene-wired: she is back.</summary>
    public void undoGone()
    {
        // Reverses the switches of teleportGone; the barks it stopped are not restarted, and the
        // effect is left as it is.
        if (user.Alive()) user!.Enabled = true;
        if (Body.Alive()) Body!.Enabled = true;
        SpriteObject()?.SetActive(true);
        user?.hitTrigger?.SetActive(true);
    }
}
