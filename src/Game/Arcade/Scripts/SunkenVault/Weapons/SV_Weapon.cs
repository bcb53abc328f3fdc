using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Pooling;

namespace Arcade.SunkenVault;

/// <summary>
/// An owned weapon: fires by itself every <see cref="frequency"/> seconds, taking <see cref="amount"/>
/// bullets from its own pool and placing and aiming each by its id's rule (see the Aim half), and levels up
/// from its row of the level table when its reward is chosen.
/// </summary>
public partial class SV_Weapon : Behaviour
{
    public const int MaxLevel = 6;
    public static readonly string[] weaponMods = { "AMOUNT", "RATE", "TIME", "PIERCE", "AOE", "DISTANCE" };

    public SV_Bullet? bulletTemplate;
    public int amount = 1;
    public int meleeDamage = 2;
    public int magicDamage = 2;
    public float frequency = 1f;
    public bool forceBulletOrientation;
    public bool keepLocal;
    [NonSerialized] public WeaponUpgrades? upgrades;
    [NonSerialized] public SV_WeaponSO? weaponSO;
    public int _currentLevel { get; protected set; } = 1;
    [NonSerialized] public float _elapsedTime;
    [NonSerialized] public Vector3 lastEnemyPosition;
    [NonSerialized] public int projectileCount;
    [NonSerialized] public ObjectPool<SV_Bullet>? pooledBullets;
    [NonSerialized] public string _weaponID = "";
    [NonSerialized] public SV_Player? _owner;
    [NonSerialized] public Dictionary<string, float> bulletMods = new();

    public override void OnCreate()
    {
        pooledBullets = new ObjectPool<SV_Bullet>(CreateBullet, ConfigureBullet, b => b.GameObject.SetActive(false),
            b => EngineObject.Destroy(b.GameObject), true, ObjectPool<SV_Bullet>.MinCapacity, ObjectPool<SV_Bullet>.MaxCapacity);
        bulletMods = weaponMods.ToDictionary(k => k, _ => 0f);
    }

    public override void OnEnable() => EventBus.AddListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);

    private SV_Bullet CreateBullet()
    {
        var go = EngineObject.Instantiate(bulletTemplate!.GameObject, Transform.Position, Quaternion.Identity);
        go.SetActive(false);
        var bullet = go.GetComponent<SV_Bullet>()!;
        bullet.owner = this;
        return bullet;
    }

    /// <summary>The seconds between volleys, shortened by the owner's cooldown bonus.</summary>
    public float Frequency(float baseSeconds) => baseSeconds * (_owner?.cooldownFactor ?? 1f);

    public virtual void Setup(string id, SV_Player owner)
    {
        var data = SV_DataManager.Instance;
        upgrades = data?.GetWeaponLevelData(id);
        Log.Info("Weapon upgrades data: \n" + JsonSerializer.Serialize(upgrades, new JsonSerializerOptions { IncludeFields = true }));
        _weaponID = id;
        _currentLevel = 1;
        _owner = owner;
        if (data?.GetWeapon(id) is { } row) frequency = row.frequency;
        weaponSO = data?.WeaponSO(id);
    }

    public float GetModValue(string key)
    {
        if (Array.IndexOf(weaponMods, key) < 0) Log.Error("Key " + key + " doesn't exist in mods array.");
        return bulletMods.GetValueOrDefault(key);
    }

    /// <summary>The volley timer: the first volley comes a full gap after the weapon is added.</summary>
    public override void OnUpdate()
    {
        _elapsedTime += Time.DeltaTime;
        if (Frequency(frequency) < _elapsedTime)
        {
            Fire();
            _elapsedTime = 0;
        }
    }

    /// <summary>One volley: <see cref="amount"/> bullets, each configured as the pool hands it out.</summary>
    public void Fire()
    {
        if (bulletTemplate is null || pooledBullets is null) return;
        for (var i = 0; i < amount; i++) pooledBullets.Get();
    }

    protected virtual void OnPlayerRewardSelected(GameEvent_PlayerRewardSelected e)
    {
        if (e.upgrade.id == _weaponID && e.upgrade.upgradeType == SV_Upgrade.kind.Weapon && e.upgrade.currentLevel > 0 && _currentLevel < MaxLevel)
            LevelUp();
    }

    /// <summary>
    /// Applies the row's entry at the current level (entry 0 is the starting level) and rises one level. A
    /// row too short for the level, or an entry that does not read, changes nothing but the level.
    /// </summary>
    public void LevelUp()
    {
        var levels = upgrades?.levels;
        var entry = levels is not null && _currentLevel < levels.Count ? levels[_currentLevel] : null;
        _currentLevel += 1;
        if (entry is null) return;
        var parts = entry.Split(',');
        var key = parts[0];
        var value = parts.Length > 1 && int.TryParse(parts[1], out var v) ? v : 0;
        if (Array.IndexOf(weaponMods, key) < 0) Log.Error("Key " + key + " doesn't exist in mods array.");
        Log.Warning(string.Format("Leveling up {0}({1}): {2} - {3}", GameObject.Name, _currentLevel, key, value));
        switch (key)
        {
            case "AMOUNT": amount += value; break;
            case "RATE": frequency *= 1f - value * 0.01f; break;
            case "PIERCE": bulletMods["PIERCE"] += value; break;
            case "TIME" or "AOE" or "DISTANCE": bulletMods[key] += value * 0.01f; break;
            default: Log.Error(key + " not found."); break;
        }
    }
}
