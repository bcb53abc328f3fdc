/*
 * Plays the sixth level by warping the player to chosen cells and stepping the host until an enemy
 * reaches the expected state. The cameras and the matron share one alarm, the static
 * stealthFailure flag, so a sighting by either raises it for the whole level. Each enemy is found
 * through its named home object under Level. The waits are upper limits in frames, since patrols
 * and turning view cones decide when a sighting happens.
 */
using System.Numerics;
using Engine;
using VRX;
using M = VRX.GrellEnemyMiniBossMatron.MiniBossMatronSpecialState;
using SN = VRX.GrellEnemyNewSentryNurseBehaviour.SentryNurseSpecialState;

namespace Game.Tests.Level;

/// <summary>The sixth level played: cameras call the oddities, the matron guards her file, nurses break in, sentries leap.</summary>
public sealed class SixthLevelTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public SixthLevelTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene("Scn-Level06");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level06", 10));
        fx.Host.Step(2);
    }

    public void Dispose() => fx.Dispose();

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    /// <summary>
    /// The same scheme as a map read from its top left corner, with this level's own height:
    /// Cell(13, 10) is (14, 0, 6).
    /// </summary>
    private static Vector3 Cell(int c, int r) => new(1 + c, 0, 16 - r);
    /// <summary>
    /// The behaviour may sit on the home object or anywhere below it. The first match is returned,
    /// so a home should hold one enemy of the wanted type.
    /// </summary>
    private static T Find<T>(string home) where T : Component => GameObject.Find("Level/" + home)!.GetComponentInChildren<T>()!;

    private void Warp(Vector3 to, int settle = 1)
    {
        Player.entityTarget!.MoveToPosition(to);
        fx.Host.Step(settle);
    }

    [Fact]
    public void A_camera_that_sees_the_player_long_enough_calls_the_storeroom_to_its_side_and_the_other_camera_shares_the_alarm()
    {
        var first = Find<GrellEnemySightConeBehaviour>("Hall Camera 1");
        var second = Find<GrellEnemySightConeBehaviour>("Hall Camera 2");
        var heard = new List<string>();
        // Both listeners write to one list, so it records the order of the alarms as well as their
        // number.
        first.playerSighted.AddListener(() => heard.Add("first"));
        second.playerSighted.AddListener(() => heard.Add("second"));
        var lucky = Find<GrellEnemyLuckyBehaviour>("Store Lucky");
        Warp(Cell(2, 11)); // far off: the storeroom's hunters are more than 15 units away
        Warp(Cell(13, 10)); // right under the first camera
        Assert.True(fx.Host.StepUntil(() => heard.Count == 2, 400));
        // Only the first camera has the player beneath it; the second reports because the alarm is
        // passed on, and therefore comes after it.
        Assert.Equal(new[] { "first", "second" }, heard);
        Assert.True(GrellEnemySightConeBehaviour.stealthFailure);
        Assert.True(Vector3.Distance(lucky.enemyEntity!.Transform.Position, Player.Transform.Position) < 16f);
        Assert.True(lucky.pursue!.m_state is GrellEnemyBehaviorBase.state.Detected or GrellEnemyBehaviorBase.state.Chase);
    }

    [Fact]
    public void The_lever_sends_the_resting_matron_away_and_her_secret_file_can_be_taken()
    {
        var matron = Find<GrellEnemyMiniBossMatron>("Matron Home");
        var file = GameObject.Find("Level/Secret File")!;
        Assert.Equal(M.Searching, matron.SpecialState);
        // She starts out searching and needs up to 500 frames to settle. The lever part of the
        // test begins from her resting state.
        Assert.True(fx.Host.StepUntil(() => matron.SpecialState == M.Idle, 500));
        Warp(Cell(10, 1)); // on the file: it cannot be taken while she is there
        Assert.True(file.ActiveSelf);
        // Leaves the file before the lever is pulled, so that coming back is a new contact with
        // it.
        Warp(Cell(19, 5));
        // Fires the lever's event directly, without its delay or a key press; one frame later she
        // is already Gone.
        GameObject.Find("Level/Lever/Node")!.GetComponent<GrellDelayedEvent>()!.triggerImmediate();
        fx.Host.Step();
        Assert.Equal(M.Gone, matron.SpecialState);
        Warp(Cell(11, 1), settle: 3);
        Assert.False(file.ActiveSelf);
    }

    [Fact]
    public void Seen_while_searching_the_matron_alarms_the_cameras()
    {
        var matron = Find<GrellEnemyMiniBossMatron>("Matron Home");
        Warp(Cell(15, 5)); // in front of her
        Assert.True(fx.Host.StepUntil(() => matron.SpecialState == M.Sighted, 200));
        // Checked in the same frame as her Sighted state, so the alarm may not lag behind it.
        Assert.True(GrellEnemySightConeBehaviour.stealthFailure);
    }

    [Fact]
    public void Stepping_on_the_plate_sets_the_nurses_on_the_screen_and_they_bash_it_down()
    {
        var walls = GameObject.Find("Level/Ward Screen/Walls")!;
        Warp(Cell(28, 11));
        Assert.True(GameObject.Find("Level/Ward Screen/Masher")!.ActiveSelf);
        // The masher is at work one frame after the plate is stepped on, but the walls take many
        // blows, hence the long limit. Broken then stands in for Walls.
        Assert.True(fx.Host.StepUntil(() => !walls.ActiveSelf, 1200));
        Assert.True(GameObject.Find("Level/Ward Screen/Broken")!.ActiveSelf);
    }

    [Fact]
    public void A_sentry_that_sees_the_player_leaps_to_the_jump_spot_nearest_them_and_chases()
    {
        var sentry = Find<GrellEnemyNewSentryNurseBehaviour>("Court Sentry 1");
        // Pursuit is disabled while the sentry keeps her post and is enabled only once she is
        // Chasing, after the landing.
        Assert.False(sentry.pursue!.Enabled);
        Warp(Cell(34, 5)); // below the post, on the jump spot 'w'
        Assert.True(fx.Host.StepUntil(() => sentry.SpecialState == SN.Jumping, 900)); // once its turns bring the cone round
        // The chosen spot is (34, 0, 11), one unit from the player at (35, 0, 11). The small
        // tolerance allows for floating-point error only.
        Assert.True(Vector3.Distance(Cell(33, 5), sentry._jumpTarget) < 0.01f);
        Assert.True(fx.Host.StepUntil(() => sentry.SpecialState == SN.Chasing, 120));
        Assert.True(sentry.pursue.Enabled);
    }
}
