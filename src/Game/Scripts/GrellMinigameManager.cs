using Arcade;
using Engine;
using Engine.Json;

namespace VRX;

/// <summary>
/// Joins the arcade games' records (held in <see cref="ArcadeRecords"/> for the run of the program) with the
/// save's "arcadeData" and saves: after a merge both sides hold the larger value of every key and the union of
/// the survival shooter's clears. The records sit in the arcade framework, not in the games, so that this
/// merge, part of the core, reads them without the core ever seeing a game's assembly; each game writes its
/// own group. A key is created only when a record needs it (the clears array always ends with its three entries).
/// </summary>
public class GrellMinigameManager : Behaviour
{
    public const string MazeHighScore = "arcade-gwn-hiscore";
    public const string CarProgress = "arcade-wrkii-progress";
    public const string CarHighScore = "arcade-wrkii-hiscore-";
    public const string SurvivalClears = "arcade-sv-clears";
    public const string SurvivalHighScore = "arcade-sv-hiscore-";

    public override void OnStart() => InitHighScores();

    public void InitHighScores()
    {
        // This runs by itself each time the room starts: a document it cannot read must not be saved over with
        // nothing but the arcade records.
        var text = GrellGameManager.GameData;
        if (!string.IsNullOrWhiteSpace(text) && !IsJsonObject(text))
        {
            Log.Error("GrellMinigameManager: the save document is not a JSON object; the arcade records are not merged");
            return;
        }
        var doc = ArchiveDocument.Parse();
        Merge(doc);
        ArchiveDocument.StoreAndSave(doc);
    }

    private static bool IsJsonObject(string text)
    {
        try { return JsonNode.Parse(text).IsObject; }
        catch (JsonParseException) { return false; }
    }

    /// <summary>The merge on a parsed document; the statics and the document both change.</summary>
    public static void Merge(JsonNode doc)
    {
        if (!doc[SaveKeys.ArcadeData].IsObject) doc[SaveKeys.ArcadeData] = JsonNode.CreateObject();
        var data = doc[SaveKeys.ArcadeData];

        ArcadeRecords.GloomWarren.curHighScore = MergeBest(data, MazeHighScore, ArcadeRecords.GloomWarren.curHighScore);
        // A save edited by hand must not unlock a stage the game does not have.
        ArcadeRecords.WreckRally.lastAvailableStage = Math.Min(MergeBest(data, CarProgress, ArcadeRecords.WreckRally.lastAvailableStage), ArcadeRecords.WreckRallyStages - 1);
        var car = Sized(ref ArcadeRecords.WreckRally.curHighScore, ArcadeRecords.WreckRallyStages);
        for (int i = 0; i < car.Length; i++) car[i] = MergeBest(data, CarHighScore + i, car[i]);

        MergeClears(data, Sized(ref ArcadeRecords.SunkenVault.characterCompletedGame, ArcadeRecords.SunkenVaultCharacters));
        var survival = Sized(ref ArcadeRecords.SunkenVault.curHighScore, ArcadeRecords.SunkenVaultCharacters);
        for (int i = 0; i < survival.Length; i++) survival[i] = MergeBest(data, SurvivalHighScore + i, survival[i]);
    }

    /// <summary>
    /// The larger of the saved and the held value, written into the save only when the held one is larger. A
    /// negative saved value (a damaged or edited save) reads as 0.
    /// </summary>
    private static int MergeBest(JsonNode data, string key, int held)
    {
        int saved = Math.Max(0, data[key].ToInt());
        if (saved < held)
        {
            data[key] = held;
            return held;
        }
        return saved;
    }

    private static void MergeClears(JsonNode data, bool[] completed)
    {
        if (!data[SurvivalClears].IsArray) data[SurvivalClears] = JsonNode.CreateArray();
        var clears = data[SurvivalClears];
        for (int k = 0; k < completed.Length; k++)
        {
            while (clears.Count <= k)
            {
                clears.Add(0);
                Log.Error("Extending list...");
            }
            if (clears[k].ToInt() < 1 && completed[k]) clears[k] = 1;
            if (clears[k].ToInt() >= 1) completed[k] = true;
        }
    }

    /// <summary>The record array at its length, so that a game that resized it cannot make the merge index past it.</summary>
    private static T[] Sized<T>(ref T[]? array, int length)
    {
        if (array is null || array.Length != length) Array.Resize(ref array, length);
        return array;
    }
}
