/*
 * Runs a car with two states: Off, in which it drives, and Spawning, in which it stands and throws
 * clowns. OnUpdate refreshes the visuals, then either steps spawnSequence or looks for the player,
 * and last steps launch. SpawnSequence puts a LaunchClown into launch and waits until OnUpdate has
 * set the field back to null before it considers another throw. State changes belong in
 * SwitchState, which keeps brain, animations and sequence in step; writing _specialState directly
 * skips all of that.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Navigation;
using Engine.Rendering;
using VRX.Entities.Constants;
using VRX.Entities.Structs;

namespace VRX;

/// <summary>
/// A newer enemy's clown-car add-on: when the player comes within range it takes the brain, stops, and throws
/// clowns from its pool to a point beyond the player while the player stays near. Its own routines are
/// stepped here, one step a frame, so they stand and end with the car.
/// </summary>
public class GrellEnemyNewClownCarBehaviour : GrellNewPursuerAddOn
{
    public enum ClownCarSpecialState { Off = 0, Spawning = 1 }

    public const float SampleReach = 5f;

    public float spawnClownRange = 5f;
    public float distanceInFrontOfPlayerToTarget = 2f;
    public float timeTakenForClownToSpawn = 1f;
    public ClownInfoForSpawning[] clownsToSpawn = Array.Empty<ClownInfoForSpawning>();
    public List<ParticleSystem?> launcherPool = new();
    public GameObject? drivingAnim, spawningAnim;
    public GameObject? leftDustAnim, rightDustAnim;
    public GameObject? starsAnim;
    public ParticleSystem?[] smokeParticles = Array.Empty<ParticleSystem?>();
    public AudioSource? drivingNoise;
    public AudioClip?[] skiddingSounds = Array.Empty<AudioClip?>();
    public AudioSource? skidSound;
    public ClownCarSpecialState _specialState = ClownCarSpecialState.Off;

    private IEnumerator? spawnSequence;
    /// <summary>
    /// SwitchState leaves this alone, so a clown in the air when the state is set to Off from
    /// outside still finishes its flight.
    /// </summary>
    private IEnumerator? launch;

    public ClownCarSpecialState SpecialState { get => _specialState; set => SwitchState(value); }

    public bool IsLaunching => launch is not null;

    /// <summary>Clowns of the pool now out of it.</summary>
    public int ClownsOut
    {
        get
        {
            var n = 0;
            foreach (var c in clownsToSpawn) if (c is { IsOut: true }) n++;
            return n;
        }
    }

    protected override void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe) => brain.SubscribeToReset(OnBrainReset, subscribe);

    /// <summary>
    /// SwitchState returns at once if the state is already Off, so this only acts on a car that was
    /// disabled while Spawning.
    /// </summary>
    public override void OnEnable() => SwitchState(ClownCarSpecialState.Off);

    public void SwitchState(ClownCarSpecialState next)
    {
        if (next == _specialState) return;
        switch (next)
        {
            case ClownCarSpecialState.Spawning:
                if (pursue.Alive()) { pursue!.SetState(GrellEnemyBehaviorBase.state.Special); pursue.freezeMovement = true; }
                SetShown(spawningAnim, true);
                SetShown(drivingAnim, false);
                spawnSequence = SpawnSequence();
                break;
            case ClownCarSpecialState.Off:
                if (pursue.Alive()) { pursue!.SetState(GrellEnemyBehaviorBase.state.Detected); pursue.freezeMovement = false; }
                SetShown(drivingAnim, true);
                SetShown(spawningAnim, false);
                spawnSequence = null;
                break;
            default:
                throw new ArgumentOutOfRangeException("specialState", next, "not a state of a clown car");
        }
        // Written last, so an undefined value throws above and leaves the old state standing.
        _specialState = next;
    }

    private void OnBrainReset()
    {
        // The state itself is not touched: a car reset while Spawning finds no sequence on its
        // next update and switches to Off there.
        spawnSequence = null;
        launch = null;
        foreach (var c in clownsToSpawn) if (c is not null && c.clownEntity.Alive()) c.clownEntity!.GameObject.SetActive(false);
    }

    private bool Stunned => pursue.Alive() && pursue!.IsStunned();

    /// <summary>
    /// If the float.MaxValue argument comes back as the position, the distance overflows to
    /// infinity and the test is false.
    /// </summary>
    private bool PlayerInRange => Vector3.Distance(Transform.Position, ClownVehicleParts.PlayerPosition(new Vector3(float.MaxValue))) < spawnClownRange;

    public override void OnUpdate()
    {
        if (!enemyEntity.Alive() || !pursue.Alive()) return;
        UpdateLooks();
        if (_specialState == ClownCarSpecialState.Spawning)
        {
            if (spawnSequence is null || !spawnSequence.MoveNext()) SwitchState(ClownCarSpecialState.Off);
        }
        else
        {
            if (PlayerInRange && !Stunned) SwitchState(ClownCarSpecialState.Spawning);
            // Also runs in the frame that switches to Spawning, so the wind-down in SpawnSequence
            // starts from pitch 1.
            if (drivingNoise.Alive()) drivingNoise!.pitch = Stunned ? 0f : 1f;
        }
        // Stepped after the sequence, so a launch created this frame takes its first step at once,
        // and one that gives up immediately is already null when the sequence looks again next
        // frame.
        if (launch is not null && !launch.MoveNext()) launch = null;
    }

    private void UpdateLooks()
    {
        var body = enemyEntity!;
        var x = body.movementDirection.X;
        var moving = body.movementSpeed > 0f && x != 0f;
        SetShown(leftDustAnim, moving && x > 0f);
        SetShown(rightDustAnim, moving && x < 0f);
        var smoking = _specialState == ClownCarSpecialState.Off && !Stunned;
        foreach (var s in smokeParticles) if (s.Alive()) s!.emissionEnabled = smoking;
        SetShown(starsAnim, Stunned);
    }

    private IEnumerator SpawnSequence()
    {
        pursue!.freezeMovement = true;
        ClownVehicleParts.PlaySkid(skidSound, skiddingSounds);
        // The pitch falls by 2 per second, so from 1 the engine takes about half a second to die
        // down; without a driving noise there is no wait.
        while (drivingNoise.Alive() && drivingNoise!.pitch > 0f)
        {
            drivingNoise.pitch -= 2f * Time.DeltaTime;
            yield return null;
        }
        for (var watch = Time.RealTime; Time.RealTime - watch < 0.125f;) yield return null;
        Log.Info("SPAWN CLOWN!!");
        // A launch still running from an earlier spell is waited out below, not replaced. A
        // stunned car throws nothing and leaves the loop at its range and stun check.
        if (launch is null && !Stunned) launch = LaunchClown();
        while (true)
        {
            while (launch is not null) yield return null;
            if (!PlayerInRange || Stunned) break;
            Log.Info("SPAWN CLOWN!!");
            if (launch is null && !Stunned) launch = LaunchClown();
        }
        ClownVehicleParts.PlaySkid(skidSound, skiddingSounds);
        while (drivingNoise.Alive() && drivingNoise!.pitch < 1f)
        {
            drivingNoise.pitch += 2f * Time.DeltaTime;
            yield return null;
        }
    }

    private IEnumerator LaunchClown()
    {
        var start = Transform.Position;
        var player = ClownVehicleParts.PlayerPosition(start);
        var toward = player - start;
        var d = toward.Length();
        // A player on the car's own spot gives no direction; the zero vector avoids dividing by
        // zero and makes the car's position the goal. Otherwise, with the player 4 units away and
        // the default 2 beyond, the goal is 6 units out.
        var u = d < 1e-5f ? Vector3.Zero : toward / d;
        if (!NavMesh.SamplePosition(start + u * (d + distanceInFrontOfPlayerToTarget), out var goalHit, SampleReach, NavMesh.AllAreas)) yield break;
        var goal = goalHit.Position;
        var outNow = ClownsOut;
        // Checked before a launcher is taken, so a refused throw uses none. Both the pool's size
        // and the per-car constant cap the clowns out at once.
        if (clownsToSpawn.Length == 0 || outNow >= clownsToSpawn.Length || outNow >= EnemyConstants.MAX_CLOWN_GREMLINS_SPAWNED_PER_CAR) yield break;
        var clown = Array.Find(clownsToSpawn, c => c is { IsOut: false }) ?? clownsToSpawn[0];
        if (clown is null) yield break;
        var launcher = ClownVehicleParts.TakeLauncher(launcherPool, start);
        // Kept outside the loop because the landing needs it: a stun ends the flight early, and
        // the clown comes down where it had got to. Stunned at t = 0.5 on a 6-unit throw, it lands
        // about 3 units out.
        var t = 0f;
        for (var elapsed = 0f; elapsed < timeTakenForClownToSpawn && !Stunned; elapsed += Time.DeltaTime)
        {
            t = timeTakenForClownToSpawn > 0f ? Math.Clamp(elapsed / timeTakenForClownToSpawn, 0f, 1f) : 1f;
            if (launcher.Alive()) launcher!.Transform.Position = ClownVehicleParts.Arc(start, goal, t);
            yield return null;
        }
        // Done ahead of the exits below, so the launcher is landed even when no clown comes out.
        ClownVehicleParts.Land(launcher);
        // Without a mesh point at the landing the clown would stand at the world's origin: it stays in the pool.
        if (!NavMesh.SamplePosition(start + (goal - start) * t, out var landing, SampleReach, NavMesh.AllAreas))
        {
            Log.Warning(GameObject.Path + ": a clown's landing has no ground within reach; it stays in the car");
            yield break;
        }
        if (!clown.clownEntity.Alive()) yield break;
        clown.clownEntity!.GameObject.SetActive(true);
        clown.clownEntity.Transform.Position = landing.Position;
        if (clown.clownPatrolBehaviour.Alive()) clown.clownPatrolBehaviour!.Initialise();
        if (clown.grellNewPursuerBehaviour.Alive()) clown.grellNewPursuerBehaviour!.AlertThisEnemy(0f);
        // Must follow switching the clown on, since the gremlin add-on's OnEnable sets this flag
        // back to its configured value.
        if (clown.grellEnemyNewClownGremlinBehaviour.Alive()) clown.grellEnemyNewClownGremlinBehaviour!.SetPoofOnPatrol(true);
        // A stun that cut the flight short carries over to the clown, for the time the car's brain
        // has left.
        if (Stunned && clown.grellNewPursuerBehaviour.Alive()) clown.grellNewPursuerBehaviour!.stun(pursue!.stunTime);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        // UpdateLooks calls this every frame, so SetActive is kept to real changes.
        if (go.Alive() && go!.ActiveSelf != shown) go.SetActive(shown);
    }
}
