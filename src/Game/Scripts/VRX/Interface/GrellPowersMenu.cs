/*
 * Draws one power, picked by targetPower, and turns button presses into edits of the save
 * document. OnEnable fills the experience display and then calls refeshWindow, which redraws from
 * the document. advanceWindow, selectPower, Upgrade and ResetPowers go through the same redraw,
 * while FullyUnlockPower swaps its panels itself and AttainPower only writes. targetPower indexes
 * the toggles, actors, power components and both saved arrays alike, so their order must agree.
 * Edits keep one order: adjustPowerArrays makes room for the index, EditDocument fetches the
 * document, the entry changes, StoreDocument puts it back.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.UI;

namespace VRX;

/// <summary>
/// The powers screen: experience and skill points, and for the selected power its name, current and next
/// strength, duration and cooldown, with upgrade, reset and unlock. It writes the power section of the save
/// document ("powerUnlockStates", "powerUpgrades"); skill points are derived by the game manager each time.
/// </summary>
public class GrellPowersMenu : Behaviour
{
    public const string Unset = "-";
    /// <summary>
    /// A power or duration must exceed this to be printed; 0.1 or less leaves the "-" in place.
    /// </summary>
    private const float ShownThreshold = 0.1f;
    /// <summary>
    /// Serves as a gate and a colour limit. Nothing here subtracts it: Upgrade raises the stored
    /// level and asks ValidatePowers for the points again.
    /// </summary>
    private const int UpgradeCost = 2;
    private static readonly Color Short = new(1, 0, 0, 1);
    private static readonly Color Plenty = new(1, 1, 1, 1);

    public Toggle?[] usablePowers = Array.Empty<Toggle?>();
    public GameObject?[] lockedPowers = Array.Empty<GameObject?>();
    public Label? levelCount, skillPoints, nextExp;
    public Image? expMeter;
    /// <summary>
    /// Set by the callers, but also overwritten at the end of refeshWindow with the index of the
    /// first toggle that is on.
    /// </summary>
    public int targetPower;
    /// <summary>
    /// The highest index whose unlock state is above 0, not a count: states 1, 2, 0, 1 give 3.
    /// </summary>
    public int availablePowers;
    public GrellPowerBase?[] powerCounting = Array.Empty<GrellPowerBase?>();
    public Label? powerName, upgradeLevel, powerHeader, powerParam, powerNext, durationHeader, durationParam, durationNext,
        cooldownHeader, cooldownParam, cooldownNext;
    public Button? UpgradeButton, hubButton;
    public GameObject?[] powerActors = Array.Empty<GameObject?>();
    public GameObject? lockedScreen, unlockedScreen;
    public GameObject?[] postUnlockEvents = Array.Empty<GameObject?>();
    public RectTransform? scaleFitter, scaler;
    public AudioSource? audioSource;
    public AudioClip? upgradeSound, errorSound;
    /// <summary>Over a level the screen holds the game while it is open.</summary>
    public bool pauseWhileOpen;
    /// <summary>What closing the screen hands back to (the title's row of buttons, the paused level).</summary>
    public EventList onClose = new();

    private bool pausedByScreen;

    /// <summary>
    /// Folds "no manager" and "manager no longer alive" into null, so the methods need a single
    /// check before they give up.
    /// </summary>
    private static GrellGameManager? Manager => GrellGameManager.singleton.Alive() ? GrellGameManager.singleton : null;

    public override void OnEnable()
    {
        foreach (var o in postUnlockEvents) o?.SetActive(false);
        var manager = Manager;
        if (manager is null) return;
        // Opened over the pause panel the game is paused already, and closing must leave it so.
        pausedByScreen = pauseWhileOpen && !manager.pause;
        if (pausedByScreen) GrellGameManager.PauseLive(true);
        manager.letterboxer?.GameObject.SetActive(false);
        // Levels count from 0 in the data and from 1 on the screen, hence the + 1 in the label.
        var level = manager.getProgressionLevel();
        SetText(levelCount, Format("ui-exp-level", level + 1));

        var doc = manager.EditDocument();
        if (!doc.HasKey(SaveKeys.TotalShards))
        {
            doc[SaveKeys.TotalShards] = 0;
            manager.StoreDocument(doc);
        }
        var shards = doc[SaveKeys.TotalShards].ToInt();
        var next = manager.ProgressionLevels()[level]["next"].ToInt();
        var meterParent = expMeter.Alive() ? expMeter!.Transform.Parent?.GameObject : null;
        // A threshold of 0 or less means there is no next level to count towards, so label and
        // meter go; this also keeps the division below from meeting a zero.
        if (next <= 0)
        {
            nextExp?.GameObject.SetActive(false);
            meterParent?.SetActive(false);
        }
        else
        {
            SetText(nextExp, Format("ui-exp-next", next - shards));
            // With 350 shards and a threshold of 500 the label gets 150 and the meter fills to
            // 0.7.
            if (expMeter.Alive()) expMeter!.FillAmount = shards / (float)next;
        }
        refeshWindow();
        if (scaleFitter is not null && scaler is not null)
        {
            float fit = scaleFitter.Rect.Width, own = scaler.Rect.Width;
            // Only ever shrinks: content 1000 wide in a space of 800 is scaled to 0.8, narrower
            // content stays at 1. An own width of 0 is excluded because it would be the divisor.
            scaler.Transform.LocalScale = fit < own && own > 0f ? Vector3.One * (fit / own) : Vector3.One;
        }
    }

    public override void OnDisable()
    {
        Manager?.letterboxer?.GameObject.SetActive(true);
        if (pausedByScreen) GrellGameManager.PauseLive(false);
        // Cleared so that a later disable cannot lift a pause this screen did not set.
        pausedByScreen = false;
    }

    public void refeshWindow()
    {
        var manager = Manager;
        if (manager is null) return;
        foreach (var a in powerActors) a?.SetActive(false);
        if (targetPower >= 0 && targetPower < powerActors.Length) powerActors[targetPower]?.SetActive(true);

        var names = GrellTextLoader.GetTextBank("power-" + targetPower + "-properties");
        SetText(powerName, Box(names, 0));
        SetText(powerHeader, Box(names, 1));
        SetText(durationHeader, Box(names, 2));
        SetText(cooldownHeader, Box(names, 3));

        // Must come before the document is fetched below, so that the upgrade array read from it
        // already has an entry at targetPower.
        adjustPowerArrays(targetPower);
        var doc = manager.EditDocument();
        var upgrades = GrellPowerSave.Array(doc, SaveKeys.PowerUpgrades);
        var power = targetPower >= 0 && targetPower < powerCounting.Length ? powerCounting[targetPower] : null;
        // ShowValues skips small values, so without this reset the numbers of the previously shown
        // power would remain.
        foreach (var l in new[] { powerParam, powerNext, durationParam, durationNext, cooldownParam, cooldownNext }) SetText(l, Unset);
        if (power.Alive() && power!.m_powerLevels.Length > 0)
        {
            var last = power.m_powerLevels.Length - 1;
            // A saved level may lie outside the table: with five entries, a stored 7 reads as 4
            // and a negative one as 0.
            var a = Math.Clamp(upgrades[targetPower].ToInt(), 0, last);
            SetText(upgradeLevel, Format("ui-exp-level", a + 1));
            ShowValues(power.m_powerLevels[a], powerParam, durationParam, cooldownParam);
            if (a < last) ShowValues(power.m_powerLevels[a + 1], powerNext, durationNext, cooldownNext);
            else
            {
                // Puts the clamped level back, so a stored value beyond the table is corrected in
                // the save as well as on screen.
                upgrades[targetPower] = last;
                manager.StoreDocument(doc);
                SetText(powerNext, "M");
                SetText(durationNext, "A");
                SetText(cooldownNext, "X");
            }
        }
        else
        {
            // Without its power component the screen cannot read the table: it shows nothing rather than fail.
            Log.Error("GrellPowersMenu: no power component for index " + targetPower);
            SetText(upgradeLevel, Unset);
        }

        // Asked after the store above, so the points are worked out with the corrected level in
        // place.
        var points = manager.ValidatePowers();
        SetText(skillPoints, (Box(GrellTextLoader.GetTextBank("ui-exp-skill"), 0)) + " : <color=red>" + points + "</color>");
        if (skillPoints is not null) skillPoints.color = points < UpgradeCost ? Short : Plenty;
        // Points alone decide this. At the last level the button can still be pressed, and Upgrade
        // answers with errorSound.
        if (UpgradeButton is not null) UpgradeButton.Interactable = points >= UpgradeCost;

        var states = manager.Document[SaveKeys.PowerUnlockStates];
        for (var c = 0; c < states.Count; c++)
        {
            var state = states[c].ToInt();
            // The loop runs upwards, so the last match, the highest index, is what stays.
            if (state > 0) availablePowers = c;
            if (c < usablePowers.Length)
            {
                // Toggle and locked marker of one index are opposites: state 0 shows the marker, 1
                // or more the toggle.
                usablePowers[c]?.GameObject.SetActive(state > 0);
                if (c < lockedPowers.Length) lockedPowers[c]?.SetActive(state <= 0);
            }
            else Log.Error("Length is " + usablePowers.Length + "  but trying to access array element " + c + " is not the best idea.");
        }
        // The first toggle that is on wins over the index held so far. Callers that move the
        // selection therefore switch the toggle on before they refresh; otherwise the old toggle
        // would pull targetPower back.
        for (var i = 0; i < usablePowers.Length; i++)
            if (usablePowers[i] is { IsOn: true } t && t.Alive()) { targetPower = i; break; }

        // State 1 is attained but still shows the locked panel; 2, written by FullyUnlockPower,
        // brings the unlocked one.
        var selected = states[targetPower].ToInt();
        lockedScreen?.SetActive(selected < 2);
        unlockedScreen?.SetActive(selected > 1);
    }

    /// <summary>
    /// Power and duration keep the "-" set by the caller when they are too small, while the
    /// cooldown is printed even at 0.
    /// </summary>
    private static void ShowValues(GrellPowerBase.powerLevels entry, Label? power, Label? duration, Label? cooldown)
    {
        if (entry.power > ShownThreshold) SetText(power, Number(entry.power));
        if (entry.duration > ShownThreshold) SetText(duration, Number(entry.duration));
        SetText(cooldown, Number(entry.cooldown));
    }

    /// <summary>
    /// Takes an index, not a length: 3 asks for four entries in both saved arrays. The result is
    /// stored at once, so callers fetch the document after this call rather than before it.
    /// </summary>
    public void adjustPowerArrays(int maxima)
    {
        var manager = Manager;
        if (manager is null) return;
        var doc = manager.EditDocument();
        GrellPowerSave.Pad(GrellPowerSave.Array(doc, SaveKeys.PowerUpgrades), maxima + 1);
        GrellPowerSave.Pad(GrellPowerSave.Array(doc, SaveKeys.PowerUnlockStates), maxima + 1);
        manager.StoreDocument(doc);
    }

    public void advanceWindow(bool forward)
    {
        // Kept to the toggles as well: the highest attained power may lie past the screen's last toggle.
        var limit = Math.Min(availablePowers + 1, usablePowers.Length - 1);
        // Stops at the ends instead of wrapping. With availablePowers 2 and five toggles the limit
        // is 3, so one power beyond the highest attained can be viewed. Without toggles the limit
        // would be -1, and Math.Clamp throws when its maximum is below its minimum, hence the Max
        // with 0.
        targetPower = Math.Clamp(targetPower + (forward ? 1 : -1), 0, Math.Max(limit, 0));
        if (targetPower < usablePowers.Length && usablePowers[targetPower] is { } t) t.IsOn = true;
        refeshWindow();
    }

    /// <summary>
    /// Checks the points first and the level second, and stores before redrawing so that
    /// refeshWindow shows the new level and the remaining points.
    /// </summary>
    public void Upgrade()
    {
        var manager = Manager;
        if (manager is null) return;
        Log.Warning("Attempting upgrade...");
        adjustPowerArrays(targetPower);
        if (manager.ValidatePowers() < UpgradeCost)
        {
            Log.Error("Upgrade failed! Insufficient Skill Points.");
            return;
        }
        var doc = manager.EditDocument();
        var upgrades = GrellPowerSave.Array(doc, SaveKeys.PowerUpgrades);
        var level = upgrades[targetPower].ToInt();
        Log.Warning("Power level is currently " + level);
        var power = targetPower < powerCounting.Length ? powerCounting[targetPower] : null;
        // Without a living power component last is 0, so a level of 0 or more is refused below and
        // nothing is written.
        var last = power.Alive() ? power!.m_powerLevels.Length - 1 : 0;
        if (level >= last)
        {
            Log.Error("Upgrade failed! Power is maxed out!");
            audioSource?.PlayOneShot(errorSound);
            return;
        }
        upgrades[targetPower] = level + 1;
        audioSource?.PlayOneShot(upgradeSound);
        manager.StoreDocument(doc);
        Log.Warning("Power level is now " + (level + 1));
        refeshWindow();
        Log.Warning("Upgrade successful!");
        // Asked again because the upgrade changed the sum. Below the cost, the redraw has just
        // disabled the upgrade button, so the selection moves to hubButton to keep keys and pad
        // working.
        if (manager.ValidatePowers() < UpgradeCost)
        {
            Log.Warning("We're out of SP");
            if (hubButton is not null) hubButton.Select();
        }
    }

    public void ResetPowers()
    {
        var manager = Manager;
        if (manager is null) return;
        Log.Warning("Attempting reset...");
        adjustPowerArrays(targetPower);
        var doc = manager.EditDocument();
        // ValidatePowers must see this value before the redraw, because refeshWindow would clamp
        // it to the last level of the table and store that.
        GrellPowerSave.Array(doc, SaveKeys.PowerUpgrades)[targetPower] = 999;
        manager.StoreDocument(doc);
        manager.ValidatePowers();
        refeshWindow();
    }

    public void AttainPower(int powerIndex)
    {
        var manager = Manager;
        if (manager is null) return;
        adjustPowerArrays(powerIndex);
        var doc = manager.EditDocument();
        var states = GrellPowerSave.Array(doc, SaveKeys.PowerUnlockStates);
        // Only 0 is raised, so attaining a power again does not drop a fully unlocked one from 2
        // back to 1.
        if (states[powerIndex].ToInt() == 0) states[powerIndex] = 1;
        manager.StoreDocument(doc);
    }

    public void FullyUnlockPower()
    {
        var manager = Manager;
        if (manager is null) return;
        adjustPowerArrays(targetPower);
        var doc = manager.EditDocument();
        GrellPowerSave.Array(doc, SaveKeys.PowerUnlockStates)[targetPower] = 2;
        // The panels are swapped directly, since no refeshWindow follows here.
        lockedScreen?.SetActive(false);
        unlockedScreen?.SetActive(true);
        foreach (var o in postUnlockEvents) o?.SetActive(false);
        if (targetPower < postUnlockEvents.Length) postUnlockEvents[targetPower]?.SetActive(true);
        manager.StoreDocument(doc);
        GiveToPlayer(targetPower);
        // The unlock button went with the locked panel: keys and pad carry on from the back button.
        var selected = EventSystem.Current?.CurrentSelectedGameObject;
        if (hubButton is not null && (selected is null || !selected.ActiveInHierarchy)) hubButton.Select();
    }

    /// <summary>The player in the level may use a newly unlocked power at once: it goes into the right slot, charged.</summary>
    private static void GiveToPlayer(int powerIndex)
    {
        var player = GrellEntityPlayer.singleton;
        // Without a living player there is nobody to equip; the unlock is already stored by then.
        if (!player.Alive() || !player!.validateUsablePowers()) return;
        if (powerIndex >= player.usablePowers.Count || !player.usablePowers[powerIndex]) return;
        // A power already held in x is left there, so it does not occupy both slots; otherwise it
        // replaces whatever y held.
        if (player.selectedPower.x != powerIndex) player.selectedPower = player.selectedPower with { y = powerIndex };
        // It was charging while it could not be used; it starts out full.
        (player.powers[powerIndex] as GrellPowerBase)?.instaRestore();
    }

    /// <summary>The back button: the screen goes and whatever opened it takes over again.</summary>
    public void close()
    {
        GameObject.SetActive(false);
        onClose.Invoke();
    }

    /// <summary>Selects a power on the screen, as a shrine does when it opens the screen on the power it gave.</summary>
    public void selectPower(int powerIndex)
    {
        // A power attained since the last refresh has its toggle hidden still; a hidden toggle would not turn
        // the others off, so the toggles are brought up to date first.
        refeshWindow();
        // Set after the first refresh, which may have moved targetPower to the toggle that was on.
        targetPower = powerIndex;
        if (powerIndex >= 0 && powerIndex < usablePowers.Length && usablePowers[powerIndex] is { } t) t.IsOn = true;
        refeshWindow();
    }

    /// <summary>
    /// Invariant culture keeps the decimal point, "1.5", whatever the system language.
    /// </summary>
    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A missing text bank or a bank with too few boxes gives an empty label instead of an
    /// exception.
    /// </summary>
    private static string Box(string[]? boxes, int i) => boxes is not null && i < boxes.Length ? boxes[i] : "";

    private static string Format(string key, int value) =>
        string.Format(CultureInfo.InvariantCulture, Box(GrellTextLoader.GetTextBank(key), 0), value);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
