/*
 * Keeps a creature's health and stat bonuses and mirrors them in its health bar. Healing, HP
 * bonuses and the boss multiplier change the numbers and then redraw the bar; the base
 * ReceiveDamage only redraws, so subtracting damage is left to overrides.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;

namespace Arcade.SunkenVault;

/// <summary>
/// What every creature of the vault shares: health, a table of stat bonuses (every stat present from the
/// start, so lookups never miss), a health bar and its steering.
/// </summary>
public class SV_Mob : Behaviour
{
    public enum Stat
    {
        HP = 0, Movement = 1, Critical = 2, Luck = 3, Armor = 4, MagicArmor = 5, AttackDamage = 6, MagicDamage = 7,
        HPRegen = 8, ProjectileSpeed = 9, Telekinesis = 10, XPBoost = 11, Cooldown = 12, Revive = 13,
    }

    public SpriteRenderer? _spriteRenderer, _blobShadow;
    public Animator? _animator;
    public Rigidbody2D? _rigidbody;
    public Image? hpBar;
    public SV_Movement? _movement;
    [NonSerialized] public Material? _material;

    public int maxHealth { get; set; }
    public int currentHealth { get; set; }
    [NonSerialized] public Dictionary<Stat, int> statsModifier = NewStatTable();

    public bool isDead => currentHealth <= 0;
    public Vector3 currentVelocity => _movement is null ? Vector3.Zero : new Vector3(_movement.velocity, 0);
    public int effectiveMaxHealth => maxHealth + statsModifier[Stat.HP];
    /// <summary>
    /// The zero check avoids a division by zero; 30 health with a base of 80 and a bonus of 20
    /// gives 0.3.
    /// </summary>
    public float normalizedHealth => effectiveMaxHealth == 0 ? 0f : currentHealth / (float)effectiveMaxHealth;

    public override void OnCreate()
    {
        statsModifier = NewStatTable();
        _material = _spriteRenderer?.material;
    }

    private static Dictionary<Stat, int> NewStatTable() => Enum.GetValues<Stat>().ToDictionary(s => s, _ => 0);

    public virtual void ReceiveDamage(int meleeDamage, int magicDamage) => UpdateHPBar();

    public void Heal(int amount)
    {
        // The inner Max keeps the upper bound from falling below 0, since Math.Clamp throws when
        // its bounds are reversed.
        currentHealth = Math.Clamp(currentHealth + amount, 0, Math.Max(0, effectiveMaxHealth));
        UpdateHPBar();
    }

    public void IncreaseStat(Stat stat, int amount)
    {
        statsModifier[stat] += amount;
        if (stat != Stat.HP) return;
        // Current health moves with the maximum, so the missing amount stays the same: 50 of 100
        // with a bonus of 20 becomes 70 of 120.
        currentHealth += amount;
        UpdateHPBar();
    }

    public void GiveChestBossHealth(int multiplier)
    {
        // Scales the base only and refills to it: 100 times 3 gives 300, without any HP bonus.
        maxHealth *= multiplier;
        currentHealth = maxHealth;
        UpdateHPBar();
    }

    protected void UpdateHPBar()
    {
        if (hpBar.Alive()) hpBar!.FillAmount = normalizedHealth;
    }

    protected void SetHPBarColor(Color c)
    {
        if (hpBar.Alive()) hpBar!.color = c;
    }
}
