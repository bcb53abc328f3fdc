/*
 * Replays a recorded input script through the third level, in which the player is hunted and then
 * hides. The loop gathers what happened along the way, and the checks after it combine that with
 * the state at the end.
 */
using Engine;
using Engine.Input;
using VRX;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace Game.Tests.Level;

/// <summary>The third level played by a timed input script, as the executable plays it with --input.</summary>
public sealed class HuntedRunScriptTests : IDisposable
{
    private readonly GameCoreFixture core = new();

    public void Dispose() => core.Dispose();

    [Fact]
    public void Seen_chased_by_three_then_pacified_in_the_safe_room()
    {
        core.UseTextBank();
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Level", "hunted-level03.txt")));
        Assert.True(global::Game.GameStart.Begin("Scn-Level03"));
        var mostChasing = 0;
        var hidden = false;
        var last = script.Events.Max(e => e.Frame) + 30;
        for (var frame = 1; frame <= last; frame++)
        {
            script.Apply(frame, Input.Virtual);
            core.Host.Step();
            // Keeps the highest number of enemies hunting on one same frame; three that took turns
            // would count as one. Detected counts along with Chase.
            mostChasing = Math.Max(mostChasing, GrellEnemyBehaviorBase.enemiesInPlay.Count(e => e.m_state is S.Chase or S.Detected));
            hidden |= GrellEnemyBehaviorBase.playerHiddenInSafeRoom;
        }
        Assert.True(mostChasing >= 3, $"at most {mostChasing} hunted the player");
        Assert.True(hidden);
        Assert.True(GrellEnemyBehaviorBase.playerHiddenInSafeRoom);
        // Judged 30 frames after the last input: with the player still hidden, the enemies must
        // have given up and gone back to patrol.
        Assert.All(GrellEnemyBehaviorBase.enemiesInPlay, e => Assert.Equal(S.Patrol, e.m_state));
        Assert.Equal(0, GrellLevelManager.singleton!.livesLost);
    }
}
