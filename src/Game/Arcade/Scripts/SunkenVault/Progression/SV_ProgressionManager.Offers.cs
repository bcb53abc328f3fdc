/*
 * Builds the reward offers from the player's owned levels and the data manager's asset lists.
 * Level-ups of owned things and merges form one shuffled group, new things a second, and the two
 * are joined, cut to three and topped up with score bonuses. Nothing is granted here: the player's
 * state is only read, and the offers travel on in the level-up event.
 */
using Engine;

namespace Arcade.SunkenVault;

// Building the three offers of a level-up or a chest.
public partial class SV_ProgressionManager
{
    public List<SV_Upgrade> GetAvailableUpgrades(bool allowMerge, bool prioritizeUpgrades) =>
        BuildOffers(SV_Player.Instance, SV_DataManager.Instance, allowMerge, prioritizeUpgrades);

    public static List<SV_Upgrade> BuildOffers(SV_Player? player, SV_DataManager? data, bool allowMerge, bool prioritizeUpgrades)
    {
        var offers = new List<SV_Upgrade>();
        // The asset lists all come from the data manager, so without it not even score bonuses can
        // be offered; a null player merely counts as owning nothing.
        if (data is null) return offers;
        var weapons = player?.GetWeaponsLevel() ?? new Dictionary<string, int>();
        var items = player?.GetItemsLevel() ?? new Dictionary<string, int>();
        var mergedWeapons = player?.mergedWeaponsIDs ?? new List<string>();
        var mergedItems = player?.mergedItemsIDs ?? new List<string>();

        foreach (var (id, level) in weapons)
        {
            // Level 5 still gets its raise to 6; a weapon at 6 can only matter to a merge.
            if (level > MaxLevel - 1) continue;
            var levels = data.weaponLevels?.FirstOrDefault(w => w.id == id)?.levels;
            // The current level is the index of the next step: a weapon at level 2 reads
            // levels[2], the third entry.
            var entry = levels is not null && level < levels.Count ? levels[level] : "";
            offers.Add(new SV_Upgrade(id, level, entry, SV_Upgrade.kind.Weapon));
        }
        foreach (var (id, level) in items)
        {
            if (level > MaxLevel - 1) continue;
            var perLevel = data.GetPassiveItemData(id)?.PerLevel ?? 0f;
            offers.Add(new SV_Upgrade(id, level, perLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), SV_Upgrade.kind.Item));
        }
        if (allowMerge) TryMerge(weapons, items, offers, data, mergedWeapons, mergedItems);
        Shuffle(offers);

        var fresh = new List<SV_Upgrade>();
        if (weapons.Count < MaxOwned)
            foreach (var w in data.weaponsSO)
                if (!weapons.ContainsKey(w.id) && !mergedWeapons.Contains(w.id)) fresh.Add(new SV_Upgrade(w, ""));
        if (items.Count < MaxOwned)
            foreach (var i in data.items)
                if (!items.ContainsKey(i.id) && !i.id.Contains("Score") && i.id != "ResurrectionShard" && !mergedItems.Contains(i.id))
                    fresh.Add(new SV_Upgrade(i, ""));
        // Stands outside the MaxOwned check, so a full set of items doesn't block the shard; it
        // stops being offered once two have been picked up.
        if ((player?.lifeShardsPickedUp ?? 0) <= 1 && data.items.FirstOrDefault(i => i.id.Contains("ResurrectionShard")) is { } shard)
            fresh.Add(new SV_Upgrade(shard, ""));
        Shuffle(fresh);
        offers.AddRange(fresh);

        // Skipping this shuffle keeps owned upgrades and merges in front, so two of them and five
        // new things give both upgrades and one new thing.
        if (!prioritizeUpgrades) Shuffle(offers);
        if (offers.Count > 3) offers.RemoveRange(3, offers.Count - 3);

        var scores = data.items.Where(i => i.id.Contains("Score")).ToList();
        // The shortfall is fixed before the loop because offers grows inside it: with one offer, a
        // live count would stop after one bonus instead of two. Fewer score items than needed
        // leave the list short.
        for (int i = 0, missing = 3 - offers.Count; i < missing && i < scores.Count; i++)
            offers.Add(new SV_Upgrade(scores[i], SharedRandom.Range(1000, 10001).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return offers;
    }

    /// <summary>Appends an offer for each recipe whose sources are all owned at the top level and not yet consumed.</summary>
    public static void TryMerge(Dictionary<string, int> playerWeapons, Dictionary<string, int> playerItems, List<SV_Upgrade> offers,
        SV_DataManager data, List<string> mergedWeapons, List<string> mergedItems)
    {
        var maxedWeapons = playerWeapons.Where(w => w.Value == MaxLevel).Select(w => w.Key).ToHashSet();
        var maxedItems = playerItems.Where(i => i.Value == MaxLevel).Select(i => i.Key).ToHashSet();
        foreach (var merge in data.merges)
        {
            // All is true for an empty source list, so a recipe needing only weapons passes the
            // item half.
            var qualifies = merge.weaponSource.All(w => maxedWeapons.Contains(w) && !mergedWeapons.Contains(w))
                && merge.itemSource.All(i => maxedItems.Contains(i) && !mergedItems.Contains(i));
            if (!qualifies) continue;
            Log.Info("Can merge! " + merge.resultItemSO?.id + " and " + merge.resultWeaponSO?.id);
            if (merge.resultItemSO is { } item && !playerItems.ContainsKey(item.id)) offers.Add(new SV_Upgrade(merge));
            if (merge.resultWeaponSO is { } weapon && !playerWeapons.ContainsKey(weapon.id)) offers.Add(new SV_Upgrade(merge));
        }
    }

    /// <summary>Fisher–Yates: from the last position down to 1, each swapped with a uniform position up to itself.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i >= 1; i--)
        {
            // The upper bound is exclusive, so i + 1 lets an element stay where it is.
            var j = SharedRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
