/*
 * Steers a pursuer each frame until the player is close, then hands over to a launch routine.
 * OnUpdate does nothing while launchSequence is set. LaunchSequence freezes the car, starts a
 * separate LaunchClown for each throw and, once the player is out of reach, clears launchSequence
 * and calls Release. clownsSpawned is the index of the next clown in clownsToSpawn and returns to
 * zero only in OnDisable. The pitch of the driving noise also times the halt and the restart.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// A clown car that steers a classic pursuer: inside its play area it drives straight at the player, outside it
/// patrols its node group; once close it skids to a halt and throws the clowns it carries, one every 0.6 seconds,
/// in arcs that land them beside it. Each clown goes once per enable.
/// </summary>
public class GrellEnemyClownCarBehavior : Behaviour
{
    /// <summary>
    /// A flight outlasts the gap between throws, so two can be in the air at once, each with its
    /// own launcher from the pool.
    /// </summary>
    public const float LaunchEvery = 0.6f, FlightTime = 1f, LandingReach = 2f;

    public GrellPursuerBehavior? user;
    public AudioSource? drivingNoise;
    public AudioClip?[] skiddingSounds = Array.Empty<AudioClip?>();
    public AudioSource? skidSound;
    /// <summary>The play area: from its position (x, z) to its position plus its local scale (x, z).</summary>
    public Transform? playerBounds;
    /// <summary>
    /// Updated at the end of each branch in OnUpdate, so the steering changes on the frame after
    /// the player crosses the border.
    /// </summary>
    public bool playerInBounds;
    public List<ParticleSystem?> launcherPool = new();
    public SpriteRenderer?[] drivingDirs = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] spawnDirs = Array.Empty<SpriteRenderer?>();
    public int facingDirection;
    public int curFacingDir;
    public GameObject? nodeGroup;
    public float spawnClownDistance = 6f;
    public Routine? launchSequence;
    public int clownsSpawned;
    public GrellEntity?[] clownsToSpawn = Array.Empty<GrellEntity?>();

    private GrellEntity? Body => user.Alive() ? user!.user : null;

    public override void OnEnable()
    {
        launchSequence = null;
        // A car disabled in the middle of a launch left its pursuer frozen; this frees it.
        Release();
    }

    public override void OnStart() => curFacingDir = 0;

    public override void OnDisable()
    {
        StopAllRoutines();
        launchSequence = null;
        // Back to the first clown; with the clowns switched off below, the next enable can throw
        // them all again.
        clownsSpawned = 0;
        foreach (var c in clownsToSpawn) if (c.Alive()) c!.GameObject.SetActive(false);
    }

    public override void OnUpdate()
    {
        if (launchSequence is not null || !user.Alive()) return;
        var pursuer = user!;
        var player = ClownVehicleParts.PlayerPosition(Transform.Position);
        if (playerInBounds)
        {
            pursuer.patrolPathContainer = null;
            pursuer.m_state = GrellEnemyBehaviorBase.state.Patrol;
            pursuer.targetPoint = player;
            pursuer.viaPoint = player;
            if (CloseEnough()) StartSequence();
            if (!checkIfPlayerIsInProperArea(playerBounds)) playerInBounds = false;
            Log.Error("Player is within designated boundary");
        }
        else
        {
            Log.Error("Player is outside designated boundary");
            pursuer.patrolPathContainer = nodeGroup;
            pursuer.m_state = GrellEnemyBehaviorBase.state.Patrol;
            if (checkIfPlayerIsInProperArea(playerBounds)) playerInBounds = true;
        }
        UpdateFacing();
    }

    public bool checkIfPlayerIsInProperArea(Transform? bounds)
    {
        if (!bounds.Alive()) return false;
        var p = ClownVehicleParts.PlayerPosition(new Vector3(float.NaN));
        // With position (10, 5) and scale (20, 8) in x and z, the area runs from 10 to 30 and from
        // 5 to 13, borders included. Height is ignored.
        Vector3 b = bounds!.Position, s = bounds.LocalScale;
        if (p.X < b.X) { Log.Error("Off west side!"); return false; }
        if (p.Z < b.Z) { Log.Error("Off south side!"); return false; }
        if (p.X > b.X + s.X) { Log.Error("Off east side!"); return false; }
        if (p.Z > b.Z + s.Z) { Log.Error("Off north side!"); return false; }
        // Without a player its place is not a number, which passes every comparison above; that is not inside.
        return !float.IsNaN(p.X);
    }

    private bool CloseEnough()
    {
        var body = Body;
        if (body is null) return false;
        // Without a player the distance is too large to pass the test, so the car does not stop to
        // launch.
        var player = ClownVehicleParts.PlayerPosition(new Vector3(float.MaxValue));
        // Both distances must be under the limit: with the default 6, a player 4 away in a
        // straight line but 9 by distToEndOfPath is not close enough.
        return Vector3.Distance(Transform.Position, player) < spawnClownDistance && body.distToEndOfPath < spawnClownDistance;
    }

    private void UpdateFacing()
    {
        var body = Body;
        if (body is null) return;
        var heading = body.movementDirection;
        // The heading's Y is the ground's z. Heading (1, 0) is 90 degrees, (90 + 45) / 90 = 1.5,
        // so facing 1; heading (-1, 0) gives 3.5, so facing 3.
        facingDirection = ClownVehicleParts.Facing(heading.X, heading.Y);
        if (facingDirection == curFacingDir) return;
        Log.Error("FACE DIR CHANGED");
        curFacingDir = facingDirection;
        // The sprite of the new facing shows alone, so the car never shows two drawings at once.
        for (var i = 0; i < drivingDirs.Length; i++) ClownVehicleParts.Show(drivingDirs, i, i == curFacingDir);
        var flip = heading.X > 0f;
        if (drivingDirs.Length > 3 && drivingDirs[3].Alive()) drivingDirs[3]!.flipX = flip;
        if (spawnDirs.Length > 3 && spawnDirs[3].Alive()) spawnDirs[3]!.flipX = flip;
    }

    private void StartSequence()
    {
        var started = StartRoutine(LaunchSequence());
        // A routine that is already over is not kept, because OnUpdate returns for as long as
        // launchSequence is set.
        if (started.IsRunning) launchSequence = started;
    }

    private IEnumerator LaunchSequence()
    {
        var pursuer = user!;
        pursuer.freezeMovement = true;
        pursuer.m_state = GrellEnemyBehaviorBase.state.Special;
        ClownVehicleParts.PlaySkid(skidSound, skiddingSounds);
        // Falls by 2 a second, so a pitch of 1 takes half a second to reach zero. Without a noise
        // source there is no such wait.
        while (drivingNoise.Alive() && drivingNoise!.pitch > 0f)
        {
            drivingNoise.pitch -= 2f * Time.DeltaTime;
            yield return null;
        }
        yield return new WaitSeconds(0.125f);
        // The test comes last, so a car that has halted makes at least one throw even if the
        // player has left.
        do
        {
            // UpdateFacing is not reached during the sequence, so curFacingDir holds still and the
            // sprites swapped here are the ones restored after the loop.
            ClownVehicleParts.Show(spawnDirs, curFacingDir, true);
            ClownVehicleParts.Show(drivingDirs, curFacingDir, false);
            yield return new WaitSeconds(LaunchEvery);
            // Run on its own, so that the one-second flight does not hold up the next throw.
            StartRoutine(LaunchClown());
            // Renews the path to where the player is now, before CloseEnough reads the path's
            // length.
            TargetPlayer();
        } while (CloseEnough());
        ClownVehicleParts.Show(drivingDirs, curFacingDir, true);
        ClownVehicleParts.Show(spawnDirs, curFacingDir, false);
        ClownVehicleParts.PlaySkid(skidSound, skiddingSounds);
        while (drivingNoise.Alive() && drivingNoise!.pitch < 1f)
        {
            drivingNoise.pitch += 2f * Time.DeltaTime;
            yield return null;
        }
        // Lets OnUpdate steer again, which also replaces the Special state with Patrol; Release
        // does not touch the state.
        launchSequence = null;
        Release();
    }

    private IEnumerator LaunchClown()
    {
        // With every clown thrown this ends at once, while the car still waits for the player to
        // move away.
        if (clownsSpawned >= clownsToSpawn.Length) yield break;
        // The index moves on before the flight, so an overlapping throw takes the next clown.
        var clown = clownsToSpawn[clownsSpawned++];
        var start = Transform.Position;
        var player = ClownVehicleParts.PlayerPosition(start);
        var toward = player - start;
        // Two units toward the player: from the origin, with the player at (10, 0, 0), the landing
        // is (2, 0, 0). A player at the car's own position gives no direction, so the clown lands
        // at the start.
        var landing = toward.Length() < 1e-5f ? start : start + Vector3.Normalize(toward) * LandingReach;
        var launcher = ClownVehicleParts.TakeLauncher(launcherPool, start);
        for (var elapsed = 0f; elapsed < FlightTime; elapsed += Time.DeltaTime)
        {
            if (launcher.Alive()) launcher!.Transform.Position = ClownVehicleParts.Arc(start, landing, Math.Clamp(elapsed, 0f, 1f));
            yield return new WaitEndOfFrame();
        }
        ClownVehicleParts.Land(launcher);
        // An empty slot still uses up a throw and its flight.
        if (!clown.Alive()) yield break;
        clown!.GameObject.SetActive(true);
        clown.Transform.Position = landing;
        // Heads for where the player stood at the throw, not at the landing.
        clown.generatePathExt(player);
    }

    private void TargetPlayer()
    {
        if (!user.Alive()) return;
        var player = ClownVehicleParts.PlayerPosition(Transform.Position);
        user!.targetPoint = player;
        Body?.generatePathExt(player);
    }

    private void Release()
    {
        if (!user.Alive()) return;
        user!.freezeMovement = false;
        TargetPlayer();
    }
}
