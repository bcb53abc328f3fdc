using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using KVRConsoles;

namespace Arcade.SunkenVault;

/// <summary>
/// The run's character: walks with the move actions (keys or pad), takes damage through its armour,
/// regenerates, shows its shields, dies or revives on a resurrection shard, and turns chosen rewards into
/// weapons, items and merges (see the Rewards half).
/// </summary>
public partial class SV_Player : SV_Mob
{
    public enum state { Alive = 0, Stun = 1, Dead = 2 }

    public static SV_Player? Instance;

    public SpriteRenderer? magicShield, armorShield;
    [NonSerialized] public CharacterData _avatarData = new();
    [NonSerialized] public SV_AvatarSO? _avatarSO;
    [NonSerialized] public Dictionary<string, SV_Weapon> weapons = new();
    [NonSerialized] public Dictionary<string, SV_Item> items = new();
    [NonSerialized] public List<string> mergedWeaponsIDs = new(), mergedItemsIDs = new();
    [NonSerialized] public List<string> weaponOrder = new(), itemOrder = new();
    public bool invincible;
    [NonSerialized] public string id = "";
    [NonSerialized] public bool lookingLeft;
    [NonSerialized] public Vector3 lastMovementDirection = Vector3.UnitX;
    [NonSerialized] public float magicShieldLevel = -1, armorLevel = -1;
    public GameObject? demonTrail;
    [NonSerialized] public bool speedDemonIsOn;
    [NonSerialized] public int lifeShardsPickedUp;
    [NonSerialized] public FSMObject<state>? fsm;
    /// <summary>
    /// World units per unit of the tables' distances: the vault is drawn at four units a tile, so walking
    /// speed, pickup reach and shard flight scale with it (1 keeps the tables' own units).
    /// </summary>
    public float worldScale = 1f;
    /// <summary>Held still by the escape at the end of the clock.</summary>
    [NonSerialized] public bool frozen;

    private float regenTick;

    static SV_Player() => Runtime.OnReset(() => Instance = null);

    public int melee => _avatarData.Melee + statsModifier[Stat.AttackDamage];
    public int magic => _avatarData.Magic + statsModifier[Stat.MagicDamage];
    public int armor => _avatarData.PhysicalDefense + statsModifier[Stat.Armor];
    public int magicArmor => _avatarData.MagicDefense + statsModifier[Stat.MagicArmor];
    public int luck => _avatarData.Luck + statsModifier[Stat.Luck];
    public int telekinesis => statsModifier[Stat.Telekinesis];
    public float projectileSpeed => statsModifier[Stat.ProjectileSpeed] * 0.0025f;
    public float criticalChance => statsModifier[Stat.Critical] * 0.0025f;
    /// <summary>What a weapon's seconds between volleys are multiplied by: 0.5 % less a Cooldown point, at most half.</summary>
    public float cooldownFactor => 1f - Math.Clamp(statsModifier[Stat.Cooldown] * 0.005f, 0f, 0.5f);

    /// <summary>The walking speed; the demon form takes the base one and a half times and bonuses twice.</summary>
    public int speed => (int)MathF.Round(
        _avatarData.Speed * (speedDemonIsOn ? 1.5f : 1f) + statsModifier[Stat.Movement] * (speedDemonIsOn ? 2f : 1f),
        MidpointRounding.ToEven);

    public override void OnEnable() => EventBus.AddListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Setup(SV_AvatarSO avatarSO)
    {
        Instance = this;
        id = avatarSO.id;
        _avatarData = SV_DataManager.Instance?.GetCharacter(id) ?? new CharacterData { ID = id };
        _avatarSO = avatarSO;
        Log.Info(" Character data: \n" + JsonSerializer.Serialize(_avatarData, new JsonSerializerOptions { WriteIndented = true }));

        if (_blobShadow.Alive() && _spriteRenderer?.sprite is { } body)
        {
            var p = _blobShadow!.Transform.LocalPosition;
            // The shadow sits at the body's bottom edge: half its height below a centred pivot, less for a
            // sprite pivoted nearer its feet.
            _blobShadow.Transform.LocalPosition = p with { Y = -body.Pivot.Y * body.Size.Y };
        }

        var start = SV_DataManager.Instance?.weaponsSO.FirstOrDefault(w => w.id == _avatarData.WeaponID);
        if (start is null) Log.Error($"SunkenVault: no weapon asset \"{_avatarData.WeaponID}\" for the starting weapon of {id}.");
        else AddWeapon(start, null);

        maxHealth = currentHealth = _avatarData.HP;
        UpdateHPBar();

        fsm = new FSMObject<state>(this);
        fsm.ChangeState(state.Alive, null);

        lastMovementDirection = Vector3.UnitX;
        if (magicShield.Alive()) magicShield!.color = new Color(1, 1, 1, 0);
        if (armorShield.Alive()) armorShield!.color = new Color(1, 1, 1, 0);
        demonTrail?.SetActive(false);
        magicShieldLevel = armorLevel = -1;
    }

