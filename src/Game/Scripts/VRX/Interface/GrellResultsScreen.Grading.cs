using System.Globalization;
using Engine;
using Engine.Json;

namespace VRX;

// Grading a run against its level's entry of the ranking sheet.
public partial class GrellResultsScreen
{
    /// <summary>One graded category: its sheet keys, how the run misses a threshold, and what the logs say.</summary>
    private sealed record Category(
        string Thresholds, string Reward, string Absent,
        Func<RunStats, JsonNode, bool> Misses, Func<RunStats, JsonNode, string> Penalty);

    /// <summary>The graded numbers of a run.</summary>
    internal readonly record struct RunStats(float Time, int BonusShards, int Secrets, int Deaths, int Streak);

    private static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);

    // Order matters: it is the order of the penalties, of the logs and of the labels.
    private static readonly Category[] Categories =
    [
        new("time", "timeReward", "This is rank C. Don't do time",
            (r, t) => r.Time > t.ToFloat(),
            (r, t) => "PENALTY ASSESSED: Time " + Text(r.Time) + " took longer than " + t.Value),
        new("bonusShards", "bonusShardsReward", "This is rank C. Don't do bonus",
            (r, t) => r.BonusShards < t.ToInt(),
            (r, t) => "PENALTY ASSESSED: Bonus " + r.BonusShards + " is less than " + t.Value),
        new("secrets", "secretsReward", "This is rank C. Don't do secrets",
            (r, t) => r.Secrets < t.ToInt(),
            (r, t) => "PENALTY ASSESSED: Secrets " + r.Secrets + " is less than " + t.Value),
        new("deaths", "deathsReward", "This is rank C. Don't do deaths",
            (r, t) => r.Deaths > t.ToInt(),
            (r, t) => "PENALTY ASSESSED: Died a total of " + r.Deaths + " times, beating out " + t.Value),
        new("streak", "streakReward", "This is rank C. Don't do streak",
            (r, t) => r.Streak < t.ToInt(),
            (r, t) => "PENALTY ASSESSED: A streak of of " + r.Streak + " stinks compared to " + t.Value),
    ];

    private static readonly string[] GradeLetters = ["<color=yellow>S</color>", "A", "B", "C"];

    /// <summary>
    /// The penalty of each category (time, bonus shards, secrets, deaths, streak): how many of its three
    /// thresholds the run misses. A threshold absent from the sheet (missing, null, false, empty) never counts.
    /// </summary>
    internal static int[] Penalties(JsonNode stage, RunStats run)
    {
        var penalties = new int[Categories.Length];
        for (int k = 0; k < 3; k++)
        {
            Log.Info("Scanning RANK " + k);
            for (int c = 0; c < Categories.Length; c++)
            {
                var category = Categories[c];
                var threshold = stage[category.Thresholds][k];
                if (!threshold.ToBool())
                {
                    Log.Info(category.Absent);
                    continue;
                }
                if (!category.Misses(run, threshold)) continue;
                penalties[c]++;
                Log.Info(category.Penalty(run, threshold));
            }
        }
        Log.Info("Final penalty: " + string.Join("/", penalties));
        return penalties;
    }

    /// <summary>The reward points the penalties earn; every category takes its best reward when S is forced.</summary>
    internal static int Reward(JsonNode stage, int[] penalties, bool forceSRank)
    {
        int total = 0;
        for (int c = 0; c < Categories.Length; c++)
            total += stage[Categories[c].Reward][forceSRank ? 0 : penalties[c]].ToInt();
        return total;
    }

    /// <summary>The level's entry of a ranking sheet; an unreadable sheet grades as one without thresholds.</summary>
    internal static JsonNode StageOf(TextAsset? sheet, int levelIndex)
    {
        var text = sheet?.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("GrellResultsScreen: the level has no ranking sheet");
            return JsonNode.CreateObject();
        }
        try { return JsonNode.Parse(text)["stages"][levelIndex]; }
        catch (JsonParseException e)
        {
            Log.Error("GrellResultsScreen: the ranking sheet is not JSON (" + e.Message + ")");
            return JsonNode.CreateObject();
        }
    }

    private RunStats Run => new(statTime, statBonusShards, statSecrets, statDeaths, statStreak);

    /// <summary>Grades the run, adds its reward to <see cref="totalReward"/> and fills the grade and reward labels.</summary>
    private void GradeRun(JsonNode stage, bool forceSRank)
    {
        var penalties = Penalties(stage, Run);
        totalReward += Reward(stage, penalties, forceSRank);

        Component?[] gradeLabels = [timeRank, bonusShardRank, secretsRank, deathsRank, streakRank];
        Component?[] rewardLabels = [timeBonus, bonusShardsBonus, secretsBonus, deathsBonus, streakBonus];
        for (int c = 0; c < Categories.Length; c++)
        {
            // The letters and "+" labels follow the real penalties, also when S is forced.
            Show(gradeLabels[c], GradeLetters[penalties[c]]);
            var reward = stage[Categories[c].Reward][penalties[c]];
            if (reward.ToInt() > 0) Show(rewardLabels[c], "+" + reward.Value);
        }
    }
}
