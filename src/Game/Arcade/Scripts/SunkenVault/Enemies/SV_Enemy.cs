using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// Every hostile creature of the vault: takes its stats from the Enemies table, follows the flow field (or
/// heads straight at the player once close), lunges when in reach, is stunned by the pill, takes the
/// player's hits through its defences and fades out when it dies. Bosses take over the chase and the attack.
/// </summary>
public partial class SV_Enemy : SV_Mob
{
    public enum state { Chase = 0, Attack = 1, Stun = 2, Dead = 3 }

    public const string IsHit = MaterialLooks.IsHit, IsDead = MaterialLooks.IsDead, Fade = MaterialLooks.Fade;
    /// <summary>Closer than this the enemy heads straight at the player, beyond it along the flow field (round the walls).</summary>
    public const float FlowFieldFrom = 15f;
    /// <summary>Farther than this from the player the enemy leaves play.</summary>
    public const float RemovalDistance = 100f;
    public const float LungeSeconds = 0.5f, HitFlashSeconds = 0.1f;

    [NonSerialized] public EnemyData? _enemyData;
    [NonSerialized] public SV_CreatureSO? _creatureSO, _baseCreatureSO;
    [NonSerialized] public Transform? overrideTarget;
    public SpriteRenderer? bossCrown;
    public GameObject? stunStars;
    [NonSerialized] public SV_Player? _target;
    [NonSerialized] public SV_TilemapChunking? _tilemapChunking;
    public CircleCollider2D? _bulletCollider, _worldCollider;
    /// <summary>World units per unit of the table's speeds (the vault is drawn at four units a tile, as for the player).</summary>
    public float worldScale = 1f;
    [NonSerialized] public FSMObject<state>? fsm;
    [NonSerialized] public float _fxTimer;
    [NonSerialized] public bool dropLoot = true;
    public float damageReduction = 0.1f;
    [NonSerialized] public bool alreadyAlive;
    [NonSerialized] public bool gameEnded;
    public float attackRange = 3f;

    /// <summary>Game-clock seconds when any enemy last made a roaming sound.</summary>
    public static float lastRandomNoiseTimeline;

    static SV_Enemy() => Runtime.OnReset(() => lastRandomNoiseTimeline = 0);

    private static readonly Color RedBar = new(1, 0, 0, 1), GoldBar = new(0.97f, 0.89f, 0.32f, 1);

    public int speed => _enemyData?.Speed ?? 0;
    public int armor => _enemyData?.PhysicalDefense ?? 0;
    public int magicArmor => _enemyData?.MagicDefense ?? 0;
    public bool isHit => _fxTimer > 0 && currentHealth > 0;
    public string GetEnemyKind() => _enemyData?.Kind ?? "";
    public state currentState => fsm?.currentState ?? state.Chase;

