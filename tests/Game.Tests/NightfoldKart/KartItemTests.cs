/*
 * Checks the kart items: what a box can hand out, whom shells and thunder hit, how long
 * invincibility lasts, and how coins and the roulette behave. Power-ups are used by raising an
 * event on the shared bus or by calling the manager's handler, and the tests then read the karts'
 * modifier state machines. Field builds a ranked race without a scene for the targeting tests.
 * Effects that run over time need the host to be stepped between the event and the assert.
 */
using System.Numerics;
using Arcade;
using Arcade.NightfoldKart;
using Engine;
using Game.Tests.Arcade;
using P = Arcade.NightfoldKart.KartPickupItem.powerup;

namespace Game.Tests.NightfoldKart;

public class KartItemTests : ArcadeTest
{
    /// <summary>Every item a box can give a kart in this place, over every index the draw can take.</summary>
    [Theory]
    [InlineData(0, new[] { P.bananaPeel })]
    [InlineData(1, new[] { P.bananaPeel })]
    [InlineData(2, new[] { P.bananaPeel, P.redShell })]
    [InlineData(4, new[] { P.bananaPeel, P.redShell, P.boost, P.thunder })]
    [InlineData(5, new[] { P.bananaPeel, P.redShell, P.boost, P.thunder, P.blueShell })]
    [InlineData(6, new[] { P.bananaPeel, P.redShell, P.boost, P.thunder, P.blueShell, P.invincible })]
    [InlineData(8, new[] { P.bananaPeel, P.redShell, P.boost, P.thunder, P.blueShell, P.invincible })]
    public void A_box_gives_better_items_further_back(int racePosition, P[] expected)
    {
        // The reach grows with the place: 0 and 1 allow one item, 4 allows four, and 6 and 8 both
        // allow all six. Here the order matters as well, since each index stands for a fixed item.
        var reachable = Enumerable.Range(0, KartPickupItem.BoxReach(racePosition)).Select(KartPickupItem.BoxContentAt);
        Assert.Equal(expected, reachable);
        var box = Make<KartPickupItem>();
        SharedRandom.InitState(7);
        // Random draws are compared as sets, because only membership counts. The fixed seed makes
        // them repeatable, and 200 draws are enough for each of at most six items to turn up.
        var drawn = Enumerable.Range(0, 200).Select(_ => box.GetBoxContent(racePosition)).ToHashSet();
        Assert.Equal(expected.ToHashSet(), drawn);
    }

    /// <summary>
    /// Makes a race whose list order matches the ranking: karts[0] holds place 1, so place p is
    /// found at index p - 1.
    /// </summary>
    private KartGameManager Field(int count)
    {
        var manager = Make<KartGameManager>("Race");
        for (int i = 0; i < count; i++)
        {
            var kart = KartTestMaps.Kart();
            kart.racePosition = i + 1;
            manager.karts.Add(kart);
        }
        return manager;
    }

