/*
 * Checks which creatures the generator spawns, when and how many. Generator builds one from
 * inactive templates and starts the level; the tests then call UpdateSpawner or
 * UpdateBossAppearances by hand, or raise kill events that unlock kinds. The weighted list ties
 * these together: kills add normal creatures to it, game time adds bosses, and each spawn picks
 * from it. The fixture's progression counts the kills, so tests set its counter just before
 * raising an event.
 */
using System.Numerics;
using Arcade;
using Arcade.SunkenVault;
using Engine;

namespace Game.Tests.Arcade.SunkenVault;

public class GeneratorTests : KillLoopFixture
{
    private static readonly string[] Normals = { "DrownedRat", "BoneCrab", "LanternWisp", "MoldyCherub", "SunkenKnight", "Hexmoth" };
    private static readonly string[] Bosses = { "ChefMonkey", "ClownGoliath", "VizoVevor", "JoyKill", "MamaBearAbomination", "Grell" };

    /// <summary>
    /// The lists and the progression are filled in while the object is inactive, so they are in
    /// place when it wakes. The level start is raised last, because the generator has to be
    /// listening by then.
    /// </summary>
    private SV_EnemyGenerator Generator(IEnumerable<string>? bosses = null, IEnumerable<string>? normals = null)
    {
        var go = new GameObject("Enemies");
        go.SetActive(false);
        var g = go.AddComponent<SV_EnemyGenerator>();
        g.progressionManager = progression;
        g.normalEnemies = (normals ?? Normals).Select(Kind).ToList();
        g.bossEnemies = (bosses ?? Bosses).Select(Kind).ToList();
        go.SetActive(true);
        EventBus.Raise(new GameEvent_LevelStarts());
        return g;
    }

    /// <summary>
    /// The template stays inactive so that its own components do not run as a creature; the id
    /// links it to the table row.
    /// </summary>
    private static SV_CreatureSO Kind(string id)
    {
        var template = new GameObject(id + " template");
        template.SetActive(false);
        template.AddComponent<SV_Movement>();
        template.AddComponent<SV_Enemy>();
        return new SV_CreatureSO { id = id, enemy = template };
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(12, 10)]
    [InlineData(13, 12)]
    [InlineData(14, 18)]
    [InlineData(16, 35)]
    [InlineData(17, 45)]
    [InlineData(19, 72)]
    [InlineData(60, 250)]
    public void The_cap_stays_at_ten_until_minute_twelve_and_then_climbs(int minute, int cap) =>
        Assert.Equal(cap, SV_EnemyGenerator.Cap(minute));

    [Fact]
    public void Spawns_keep_under_the_cap_and_a_wall_spawn_costs_only_the_frame()
    {
        var g = Generator();
        // With a wall in every cell, no spawn place in the chunk can be accepted.
        for (var x = 0; x < 32; x++)
            for (var y = 0; y < 32; y++)
                chunk.wallGrid[x, y] = true;
        g.timeToSpawn = 0;
        g.UpdateSpawner(30, player, map);
        Assert.Equal(0, g.amountOfEnemies);
        // The timer is not wound up again after a refused place, so the refusal does not cost a
        // whole spawn interval.
        Assert.True(g.timeToSpawn <= 0); // the next frame tries again

        chunk.wallGrid = new bool[32, 32];
        g.spawnScale = 1.5f; // the ellipse lies inside the one chunk round the player
        // Two hundred forced tries are far more than the cap of 10 at 30 seconds, so it is the cap
        // that stops the count. The child count then confirms that the counter matches real
        // enemies.
        for (var i = 0; i < 200; i++)
        {
            g.timeToSpawn = 0;
            g.UpdateSpawner(30, player, map);
        }
        Assert.Equal(10, g.amountOfEnemies);
        Assert.Equal(10, g.GetComponentsInChildren<SV_Enemy>(true).Length);
    }

