/*
 * Plain data carriers for the event bus: the raiser fills one through its constructor and
 * listeners read its public fields. Together they carry the reward loop: earned experience can
 * lead to a level-up with its offers, and the chosen offer returns in a selection event that both
 * the player and the progression manager listen for.
 */
using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

// The bus records that carry the shooter's own types (offers, mobs, asset records), so they live beside them.

public class GameEvent_DamageDealt : GameEvent
{
    /// <summary>
    /// When the player is hit these hold the damage before armour, so the health lost can be
    /// smaller.
    /// </summary>
    public int meleeDamage, magicDamage;
    public SV_Mob target;
    public bool critical;

    public GameEvent_DamageDealt(int meleeDamage, int magicDamage, SV_Mob target, bool critical)
    {
        this.meleeDamage = meleeDamage;
        this.magicDamage = magicDamage;
        this.target = target;
        this.critical = critical;
    }
}

public class GameEvent_EarnXP : GameEvent
{
    /// <summary>
    /// Amount before the XPBoost bonus, which the progression manager works out from the player; a
    /// null player earns it unboosted.
    /// </summary>
    public int amount;
    public SV_Player? player;

    public GameEvent_EarnXP(int amount, SV_Player? player)
    {
        this.amount = amount;
        this.player = player;
    }
}

public class GameEvent_PlayerLevelUp : GameEvent
{
    public int level;
    public List<SV_Upgrade> upgrades;

    public GameEvent_PlayerLevelUp(int level, List<SV_Upgrade> upgrades)
    {
        this.level = level;
        this.upgrades = upgrades;
    }
}

public class GameEvent_PlayerRewardSelected : GameEvent
{
    public SV_Upgrade upgrade;
    /// <summary>
    /// True makes the progression manager set the time scale back to 1; its level check runs either
    /// way.
    /// </summary>
    public bool resetTimeScale;

    public GameEvent_PlayerRewardSelected(SV_Upgrade upgrade, bool resetTimeScale)
    {
        this.upgrade = upgrade;
        this.resetTimeScale = resetTimeScale;
    }
}

public class GameEvent_EquipmentUpdate : GameEvent
{
    public SV_WeaponSO? weapon;
    public SV_ItemSO? item;
    public int slot;
    public bool remove;

    public GameEvent_EquipmentUpdate(SV_WeaponSO weapon, int slot, bool remove)
    {
        this.weapon = weapon;
        this.slot = slot;
        this.remove = remove;
    }

    public GameEvent_EquipmentUpdate(SV_ItemSO item, int slot, bool remove)
    {
        this.item = item;
        this.slot = slot;
        this.remove = remove;
    }
}
