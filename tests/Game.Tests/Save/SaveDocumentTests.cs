using Engine.Json;
using VRX;

namespace Game.Tests.Save;

public sealed class SaveDocumentTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void New_game_removes_exactly_the_progress_keys()
    {
        var manager = fx.NewManager(
            "{\"clearedLevels\":[1],\"enotes\":[1],\"secretFiles\":[2],\"powerUnlockStates\":[2],\"powerUpgrades\":[1]," +
            "\"powerUsedCount\":3,\"totalShards\":500,\"stageRecords\":[{\"rank\":90}],\"persistentData\":{\"a\":1}," +
            "\"activeStage\":2,\"sRankClears\":[1],\"lifeTimeShards\":9,\"arcadeData\":{},\"difficulty\":0}");
        manager.m_skillLevel = GrellGameManager.skillLevel.Hard;

        manager.resetProgress();

        var doc = JsonNode.Parse(manager.gameData);
        Assert.Equal(new[] { "stageRecords", "persistentData", "activeStage", "sRankClears", "lifeTimeShards", "arcadeData", "difficulty" },
            doc.Keys);
        Assert.Equal(2, doc["difficulty"].ToInt());
    }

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
}
