/*
 * Covers the player: damage through armour, weapon and item slots, merges, speed, regeneration and
 * revival. The fixture supplies a player already set up with the start weapon, and rewards reach
 * it through the fixture's Take, TakeWeapon and Reward helpers. Slots follow weaponOrder and
 * itemOrder, which keep a source's id after a merge, while the weapons and items dictionaries hold
 * what is in use now.
 */
using Arcade;
using Arcade.SunkenVault;
using Engine;

namespace Game.Tests.Arcade.SunkenVault;

public class PlayerTests : SurvivalFixture
{
    /// <summary>
    /// The rows fit a reduction of 0.8 * armour / (armour + 250): 50 gives 0.133 and 3 becomes 2.6,
    /// 250 gives 0.4, and 3750 gives 0.75. Melee and magic each use their own armour, and the
    /// results add up, 6 + 6 = 12 in the last row.
    /// </summary>
    [Theory]
    [InlineData(250, 0, 10, 0, 6)]    // armour 250 takes 40 % off
    [InlineData(0, 0, 7, 0, 7)]
    [InlineData(50, 0, 3, 0, 3)]      // 2.6 rounds up
    [InlineData(3750, 0, 10, 0, 2)]   // 2.5 goes to the even 2
    [InlineData(3750, 0, 14, 0, 4)]   // 3.5 goes to the even 4
    [InlineData(0, 250, 0, 10, 6)]
    [InlineData(250, 250, 10, 10, 12)]
    public void Armour_takes_up_to_eighty_percent_and_halves_round_to_even(int armor, int magicArmor, int melee, int magic, int taken) =>
        Assert.Equal(taken, SV_Player.DamageTaken(melee, magic, armor, magicArmor));

    [Fact]
    public void A_hit_lowers_health_through_armour_and_reports_the_amounts_before_it()
    {
        GameEvent_DamageDealt? dealt = null;
        EventBus.AddListener<GameEvent_DamageDealt>(e => dealt = e);
        var before = player.currentHealth;
        // 120 in total stays below the 140 health even without armour, so the player survives and
        // no revival or death disturbs the numbers.
        player.ReceiveDamage(100, 20);
        // Computed from the player's current armour, so the check holds whatever armour the setup
        // gives.
        Assert.Equal(before - SV_Player.DamageTaken(100, 20, player.armor, player.magicArmor), player.currentHealth);
        Assert.Equal((100, 20, false), (dealt!.meleeDamage, dealt.magicDamage, dealt.critical));
        Assert.Same(player, dealt.target);
    }

    [Fact]
    public void Setup_gives_the_start_weapon_and_full_health()
    {
        Assert.Equal(140, player.currentHealth);
        Assert.Equal(new[] { "ClownHammer" }, player.weaponOrder);
        Assert.Same(player, SV_Player.Instance);
    }

    [Fact]
    public void A_new_weapon_takes_the_next_slot_and_a_merge_keeps_the_sources_slot()
    {
        var slots = new List<(string, int)>();
        // Weapons and items raise the same event with one of the two set, so the id is taken from
        // whichever is there.
        EventBus.AddListener<GameEvent_EquipmentUpdate>(e => slots.Add((e.weapon?.id ?? e.item!.id, e.slot)));
        TakeWeapon("Decoy");
        Assert.Equal(("Decoy", 1), slots[^1]);

        using var log = Log.Capture();
        player.DoMerge(data.merges[0]);
        var lines = log.Messages.ToList();
        Assert.Equal(("PrimalFear", 0), slots[^1]);
        // The order list still names ClownHammer although the weapon is gone from the dictionary.
        // That entry is what keeps slot 0 taken for PrimalFear.
        Assert.Equal(new[] { "ClownHammer", "Decoy" }, player.weaponOrder);
        Assert.Equal(new[] { "ClownHammer" }, player.mergedWeaponsIDs);
        Assert.False(player.weapons.ContainsKey("ClownHammer"));
        Assert.Contains("Merging weapon PrimalFear from ClownHammer at index 0", lines);
        Assert.Contains(lines, l => l.StartsWith("Weapons after merge: "));
        Assert.Contains("Merged weapons: ClownHammer", lines);
    }

