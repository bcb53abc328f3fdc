using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The body of every moving character. Its controller writes a speed and a heading (or asks it to steer along
/// the navigation mesh); once a frame the body applies the floor under its actor, rides moving platforms,
/// takes pushes, stops short of walls on each axis and turns its pointer toward the heading.
/// It moves in its parent's frame: under a level root turned (90, 0, 0) a step (x, y) is ground motion
/// (world x and z) and a step z is height, positive downwards.
/// </summary>
/// <remarks>Runs after the default order so that a controller's speed and heading of this frame are used this frame.</remarks>
[ExecutionOrder(50)]
public class GrellEntity : GrellObject, IGrellAnimatedEntity
{
    private const float MinHeading = 0.00001f;
    private const float WallRayLength = 0.5f;
    private const float WallRayLift = 0.03125f;
    private const float VisualSettleRate = 4f;
    private const float ElevationSettleRate = 10f;
    private const float FallDrift = 4f;
    private const float PointerTurnRate = 720f;
    private const float NavSampleRadius = 5f;
    private const float NoPathDistance = 999999f;

    public GrellActor? activeActor;

    /// <summary>The sprite the body shows now (after-images copy it).</summary>
    public SpriteRenderer? CurrentAnimatorRenderer => activeActor.Alive() ? activeActor!.curAnim?.renderer : null;
    public float movementSpeed;
    public Vector2 movementDirection;
    public NavMeshAgent? pathFinder;
    public NavMeshPath? autoNavPath;
    public GameObject? pointer;
    public Vector3 previousPosition;
    public Vector3 movementDelta;
    public EventList onActivate = new();
    public bool debugLogging;
    public bool wallHack;
    public bool actAnytime;
    public GrellSurfaceProperties? curSurface;
    public float actorStartHeight;
    public bool ignoreSurfaceEffects;
    public Vector3 standTarget;
    public float autoNavClumsiness;

    // Steering found no waypoint: the next step holds still instead of walking blind.
    private bool holdNextStep;

    public Vector3 MovementDirection3D => new(movementDirection.X, 0f, movementDirection.Y);

    public float distToEndOfPath =>
        autoNavPath is { CornerCount: > 0 } p ? Vector3.Distance(Transform.Position, p.Corners[^1]) : NoPathDistance;

    public override void OnEnable()
    {
        onActivate.Invoke();
        autoNavPath = null;
        actorStartHeight = activeActor is not null ? activeActor.Transform.LocalPosition.Y : 0f;
    }

    public override void OnDisable()
    {
        if (activeActor.Alive()) activeActor!.Transform.LocalPosition = new Vector3(0, actorStartHeight, 0);
    }

    public override void OnUpdate()
    {
        var manager = GrellGameManager.singleton;
        var hasManager = manager.Alive();
        if (!hasManager || !manager!.pause || actAnytime) Step(Time.DeltaTime, hasManager && manager!.cutscene);
        RefreshStandTarget();
    }

    private void Step(float dt, bool inCutscene)
    {
        movementDirection = movementDirection.Length() <= MinHeading ? Vector2.Zero : Vector2.Normalize(movementDirection);
        previousPosition = Transform.Position;
        if (inCutscene && !actAnytime) movementSpeed = 0f;

        var step = calculateMovementStep(dt);
        if (holdNextStep) step = Vector3.Zero;
        holdNextStep = false;
        var actor = activeActor;
        if (actor is not null)
        {
            if (actor.surface is not null) step = calculateMovementModifiers(step, dt);
            else curSurface = null;
            step = CalculateOutsideMovementModifiers(step, dt);
        }
        if (!wallHack) step = checkForWallCollisions(step);

        Transform.LocalPosition += step;
        if (dt > 0f) movementDelta = (Transform.Position - previousPosition) / dt;
        TurnPointer(dt);
        if (m_rb is not null)
        {
            m_rb.Velocity = Vector3.Zero;
            m_rb.AngularVelocity = Vector3.Zero;
        }
    }

    public Vector3 calculateMovementStep(float dt) =>
        new(movementDirection.X * movementSpeed * dt, movementDirection.Y * movementSpeed * dt, 0f);

    /// <summary>The floor's effect on the step: visual height, speed factors, slope, conveyor, platform carry, elevation.</summary>
    public Vector3 calculateMovementModifiers(Vector3 step, float dt)
    {
        var actor = activeActor!;
        var s = actor.surface!;
        actor.Transform.LocalPosition = Mathf.MoveTowards(actor.Transform.LocalPosition,
            new Vector3(0, actorStartHeight + s.heightOffset, 0), VisualSettleRate * dt);

        if (!ignoreSurfaceEffects)
            step = new Vector3(step.X * s.speedModifier.X + s.conveyer.X,
                (step.Y + step.X * s.horizAngle) * s.speedModifier.Y + s.conveyer.Y, 0f);

        var p = calculateMovingPlatformForce(dt);
        if (p.LengthSquared() >= 1e-10f)
            step = new Vector3(Carry(step.X, p.X, dt), Carry(step.Y, p.Z, dt), Carry(step.Z, p.Y, dt));

        var plane = curSurface?.elevationPlane;
        if (plane is not null)
        {
            float u = Transform.Position.Y, v = plane.Position.Y;
            if (MathF.Abs(u - v) < ElevationSettleRate * dt) step.Z = u - v;
            else
            {
                step.Z = u > v ? ElevationSettleRate * dt : -ElevationSettleRate * dt;
                if (u > v && !curSurface!.isMoving) step.Y -= FallDrift * dt;
            }
        }
        return step;
    }

    // Walking on a platform always keeps at least one unit per second of the body's own motion on each axis it moves along.
    private static float Carry(float own, float platform, float dt) =>
        own > 0f ? MathF.Max(own + platform, dt) : own < 0f ? MathF.Min(own + platform, -dt) : platform;

    /// <summary>How far a moving platform carried the body's stand point since the last frame (world units).</summary>
    public Vector3 calculateMovingPlatformForce(float dt)
    {
        var s = activeActor?.surface;
        if (s is null) return Vector3.Zero;
        if (curSurface != s)
        {
            var world = curSurface.Alive() ? curSurface!.Transform.TransformPoint(standTarget) : Transform.Position;
            standTarget = s.Transform.InverseTransformPoint(world);
            curSurface = s;
            Log.Error("Surface changed!");
        }
        if (!curSurface.isMoving) return Vector3.Zero;
        var p = curSurface.Transform.TransformPoint(standTarget) - Transform.Position;
        var sq = p.LengthSquared();
        return sq > 0f && sq < dt * 1e-8f ? Vector3.Zero : p;
    }

    /// <summary>Adds the actor's push to the step and wears it down; a spent push leaves the actor.</summary>
    public Vector3 CalculateOutsideMovementModifiers(Vector3 step, float dt)
    {
        var push = activeActor?.outsideMovementApplication;
        if (push is null) return step;
        step += push.forceApplied * dt;
        var r = push.resistance * dt;
        var f = push.forceApplied;
        push.forceApplied = new Vector3(ReduceValueToZero(f.X, r), ReduceValueToZero(f.Y, r), ReduceValueToZero(f.Z, r));
        if (push.forceApplied == Vector3.Zero) activeActor!.outsideMovementApplication = null;
        return step;
    }

    public static float ReduceValueToZero(float value, float resistance) =>
        MathF.Sign(value) * MathF.Max(MathF.Abs(value) - resistance, 0f);

    /// <summary>
    /// Two short rays, sideways and in depth, each cancelling its own axis of the step when a wall is within
    /// half a unit; so the body slides along walls. Colliders named with "HACK" block nothing.
    /// </summary>
    public Vector3 checkForWallCollisions(Vector3 step)
    {
        var origin = Transform.Position + new Vector3(0, WallRayLift, 0);
        if (step.X != 0f && WallAhead(origin, Transform.Right * MathF.Sign(step.X))) step.X = 0f;
        if (step.Y != 0f && WallAhead(origin, Transform.Up * MathF.Sign(step.Y))) step.Y = 0f;
        return step;
    }

    private static bool WallAhead(Vector3 origin, Vector3 direction) =>
        Physics.Raycast(origin, direction, out var hit, WallRayLength) && ColliderNames.BlocksMovement(hit.Collider);

    private void TurnPointer(float dt)
    {
        if (pointer is null) return;
        var theta = movementDirection == Vector2.Zero ? 0f : MathF.Atan2(movementDirection.X, movementDirection.Y) * Mathf.Rad2Deg;
        var t = pointer.Transform;
        var e = t.LocalEulerAngles;
        var delta = Mathf.DeltaAngle(e.Z, -theta);
        var z = e.Z + Math.Clamp(delta, -PointerTurnRate * dt, PointerTurnRate * dt);
        t.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }

    private void RefreshStandTarget()
    {
        var s = activeActor?.surface;
        if (s is not null) standTarget = s.Transform.InverseTransformPoint(Transform.Position);
    }

    // ---- navigation ----

    /// <summary>Steers one frame toward a world point along the navigation mesh; the path is made anew each call.</summary>
    public void AutoNavigation(Vector3 target)
    {
        if (!(GrellGameManager.isGoing() || actAnytime) || !(movementSpeed > 0f) || pathFinder is null) return;
        pathFinder.Enabled = false;
        generatePath(target, out var path);
        autoNavPath = path;
        if (path.CornerCount <= 1) Log.Error("Path got deleted at part 1");

        if (NavMesh.SamplePosition(Transform.Position, out var snap, NavSampleRadius, NavMesh.AllAreas))
            SetGround(snap.Position);

        if (autoNavPath.CornerCount <= 1)
        {
            Log.Error("Path got deleted at part 2");
            if (NavMesh.SamplePosition(Transform.Position, out var again, NavSampleRadius, NavMesh.AllAreas))
            {
                var pos = Transform.Position;
                var onMesh = new Vector3(again.Position.X, pos.Y, again.Position.Z);
                if (Vector3.Distance(onMesh, pos) > 0.01f)
                {
                    Log.Error("Looks like we were off quite a bit");
                    Transform.Position = onMesh;
                    if (!generatePath(target, out var retry)) Log.Error("Path failed");
                    autoNavPath = retry;
                    Log.Error(retry.Status == NavMeshPathStatus.PathComplete ? "Glitch off recovery success." : "Glitch off recovery fail. ");
                }
            }
        }

        if (autoNavPath.CornerCount < 2)
        {
            Log.Error(string.Format("STILL NO?! Our path was generated at {0}", target));
            // No waypoint: stand this frame and keep the heading rather than walk toward the world origin.
            holdNextStep = true;
            return;
        }

        var toWaypoint = autoNavPath.Corners[1] - Transform.Position;
        var goal3 = toWaypoint.Length() < MinHeading ? Vector3.Zero : Vector3.Normalize(toWaypoint);
        var goal = new Vector2(goal3.X, goal3.Z);
        movementDirection = autoNavClumsiness > 0f
            ? MoveTowards(movementDirection, goal, Time.DeltaTime / autoNavClumsiness)
            : goal;
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var d = target - current;
        var length = d.Length();
        return length <= maxDistance || length == 0f ? target : current + d / length * maxDistance;
    }

    private void SetGround(Vector3 point)
    {
        var pos = Transform.Position;
        Transform.Position = new Vector3(point.X, pos.Y, point.Z);
    }

    // Two path buffers taken in turn, so a new path never overwrites the one in use (the fallback below reads
    // it) and steering every frame allocates nothing.
    private NavMeshPath? pathBufferA, pathBufferB;

    private NavMeshPath SparePath() =>
        ReferenceEquals(autoNavPath, pathBufferA) ? pathBufferB ??= new NavMeshPath() : pathBufferA ??= new NavMeshPath();

    public bool generatePath(Vector3 target, out NavMeshPath path)
    {
        path = SparePath();
        var mask = pathFinder?.areaMask ?? NavMesh.AllAreas;
        var agent = pathFinder?.agentTypeId ?? NavMesh.DefaultAgentTypeId;
        if (NavMesh.SamplePosition(target, out var hit, NavSampleRadius, mask)) target = hit.Position;
        NavMesh.CalculatePath(Transform.Position, target, new NavMeshQueryFilter(agent, mask), path);
        if (path.Status == NavMeshPathStatus.PathInvalid)
        {
            Log.Error(GameObject.Name + " Path status was " + path.Status);
            pointer?.SetActive(false);
            // With no earlier path there is nothing to fall back on: an empty path and a plain failure.
            var previous = autoNavPath;
            if (previous is { CornerCount: > 0 })
                NavMesh.CalculatePath(Transform.Position, previous.Corners[^1],
                    new NavMeshQueryFilter(NavMesh.DefaultAgentTypeId, NavMesh.AllAreas), path);
            else path.ClearCorners();
            return false;
        }
        pointer?.SetActive(true);
        return true;
    }

    /// <summary>Into <see cref="autoNavPath"/>; scene-wired.</summary>
    public void generatePathExt(Vector3 target)
    {
        generatePath(target, out var path);
        autoNavPath = path;
    }

    public bool canReachDest(Vector3 point)
    {
        generatePath(point, out var scratch);
        return scratch.Status == NavMeshPathStatus.PathComplete;
    }

    public bool navPathComplete() => autoNavPath is { Status: NavMeshPathStatus.PathComplete };

    public bool VerifyAutonavDestination(Vector3 point, out Vector3 result, int mask) =>
        VerifyAutonavDestination(point, NavSampleRadius, out result, mask);

    public bool VerifyAutonavDestination(Vector3 point, int mask) => VerifyAutonavDestination(point, NavSampleRadius, out _, mask);

    /// <summary>The nearest mesh point within reach; the world origin (no point) when there is none.</summary>
    public bool VerifyAutonavDestination(Vector3 point, float maxDistance, out Vector3 result, int mask)
    {
        result = Vector3.Zero;
        if (!NavMesh.SamplePosition(point, out var hit, maxDistance, mask)) return false;
        result = hit.Position;
        return true;
    }

    public bool GetEdgeWithinRadius(Vector3 point, float maxDistance, out NavMeshHit result, int mask)
    {
        if (NavMesh.FindClosestEdge(point, out result, mask) && Vector3.Distance(point, result.Position) <= maxDistance) return true;
        result = default;
        return false;
    }

    // ---- warps and helpers ----

    public void MoveToPosition(Vector3 point)
    {
        curSurface = null;
        if (activeActor is not null) activeActor.surface = null;
        Transform.Position = point;
        if (m_rb is null) return;
        m_rb.Position = point;
        m_rb.Velocity = Vector3.Zero;
        m_rb.AngularVelocity = Vector3.Zero;
        movementDirection = Vector2.Zero;
    }

    public void MoveToPosition(Transform? point)
    {
        if (point is null)
        {
            Log.Error(GameObject.Name + " warp point is null");
            return;
        }
        MoveToPosition(point.Position);
    }

    public SpriteRenderer? getCurrentlyActiveSprite() => activeActor?.curAnim?.renderer;

    public void setActAnyTime(bool flag) => actAnytime = flag;

    public override void OnLateUpdate()
    {
        if (!DebugDraw.Enabled || autoNavPath is not { CornerCount: > 0 } p) return;
        var corners = p.Corners;
        for (var i = 1; i < corners.Length; i++)
            DebugDraw.Line(corners[i - 1], corners[i], i == corners.Length - 1 ? Color.Red : Color.Green);
    }
}
