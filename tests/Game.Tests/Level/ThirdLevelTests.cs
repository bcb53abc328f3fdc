/*
 * Plays the third level through the real scene flow and checks its hunters, safe room, weapon,
 * trap, locked door and exit. The constructor goes from the startup scene to the title and then
 * loads the level, so each test begins in a freshly loaded one. Tests teleport the player with
 * Warp, step the host so the level can react, and then read enemy state. Much of that state is
 * static, such as the list of enemies in play, the safe room flag and the singletons.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VRX;
using EngineInput = Engine.Input.Input;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace Game.Tests.Level;

/// <summary>The third level played: its hunters see and chase, the safe room calms them, the trap and the weapon stop them.</summary>
public sealed class ThirdLevelTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    /// <summary>
    /// Loading is asynchronous from the test's view, so each scene is awaited by name before the
    /// next move. The two closing steps give the level's objects time to start before a test looks
    /// at them.
    /// </summary>
    public ThirdLevelTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene("Scn-Level03");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level03", 10));
        fx.Host.Step(2);
    }

    public void Dispose() => fx.Dispose();

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    /// <summary>
    /// Turns a grid column and row into a world position; rows run against z. Cell(4, 12) gives (5,
    /// 0, 4).
    /// </summary>
    private static Vector3 Cell(int c, int r) => new(1 + c, 0, 16 - r);
    private static GrellNewPursuerBehaviour Brain(string home) => GameObject.Find("Level/" + home)!.GetComponentInChildren<GrellNewPursuerBehaviour>()!;

    /// <summary>
    /// Moves the player at once, without walking the path between, then steps the host so triggers
    /// and enemy senses see the new place. A settle that is too short leaves the asserts reading
    /// the state from before the move.
    /// </summary>
    private void Warp(Vector3 to, int settle = 1)
    {
        Player.entityTarget!.MoveToPosition(to);
        fx.Host.Step(settle);
    }

    [Fact]
    public void The_leader_sees_the_player_and_its_group_joins_until_the_safe_room_calms_them_all()
    {
        var leader = Brain("Leader Wisp");
        var group = new[] { Brain("Follower Wisp 1"), Brain("Follower Wisp 2") };
        Assert.Equal(6, GrellEnemyBehaviorBase.enemiesInPlay.Count);
        Assert.All(GrellEnemyBehaviorBase.enemiesInPlay, e => Assert.Equal(S.Patrol, e.m_state));

        // The offset puts the player about 1.8 units from the leader, the root of 1.5² + 1².
        Warp(leader.Transform.Position + new Vector3(-1.5f, 0, -1f), settle: 2); // spotted, then the first chase tick alerts the group
        Assert.Equal(S.Chase, leader.m_state);
        // Followers may be one state behind the leader at this point, so either Detected or Chase
        // is accepted.
        Assert.All(group, f => Assert.True(f.m_state is S.Detected or S.Chase));
        Assert.True(Vector3.Distance(leader.targetPoint, Player.Transform.Position) < 0.5f);

        Warp(new Vector3(12.5f, 0, 6.5f), settle: 10); // the safe room
        Assert.True(GrellEnemyBehaviorBase.playerHiddenInSafeRoom);
        Assert.All(GrellEnemyBehaviorBase.enemiesInPlay, e => Assert.Equal(S.Patrol, e.m_state));
        // A further second shows that the calm lasts while the player stays hidden, not just on
        // the tick of entering.
        fx.Host.StepSeconds(1f);
        Assert.All(GrellEnemyBehaviorBase.enemiesInPlay, e => Assert.Equal(S.Patrol, e.m_state));

        Warp(Cell(4, 12), settle: 3);
        Assert.False(GrellEnemyBehaviorBase.playerHiddenInSafeRoom);
    }

    [Fact]
    public void The_weapon_staggers_a_wisp_and_a_second_blow_kills_it_and_the_trap_holds_a_chaser()
    {
        Warp(Cell(6, 5), settle: 3);
        var weapon = GameObject.Find("Level/Weapon")!;
        Assert.True(weapon.ActiveSelf);

        var wisp = Brain("Corridor Wisp");
        wisp.stun(0.4f); // a stunned wisp does not catch while the player steps up to it
        Warp(wisp.Transform.Position + new Vector3(0.8f, 0, 0), settle: 2);
        // The key is held for one step and released for the next, so that the later press counts
        // as a new one.
        EngineInput.Virtual.Press(Key.Space);
        fx.Host.Step();
        EngineInput.Virtual.Release(Key.Space);
        fx.Host.Step();
        Assert.Equal(1, wisp._hitsLeft);
        Assert.True(wisp.IsStunned());
        fx.Host.StepSeconds(0.5f); // the swing plays out
        EngineInput.Virtual.Press(Key.Space);
        fx.Host.Step();
        EngineInput.Virtual.Release(Key.Space);
        Assert.Equal(S.Dying, wisp.m_state);
        // Dying is a state the wisp passes through; its object leaves the active hierarchy only
        // after some time.
        fx.Host.StepSeconds(1f);
        Assert.False(wisp.GameObject.ActiveInHierarchy);

        var leader = Brain("Leader Wisp");
        // The leader is put straight on Cell(22, 7), which is (23, 0, 9), so no chase has to lead
        // it there. A stunTime above 1000 tells the trap's hold from a short stun such as the 0.4
        // used above.
        leader.user!.MoveToPosition(Cell(22, 7));
        fx.Host.Step(3);
        Assert.True(leader.stunTime > 1000f);
    }

    [Fact]
    public void The_locked_door_alerts_the_hunters_while_it_is_shut_and_the_shards_open_it()
    {
        var wraith = Brain("Ring Wraith");
        var corridor = Brain("Corridor Wisp");
        // Cell(41, 11) is (42, 0, 5), so the player stands at (42, 0, 6.2).
        Warp(Cell(41, 11) + new Vector3(0, 0, 1.2f), settle: 3); // against the shut door, from the ring hall
        Assert.Equal(S.Detected, wraith.m_state);
        Assert.Equal(S.Detected, corridor.m_state); // thirty units reach the corridor too

        // The player leaves the door before the enemies are pacified, so that its alarm does not
        // rouse them again.
        Warp(Cell(4, 12), settle: 2);
        GrellNewPursuerBehaviour.PacifyAllEnemies();
        var leaf = GameObject.Find("Level/Locked Door/Leaf")!.GetComponent<Engine.Physics.BoxCollider>()!;
        for (var i = 0; i < 6; i++) GrellLevelManager.singleton!.getShard();
        Assert.False(leaf.Enabled);
        var door = GameObject.Find("Level/Locked Door")!.GetComponent<GrellDoorAlertEnemiesObject>()!;
        // The alert is triggered by hand with the player's collider, so the Patrol state that
        // follows depends on the open door and not on a missed contact.
        door.TriggerAlert(Player.GetComponent<Engine.Physics.SphereCollider>()!);
        Assert.Equal(S.Patrol, wraith.m_state); // open, the door alerts nobody

        // The same six shards open the exit behind the door: walking into it ends the level.
        var exit = GameObject.Find("Level/Exit")!;
        Assert.True(exit.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        // Hunters are calmed again so that none interferes while the player is placed on the exit.
        GrellNewPursuerBehaviour.PacifyAllEnemies();
        Warp(exit.Transform.Position, settle: 3);
        Assert.True(GameObject.Find("Interface")!.Transform.Find("Results Screen")!.GameObject.ActiveSelf);
    }
}
