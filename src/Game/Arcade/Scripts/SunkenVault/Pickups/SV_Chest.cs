/*
 * Runs the reward step of a single chest, which the base's Pickup routine waits on while time is
 * stopped. It takes the first offer, shows its card, closes the lid and only then grants it.
 */
using System.Collections;
using Engine;
using Engine.Pooling;
using Engine.UI;

namespace Arcade.SunkenVault;

/// <summary>A chest: one reward, preferring what the player owns; the run stays frozen until it is granted.</summary>
public class SV_Chest : SV_ChestBase
{
    public Image? itemImage;
    public Label? nameLabel, descriptionLabel;
    public bool tripleChest;
    [NonSerialized] public ObjectPool<SV_Chest>? pool;

    protected override void ReleaseToPool() => pool?.Release(this);

    protected override IEnumerator Reward()
    {
        var offers = progressionManager?.GetAvailableUpgrades(false, true) ?? new List<SV_Upgrade>();
        // Without offers the routine ends here, and the base's finally block restores time.
        if (offers.Count == 0) yield break;
        var reward = upgradeData = offers[0];
        FillCard(itemImage, nameLabel, descriptionLabel, reward, TitleOf(reward));
        ShowCard();
        yield return new WaitRealSeconds(CardSeconds);
        Trigger("close");
        yield return new WaitRealSeconds(1f);
        Grant(reward, true);
    }
}
