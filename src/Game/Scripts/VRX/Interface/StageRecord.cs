using Engine.Json;

namespace VRX;

/// <summary>
/// The best values of every run of a level at one difficulty ("stageRecords…" arrays of the save document).
/// "set" is 0 for a placeholder and 1 once a run was written; each field then keeps its own best, so a record
/// can combine the bests of different runs.
/// </summary>
public class StageRecord : StoryRecord
{
    public int set;

    public new static JsonNode Placeholder() => JsonNode.Parse(PlaceholderTemplate)["general"].Clone();

    public new static StageRecord Read(JsonNode node)
    {
        var record = Fill(new StageRecord(), node);
        record.set = node["set"].ToInt();
        return record;
    }

    public override void WriteTo(JsonNode node)
    {
        node["set"] = set;
        base.WriteTo(node);
    }

    /// <summary>
    /// Folds a run into the record: a record never written takes the run whole; otherwise the shorter time,
    /// the fewer deaths and the larger of every other field win, each on its own.
    /// </summary>
    public void Merge(StoryRecord run)
    {
        if (set <= 0)
        {
            (time, shards, bonus, secrets, deaths, streak, rank) =
                (run.time, run.shards, run.bonus, run.secrets, run.deaths, run.streak, run.rank);
            set = 1;
            return;
        }
        if (time > run.time) time = run.time;
        if (shards < run.shards) shards = run.shards;
        if (bonus < run.bonus) bonus = run.bonus;
        if (secrets < run.secrets) secrets = run.secrets;
        if (deaths > run.deaths) deaths = run.deaths;
        if (streak < run.streak) streak = run.streak;
        if (rank < run.rank) rank = run.rank;
    }
}
