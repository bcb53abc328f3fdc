/*
 * Finishes runs of level 1 through ResultsFixture.Finish and checks what the results screen shows
 * and writes to the save. xUnit makes a new instance for each test, so both start from the same
 * document. Inside the first test order matters: the replay is compared with the records that the
 * first clear left behind.
 */
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Results;

public class RecordsTests : IDisposable
{
    /// <summary>
    /// The secret list is one entry too short for global index 4 and already has index 3 set, so
    /// both growth and the keeping of old marks can be seen.
    /// </summary>
    private readonly ResultsFixture fx =
        new("""{"clearedLevels":[1],"totalShards":5,"persistentData":{"secretFiles":[0,0,0,1]}}""");

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Joins the fields that exist and skips missing ones without a mark. A story record has no
    /// "set" and gives seven values; a normal record gives eight.
    /// </summary>
    private static string Record(JsonNode r) =>
        string.Join(",", new[] { "set", "time", "shards", "bonus", "secrets", "deaths", "streak", "rank" }
            .Where(r.HasKey).Select(k => r[k].Value));

    [Fact]
    public void A_first_clear_writes_both_records_and_experience_and_a_replay_keeps_per_field_bests()
    {
        using var log = Log.Capture();
        // Time one step late (20), all bonus (20), 2 secrets (20), one death (10), streak (5): 75, a B.
        var first = fx.Finish(new(Time: 70f, Shards: 10, Deaths: 1, Streak: 10));
        Assert.False(first.levelAlreadyBeaten);
        Assert.Equal(75, first.totalReward);
        Assert.Equal(("A", "+20", "A"), (fx.Labels[first.timeRank], fx.Labels[first.timeBonus], fx.Labels[first.deathsRank]));
        // The 75 points plus 10 collected shards make 85, which takes the stored total from 5 to
        // 90.
        Assert.Equal("+85 experience", fx.Labels[first.totalShardReward]);

        var doc = fx.Document;
        Assert.Equal("70,10,2,2,1,10,75", Record(doc["stageRecordsStory"][1]));
        Assert.Equal("1,70,10,2,2,1,10,75", Record(doc["stageRecords"][1]));
        // Level 0 was not played; its zero entry keeps the array index equal to the level index.
        Assert.Equal("0,0,0,0,0,0,0,0", Record(doc["stageRecords"][0]));
        Assert.Equal(90, doc["totalShards"].ToInt());
        Assert.Equal("[1,1]", doc["clearedLevels"].ToJson());
        Assert.Equal("[0,1]", doc["clearedLevelRewards"].ToJson());
        // Secret files 0 and 1 (global 4 and a negative index) found, 2 (global 2) not.
        Assert.Equal("[0,0,0,1,1]", doc["persistentData"]["secretFiles"].ToJson());
        // The gallery's list marks this run's file found (not yet viewed).
        Assert.Equal("[0,0,0,0,1]", doc["secretFiles"].ToJson());
        Assert.Contains(log.Errors, e => e.Contains("negative index -1"));
        // The test never calls save, so a matching file shows that the screen wrote it by itself.
        var saved = SaveFileCodec.TryDecode(File.ReadAllText(fx.Core.SavePath), out _);
        Assert.Equal(doc["stageRecords"].ToJson(), JsonNode.Parse(saved!)["stageRecords"].ToJson());

        // Faster, deathless, longer streak but fewer shards, bonus and secrets: 40+10+20+20+5 = 95.
        var replay = fx.Finish(new(Time: 60f, Shards: 4, BonusFound: 1, SecretsFound: [false, false, true], Deaths: 0, Streak: 30));
        Assert.True(replay.levelAlreadyBeaten);
        Assert.Equal(95, replay.totalReward);
        Assert.Equal("+99 experience", fx.Labels[replay.totalShardReward]);

        doc = fx.Document;
        // The story record stays as the first clear left it. The normal one takes time, deaths,
        // streak and rank from the replay and keeps the higher shards, bonus and secrets of the
        // first clear.
        Assert.Equal("70,10,2,2,1,10,75", Record(doc["stageRecordsStory"][1]));
        Assert.Equal("1,60,10,2,2,0,30,95", Record(doc["stageRecords"][1]));
        Assert.Equal(90, doc["totalShards"].ToInt());
        Assert.Equal("[1,1]", doc["clearedLevels"].ToJson());
        Assert.Equal("[0,0,1,1,1]", doc["persistentData"]["secretFiles"].ToJson());
        Assert.Equal("[0,0,1,0,1]", doc["secretFiles"].ToJson());
    }

    [Fact]
    public void A_first_clear_at_another_difficulty_starts_that_difficultys_record()
    {
        // Must be set before Finish, because the difficulty chooses the key that the record is
        // written under.
        fx.Manager.m_skillLevel = GrellGameManager.skillLevel.Hard;
        fx.Finish(new(Time: 200f));
        var doc = fx.Document;
        Assert.Equal(1, doc["stageRecords-hard"][1]["set"].ToInt());
        Assert.False(doc.HasKey("stageRecords"));
    }
}
