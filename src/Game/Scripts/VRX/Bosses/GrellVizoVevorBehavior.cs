using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The Vizo Vevor's arena fight. The duck stays put and picks one of three moves by where the player stands:
/// tosses at a player out of reach, a grab at a player within 4 units inside its grabbing angle, and after three
/// attacks a lunge of its chained head. A lunge that passes close to a pillar smashes it and stuns the boss;
/// while it is stunned the valve can be turned, and a full turn advances the phase, each phase bringing one more
/// fighting duck in place of a decorative one. With no pillar left the last lunge cannot be escaped. What a phase
/// change, a kill or the last pillar means for the level is the scene's wiring.
/// </summary>
public class GrellVizoVevorBehavior : Behaviour
{
    private const float GrabRangeSquared = 16f;
    private const float GrabAngle = 75f;
    private const float BiteWindUp = 1.5f;
    private const float HeadSpeed = 45f;
    private const float StunnedHeadSpeed = 15f;
    private const float HomeDistance = 0.125f;
    private const float PillarCrashDistance = 2f;
    private const float StunnedDucks = 99999f;

    public int attackCount;
    public int currentPhase;
    /// <summary>Counts up through the phases: phase n is left when it reaches n + 1.</summary>
    public float valveProgress;
    public float valveRate = 0.2f;
    public Routine? attackStatus;
    public int lastPillarHit = -1;
    public int secondLastPillarHit = -1;
    public bool playerHit;
    public bool testMode;

    /// <summary>One list per phase, raised when that phase is left.</summary>
    public EventList[] onPhaseChange = [];
    public EventList onKill = new();
    public EventList onNoPillarsLeft = new();

    public GameObject? tossPhase;
    public Transform? tossArm;
    public GameObject? tossEndSequence;

    public GameObject? grabPhase;
    public Transform? grabArm;
    public GrellSpriteAnimator? grabReach, grabGet, grabWithdraw;

    public GameObject? bitePhase;
    public Transform? biteHead;
    /// <summary>Tiled; its drawn length stretches from the chain's root to the head.</summary>
    public SpriteRenderer? biteChain;
    public GrellSpriteAnimator? biteNom, bitePillar;
    public GameObject? hitbox;

    /// <summary>Index for index with <see cref="brokenPillars"/>; each broken pillar's first child is its rubble.</summary>
    public GameObject?[] pillars = [];
    public GameObject?[] brokenPillars = [];
    public GameObject? stunPhase, stunRecovery, valveTurner;
    /// <summary>Active while the player turns the valve.</summary>
    public GameObject? valveOperation;
    public GameObject? duckies;

    public GrellActor?[] fakeDuckies = [];
    public GrellEnemyZirorIdodaMod?[] attackDucks = [];

    /// <summary>Whether the arena's lists hold what the fight needs; a fight without them stays idle.</summary>
    private bool armed;

    private bool Busy => attackStatus is { IsRunning: true };

    /// <summary>The signed angle from the way back from the player to the boss's up axis, about its facing; 0 without a player.</summary>
    public float PlayerAngle => Player() is { } p
        ? BossGeometry.SignedAngle(Transform.Position - p, Transform.Up, -Transform.Forward)
        : 0f;

    /// <summary>The squared distance to the player; 0 without one.</summary>
    public float PlayerDistance => Player() is { } p ? Vector3.DistanceSquared(Transform.Position, p) : 0f;

    public bool PlayerInGrabRange => PlayerDistance < GrabRangeSquared && MathF.Abs(PlayerAngle) < GrabAngle;

    public override void OnEnable()
    {
        playerHit = false;
        attackCount = 0;
        valveProgress = currentPhase;
        armed = CheckArena();
        if (!armed) return;

        tossPhase?.SetActive(false);
        tossEndSequence?.SetActive(false);
        grabPhase?.SetActive(false);
        bitePhase?.SetActive(false);
        duckies?.SetActive(true);
        for (var i = 0; i < pillars.Length; i++)
        {
            if (currentPhase > 0 && i == lastPillarHit)
            {
                Log.Error($"Pillar {i} was the last pillar to be hit. Ignore that one.");
                Rubble(i)?.SetActive(false);
            }
            else if (currentPhase > 1 && i == secondLastPillarHit)
            {
                Log.Error($"Pillar {i} was the second to last pillar to be hit. Ignore that one.");
                Rubble(i)?.SetActive(false);
            }
            else RestorePillar(i);
        }
        foreach (var duck in fakeDuckies) ShowDuckAnim(duck, duck?.animWin);
        valveTurner?.SetActive(false);
        RefreshDucks();
        if (testMode) attackStatus = StartRoutine(TestRoutine());
    }

