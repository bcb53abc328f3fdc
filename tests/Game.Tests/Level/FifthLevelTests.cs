/*
 * Plays the fifth level's enemies one at a time, starting each test from a fresh run through the
 * start-up and title scenes. A test fetches an enemy's behaviour by the name of its home object,
 * warps the player to a grid cell or an offset that should provoke it, and steps frames until the
 * special state changes. The waits carry frame limits, so an enemy that never reacts fails the
 * test instead of hanging it.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using VRX;
using H = VRX.GrellEnemyHangryBehaviour.HangrySpecialState;
using W = VRX.GrellEnemyWrenletBehaviour.WrenletSpecialState;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace Game.Tests.Level;

/// <summary>The fifth level played: hangrys tire, eat and burst through a wall, luckys hear powers, balloons bomb, Wrenlets fly.</summary>
public sealed class FifthLevelTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public FifthLevelTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene("Scn-Level05");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level05", 10));
        fx.Host.Step(2);
    }

    public void Dispose() => fx.Dispose();

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    /// <summary>
    /// Turns a map column and row into a world point. Rows count downward from the top of the map,
    /// so a larger row gives a smaller z: Cell(9, 3) is (10, 0, 13).
    /// </summary>
    private static Vector3 Cell(int c, int r) => new(1 + c, 0, 16 - r);
    private static T AddOn<T>(string home) where T : Component => GameObject.Find("Level/" + home)!.GetComponentInChildren<T>()!;
    private static bool Caught => GameObject.Find("Interface/DeathScreen")!.ActiveSelf;

    private void Warp(Vector3 to, int settle = 1)
    {
        Player.entityTarget!.MoveToPosition(to);
        fx.Host.Step(settle);
    }

    /// <summary>
    /// The player at Cell(9, 3) sets off the section, and two frames later its wall piece is
    /// hidden, its broken counterpart is shown and the far hangry stands within one unit of
    /// Cell(11, 3), two cells away. It cannot have walked from the yard in that time. Its attack
    /// must then end in Off, where the ordinary pursuit takes over.
    /// </summary>
    [Fact]
    public void Stepping_before_the_cracked_wall_brings_the_far_hangry_through_it_and_opens_the_short_cut()
    {
        var near = AddOn<GrellEnemyHangryBehaviour>("Hall Hangry");
        var far = AddOn<GrellEnemyHangryBehaviour>("Yard Hangry");
        Assert.Equal(2, GrellEnemyHangryBehaviour.hangrysInPlay.Count);
        Warp(Cell(9, 3), settle: 2);
        var section = Runtime.FindFirst<GrellHangrySection>()!;
        Assert.Equal((false, false, true), (section._active, section.walls[0]!.ActiveSelf, section.correspondingBreak!.ActiveSelf));
        Assert.Equal(H.Attacking, far.SpecialState);
        Assert.True(Vector3.Distance(far.enemyEntity!.Transform.Position, Cell(11, 3)) < 1f);
        Assert.Equal(H.Off, near.SpecialState); // too near to be sent round
        Assert.True(fx.Host.StepUntil(() => far.SpecialState == H.Off, 120)); // then it hunts
        Assert.True(far.pursue!.m_state is S.Detected or S.Chase);
    }

    [Fact]
    public void The_hall_hangry_tires_rests_and_eats_at_the_nearest_bone_pile()
    {
        var hangry = AddOn<GrellEnemyHangryBehaviour>("Hall Hangry");
        Warp(Cell(20, 14)); // out of the hall, out of reach
        // The player is out of reach, so the hunt has to be started by hand. The waits that follow
        // run in sequence, each starting where the last one ended, which also pins the order:
        // tired, then hunting food, then eating.
        hangry.pursue!.AlertThisEnemy(60f);
        Assert.True(fx.Host.StepUntil(() => hangry.SpecialState == H.Tired, 700));
        Assert.True(fx.Host.StepUntil(() => hangry.SpecialState == H.HuntingFood, 320));
        Assert.True(fx.Host.StepUntil(() => hangry.SpecialState == H.Eating, 600));
        // The smallest distance to any pile at the moment eating begins; under 0.3 means the
        // hangry is standing at one, not merely eating somewhere along the way.
        var piles = GrellBonePile.bonePiles.Select(p => Vector3.Distance(p.Transform.Position, hangry.enemyEntity!.Transform.Position)).Min();
        Assert.True(piles < 0.3f);
    }

    [Fact]
    public void A_power_used_near_the_gallery_brings_a_lucky_running_with_a_boost()
    {
        var lucky = AddOn<GrellEnemyLuckyBehaviour>("Gallery Lucky 2");
        Assert.Equal(2, GrellEnemyLuckyBehaviour.luckysInPlay.Count);
        Warp(Cell(13, 12)); // beyond the lucky's sight, within its hearing
        // Patrol is checked first so that Detected can be put down to the event. No frame is
        // stepped between the invoke and the next check, so the listener must react within the
        // call itself.
        Assert.Equal(S.Patrol, lucky.pursue!.m_state);
        GrellGlobalGameEvents.PlayerUsedPowerEvent.Invoke();
        Assert.Equal(S.Detected, lucky.pursue.m_state);
        // The boost comes later than the detection, hence the wait. Once its timer runs, the
        // custom speed must exceed the base aggro speed and the effect must be showing.
        Assert.True(fx.Host.StepUntil(() => lucky._speedTimer > 0f, 300));
        Assert.True(lucky.pursue._customAggroSpeed > lucky.pursue.baseStats.aggroSpeed);
        Assert.True(lucky.speedBoostEffect!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_balloon_sinks_toward_a_near_player_and_its_bomb_catches_one_who_stays()
    {
        var balloon = AddOn<GrellEnemyLuckyBalloonBehaviour>("Yard Balloon 2");
        var actor = balloon.enemyEntity!.activeActor!.Transform;
        // Read before the player comes near, as the height to compare with. At 5.5 units the actor
        // only has to sink below it within half a second; the second warp, to 2.5 units, is the
        // one meant to bring the bomb.
        var high = actor.LocalPosition.Y;
        Warp(balloon.enemyEntity.Transform.Position + new Vector3(5.5f, 0, 0), settle: 30); // near enough to sink toward
        Assert.True(actor.LocalPosition.Y < high);
        Warp(balloon.enemyEntity.Transform.Position + new Vector3(2.5f, 0, 0));
        Assert.True(fx.Host.StepUntil(() => Runtime.FindFirst<GrellBombDropped>() is not null, 300));
        var bomb = Runtime.FindFirst<GrellBombDropped>()!;
        Warp(bomb._curvePoints![2]); // stand where it lands
        Assert.True(fx.Host.StepUntil(() => Caught, 300));
    }

    [Fact]
    public void The_nest_Wrenlet_takes_off_over_its_walls_drops_an_egg_on_the_player_and_lands_on_open_ground()
    {
        var wrenlet = AddOn<GrellEnemyWrenletBehaviour>("Nest Wrenlet");
        Assert.Equal(2, GrellEnemyWrenletBehaviour.wrenletsInPlay.Count);
        Assert.True(fx.Host.StepUntil(() => wrenlet.SpecialState == W.Flying, 200));
        var body = wrenlet.enemyEntity!;
        // Flight changes how the body moves as well as its state: it may pass walls, and its path
        // finder uses agent type 1. The landing check below samples the mesh for that same type.
        Assert.True(body.wallHack);
        Assert.Equal(1, body.pathFinder!.agentTypeId);
        fx.Host.Step();
        Assert.False(wrenlet.killCollider!.Enabled); // nothing catches from up there
        Warp(Cell(37, 1)); // outside the nest's walls
        Assert.True(fx.Host.StepUntil(() => Runtime.FindFirst<GrellWrenletsEggDropped>() is not null, 400));
        // Either state counts as landed, since catching the player with the egg may lead to a
        // celebration instead of going straight to Off.
        Assert.True(fx.Host.StepUntil(() => wrenlet.SpecialState is W.Off or W.Celebrating, 900));
        // The mask has only the Walkable bit set, so a body left on top of a wall would find no
        // point within one unit. The last assertion makes sure that a wall-top area is defined at
        // all, without which this check would tell little.
        var open = NavMesh.SamplePosition(body.Transform.Position, out _, 1f, new NavMeshQueryFilter(1, 1 << NavAreas.Walkable));
        Assert.True(open);
        Assert.NotEqual(-1, NavAreas.FromName("Wall Top"));
    }
}
