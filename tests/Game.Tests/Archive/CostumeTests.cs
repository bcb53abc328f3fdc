/*
 * Tests which costumes a save document opens, what wearing one writes back, and which markers the
 * room lights for unworn costumes and unheard diaries. The rule tests call the menu's static
 * methods with bare actors or a parsed document, while the ring and marker tests open the real
 * room and step the host. The last test follows a worn costume from the manager into a level,
 * where it changes both the scenery and the player.
 */
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Archive;

public sealed class CostumeTests : IDisposable
{
    private ArchiveFixture? fx;

    public void Dispose() => fx?.Dispose();

    /// <summary>
    /// Switches on the Costumes object, if it is found, and then the menu itself. Two frames run
    /// before the menu is returned, so that it is set up when a test reads its ring, badges and
    /// valid flags.
    /// </summary>
    private GrellCostumeSelectorMenu OpenCostumes(string document)
    {
        fx = new ArchiveFixture(document);
        fx.OpenRoom();
        GameObject.Find("Costumes")?.SetActive(true);
        var menu = fx.Find<GrellCostumeSelectorMenu>();
        menu.GameObject.SetActive(true);
        fx.Core.Host.Step(2);
        return menu;
    }

    /// <summary>
    /// The var pattern matches any value, so the null branch is never reached; the pattern only
    /// gives the new component a name inside the expression.
    /// </summary>
    private static GrellActor Actor(int clears, bool sRank, string name = "x") =>
        new GameObject(name).AddComponent<GrellActor>() is var a ? Set(a, clears, sRank, name) : null!;

    private static GrellActor Set(GrellActor a, int clears, bool sRank, string name)
    {
        a.requireClears = clears;
        a.requireSRank = sRank;
        a.actorname = name;
        return a;
    }

    /// <summary>
    /// An S-grade costume needs more than clears: with requireClears 3, three cleared levels alone
    /// leave it locked, and sRankClears [0,0,1] opens it, the grade standing at index 2.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, false, true)]
    [InlineData("{}", 1, false, false)]
    [InlineData("{clearedLevels:[1,1]}", 2, false, true)]
    [InlineData("{clearedLevels:[1,1,1]}", 3, true, false)]
    [InlineData("{clearedLevels:[1,1,1],sRankClears:[0,0,1]}", 3, true, true)]
    // New Game drops the cleared levels; the kept reward flags still open the costume.
    [InlineData("{clearedLevelRewards:[1,1]}", 2, false, true)]
    public void A_costume_opens_by_clears_and_an_s_grade(string document, int clears, bool sRank, bool open)
    {
        fx = new ArchiveFixture(document);
        Assert.Equal(open, GrellCostumeSelectorMenu.validateCostume(Actor(clears, sRank)));
    }

    /// <summary>
    /// A reward flag is set wherever either array has a 1, and the result takes the longer length:
    /// [0,0,1] with [1] gives [1,0,1], and [0] with [1,1] keeps both rewards.
    /// </summary>
    [Theory]
    [InlineData("{clearedLevels:[1,0,1]}", "[1,0,1]")]
    [InlineData("{clearedLevels:[0,0,1],clearedLevelRewards:[1]}", "[1,0,1]")]
    [InlineData("{clearedLevels:[0],clearedLevelRewards:[1,1]}", "[1,1]")]
    public void Reward_flags_follow_cleared_levels_and_never_fall(string document, string rewards)
    {
        var doc = JsonNode.Parse(document);
        GrellCostumeSelectorMenu.ResyncRewards(doc);
        Assert.Equal(rewards, doc["clearedLevelRewards"].ToJson());
    }

    [Fact]
    public void Wearing_records_the_costume_and_its_condition_but_a_free_one_only_its_wear()
    {
        var doc = JsonNode.Parse("{}");
        // Costume 4 is written at index 3, since position 0 is the default character, and the
        // slots before it are filled with 0. Its condition goes to requireClears - 1, here index
        // 2, and into the S-grade array because requireSRank is set.
        GrellCostumeSelectorMenu.RecordWear(doc, 4, Actor(3, true));
        Assert.Equal("[0,0,0,1]", doc["costumesUsed"].ToJson());
        Assert.Equal("[0,0,1]", doc["costumeSRankCheck"].ToJson());
        GrellCostumeSelectorMenu.RecordWear(doc, 2, Actor(1, false));
        Assert.Equal("[1]", doc["costumeLevelCheck"].ToJson());
        // Wearing it three times leaves the flag at 1 rather than counting up. With requireClears
        // 0 there is no condition to record, so both check arrays stay as they were.
        for (int i = 0; i < 3; i++) GrellCostumeSelectorMenu.RecordWear(doc, 1, Actor(0, false));
        Assert.Equal("[1,1,0,1]", doc["costumesUsed"].ToJson());
        Assert.Equal("[1]", doc["costumeLevelCheck"].ToJson());
        Assert.Equal("[0,0,1]", doc["costumeSRankCheck"].ToJson());
    }

