/*
 * Drives an escort's body from point to point with a state machine run in OnUpdate. StartPath
 * hooks the route's finish event and advances the container, which owns the current index, and
 * StartNextPoint then sets MOVING. Moving steers each frame, drops to PAUSED when the player lags,
 * and on arrival the point's arriveCommand decides what follows. StartNextPoint does not advance
 * the route itself, so the index must already stand on the point to walk to.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace VRX;

/// <summary>
/// Walks a character along its route ahead of the player: on to each point, pausing while the player lags far
/// behind, waiting at points for the player to come near, stopping where the level takes over, hurrying ahead
/// of a player who follows and slowing as it arrives.
/// </summary>
public class GrellAIFollowController : Behaviour
{
    private const float ArrivalDistance = 0.1f;
    private const float ArrivalSlowdown = 8f;
    private const float DestinationSampleRadius = 5f;
    private const float OutrunMargin = 1f;

    /// <summary>
    /// Copy of PathState taken at the start of each update, so a change made later in that frame
    /// shows here one update later.
    /// </summary>
    public PATH_STATE pathStateRef;
    public GrellEntity? user;
    public Transform? player;
    public bool autoStart = true;
    public float minFollowDistance = 5f;
    public bool overrideMoveSpeed = true;
    public float entityMoveSpeed = 5f;
    public GrellPathFollowContainer? path;
    /// <summary>x: the walking speed while moving.</summary>
    public Vector2 speeds = new(5f, 12f);
    /// <summary>Shown while the character moves, hidden while it pauses or stops.</summary>
    public GameObject? playerAvoider;
    public bool debugLock;

    public PATH_STATE PathState { get; private set; } = PATH_STATE.STOPPED;

    /// <summary>
    /// 0 when the route or body is missing, which would read as arrival; Moving therefore checks
    /// for both before it tests the distance.
    /// </summary>
    public float DistanceToTarget => path.Alive() && path!.PathValid && user.Alive()
        ? Vector3.Distance(user!.Transform.Position, path.CurrentTargetPosition)
        : 0f;

    /// <summary>
    /// Infinity when either side is missing, so the player then counts as out of range: a waiting
    /// escort keeps waiting and a positive pausePathRange pauses it.
    /// </summary>
    public float DistanceToPlayer => user.Alive() && player.Alive() ? Vector3.Distance(user!.Transform.Position, player!.Position) : float.PositiveInfinity;

    public override void OnStart()
    {
        if (autoStart) StartPath();
    }

    /// <summary>
    /// Moving no longer runs once this is disabled, so the speed it last wrote is cleared here.
    /// </summary>
    public override void OnDisable()
    {
        if (user.Alive()) user!.movementSpeed = 0f;
    }

    public void StartPath()
    {
        if (!user.Alive() || !player.Alive() || !path.Alive()) return;
        // Must come before AdvanceToNext, which fires the finish event inside the call when the
        // route has no valid point.
        path!.onFinishEvent.AddListener(OnPathFinished);
        if (path.AdvanceToNext()) StartNextPoint();
    }

    public void StartNextPoint()
    {
        if (!path.Alive() || path!.IsFinished) return;
        path.CurrentPathPoint?.onPointStartedEvent.Invoke();
        SetMoveSpeed();
        PathState = PATH_STATE.MOVING;
        // Needed after MANUAL_ADVANCE, which leaves this component disabled.
        Enabled = true;
    }

    /// <summary>Scene-wired: leaves the current point for the next one at once.</summary>
    public void SkipToNextPoint()
    {
        if (path.Alive() && path!.AdvanceToNext()) StartNextPoint();
    }

    public void SetOverrideMoveSpeed(float newSpeed) => entityMoveSpeed = newSpeed;

    /// <summary>Steers one frame toward the mesh point nearest the destination; off the mesh, the body stays put.</summary>
    public void SetNextDestination(Vector3 destination)
    {
        if (!user.Alive()) return;
        if (!user!.VerifyAutonavDestination(destination, DestinationSampleRadius, out var sampled, NavAreas.AllAreas)) return;
        // A point without a transform reports the zero vector as its target, so a sample exactly
        // there counts as no destination.
        if (sampled == Vector3.Zero) return;
        user.AutoNavigation(sampled);
    }

    public bool GetPlayerWithinRange(float dist) => DistanceToPlayer <= dist;

    private bool GetIsWithinRange(float dist) => DistanceToTarget <= dist;

    public override void OnUpdate()
    {
        pathStateRef = PathState;
        switch (PathState)
        {
            case PATH_STATE.PAUSED: Paused(); break;
            case PATH_STATE.WAITING: Waiting(); break;
            case PATH_STATE.MOVING: Moving(); break;
        }
    }

    private void Paused()
    {
        playerAvoider?.SetActive(false);
        var point = path.Alive() ? path!.CurrentPathPoint : null;
        if (point is null)
        {
            AbortPath();
            return;
        }
        if (point.pausePathRange > 0f && GetPlayerWithinRange(point.pausePathRange))
        {
            Log.Error("Player is within range. Time to move.");
            ResumeCurrentMovement();
        }
    }

    private void Waiting()
    {
        // The route was advanced on arrival, so this is the point to walk to next, and its
        // playerWaitDistance applies.
        var point = path.Alive() ? path!.CurrentPathPoint : null;
        if (point is null || !GetPlayerWithinRange(point.playerWaitDistance)) return;
        Log.Error("No more waiting. Player is in range. Move now!");
        StartNextPoint();
    }

    private void Moving()
    {
        playerAvoider?.SetActive(true);
        var point = path.Alive() ? path!.CurrentPathPoint : null;
        if (point is null || !user.Alive())
        {
            AbortPath();
            return;
        }
        // Pausing takes twice the resume range, so the escort does not flicker at one boundary:
        // with a range of 5 it pauses beyond 10 and resumes at 5 or less.
        if (point.pausePathRange > 0f && !GetPlayerWithinRange(point.pausePathRange * 2f))
        {
            PauseCurrentMovement();
            return;
        }
        SetNextDestination(point.TargetPoint);
        var body = user!;
        body.movementSpeed = speeds.X;
        // Ahead of a following player the escort hurries a little faster than they can run; with no player
        // there is nobody to stay ahead of, and it keeps its walking speed.
        var live = GrellEntityPlayer.singleton;
        // The delta test skips the boost for a body that has moved no more than 0.0001.
        if (!point.dontOutRunPlayer && live.Alive() && body.movementDelta.LengthSquared() > 1e-8f && PlayerInFront(body, live!))
            body.movementSpeed = live!.runSpeed + OutrunMargin;
        // Applied last so it also caps the boosted speed: with a run speed of 6 the boost gives 7,
        // but 0.5 from the target the cap is 8 * 0.5 = 4.
        body.movementSpeed = MathF.Min(body.movementSpeed, ArrivalSlowdown * DistanceToTarget);
        if (GetIsWithinRange(ArrivalDistance)) OnCurrentPointReached();
    }

    /// <summary>
    /// True when the player lies on the side the pointer's up axis points to; exactly sideways
    /// gives 0 and counts as false, as does a missing pointer.
    /// </summary>
    private static bool PlayerInFront(GrellEntity body, GrellEntityPlayer live)
    {
        if (!body.pointer.Alive()) return false;
        var toPlayer = live.Transform.Position - body.Transform.Position;
        return Vector3.Dot(toPlayer, body.pointer!.Transform.Up) > 0f;
    }

    /// <summary>
    /// Changes only the state: the finish event is not fired and the component stays enabled, with
    /// OnUpdate idle while STOPPED.
    /// </summary>
    private void AbortPath()
    {
        PathState = PATH_STATE.STOPPED;
        Log.Warning(GameObject.Path + ": the escort has no point to go to; its route stops here");
    }

    private void PauseCurrentMovement()
    {
        playerAvoider?.SetActive(false);
        PathState = PATH_STATE.PAUSED;
        if (user.Alive()) user!.movementSpeed = 0f;
    }

    /// <summary>
    /// Does not go through StartNextPoint, which would fire the point's started event a second
    /// time.
    /// </summary>
    private void ResumeCurrentMovement()
    {
        playerAvoider?.SetActive(true);
        SetMoveSpeed();
        PathState = PATH_STATE.MOVING;
    }

    private void StopCurrentMovement(bool snapToTarget)
    {
        playerAvoider?.SetActive(false);
        PathState = PATH_STATE.STOPPED;
        if (!user.Alive()) return;
        user!.movementSpeed = 0f;
        if (snapToTarget && path.Alive() && path!.CurrentPathTransform is { } target) user.MoveToPosition(target);
    }

    private void OnCurrentPointReached()
    {
        var point = path!.CurrentPathPoint!;
        var command = point.arriveCommand;
        // Must precede AdvanceToNext, because the snap uses the route's current transform, which
        // would by then belong to the next point.
        StopCurrentMovement(snapToTarget: true);
        point.onPointReachedEvent.Invoke();
        // BLOCKED matches no case, so the escort stays STOPPED with the route still on this point
        // until StartNextPoint or SkipToNextPoint is called.
        switch (command)
        {
            case PathArriveCommand.AUTO_PROGRESS:
                if (path.AdvanceToNext()) StartNextPoint();
                break;
            case PathArriveCommand.WAIT_FOR_PLAYER:
                if (path.AdvanceToNext()) PathState = PATH_STATE.WAITING;
                break;
            case PathArriveCommand.MANUAL_ADVANCE:
                // The route already stands on the next point, so StartNextPoint is enough to set
                // off again; SkipToNextPoint would pass over that point.
                if (path.AdvanceToNext()) Enabled = false;
                break;
        }
    }

    private void OnPathFinished()
    {
        Log.Info("Path finished!");
        // StartPath adds the listener on each call, so it is taken off here to keep a restarted
        // route from finishing twice.
        if (path.Alive()) path!.onFinishEvent.RemoveListener(OnPathFinished);
        Enabled = false;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Sets the speed only until the next Moving frame that steers, which writes speeds.X over it.
    /// </summary>
    private void SetMoveSpeed()
    {
        if (overrideMoveSpeed && user.Alive()) user!.movementSpeed = entityMoveSpeed;
    }
}
