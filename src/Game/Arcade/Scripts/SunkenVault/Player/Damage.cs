namespace Arcade.SunkenVault;

/// <summary>One hit's worth of damage of one kind, as carried by attacks.</summary>
public class Damage
{
    public enum kind { melee = 0, magic = 1 }

    public int amount;
    public kind damageType;

    public Damage(kind damageType, int amount)
    {
        this.damageType = damageType;
        this.amount = amount;
    }

    /// <summary>The hits of a melee and a magic amount: both when both land, else the one that does (magic when neither).</summary>
    public static Damage[] Combo(int melee, int magic)
    {
        if (melee != 0 && magic != 0) return new[] { new Damage(kind.melee, melee), new Damage(kind.magic, magic) };
        if (melee != 0) return new[] { new Damage(kind.melee, melee) };
        return new[] { new Damage(kind.magic, magic) };
    }

    public string GetDamageType() => damageType == kind.magic ? "Magic" : "Melee";
}
