/*
 * Checks how GrellMinigameManager.InitHighScores merges the static ArcadeRecords with the
 * arcadeData part of the save. Each theory case sets the save text, runs Hold to fill the records,
 * calls the merge once, then compares the document, the records as printed by Held, and the save
 * file on disk. The two facts cover running the merge twice and a save whose root is not an
 * object. The records are static, so a test must set them through Hold before it merges.
 */
using Arcade;
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Cabinets;

public sealed class MinigameMergeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a case gets its own fixture and
    /// disposes it afterwards.
    /// </summary>
    private readonly Archive.ArchiveFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Sets the records: maze best, car progress, car bests, survival bests and completions (e.g. "ttf").</summary>
    private static void Hold(int maze = 0, int progress = 0, int[]? car = null, int[]? survival = null, string done = "fff")
    {
        // Each call overwrites all five records, so nothing a previous case left in the statics
        // survives. The arrays are newly created when omitted, so values merged into them cannot
        // leak into another case.
        ArcadeRecords.GloomWarren.curHighScore = maze;
        ArcadeRecords.WreckRally.lastAvailableStage = progress;
        ArcadeRecords.WreckRally.curHighScore = car ?? new int[3];
        ArcadeRecords.SunkenVault.curHighScore = survival ?? new int[3];
        // Only 't' counts as completed: "fft" gives false, false, true.
        ArcadeRecords.SunkenVault.characterCompletedGame = done.Select(c => c == 't').ToArray();
    }

    /// <summary>
    /// Puts all the records into one labelled line, so a single string comparison covers them and a
    /// failure shows which record differs.
    /// </summary>
    private static string Held() =>
        $"gwn={ArcadeRecords.GloomWarren.curHighScore} prog={ArcadeRecords.WreckRally.lastAvailableStage} " +
        $"car={string.Join(",", ArcadeRecords.WreckRally.curHighScore)} sv={string.Join(",", ArcadeRecords.SunkenVault.curHighScore)} " +
        $"done={new string(ArcadeRecords.SunkenVault.characterCompletedGame.Select(b => b ? 't' : 'f').ToArray())}";

    /// <summary>
    /// The columns are the save document, the records to hold, the expected arcadeData text and the
    /// expected Held line. The second column is a delegate because the records are static: calling
    /// Hold while this table is built would leave just the last row's values in place for every
    /// case.
    /// </summary>
    public static TheoryData<string, Action, string, string> Cases => new()
    {
        // A fresh save with nothing held: only the clears array is made.
        { "{}", () => Hold(), "{\"arcade-sv-clears\":[0,0,0]}", "gwn=0 prog=0 car=0,0,0 sv=0,0,0 done=fff" },
        // Held above saved, and saved above held: both sides end with the larger.
        { "{arcadeData:{\"arcade-gwn-hiscore\":5000}}", () => Hold(maze: 7000), "{\"arcade-gwn-hiscore\":7000,\"arcade-sv-clears\":[0,0,0]}", "gwn=7000 prog=0 car=0,0,0 sv=0,0,0 done=fff" },
        { "{arcadeData:{\"arcade-gwn-hiscore\":7000}}", () => Hold(maze: 5000), "{\"arcade-gwn-hiscore\":7000,\"arcade-sv-clears\":[0,0,0]}", "gwn=7000 prog=0 car=0,0,0 sv=0,0,0 done=fff" },
        // Stage progress from the save on the first start; the save learns a later unlock.
        { "{arcadeData:{\"arcade-wrkii-progress\":2}}", () => Hold(), "{\"arcade-wrkii-progress\":2,\"arcade-sv-clears\":[0,0,0]}", "gwn=0 prog=2 car=0,0,0 sv=0,0,0 done=fff" },
        { "{arcadeData:{\"arcade-wrkii-progress\":0}}", () => Hold(progress: 1), "{\"arcade-wrkii-progress\":1,\"arcade-sv-clears\":[0,0,0]}", "gwn=0 prog=1 car=0,0,0 sv=0,0,0 done=fff" },
        // The clears join as a union; per-index bests only where held is larger.
        { "{arcadeData:{\"arcade-sv-clears\":[1,0,0],\"arcade-sv-hiscore-1\":40}}", () => Hold(survival: [10, 30, 0], done: "fft"),
          "{\"arcade-sv-clears\":[1,0,1],\"arcade-sv-hiscore-1\":40,\"arcade-sv-hiscore-0\":10}", "gwn=0 prog=0 car=0,0,0 sv=10,40,0 done=tft" },
        { "{arcadeData:{}}", () => Hold(car: [0, 0, 900]), "{\"arcade-wrkii-hiscore-2\":900,\"arcade-sv-clears\":[0,0,0]}", "gwn=0 prog=0 car=0,0,900 sv=0,0,0 done=fff" },
        // A damaged save: a negative best reads as 0, stage progress past the stages is held to the last one,
        // a clears value that is not an array starts over, a short one is extended.
        { "{arcadeData:{\"arcade-gwn-hiscore\":-50,\"arcade-wrkii-progress\":99,\"arcade-sv-clears\":[1]}}", () => Hold(),
          "{\"arcade-gwn-hiscore\":-50,\"arcade-wrkii-progress\":99,\"arcade-sv-clears\":[1,0,0]}", "gwn=0 prog=2 car=0,0,0 sv=0,0,0 done=tff" },
        { "{arcadeData:{\"arcade-sv-clears\":\"yes\"}}", () => Hold(maze: 3), "{\"arcade-sv-clears\":[0,0,0],\"arcade-gwn-hiscore\":3}", "gwn=3 prog=0 car=0,0,0 sv=0,0,0 done=fff" },
        { "{arcadeData:[]}", () => Hold(), "{\"arcade-sv-clears\":[0,0,0]}", "gwn=0 prog=0 car=0,0,0 sv=0,0,0 done=fff" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_merge_leaves_the_larger_value_on_both_sides_and_writes_the_save(string document, Action hold, string arcadeData, string held)
    {
        GrellGameManager.GameData = JsonNode.Parse(document).ToJson();
        // The records must be in place before InitHighScores, which reads them as the held side of
        // the comparison.
        hold();
        var manager = new GameObject("Minigames").AddComponent<GrellMinigameManager>();
        manager.InitHighScores();

        // This compares text, so key order counts too: keys already saved keep their place and new
        // ones follow. In the union case, index 1 keeps the saved 40 over the held 30, the held 10
        // is appended as hiscore-0, and index 2, with 0 held and nothing saved, gets no key.
        Assert.Equal(arcadeData, fx.Document["arcadeData"].ToJson());
        Assert.Equal(held, Held());
        Assert.True(File.Exists(fx.Core.SavePath));
        // Decodes the file on disk again, which shows that the merged values were written out and
        // not just changed in memory.
        Assert.Equal(arcadeData, JsonNode.Parse(SaveFileCodec.TryDecode(File.ReadAllText(fx.Core.SavePath), out _)!)["arcadeData"].ToJson());
    }

    [Fact]
    public void A_fresh_save_logs_the_three_extensions_and_a_second_merge_changes_nothing()
    {
        GrellGameManager.GameData = "{}";
        Hold(maze: 12);
        var manager = new GameObject("Minigames").AddComponent<GrellMinigameManager>();
        using (var log = Log.Capture())
        {
            manager.InitHighScores();
            // Three messages match the three entries that the clears array gains when the save
            // holds none.
            Assert.Equal(3, log.Errors.Count(e => e == "Extending list..."));
        }
        var first = fx.Document.ToJson();
        // A second capture keeps the first run's messages out of this check. The clears array
        // already has its three entries, so nothing may be extended again.
        using (var log = Log.Capture())
        {
            manager.InitHighScores();
            Assert.DoesNotContain("Extending list...", log.Errors);
        }
        Assert.Equal(first, fx.Document.ToJson());
        Assert.Equal(12, ArcadeRecords.GloomWarren.curHighScore);
    }

    [Fact]
    public void A_document_that_is_not_an_object_is_left_alone()
    {
        // Valid JSON, but an array at the root has no place for arcadeData. The merge must keep
        // the text as it is, write no save file and log that it skipped the records.
        GrellGameManager.GameData = "[1,2]";
        Hold(maze: 50);
        using var log = Log.Capture();
        new GameObject("Minigames").AddComponent<GrellMinigameManager>().InitHighScores();
        Assert.Equal("[1,2]", GrellGameManager.GameData);
        Assert.False(File.Exists(fx.Core.SavePath));
        Assert.True(log.Contains("the arcade records are not merged"));
    }
}