    public override void OnDisable()
    {
        attackStatus = null;
        StopAllRoutines();
        if (GrellEntityPlayer.singleton.Alive()) GrellEntityPlayer.singleton!.GameObject.SetActive(true);
        var level = GrellLevelManager.singleton;
        if (!level.Alive() || level!.livesLeft >= 2) return;
        Log.Error("Player has lost their last life.");
        currentPhase = 0;
        valveProgress = 0f;
        for (var i = 0; i < Math.Min(pillars.Length, brokenPillars.Length); i++) RestorePillar(i);
    }

    public override void OnUpdate()
    {
        if (testMode || !armed) return;
        if (tossArm.Alive()) tossArm!.LocalRotation = Engine.Rotation.Euler(0f, 0f, PlayerAngle);
        if (!Busy) checkPillars();
        if (!Busy)
        {
            if (attackCount >= 3) attackStatus = StartRoutine(Bite(countingReset: true, inescapable: false, BiteWindUp));
            else if (PlayerInGrabRange) attackStatus = StartRoutine(Grab());
            else attackStatus = StartRoutine(Toss());
        }
        if (valveOperation.Alive() && valveOperation!.ActiveInHierarchy) TurnValve(Time.DeltaTime);
    }

    /// <summary>Valve turning: a full turn leaves the phase; progress is kept between stuns.</summary>
    private void TurnValve(float dt)
    {
        valveProgress += dt * valveRate;
        if (valveProgress < currentPhase + 1) return;
        if (currentPhase < onPhaseChange.Length) onPhaseChange[currentPhase].Invoke();
        else Log.Error($"GrellVizoVevorBehavior: no phase-change event for phase {currentPhase}; skipped.");
        currentPhase++;
        valveTurner?.SetActive(false);
    }

    /// <summary>With every pillar down, a cut-scene starts and the last, homing bite comes.</summary>
    public void checkPillars()
    {
        if (pillars.Any(p => p.Alive() && p!.ActiveInHierarchy)) return;
        GrellGameManager.singleton?.doCutscene(true);
        onNoPillarsLeft.Invoke();
        attackStatus = StartRoutine(Bite(countingReset: false, inescapable: true, BiteWindUp));
    }

    public void hitPlayer(bool isHit) => playerHit = isHit;

    public void grabFail() => attackStatus = StartRoutine(GrabKill());

    public void tooCloseBite()
    {
        StopAllRoutines();
        attackStatus = StartRoutine(Bite(countingReset: false, inescapable: true, 0f));
    }

    public void killPlayer()
    {
        duckies?.SetActive(false);
        onKill.Invoke();
    }

    private bool CheckArena()
    {
        var ok = true;
        if (fakeDuckies.Length < 2 || attackDucks.Length < 2)
        {
            Log.Error($"GrellVizoVevorBehavior on '{GameObject.Name}': needs two decorative and two fighting ducks ({fakeDuckies.Length}, {attackDucks.Length}); the fight stays idle.");
            ok = false;
        }
        if (brokenPillars.Length < pillars.Length)
        {
            Log.Error($"GrellVizoVevorBehavior on '{GameObject.Name}': {pillars.Length} pillars but {brokenPillars.Length} broken ones; the fight stays idle.");
            ok = false;
        }
        return ok;
    }

    private GameObject? Rubble(int i)
    {
        var broken = brokenPillars[i];
        return broken.Alive() && broken!.Transform.ChildCount > 0 ? broken.Transform.GetChild(0).GameObject : null;
    }

    private void RestorePillar(int i)
    {
        brokenPillars[i]?.SetActive(false);
        Rubble(i)?.SetActive(true);
        pillars[i]?.SetActive(true);
    }

    /// <summary>Phase 0 has two decorative ducks, phase 1 one of each, later phases two fighting ducks.</summary>
    private void RefreshDucks()
    {
        for (var k = 0; k < 2; k++)
        {
            fakeDuckies[k]?.GameObject.SetActive(k >= currentPhase);
            DuckHome(attackDucks[k])?.SetActive(k < currentPhase);
        }
    }

    private static GameObject? DuckHome(GrellEnemyZirorIdodaMod? duck)
    {
        var body = duck.Alive() && duck!.user.Alive() ? duck.user!.user : null;
        return body.Alive() ? body!.Transform.Parent?.GameObject ?? body.GameObject : null;
    }

    private void StunDucks(float seconds)
    {
        foreach (var duck in attackDucks)
            if (duck.Alive() && duck!.user.Alive()) duck.user!.stunTime = seconds;
    }

