using Engine;

namespace Arcade.SunkenVault;

// The rows of the shooter's seven tables (content/sunkenvault/<Table>.json). Members bind by name without
// regard to case; a member a row lacks keeps its default and keys a record does not know are ignored.

/// <summary>A playable character: base stats and the id of its starting weapon.</summary>
public class CharacterData
{
    public string ID { get; set; } = "";
    public string Name { get; set; } = "";
    public int Melee { get; set; }
    public int Magic { get; set; }
    public int PhysicalDefense { get; set; }
    public int MagicDefense { get; set; }
    public int Speed { get; set; }
    public int Luck { get; set; }
    public int HP { get; set; }
    public string WeaponID { get; set; } = "";
}

/// <summary>A creature kind; <see cref="Kind"/> is "normal", "veteran", "boss" or "unique".</summary>
public class EnemyData
{
    public string ID { get; set; } = "";
    public string Name { get; set; } = "";
    public string Kind { get; set; } = "";
    public int Melee { get; set; }
    public int Magic { get; set; }
    public int PhysicalDefense { get; set; }
    public int MagicDefense { get; set; }
    public int Speed { get; set; }
    public int HP { get; set; }
}

/// <summary>An experience shard rarity. The amounts come from fixed ranges; the table's own range is not read.</summary>
public class XPShard
{
    public string Rarity { get; set; } = "";
    public int XPMin { get; set; }
    public int XPMax { get; set; }

    /// <summary>Rare one time in a hundred, uncommon eight times, common otherwise.</summary>
    public static string GetRandomRarity()
    {
        var v = SharedRandom.Value;
        return v < 0.01f ? "rare" : v < 0.09f ? "uncommon" : "common";
    }

    public int GetRandomXP(int luck) => Rarity switch
    {
        "common" => SV_DataManager.LuckRoll(1, 2, luck),
        "uncommon" => SV_DataManager.LuckRoll(2, 4, luck),
        "rare" => SV_DataManager.LuckRoll(4, 8, luck),
        _ => 0,
    };
}

/// <summary>The experience needed to go from <see cref="Level"/> − 1 to <see cref="Level"/>.</summary>
public class XPForLevel
{
    public int Level { get; set; }
    public int XP { get; set; }
}

/// <summary>A weapon: its offer name and the seconds between volleys.</summary>
public class Weapon
{
    public string ID { get; set; } = "";
    public string Name { get; set; } = "";
    public int MeleeDamage { get; set; }
    public int MagicDamage { get; set; }
    public float frequency;
}

/// <summary>
/// A weapon's level steps: <c>levels[i]</c> (1 to 5) takes it from level i to i + 1, written "KEY,value" with
/// KEY one of AMOUNT, RATE, TIME, PIERCE, AOE, DISTANCE. Entry 0 stands for the starting level.
/// </summary>
public class WeaponUpgrades
{
    public string id = "";
    public List<string> levels = new();
}

/// <summary>A passive item: its offer name and its bonus per item level.</summary>
public class PassiveItem
{
    public string ID = "";
    public string Name = "";
    public float MaxAtMaxLevel;
    public float PerLevel;
}
