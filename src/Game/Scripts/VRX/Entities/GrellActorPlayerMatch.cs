/*
 * Copies the worn costume's animation sequences and death frames onto the source actor each time
 * this component is enabled. The source keeps its own animator objects and takes only what they
 * play, so a costume changed later is not picked up here until the next enabling.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace VRX;

/// <summary>Dresses another actor of a scene (a cut-scene double, a portrait) in the costume the player wears.</summary>
public class GrellActorPlayerMatch : Behaviour
{
    public GrellActor? source;

    /// <summary>
    /// Null when there is no game manager; the actor then keeps its own look and no win sound
    /// plays.
    /// </summary>
    private static GrellActor? Worn => GrellGameManager.singleton.Alive() ? GrellGameManager.singleton!.curCostume : null;

    public override void OnEnable()
    {
        var costume = Worn;
        if (source is null || costume is null) return;
        Copy(costume.animIdle, source.animIdle);
        Copy(costume.animWalk, source.animWalk);
        Copy(costume.animRun, source.animRun);
        Copy(costume.animStunned, source.animStunned);
        Copy(costume.animWin, source.animWin);
        Copy(costume.animDie, source.animDie);
        Copy(costume.animAttack, source.animAttack);
        Copy(costume.animAlerted, source.animAlerted);
        Copy(costume.animAirborne, source.animAirborne);
        Copy(costume.animLand, source.animLand);
        // Death throws show a single frame; the double takes the costume's frame at the same index.
        for (var i = 0; i < source.deathThrows.Length && i < costume.deathThrows.Length; i++)
        {
            var mine = source.deathThrows[i]?.GetComponent<SpriteRenderer>();
            var theirs = costume.deathThrows[i]?.GetComponent<SpriteRenderer>();
            if (mine is not null && theirs is not null) mine.sprite = theirs.sprite;
        }
    }

    /// <summary>
    /// A slot missing on either side is skipped, leaving the double's own sequence in place.
    /// </summary>
    private static void Copy(GrellSpriteAnimator? from, GrellSpriteAnimator? to)
    {
        if (from is not null && to is not null) to.targetSequence = from.targetSequence;
    }

    public void playWinSound(AudioSource audioSource)
    {
        // Read at the time of the call, so the sound follows the current costume even if the
        // copied look is older.
        var clip = Worn?.winSound;
        if (clip is not null) audioSource?.PlayOneShot(clip);
    }
}