    [Fact]
    public void The_ring_wears_an_open_costume_drops_its_badge_and_sets_the_merit()
    {
        var menu = OpenCostumes("{clearedLevels:[1],sRankClears:[1]}");
        // valid covers six ring positions with the default character first. newIcons has no badge
        // for that character, so the costume at position i has its badge, and its costumesUsed
        // flag, at i - 1.
        Assert.Equal([true, true, true, true, false, false], menu.valid);
        Assert.Equal([true, true, true, false, false], menu.newIcons.Select(b => b.ActiveSelf));
        int gilded = menu.activeActors.FindIndex(a => a.playAsUnlockTag == GrellJukeboxScreen.MeritKey);
        menu.ringSelection!.selected = gilded;
        fx!.Core.Host.Step();
        menu.decideCostume();
        Assert.Equal("gilded", fx.Manager.curCostume!.actorname);
        Assert.False(menu.newIcons[gilded - 1].ActiveSelf);
        Assert.Equal(1, fx.Document["specialMerits"][GrellJukeboxScreen.MeritKey].ToInt());
        Assert.Equal(1, fx.Document["costumesUsed"][gilded - 1].ToInt());

        // A locked costume is refused; the default character takes the costume off and records nothing.
        menu.ringSelection.selected = 5;
        fx.Core.Host.Step();
        menu.decideCostume();
        Assert.Equal("gilded", fx.Manager.curCostume!.actorname);
        // Comparing the whole document as text catches any write made when the default character
        // is chosen, not just one to the costume arrays.
        var before = fx.Document.ToJson();
        menu.ringSelection.selected = 0;
        fx.Core.Host.Step();
        menu.decideCostume();
        Assert.Null(fx.Manager.curCostume);
        Assert.Equal(before, fx.Document.ToJson());
    }
}

public sealed class RoomMarkerTests : IDisposable
{
    private ArchiveFixture? fx;

    public void Dispose() => fx?.Dispose();

    /// <summary>
    /// Flags are compared index by index. In the fourth case index 0 is graded and heard, but index
    /// 2 is graded and unheard, so the diary marker lights; costumeSRankCheck matches both grades,
    /// so the costume marker stays dark.
    /// </summary>
    [Theory]
    [InlineData("{}", false, false)]
    [InlineData("{sRankClears:[1]}", true, true)]
    [InlineData("{sRankClears:[1],diariesListened:[1],costumeSRankCheck:[1]}", false, false)]
    // The first unmatched 1 counts, wherever it stands.
    [InlineData("{sRankClears:[1,0,1],diariesListened:[1,0,0],costumeSRankCheck:[1,0,1]}", true, false)]
    [InlineData("{clearedLevels:[1,1],clearedLevelRewards:[1,1],costumeLevelCheck:[1]}", false, true)]
    [InlineData("{clearedLevels:[1,1],clearedLevelRewards:[1,1],costumeLevelCheck:[1,1]}", false, false)]
    public void Markers_light_for_an_unheard_diary_and_an_unworn_costume(string document, bool diary, bool costume)
    {
        fx = new ArchiveFixture(document);
        fx.OpenRoom();
        var markers = fx.Find<GrellGalleryUnlockCondition>();
        Assert.Equal(diary, markers.diaryNew!.ActiveSelf);
        Assert.Equal(costume, markers.charaNew!.ActiveSelf);
        Assert.Equal(!diary && !costume, markers.anyGet);
    }

    [Fact]
    public void The_first_level_shows_its_onlooker_only_to_a_costume()
    {
        fx = new ArchiveFixture();
        Assert.True(fx.Core.Host.LoadScene("Scn-Level01"));
        fx.Core.Host.Step();
        Assert.False(ArchiveFixture.Path("Level/Costume Watcher/Onlooker").ActiveSelf);
        // The fixture keeps the manager across scene loads, so a costume set here is still worn
        // when the level is loaded again.
        fx.Manager.curCostume = Resources.Load<GameObject>("templates/archive/costumes/ember")!.GetComponent<GrellActor>();
        Assert.True(fx.Core.Host.LoadScene("Scn-Level01"));
        fx.Core.Host.Step();
        Assert.True(ArchiveFixture.Path("Level/Costume Watcher/Onlooker").ActiveSelf);
        // The player wears it too.
        fx.Core.Host.Step(5);
        var body = GameObject.Find("Level")!.Transform.Find("Player")!.GameObject.GetComponentInChildren<GrellEntity>()!;
        Assert.Equal("ember", body.activeActor!.actorname);
    }
}