    private static void ShowDuckAnim(GrellActor? duck, GrellSpriteAnimator? anim)
    {
        if (!duck.Alive()) return;
        duck!.blinkAnims();
        anim?.GameObject.SetActive(true);
    }

    private void ShowDucksAnim(Func<GrellActor, GrellSpriteAnimator?> pick)
    {
        foreach (var duck in fakeDuckies)
            if (duck.Alive()) ShowDuckAnim(duck, pick(duck!));
    }

    private static Vector3? Player()
    {
        var p = GrellEntityPlayer.singleton;
        return p.Alive() ? p!.Transform.Position : null;
    }

    private Vector3 FirstActivePillar() =>
        pillars.FirstOrDefault(p => p.Alive() && p!.ActiveInHierarchy)?.Transform.Position ?? Transform.Position;

    private Vector3 PlayerOrPillar() => Player() ?? FirstActivePillar();

    private IEnumerator Toss()
    {
        Log.Warning("Player is not in position. Use Toss!");
        tossPhase?.SetActive(true);
        while (attackCount <= 2 && (!PlayerInGrabRange || (testMode && attackCount <= 0)))
        {
            attackCount++;
            yield return new WaitSeconds(1f);
            tossArm?.GameObject.SetActive(true);
            yield return new WaitSeconds(2f);
            tossArm?.GameObject.SetActive(false);
        }
        tossEndSequence?.SetActive(true);
        yield return new WaitSeconds(0.5f);
        attackStatus = null;
        // The end picture is a child of the phase: left on, it would show from the start of the next toss.
        tossEndSequence?.SetActive(false);
        tossPhase?.SetActive(false);
    }

    private IEnumerator Grab()
    {
        if (grabArm.Alive())
        {
            grabArm!.LocalScale = Vector3.One;
            grabArm.LocalRotation = Quaternion.Identity;
        }
        grabPhase?.SetActive(true);
        Log.Warning("Player is too close and is at the right angle. Use Grab.");
        attackCount++;
        yield return new WaitSeconds(2f);

        if (grabArm.Alive())
        {
            var aim = BossGeometry.SignedAngle(grabArm!.Position - PlayerOrPillar(), grabArm.Up, -grabArm.Forward);
            grabArm.LocalRotation = Engine.Rotation.Euler(0f, 0f, Math.Clamp(aim, -GrabAngle, GrabAngle));
            grabArm.GameObject.SetActive(true);
        }
        grabReach?.GameObject.SetActive(true);
        grabGet?.GameObject.SetActive(false);
        grabWithdraw?.GameObject.SetActive(false);
        yield return new WaitSeconds(1f);

        grabReach?.GameObject.SetActive(false);
        var costumed = GrellGameManager.singleton.Alive() && GrellGameManager.singleton!.curCostume is not null;
        if (!costumed && playerHit)
        {
            grabGet?.GameObject.SetActive(true);
            while (playerHit) yield return null;
        }
        grabGet?.GameObject.SetActive(false);
        grabWithdraw?.GameObject.SetActive(true);
        yield return new WaitSeconds(1f);
        grabArm?.GameObject.SetActive(false);

        if (playerHit && costumed)
        {
            // A costumed player is never held: the arm lets go and the head bites instead.
            yield return new WaitSeconds(2f);
            attackStatus = StartRoutine(Bite(countingReset: false, inescapable: false, BiteWindUp));
            grabPhase?.SetActive(false);
            yield break;
        }
        attackStatus = null;
        grabPhase?.SetActive(false);
    }

    private IEnumerator GrabKill()
    {
        var scale = 1f;
        while (true)
        {
            if (grabArm.Alive()) grabArm!.LocalScale = new Vector3(scale, scale, scale);
            if (scale <= 0f) break;
            yield return null;
            scale = MathF.Max(0f, scale - 4f * Time.DeltaTime);
        }
        grabPhase?.SetActive(false);
        killPlayer();
    }

