/*
 * Holds the price and bought state that the vending screen checks before a sale, and shows them on
 * the item's labels.
 */
using Engine;
using Engine.UI;

namespace VRX;

/// <summary>One item of the vending machine: icon, name, price, and "sold" once bought.</summary>
public class GrellVendingItemButton : Behaviour
{
    public const string SoldKey = "ui-vending-sold";
    public const string AchievementId = "VRX_CH_01_VendingMachine";
    private static readonly Color SoldColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Button? buttonUser;
    public Image? icon;
    public Image? selectionGlow;
    public Label? labelText;
    public Label? costText;

    public int ItemCost { get; private set; }
    public bool Purchased { get; private set; }

    public void InitButton(Engine.Rendering.Sprite? iconSprite, string label, int cost)
    {
        if (iconSprite is not null && icon.Alive()) icon!.sprite = iconSprite;
        ArchiveTexts.Show(labelText, label);
        ArchiveTexts.Show(costText, cost.ToString());
        ItemCost = cost;
    }

    /// <summary>
    /// True replaces the price text with the sold text but leaves ItemCost alone; false changes
    /// only the flag, not the label.
    /// </summary>
    public void SetPurchasedState(bool state)
    {
        Purchased = state;
        if (!state) return;
        ArchiveTexts.Show(costText, ArchiveTexts.Box(SoldKey, 0));
        if (costText.Alive()) costText!.color = SoldColor;
        var tracker = GrellAchievementTrackerPrototype.singleton;
        // This also runs when the vending screen marks earlier purchases while building its
        // buttons, not just on a new sale.
        if (tracker.Alive()) tracker!.UnlockAchievement(AchievementId);
    }

    public void SetGlow(bool on)
    {
        if (selectionGlow.Alive()) selectionGlow!.Enabled = on;
    }
}
