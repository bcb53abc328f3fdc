using System.Collections;
using Engine;
using Engine.Pooling;
using Engine.UI;

namespace Arcade.SunkenVault;

/// <summary>
/// A triple chest: three rewards granted as their cards fill; the last one lets the run go on behind the
/// cards. With fewer offers it grants what there is and the last of them resumes the run.
/// </summary>
public class SV_TripleChest : SV_ChestBase
{
    public Image? itemImage, itemImage1, itemImage2;
    public Label? nameLabel, descriptionLabel, nameLabel1, descriptionLabel1, nameLabel2, descriptionLabel2;
    [NonSerialized] public ObjectPool<SV_TripleChest>? pool;

    protected override void ReleaseToPool() => pool?.Release(this);

    protected override IEnumerator Reward()
    {
        var offers = progressionManager?.GetAvailableUpgrades(false, true) ?? new List<SV_Upgrade>();
        var count = Math.Min(3, offers.Count);
        var images = new[] { itemImage, itemImage1, itemImage2 };
        var names = new[] { nameLabel, nameLabel1, nameLabel2 };
        var descriptions = new[] { descriptionLabel, descriptionLabel1, descriptionLabel2 };
        for (var k = 0; k < count; k++)
        {
            var reward = upgradeData = offers[k];
            FillCard(images[k], names[k], descriptions[k], reward, TableName(reward));
            Grant(reward, k == count - 1);
        }
        ShowCard();
        yield return new WaitRealSeconds(CardSeconds);
        Trigger("close");
        yield return new WaitRealSeconds(1f);
    }

    private static string TableName(SV_Upgrade reward)
    {
        var data = SV_DataManager.Instance;
        var name = reward.upgradeType == SV_Upgrade.kind.Item
            ? data?.GetPassiveItemData(reward.id)?.Name
            : data?.weapons?.FirstOrDefault(w => w.ID == reward.id)?.Name;
        return string.IsNullOrEmpty(name) ? reward.upgradeName : name;
    }
}
