/*
 * Checks the two phases of the results screen: the statistics animation and the experience
 * count-up after it. Both run here with the time scale at 0, so only real time can move them.
 * Paused builds the fixture and screen, and the tests then step the host and call advance, whose
 * effect depends on the phase: it starts or completes the count, speeds up a running animation, or
 * leaves a level that was already beaten.
 */
using Engine;
using Engine.Audio;
using VRX;

namespace Game.Tests.Results;

public class CountUpTests
{
    /// <summary>
    /// The next values are lifetime totals, not amounts per level: 25 shards are past both 10 and
    /// 20 and so reach level 3. A next of 0 marks the last level.
    /// </summary>
    private const string Progression =
        """{"levels":[{"next":10,"sp":0,"lives":3},{"next":20,"sp":2,"lives":4},{"next":0,"sp":4,"lives":4}]}""";

    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static ResultsFixture Paused(string document, out GrellResultsScreen screen)
    {
        var fx = new ResultsFixture(document, Progression);
        fx.Core.Host.FrameTime = 0.005f; // the headless frame time is real time
        screen = fx.NewScreen();
        fx.Core.Host.Step(); // no level manager: nothing graded, the fields stay as set here
        Time.TimeScale = 0f;
        return fx;
    }

    [Fact]
    public void The_count_up_runs_in_real_time_one_level_per_step_and_a_second_advance_completes_it()
    {
        using var fx = Paused("""{"totalShards":25}""", out var screen);
        var ticking = new GameObject("Tick").AddComponent<AudioSource>();
        ticking.clip = AudioClip.CreateSilent("tick", 0.1f);
        // The clip lasts only 0.1 second, so looping keeps IsPlaying true until the screen itself
        // stops the sound.
        ticking.loop = true;
        screen.tickingNoise = ticking;
        var host = fx.Core.Host;

        screen.advance();
        host.Step();
        Assert.Equal(("Level 1", "0 shards", "x3"),
            (fx.Labels[screen.levelCounter], fx.Labels[screen.shardCounter], fx.Labels[screen.livesCounter]));
        Assert.True(screen.expScreen!.ActiveSelf);
        // With the frame before it this makes 0.955 second, still inside the wait before counting;
        // the next 0.1 second passes the end of that wait.
        host.StepSeconds(0.95f);
        Assert.Equal(0, screen.expShardCounting);
        Assert.False(ticking.IsPlaying);

        host.StepSeconds(0.1f);
        Assert.True(ticking.IsPlaying);
        int counted = screen.expShardCounting;
        // The upper bound of 24 shows that the count was still short of 25 when the second advance
        // came.
        Assert.InRange(counted, 3, 24);

        // Advancing again completes the count at once, through every level on the way; it does not start over.
        screen.advance();
        host.Step();
        Assert.Equal(25, screen.expShardCounting);
        Assert.False(ticking.IsPlaying);
        Assert.Equal(("Level 3", "25 shards", "x4"),
            (fx.Labels[screen.levelCounter], fx.Labels[screen.shardCounter], fx.Labels[screen.livesCounter]));
        Assert.False(screen.oneUpMessage!.ActiveSelf); // the last level brings no extra life
        Assert.False(screen.expMeter!.Transform.Parent!.GameObject.ActiveSelf); // the last level has no meter
        Assert.Contains(fx.MeterFills, f => f > 0f && f < 1f && f * 20 % 1 == 0 && f * 20 > 10); // 11..19 of 20
    }

    /// <summary>
    /// 5 of 10 gives 0.5. A threshold of 0 or less has no meaningful share, so the meter is simply
    /// full.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(3, 0, 1f)]
    [InlineData(3, -5, 1f)]
    public void The_meter_fills_as_a_share_and_is_full_without_a_threshold(int counted, int next, float fill) =>
        Assert.Equal(fill, GrellResultsScreen.MeterFill(counted, next));

    [Fact]
    public void Advancing_during_the_animation_speeds_it_up_then_leaves_a_replay()
    {
        using var fx = Paused("{}", out var screen);
        screen.shards = new GameObject("shards").AddComponent<FakeLabel>();
        screen.statShards = 10;
        // On a level already beaten, advancing after the animation raises onEndBeaten and the
        // experience screen stays closed.
        screen.levelAlreadyBeaten = true;
        int ended = 0;
        screen.onEndBeaten.AddListener(() => ended++);
        var timeline = screen.GameObject.AddComponent<GrellResultsTimeline>();
        (timeline.startDelay, timeline.stepSeconds) = (0f, 0.5f);
        screen.skippableAnimation = timeline;

        fx.Core.Host.StepSeconds(0.82f);
        // Steps of 0.5 second run one after another: at 0.82 the first is done, the second is at
        // 0.32 / 0.5 = 0.64 and the third has not begun. The shard label cuts 0.64 * 10 = 6.4 to
        // 6.
        Assert.Equal((1f, 0.64f, 0f), (screen.timeInterpo, screen.shardsInterpo, screen.bonusShardsInterpo), new FractionEq());
        Assert.Equal("6", fx.Labels[screen.shards]);

        screen.advance();
        // A second press while the animation runs neither ends the screen nor raises the speed
        // beyond 8.
        screen.advance();
        Assert.Equal(0, ended);
        Assert.Equal(8f, timeline.Speed);
        fx.Core.Host.StepSeconds(0.3f); // 2.4 more seconds of animation: past its 3
        Assert.False(timeline.isPlaying);
        Assert.Equal(1f, screen.streakInterpo);
        Assert.Equal("10", fx.Labels[screen.shards]);

        screen.advance();
        Assert.Equal(1, ended);
        Assert.False(screen.expScreen!.ActiveSelf);
    }

    private sealed class FractionEq : IEqualityComparer<(float, float, float)>
    {
        /// <summary>
        /// 0.02 of a 0.5-second step is 0.01 second, or two frames of 0.005, which allows for steps
        /// that do not end on an exact frame.
        /// </summary>
        private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.02f;
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            Near(x.Item1, y.Item1) && Near(x.Item2, y.Item2) && Near(x.Item3, y.Item3);
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
