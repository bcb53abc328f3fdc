/*
 * Covers the progression of a run: experience and level-ups, the choice of offers, merges, kill
 * scores, loot and offer texts. Experience and kills arrive as events, and the tests then read the
 * manager's fields, its pools or the events it raises in turn. A level-up freezes time until a
 * reward is chosen, and the choice leads to the next level check, so the order of events matters.
 * Offers are drawn at random, so tests of what may appear roll many times.
 */
using System.Numerics;
using Arcade;
using Arcade.SunkenVault;
using Engine;

namespace Game.Tests.Arcade.SunkenVault;

public class ProgressionTests : SurvivalFixture
{
    /// <summary>
    /// Gives the experience a level costs on top of the one before, not a running total, which is
    /// why the costs of two levels are added below.
    /// </summary>
    private int NeedFor(int level) => data.GetTotalXPForLevel(level);

    [Fact]
    public void A_level_up_keeps_the_surplus_freezes_and_raises_three_offers()
    {
        GameEvent_PlayerLevelUp? up = null;
        EventBus.AddListener<GameEvent_PlayerLevelUp>(e => up = e);
        EventBus.Raise(new GameEvent_EarnXP(NeedFor(2) + 2, player));
        Assert.Equal(2, progression.playerLevel);
        // The surplus of 2 is carried over, not lost or reset with the level.
        Assert.Equal(2, progression.playerExperience);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(3, up!.upgrades.Count);
    }

