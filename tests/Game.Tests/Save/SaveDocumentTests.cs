/*
 * Tests operations on the save document in memory: resetting progress, rebuilding the S rank list,
 * taking the unlocked save, and sharing one parsed document among readers. Most tests start a
 * manager on literal JSON, run one operation and inspect the result. The shipped saves are also
 * checked against SaveKeys, so a new key in them must be declared there with its kind.
 */
using Engine.Json;
using VRX;

namespace Game.Tests.Save;

public sealed class SaveDocumentTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The document mixes seven keys that must go with seven that must stay. The comparison is
    /// ordered, so the survivors must also keep their sequence.
    /// </summary>
    [Fact]
    public void New_game_removes_exactly_the_progress_keys()
    {
        var manager = fx.NewManager(
            "{\"clearedLevels\":[1],\"enotes\":[1],\"secretFiles\":[2],\"powerUnlockStates\":[2],\"powerUpgrades\":[1]," +
            "\"powerUsedCount\":3,\"totalShards\":500,\"stageRecords\":[{\"rank\":90}],\"persistentData\":{\"a\":1}," +
            "\"activeStage\":2,\"sRankClears\":[1],\"lifeTimeShards\":9,\"arcadeData\":{},\"difficulty\":0}");
        // Differs from the stored 0, so the 2 found at the end can only come from the manager.
        manager.m_skillLevel = GrellGameManager.skillLevel.Hard;

        manager.resetProgress();

        var doc = JsonNode.Parse(manager.gameData);
        Assert.Equal(new[] { "stageRecords", "persistentData", "activeStage", "sRankClears", "lifeTimeShards", "arcadeData", "difficulty" },
            doc.Keys);
        Assert.Equal(2, doc["difficulty"].ToInt());
    }

    /// <summary>
    /// Rank 100 at index 3 sets entry 3 and pads the earlier ones with 0; rank 99 pads but sets
    /// nothing. Marks already in the list stay, even past the end of the record array. The record
    /// arrays of the different difficulties feed one list.
    /// </summary>
    [Theory]
    [InlineData("{\"stageRecords-nightmare\":[{},{},{},{\"rank\":100}]}", "[0,0,0,1]")]
    [InlineData("{\"stageRecords-nightmare\":[{},{},{},{\"rank\":99}]}", "[0,0,0,0]")]
    [InlineData("{\"stageRecords\":[{\"rank\":120}],\"sRankClears\":[0,1,1,0,1]}", "[1,1,1,0,1]")]
    [InlineData("{\"stageRecords-easy\":[{\"rank\":100}],\"sRankClears\":[1]}", "[1]")]
    public void SRank_clears_are_rebuilt_from_the_record_arrays(string stored, string clears)
    {
        var manager = fx.NewManager(stored);
        manager.verifySRankClears();
        var doc = JsonNode.Parse(manager.gameData);
        Assert.Equal(clears, doc["sRankClears"].ToJson());
        // No input has this array, so the call must create it.
        Assert.True(doc["stageRecordsStory"].IsArray);
    }

    [Fact]
    public void Max_save_file_takes_the_fully_unlocked_save_in_memory_only()
    {
        var manager = fx.NewManager();
        manager.MaxSaveFile();
        Assert.Equal(manager.fullyUnlockedSave!.Text, manager.gameData);
        Assert.False(File.Exists(fx.SavePath));
    }

    [Theory]
    [InlineData("json/defaultSave")]
    [InlineData("json/fullyUnlockedSave")]
    public void The_shipped_saves_hold_only_known_keys_of_their_kinds(string save)
    {
        var doc = JsonNode.Parse(Engine.Resources.Load<Engine.TextAsset>(save)!.Text);
        foreach (var (name, value) in doc.Properties)
        {
            var key = SaveKeys.Find(name);
            Assert.True(key is not null, $"{save}: unknown key \"{name}\"");
            // The name is compared along with the kind, so that a failure says which key is wrong.
            Assert.Equal((name, key!.Kind), (name, value.Kind));
        }
    }

    [Fact]
    public void Readers_share_one_parse_until_a_change_is_stored_and_keep_the_state_they_took()
    {
        var manager = fx.NewManager("{\"totalShards\":5}");
        var before = manager.Document;
        Assert.Same(before, manager.Document);

        // EditDocument gives a separate copy: until it is stored, neither the shared parse nor the
        // text may change.
        var unstored = manager.EditDocument();
        unstored[SaveKeys.TotalShards] = 6;
        Assert.Same(before, manager.Document);
        Assert.Equal("{\"totalShards\":5}", manager.gameData);

        var edit = manager.EditDocument();
        edit[SaveKeys.TotalShards] = 7;
        manager.StoreDocument(edit);
        Assert.Equal(7, manager.Document[SaveKeys.TotalShards].ToInt());
        // A reader holding the earlier document still sees 5, so storing must replace the shared
        // node and not alter it.
        Assert.Equal(5, before[SaveKeys.TotalShards].ToInt());

        // Assigning the text directly must drop the cached parse too.
        manager.gameData = "{\"totalShards\":8}";
        Assert.Equal(8, manager.Document[SaveKeys.TotalShards].ToInt());
    }
}
