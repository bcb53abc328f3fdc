using Engine.Json;

namespace VRX;

/// <summary>
/// The run that first cleared a level, as kept in the save document's "stageRecordsStory": time in seconds,
/// shards, bonus shards, secrets, deaths, best streak and the run's total reward points ("rank").
/// </summary>
public class StoryRecord
{
    public float time;
    public int shards;
    public int bonus;
    public int secrets;
    public int deaths;
    public int streak;
    public int rank;

    /// <summary>The placeholder records the save document is padded with, "story" and "general" forms.</summary>
    public const string PlaceholderTemplate =
        "{story:{time:0,shards:0,bonus:0,secrets:0,deaths:0,streak:0,rank:0,},general:{set:0,time:0,shards:0,bonus:0,secrets:0,deaths:0,streak:0,rank:0,},}";

    public static JsonNode Placeholder() => JsonNode.Parse(PlaceholderTemplate)["story"].Clone();

    public static StoryRecord Read(JsonNode node) => Fill(new StoryRecord(), node);

    protected static T Fill<T>(T record, JsonNode node) where T : StoryRecord
    {
        record.time = node["time"].ToFloat();
        record.shards = node["shards"].ToInt();
        record.bonus = node["bonus"].ToInt();
        record.secrets = node["secrets"].ToInt();
        record.deaths = node["deaths"].ToInt();
        record.streak = node["streak"].ToInt();
        record.rank = node["rank"].ToInt();
        return record;
    }

    /// <summary>Writes every field into the record's JSON object, keeping any other keys it holds.</summary>
    public virtual void WriteTo(JsonNode node)
    {
        node["time"] = time;
        node["shards"] = shards;
        node["bonus"] = bonus;
        node["secrets"] = secrets;
        node["deaths"] = deaths;
        node["streak"] = streak;
        node["rank"] = rank;
    }

    /// <summary>The grade of a total of reward points: 0 S (100 or more), 1 A (80), 2 B (40), 3 C.</summary>
    public static int GradeOf(int rankPoints) => rankPoints >= 100 ? 0 : rankPoints >= 80 ? 1 : rankPoints >= 40 ? 2 : 3;
}
