/*
 * Answers the maze's events with sound and short visual effects. Its listeners stay registered
 * from creation to destruction, so each one added in OnCreate needs its removal in OnDestroy. The
 * handlers send their clips through PlayOneShot, which shares one memory of the last clip and its
 * start time. Score pop-ups and the orb flash run as routines that advance with game time, a frame
 * at a time; pop-ups may overlap, while a new flash replaces the running one.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Arcade.GloomWarren;

/// <summary>
/// Turns the maze's events into its cues, the score pop-ups over the player and the flash of a stun orb.
/// One clip asked for twice within a few hundredths of a second plays once (two shards in one step).
/// </summary>
public class GwnFXManager : Behaviour
{
    public const float RepeatGuardSeconds = 0.05f;

    public GameObject? ScoreTemplate;
    public SpriteRenderer? flash;
    public GloomWarren? gloomWarren;
    public AudioSource? _audiosource;
    public AudioClip? playerDiesClip, ghostEatenClip, grellSpawnedClip, grellTaunt1Clip, grellTaunt2Clip, readyClip,
        roundCompletedClip, highScoreClip, shardPickupClip, bonusShardPickupClip, stunOrbPickupClip, extraLifeClip,
        bombActivationClip, bombExplosionClip;
    public AudioClip? lastClip;
    /// <summary>
    /// Minus infinity makes the first gap infinite, so the guard cannot hold back a first clip,
    /// even at game time zero.
    /// </summary>
    public float lastClipStamp = float.NegativeInfinity;

    private Routine? flashRoutine;

    public override void OnCreate()
    {
        _audiosource ??= GetComponent<AudioSource>();
        EventBus.AddListener<GameEvent_LevelIsReady>(OnReady);
        EventBus.AddListener<GameEvent_Score>(OnScore);
        EventBus.AddListener<GameEvent_HighScore>(OnHighScore);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
        EventBus.AddListener<GameEvent_PlayerDeath>(OnPlayerDeath);
        EventBus.AddListener<GameEvent_CollectiblePickedUp>(OnPickup);
        EventBus.AddListener<GameEvent_GrellSpawned>(OnGrellSpawned);
        EventBus.AddListener<GameEvent_GrellTaunt>(OnGrellTaunt);
        EventBus.AddListener<GameEvent_GhostEaten>(OnGhostEaten);
        EventBus.AddListener<GameEvent_BombActivation>(OnBombActivation);
        EventBus.AddListener<GameEvent_BombExplosion>(OnBombExplosion);
    }

    public override void OnDestroy()
    {
        EventBus.RemoveListener<GameEvent_LevelIsReady>(OnReady);
        EventBus.RemoveListener<GameEvent_Score>(OnScore);
        EventBus.RemoveListener<GameEvent_HighScore>(OnHighScore);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
        EventBus.RemoveListener<GameEvent_PlayerDeath>(OnPlayerDeath);
        EventBus.RemoveListener<GameEvent_CollectiblePickedUp>(OnPickup);
        EventBus.RemoveListener<GameEvent_GrellSpawned>(OnGrellSpawned);
        EventBus.RemoveListener<GameEvent_GrellTaunt>(OnGrellTaunt);
        EventBus.RemoveListener<GameEvent_GhostEaten>(OnGhostEaten);
        EventBus.RemoveListener<GameEvent_BombActivation>(OnBombActivation);
        EventBus.RemoveListener<GameEvent_BombExplosion>(OnBombExplosion);
    }

    private void OnReady(GameEvent_LevelIsReady e) => PlayOneShot(readyClip);

    private void OnScore(GameEvent_Score e)
    {
        // Every shard scores 1: a pop-up for each would bury the maze in numbers.
        if (e.score != 1) StartRoutine(PopUp(e.score));
    }

    private void OnHighScore(GameEvent_HighScore e)
    {
        // The HUD writes the score from this event whatever the flag says; the clip waits for the
        // flag, so other high score events stay silent.
        if (e.justReached) PlayOneShot(highScoreClip);
    }

    private void OnLevelStops(GameEvent_LevelStops e)
    {
        // A death stops the level too, but has its own clip in OnPlayerDeath.
        if (e.playerWon) PlayOneShot(roundCompletedClip);
    }

    private void OnPlayerDeath(GameEvent_PlayerDeath e) => PlayOneShot(playerDiesClip);

    private void OnPickup(GameEvent_CollectiblePickedUp e)
    {
        switch (e.collectibleType)
        {
            case GwnCollectible.CollectibleType.Shard: PlayOneShot(shardPickupClip); break;
            case GwnCollectible.CollectibleType.StunOrb:
                PlayOneShot(stunOrbPickupClip);
                // A second orb during a flash starts it again from full strength. Without the
                // stop, two routines would write different alphas to the same sprite.
                if (flashRoutine is not null) StopRoutine(flashRoutine);
                flashRoutine = StartRoutine(Flash());
                break;
            case GwnCollectible.CollectibleType.BonusShard: PlayOneShot(bonusShardPickupClip); break;
            case GwnCollectible.CollectibleType.ExtraLife: PlayOneShot(extraLifeClip); break;
        }
    }

    private void OnGrellSpawned(GameEvent_GrellSpawned e) => PlayOneShot(grellSpawnedClip);

    private void OnGrellTaunt(GameEvent_GrellTaunt e) => PlayOneShot(SharedRandom.Value < 0.5f ? grellTaunt1Clip : grellTaunt2Clip);

    private void OnGhostEaten(GameEvent_GhostEaten e) => PlayOneShot(ghostEatenClip);

    private void OnBombActivation(GameEvent_BombActivation e) => PlayOneShot(bombActivationClip);

    private void OnBombExplosion(GameEvent_BombExplosion e) => PlayOneShot(bombExplosionClip);

    /// <summary>Plays a clip once, unless it is missing or the very clip that started a moment ago.</summary>
    public bool PlayOneShot(AudioClip? clip)
    {
        if (clip is null)
        {
            Log.Error("SAFETY CHECK: FXManager tried to play an empty clip");
            return false;
        }
        float now = Time.GameTime;
        // Started at 10.00, a clip asked for again at 10.03 is dropped and at 10.06 plays. A
        // dropped request leaves the stamp alone, so the window runs from the last start. Only the
        // latest clip is remembered: A, B, A in quick succession plays all three.
        if (clip == lastClip && now - lastClipStamp < RepeatGuardSeconds) return false;
        lastClip = clip;
        lastClipStamp = now;
        // With no live source the request is still recorded and returns true, so true means it
        // passed the checks, not that it was heard.
        if (_audiosource.Alive()) _audiosource!.PlayOneShot(clip);
        return true;
    }

    private IEnumerator PopUp(int score)
    {
        if (ScoreTemplate is null) yield break;
        // Read once, so the pop-up rises from where the player scored and does not follow. Without
        // a player it starts at the world origin.
        var from = gloomWarren.Alive() && gloomWarren!.player is { } p ? p.Transform.Position : Vector3.Zero;
        var popUp = Instantiate(ScoreTemplate, from, Quaternion.Identity);
        if (popUp.GetComponentInChildren<TextRenderer>() is { } text) text.text = string.Format("+{0}", score);
        for (float elapsed = 0f; elapsed < 1f; elapsed += Time.DeltaTime)
        {
            if (!popUp.Alive()) yield break;
            // Rises one unit in a second, fast at first: after 0.5 s it is already 0.875 up.
            popUp.Transform.Position = from + Vector3.UnitY * Math.Clamp(PennerAnimation.CubicEaseOut(elapsed, 0f, 1f, 1f), 0f, 1f);
            yield return null;
        }
        // Checked again because the pop-up may have gone during the loop's last yield.
        if (!popUp.Alive()) yield break;
        // Hidden after its rise and destroyed a second later, so each pop-up exists for about two
        // seconds.
        popUp.SetActive(false);
        yield return new WaitSeconds(1f);
        Destroy(popUp);
    }

    private IEnumerator Flash()
    {
        if (!flash.Alive()) yield break;
        for (float elapsed = 0f; elapsed < 0.5f; elapsed += Time.DeltaTime)
        {
            // Alpha falls from 0.75 to 0, steeply at first: at 0.25 s it is about 0.19.
            flash!.color = flash.color with { A = PennerAnimation.QuadEaseOut(elapsed, 0.75f, -0.75f, 0.5f) };
            yield return null;
        }
        // The last pass runs before 0.5 s is reached, so a trace of the flash would remain without
        // this exact zero.
        flash!.color = flash.color with { A = 0f };
        // Cleared so the next orb does not stop a routine that has already ended.
        flashRoutine = null;
    }
}
