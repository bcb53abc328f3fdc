/*
 * Checks how the replay menu turns a save document into unlocked buttons, record text and a rank
 * picture. The constructor sends label texts to a recording object, supplies the text nodes and
 * creates the manager that holds the save. A test assigns `manager.gameData` first and only then
 * calls `NewMenu`, because activating the menu is what makes it read and pad the save. Results are
 * read from the recorded labels, from object active flags, and from the save itself through the
 * static `GameData`.
 */
using Engine;
using Engine.Json;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Results;
using VRX;

namespace Game.Tests.Title;

public sealed class ReplayMenuTests : IDisposable
{
    private readonly GameCoreFixture core = new();
    private readonly LabelTexts labels = new();
    private readonly GrellGameManager manager;
    /// <summary>
    /// Order matters: the menu picks by index, and the tests compare by reference, so index 1 must
    /// stay the "A" sprite.
    /// </summary>
    private readonly Sprite[] ranks = new[] { "S", "A", "B", "C" }.Select(n => Sprite.Whole(new Texture(n, 1, 1, new byte[4]))).ToArray();

    public ReplayMenuTests()
    {
        GrellGameSeams.Texts = labels;
        // Level names are separated by blank lines and the first entry is a heading, so level 0 is
        // "Cellar", the second entry.
        GrellTextLoader.textNodes = new()
        {
            ["ui-levelNames"] = "Levels\n\nCellar\n\nAttic\n\nGarden",
            ["ui-levelLocked"] = "Locked",
            ["ui-results-review"] = "{0} {1} {2} {3} {4} {5} {6}",
            ["ui-results-reviewUnset"] = "No record",
        };
        manager = core.NewManager();
        manager.autoLoadData = false;
        core.Host.Step();
    }

    public void Dispose() => core.Dispose();

    private GrellReplayMenu NewMenu(int levelCount = 3)
    {
        var go = new GameObject("Replay");
        // Kept inactive until every field is assigned, so that the menu opens with its levels,
        // labels and sprites in place.
        go.SetActive(false);
        var menu = go.AddComponent<GrellReplayMenu>();
        menu.levels = Enumerable.Range(0, levelCount).Select(i => new GrellReplayMenu.level
        {
            levelTitle = new GameObject("Title" + i).AddComponent<FakeLabel>(),
            lockButton = new GameObject("Button" + i).AddComponent<Button>(),
            unlockedIcon = new GameObject("Icon" + i),
            actor = new GameObject("Actor" + i),
        }).ToArray();
        menu.records = new GameObject("Records").AddComponent<FakeLabel>();
        menu.rankImage = new GameObject("Rank").AddComponent<Image>();
        menu.rankSprites = ranks;
        go.SetActive(true);
        return menu;
    }

    /// <summary>
    /// A missing list or one that is not an array becomes three zeros, a short one is filled to the
    /// level count, and a longer one keeps its extra entries.
    /// </summary>
    [Theory]
    [InlineData("{}", "[0,0,0]")]
    [InlineData("{clearedLevels:[1]}", "[1,0,0]")]
    [InlineData("{clearedLevels:[1,0,1,1]}", "[1,0,1,1]")]
    [InlineData("{clearedLevels:\"yes\"}", "[0,0,0]")]
    public void Opening_pads_the_cleared_levels_and_unlocks_exactly_the_cleared_ones(string document, string padded)
    {
        manager.gameData = document;
        var menu = NewMenu();
        var cleared = JsonNode.Parse(GrellGameManager.GameData)["clearedLevels"];
        Assert.Equal(padded, cleared.ToJson());
        string[] names = ["Cellar", "Attic", "Garden"];
        for (int i = 0; i < 3; i++)
        {
            bool open = cleared[i].ToInt() > 0;
            Assert.Equal(open ? names[i] : "Locked", labels[menu.levels[i].levelTitle]);
            Assert.Equal(open, menu.levels[i].lockButton!.Interactable);
            Assert.Equal(open, menu.levels[i].unlockedIcon!.ActiveSelf);
        }
    }

    [Fact]
    public void A_set_record_shows_its_figures_and_rank_and_a_placeholder_shows_the_unset_text()
    {
        manager.m_skillLevel = GrellGameManager.skillLevel.Hard;
        // The Hard list must win over the plain one, whose figures differ. Its first time is a
        // string: 83.25 seconds is one minute and 23.25, shown as 1:23.25.
        manager.gameData = """
            {activeStage:2, clearedLevels:[1,1,1],
             "stageRecords-hard":[
               {set:1,time:"83.25",shards:40,bonus:2,secrets:1,deaths:3,streak:25,rank:80},
               {set:0,time:10,shards:5,bonus:0,secrets:0,deaths:0,streak:5,rank:100},
               {time:10,shards:5,bonus:0,secrets:0,deaths:0,streak:5,rank:100}],
             stageRecords:[{set:1,time:1,shards:1,bonus:1,secrets:1,deaths:1,streak:1,rank:100}]}
            """;
        var menu = NewMenu();

        menu.changeLevelTarget(0);
        Assert.Equal("1:23.25 40 2 1 3 25 120", labels[menu.records]);
        Assert.True(menu.rankImage!.GameObject.ActiveSelf);
        Assert.Same(ranks[1], menu.rankImage.sprite);
        Assert.True(menu.levels[0].actor!.ActiveSelf);
        Assert.Equal(0, JsonNode.Parse(GrellGameManager.GameData)["activeStage"].ToInt());

        // "set" 0, then "set" missing: the unset text replaces the figures shown before, and the rank goes.
        foreach (int level in new[] { 1, 0, 2 })
        {
            menu.changeLevelTarget(level);
            bool set = level == 0;
            Assert.Equal(set ? "1:23.25 40 2 1 3 25 120" : "No record", labels[menu.records]);
            Assert.Equal(set, menu.rankImage.GameObject.ActiveSelf);
        }
        Assert.False(menu.levels[0].actor!.ActiveSelf);
    }

    [Fact]
    public void No_records_at_the_live_difficulty_show_the_unset_text()
    {
        // Only the plain list exists here, so a set record at another difficulty must not be
        // borrowed.
        manager.m_skillLevel = GrellGameManager.skillLevel.Nightmare;
        manager.gameData = "{clearedLevels:[1], stageRecords:[{set:1,time:1,rank:100}]}";
        var menu = NewMenu();
        menu.refreshStatistics();
        Assert.Equal("No record", labels[menu.records]);
        Assert.False(menu.rankImage!.GameObject.ActiveSelf);
    }
}
