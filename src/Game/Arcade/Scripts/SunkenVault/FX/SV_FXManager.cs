/*
 * Subscribes to four event types while enabled and answers each through its own handler. Sound
 * events, and effect events that carry a sound, go through the PlayOneShot overloads, which share
 * lastClip and lastClipStamp and end in Play. Damage and score events take labels from damagePool,
 * and a label returns itself when its animation ends. OnCreate must have built the pool before
 * numbers can appear; until then those events show nothing.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Pooling;

namespace Arcade.SunkenVault;

/// <summary>
/// Turns the shooter's sound, effect and score events into one-shot sounds, effect bursts and flying numbers.
/// Nothing calls it directly; it listens while enabled.
/// </summary>
public class SV_FXManager : Behaviour
{
    /// <summary>One clip played again within this many real seconds is dropped (a volley's hits sound once).</summary>
    public const float RepeatGuardSeconds = 0.05f;
    public static readonly Color ScoreColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color MagicColor = new(0, 1, 1, 1);

    public SV_DamageLabel? damageTemplate;
    public GameObject? reviveTemplate, teddyExplosionTemplate, lightningExplosionTemplate, hammerGitTemplate, infernoTemplate;
    public AudioSource? _audiosource;
    public AudioClip? hit, pickupShard, teddyExplosion, shardDaggerThrow, newItem, levelUp, openChest, revive, hammerHitSound;
    public AudioClip[] grellLaugh = Array.Empty<AudioClip>();
    public AudioClip? grellLongLaugh, tolvahSelected;
    public AudioClip[] tolvahLevelUp = Array.Empty<AudioClip>();
    public AudioClip? quarrowSelected;
    public AudioClip[] quarrowLevelUp = Array.Empty<AudioClip>();
    public AudioClip? sibbetSelected;
    public AudioClip[] sibbetLevelUp = Array.Empty<AudioClip>();
    public AudioClip[] enemyDead = Array.Empty<AudioClip>();
    public AudioClip? UIChoose, win, lose, joykillShoots, grellShoots;

    [NonSerialized] public ObjectPool<SV_DamageLabel>? damagePool;
    [NonSerialized] public AudioClip? lastClip;
    [NonSerialized] public float lastClipStamp = float.NegativeInfinity;
    /// <summary>Clips started, for checks that run without a sound device.</summary>
    internal int playedCount;

    public override void OnCreate()
    {
        // No take or give-back actions: a released label stays active, invisible until it is set up again.
        damagePool = new ObjectPool<SV_DamageLabel>(() =>
        {
            var label = EngineObject.Instantiate(damageTemplate!, Transform);
            // The field is read when a label is made, not when this delegate is written, so it
            // already holds the finished pool. Without it the label could not give itself back.
            label.pool = damagePool;
            return label;
        }, collectionCheck: true, defaultCapacity: 10, maxSize: 10000);
    }

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_DamageDealt>(OnDamageDealt);
        EventBus.AddListener<GameEvent_Score>(OnScore);
        EventBus.AddListener<GameEvent_SVVFX>(OnVFX);
        EventBus.AddListener<GameEvent_SVSFX>(OnSFX);
    }

    public override void OnDisable()
    {
        // These removals mirror the registrations in OnEnable; an event added there needs its pair
        // here, or a disabled manager would go on receiving it.
        EventBus.RemoveListener<GameEvent_DamageDealt>(OnDamageDealt);
        EventBus.RemoveListener<GameEvent_Score>(OnScore);
        EventBus.RemoveListener<GameEvent_SVVFX>(OnVFX);
        EventBus.RemoveListener<GameEvent_SVSFX>(OnSFX);
    }

    /// <summary>
    /// Compares only with the clip started last, so A, B, A in quick succession plays all three. A
    /// dropped call leaves the stamp alone: with the same clip at 1.00, 1.03 and 1.06 seconds, the
    /// second is dropped and the third plays, being 0.06 after the first. Real time keeps the guard
    /// independent of the game clock.
    /// </summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null) return;
        var now = Time.RealTime;
        if (clip == lastClip && now - lastClipStamp < RepeatGuardSeconds) return;
        lastClip = clip;
        lastClipStamp = now;
        Play(clip, 1f);
    }

    /// <summary>
    /// Picks one clip at random and varies its pitch by up to a tenth either way. There is no
    /// repeat guard here, but the pick is still recorded, so a single-clip call for the same clip
    /// right afterwards is dropped. A null or empty set plays nothing and leaves the record as it
    /// was.
    /// </summary>
    public void PlayOneShot(AudioClip[]? clips)
    {
        if (clips is not { Length: > 0 }) return;
        var clip = clips[SharedRandom.Range(0, clips.Length)];
        lastClip = clip;
        lastClipStamp = Time.RealTime;
        Play(clip, SharedRandom.Range(0.9f, 1.1f));
    }

    private void Play(AudioClip clip, float pitch)
    {
        playedCount++;
        if (_audiosource is null) return;
        // The pitch stays on the shared source, so it is set for every clip; otherwise a plain
        // clip would inherit the last random pitch.
        _audiosource.pitch = pitch;
        _audiosource.PlayOneShot(clip);
    }

    private void OnSFX(GameEvent_SVSFX e)
    {
        // The field's type picks the overload: a single clip gets the repeat guard and normal
        // pitch, an array gets a random pick and pitch without the guard. Turning a field into an
        // array therefore changes how it sounds. A kind with no case is silent.
        switch (e.kind)
        {
            case GameEvent_SVSFX.sfx.custom: PlayOneShot(e.clip); break;
            case GameEvent_SVSFX.sfx.hit: PlayOneShot(hit); break;
            case GameEvent_SVSFX.sfx.pickupShard: PlayOneShot(pickupShard); break;
            case GameEvent_SVSFX.sfx.shardDaggerThrow: PlayOneShot(shardDaggerThrow); break;
            case GameEvent_SVSFX.sfx.levelUp: PlayOneShot(levelUp); break;
            case GameEvent_SVSFX.sfx.newItem: PlayOneShot(newItem); break;
            case GameEvent_SVSFX.sfx.openChest: PlayOneShot(openChest); break;
            case GameEvent_SVSFX.sfx.grellLaugh: PlayOneShot(grellLaugh); break;
            case GameEvent_SVSFX.sfx.grellLongLaugh: PlayOneShot(grellLongLaugh); break;
            case GameEvent_SVSFX.sfx.tolvahSelected: PlayOneShot(tolvahSelected); break;
            case GameEvent_SVSFX.sfx.quarrowSelected: PlayOneShot(quarrowSelected); break;
            case GameEvent_SVSFX.sfx.sibbetSelected: PlayOneShot(sibbetSelected); break;
            case GameEvent_SVSFX.sfx.tolvahLevelUp: PlayOneShot(tolvahLevelUp); break;
            case GameEvent_SVSFX.sfx.quarrowLevelUp: PlayOneShot(quarrowLevelUp); break;
            case GameEvent_SVSFX.sfx.sibbetLevelUp: PlayOneShot(sibbetLevelUp); break;
            case GameEvent_SVSFX.sfx.enemyDead: PlayOneShot(enemyDead); break;
            case GameEvent_SVSFX.sfx.UIChoose: PlayOneShot(UIChoose); break;
            case GameEvent_SVSFX.sfx.win: PlayOneShot(win); break;
            case GameEvent_SVSFX.sfx.lose: PlayOneShot(lose); break;
            case GameEvent_SVSFX.sfx.joykillShoots: PlayOneShot(joykillShoots); break;
            case GameEvent_SVSFX.sfx.grellShoots: PlayOneShot(grellShoots); break;
        }
    }

    private void OnVFX(GameEvent_SVVFX e)
    {
        // Either half may be null: the lightning explosion has no sound of its own, and an
        // unlisted effect yields neither. Hammer hit and inferno share a clip, so both within 0.05
        // seconds spawn two effects but sound once.
        var (template, clip) = e.fx switch
        {
            GameEvent_SVVFX.vfx.revive => (reviveTemplate, revive),
            GameEvent_SVVFX.vfx.teddyExplosion => (teddyExplosionTemplate, teddyExplosion),
            GameEvent_SVVFX.vfx.lightningExplosion => (lightningExplosionTemplate, null),
            GameEvent_SVVFX.vfx.hammerHit => (hammerGitTemplate, hammerHitSound),
            GameEvent_SVVFX.vfx.inferno => (infernoTemplate, hammerHitSound),
            _ => ((GameObject?)null, (AudioClip?)null),
        };
        if (template is not null) EngineObject.Instantiate(template, e.position, Quaternion.Identity);
        PlayOneShot(clip);
    }

    /// <summary>Two numbers over a hit: the melee part in white, the magic part in cyan; both even when 0.</summary>
    public void ShowDamage(int melee, int magic, Vector3 position, bool critical)
    {
        // The template is checked before Get because the pool's create delegate instantiates it
        // without a check of its own.
        if (damagePool is null || damageTemplate is null) return;
        damagePool.Get().Setup(melee, position, Color.White, critical);
        damagePool.Get().Setup(magic, position, MagicColor, critical);
    }

    private void OnDamageDealt(GameEvent_DamageDealt e)
    {
        // A target that is already gone has no position to read, so its damage shows no number.
        if (e.target.Alive()) ShowDamage(e.meleeDamage, e.magicDamage, e.target.Transform.Position, e.critical);
    }

    private void OnScore(GameEvent_Score e)
    {
        if (e.tag != "Reward" || damagePool is null || damageTemplate is null) return;
        // Passing true borrows the critical look: 1.5 times the size, and the yellow mixed halfway
        // to red, about (1, 0.46, 0.01).
        damagePool.Get().Setup(e.score, e.position, ScoreColor, true);
    }
}
