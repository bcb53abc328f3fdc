using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Arcade.SunkenVault;

/// <summary>
/// One card of the level-up choice: shows an offer and, when pressed, hands it out. The card waits one frame
/// after the press, then hides the panel and announces the offer; a further press meanwhile starts nothing.
/// </summary>
public class RewardSlot : Behaviour, ISelectHandler
{
    public IngameView? view;
    public Image? image;
    public Label? nameLabel, descriptionLabel, currentLevelLabel;

    [NonSerialized] public SV_Upgrade? _upgrade;
    [NonSerialized] public bool chosen;

    // A card inside the HUD's panel belongs to that view unless the scene names another.
    public override void OnCreate() => view ??= GetComponentInParent<IngameView>(true);

    public void Setup(SV_Upgrade upgrade)
    {
        _upgrade = upgrade;
        if (image.Alive())
        {
            image!.sprite = SV_DataManager.Instance?.spriteLUT.TryGetValue(upgrade.id, out var sprite) == true ? sprite : null;
            image.color = image.sprite is null ? Color.Clear : Color.White;
        }
        if (nameLabel.Alive()) nameLabel!.Text = upgrade.GetName();
        if (descriptionLabel.Alive()) descriptionLabel!.Text = upgrade.GetDescription();
        if (currentLevelLabel.Alive()) currentLevelLabel!.Text = upgrade.GetLevelString();
    }

    // Pad, keys and pointer all select the card before pressing it; the view highlights the selected one.
    public void OnSelect(BaseEventData e)
    {
        var index = view.Alive() ? Array.IndexOf(view!.rewardSlots, this) : -1;
        if (index >= 0) view!.RewardSelected(index);
    }

    /// <summary>The card's button.</summary>
    public void Choose()
    {
        if (!view.Alive() || !view!.showingRewardsScreen || chosen || view.choiceUnderWay || _upgrade is null) return;
        chosen = true;
        view.choiceUnderWay = true;
        StartRoutine(ChooseRoutine());
    }

    private IEnumerator ChooseRoutine()
    {
        yield return null;
        var upgrade = _upgrade!;
        // The panel goes first: handing the offer out may level up again, and that level's panel must stay.
        view!.RewardChosen();
        chosen = false;
        view.choiceUnderWay = false;
        EventBus.Raise(new GameEvent_PlayerRewardSelected(upgrade, true));
        if (upgrade.id.Contains("Score") && int.TryParse(upgrade.upgradeData, out var points))
        {
            var at = SV_Player.Instance.Alive() ? SV_Player.Instance!.Transform.Position : Vector3.Zero;
            EventBus.Raise(new GameEvent_Score(points, at, "Reward"));
        }
    }
}