    // A creature carries two circles: the solid one that meets walls and the trigger that bullets meet.
    public override void OnCreate()
    {
        base.OnCreate();
        foreach (var c in GameObject.GetComponents<CircleCollider2D>())
        {
            if (c.isTrigger) _bulletCollider ??= c;
            else _worldCollider ??= c;
        }
    }

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_PillStateUpdate>(OnPillStateUpdate);
        EventBus.AddListener<GameEvent_ShiftTiles>(OnShiftTiles);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
        bossCrown?.GameObject.SetActive(false);
        stunStars?.SetActive(false);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_PillStateUpdate>(OnPillStateUpdate);
        EventBus.RemoveListener<GameEvent_ShiftTiles>(OnShiftTiles);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
    }

    // A dying enemy is past stuns and re-skins: letting them through would restart its chase while it
    // fades, so it could still hit the player and leave play a second time.
    private void OnPillStateUpdate(GameEvent_PillStateUpdate e)
    {
        if (fsm is null || currentState == state.Dead) return;
        fsm.ChangeState(e.active ? state.Stun : state.Chase, null);
    }

    private void OnShiftTiles(GameEvent_ShiftTiles e)
    {
        if (currentState == state.Dead) return;
        Setup();
    }

    private void OnLevelStops(GameEvent_LevelStops e) => gameEnded = true;

    /// <summary>Repeats the set-up with what it was given last (a re-skin for the current theme).</summary>
    public void Setup()
    {
        if (_baseCreatureSO is null || _target is null || _tilemapChunking is null) return;
        Setup(_baseCreatureSO, _target, _tilemapChunking);
    }

    public void Setup(SV_CreatureSO baseCreatureSO, SV_Player? player, SV_TilemapChunking? tilemapChunking)
    {
        var fraction = alreadyAlive && maxHealth > 0 ? currentHealth / (float)maxHealth : 1f;
        _baseCreatureSO = _creatureSO = baseCreatureSO;
        if (SV_TilemapChunking.currentTheme == 1 && baseCreatureSO.hellModeSO is { } hell) _creatureSO = hell;
        _target = player;
        _tilemapChunking = tilemapChunking;

        if (_animator.Alive() && !string.IsNullOrEmpty(_creatureSO.animatorController))
            _animator!.SetOverrides(Resources.Load<AnimatorOverrideSet>(_creatureSO.animatorController));
        if (_blobShadow.Alive() && _spriteRenderer?.sprite is { } body)
        {
            var p = _blobShadow!.Transform.LocalPosition;
            // At the body's bottom edge, whatever the sprite's pivot.
            _blobShadow.Transform.LocalPosition = p with { Y = -body.Pivot.Y * body.Size.Y };
        }
        _enemyData = SV_DataManager.Instance?.GetEnemy(_creatureSO.id);
        if (_enemyData is null) throw new InvalidOperationException($"SunkenVault: creature \"{_creatureSO.id}\" is not in the Enemies table.");
        // Health follows the table's HP, not a chest carrier's multiplied maximum: a re-skin keeps the fraction of it.
        maxHealth = _enemyData.HP;

        if (alreadyAlive)
        {
            currentHealth = (int)MathF.Round(fraction * _enemyData.HP, MidpointRounding.ToEven);
            _animator?.SetBool("stunned", currentState == state.Stun);
        }
        else
        {
            currentHealth = _enemyData.HP;
            fsm = new FSMObject<state>(this);
            alreadyAlive = true;
            attackRange = 3f;
            SetHPBarColor(RedBar);
            SetUpKind(_creatureSO.id, player);
            fsm.ChangeState(state.Chase, null);
        }
        currentHealth = Math.Max(1, currentHealth);
        UpdateHPBar();
    }

    // Bosses bring their own chase and attack; a few big kinds reach farther.
    private void SetUpKind(string id, SV_Player? player)
    {
        switch (id)
        {
            case "ClownGoliath":
                attackRange = 6f;
                SetHPBarColor(GoldBar);
                break;
            case "ChefMonkey":
                attackRange = 4f;
                SetHPBarColor(GoldBar);
                break;
            case "Grell" or "PhantomGrell" or "JoyKill" or "MamaBearAbomination":
                AddBossComponent(id, player);
                SetHPBarColor(GoldBar);
                break;
            case "VizoVevor":
                AddBossComponent(id, player);
                SetHPBarColor(GoldBar);
                if (_worldCollider is not null) _worldCollider.Radius = 1.35f;
                if (_bulletCollider is not null) _bulletCollider.Radius = 1.75f;
                break;
            case "TriggerTeddy":
                AddBossComponent(id, player);
                break;
        }
    }

    /// <summary>
    /// Adds the boss kind's own component (set up with this enemy's state machine) for a boss id; written
    /// beside the bosses, and nothing when they are not built in.
    /// </summary>
    partial void AddBossComponent(string id, SV_Player? player);

    /// <summary>Turns the sprite to face its way of travel; a sideways component under 0.25 leaves it as it is.</summary>
    public void UpdateSpriteOrientation(Vector3 toTargetFreely)
    {
        if (!_spriteRenderer.Alive()) return;
        var looksLeft = _creatureSO?.characterImageLooksLeft ?? false;
        if (toTargetFreely.X > 0.25f) _spriteRenderer!.flipX = looksLeft;
        else if (toTargetFreely.X < -0.25f) _spriteRenderer!.flipX = !looksLeft;
    }

    /// <summary>
    /// The chase's heading: at a decoy when one holds the enemy, straight at the player when close, else the
    /// flow field's vector of the cell just below the enemy (straight on where the field has none).
    /// </summary>
    public Vector3 ToPlayer(SV_TilemapChunk? chunk)
    {
        var here = Transform.Position;
        if (overrideTarget.Alive())
        {
            var d = overrideTarget!.Position - here;
            return d.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        }
        var to = (_target.Alive() ? _target!.Transform.Position : here) - here;
        var distance = to.Length();
        var toTargetFreely = distance < 1e-5f ? Vector3.Zero : to / distance;
        UpdateSpriteOrientation(toTargetFreely);
        if (distance < FlowFieldFrom || chunk is null) return toTargetFreely;
        var (x, y) = chunk.CellOf(here - Vector3.UnitY);
        if (x is < 0 or >= SV_TilemapChunk.Size || y is < 0 or >= SV_TilemapChunk.Size) return toTargetFreely;
        var flow = chunk.distanceMap[x, y];
        return flow == Vector2.Zero ? toTargetFreely : new Vector3(Vector2.Normalize(flow), 0);
    }

    /// <summary>The shifted theme's speed factor by run minute.</summary>
    public static float ChaseFactor(float minute, bool shifted) =>
        !shifted ? 1f : minute < 5 ? 1.1f : minute < 10.5f ? 1.15f : minute < 17.5f ? 1.2f : 1.25f;

    /// <summary>The shifted theme's damage factor by run minute (5 to 10.5 is gentler than the chase's).</summary>
    public static float AttackFactor(float minute, bool shifted) =>
        !shifted ? 1f : minute < 5 ? 1.1f : minute < 10.5f ? 1.05f : minute < 17.5f ? 1.2f : 1.25f;

    private float RunMinute => (_tilemapChunking?.gameTime ?? 0f) / 60f;
    private static bool Shifted => SV_TilemapChunking.currentTheme == 1;
    private float DistanceToPlayer => _target.Alive() ? Vector3.Distance(_target!.Transform.Position, Transform.Position) : float.PositiveInfinity;

    public void Kill(bool dropLoot)
    {
        if (currentState == state.Dead) return;
        this.dropLoot = dropLoot;
        currentHealth = 0;
        UpdateHPBar();
        fsm?.ChangeState(state.Dead, null);
    }

    /// <summary>
    /// A hit from the player's side: a critical doubles both parts, each defence takes a tenth of its value
    /// off its own part, and what is left comes off the health. A hit that deals nothing still reports.
    /// </summary>
    public void ReceiveDamage(int meleeDamage, int magicDamage, bool critical)
    {
        if (currentState == state.Dead) return;
        var (melee, magic) = DamageTaken(meleeDamage, magicDamage, critical, armor, magicArmor, damageReduction);
        currentHealth = Math.Max(0, currentHealth - melee - magic);
        EventBus.Raise(new GameEvent_DamageDealt(melee, magic, this, critical));
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.hit));
        if (currentHealth < 1)
        {
            if (_creatureSO is { deathClip.Length: > 0 } c) EventBus.Raise(new GameEvent_SVSFX(c.deathClip));
            else EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.enemyDead));
            fsm?.ChangeState(state.Dead, null);
        }
        else
        {
            _fxTimer = HitFlashSeconds;
            _material?.SetInt(IsHit, 1);
        }
        UpdateHPBar();
    }

    public static (int melee, int magic) DamageTaken(int melee, int magic, bool critical, int armor, int magicArmor, float reduction)
    {
        var rM = (int)MathF.Round(reduction * armor, MidpointRounding.ToEven);
        var rG = (int)MathF.Round(reduction * magicArmor, MidpointRounding.ToEven);
        if (critical)
        {
            melee *= 2;
            magic *= 2;
        }
        return (Math.Clamp(melee - rM, 0, Math.Max(0, melee)), Math.Clamp(magic - rG, 0, Math.Max(0, magic)));
    }

    // The flash and the push away from the player last a tenth of a second of physics time.
    public override void OnFixedUpdate()
    {
        if (currentHealth <= 0 || _fxTimer <= 0) return;
        if (_movement is not null && _target.Alive())
        {
            var away = Transform.Position - _target!.Transform.Position;
            var d = new Vector2(away.X, away.Y);
            _movement.forcedPush = d.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        }
        _fxTimer -= Time.FixedDeltaTime;
        if (_fxTimer <= 0)
        {
            _fxTimer = 0;
            _material?.SetInt(IsHit, 0);
        }
    }
}
