using System.Globalization;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// One reward offer: a level-up of an owned weapon or item, a new weapon or item (the resurrection shard and
/// score bonuses among them), or a merge. Knows its own card texts.
/// </summary>
public class SV_Upgrade
{
    public enum kind { Weapon = 0, Item = 1, Merge = 2 }

    public kind upgradeType;
    public string id = "";
    public int currentLevel;
    public string upgradeData = "";
    public string upgradeName = "";
    public Dictionary<string, string> attributeDescriptions = NewAttributeDescriptions();

    private static Dictionary<string, string> NewAttributeDescriptions() => new()
    {
        ["RATE"] = "minigame-sv-attribute-rate",
        ["PIERCE"] = "minigame-sv-attribute-pierce",
        ["TIME"] = "minigame-sv-attribute-time",
        ["AOE"] = "minigame-sv-attribute-aoe",
        ["AMOUNT"] = "minigame-sv-attribute-amount",
        ["DISTANCE"] = "minigame-sv-attribute-distance",
    };

    /// <summary>A level-up of an owned thing.</summary>
    public SV_Upgrade(string id, int level, string data, kind type)
    {
        this.id = id;
        currentLevel = level;
        upgradeData = data;
        upgradeType = type;
        upgradeName = type == kind.Item ? ItemName(id) : WeaponName(id);
    }

    /// <summary>A new weapon.</summary>
    public SV_Upgrade(SV_WeaponSO weapon, string data)
    {
        id = weapon.id;
        upgradeData = data;
        upgradeType = kind.Weapon;
        upgradeName = WeaponName(id);
    }

    /// <summary>A new item, the resurrection shard or a score bonus.</summary>
    public SV_Upgrade(SV_ItemSO item, string data)
    {
        id = item.id;
        upgradeData = data;
        upgradeType = kind.Item;
        upgradeName = id.Contains("Score") ? "Score" : ItemName(id);
    }

    /// <summary>A merge: named after its result.</summary>
    public SV_Upgrade(SV_MergeSO merge)
    {
        id = merge.resultWeaponSO?.id ?? merge.resultItemSO?.id ?? "";
        upgradeType = kind.Merge;
        upgradeName = merge.resultWeaponSO is { } w ? WeaponName(w.id) : "";
        if (merge.resultItemSO is { } i) upgradeName = ItemName(i.id);
    }

    // Names come from the tables; a merge result that has no row of its own is named by its id.
    private static string WeaponName(string id) => SV_DataManager.Instance?.weapons?.FirstOrDefault(w => w.ID == id)?.Name ?? id;
    private static string ItemName(string id) => SV_DataManager.Instance?.GetPassiveItemData(id)?.Name ?? id;

    /// <summary>The asset that names this offer on a card: the weapon or item, or for a merge its result.</summary>
    public string LocalizerTag()
    {
        var data = SV_DataManager.Instance;
        if (data is null) return "";
        return upgradeType switch
        {
            kind.Weapon => data.WeaponSO(id)?.localizerTag ?? "",
            kind.Item => data.ItemSO(id)?.localizerTag ?? "",
            _ => data.merges.Select(m => m.resultWeaponSO?.id == id ? m.resultWeaponSO.localizerTag : m.resultItemSO?.id == id ? m.resultItemSO.localizerTag : null)
                .FirstOrDefault(t => t is not null) ?? "",
        };
    }

    public string GetName() => FirstBox(LocalizerTag());

    public string GetDescription()
    {
        var b = ArcadeHost.Text("minigame-sv-get-item") ?? Array.Empty<string>();
        string Box(int i) => i < b.Length ? b[i] : "";
        if (id.Contains("Score")) return Box(2);
        if (upgradeType == kind.Merge) return Box(3);
        if (upgradeData.Length == 0) return upgradeType == kind.Item ? Box(1) : Box(0);
        if (upgradeType == kind.Item)
        {
            var boxes = ArcadeHost.Text("minigame-sv-attribute-upgrades") ?? Array.Empty<string>();
            var index = id switch { "Telekinesis" => 1, "XPBooster" => 2, "CooldownReducer" => 3, _ => 0 };
            var perLevel = SV_DataManager.Instance?.GetPassiveItemData(id)?.PerLevel ?? 0f;
            var percent = (int)MathF.Round(perLevel * 100f, MidpointRounding.ToEven);
            return index < boxes.Length ? Format(boxes[index], percent) : "";
        }
        var parts = upgradeData.Split(',');
        if (!attributeDescriptions.TryGetValue(parts[0].Trim(), out var key)) return "Attribute not found";
        var value = parts.Length > 1 && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return Format(FirstBox(key), value);
    }

    public string GetLevelString() => currentLevel == 0 ? "" : "LV " + (currentLevel + 1);

    private static string FirstBox(string key) => key.Length == 0 ? "" : ArcadeHost.Text(key)?.FirstOrDefault() ?? "";

    // Translated texts are outside data: a stray brace must show the text, not stop the card.
    private static string Format(string text, int value)
    {
        try { return string.Format(CultureInfo.InvariantCulture, text, value); }
        catch (FormatException) { return text; }
    }
}
