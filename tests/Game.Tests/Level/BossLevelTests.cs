/*
 * Plays through the key moments of the boss levels in their real scenes, without a display. Open
 * goes through the start-up and title scenes before loading the level, and Warp puts the player
 * where the next event should happen. The tests then wait with StepUntil, whose limits are in
 * frames at 60 per second, and check the bosses, level objects and death screen. Little is faked:
 * some tests set a boss field or switch off throwers to reach the wanted attack sooner or without
 * disturbance.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Level;

/// <summary>The boss levels played headless from the start-up scene, with the player warped where a run would take it.</summary>
public sealed class BossLevelTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    private void Open(string scene)
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        // The start-up scene moves on to the title by itself. The level is requested after that,
        // so the title's arrival cannot replace it.
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene(scene);
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == scene, 10));
        fx.Host.Step(2);
    }

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    private static GameObject Object(string path) => GameObject.Find(path)!;
    private static GrellDeathScreen Death => Runtime.FindAll<GrellDeathScreen>(true).Single();

    private void Warp(Vector3 to, int settle = 1)
    {
        // Moves the body directly, with no walking in between. The frames after it let zones and
        // triggers at the new place react.
        Player.entityTarget!.MoveToPosition(to);
        fx.Host.Step(settle);
    }

    [Fact]
    public void The_duck_rides_its_rail_smashing_every_door_and_leaves_while_the_player_keeps_clear()
    {
        Open("Scn-Level08");
        var chase = Object("Chase");
        Warp(new Vector3(6, 0, 2)); // beside the flooded channel, out of the duck's reach
        Assert.True(fx.Host.StepUntil(() => !chase.ActiveSelf, 60 * 20), "the duck never left");
        // The chaser's object is switched off by now, but its component and door lists can still
        // be read. Each smashed door is off and its matching response object is on.
        var chaser = chase.GetComponent<GrellVizoVevorChaser>()!;
        Assert.All(chaser.smashableDoors, d => Assert.False(d!.ActiveSelf));
        Assert.All(chaser.smashableDoorsResponse, r => Assert.True(r!.ActiveSelf));
        Assert.False(Death.GameObject.ActiveSelf);

        Warp(new Vector3(27, 0, 14), settle: 3);
        Assert.True(Runtime.FindFirst<GrellResultsScreen>()!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_bite_lured_into_a_pillar_stuns_the_boss_and_a_turn_of_the_valve_brings_the_first_fighting_duck()
    {
        Open("Scn-Level09");
        var boss = Runtime.FindFirst<GrellVizoVevorBehavior>()!;
        boss.attackCount = 3; // the opening toss phase ends after its first throw and the lunge comes next
        foreach (var thrower in Runtime.FindAll<GrellEnemyBossTitanWatcher>(true)) thrower.Enabled = false; // no globs: this is about the lunge
        Warp(new Vector3(6.5f, 0, 3), settle: 1); // behind the south-west pillar as seen from the boss
        // The index stays negative until a pillar is struck, so zero or more means a hit. Index 2
        // is the pillar the player hides behind.
        Assert.True(fx.Host.StepUntil(() => boss.lastPillarHit >= 0, 60 * 8), "the lunge never hit a pillar");
        Assert.Equal(2, boss.lastPillarHit);
        var valve = boss.valveTurner!;
        Assert.True(fx.Host.StepUntil(() => valve.ActiveSelf, 90));

        // Standing on the valve is what turns it, with no key pressed. The turn takes a little
        // over five seconds, and finishing it moves the boss to phase 1.
        Warp(new Vector3(11, 0, 4), settle: 2); // onto the valve
        Assert.True(boss.valveOperation!.ActiveSelf);
        fx.Host.StepSeconds(5.2f);
        Assert.Equal(1, boss.currentPhase);
        Warp(new Vector3(19, 0, 2));
        // The phase change plays out as an attack sequence, so the swap of ducks is checked after
        // that sequence has ended or been cleared.
        Assert.True(fx.Host.StepUntil(() => boss.attackStatus is null || !boss.attackStatus.IsRunning, 60 * 8));
        Assert.True(Object("Level/Duck Home 1").ActiveSelf);
        Assert.False(boss.fakeDuckies[0]!.GameObject.ActiveSelf);
        Assert.True(Object("Level/Ducks/Fake Duck 2").ActiveSelf);
        var duck = boss.attackDucks[0]!;
        Assert.True(fx.Host.StepUntil(() => duck.isActive, 60 * 11), "the fighting duck never joined the fight");
    }

    [Fact]
    public void A_grab_holds_the_player_until_the_masher_frees_them()
    {
        Open("Scn-Level09");
        var boss = Runtime.FindFirst<GrellVizoVevorBehavior>()!;
        foreach (var thrower in Runtime.FindAll<GrellEnemyBossTitanWatcher>(true)) thrower.Enabled = false;
        Warp(new Vector3(10.5f, 0, 11.5f));
        Assert.True(boss.PlayerInGrabRange);
        Assert.True(fx.Host.StepUntil(() => boss.playerHit, 60 * 8), "the grab never caught the player");
        var masher = Runtime.FindFirst<GrellEventMasher>()!;
        // While held, the player's whole object is switched off and the masher takes the key
        // presses instead.
        Assert.False(Player.GameObject.ActiveSelf);
        Assert.True(masher.isActive);
        for (var i = 0; i < 5; i++)
        {
            // Press and release are each given a frame, so the masher sees five separate presses
            // and not one long hold.
            EngineInput.Virtual.Press(Key.Space);
            fx.Host.Step();
            EngineInput.Virtual.Release(Key.Space);
            fx.Host.Step();
        }
        Assert.False(boss.playerHit);
        Assert.True(Player.GameObject.ActiveSelf);
        Assert.False(masher.GameObject.ActiveSelf);
        fx.Host.Step(10); // the reach that caught the player does not catch again
        Assert.False(boss.playerHit);
        Assert.False(Death.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_morvessas_allowed_area_brands_the_player_and_her_real_form_hunts_them_down()
    {
        Open("Scn-Level10");
        var boss = Runtime.FindFirst<GrellMorvessaBoss>()!;
        fx.Host.StepSeconds(5f);
        Warp(new Vector3(4, 0, 12), settle: 2); // the north-west room, outside the hall
        Assert.True(boss.playerCheated);
        Assert.True(fx.Host.StepUntil(() => Death.GameObject.ActiveSelf, 60 * 12), "the punishment never caught the player");
        // Her hall form is switched off during the punishment, so the catch comes from the other
        // form.
        Assert.False(boss.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_weapon_blow_on_a_vomiting_goliath_takes_half_its_bar_and_four_felled_goliaths_open_the_exit()
    {
        Open("Scn-Level11");
        var boss = Runtime.FindFirst<GrellEnemyBossGoliathGremlins>()!;
        var first = boss.goliathGremlins[0];
        Assert.Equal(12f, first.lifeSize!.sizeDelta.X);
        // Switching the state off and on starts the vomiting afresh, whatever the goliath was
        // doing, so the blow lands while it is open to one.
        first.vomitState!.SetActive(false);
        first.vomitState.SetActive(true);
        Warp(first.master!.Transform.Position + new Vector3(0, 0, -1.5f), settle: 1);
        EngineInput.Virtual.Press(Key.Space);
        fx.Host.Step();
        EngineInput.Virtual.Release(Key.Space);
        fx.Host.Step(2);
        // One of two needed clicks is booked, which leaves half the bar.
        Assert.Equal(1, first.goliathHPCounter!.clicks.x);
        Assert.Equal(0.5f, first.lifeFill!.FillAmount, 3);

        // The rest are felled by calling the counter directly. A goliath's loop ends when its
        // click count switches its master object off, and the first one needs a single click more.
        foreach (var g in boss.goliathGremlins)
            while (g.master!.GameObject.ActiveSelf) g.goliathHPCounter!.click();
        Assert.Empty(boss.GetAliveGoliathIds());
        Assert.True(Object("Level/Exit/Open").ActiveSelf);
    }

    [Fact]
    public void The_titans_axes_find_a_player_who_stands_in_the_open_and_a_low_wall_stops_the_lead()
    {
        Open("Scn-Level12");
        Assert.True(fx.Host.StepUntil(() => Death.GameObject.ActiveSelf, 60 * 8), "no axe reached the standing player");

        // The search includes switched-off objects because the titan is already off once the
        // player has been caught.
        var titan = Runtime.FindFirst<GrellEnemyBossTitanWatcher>(true)!;
        Assert.False(titan.GameObject.ActiveSelf);
        fx.Host.Step(30);
        EngineInput.Virtual.Press(Key.Return); // go on: back at the spawn point, whose zone switches the titan on again
        fx.Host.Step();
        EngineInput.Virtual.Release(Key.Return);
        Assert.True(fx.Host.StepUntil(() => titan.GameObject.ActiveSelf, 30), "the titan stayed off after going on");
        Assert.True(Player.GameObject.ActiveSelf);
        Warp(new Vector3(9, 0, 3.5f), settle: 1); // just south of the wall at cells (7..8, 10)
        // Without the wall the lead would put the aim at 3.5 + 3 = 6.5. The wall cuts it short at
        // about 4.5, just in front of its southern face.
        titan.targetingOffset = new Vector3(0, 0, 3); // running north, into the wall
        Assert.InRange(titan.AimPoint().Z, 4.3f, 4.7f);
    }
}
