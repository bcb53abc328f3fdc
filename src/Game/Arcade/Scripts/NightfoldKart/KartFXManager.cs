/*
 * Turns race, lap, level and menu events into one-shot sounds and spawned effect objects. Each
 * sound handler picks a clip from the public fields and passes it to PlayOneShot, which keeps the
 * repeat check in lastClip and lastClipStamp. The listeners last from OnCreate to OnDestroy, so
 * the two lists there must stay matched. An unassigned clip or template is passed over silently,
 * while a sound effect value with no mapping is logged.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Arcade.NightfoldKart;

namespace Arcade.WreckRally;

/// <summary>
/// The kart game's only player of sound effects and explosions, driven by events. The same clip asked for twice
/// within 0.05 s plays once.
/// </summary>
public class KartFXManager : Behaviour
{
    public const float RepeatWindow = 0.05f;

    public AudioSource? _audiosource;
    public AudioClip? countdownClip, goClip, lapCompleted, lastLap, circuitCompleted, circuitCompletedWin, playerStun,
        playerRespawn, playerSlowDown, playerBoost, playerInvincible, bananaThrow, bananaHit, slowdownThrow, itemThrow,
        grellThrow, shuffleCrate, pickupCoin, explosion;
    public AudioClip[] carCrash = [];
    public AudioClip? fallOnGoo, selectClip, confirmClip;
    public GameObject? grellExplosionTemplate, fearExplosionTemplate, boxExplodesTemplate;
    public AudioClip? jumpClip, playerWon, playerLost;
    public AudioClip? lastClip;
    /// <summary>
    /// Minus infinity makes the time since the last clip unlimited until something has played.
    /// </summary>
    public float lastClipStamp = float.NegativeInfinity;

    public override void OnCreate()
    {
        _audiosource ??= GetComponent<AudioSource>();
        EventBus.AddListener<GameEvent_KartSFX>(OnKartSFX);
        EventBus.AddListener<GameEvent_UISFX>(OnUISFX);
        EventBus.AddListener<GameEvent_KartVFX>(OnKartVFX);
        EventBus.AddListener<GameEvent_KartLapCompleted>(OnLap);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
    }

    public override void OnDestroy()
    {
        EventBus.RemoveListener<GameEvent_KartSFX>(OnKartSFX);
        EventBus.RemoveListener<GameEvent_UISFX>(OnUISFX);
        EventBus.RemoveListener<GameEvent_KartVFX>(OnKartVFX);
        EventBus.RemoveListener<GameEvent_KartLapCompleted>(OnLap);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
    }

    /// <summary>Plays a clip once, unless the same clip already played within the repeat window; answers whether it played.</summary>
    public bool PlayOneShot(AudioClip? clip)
    {
        if (clip is null) return false;
        float now = Time.GameTime;
        // Just the latest clip is remembered, so A, B, A inside the window plays A twice. A
        // refused repeat leaves the stamp alone, so a clip asked for every frame sounds again once
        // 0.05 s have passed since it last played.
        if (clip == lastClip && now - lastClipStamp < RepeatWindow) return false;
        // Recorded even when there is no audio source, so a true result means the clip was
        // accepted, not that it was heard.
        lastClip = clip;
        lastClipStamp = now;
        _audiosource?.PlayOneShot(clip);
        return true;
    }

    /// <summary>
    /// Plays a random clip of the set with its pitch varied by up to 5 percent. The source is
    /// shared with the other overload, so the pitch has to go back to 1 afterwards. The chosen clip
    /// can still be refused as a repeat.
    /// </summary>
    public void PlayOneShot(AudioClip[] clips)
    {
        if (clips.Length == 0 || _audiosource is null) return;
        _audiosource.pitch = SharedRandom.Range(0.95f, 1.05f);
        PlayOneShot(clips[SharedRandom.Range(0, clips.Length)]);
        _audiosource.pitch = 1;
    }

    private void OnKartSFX(GameEvent_KartSFX e)
    {
        if (e.fx == GameEvent_KartSFX.sfx.crash)
        {
            // The repeat check compares clips, so two crashes at the same moment merge only if
            // both draw the same one.
            if (carCrash.Length > 0) PlayOneShot(carCrash[SharedRandom.Range(0, carCrash.Length)]);
            return;
        }
        var clip = ClipFor(e.fx, out bool known);
        if (!known) { Log.Error($"Missing {e.fx}"); return; }
        PlayOneShot(clip);
    }

    /// <summary>
    /// Known separates an effect that has no case, which the caller logs, from one whose clip is
    /// merely unassigned, which stays silent. A new effect needs a case here. Crash has none
    /// because OnKartSFX handles it earlier from an array.
    /// </summary>
    private AudioClip? ClipFor(GameEvent_KartSFX.sfx fx, out bool known)
    {
        known = true;
        switch (fx)
        {
            case GameEvent_KartSFX.sfx.countdown: return countdownClip;
            case GameEvent_KartSFX.sfx.go: return goClip;
            case GameEvent_KartSFX.sfx.pickupCoin: return pickupCoin;
            case GameEvent_KartSFX.sfx.shuffleCrate: return shuffleCrate;
            case GameEvent_KartSFX.sfx.stun: return playerStun;
            case GameEvent_KartSFX.sfx.respawn: return playerRespawn;
            case GameEvent_KartSFX.sfx.slowdown: return playerSlowDown;
            case GameEvent_KartSFX.sfx.boost: return playerBoost;
            case GameEvent_KartSFX.sfx.invincible: return playerInvincible;
            case GameEvent_KartSFX.sfx.bananaThrow: return bananaThrow;
            case GameEvent_KartSFX.sfx.bananaHit: return bananaHit;
            case GameEvent_KartSFX.sfx.itemThrow: return itemThrow;
            case GameEvent_KartSFX.sfx.slowDownThrow: return slowdownThrow;
            case GameEvent_KartSFX.sfx.grellThrow: return grellThrow;
            case GameEvent_KartSFX.sfx.jump: return jumpClip;
            case GameEvent_KartSFX.sfx.playerWon: return playerWon;
            case GameEvent_KartSFX.sfx.playerLost: return playerLost;
            case GameEvent_KartSFX.sfx.fallOnGoo: return fallOnGoo;
            default: known = false; return null;
        }
    }

    private void OnUISFX(GameEvent_UISFX e)
    {
        if (e.fx == GameEvent_UISFX.sfx.select) PlayOneShot(selectClip);
        else if (e.fx == GameEvent_UISFX.sfx.confirm) PlayOneShot(confirmClip);
        else Log.Error($"Missing {e.fx}");
    }

    /// <summary>
    /// Laps count from 0, so completing lap 1 means the third and last lap is starting; laps 0 and
    /// 2 get the ordinary clip.
    /// </summary>
    private void OnLap(GameEvent_KartLapCompleted e) => PlayOneShot(e.lap == 1 ? lastLap : lapCompleted);

    private void OnLevelStops(GameEvent_LevelStops e) => PlayOneShot(e.playerWon ? circuitCompletedWin : circuitCompleted);

    private void OnKartVFX(GameEvent_KartVFX e)
    {
        // Values other than boxHit and fearHit fall through to the grell explosion, but the sound
        // below is kept for grellHit alone.
        var template = e.fx switch
        {
            GameEvent_KartVFX.vfx.boxHit => boxExplodesTemplate,
            GameEvent_KartVFX.vfx.fearHit => fearExplosionTemplate,
            _ => grellExplosionTemplate,
        };
        if (e.fx == GameEvent_KartVFX.vfx.grellHit) PlayOneShot(explosion);
        if (template is not null) Instantiate(template, e.position - 0.5f * Vector3.UnitY, Quaternion.Identity);
    }
}