    /// <summary>
    /// Armour takes up to 80 % off each kind; the total is brought to the nearest integer, halves to even.
    /// The event reports what was dealt before armour.
    /// </summary>
    public override void ReceiveDamage(int meleeDamage, int magicDamage)
    {
        if (SunkenVault.gameIsOver) return;
        var taken = DamageTaken(meleeDamage, magicDamage, armor, magicArmor);
        currentHealth = Math.Max(0, currentHealth - taken);
        EventBus.Raise(new GameEvent_DamageDealt(meleeDamage, magicDamage, this, false));
        EventBus.Raise(new GameEvent_Trauma(0.25f));
        if (currentHealth < 1) fsm?.ChangeState(state.Dead, null);
        UpdateHPBar();
    }

    public static int DamageTaken(int meleeDamage, int magicDamage, int armor, int magicArmor) => (int)MathF.Round(
        (1f - armor / (armor + 250f) * 0.8f) * meleeDamage + (1f - magicArmor / (magicArmor + 250f) * 0.8f) * magicDamage,
        MidpointRounding.ToEven);

    private void ReadInput()
    {
        var axis = new Vector2(Axis(EButtonAction.MoveRight, EButtonAction.MoveLeft), Axis(EButtonAction.MoveUp, EButtonAction.MoveDown));
        var looksLeft = _avatarSO?.characterImageLooksLeft ?? false;
        var v = currentVelocity;
        if (v.X < -0.1f)
        {
            lookingLeft = true;
            if (_spriteRenderer.Alive()) _spriteRenderer!.flipX = !looksLeft;
        }
        else if (v.X > 0.1f)
        {
            lookingLeft = false;
            if (_spriteRenderer.Alive()) _spriteRenderer!.flipX = looksLeft;
        }
        var desired = axis.Length() > 1e-5f ? Vector2.Normalize(axis) : Vector2.Zero;
        if (frozen) desired = Vector2.Zero;
        _movement?.UpdateMovement(speed * 0.1f * worldScale, 10f, desired, _rigidbody, _animator);
        var nv = currentVelocity;
        if (nv.Length() > 0.1f) lastMovementDirection = Vector3.Normalize(nv);
    }

    private static float Axis(EButtonAction plus, EButtonAction minus) =>
        (ArcadeHost.Held(plus) ? 1 : 0) - (ArcadeHost.Held(minus) ? 1 : 0);

    /// <summary>One run of the living body: walk, regenerate, pulse the shields.</summary>
    internal void AliveBody()
    {
        ReadInput();
        regenTick += Time.DeltaTime;
        if (regenTick >= 1f - 0.005f * statsModifier[Stat.HPRegen])
        {
            regenTick = 0;
            Heal(1);
        }
        var p = Mathf.PingPong(Time.GameTime, 1f);
        Pulse(magicShield, magicShieldLevel, p);
        Pulse(armorShield, armorLevel, p);
    }

    private static void Pulse(SpriteRenderer? shield, float level, float p)
    {
        if (level < 0 || !shield.Alive()) return;
        shield!.color = new Color(1, 1, 1, 0.2f + (Mathf.Clamp01(level + 0.5f) - 0.2f) * p);
    }

    // The body runs on every second frame: one frame to wait, then the body and one more frame.
    private IEnumerator Alive()
    {
        regenTick = 0;
        while (fsm!.currentState == state.Alive)
        {
            yield return null;
            if (SunkenVault.gameIsOver) continue;
            AliveBody();
            yield return null;
        }
    }

    private IEnumerator Stun()
    {
        yield return new WaitSeconds(0.25f);
        fsm!.ChangeState(isDead ? state.Dead : state.Alive, null);
    }

    private IEnumerator Dead()
    {
        if (invincible)
        {
            currentHealth = maxHealth;
            yield break;
        }
        if (TryRevive())
        {
            EventBus.Raise(new GameEvent_SVVFX(Transform.Position, GameEvent_SVVFX.vfx.revive));
            Time.TimeScale = 0;
            yield return new WaitRealSeconds(1f);
            Time.TimeScale = 1;
            currentHealth = effectiveMaxHealth;
            UpdateHPBar();
            fsm!.ChangeState(state.Alive, null);
            yield break;
        }
        EventBus.Raise(new GameEvent_PlayerDeath());
        if (_rigidbody.Alive()) _rigidbody!.Simulated = false;
        while (fsm!.currentState == state.Dead) yield return null;
    }

    private bool TryRevive()
    {
        Log.Info("REVIVING " + statsModifier[Stat.Revive]);
        if (statsModifier[Stat.Revive] <= 0) return false;
        statsModifier[Stat.Revive] -= 1;
        EventBus.Raise(new GameEvent_LifeShardsUpdate(statsModifier[Stat.Revive]));
        return true;
    }

    public Dictionary<string, int> GetWeaponsLevel() => weapons.ToDictionary(w => w.Key, w => w.Value._currentLevel);
    public Dictionary<string, int> GetItemsLevel() => items.ToDictionary(i => i.Key, i => i.Value._currentLevel);
}