    [Fact]
    public void A_merged_item_takes_the_sources_slot_and_its_object_goes()
    {
        Take("ArmorBoost");
        Take("MovementSpeedBoost");
        var source = player.items["MovementSpeedBoost"];
        player.DoMerge(data.merges[1]);
        // One frame runs before the check, so a removal put off to the end of the frame counts as
        // well.
        host.Step();
        Assert.False(source.Alive());
        Assert.True(player.items.ContainsKey("SpeedDemon"));
        Assert.Equal(new[] { "ArmorBoost", "MovementSpeedBoost" }, player.itemOrder);
        Assert.True(player.speedDemonIsOn);
        Assert.True(player.statsModifier[SV_Mob.Stat.Movement] >= 0);
    }

    [Fact]
    public void The_demon_form_counts_base_speed_half_again_and_bonuses_twice()
    {
        // Base speed is 10, so three points give 13. In demon form the base counts as 15 and each
        // point as 2, which makes 17 with one point.
        player.statsModifier[SV_Mob.Stat.Movement] = 3;
        Assert.Equal(13, player.speed);
        player.speedDemonIsOn = true;
        player.statsModifier[SV_Mob.Stat.Movement] = 0;
        Assert.Equal(15, player.speed);
        player.statsModifier[SV_Mob.Stat.Movement] = 1;
        Assert.Equal(17, player.speed);
    }

    [Fact]
    public void A_third_resurrection_shard_changes_nothing()
    {
        var raised = 0;
        EventBus.AddListener<GameEvent_LifeShardsUpdate>(_ => raised++);
        Take("ResurrectionShard");
        Take("ResurrectionShard");
        Take("ResurrectionShard");
        Assert.Equal(2, player.lifeShardsPickedUp);
        Assert.Equal(2, player.statsModifier[SV_Mob.Stat.Revive]);
        // The third shard must not raise the event either. The shards live in the stat and the
        // counter and never take an item slot.
        Assert.Equal(2, raised);
        Assert.Empty(player.items);
    }

    [Fact]
    public void A_shield_level_up_only_sets_the_shield_level()
    {
        // The level comes from the upgrade's text, \"0.5\", and not from its level number 3.
        Reward(new SV_Upgrade("MagicShield", 3, "0.5", SV_Upgrade.kind.Item));
        Assert.Equal(0.5f, player.magicShieldLevel);
        Assert.Empty(player.items);
    }

    [Fact]
    public void An_unknown_reward_is_logged_and_later_listeners_still_hear_it()
    {
        var heard = false;
        EventBus.AddListener<GameEvent_PlayerRewardSelected>(_ => heard = true);
        // Neither reward may throw, or the listener added above would not be reached. The player
        // is left with the start weapon only.
        Reward(new SV_Upgrade("NoSuchWeapon", 0, "", SV_Upgrade.kind.Weapon));
        Reward(new SV_Upgrade("NoSuchMerge", 0, "", SV_Upgrade.kind.Merge));
        Assert.True(heard);
        Assert.Single(player.weapons);
    }

    [Fact]
    public void Full_regeneration_heals_on_every_body_run()
    {
        player.currentHealth = 100;
        player.statsModifier[SV_Mob.Stat.HPRegen] = 200;
        // Called directly, with no frame or time between, so the gain of 2 comes from the two runs
        // and not from elapsed seconds.
        player.AliveBody();
        player.AliveBody();
        Assert.Equal(102, player.currentHealth);
    }

    [Fact]
    public void A_resurrection_shard_revives_once_then_death_is_final()
    {
        var deaths = 0;
        EventBus.AddListener<GameEvent_PlayerDeath>(_ => deaths++);
        Take("ResurrectionShard");
        // Large enough to kill through any armour: even 80 percent off leaves 20000 against 140
        // health.
        player.ReceiveDamage(100000, 0);
        host.Step(3);
        Assert.Equal(0f, Time.TimeScale);
        host.StepUntil(() => player.fsm!.currentState == SV_Player.state.Alive, 200);
        Assert.Equal(140, player.currentHealth);
        Assert.Equal(1f, Time.TimeScale);
        player.ReceiveDamage(100000, 0);
        host.Step(5);
        // Counts from the start of the test, so it also shows that the revived death raised no
        // event.
        Assert.Equal(1, deaths);
    }
}
