using System.Collections;
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// A teleporting stalker fought in phases: a decoy warps between warp points with a laugh, the real Morvessa shows
/// herself at the end of each burst and vanishes between bursts. A player who leaves the allowed rectangle is
/// branded a cheater and hunted by a loop that puts the real Morvessa on top of them until the boss is switched off.
/// </summary>
public class GrellMorvessaBoss : Behaviour
{
    private const float Beat = 2.25f;

    public GameObject? stageMorvessa;
    public GameObject? fakeMorvessa;
    public GameObject? realMorvessa;
    public GameObject? vanishEffect;
    public GameObject? earlyWarning;
    public int phase;
    /// <summary>One list per phase; its length is the number of phases.</summary>
    public EventList[] onPhaseStart = [];
    public EventList[] onPhaseEnd = [];
    /// <summary>Its children are the warp points.</summary>
    public Transform? randomPoints;
    public GrellVoiceClipProxy? randomLaughs;
    public Vector3 nextWarp;
    /// <summary>x from its x to x + scale x, z from its z to z + scale z.</summary>
    public Transform? allowedPosition;
    public bool playerCheated;
    public EventList onCheat = new();
    public EventList onCheatBark = new();

    public override void OnEnable()
    {
        phase = 0;
        playerCheated = false;
        StartRoutine(sequence());
    }

    public override void OnDisable() => StopAllRoutines();

    public override void OnUpdate()
    {
        if (checkIfPlayerIsInProperArea() || playerCheated) return;
        Log.Error("Caught cheating!!");
        onCheat.Invoke();
        playerCheated = true;
        onCheatBark.Invoke();
    }

    /// <summary>One phase: start event, two bursts with their reveals, the end event; then the next phase.</summary>
    public IEnumerator sequence()
    {
        while (phase >= onPhaseStart.Length) yield return null;

        PickWarpPoint();
        yield return new WaitSeconds(1f);
        blinkObject(stageMorvessa);
        yield return new WaitSeconds(1f);
        onPhaseStart[phase].Invoke();
        yield return new WaitSeconds(Beat);

        if (!playerCheated) yield return Burst(4, checkEveryWarp: true);
        yield return RevealThenPunish();

        Vanish();
        yield return new WaitSeconds(Beat);

        if (!playerCheated) yield return Burst(3, checkEveryWarp: false);
        yield return RevealThenPunish();

        while (GrellGameManager.singleton.Alive() && GrellGameManager.singleton!.cutscene) yield return null;
        Vanish();
        if (phase < onPhaseEnd.Length) onPhaseEnd[phase].Invoke();
        else Log.Error($"GrellMorvessaBoss / sequence: no phase-end event for phase {phase}; skipped.");
        phase++;
        StartRoutine(sequence());
    }

    /// <summary>
    /// Warps 2.25 s apart; right after the last one the next warp goes onto the player. A cheater caught at a
    /// tested warp ends the burst 2.25 s later.
    /// </summary>
    private IEnumerator Burst(int warps, bool checkEveryWarp)
    {
        for (var i = 0; i < warps; i++)
        {
            Warp();
            var last = i == warps - 1;
            if ((checkEveryWarp || last) && playerCheated)
            {
                yield return new WaitSeconds(Beat);
                yield break;
            }
            if (!last) yield return new WaitSeconds(Beat);
        }
        WarnAtPlayer();
        yield return new WaitSeconds(Beat);
        Warp();
        yield return new WaitSeconds(Beat);
    }

    /// <summary>The burst's closing warp and reveal; a cheater is then hunted for as long as the boss runs.</summary>
    private IEnumerator RevealThenPunish()
    {
        Warp();
        yield return new WaitSeconds(1f);
        Reveal();
        yield return new WaitSeconds(playerCheated ? Beat : 8f);
        while (playerCheated)
        {
            Vanish();
            nextWarp = PlayerPosition();
            yield return new WaitSeconds(0.5f);
            if (realMorvessa.Alive()) realMorvessa!.Transform.Position = nextWarp;
            if (fakeMorvessa.Alive()) fakeMorvessa!.Transform.Position = nextWarp;
            yield return new WaitSeconds(0.5f);
            Warp();
            yield return new WaitSeconds(0.5f);
            Reveal();
            onCheatBark.Invoke();
            yield return new WaitSeconds(Beat);
        }
    }

    public bool checkIfPlayerIsInProperArea()
    {
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive() || !allowedPosition.Alive()) return true;
        var p = player!.Transform.Position;
        var corner = allowedPosition!.Position;
        var extent = allowedPosition.LocalScale;
        string? side = p.X < corner.X ? "Off west side!"
            : p.Z < corner.Z ? "Off south side!"
            : p.X > corner.X + extent.X ? "Off east side!"
            : p.Z > corner.Z + extent.Z ? "Off north side!"
            : null;
        Log.Error(side ?? "All is good");
        return side is null;
    }

    /// <summary>Moves the decoy, the hidden real form and the laugh to the next warp, laughs, and picks the one after.</summary>
    public void changeMorvessaPos() => Warp();

    /// <summary>Switches an object off and on again, restarting what it plays.</summary>
    public void blinkObject(GameObject? target)
    {
        if (!target.Alive()) return;
        target!.SetActive(false);
        target.SetActive(true);
    }

    private void Warp()
    {
        if (fakeMorvessa.Alive()) fakeMorvessa!.Transform.Position = nextWarp;
        if (realMorvessa.Alive()) realMorvessa!.Transform.Position = nextWarp;
        if (randomLaughs.Alive())
        {
            randomLaughs!.Transform.Position = nextWarp;
            randomLaughs.playRandomVoice(false);
        }
        PickWarpPoint();
        blinkObject(fakeMorvessa);
    }

    /// <summary>Draws the next warp point; a holder without points leaves the warp where it was.</summary>
    private void PickWarpPoint()
    {
        if (randomPoints.Alive() && randomPoints!.ChildCount > 0)
            nextWarp = randomPoints.GetChild(SharedRandom.Range(0, randomPoints.ChildCount)).Position;
        else
            Log.Error("GrellMorvessaBoss: the warp-point holder has no points; the warp stays where it was.");
        MoveWarning(nextWarp);
    }

    private void WarnAtPlayer()
    {
        nextWarp = PlayerPosition();
        MoveWarning(nextWarp);
    }

    private void MoveWarning(Vector3 at)
    {
        if (!earlyWarning.Alive()) return;
        earlyWarning!.Transform.Position = at;
        earlyWarning.SetActive(false);
    }

    private void Reveal()
    {
        fakeMorvessa?.SetActive(false);
        realMorvessa?.SetActive(true);
        earlyWarning?.SetActive(false);
        if (realMorvessa.Alive() && fakeMorvessa.Alive()) realMorvessa!.Transform.Position = fakeMorvessa!.Transform.Position;
    }

    private void Vanish()
    {
        if (!realMorvessa.Alive()) return;
        realMorvessa!.SetActive(false);
        if (!vanishEffect.Alive()) return;
        vanishEffect!.Transform.Position = realMorvessa.Transform.Position;
        vanishEffect.SetActive(true);
    }

    private static Vector3 PlayerPosition()
    {
        var player = GrellEntityPlayer.singleton;
        return player.Alive() ? player!.Transform.Position : Vector3.Zero;
    }
}