    [Fact]
    public void Kinds_unlock_from_the_easiest_as_the_kills_pass_each_threshold()
    {
        var g = Generator(normals: new[] { "Hexmoth", "Odd", "DrownedRat", "Even", "BoneCrab" });
        // Easiest first; the two unknown kinds (difficulty 0) keep their order.
        Assert.Equal(new[] { "Odd", "Even", "DrownedRat", "BoneCrab", "Hexmoth" }, g.normalEnemies.Select(c => c.id));
        // The progression counts the kill first (it listened first): 14 + 1 is not past 15.
        progression._killedNormalEnemies = 14;
        EventBus.Raise(new GameEvent_EnemyKilled(Vector3.Zero, "DrownedRat", null!, false));
        Assert.Single(g._weightedCreatures);
        // The two kills bring the count to 31 and 32. The list grows from one kind to three, one
        // for each event, however far the count has jumped.
        progression._killedNormalEnemies = 30;
        EventBus.Raise(new GameEvent_EnemyKilled(Vector3.Zero, "DrownedRat", null!, false));
        EventBus.Raise(new GameEvent_EnemyKilled(Vector3.Zero, "DrownedRat", null!, false));
        Assert.Equal(new[] { "Odd", "Even", "DrownedRat" }, g._weightedCreatures.Select(c => c.creatureSo.id)); // one kind a kill
    }

    [Fact]
    public void By_minute_sixteen_every_boss_has_a_quarter_weight_and_a_missing_one_is_skipped_once()
    {
        using var log = Log.Capture();
        var g = Generator(bosses: Bosses.Where(b => b != "Grell"));
        for (var n = 1; n < Normals.Length; n++)
        {
            // For n from 1 to 5 the counter is set to 16, 31, 56, 91 and 136, and the event adds
            // one more. Each pass unlocks one kind, so all six normal creatures are in the list
            // afterwards.
            progression._killedNormalEnemies = 5 * n * n + 11;
            EventBus.Raise(new GameEvent_EnemyKilled(Vector3.Zero, "DrownedRat", null!, false));
        }
        // Repeated calls must neither add a boss twice nor log the missing one again.
        for (var i = 0; i < 3; i++) g.UpdateBossAppearances(16);
        var weights = g._weightedCreatures.ToDictionary(c => c.creatureSo.id, c => c.weight);
        Assert.Equal(11, weights.Count);
        Assert.All(Bosses.Where(b => b != "Grell"), b => Assert.Equal(0.25f, weights[b]));
        // Six normal creatures at weight 1 and five bosses at 0.25 make 6 + 1.25 = 7.25.
        Assert.Equal(7.25f, weights.Values.Sum());
        Assert.Single(log.Errors, e => e.Contains("\"Grell\""));

        // A boss at its limit or cooling down is a pick of nothing.
        var joyKill = g.bossSpawnData["JoyKill"];
        joyKill.currentAmount = 1;
        // With JoyKill alone in the list, the pick cannot fall on another creature, so null can
        // only come from its limit.
        g._weightedCreatures.RemoveAll(c => c.creatureSo.id != "JoyKill");
        Assert.Null(g.GetCreature(0));
    }

    [Fact]
    public void After_minute_three_about_one_spawn_in_a_hundred_carries_a_chest_under_a_crown()
    {
        var g = Generator();
        g.testCreature = Kind("DrownedRat");
        SharedRandom.InitState(3);
        // Game time is in seconds: 170 lies before the third minute ends at 180, and 200 lies
        // after it.
        var early = SpawnMany(g, 170);
        Assert.DoesNotContain(early, e => e.GetComponent<SV_ChestBoss>() is not null);

        var late = SpawnMany(g, 200);
        var carriers = late.Where(e => e.GetComponent<SV_ChestBoss>() is not null).ToList();
        // A thousand tries at about one in a hundred suggest roughly ten carriers. The range is
        // wide because some tries may spawn nothing.
        Assert.InRange(carriers.Count, 2, 25);
        Assert.All(carriers, c => Assert.Equal((80, 80), (c.maxHealth, c.currentHealth)));
    }

    /// <summary>
    /// Runs a thousand forced spawn attempts at one game time and returns the enemies they made.
    /// The callers read components from the returned enemies after the destroy call, so the host
    /// must not be stepped in between.
    /// </summary>
    private List<SV_Enemy> SpawnMany(SV_EnemyGenerator g, float gameTime)
    {
        var made = new List<SV_Enemy>();
        for (var i = 0; i < 1000; i++)
        {
            // Resetting the counter keeps the cap from ending the run after the first few spawns.
            g.amountOfEnemies = 0;
            g.timeToSpawn = 0;
            var before = g.Transform.ChildCount;
            g.UpdateSpawner(gameTime, player, map);
            // A new enemy is appended as the last child, so its index equals the count before the
            // call. An unchanged count means that the attempt spawned nothing.
            if (g.Transform.ChildCount > before) made.Add(g.Transform.GetChild(before).GameObject.GetComponent<SV_Enemy>()!);
        }
        foreach (var e in made) EngineObject.Destroy(e.GameObject);
        return made;
    }
}
