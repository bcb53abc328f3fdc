using System.Numerics;
using Engine;
using Engine.UI;

namespace VRX;

// The HUD's read-outs of the player and the objective: power slots, objective count and compass, and the
// situational item slot.
public partial class GrellGameGUI
{
    private static readonly Color CursedColor = new(1, 0, 0, 1);
    private static readonly Color PlainColor = new(1, 1, 1, 1);
    private const float NoiseRow = 0.5f;
    // The count last written to the objective label, so the text is made again only when it changes.
    private int shownCount = int.MinValue;

    private void UpdatePowerImagesShown()
    {
        var manager = GrellGameManager.singleton;
        bool shown = manager.Alive() && manager!.availablePowers() > 0;
        // Four calls rather than a loop over a new array: this runs every frame.
        Show(powerL, shown);
        Show(powerLBack, shown);
        Show(powerR, shown);
        Show(powerRBack, shown);
    }

    private static void Show(Behaviour? image, bool shown)
    {
        if (image.Alive()) image!.Enabled = shown;
    }

    private void UpdateObjective(GrellMissionObjective objective)
    {
        var player = GrellHudSeams.Player();
        if (objective.counting.Alive())
        {
            counter = objective.getCount;
            bool cursed = player?.playerIsCursedByGrell ?? false;
            if (objectiveCounter.Alive())
            {
                if (cursed && !isCursed) objectiveCounter!.color = CursedColor;
                if (!cursed && isCursed) objectiveCounter!.color = PlainColor;
                var count = cursed ? counter + CurseJitter(Time.GameTime) : counter;
                if (count != shownCount) objectiveCounter!.Text = string.Format("{0}", count);
                shownCount = count;
            }
            isCursed = cursed;
        }
        else
        {
            counter = -1;
            ClearObjectiveCounter();
        }

        var live = singleton.Alive() ? singleton! : this;
        live.objectiveContainer?.SetActive(true);
        if (verticalCompass.Alive())
        {
            int d = player?.objectiveElevationDiff() ?? 0;
            var compass = verticalCompass!.GameObject;
            compass.SetActive(d != 0);
            compass.Transform.LocalEulerAngles = new Vector3(0, 0, d * 90f);
            verticalCompass.color = objective.missionColor;
        }
    }

    /// <summary>While cursed the count flickers by one around the true value: -1, 0 or +1.</summary>
    public static int CurseJitter(float gameTime)
    {
        // Sampled half a cell off the lattice row: along y = 0 the noise keeps within 0.25..0.75, where the
        // offset always rounds to 0 and the count would never flicker.
        float v = Perlin.Noise(gameTime * 8f, NoiseRow);
        float x = Mathf.Repeat(2f * v, 2f);
        return Mathf.RoundToInt(Mathf.Clamp(x, 0f, 2f) - 1f);
    }

    private void ClearObjectiveCounter()
    {
        if (objectiveCounter.Alive()) objectiveCounter!.Text = "";
        shownCount = int.MinValue;
    }

    private void UpdatePowerSlots(IGrellHudPlayer player)
    {
        var (left, right) = player.selectedPower;
        ShowPower(player, left, powerL, powerLBack);
        ShowPower(player, right, powerR, powerRBack);
    }

    private static void ShowPower(IGrellHudPlayer player, int index, Image? fill, Image? back)
    {
        if (index < 0 || index >= player.powers.Count) return;
        var power = player.powers[index];
        if (back.Alive()) back!.sprite = power.icon;
        if (!fill.Alive()) return;
        fill!.sprite = power.icon;
        fill.FillAmount = power.powerTime;
    }

    /// <summary>A situational item was picked up: its picture shows in the slot.</summary>
    public void GetSituationalItem(Engine.Rendering.Sprite sprite)
    {
        SetItemImages(false, false);
        if (situationalSprite.Alive()) situationalSprite!.sprite = sprite;
        if (situationalSpriteUsed.Alive()) situationalSpriteUsed!.sprite = sprite;
        SetItemImages(true, false);
    }

    /// <summary>The situational item was used: the slot shows it spent.</summary>
    public void UseSituationalItem() => SetItemImages(false, true);

    private void SetItemImages(bool item, bool used)
    {
        if (situationalSprite.Alive()) situationalSprite!.Enabled = item;
        if (situationalSpriteUsed.Alive()) situationalSpriteUsed!.Enabled = used;
    }
}
