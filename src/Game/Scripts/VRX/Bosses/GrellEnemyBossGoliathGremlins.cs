/*
 * Runs the fight from two triggers: a damage burst, started on enabling and on each call of
 * damageVomit, and a single vomit once vomitInterval has passed without one. Both end in
 * vomitSpawn, which restarts the clock in timeAtLastVomit, waits for the wind-up and then takes an
 * inactive enemy from a pool. Goliaths are addressed by their index in goliathGremlins, and the
 * number still alive selects the burst's script and the tempo. Routines overlap freely, so the
 * limits on enemies are checked at the moment one is due to come out.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using VRX.Entities.Structs;

namespace VRX;

/// <summary>
/// Up to four stationary goliaths that vomit clown gremlins and clown spiders from two pools. The fewer goliaths
/// are alive, the faster the fight music and the fairground spinner and the harder each damage burst. The scene
/// wires the goliaths' hits to their counters and to <see cref="damageVomit"/>, and switches a goliath's master
/// object off when its counter completes.
/// </summary>
public class GrellEnemyBossGoliathGremlins : Behaviour
{
    private const float VomitWindUp = 0.6f;
    private const float GremlinGap = 1.5f;
    private const float BarWidthPerHit = 6f;

    /// <summary>One goliath: its renderer (alive while active), its state objects, spout, counter and life bar.</summary>
    [Serializable]
    public class goliathGremlin
    {
        public SpriteRenderer? master;
        /// <summary>Free (not vomiting or punching) while this object is active.</summary>
        public GameObject? idleState;
        public GameObject? vomitState;
        public GameObject? punchState;
        public Transform? vomitSpawnPosition;
        /// <summary>x: hits taken; y: hits needed.</summary>
        public GrellCounterEvent? goliathHPCounter;
        public RectTransform? lifeSize;
        public Image? lifeFill;
        public Label? debugText;

        public bool Alive => master.Alive() && master!.GameObject.ActiveInHierarchy;
        public bool Free => idleState.Alive() && idleState!.ActiveInHierarchy;
        public string Name => master.Alive() ? master!.GameObject.Name : "(no goliath)";
    }

    public EventList onReset = new();
    public goliathGremlin[] goliathGremlins = [];
    public EnemyInfo[] clownGremlinPool = [];
    public EnemyInfo[] clownSpiderPool = [];
    public float timeAtLastVomit;
    public float vomitInterval = 10f;
    public float timeBetweenMainSpawns = 3f;
    public EventList onMaxEnemiesReached = new();
    public AudioSource? musPitching;
    public GrellSpriteAnimator? merryGoRoundSpinner;
    public Label? debugText;
    public int debugEnemiesInPlay;

    public override void OnEnable()
    {
        timeAtLastVomit = LevelTime();
        damageVomit();
        // Hard and above need 3 hits, lower levels 2, which makes the life bar 18 or 12 wide. Only
        // the hits needed are written here; the hits taken are left alone.
        var hits = SkillLevel() >= GrellGameManager.skillLevel.Hard ? 3 : 2;
        foreach (var g in goliathGremlins)
        {
            if (g.goliathHPCounter.Alive()) g.goliathHPCounter!.clicks.y = hits;
            if (g.lifeSize.Alive()) g.lifeSize!.sizeDelta = g.lifeSize.sizeDelta with { X = BarWidthPerHit * hits };
        }
    }

    public override void OnDisable()
    {
        foreach (var e in clownGremlinPool) Deactivate(e);
        foreach (var e in clownSpiderPool) Deactivate(e);
        var level = GrellLevelManager.singleton;
        // The pools are emptied in either case, but on Easy with more than one life left the fight
        // is not reset and the tempo stays. With one life left, or no level manager, the reset
        // runs.
        var sparedOnEasy = SkillLevel() == GrellGameManager.skillLevel.Easy && level.Alive() && level!.livesLeft > 1;
        if (sparedOnEasy) return;
        onReset.Invoke();
        SetTempo(1f, 1f);
    }

    public override void OnUpdate()
    {
        // Vomits from bursts restart this clock too, so the interval only fills quiet stretches.
        // If no goliath is free the clock is not touched, and the next frame tries again.
        if (LevelTime() - timeAtLastVomit > vomitInterval)
        {
            Log.Error("GOLIATH: PERFORM <color=green>INTERVAL VOMIT</color>");
            vomitNearest(false, false);
        }
        foreach (var g in goliathGremlins)
        {
            if (!g.lifeFill.Alive() || !g.goliathHPCounter.Alive()) continue;
            var c = g.goliathHPCounter!.clicks;
            // One hit of three leaves the bar at 1 - 1/3, about 0.67. A counter that needs no hits
            // shows an empty bar instead of dividing by zero.
            g.lifeFill!.FillAmount = c.y == 0 ? 0f : 1f - (float)c.x / c.y;
        }
    }

    /// <summary>Retunes music and spinner to the goliaths left and starts a damage burst (earlier bursts go on).</summary>
    public void damageVomit()
    {
        // Four alive give x = 1, pitch 1 and spinner 1; two give 1/3, about 1.154 and 0.75; one
        // gives 0, about 1.231 and 0.625. The clamp makes none alive count like one. The spinner
        // value scales a duration, so smaller is faster.
        var x = Math.Clamp((GetAliveGoliathIds().Count - 1) / 3f, 0f, 1f);
        SetTempo(1.2307693f - 0.23076928f * x, 0.625f + 0.375f * x);
        StartRoutine(DamageVomitRoutine());
    }

    private IEnumerator DamageVomitRoutine()
    {
        while (!GrellGameManager.isGoing()) yield return null;
        yield return new WaitSeconds(2f);
        // Read after the two seconds, so a goliath lost meanwhile is already left out. The list
        // then stays fixed for the whole burst.
        var a = GetAliveGoliathIds();
        var gap = new WaitSeconds(timeBetweenMainSpawns);
        switch (a.Count)
        {
            case 4:
                // Each case sets the tempo again, since the count may have dropped after
                // damageVomit computed it. The figures match that formula, so change both
                // together.
                SetTempo(1f, 1f);
                Log.Info("GOLIATH: PERFORM <color=orange>DAMAGE VOMIT</color> PHASE 1");
                // With the default 3 s between main spawns, vomits start at 0 and 1.5 s from the
                // first goliath, 4.5 and 6 from the second, 9 and 10.5 from the third, and the
                // fourth's spider follows at 13.5.
                for (var k = 0; k < 3; k++)
                {
                    Spawn(false, a[k]);
                    yield return new WaitSeconds(GremlinGap);
                    Spawn(false, a[k]);
                    yield return new WaitSeconds(timeBetweenMainSpawns);
                }
                Spawn(true, a[3]);
                break;
            case 3:
                SetTempo(1.0769231f, 0.875f);
                Log.Info("GOLIATH: PERFORM <color=orange>DAMAGE VOMIT</color> PHASE 2");
                yield return Gremlins(a[0], 3);
                yield return gap;
                Spawn(true, a[1]);
                yield return new WaitSeconds(timeBetweenMainSpawns);
                Spawn(true, a[2]);
                yield return new WaitSeconds(timeBetweenMainSpawns);
                break;
            case 2:
                SetTempo(1.1538461f, 0.75f);
                Log.Info("GOLIATH: PERFORM <color=orange>DAMAGE VOMIT</color> PHASE 3");
                yield return Gremlins(a[0], 4);
                yield return gap;
                Spawn(true, a[1]);
                break;
            case 1:
                SetTempo(1.2307693f, 0.625f);
                Log.Info("GOLIATH: PERFORM <color=orange>DAMAGE VOMIT</color> PHASE FINAL");
                // Six vomits from the last goliath, started over 7.5 s; six is also the most
                // gremlins allowed in play at once.
                yield return Gremlins(a[0], 6);
                break;
            // Reached when no goliath is alive any more, or when more than four are; nothing is
            // spawned.
            default:
                Log.Error("Incorrect or unfinished damage case");
                break;
        }
    }

    /// <summary>A run of gremlin vomits from one goliath, 1.5 s apart (no wait after the last).</summary>
    private IEnumerator Gremlins(int location, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn(false, location);
            if (i < count - 1) yield return new WaitSeconds(GremlinGap);
        }
    }

    /// <summary>
    /// Each vomit is a routine of its own, so a burst does not wait for the wind-up and its gaps
    /// run from start to start.
    /// </summary>
    private void Spawn(bool spider, int location) => StartRoutine(vomitSpawn(spider, location));

    public void vomitNearest(bool spider, bool forceItTo)
    {
        var i = findNearestFreeGremlin(forceItTo);
        if (i < 0) Log.Error("No gremlins are available.");
        else Spawn(spider, i);
    }

    /// <summary>One vomit: the goliath's vomit state restarts, and 0.6 s later an enemy of the pool comes out, within the limits.</summary>
    public IEnumerator vomitSpawn(bool isSpider, int location)
    {
        timeAtLastVomit = LevelTime();
        // Applied before the pool and limit are chosen, so from Hard up a request for a gremlin
        // counts as a spider in both.
        if (SkillLevel() >= GrellGameManager.skillLevel.Hard) isSpider = true;
        var g = location >= 0 && location < goliathGremlins.Length ? goliathGremlins[location] : null;
        if (g?.vomitState.Alive() == true)
        {
            // Switching off first matters when the state is still active from an earlier vomit:
            // switching on alone would change nothing and not restart it.
            g.vomitState!.SetActive(false);
            g.vomitState.SetActive(true);
        }
        yield return new WaitSeconds(VomitWindUp);

        // Counted after the wind-up, so enemies that came out during it are included. Each kind
        // has its own limit, 7 spiders and 6 gremlins, so a full spider pool does not hold back
        // gremlins.
        int gremlins = CountInPlay(clownGremlinPool), spiders = CountInPlay(clownSpiderPool);
        var active = isSpider ? spiders : gremlins;
        var limit = isSpider ? 7 : 6;
        if (active >= limit)
        {
            Log.Error("GOLIATH: Too many enemies in play. Do not spawn a new one");
            yield break;
        }
        // Fires when this vomit would fill the last place, for example with 5 gremlins already in
        // play.
        if (active == limit - 1) onMaxEnemiesReached.Invoke();

        var pool = isSpider ? clownSpiderPool : clownGremlinPool;
        var free = Array.FindIndex(pool, e => e.entity.Alive() && !e.entity!.GameObject.ActiveInHierarchy);
        Log.Info($"GOLIATH: Location is {location}. Spawning enemy {gremlins + spiders} isSpider{isSpider} from {g?.Name}");
        if (free < 0)
        {
            Log.Error("GOLIATH: Tried spawning but couldn't find a free enemy");
            yield break;
        }
        var body = pool[free].entity!;
        body.Enabled = true;
        body.GameObject.SetActive(true);
        var spout = g?.vomitSpawnPosition.Alive() == true ? g.vomitSpawnPosition!.Position : Transform.Position;
        // The random point in the circle is laid flat on x and z, so enemies scatter around the
        // spout at its own height.
        var offset = SharedRandom.InsideUnitCircle;
        body.Transform.Position = spout + new Vector3(offset.X, 0f, offset.Y);
        debugEnemiesInPlay = CountInPlay(clownGremlinPool);
    }

    /// <summary>The live goliath nearest to the player's side (4 units toward −z of its stand), or −1.</summary>
    public int findNearestFreeGremlin(bool forceItTo)
    {
        // Also the search range: a goliath 999 units away or farther is not found. On equal
        // distances the lower index wins.
        var best = 999f;
        var found = -1;
        var player = GrellEntityPlayer.singleton;
        var p = player.Alive() ? player!.Transform.Position : Vector3.Zero;
        for (var i = 0; i < goliathGremlins.Length; i++)
        {
            var g = goliathGremlins[i];
            if (!g.Alive)
            {
                Log.Info("GOLIATH: " + g.Name + " is already dead");
                continue;
            }
            // Forcing lifts only this test, so a busy goliath may be taken but a dead one never
            // is.
            if (!g.Free && !forceItTo)
            {
                Log.Info("GOLIATH: " + g.Name + " is not currently free");
                continue;
            }
            // Measured to a point in front of the goliath: a stand at z = 10 is compared at z = 6.
            // The master's parent counts as the stand, or the master itself if it has none.
            var stand = g.master!.Transform.Parent?.Position ?? g.master.Transform.Position;
            var d = Vector3.Distance(p, stand - new Vector3(0f, 0f, 4f));
            if (d < best)
            {
                best = d;
                found = i;
            }
        }
        if (found < 0) Log.Error("GOLIATH: No available goliath gremlins for a nearest");
        return found;
    }

    /// <summary>
    /// Indices in ascending order, not positions among the living: with the second of four dead the
    /// list is 0, 2, 3, so a[1] means goliath 2.
    /// </summary>
    public List<int> GetAliveGoliathIds()
    {
        var ids = new List<int>();
        for (var i = 0; i < goliathGremlins.Length; i++)
            if (goliathGremlins[i].Alive) ids.Add(i);
        return ids;
    }

    private void SetTempo(float pitch, float spinnerMultiplier)
    {
        if (musPitching.Alive()) musPitching!.pitch = pitch;
        if (merryGoRoundSpinner.Alive() && merryGoRoundSpinner!.targetSequence.Alive())
            merryGoRoundSpinner.targetSequence!.durationMultiplier = spinnerMultiplier;
    }

    private static int CountInPlay(EnemyInfo[] pool) => pool.Count(e => e.InPlay);

    private static void Deactivate(EnemyInfo e)
    {
        if (e.entity.Alive()) e.entity!.GameObject.SetActive(false);
    }

    /// <summary>
    /// Without a level manager the time stays at 0, so the interval vomit does not come due.
    /// </summary>
    private static float LevelTime() => GrellLevelManager.singleton.Alive() ? GrellLevelManager.singleton!.timeTaken : 0f;

    /// <summary>
    /// The Normal fallback means two hits per goliath and gremlins not turned into spiders.
    /// </summary>
    private static GrellGameManager.skillLevel SkillLevel() =>
        GrellLevelManager.singleton.Alive() ? GrellLevelManager.singleton!.activeSkillLevel : GrellGameManager.skillLevel.Normal;
}
