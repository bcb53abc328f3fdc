/*
 * Ties one owned item to one player stat. Setup loads the item's data, sets level 1 and applies
 * the first bonus; after that, matching reward events reach LevelUp while the component is
 * enabled. Both paths end in the owner's IncreaseStat, through RollBonus for everything but
 * Telekinesis. RollBonus maps the id to a stat and a base value, so a new item id needs a row
 * there.
 */
using System.Text.Json;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// An owned passive item: raises one of the player's stats when taken and again at each level-up, by a
/// luck roll from the item's per-level value (Telekinesis instead adds its new level).
/// </summary>
public class SV_Item : Behaviour
{
    public int _currentLevel { get; private set; }
    [NonSerialized] public PassiveItem? upgrades;
    [NonSerialized] public string _id = "";
    [NonSerialized] public SV_Player? _owner;

    public override void OnEnable() => EventBus.AddListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);

    public void Setup(string id, SV_Player owner, int index = 0)
    {
        upgrades = SV_DataManager.Instance?.GetPassiveItemData(id);
        Log.Info("Item upgrades data: \n" + JsonSerializer.Serialize(upgrades, new JsonSerializerOptions { WriteIndented = true, IncludeFields = true }));
        _currentLevel = 1;
        _id = id;
        _owner = owner;
        // Must come last, since it reads the id, owner and data stored above.
        ApplyUpgrade();
    }

    public void ApplyUpgrade()
    {
        if (_id == "Telekinesis")
        {
            Log.Info("Increasing telekinesis by " + "1");
            _owner?.IncreaseStat(SV_Mob.Stat.Telekinesis, 1);
            return;
        }
        RollBonus();
    }

    public void LevelUp()
    {
        _currentLevel += 1;
        // The level has already gone up, so Telekinesis hands over 1 when taken, then 2, then 3: a
        // sum of 6 by level 3.
        if (_id == "Telekinesis") _owner?.IncreaseStat(SV_Mob.Stat.Telekinesis, _currentLevel);
        else RollBonus();
    }

    // The offer that made this item has level 0 and is applied by the player's set-up of it; only offers of
    // the owned level raise it, so taking an item never counts as two levels.
    private void OnPlayerRewardSelected(GameEvent_PlayerRewardSelected e)
    {
        if (e.upgrade.id == _id && e.upgrade.upgradeType == SV_Upgrade.kind.Item && e.upgrade.currentLevel > 0) LevelUp();
    }

    private void RollBonus()
    {
        if (_owner is null) return;
        // Without loaded data the base is 0, and the roll below still runs, from 0 to 10. The HP
        // and luck rows multiply by the owner's values at the time of the roll, so their base
        // follows the player's current state.
        var perLevel = upgrades?.PerLevel ?? 0f;
        (SV_Mob.Stat stat, string message, float x)? rule = _id switch
        {
            "MagicShield" => (SV_Mob.Stat.MagicArmor, "Increasing magic armor...", perLevel),
            "AttackDMGUpgrade" => (SV_Mob.Stat.AttackDamage, "Increasing attack damage...", perLevel),
            "ProjectileSpeedBoost" => (SV_Mob.Stat.ProjectileSpeed, "Increasing projectile speed...", perLevel),
            "CooldownReducer" => (SV_Mob.Stat.Cooldown, "Reducing cooldown...", perLevel),
            "XPBooster" => (SV_Mob.Stat.XPBoost, "Increasing XP boost...", perLevel),
            "CriticalDamageMultiplier" => (SV_Mob.Stat.Critical, "Increasing critical damage...", perLevel),
            "HPUpgrade" => (SV_Mob.Stat.HP, "Increasing hp... {0} points", perLevel * _owner.maxHealth),
            "LuckBoost" => (SV_Mob.Stat.Luck, "Increasing luck...", perLevel * _owner.luck),
            "SpeedDemon" => (SV_Mob.Stat.Movement, "Increasing demon movement speed...", perLevel),
            "MovementSpeedBoost" => (SV_Mob.Stat.Movement, "Increasing movement speed...", perLevel),
            "HealthRecoveryUpgrade" => (SV_Mob.Stat.HPRegen, "Increasing health recovery...", perLevel),
            "MagicDMGUpgrade" => (SV_Mob.Stat.MagicDamage, "Increasing magic damage...", perLevel),
            "ArmorBoost" => (SV_Mob.Stat.Armor, "Increasing armor...", perLevel),
            _ => null,
        };
        // This item raises no stat here; leaving before the rule check keeps it from being logged
        // as a missing id.
        if (_id == "ResurrectionShard") return;
        if (rule is not { } r)
        {
            Log.Error("Missing id: " + _id);
            return;
        }
        // Halves round to the even neighbour: 2.5 gives 2 and a roll between 2 and 12, while 3.5
        // gives 4 and a roll between 4 and 14. A base below 0.5 counts as 0, so small fractions
        // leave only the 10-point spread.
        var n = (int)MathF.Round(r.x, MidpointRounding.ToEven);
        var amount = SV_DataManager.LuckRoll(n, n + 10, _owner.luck);
        // Only the HP message has a placeholder; Format ignores the extra argument for the others.
        Log.Info(string.Format(r.message, amount));
        _owner.IncreaseStat(r.stat, amount);
    }
}
