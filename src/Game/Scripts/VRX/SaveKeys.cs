using Engine.Json;

namespace VRX;

/// <summary>A top-level entry of the save document: its key and the kind of JSON value it holds.</summary>
public sealed record SaveKey(string Name, JsonKind Kind)
{
    /// <summary>Keys index the document directly: <c>doc[SaveKeys.TotalShards]</c>.</summary>
    public static implicit operator string(SaveKey key) => key.Name;

    public override string ToString() => Name;
}

/// <summary>
/// Every key of the save document that the game reads or writes, in one place, with the kind of value under it.
/// The record arrays hold one record object per level (see <see cref="StageRecord"/> and <see cref="StoryRecord"/>).
/// </summary>
public static class SaveKeys
{
    // Options
    public static readonly SaveKey Languages = new("languages", JsonKind.Number);
    public static readonly SaveKey Difficulty = new("difficulty", JsonKind.Number);
    public static readonly SaveKey RumbleOn = new("rumbleOn", JsonKind.Boolean);
    public static readonly SaveKey MusicVolume = new("musVol", JsonKind.Number);
    public static readonly SaveKey EffectsVolume = new("sfxVol", JsonKind.Number);
    /// <summary>The player's remaps, one object per action index (see <see cref="RemapOverrides"/>).</summary>
    public static readonly SaveKey ControllerOverrides = new("controllerOverrides", JsonKind.Array);

    // Lifetime counts
    public static readonly SaveKey LifeTimeShards = new("lifeTimeShards", JsonKind.Number);
    public static readonly SaveKey LifeTimeDeaths = new("lifeTimeDeaths", JsonKind.Number);
    public static readonly SaveKey SpentShards = new("spentShards", JsonKind.Number);

    // Progress (what a new game drops)
    public static readonly SaveKey ClearedLevels = new("clearedLevels", JsonKind.Array);
    public static readonly SaveKey ENotes = new("enotes", JsonKind.Array);
    public static readonly SaveKey SecretFiles = new("secretFiles", JsonKind.Array);
    public static readonly SaveKey PowerUnlockStates = new("powerUnlockStates", JsonKind.Array);
    public static readonly SaveKey PowerUpgrades = new("powerUpgrades", JsonKind.Array);
    public static readonly SaveKey PowerUsedCount = new("powerUsedCount", JsonKind.Number);
    public static readonly SaveKey TotalShards = new("totalShards", JsonKind.Number);

    // Kept across new games
    public static readonly SaveKey ActiveStage = new("activeStage", JsonKind.Number);
    public static readonly SaveKey ClearedLevelRewards = new("clearedLevelRewards", JsonKind.Array);
    public static readonly SaveKey MysteryRooms = new("mysteryRooms", JsonKind.Array);
    public static readonly SaveKey SRankClears = new("sRankClears", JsonKind.Array);
    /// <summary>Numbers levels store by name (notes found, files collected), with the global "secretFiles" list.</summary>
    public static readonly SaveKey PersistentData = new("persistentData", JsonKind.Object);
    /// <summary>Inside <see cref="PersistentData"/>: every secret file ever collected, by its global index.</summary>
    public static readonly SaveKey PersistentSecretFiles = new("secretFiles", JsonKind.Array);

    // The archive room (kept across new games)
    public static readonly SaveKey VendingMachinePurchases = new("vendingMachinePurchases", JsonKind.Array);
    public static readonly SaveKey ArchiveRoomFigs = new("archiveRoomFigs", JsonKind.Array);
    public static readonly SaveKey ArchiveRoomFX = new("archiveRoomFX", JsonKind.Number);
    public static readonly SaveKey DiariesListened = new("diariesListened", JsonKind.Array);
    /// <summary>By costume ring index − 1: 1 once that costume was worn (its "new" badge goes).</summary>
    public static readonly SaveKey CostumesUsed = new("costumesUsed", JsonKind.Array);
    /// <summary>By cleared-level count − 1: 1 once a costume opened by that many clears was worn.</summary>
    public static readonly SaveKey CostumeLevelCheck = new("costumeLevelCheck", JsonKind.Array);
    /// <summary>By level index: 1 once a costume opened by an S grade on that level was worn.</summary>
    public static readonly SaveKey CostumeSRankCheck = new("costumeSRankCheck", JsonKind.Array);
    /// <summary>Merits by name; "creditsWatched" among them once the credits were watched to the end.</summary>
    public static readonly SaveKey SpecialMerits = new("specialMerits", JsonKind.Object);
    /// <summary>Inside <see cref="SpecialMerits"/>: the credits were watched to the end without skipping.</summary>
    public const string CreditsWatched = "creditsWatched";
    /// <summary>The arcade games' best results (kept across new games); see <see cref="GrellMinigameManager"/>.</summary>
    public static readonly SaveKey ArcadeData = new("arcadeData", JsonKind.Object);
    /// <summary>Where older saves kept <see cref="CreditsWatched"/>, at the root; moved into the merits when found.</summary>
    public static readonly SaveKey OldCreditsWatched = new("creditsWatched", JsonKind.Boolean);

    // Record arrays
    public static readonly SaveKey StoryRecords = new("stageRecordsStory", JsonKind.Array);
    public static readonly SaveKey EasyRecords = new("stageRecords-easy", JsonKind.Array);
    public static readonly SaveKey NormalRecords = new("stageRecords", JsonKind.Array);
    public static readonly SaveKey HardRecords = new("stageRecords-hard", JsonKind.Array);
    public static readonly SaveKey NightmareRecords = new("stageRecords-nightmare", JsonKind.Array);

    /// <summary>The record array of each skill level, indexed by <see cref="GrellGameManager.skillLevel"/>.</summary>
    public static readonly IReadOnlyList<SaveKey> RecordsBySkillLevel = [EasyRecords, NormalRecords, HardRecords, NightmareRecords];

    /// <summary>The record array of a skill level; null for a value outside the four (set straight from data).</summary>
    public static SaveKey? RecordsOf(GrellGameManager.skillLevel skill) =>
        (int)skill >= 0 && (int)skill < RecordsBySkillLevel.Count ? RecordsBySkillLevel[(int)skill] : null;

    /// <summary>What a new game removes; options, records, purchases and lifetime counts stay.</summary>
    public static readonly IReadOnlyList<SaveKey> Progress =
        [ClearedLevels, ENotes, SecretFiles, PowerUnlockStates, PowerUpgrades, PowerUsedCount, TotalShards];

    public static readonly IReadOnlyList<SaveKey> All =
    [
        Languages, Difficulty, RumbleOn, MusicVolume, EffectsVolume, ControllerOverrides, LifeTimeShards, LifeTimeDeaths, SpentShards,
        ClearedLevels, ENotes, SecretFiles, PowerUnlockStates, PowerUpgrades, PowerUsedCount, TotalShards,
        ActiveStage, ClearedLevelRewards, MysteryRooms, SRankClears, PersistentData,
        StoryRecords, EasyRecords, NormalRecords, HardRecords, NightmareRecords,
        VendingMachinePurchases, ArchiveRoomFigs, ArchiveRoomFX, DiariesListened, SpecialMerits, OldCreditsWatched,
        ArcadeData,
    ];

    /// <summary>The key of that name, or null for one the game does not know.</summary>
    public static SaveKey? Find(string name) => All.FirstOrDefault(k => k.Name == name);
}
