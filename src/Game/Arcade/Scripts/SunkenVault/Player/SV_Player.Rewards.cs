using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

// How a chosen reward becomes equipment. Owned things level themselves up on the same event; here only new
// acquisitions and merges are made. A reward whose id matches no asset is logged and skipped: throwing here
// would cut the bus off from the listeners after the player.
public partial class SV_Player
{
    public const string MagicShieldName = "Magic Shield", ArmorBoostName = "Armor Boost";

    private void OnPlayerRewardSelected(GameEvent_PlayerRewardSelected e)
    {
        var u = e.upgrade;
        Log.Info("Player reward selected: " + u.upgradeName);
        var data = SV_DataManager.Instance;
        if (u.currentLevel == 0 && data is not null)
        {
            switch (u.upgradeType)
            {
                case SV_Upgrade.kind.Merge:
                    var merge = data.merges.FirstOrDefault(m => (m.resultWeaponSO?.id ?? m.resultItemSO?.id) == u.id);
                    if (merge is null) Log.Error($"SunkenVault: no merge yields \"{u.id}\"; the reward is skipped.");
                    else DoMerge(merge);
                    break;
                case SV_Upgrade.kind.Item:
                    var item = data.items.FirstOrDefault(i => i.id == u.id);
                    if (item is null) Log.Error($"SunkenVault: no item asset \"{u.id}\"; the reward is skipped.");
                    else AddItem(item, null);
                    break;
                case SV_Upgrade.kind.Weapon:
                    var weapon = data.weaponsSO.FirstOrDefault(w => w.id == u.id);
                    if (weapon is null) Log.Error($"SunkenVault: no weapon asset \"{u.id}\"; the reward is skipped.");
                    else AddWeapon(weapon, null);
                    break;
                default:
                    Log.Error($"SunkenVault: unknown reward kind {u.upgradeType}; the reward is skipped.");
                    break;
            }
        }
        if (u.upgradeName == MagicShieldName) magicShieldLevel = u.currentLevel / 6f;
        else if (u.upgradeName == ArmorBoostName) armorLevel = u.currentLevel / 6f;
    }

    public void AddWeapon(SV_WeaponSO weaponSO, SV_WeaponSO? mergedFromSO)
    {
        var weapon = Spawn<SV_Weapon>(weaponSO.weapon, weaponSO.id);
        weapon.Setup(weaponSO.id, this);
        var slot = Equip(weapons, weaponOrder, mergedWeaponsIDs, weaponSO.id, weapon, mergedFromSO?.id, "weapon", "Weapons");
        EventBus.Raise(new GameEvent_EquipmentUpdate(weaponSO, slot, false));
    }

    public void AddItem(SV_ItemSO itemSO, SV_ItemSO? mergedFromSO)
    {
        if (itemSO.id == "ResurrectionShard")
        {
            if (lifeShardsPickedUp >= 2) return;
            lifeShardsPickedUp += 1;
            IncreaseStat(Stat.Revive, 1);
            EventBus.Raise(new GameEvent_LifeShardsUpdate(statsModifier[Stat.Revive]));
            return;
        }
        // Score rewards are paid by whoever hands them out.
        if (itemSO.id.Contains("Score")) return;

        var item = Spawn<SV_Item>(itemSO.item, itemSO.id);
        item.Setup(itemSO.id, this);
        var slot = Equip(items, itemOrder, mergedItemsIDs, itemSO.id, item, mergedFromSO?.id, "item", "Items");
        EventBus.Raise(new GameEvent_EquipmentUpdate(itemSO, slot, false));
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.newItem));
    }

    /// <summary>
    /// Replaces the sources with the result in the first source's slot. The consumed item's object goes as
    /// well (its bonuses stay in the stat table), so it no longer levels up on rewards.
    /// </summary>
    public void DoMerge(SV_MergeSO mergeSO)
    {
        var missing = mergeSO.weaponSource.FirstOrDefault(w => !weapons.ContainsKey(w));
        if (missing is not null)
        {
            Log.Error($"SunkenVault: merge source \"{missing}\" is not owned; the merge is skipped.");
            return;
        }
        foreach (var w in mergeSO.weaponSource) EngineObject.Destroy(weapons[w].GameObject);

        var data = SV_DataManager.Instance;
        if (mergeSO.resultWeaponSO is { } resultWeapon && mergeSO.weaponSource.Count > 0)
        {
            var source = mergeSO.weaponSource[0];
            mergedWeaponsIDs.Add(source);
            weapons.Remove(source);
            AddWeapon(resultWeapon, data?.weaponsSO.FirstOrDefault(w => w.id == source) ?? new SV_WeaponSO { id = source });
        }
        if (mergeSO.resultItemSO is { } resultItem)
        {
            if (resultItem.id == "SpeedDemon")
            {
                speedDemonIsOn = true;
                statsModifier[Stat.Movement] = 0;
                demonTrail?.SetActive(true);
            }
            var source = mergeSO.itemSource.FirstOrDefault();
            if (source is null)
            {
                AddItem(resultItem, null);
                return;
            }
            if (items.Remove(source, out var consumed) && consumed.Alive()) EngineObject.Destroy(consumed.GameObject);
            mergedItemsIDs.Add(source);
            AddItem(resultItem, data?.items.FirstOrDefault(i => i.id == source) ?? new SV_ItemSO { id = source });
        }
    }

    /// <summary>
    /// Records a new thing and answers its slot: a fresh one takes the next slot, a merge result its source's
    /// (the order list keeps the source's id, so the HUD's slots do not move).
    /// </summary>
    private static int Equip<T>(Dictionary<string, T> owned, List<string> order, List<string> merged, string id, T thing,
        string? sourceId, string noun, string nouns)
    {
        owned[id] = thing;
        if (sourceId is null)
        {
            order.Add(id);
            return order.Count - 1;
        }
        var slot = order.IndexOf(sourceId);
        Log.Info("Merging " + noun + " " + id + " from " + sourceId + " at index " + slot);
        Log.Info(nouns + " after merge: " + string.Join(", ", owned.Keys));
        Log.Info("Merged " + nouns.ToLowerInvariant() + ": " + string.Join(", ", merged));
        return slot;
    }

    // An asset without a template still needs its component: it gets a bare object of its own.
    private T Spawn<T>(GameObject? template, string name) where T : Behaviour, new()
    {
        GameObject go;
        if (template is not null) go = EngineObject.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        else
        {
            go = new GameObject(name);
            go.Transform.SetParent(Transform, false);
        }
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }
}
