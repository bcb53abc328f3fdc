/*
 * Turns game events into sound and score pop-ups. OnCreate subscribes the handlers to the event
 * bus; the sound handlers choose a clip or a set of variants and pass it to PlayOneShot, where the
 * repeat guard decides whether it is played. OnScore takes another path: it copies ScoreTemplate,
 * places the copy with PopupPosition and leaves it to Rise, which moves, fades and destroys it.
 * The guard depends on lastClip and lastClipStamp, which cues of every kind share.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using sfx = Arcade.GameEvent_CarSFX.sfx;

namespace Arcade.WreckRally;

/// <summary>
/// Plays every cue of the car game and the rising score pop-ups. A clip asked for again within 0.05 s plays
/// once, so two hits of one frame do not double up; variant cues pick a clip and a slight pitch at random.
/// </summary>
public class CarFXManager : Behaviour
{
    public const float RepeatGuard = 0.05f;

    public GameObject? ScoreTemplate;
    public SpriteRenderer? flash;
    public WreckRally? wreckRally;
    public AudioSource? _audiosource;
    public AudioClip? readyGoClip, roundCompletedClip, highScoreClip, selectClip, confirmClip;
    public AudioClip?[] carHitClip = [];
    public AudioClip? hitClip;
    public AudioClip?[] suspensionClip = [];
    public AudioClip? explosionClip;
    public AudioClip?[] clownAttacksClip = [], clownIsHitClip = [];
    public AudioClip? clownLosesClip, clownWinsClip;
    public AudioClip?[] nurseAttacksClip = [], nurseIsHitClip = [];
    public AudioClip? nurseLosesClip, nurseWinsClip;
    public AudioClip?[] grellAttacksClip = [], grellIsHitClip = [];
    public AudioClip? grellLosesClip, grellWinsClip;
    public AudioClip? bonusTimeClip, jumpClip;
    public AudioClip?[] tolvarHitClip = [];
    public AudioClip? lastClip;
    /// <summary>
    /// Game time of the last clip let through; a negative value means there has been none yet.
    /// </summary>
    public float lastClipStamp = -1f;

    /// <summary>Clips actually started, for the screen and the tests to follow.</summary>
    public int playedCount { get; private set; }

    /// <summary>
    /// Listens from creation to destruction, not just while enabled. Each listener added here needs
    /// its removal in OnDestroy, or the bus would keep calling a destroyed manager.
    /// </summary>
    public override void OnCreate()
    {
        _audiosource ??= GetComponent<AudioSource>();
        EventBus.AddListener<GameEvent_Score>(OnScore);
        EventBus.AddListener<GameEvent_HighScore>(OnHighScore);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
        EventBus.AddListener<GameEvent_CarSFX>(OnSFX);
        EventBus.AddListener<GameEvent_UISFX>(OnUISFX);
    }

    public override void OnDestroy()
    {
        EventBus.RemoveListener<GameEvent_Score>(OnScore);
        EventBus.RemoveListener<GameEvent_HighScore>(OnHighScore);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
        EventBus.RemoveListener<GameEvent_CarSFX>(OnSFX);
        EventBus.RemoveListener<GameEvent_UISFX>(OnUISFX);
    }

    public void PlayOneShot(AudioClip? clip)
    {
        // Compares with the last clip only, so A, B, A in one frame plays all three. A refused
        // request leaves the stamp alone: the same clip asked for at 0, 0.03 and 0.06 s plays at 0
        // and 0.06, so steady repeats are thinned out but not silenced.
        if (clip == lastClip && lastClipStamp >= 0f && Time.GameTime - lastClipStamp < RepeatGuard) return;
        lastClip = clip;
        lastClipStamp = Time.GameTime;
        // Counted before the audio source is checked, so the count goes up without one too.
        playedCount++;
        if (_audiosource.Alive()) _audiosource!.PlayOneShot(clip);
    }

    public void PlayOneShot(AudioClip?[] clips)
    {
        // The cast chooses the single-clip overload; a bare null would fit both.
        if (clips.Length == 0) { PlayOneShot((AudioClip?)null); return; }
        if (_audiosource.Alive()) _audiosource!.pitch = SharedRandom.Range(0.95f, 1.05f);
        // The guard sees the clip drawn, not the set, so two cues from one set in the same frame
        // merge only when both draw the same clip.
        PlayOneShot(clips[SharedRandom.Range(0, clips.Length)]);
        // Back to normal pitch, so that the single-clip cues, which do not set it, are not shifted
        // by the last variant.
        if (_audiosource.Alive()) _audiosource!.pitch = 1f;
    }

    public void OnSFX(GameEvent_CarSFX e)
    {
        switch (e.fx)
        {
            case sfx.readyGo: PlayOneShot(readyGoClip); break;
            case sfx.carHit: PlayOneShot(carHitClip); break;
            case sfx.tolvarHit: PlayOneShot(tolvarHitClip); break;
            case sfx.suspension: PlayOneShot(suspensionClip); break;
            case sfx.hit: PlayOneShot(hitClip); break;
            case sfx.clownAttacks: PlayOneShot(clownAttacksClip); break;
            case sfx.nurseAttacks: PlayOneShot(nurseAttacksClip); break;
            case sfx.grellAttacks: PlayOneShot(grellAttacksClip); break;
            case sfx.clownIsHit: PlayOneShot(clownIsHitClip); break;
            case sfx.nurseIsHit: PlayOneShot(nurseIsHitClip); break;
            case sfx.grellIsHit: PlayOneShot(grellIsHitClip); break;
            case sfx.clownLoses: PlayOneShot(clownLosesClip); break;
            case sfx.clownWins: PlayOneShot(clownWinsClip); break;
            case sfx.nurseLoses: PlayOneShot(nurseLosesClip); break;
            case sfx.nurseWins: PlayOneShot(nurseWinsClip); break;
            case sfx.grellLoses: PlayOneShot(grellLosesClip); break;
            case sfx.grellWins: PlayOneShot(grellWinsClip); break;
            case sfx.jump: PlayOneShot(jumpClip); break;
            case sfx.explosion: PlayOneShot(explosionClip); break;
            case sfx.phaseCompleted: PlayOneShot(roundCompletedClip); break;
            case sfx.bonusTime: PlayOneShot(bonusTimeClip); break;
            // A new cue value needs a case of its own above; until then it is logged and makes no
            // sound.
            default: Log.Error(string.Format("Missing {0}", e.fx)); break;
        }
    }

    public void OnUISFX(GameEvent_UISFX e)
    {
        if (e.fx == GameEvent_UISFX.sfx.confirm) PlayOneShot(confirmClip);
        else if (e.fx == GameEvent_UISFX.sfx.select) PlayOneShot(selectClip);
        else Log.Error(string.Format("Missing {0}", e.fx));
    }

    public void OnLevelStops(GameEvent_LevelStops e)
    {
        // The phaseCompleted cue uses the same clip, so if both come within the guard time it is
        // heard once.
        if (e.playerWon) PlayOneShot(roundCompletedClip);
    }

    public void OnHighScore(GameEvent_HighScore e)
    {
        if (e.justReached) PlayOneShot(highScoreClip);
    }

    /// <summary>Where a score pops up: where it was made, or above the player for a score made nowhere.</summary>
    public Vector3 PopupPosition(GameEvent_Score e)
    {
        // The limit is on the squared length, so a position within 0.00001 of the origin counts as
        // made nowhere. With the player at (-6, 0, 0) the pop-up then appears at (-7, 8, 0), and
        // with no player at the origin.
        if (e.position.LengthSquared() >= 1e-10f) return e.position;
        var player = wreckRally.Alive() ? wreckRally!.player : null;
        return player.Alive() ? player!.Transform.Position + new Vector3(-1, 8, 0) : Vector3.Zero;
    }

    public void OnScore(GameEvent_Score e)
    {
        // Single points get no pop-up, and neither does any score while the template is missing.
        if (e.score == 1 || !ScoreTemplate.Alive()) return;
        var popup = Instantiate(ScoreTemplate!, PopupPosition(e), Quaternion.Identity);
        // Shows the copy even when the template itself is kept inactive.
        popup.SetActive(true);
        PopupText.Set(popup, "+" + e.score);
        StartRoutine(Rise(popup));
    }

    /// <summary>
    /// Lifts the pop-up 8 units in 2 s, fast at first and then slowing, while its alpha goes from 1
    /// to 0. At 1 s it has risen 7 units and is half faded.
    /// </summary>
    private static IEnumerator Rise(GameObject popup)
    {
        var start = popup.Transform.Position;
        float elapsed = 0f;
        // Checked each frame because something else may destroy the pop-up during its 2 s; the
        // loop then ends and the last line has nothing left to destroy.
        while (elapsed < 2f && popup.Alive())
        {
            PopupText.SetAlpha(popup, PennerAnimation.QuadEaseInOut(elapsed, 1, -1, 2));
            popup.Transform.Position = start + new Vector3(0, 1, 0) * PennerAnimation.CubicEaseOut(elapsed, 0, 8, 2);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (popup.Alive()) Destroy(popup);
    }

    // Started by nothing in this game; kept for scenes that flash the screen.
    private IEnumerator Flash()
    {
        if (!flash.Alive()) yield break;
        float elapsed = 0f;
        while (elapsed < 0.5f)
        {
            flash!.color = flash.color with { A = PennerAnimation.QuadEaseOut(elapsed, 0.75f, -0.75f, 0.5f) };
            elapsed += Time.DeltaTime;
            yield return null;
        }
        flash!.color = flash.color with { A = 0f };
    }
}
