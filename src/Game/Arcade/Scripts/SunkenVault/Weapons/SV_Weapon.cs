using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// An owned weapon as the player and the offers see it: its id, its level (1 to 6) and the level-up on its
/// own reward. Firing is added by the weapon behaviours.
/// </summary>
public class SV_Weapon : Behaviour
{
    public const int MaxLevel = 6;

    public int _currentLevel { get; protected set; }
    [NonSerialized] public string _id = "";
    [NonSerialized] public SV_Player? _owner;
    [NonSerialized] public SV_WeaponSO? weaponSO;

    public override void OnEnable() => EventBus.AddListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);

    /// <summary>The seconds between volleys of the weapon's record, shortened by the owner's cooldown bonus.</summary>
    public float Frequency(float baseSeconds) => baseSeconds * (_owner?.cooldownFactor ?? 1f);

    public virtual void Setup(string id, SV_Player owner)
    {
        _id = id;
        _owner = owner;
        _currentLevel = 1;
        weaponSO = SV_DataManager.Instance?.WeaponSO(id);
    }

    protected virtual void OnPlayerRewardSelected(GameEvent_PlayerRewardSelected e)
    {
        if (e.upgrade.id == _id && e.upgrade.upgradeType == SV_Upgrade.kind.Weapon && e.upgrade.currentLevel > 0 && _currentLevel < MaxLevel)
            _currentLevel += 1;
    }
}
