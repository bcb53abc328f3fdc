/*
 * Checks how the archive shows progress: murals uncovered by milestones, statistics per level, and
 * the merit for watching the credits to their end. A test either opens the whole room through
 * ArchiveFixture or, once the fixture exists, makes a single screen with FromTemplate, and then
 * steps the host so the components run. Results are read from the live objects and from the
 * fixture's document. Whether something was saved is judged by the file at SavePath.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using VRX;

namespace Game.Tests.Archive;

public sealed class MuralsStatsCreditsTests : IDisposable
{
    private ArchiveFixture? fx;

    public void Dispose() => fx?.Dispose();

    /// <summary>
    /// The copy is switched on explicitly, so the screen runs whatever active state its template
    /// was stored with.
    /// </summary>
    private static GameObject FromTemplate(string path)
    {
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(path)!);
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 1000 total shards uncover nothing but 1001 uncover
    /// one mural, eleven diaries of twelve are not enough, and 19 purchases fall one short of 20. A
    /// rank of 100 in a normal record adds to the stored S-rank clears, giving 2. The last row has
    /// more milestones than murals and stops at 19.
    /// </summary>
    [Theory]
    [InlineData("{totalShards:1000}", 0)]
    [InlineData("{totalShards:1001}", 1)]
    [InlineData("{totalShards:2001}", 2)]
    [InlineData("{totalShards:6001}", 3)]
    [InlineData("{totalShards:10001}", 4)]
    [InlineData("{diariesListened:[1,1,1,1,1,1,1,1,1,1,1,0]}", 0)]
    [InlineData("{diariesListened:[1,1,1,1,1,1,1,1,1,1,1,1]}", 1)]
    [InlineData("{vendingMachinePurchases:[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19]}", 0)]
    [InlineData("{vendingMachinePurchases:[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20]}", 1)]
    [InlineData("{sRankClears:[1,0,0]}", 1)]
    [InlineData("{sRankClears:[1,0,0],stageRecords:[{},{rank:100}]}", 2)]
    [InlineData("{specialMerits:{creditsWatched:true}}", 1)]
    [InlineData("{creditsWatched:true}", 1)]
    [InlineData("{sRankClears:[1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1],totalShards:99999}", 19)]
    public void The_wall_uncovers_one_mural_per_milestone(string document, int uncovered)
    {
        fx = new ArchiveFixture(document);
        fx.OpenRoom();
        var covers = fx.Find<GrellMuralWall>().murals;
        Assert.Equal(19, covers.Count);
        Assert.Equal(uncovered, covers.Count(c => !c.GameObject.ActiveSelf));
        // A mural is uncovered when its cover is inactive. Covers go in list order, so only the
        // number of milestones matters, not which ones were reached: two milestones remove Cover00
        // and Cover01.
        Assert.Equal(Enumerable.Range(0, uncovered).Select(i => $"Cover{i:00}"), covers.Where(c => !c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
    }

    [Fact]
    public void An_old_credits_flag_moves_into_the_merits()
    {
        // Opening the room performs the move: the top-level key has to be gone afterwards and its
        // value found under specialMerits.
        fx = new ArchiveFixture("{creditsWatched:true}");
        fx.OpenRoom();
        Assert.False(fx.Document.HasKey("creditsWatched"));
        Assert.True(fx.Document["specialMerits"]["creditsWatched"].ToBool());
    }

    [Fact]
    public void Statistics_show_cleared_levels_only_graded_from_their_normal_records()
    {
        // Levels 0 and 3 are cleared, so rows 1 and 2 stay hidden. Level 0 has a normal record,
        // while level 3 has only a hard one, whose rank, deaths and secrets must not reach the
        // screen.
        fx = new ArchiveFixture("{clearedLevels:[1,0,0,1],enotes:[1],mysteryRooms:[0,0,0,1],totalShards:1234," +
                                "stageRecords:[{rank:85,deaths:2,secrets:1}],\"stageRecords-hard\":[{},{},{},{rank:110,deaths:5,secrets:3}]}");
        var screen = FromTemplate("templates/archive/stats-screen").GetComponent<GrellStatsScreen>()!;
        fx.Core.Host.Step();
        var rows = screen.StatRows;
        Assert.Equal(12, rows.Count);
        Assert.Equal([true, false, false, true], rows.Take(4).Select(r => r.GameObject.ActiveSelf));

        Assert.Same(screen.rankImages[1], rows[0].rankIcon!.sprite);
        Assert.Equal(Color.White, rows[0].notesIcon!.color);
        Assert.Equal(1, rows[0].secretsIcons.Count(i => i!.color == Color.White));

        // Cleared only at hard: its normal record is empty, so grade C, nothing lit, no deaths.
        Assert.Same(screen.rankImages[3], rows[3].rankIcon!.sprite);
        Assert.DoesNotContain(rows[3].secretsIcons, i => i!.color == Color.White);
        Assert.Equal(new Color(1, 0, 0, 1), rows[3].mystery!.color);
        // Only the 2 deaths of level 0's normal record count; adding the hard record's 5 would
        // give 7.
        Assert.Equal(2, screen.deathsTotal);

        // Rows differ in their number of secret icons, 3 in row 3 and 6 in row 9, so code that
        // lights them cannot assume a fixed count.
        Assert.Equal(3, rows[3].secretsIcons.Count);
        Assert.Equal(6, rows[9].secretsIcons.Count);
        Assert.Equal("The Cellar", rows[0].levelName!.Text);
        Assert.Equal("1234", screen.shardsText!.Text);
    }

    [Fact]
    public void Skipped_credits_earn_nothing_and_watched_credits_save_the_merit_once()
    {
        fx = new ArchiveFixture();
        var credits = FromTemplate("templates/archive/credits-screen");
        var scroller = credits.GetComponent<TextScroller>()!;
        Assert.Contains("SOUND DESIGN", credits.Transform.Find("View/Text")!.GameObject.GetComponent<Label>()!.Text);
        scroller.SkipScroll();
        fx.Core.Host.Step(2);
        Assert.False(credits.ActiveSelf);
        Assert.False(fx.Document["specialMerits"]["creditsWatched"].ToBool());
        Assert.False(File.Exists(fx.Core.SavePath));

        // Plays the credits through to their natural end. The scroller is enabled again before the
        // screen is shown, and the scroll time is cut to 0.5 so that the end comes within the
        // limit given to StepUntil.
        void Watch()
        {
            scroller.Enabled = true;
            credits.SetActive(true);
            scroller.scrollTime = 0.5f;
            Assert.True(fx.Core.Host.StepUntil(() => !credits.ActiveSelf, 120));
        }
        Watch();
        Assert.True(fx.Document["specialMerits"]["creditsWatched"].ToBool());
        Assert.True(File.Exists(fx.Core.SavePath));
        // Deleting the file makes a second save visible. The merit is already stored by then, so
        // watching again must write nothing.
        File.Delete(fx.Core.SavePath);
        Watch();
        Assert.False(File.Exists(fx.Core.SavePath));
    }

    [Fact]
    public void Watching_the_credits_in_the_room_uncovers_their_mural_on_the_way_back()
    {
        fx = new ArchiveFixture();
        fx.OpenRoom();
        var credits = fx.Screen("Credits");
        credits.GetComponent<TextScroller>()!.scrollTime = 0.2f;
        credits.SetActive(true);
        Assert.True(fx.Core.Host.StepUntil(() => !credits.ActiveSelf, 60));
        Assert.True(ArchiveRoomManager.Enabled);
        // The wall has to count again when the credits close. The merit just earned is one
        // milestone, so exactly one cover is off.
        Assert.Single(fx.Find<GrellMuralWall>().murals, m => !m.GameObject.ActiveSelf);
    }

    [Fact]
    public void Credits_of_no_length_are_finished_at_once()
    {
        fx = new ArchiveFixture();
        var credits = FromTemplate("templates/archive/credits-screen");
        var scroller = credits.GetComponent<TextScroller>()!;
        // With no length the screen has to close within two steps. The time must read exactly 0,
        // so a NaN or a leftover frame time would fail the test.
        scroller.scrollTime = 0f;
        fx.Core.Host.Step(2);
        Assert.False(credits.ActiveSelf);
        Assert.Equal(0f, scroller.currentTime);
    }
}
