using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// One of the player's powers: a charge meter that drains while the power is in use and refills afterwards, a
/// per-upgrade table of cooldown, duration and strength, and the event lists through which a level attaches the
/// visible effect. Subclasses add behaviour in <see cref="powerEffect"/> and the deactivate/recharge hooks.
/// </summary>
public class GrellPowerBase : Behaviour, IGrellPower, IGrellHudPower
{
    [Serializable]
    public class powerLevels
    {
        /// <summary>Seconds for the meter to refill from 0 to 1.</summary>
        public float cooldown = 7f;
        /// <summary>Seconds for the meter to drain from 1 to 0 while in use.</summary>
        public float duration = 7f;
        /// <summary>Strength; what it means depends on the power.</summary>
        public float power = 7f;
    }

    private const float ValidateDelay = 0.1f;

    public int powerIndex;
    public bool active;
    public bool beingUsed;
    public Sprite? icon;
    public powerLevels[] m_powerLevels = Array.Empty<powerLevels>();
    public int upgradeLevel;
    public float powerTime;
    public EventList onUse = new();
    public EventList onDeplete = new();
    public EventList onRecharge = new();
    public EventList onFail = new();

    Sprite? IGrellHudPower.icon => icon;
    float IGrellHudPower.powerTime => powerTime;
    bool IGrellHudPower.active => active;

    /// <summary>The entry of the current upgrade level; a level past the table reads as its last entry.</summary>
    public powerLevels CurrentLevel => LevelAt(upgradeLevel);

    public powerLevels LevelAt(int level)
    {
        if (m_powerLevels.Length == 0) return new powerLevels();
        return m_powerLevels[Math.Clamp(level, 0, m_powerLevels.Length - 1)];
    }

    public override void OnEnable()
    {
        var manager = GrellGameManager.singleton;
        if (!manager.Alive() || manager!.availablePowers() < 1) return;
        InvokeLater(nameof(validatePowerLevel), ValidateDelay);
        GrellEntityPlayer.singleton?.refreshUsablePowers();
        if (powerTime <= 0f && !active) powerTime = 1f;
    }

    public override void OnDisable()
    {
        if (powerTime < 1f) OnPowerDeactivate();
    }

    public override void OnUpdate() => RunMeter(Time.DeltaTime);

    /// <summary>One frame of the meter; stands still while the game is not going.</summary>
    protected void RunMeter(float dt)
    {
        if (!GrellGameManager.isGoing()) return;
        var level = CurrentLevel;
        if (beingUsed)
        {
            powerTime -= dt / level.duration;
            if (powerTime < 0f) OnPowerDeactivate();
        }
        else if (powerTime < 1f) powerTime += dt / level.cooldown;
        else if (!active) OnPowerRecharge();
        powerTime = Math.Clamp(powerTime, 0f, 1f);
    }

    public virtual void OnPowerDeactivate()
    {
        powerTime = 0f;
        active = false;
        beingUsed = false;
        onDeplete.Invoke();
    }

    public virtual void OnPowerRecharge()
    {
        active = true;
        onRecharge.Invoke();
    }

    /// <summary>Whether a use may go ahead now: charged, idle, and at least one power usable in this level.</summary>
    protected bool MayUse()
    {
        var manager = GrellGameManager.singleton;
        return active && !beingUsed && manager.Alive() && manager!.availablePowers() > 0;
    }

    public virtual void usePower()
    {
        if (!MayUse())
        {
            onFail.Invoke();
            Log.Info("Failure");
            return;
        }
        beingUsed = true;
        Log.Info("Being used");
        onUse.Invoke();
        powerEffect();
        GrellGlobalGameEvents.PlayerUsedPowerEvent.Invoke();
    }

    public virtual void powerEffect() { }

    /// <summary>Reads the upgrade level from the save, padding its array up to this power's entry first.</summary>
    public void validatePowerLevel()
    {
        var manager = GrellGameManager.singleton;
        if (!manager.Alive()) return;
        var doc = manager!.EditDocument();
        var upgrades = GrellPowerSave.Array(doc, SaveKeys.PowerUpgrades);
        var padded = upgrades.Count <= powerIndex;
        while (upgrades.Count <= powerIndex) upgrades.Add(0);
        if (padded) manager.StoreDocument(doc);
        upgradeLevel = ClampToTable(upgrades[powerIndex].ToInt());
    }

    /// <summary>A level stored past the table (an older or edited save) counts as the table's last entry.</summary>
    public int ClampToTable(int level) => m_powerLevels.Length == 0 ? 0 : Math.Clamp(level, 0, m_powerLevels.Length - 1);

    /// <summary>Refills a power that is not ready, so a level event can hand it back at once.</summary>
    public void instaRestore()
    {
        if (active) return;
        powerTime = 1f;
    }
}
