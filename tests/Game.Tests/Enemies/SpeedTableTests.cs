/*
 * Checks how an enemy's patrol and chase speeds are taken from a JSON table by entity name and
 * skill level, and that the game's own table is complete. Adjuster connects a pursuer to a small
 * inline table and enables the component, which does the lookup at once; the tests then read the
 * pursuer's movementSpeeds without stepping the world.
 */
using System.Numerics;
using Engine;
using VRX;

namespace Game.Tests.Enemies;

public class SpeedTableTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Rows are indexed by skill level and hold patrol then chase speed. The walker's rows mix
    /// numbers, texts, padded text and exponent form, all of which must parse; "fast" must not.
    /// </summary>
    private const string Table = """
        { "walker": [[1, 2], ["1.5", "2.5"], [" 2 ", "3e0"], [4, 5]],
          "broken": [[1, "fast"]] }
        """;

    private static GrellEnemySpeedAdjustment Adjuster(GrellPursuerBehavior pursuer, string name, int skill)
    {
        var go = new GameObject("Speeds");
        // The object stays inactive until the fields are set, because activating it runs the
        // lookup.
        go.SetActive(false);
        var a = go.AddComponent<GrellEnemySpeedAdjustment>();
        a.user = pursuer;
        a.entityName = name;
        a.activeSkillLevel = skill;
        a.table = new TextAsset(Table);
        go.SetActive(true);
        return a;
    }

    private static GrellPursuerBehavior Pursuer()
    {
        var go = new GameObject("Pursuer");
        go.SetActive(false);
        var p = go.AddComponent<GrellPursuerBehavior>();
        // These speeds do not occur in the inline table, so finding 7 and 8 afterwards means
        // nothing was written.
        p.movementSpeeds = new Vector2(7, 8);
        return p;
    }

    [Theory]
    [InlineData("walker", 0, 1f, 2f)]
    [InlineData("walker", 1, 1.5f, 2.5f)]
    [InlineData("walker", 2, 2f, 3f)]
    [InlineData("nobody", 1, 7f, 8f)]
    [InlineData("walker", 9, 7f, 8f)]
    [InlineData("broken", 0, 7f, 8f)]
    public void Speeds_come_from_the_table_for_numbers_and_texts_and_stay_when_missing(string name, int skill, float patrol, float chase)
    {
        var pursuer = Pursuer();
        using var log = Log.Capture();
        Adjuster(pursuer, name, skill);
        Assert.Equal(new Vector2(patrol, chase), pursuer.movementSpeeds);
        // A patrol speed of 7 marks the cases without a usable entry: unknown name, level out of
        // range, unreadable number. The error must appear in those cases and be absent in the
        // others.
        Assert.Equal(patrol == 7f, log.Errors.Any(e => e.Contains("no speeds for \"" + name + "\"")));
    }

    [Fact]
    public void The_level_managers_skill_level_wins_over_the_components_own()
    {
        // The level manager has to exist before the adjuster is activated. Its Nightmare level is
        // 3, which selects the row [4, 5] over the component's own level 0.
        var level = new GameObject("Level").AddComponent<GrellLevelManager>();
        level.activeSkillLevel = GrellGameManager.skillLevel.Nightmare;
        var pursuer = Pursuer();
        var a = Adjuster(pursuer, "walker", 0);
        Assert.Equal((3, new Vector2(4, 5)), (a.activeSkillLevel, pursuer.movementSpeeds));
    }

    [Fact]
    public void The_authored_table_gives_every_enemy_four_levels_of_two_speeds()
    {
        var text = Resources.Load<TextAsset>("json/enemySpeeds")!.Text;
        var root = Engine.Json.JsonNode.Parse(text);
        Assert.NotEmpty(root.Keys);
        foreach (var (name, levels) in root.Properties)
        {
            Assert.Equal(4, levels.Count);
            // Patrol speed must be strictly below chase speed at each level; the entity name is
            // the failure message.
            foreach (var pair in levels.Children) Assert.True(pair[0].ToFloat() < pair[1].ToFloat(), name);
        }
    }
}