    private IEnumerator Bite(bool countingReset, bool inescapable, float initialWait)
    {
        if (biteHead.Alive()) biteHead!.LocalPosition = Vector3.Zero;
        ResetChain();
        if (!inescapable)
        {
            if (countingReset)
            {
                Log.Warning("Too many attacks.");
                attackCount = 0;
            }
            else if (!playerHit)
            {
                Log.Info("Costumed player has recovered. Abort the bite");
                attackStatus = null;
                yield break;
            }
        }
        bitePhase?.SetActive(true);
        yield return new WaitSeconds(initialWait);
        biteNom?.GameObject.SetActive(true);
        hitbox?.SetActive(true);
        var target = PlayerOrPillar();
        Log.Error("We LAUNCH!!");

        var head = biteHead;
        var firstFrame = true;
        while (head.Alive() && Vector3.Distance(head!.Position, target) > HomeDistance)
        {
            if (inescapable) target = PlayerOrPillar();
            head.Position = Mathf.MoveTowards(head.Position, target, HeadSpeed * Time.DeltaTime);
            StretchChain();
            Log.Error("Gun for the player!");
            if (countingReset && !firstFrame && CrashedPillar() is { } crashed)
            {
                hitbox?.SetActive(false);
                pillars[crashed]!.SetActive(false);
                brokenPillars[crashed]?.SetActive(true);
                biteNom?.GameObject.SetActive(false);
                bitePillar?.GameObject.SetActive(true);
                Log.Error($"CRASHED INTO PILLAR {crashed}");
                secondLastPillarHit = lastPillarHit;
                lastPillarHit = crashed;
                attackStatus = StartRoutine(Stun());
                yield break;
            }
            firstFrame = false;
            yield return null;
        }

        hitbox?.SetActive(false);
        Log.Error("We missed the pillars");
        yield return new WaitSeconds(1.5f);
        while (playerHit) yield return null;
        Log.Error("Returning to position");
        yield return ReturnHead(HeadSpeed);
        yield return new WaitSeconds(0.125f);
        bitePhase?.SetActive(false);
        attackStatus = null;
    }

    /// <summary>The first active pillar, in list order, within crashing distance of the head.</summary>
    private int? CrashedPillar()
    {
        var head = biteHead!.Position;
        for (var i = 0; i < pillars.Length; i++)
        {
            var p = pillars[i];
            if (!p.Alive() || !p!.ActiveInHierarchy) continue;
            var d = Vector3.Distance(head, p.Transform.Position);
            Log.Error($"Distance to pillar {i} was {d}");
            if (d <= PillarCrashDistance) return i;
        }
        return null;
    }

    private IEnumerator ReturnHead(float speed)
    {
        while (biteHead.Alive() && biteHead!.LocalPosition != Vector3.Zero)
        {
            biteHead.LocalPosition = Mathf.MoveTowards(biteHead.LocalPosition, Vector3.Zero, speed * Time.DeltaTime);
            StretchChain();
            yield return null;
        }
    }

    private void ResetChain()
    {
        if (!biteChain.Alive()) return;
        biteChain!.Transform.LocalRotation = Quaternion.Identity;
        biteChain.size = new Vector2(1f, 0f);
    }

    /// <summary>Turns the chain from its root toward the head and stretches it to reach.</summary>
    private void StretchChain()
    {
        if (!biteChain.Alive() || !biteHead.Alive()) return;
        var chain = biteChain!.Transform;
        chain.LocalRotation = Quaternion.Identity;
        var angle = BossGeometry.SignedAngle(chain.Position - biteHead!.Position, chain.Up, -chain.Forward);
        chain.LocalRotation = Engine.Rotation.Euler(0f, 0f, angle);
        biteChain.size = new Vector2(1f, Vector3.Distance(chain.Position, biteHead.Position));
    }

    private IEnumerator Stun()
    {
        bitePillar?.GameObject.SetActive(false);
        ShowDucksAnim(d => d.animAlerted);
        StunDucks(StunnedDucks);
        yield return new WaitSeconds(1f);
        valveTurner?.SetActive(true);
        ShowDucksAnim(d => d.animStunned);
        yield return ReturnHead(StunnedHeadSpeed);
        yield return new WaitSeconds(0.25f);
        stunPhase?.SetActive(true);
        bitePhase?.SetActive(false);
        yield return new WaitSeconds(8f);
        valveTurner?.SetActive(false);
        StunDucks(0f);
        RefreshDucks();
        ShowDucksAnim(d => d.animAlerted);
        stunRecovery?.SetActive(true);
        yield return new WaitSeconds(1f);
        ShowDucksAnim(d => d.animWin);
        stunPhase?.SetActive(false);
        stunRecovery?.SetActive(false);
        attackStatus = null;
    }

    private IEnumerator TestRoutine()
    {
        while (true)
        {
            Log.Error("Testing toss");
            attackCount = 0;
            yield return Toss();
            Log.Error("Testing grab");
            attackCount = 1;
            yield return Grab();
            Log.Error("Testing bite");
            attackCount = 2;
            yield return Bite(countingReset: true, inescapable: false, BiteWindUp);
        }
    }
}
