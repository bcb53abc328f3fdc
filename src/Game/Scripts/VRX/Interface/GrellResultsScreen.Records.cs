using Engine;
using Engine.Json;

namespace VRX;

// Writing the run into the save document, then saving.
public partial class GrellResultsScreen
{
    private void SaveRecords(GrellGameManager manager, GrellLevelManager level)
    {
        int L = level.levelIndex;
        expandRecords(L);
        // Read before anything of this run reaches the experience total.
        preLevel = manager.getProgressionLevel();
        var doc = manager.EditDocument();

        if (level.mysteryDiscovery != null)
        {
            if (level.mysteryDiscovery.Alive() && level.mysteryDiscovery.ActiveInHierarchy)
            {
                PaddedArray(doc, SaveKeys.MysteryRooms, L + 1)[L] = 1;
                Log.Error("It worked, mystery");
            }
            else Log.Error("No valid mystery state");
        }

        GradeRun(StageOf(level.rankingSheet, L), manager.forceSRank);

        if (totalReward < 100 && diaryBonus.Alive())
        {
            var diaryLabel = GrellUILabel.First(diaryBonus);
            if (diaryLabel != null) diaryLabel.enabled = false;
        }
        if (finalRank.Alive())
        {
            int grade = StoryRecord.GradeOf(totalReward);
            if (rankImages != null && grade < rankImages.Length)
                GrellResultsSeams.SetImageSprite(finalRank!, rankImages[grade]);
        }

        var run = new StoryRecord
        {
            time = statTime, shards = statShards, bonus = statBonusShards, secrets = statSecrets,
            deaths = statDeaths, streak = statStreak, rank = totalReward,
        };
        if (!levelAlreadyBeaten) run.WriteTo(RecordAt(doc, SaveKeys.StoryRecords, L, StoryRecord.Placeholder));

        var recordNode = RecordAt(doc, activeRecord, L, StageRecord.Placeholder);
        var record = StageRecord.Read(recordNode);
        record.Merge(run);
        record.WriteTo(recordNode);

        if (!levelAlreadyBeaten) SaveCounters.Add(doc, SaveKeys.TotalShards, (long)totalReward + statShards);
        ShowFirstBoxWith(totalShardReward, "ui-results-totalShards", totalReward + statShards);

        PaddedArray(doc, SaveKeys.ClearedLevels, L + 1)[L] = 1;
        PaddedArray(doc, SaveKeys.ClearedLevelRewards, L + 1)[L] = 1;

        RecordSecretFiles(doc, level, L);

        manager.StoreDocument(doc);
        manager.saveGameData("Player");
    }

    /// <summary>
    /// The run's level entry of a record array, made an object when the array holds something else there, so
    /// that a damaged entry cannot swallow the run.
    /// </summary>
    private static JsonNode RecordAt(JsonNode doc, string key, int levelIndex, Func<JsonNode> placeholder)
    {
        var records = doc[key];
        if (!records.IsArray)
        {
            Log.Error("GrellResultsScreen: \"" + key + "\" is not a list of records; starting it again");
            records = doc[key] = JsonNode.CreateArray();
        }
        if (levelIndex < 0) return JsonNode.CreateObject();
        while (records.Count <= levelIndex) records.Add(placeholder());
        if (!records[levelIndex].IsObject) records[levelIndex] = placeholder();
        return records[levelIndex];
    }

    /// <summary>The document's int array under <paramref name="key"/>, created and padded with 0 to at least <paramref name="length"/>.</summary>
    private static JsonNode PaddedArray(JsonNode parent, string key, int length)
    {
        var array = parent[key];
        if (!array.IsArray) array = parent[key] = JsonNode.CreateArray();
        while (array.Count < length) array.Add(0);
        return array;
    }

    /// <summary>
    /// Marks every secret file collected in this run in the persistent list, at the global index the ranking
    /// sheet gives it (entries only ever become 1), and opens its gallery entry.
    /// </summary>
    private static void RecordSecretFiles(JsonNode doc, GrellLevelManager level, int L)
    {
        var files = level.secretFiles ?? Array.Empty<GameObject>();
        if (files.Length == 0) return;
        var indexes = StageOf(level.rankingSheet, L)["secretFileIndexes"];
        var persistent = doc[SaveKeys.PersistentData];
        if (!persistent.IsObject) persistent = doc[SaveKeys.PersistentData] = JsonNode.CreateObject();
        for (int k = 0; k < files.Length; k++)
        {
            int g = indexes[k].ToInt();
            Log.Info("We got file " + g);
            if (g < 0)
            {
                // The list has no place for it; padding toward a negative index would never end.
                Log.Error("GrellResultsScreen: secret file " + k + " has the negative index " + g + " in the ranking sheet; skipped");
                continue;
            }
            var list = PaddedArray(persistent, SaveKeys.PersistentSecretFiles, g + 1);
            if (!files[k].Alive() || files[k].ActiveSelf) continue;
            list[g] = 1;
            // The gallery's list: found opens the entry with a "new" badge; one already viewed stays viewed.
            var gallery = PaddedArray(doc, SaveKeys.SecretFiles, g + 1);
            if (gallery[g].ToInt() < (int)SecretFileState.Found) gallery[g] = (int)SecretFileState.Found;
        }
    }
}