    [Fact]
    public void One_level_per_check_and_a_choice_resumes_before_the_next_check()
    {
        var ups = 0;
        EventBus.AddListener<GameEvent_PlayerLevelUp>(_ => ups++);
        // Pays for levels 2 and 3 at once. Only level 2 may come up now, as each level needs a
        // choice of its own.
        EventBus.Raise(new GameEvent_EarnXP(NeedFor(2) + NeedFor(3), player));
        Assert.Equal((2, 1), (progression.playerLevel, ups));
        Reward(new SV_Upgrade(data.ItemSO("Score1000")!, "1000"));
        // The surplus covers the next level: its offers come up in a frozen run.
        Assert.Equal((3, 2), (progression.playerLevel, ups));
        Assert.Equal(0f, Time.TimeScale);
        Reward(new SV_Upgrade(data.ItemSO("Score1000")!, "1000"));
        // Both costs are used up, so the second choice finds no further level and time runs again.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_player_with_nothing_left_to_take_gets_three_score_offers()
    {
        // Five weapons join the start weapon to make six, and six items follow. With both
        // resurrection shards taken too, nothing new is left to offer.
        foreach (var id in WeaponIds.Skip(1).Take(5)) TakeWeapon(id);
        foreach (var id in new[] { "ArmorBoost", "CooldownReducer", "HPUpgrade", "LuckBoost", "MagicShield", "Telekinesis" }) Take(id);
        Take("ResurrectionShard");
        Take("ResurrectionShard");
        // Rewards level the existing objects in place, as the dictionary must not gain keys while
        // it is enumerated. The loop ends only because every reward raises the level by one.
        foreach (var w in player.weapons.Values) while (w._currentLevel < 6) Reward(new SV_Upgrade(w._weaponID, w._currentLevel, "", SV_Upgrade.kind.Weapon), false);
        foreach (var i in player.items.Values) while (i._currentLevel < 6) Reward(new SV_Upgrade(i._id, i._currentLevel, "", SV_Upgrade.kind.Item), false);
        var offers = progression.GetAvailableUpgrades(true, false);
        Assert.Equal(3, offers.Count);
        Assert.All(offers, o => Assert.InRange(int.Parse(o.upgradeData), 1000, 10000));
        Assert.Equal(new[] { "Score1000", "Score2500", "Score5000" }, offers.Select(o => o.id));
    }

    [Fact]
    public void Level_five_is_still_offered_level_six_is_maxed_and_merges_wait_for_both_sources()
    {
        var hammer = player.weapons["ClownHammer"];
        while (hammer._currentLevel < 5) Reward(new SV_Upgrade("ClownHammer", hammer._currentLevel, "", SV_Upgrade.kind.Weapon), false);
        // The label shows the level the offer leads to, so a weapon held at 5 reads LV 6. Level 6
        // is the last one.
        Assert.Contains(SV_ProgressionManager.BuildOffers(player, data, true, true), o => o.id == "ClownHammer" && o.GetLevelString() == "LV 6");
        Reward(new SV_Upgrade("ClownHammer", 5, "", SV_Upgrade.kind.Weapon), false);
        Take("AttackDMGUpgrade");
        var item = player.items["AttackDMGUpgrade"];
        while (item._currentLevel < 6) Reward(new SV_Upgrade(item._id, item._currentLevel, "", SV_Upgrade.kind.Item), false);

        var offers = new List<SV_Upgrade>();
        // Adds its finds to the list passed in. Both sources, the hammer and the item, now stand
        // at level 6, which makes the merge available.
        SV_ProgressionManager.TryMerge(player.GetWeaponsLevel(), player.GetItemsLevel(), offers, data, player.mergedWeaponsIDs, player.mergedItemsIDs);
        Assert.Contains(offers, o => o.upgradeType == SV_Upgrade.kind.Merge && o.id == "PrimalFear");
        // The same player with merges switched off by the third argument: ready sources alone must
        // not bring up a merge.
        Assert.DoesNotContain(SV_ProgressionManager.BuildOffers(player, data, false, true), o => o.upgradeType == SV_Upgrade.kind.Merge);
    }

    [Fact]
    public void The_resurrection_shard_is_offered_until_two_are_taken_and_new_things_have_no_level_text()
    {
        // One roll shows only a few offers, so 60 are pooled. That makes it very likely that the
        // shard turns up here, and gives weight to its absence in the second pool.
        var seen = Enumerable.Range(0, 60).SelectMany(_ => progression.GetAvailableUpgrades(true, false)).ToList();
        Assert.Contains(seen, o => o.id == "ResurrectionShard");
        Assert.All(seen.Where(o => o.currentLevel == 0), o => Assert.Equal("", o.GetLevelString()));
        Take("ResurrectionShard");
        Take("ResurrectionShard");
        seen = Enumerable.Range(0, 60).SelectMany(_ => progression.GetAvailableUpgrades(true, false)).ToList();
        Assert.DoesNotContain(seen, o => o.id == "ResurrectionShard");
    }

    [Fact]
    public void Shuffle_is_a_permutation()
    {
        var list = Enumerable.Range(0, 20).ToList();
        SV_ProgressionManager.Shuffle(list);
        // All 20 values differ, so an equal sorted list proves that none was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), list.OrderBy(x => x));
    }

    [Theory]
    [InlineData("DrownedRat", 5)]
    [InlineData("DrownedRatHell", 10)]
    [InlineData("ChefMonkey", 15)]
    [InlineData("TriggerTeddy", 0)]
    public void Kills_score_by_kind(string enemy, int points)
    {
        var scored = 0;
        EventBus.AddListener<GameEvent_Score>(e => scored += e.score);
        // No fallen object and no loot, so only score and count are tested. The teddy scores 0 but
        // still counts as a kill.
        EventBus.Raise(new GameEvent_EnemyKilled(Vector3.Zero, enemy, null!, false));
        Assert.Equal(points, scored);
        Assert.Equal(1, progression._killedEnemies);
    }

    [Theory]
    [InlineData("DrownedRat", false, true, 1, 0, 0)]
    [InlineData("DrownedRat", false, false, 0, 0, 0)]
    [InlineData("TriggerTeddy", false, false, 0, 1, 0)]   // a unique enemy drops a chest even without loot
    [InlineData("DrownedRatHell", true, true, 0, 1, 0)]   // a chest-carrying veteran drops a chest, not a shard
    [InlineData("ChefMonkey", true, true, 0, 0, 1)]
    [InlineData("ChefMonkey", true, false, 0, 0, 0)]
    public void Loot_follows_the_carrier_and_the_kind(string enemy, bool carrier, bool dropLoot, int shards, int chests, int triples)
    {
        var fallen = new GameObject("Fallen");
        // A carrier is known by this component on the fallen object. It turns a veteran's shard
        // into a chest and lets the monkey drop a triple chest, but only when loot is allowed.
        if (carrier) fallen.AddComponent<SV_ChestBoss>();
        EventBus.Raise(new GameEvent_EnemyKilled(new Vector3(4, 4, 0), enemy, fallen, dropLoot));
        Assert.Equal((shards, chests, triples), (progression.shardsPool!.CountActive, progression.chestPool!.CountActive, progression.tripleChestPool!.CountActive));
    }

    [Fact]
    public void A_run_that_is_over_earns_and_scores_nothing()
    {
        global::Arcade.SunkenVault.SunkenVault.gameIsOver = true;
        EventBus.Raise(new GameEvent_EarnXP(1000, player));
        // Loot is allowed and the kill would normally score 5, so the zero count comes from the
        // run being over.
        EventBus.Raise(new GameEvent_EnemyKilled(Vector3.Zero, "DrownedRat", null!, true));
        Assert.Equal((1, 0, 0), (progression.playerLevel, progression.playerExperience, progression._killedEnemies));
    }

    [Fact]
    public void Offer_texts_come_from_the_text_tables()
    {
        var axe = new SV_Upgrade("GoldWatcherAxe", 3, "PIERCE,2", SV_Upgrade.kind.Weapon);
        Assert.Equal("Gold Watcher Axe", axe.upgradeName);
        Assert.Equal("LV 4", axe.GetLevelString());
        // The text before the comma names the attribute. One the weapon has no text for gives this
        // fallback and does not throw.
        Assert.Equal("Attribute not found", new SV_Upgrade("Decoy", 1, "SPIN,2", SV_Upgrade.kind.Weapon).GetDescription());
        Assert.Equal("Score", new SV_Upgrade(data.ItemSO("Score2500")!, "2000").upgradeName);
        Assert.Equal("Primal Fear", new SV_Upgrade(data.merges[0]).upgradeName);
    }
}
