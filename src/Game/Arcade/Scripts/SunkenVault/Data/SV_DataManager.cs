using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// The shooter's tables and asset records: loads the seven tables once when created, builds the sprite lookup
/// by id, and answers lookups by id for the rest of the game.
/// </summary>
public class SV_DataManager : Behaviour
{
    private static SV_DataManager? instance;

    public SV_AvatarSO[] playerAvatar = Array.Empty<SV_AvatarSO>();
    public SV_WeaponSO[] weaponsSO = Array.Empty<SV_WeaponSO>();
    public SV_ItemSO[] items = Array.Empty<SV_ItemSO>();
    public SV_MergeSO[] merges = Array.Empty<SV_MergeSO>();

    [NonSerialized] public CharacterData[]? characters;
    [NonSerialized] public EnemyData[]? enemies;
    [NonSerialized] public XPShard[]? xpShards;
    [NonSerialized] public XPForLevel[]? xpForLevels;
    [NonSerialized] public Weapon[]? weapons;
    [NonSerialized] public WeaponUpgrades[]? weaponLevels;
    [NonSerialized] public PassiveItem[]? passiveItems;
    [NonSerialized] public Dictionary<string, Sprite> spriteLUT = new();

    /// <summary>The scene's data manager; the first one found when none has made itself known.</summary>
    public static SV_DataManager? Instance
    {
        get
        {
            if (!instance.Alive()) instance = Runtime.FindFirst<SV_DataManager>(true);
            return instance;
        }
    }

    public override void OnCreate()
    {
        instance = this;
        LoadAllData();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static T[]? LoadJsonFile<T>(string filename) => SV_TableReader.Load<T>(filename);

    public void LoadAllData()
    {
        characters = LoadJsonFile<CharacterData>("MainCharacters");
        enemies = LoadJsonFile<EnemyData>("Enemies");
        xpShards = LoadJsonFile<XPShard>("XP");
        xpForLevels = LoadJsonFile<XPForLevel>("XPForLevel");
        weapons = LoadJsonFile<Weapon>("Weapons");
        weaponLevels = LoadJsonFile<WeaponUpgrades>("BasicWeaponLevels");
        passiveItems = LoadJsonFile<PassiveItem>("PassiveItems");
        BuildSpriteLookup();
    }

    private void BuildSpriteLookup()
    {
        spriteLUT = new Dictionary<string, Sprite>();
        foreach (var a in playerAvatar) AddSprite(a.id, a.uiImage);
        foreach (var w in weaponsSO) AddSprite(w.id, w.uiImage);
        foreach (var i in items) AddSprite(i.id, i.uiImage);
        foreach (var m in merges)
        {
            if (m.resultWeaponSO is { } w) AddSprite(w.id, w.uiImage);
            if (m.resultItemSO is { } i) AddSprite(i.id, i.uiImage);
        }
    }

    // A merge result is also a plain weapon or item, so the same id may come twice with the same picture; a
    // second record of an id must not stop the cabinet, so the first wins and the data is flagged.
    private void AddSprite(string id, Sprite? sprite)
    {
        if (sprite is null) return;
        if (spriteLUT.TryGetValue(id, out var first))
        {
            if (first != sprite) Log.Warning($"SunkenVault: sprite id \"{id}\" is given twice; the first one is kept.");
            return;
        }
        spriteLUT[id] = sprite;
    }

    public CharacterData? GetCharacter(string id) => characters?.FirstOrDefault(c => c.ID == id);
    public EnemyData? GetEnemy(string id) => enemies?.FirstOrDefault(e => e.ID == id);
    public XPShard? GetXPShard(string rarity) => xpShards?.FirstOrDefault(x => x.Rarity == rarity);
    public PassiveItem? GetPassiveItemData(string itemId) => passiveItems?.FirstOrDefault(p => p.ID == itemId);

    public Weapon? GetWeapon(string id)
    {
        if (weapons is null) return null;
        var found = weapons.FirstOrDefault(w => w.ID == id);
        if (found is null) Log.Error("Weapon " + id + " not found.");
        return found;
    }

    public WeaponUpgrades? GetWeaponLevelData(string id)
    {
        if (weaponLevels is null) return null;
        var found = weaponLevels.FirstOrDefault(w => w.id == id);
        if (found is null) Log.Error("WeaponLevel " + id + " not found.");
        return found;
    }

    public int GetTotalXPForLevel(int level) => xpForLevels?.FirstOrDefault(x => x.Level == level)?.XP ?? 0;

    public XPShard? GetRandomXPShard() => GetXPShard(XPShard.GetRandomRarity());

    public CharacterData[] GetAllCharacters() => characters ?? Array.Empty<CharacterData>();
    public EnemyData[] GetAllEnemies() => enemies ?? Array.Empty<EnemyData>();
    public XPShard[] GetAllXPShards() => xpShards ?? Array.Empty<XPShard>();
    public EnemyData[] GetEnemiesByKind(string kind) => enemies?.Where(e => e.Kind == kind).ToArray() ?? Array.Empty<EnemyData>();

    /// <summary>The weapon record of an id, from the weapon list or a merge result.</summary>
    public SV_WeaponSO? WeaponSO(string id) =>
        weaponsSO.FirstOrDefault(w => w.id == id) ?? merges.Select(m => m.resultWeaponSO).FirstOrDefault(w => w?.id == id);

    /// <summary>The item record of an id, from the item list or a merge result.</summary>
    public SV_ItemSO? ItemSO(string id) =>
        items.FirstOrDefault(i => i.id == id) ?? merges.Select(m => m.resultItemSO).FirstOrDefault(i => i?.id == id);

    public void DebugPrintAllData()
    {
        var indented = new JsonSerializerOptions { WriteIndented = true, IncludeFields = true };
        Log.Info("=== Characters === \n" + JsonSerializer.Serialize(characters, indented));
        Log.Info("=== Weapon upgrades === \n" + JsonSerializer.Serialize(weaponLevels, indented));
        Log.Info("=== Enemies === \n" + JsonSerializer.Serialize(enemies, indented));
        Log.Info("=== XP Shards === \n" + JsonSerializer.Serialize(xpShards, indented));
        Log.Info("=== XP For Level === \n" + JsonSerializer.Serialize(xpForLevels, indented));
    }

    /// <summary>
    /// The best of n uniform draws in [min, max], n from 1 (luck 0 or less) to 10 (luck 100 or more); a draw
    /// below <paramref name="min"/> never counts, so the result stays in the range.
    /// </summary>
    public static int LuckRoll(int min, int max, int luck)
    {
        var draws = (int)MathF.Round(Math.Clamp(luck / 100f, 0f, 1f) * 9f + 1f, MidpointRounding.ToEven);
        var best = min;
        for (var i = 0; i < draws; i++)
        {
            var v = SharedRandom.Range(min, max + 1);
            if (v > best) best = v;
        }
        return best;
    }
}
