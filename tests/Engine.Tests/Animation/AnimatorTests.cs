/*
 * Drives an Animator by hand with Advance and checks its events, timing, transitions and clip
 * overrides. Make puts an EventLog and an Animator on one object and starts the first state at
 * time 0. As the animator crosses an event's time, the event's name is looked up among the
 * handlers that EventLog declared, and the handler adds the name and value to Calls. Tests then
 * compare Calls or read the current state, so no frame loop is needed.
 */
using Engine.Animation;

namespace Engine.Tests;

/// <summary>Answers "A" and "B", recording each call with its number.</summary>
public sealed class EventLog : Behaviour, IMessageHandlers
{
    public readonly List<string> Calls = new();

    public void DeclareHandlers(MessageHandlerTable table)
    {
        table.On("A", v => Calls.Add($"A{v}"));
        table.On("B", v => Calls.Add($"B{v}"));
    }

    // Public, but not declared: a clip naming it must not reach it.
    public void Secret() => Calls.Add("Secret");
}

public class AnimatorTests : EngineTest
{
    private static AnimationClip Clip(float length, bool loop, params AnimationEvent[] events) =>
        new() { Length = length, Loop = loop, Events = events };

    /// <summary>
    /// The first state is started here, so at least one must be passed. The inner call with a plain
    /// string goes to the inherited Make, because a string does not fit this one's tuples.
    /// </summary>
    private static (Animator, EventLog) Make(params (string name, AnimationClip? clip)[] states)
    {
        var go = Make("Actor");
        var log = go.AddComponent<EventLog>();
        var animator = go.AddComponent<Animator>();
        animator.states = states.Select(s => new AnimatorStateData { name = s.name, clip = s.clip }).ToArray();
        animator.Play(states[0].name, 0, 0f);
        return (animator, log);
    }

    [Theory]
    [InlineData(0.25f, false, new[] { "A1", "B2" })]            // one frame crosses both, in list order
    [InlineData(0.05f, false, new[] { "A1", "B2" })]            // many small frames: each once
    [InlineData(0.25f, true, new[] { "A1", "B2", "A1", "B2", "A1", "B2" })] // a loop crosses them every pass
    public void Events_fire_once_per_crossing_in_order(float step, bool loop, string[] expected)
    {
        var clip = Clip(1f, loop, new AnimationEvent(0.5f, "A", 1), new AnimationEvent(0.5f, "B", 2));
        var (animator, log) = Make(("run", clip));
        // Without looping, time runs to twice the clip's length to show that nothing fires again
        // after the end. With looping, three passes give three pairs of calls.
        var total = loop ? 3f : 2f;
        // The small margin stops rounding in the summed steps from adding one Advance too many,
        // which at a step of 0.05 could happen after 40 additions.
        for (var t = 0f; t < total - 1e-4f; t += step) animator.Advance(step);
        Assert.Equal(expected, log.Calls);
    }

    [Fact]
    public void Speed_zero_holds_and_events_can_be_switched_off()
    {
        var clip = Clip(1f, false, new AnimationEvent(0.5f, "A"));
        var (animator, log) = Make(("hold", clip));
        animator.speed = 0f;
        animator.Advance(0.8f);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
        animator.speed = 1f;
        animator.fireEvents = false;
        // This step passes the event at 0.5, so an empty log shows that fireEvents held it back
        // while time still moved.
        animator.Advance(0.8f);
        Assert.Equal(0.8f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void Unknown_event_names_reach_no_public_method_and_log_once()
    {
        var clip = Clip(1f, true, new AnimationEvent(0.1f, "Secret"));
        var (animator, log) = Make(("idle", clip));
        // Capturing has to start before the first Advance, since the message is logged just once.
        using var capture = Log.Capture();
        // Four half-second steps are two passes of the clip, so the event at 0.1 is crossed twice
        // yet leaves one log entry.
        for (var i = 0; i < 4; i++) animator.Advance(0.5f);
        Assert.Empty(log.Calls);
        Assert.Single(capture.Entries, e => e.Message.Contains("'Secret'"));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Play_clamps_the_normalised_time(float asked, float shown)
    {
        // The clip loops on purpose: a start at 1.7 is held to the end, 1, and does not wrap round
        // to 0.7.
        var (animator, _) = Make(("break", Clip(2f, true)));
        animator.Play("break", 0, asked);
        Assert.Equal(shown, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_state_without_a_clip_reads_as_played_through()
    {
        var (animator, _) = Make(("empty", null));
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime >= 1f);
    }

    [Fact]
    public void Triggers_are_consumed_by_the_transition_and_exit_time_waits()
    {
        var (animator, _) = Make(("idle", Clip(1f, true)), ("attack", Clip(0.5f, false)));
        animator.transitions = new[]
        {
            new AnimatorTransition { from = "Any", to = "attack", conditions = new[] { new AnimatorCondition { parameter = "attack" } } },
            new AnimatorTransition { from = "attack", to = "idle", hasExitTime = true, exitTime = 1f },
        };
        animator.SetTrigger("attack");
        animator.Advance(0.1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("attack"));
        Assert.False(animator.IsTriggerSet("attack"));
        // Attack lasts 0.5 s. After this step at most 0.1 + 0.3 = 0.4 s of it has played, so the
        // exit time of 1 is not reached; the next 0.3 s carries it past the end.
        animator.Advance(0.3f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("attack"));
        animator.Advance(0.3f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void Float_conditions_and_override_sets_swap_clips_but_keep_the_state()
    {
        var walk = Clip(1f, true);
        var (animator, _) = Make(("idle", Clip(1f, true)), ("walk", walk));
        animator.transitions = new[]
        {
            new AnimatorTransition { from = "idle", to = "walk", conditions = new[] { new AnimatorCondition { parameter = "speed", mode = AnimatorConditionMode.Greater, threshold = 0.1f } } },
        };
        // Set by hash and read back by name, to show that both reach the same parameter.
        animator.SetFloat(Animator.StringToHash("speed"), 2f);
        Assert.Equal(2f, animator.GetFloat("speed"));
        animator.Advance(0.25f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("walk"));
        var knightWalk = Clip(4f, true);
        // The override is keyed by the state's name, and it applies to the state already playing:
        // its length reads 4 at once without another Play.
        animator.SetOverrides(new AnimatorOverrideSet { Clips = new Dictionary<string, AnimationClip> { ["walk"] = knightWalk } });
        Assert.Same(knightWalk, animator.ClipOf(animator.states[1]));
        Assert.Equal(4f, animator.GetCurrentStateInfo(0).Length);
    }
}
