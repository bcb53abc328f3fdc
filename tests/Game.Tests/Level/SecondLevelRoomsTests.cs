/*
 * Tries the second level's rooms one at a time: each test warps the player to a map cell, uses the
 * power that room is built for and checks what changed. The constructor passes through startup and
 * title, stores a save with all six powers unlocked, and only then loads the level. It also
 * switches the shades off, so a test that needs them must switch them back on. Powers are
 * addressed by their index in the player's powers array.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Level;

/// <summary>The second level's rooms, each tried with its power (every power unlocked, the player warped to the room).</summary>
public sealed class SecondLevelRoomsTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public SecondLevelRoomsTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        // Set before the level loads, so that its player starts with these powers. A state of 2
        // means unlocked, and the upgrades stay at 0, so the tests measure the basic strengths.
        GrellGameManager.GameData = """{"totalShards":0,"powerUnlockStates":[2,2,2,2,2,2],"powerUpgrades":[0,0,0,0,0,0]}""";
        SceneManager.LoadScene("Scn-Level02");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level02", 10));
        fx.Host.Step(2);
        // The shades stay home, so a room's test is not cut short by a catch.
        foreach (var e in GrellEnemyBehaviorBase.enemiesInPlay.ToArray()) e.GameObject.SetActive(false);
    }

    public void Dispose() => fx.Dispose();

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    /// <summary>
    /// Turns a map column and row, counted from the top left, into a world position; rows go down
    /// as Z falls. Cell(43, 10) is (44, 0, 15).
    /// </summary>
    private static Vector3 Cell(int c, int r) => new(1 + c, 0, 25 - r);

    private void Warp(Vector3 to)
    {
        Player.entityTarget!.MoveToPosition(to);
        // Three frames let triggers at the new place, such as the plate, notice the player before
        // the test goes on.
        fx.Host.Step(3);
    }

    private GrellPowerBase Power(int index) => (GrellPowerBase)Player.powers[index]!;

    private void Use(int index)
    {
        var p = Power(index);
        // Refills the power first and gives it two frames, so that usePower is not refused because
        // of its charge.
        p.instaRestore();
        fx.Host.Step(2);
        p.usePower();
    }

    [Fact]
    public void The_plate_opens_the_gate_for_a_few_seconds()
    {
        var gate = GrellLevelManager.singleton!.Transform.Find("Gate")!.GameObject;
        Warp(Cell(43, 10));
        Assert.False(gate.ActiveSelf);
        // Stepping off the plate starts the countdown. The gate is still open after 3 seconds and
        // shut after 3.5, so a change to its delay must stay between those.
        Warp(Cell(40, 10));
        fx.Host.StepSeconds(3f);
        Assert.False(gate.ActiveSelf);
        fx.Host.StepSeconds(0.5f);
        Assert.True(gate.ActiveSelf);
    }

    [Fact]
    public void Telekinesis_pulls_the_caged_shards_through_the_bars_which_opens_the_seal_and_the_exit()
    {
        Warp(Cell(6, 11));
        Use(3);
        // The shards need time to fly to the player. The third one collected opens both the seal
        // and the exit, with no further action.
        fx.Host.StepSeconds(1f);
        Assert.Equal(3, GrellLevelManager.singleton!.shardsCollected);
        Assert.False(GrellLevelManager.singleton.Transform.Find("Seal")!.GameObject.ActiveSelf);
        Assert.True(GrellLevelManager.singleton.Transform.Find("Exit/Open")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Vanish_hides_the_player_from_sight_and_draws_it_see_through()
    {
        Warp(Cell(10, 20));
        Use(4);
        fx.Host.Step();
        Assert.True(Player.isInvisible);
        var sprite = Player.entityTarget!.getCurrentlyActiveSprite()!;
        Assert.Equal("materials/vanish", sprite.sharedMaterial?.Path);
        // The effect has to be over by now, so a vanish lasting more than about 4.2 seconds fails
        // here.
        fx.Host.StepSeconds(4.2f);
        Assert.False(Player.isInvisible);
    }

    [Fact]
    public void The_teleport_passes_the_grate()
    {
        Warp(Cell(31, 4));
        // Walking right for ten frames makes that the player's latest direction before the
        // teleport. The start cell is at X = 32, and the test expects to end beyond 33.
        EngineInput.Virtual.Press(Key.D);
        fx.Host.Step(10);
        EngineInput.Virtual.Release(Key.D);
        fx.Host.Step();
        Use(1);
        fx.Host.Step();
        // This power takes two uses: the one inside Use begins it, and this second one, a frame
        // later, completes the jump.
        Power(1).usePower();
        Assert.True(Player.Transform.Position.X > 33f);
    }

    [Fact]
    public void Telepathy_shows_an_arrow_per_shade_in_play()
    {
        // Undoes the constructor's switching off. It must come before the power is used, because
        // the arrows stand for shades in play.
        foreach (var e in Runtime.FindAll<GrellEnemyBehaviorBase>(includeInactive: true)) e.GameObject.SetActive(true);
        Use(5);
        fx.Host.Step(2);
        var radar = Runtime.FindFirst<GrellPowerTelepathy>()!;
        Assert.Equal(4, radar.pointerArrows.Count(a => a.GameObject.ActiveInHierarchy));
    }
}