    /// <summary>
    /// Counts and places start at 1 but the target is a list index: in a field of five, place 3
    /// aims at karts[1], the kart in place 2, and the leader aims at karts[4].
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1)]   // one place ahead
    [InlineData(5, 2, 0)]   // second aims at the leader
    [InlineData(5, 1, 4)]   // the leader aims at the last kart of the field, whatever its size
    [InlineData(8, 1, 7)]
    public void A_red_shell_goes_for_the_kart_one_place_ahead_and_the_leaders_for_the_last(int count, int place, int target)
    {
        var manager = Field(count);
        Assert.Same(manager.karts[target], manager.RedShellTarget(manager.karts[place - 1]));
    }

    [Fact]
    public void A_thrower_outside_the_field_throws_no_red_shell_and_the_fault_is_logged()
    {
        var manager = Field(3);
        var template = new GameObject("Red Shell Template");
        template.AddComponent<KartShellItem>();
        // With a template in place, a missing shell can only be due to the missing target.
        manager.primalFearItem = template;
        var stray = KartTestMaps.Kart();
        stray.racePosition = 0; // not ranked yet
        using var log = Log.Capture();
        manager.OnUsePowerUp(new GameEvent_KartUsePowerUp(P.redShell, stray));
        // A thrown shell would show up as a child of the manager.
        Assert.Empty(manager.Transform.Children);
        Assert.Contains(log.Errors, e => e.Contains("No red shell target"));
        // A single kart leading alone has nobody to hit either.
        var alone = Field(1);
        Assert.Null(alone.RedShellTarget(alone.karts[0]));
    }

    [Fact]
    public void Without_karts_there_is_no_leader_and_a_blue_shell_ends()
    {
        var manager = Make<KartGameManager>("Race");
        Assert.Null(manager.GetKartInFirstPosition());
        var shell = new GameObject("Blue Shell").AddComponent<KartShellItem>();
        shell.isBlueShell = true;
        // The shell is given an empty race before its first step, so it finds no leader to fly at
        // and removes itself within three steps.
        shell.kartGameManager = manager;
        host.Step(3);
        Assert.False(shell.IsAlive);
    }

    [Fact]
    public void Thunder_slows_every_rival_except_the_invincible_and_never_its_owner()
    {
        var owner = KartTestMaps.Kart();
        var rival = KartTestMaps.Kart();
        var shielded = KartTestMaps.Kart();
        shielded.isInvincible = true;
        // The karts get a step to start up before the event is raised.
        host.Step();
        EventBus.Raise(new GameEvent_KartUsePowerUp(P.thunder, owner));
        Assert.Equal(Kart.modifier.SlowDownDebuff, rival.modFSM!.currentState);
        Assert.Equal(Kart.modifier.none, owner.modFSM!.currentState);
        Assert.Equal(Kart.modifier.none, shielded.modFSM!.currentState);
    }

    [Fact]
    public void Invincibility_ends_a_slow_down_at_once_and_is_not_extended_by_a_second_one()
    {
        var kart = KartTestMaps.Kart();
        host.Step();
        kart.modFSM!.ChangeState(Kart.modifier.SlowDownDebuff, null);
        // The slow-down acts on the speed over the following steps, so a few must pass before the
        // modifier turns negative.
        host.Step(5);
        Assert.True(kart.speedModifier < 0);
        EventBus.Raise(new GameEvent_KartUsePowerUp(P.invincible, kart));
        Assert.Equal(Kart.modifier.none, kart.modFSM.currentState);
        // The state changes at once with the event; the steps afterwards check that no trace of
        // the slow-down creeps back into the speed.
        host.Step(3);
        Assert.Equal(0f, kart.speedModifier);
        Assert.True(kart.isInvincible);
        host.StepSeconds(6);
        EventBus.Raise(new GameEvent_KartUsePowerUp(P.invincible, kart));
        // By now the first item is about 10.2 s old and the second only 4.2 s. A timer restarted
        // by the second would still be running.
        host.StepSeconds(4.2f);
        Assert.False(kart.isInvincible);
    }

    [Fact]
    public void Coins_stop_at_ten_and_a_stun_halves_them_rounding_down()
    {
        var kart = KartTestMaps.Kart();
        var heard = new List<int>();
        // Kept in a variable because the same delegate has to be handed to RemoveListener.
        EventBus.EventDelegate<GameEvent_KartCoinsUpdated> listener = e => heard.Add(e.currentCoins);
        EventBus.AddListener(listener);
        // Eleven coins are added to show that the last one is refused at the limit of ten.
        for (int i = 0; i < 11; i++) kart.AddCoin();
        Assert.Equal(10, kart.coins);
        kart.coins = 7;
        // Half of 7 is 3.5, which is cut to 3, and the last event heard must carry the new count.
        kart.LoseCoins();
        EventBus.RemoveListener(listener);
        Assert.Equal(3, kart.coins);
        Assert.Equal(3, heard[^1]);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void The_roulettes_waits_grow_step_by_step_and_add_up_to_a_second(int icons)
    {
        var waits = Kart.RouletteWaits(icons);
        Assert.Equal(icons, waits.Length);
        Assert.Equal(1f, waits.Sum(), 4);
        // Pairs each wait with the one after it, so every wait has to be strictly longer than the
        // last.
        Assert.True(waits.Zip(waits.Skip(1)).All(p => p.Second > p.First));
    }
}
