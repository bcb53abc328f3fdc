/*
 * Checks two state machines that run a routine named after the current state: FSM, which is itself
 * a component, and FSMObject, which runs on an owner. The probes log each visit as state@frame,
 * and tests put routines into Script to decide how long a visit lasts. The expected logs pin down
 * the timing: the component machine begins one frame after a change and the object machine inside
 * it, a running visit is finished before the next state begins, and visits that never wait are
 * spaced one frame apart.
 */
using System.Collections;
using Arcade;
using Engine;

namespace Game.Tests.Arcade;

/// <summary>
/// Missing has no routine of that name on the probes, which lets a test ask for a state that cannot
/// be run.
/// </summary>
public enum Step { Idle, A, B, C, Missing }

/// <summary>Each state routine notes "state@frame" when it begins and then runs the script given for it.</summary>
public sealed class MachineProbe : FSM<Step>
{
    public readonly List<string> Seen = new();
    /// <summary>
    /// Holds factories, not enumerators, because a C# iterator runs through only once and a state
    /// may be visited many times.
    /// </summary>
    public readonly Dictionary<Step, Func<IEnumerator>> Script = new();

    /// <summary>
    /// Not an iterator itself, so the note is written as soon as it is called, which happens when
    /// the state routine is first advanced. A state without a script ends without waiting.
    /// </summary>
    private IEnumerator Play(Step s)
    {
        Seen.Add($"{s}@{Time.FrameCount}");
        return Script.TryGetValue(s, out var body) ? body() : Empty();
    }

    private static IEnumerator Empty() { yield break; }

    public IEnumerator Idle() { yield return Play(Step.Idle); }
    public IEnumerator A() { yield return Play(Step.A); }
    public IEnumerator B() { yield return Play(Step.B); }
    public IEnumerator C() { yield return Play(Step.C); }

    public void Stop() => StopFSM();
}

/// <summary>Owns an FSMObject; its routines note "state@frame" like the probe above.</summary>
public sealed class ObjectOwner : Behaviour
{
    public readonly List<string> Seen = new();
    public readonly Dictionary<Step, Func<IEnumerator>> Script = new();
    public FSMObject<Step> fsm = null!;

    /// <summary>
    /// The machine is created in the creation hook, so tests can use fsm as soon as the owner has
    /// been made.
    /// </summary>
    public override void OnCreate() => fsm = new FSMObject<Step>(this);

    /// <summary>
    /// An iterator, so calling it writes nothing; the note appears when the machine first advances
    /// the routine.
    /// </summary>
    private IEnumerator Play(Step s, string who = "")
    {
        Seen.Add($"{who}{s}@{Time.FrameCount}");
        if (Script.TryGetValue(s, out var body)) yield return body();
    }

    public IEnumerator A() => Play(Step.A);
    public IEnumerator B() => Play(Step.B);
    public IEnumerator C() => Play(Step.C);

    /// <summary>
    /// The prefix shows in the log which object's routine ran, while the scripts still come from
    /// this owner.
    /// </summary>
    public IEnumerator Routed(Step s) => Play(s, "boss:");
}

/// <summary>A component whose public routines take over some states of another machine.</summary>
public sealed class BossRoutines : Behaviour
{
    /// <summary>
    /// Must be set before a visit to B, since the routine forwards to it.
    /// </summary>
    public ObjectOwner Owner = null!;
    public IEnumerator B() => Owner.Routed(Step.B);
    private IEnumerator C() => Owner.Routed(Step.C); // not public: never taken over
}

public class StateMachineTests : ArcadeTest
{
    /// <summary>
    /// Ends n frames after it starts. Tests pass 100 to hold a machine in a state for longer than
    /// they run.
    /// </summary>
    private static IEnumerator Frames(int n) { for (int i = 0; i < n; i++) yield return null; }

    [Fact]
    public void The_component_machine_starts_its_first_visit_one_frame_after_the_change()
    {
        var m = Make<MachineProbe>();
        m.Script[Step.A] = () => Frames(100);
        m.ChangeState(Step.A);
        Assert.Empty(m.Seen);
        host.Step();
        Assert.Equal(new[] { "A@1" }, m.Seen);
    }

    [Fact]
    public void The_object_machine_starts_its_first_visit_inside_the_change()
    {
        var o = Make<ObjectOwner>();
        o.Script[Step.A] = () => Frames(100);
        o.fsm.ChangeState(Step.A, null);
        Assert.Equal(new[] { "A@0" }, o.Seen);
    }

    /// <summary>
    /// A starts in frame 1 and waits three frames, so it ends in frame 4 and C starts in that same
    /// frame. B was replaced before A ended and leaves no trace.
    /// </summary>
    [Fact]
    public void A_change_during_a_visit_waits_for_it_and_the_last_change_is_visited_next_in_the_same_frame()
    {
        var m = Make<MachineProbe>();
        m.Script[Step.A] = () => Frames(3);
        m.Script[Step.C] = () => Frames(100);
        m.ChangeState(Step.A);
        host.Step(2);            // A began in frame 1
        m.ChangeState(Step.B);
        m.ChangeState(Step.A);   // a change into the running state does not restart it
        m.ChangeState(Step.C);
        host.Step(5);
        Assert.Equal(new[] { "A@1", "C@4" }, m.Seen);
    }

    /// <summary>
    /// The frame between visits is what keeps a routine without a wait from looping forever inside
    /// one step. The object machine has one entry more because its first visit falls in frame 0.
    /// </summary>
    [Fact]
    public void Visits_that_never_wait_run_once_per_frame_in_both_machines()
    {
        var m = Make<MachineProbe>();
        m.ChangeState(Step.A);
        var o = Make<ObjectOwner>("Owner");
        o.fsm.ChangeState(Step.A, null);
        host.Step(3);
        Assert.Equal(new[] { "A@1", "A@2", "A@3" }, m.Seen);
        Assert.Equal(new[] { "A@0", "A@1", "A@2", "A@3" }, o.Seen);
    }

    [Fact]
    public void A_state_without_a_routine_is_reported_once_and_visited_once_per_frame()
    {
        using var log = Log.Capture();
        var m = Make<MachineProbe>();
        m.ChangeState(Step.Missing);
        host.Step(5);
        // Five frames in the missing state must leave one report, not one per visit.
        Assert.Single(log.Messages, s => s.Contains("Missing"));
        m.ChangeState(Step.B); // the machine is still alive and moves on
        host.Step();
        Assert.Equal(new[] { "B@6" }, m.Seen);
    }

    [Fact]
    public void Stopping_during_a_visit_lets_it_finish_and_nothing_follows()
    {
        var m = Make<MachineProbe>();
        bool finished = false;
        // A starts in frame 1 and would end in frame 3, so the stop in frame 2 falls in the middle
        // of the visit.
        m.Script[Step.A] = () => FinishAfter(2, () => finished = true);
        m.ChangeState(Step.A);
        host.Step(2);
        m.Stop();
        host.Step(5);
        Assert.True(finished);
        Assert.Equal(new[] { "A@1" }, m.Seen);
        // Stopping leaves the current state as it was; only the loop ends.
        Assert.Equal(Step.A, m.currentState);

        m.ChangeState(Step.B); // a new loop, with the one-frame start again
        host.Step();
        Assert.Equal("B@8", m.Seen[^1]);
    }

    /// <summary>
    /// The callback runs only if the routine is driven to its end, so it tells a finished visit
    /// from one cut short.
    /// </summary>
    private static IEnumerator FinishAfter(int frames, Action done)
    {
        yield return Frames(frames);
        done();
    }

    [Fact]
    public void A_failing_visit_is_logged_and_the_loop_goes_on()
    {
        using var log = Log.Capture();
        var m = Make<MachineProbe>();
        m.Script[Step.A] = () => Fail();
        m.ChangeState(Step.A);
        host.Step(2);
        Assert.Equal(new[] { "A@1", "A@2" }, m.Seen);
        Assert.NotEmpty(log.Errors);
    }

    private static IEnumerator Fail()
    {
        throw new InvalidOperationException("state broke");
#pragma warning disable CS0162
        // Never reached, but the yield makes this method an iterator, so the exception is thrown
        // when the machine advances the routine and not when the script creates it.
        yield break;
#pragma warning restore CS0162
    }

    [Fact]
    public void The_object_machine_callback_fires_once_when_that_visit_ends()
    {
        var o = Make<ObjectOwner>();
        int calls = 0;
        o.Script[Step.A] = () => Frames(2);
        o.fsm.ChangeState(Step.A, () => calls++);
        host.Step(1);
        Assert.Equal(0, calls);
        host.Step(1);            // first visit of A ends in frame 2
        Assert.Equal(1, calls);
        host.Step(4);            // later visits of A carry no callback
        Assert.Equal(1, calls);
        // Shows that A really was visited again; without this, a single callback would prove
        // little.
        Assert.True(o.Seen.Count >= 3);
    }

    /// <summary>
    /// The first visit runs inside ChangeState, so the inner change arrives before the outer call
    /// has returned. A second loop would add another B entry to the log.
    /// </summary>
    [Fact]
    public void A_change_made_by_the_first_visit_of_an_object_machine_starts_no_second_loop()
    {
        var o = Make<ObjectOwner>();
        o.Script[Step.A] = () => ChangeThenWait(o, Step.B);
        o.Script[Step.B] = () => Frames(100);
        o.fsm.ChangeState(Step.A, null);
        host.Step(3);
        Assert.Equal(new[] { "A@0", "B@1" }, o.Seen);
    }

    /// <summary>
    /// Changes the state and ends without waiting, so the visit to the next state begins one frame
    /// later.
    /// </summary>
    private static IEnumerator ChangeThenWait(ObjectOwner o, Step next)
    {
        o.fsm.ChangeState(next, null);
        yield break;
    }

    [Fact]
    public void Overridden_states_run_on_the_new_owner_when_it_has_a_public_routine_of_that_name()
    {
        using var log = Log.Capture();
        var o = Make<ObjectOwner>();
        var boss = o.GameObject.AddComponent<BossRoutines>();
        boss.Owner = o;
        o.fsm.OverrideStates(boss);
        // The exact list shows that only B is taken over: BossRoutines has no A, and its C is
        // private. The log below confirms it, since C appears without the prefix.
        Assert.Equal(new[] { "Overriding B with BossRoutines" }, log.Messages);

        o.Script[Step.A] = () => ChangeThenWait(o, Step.B);
        o.Script[Step.B] = () => ChangeThenWait(o, Step.C);
        o.Script[Step.C] = () => Frames(100);
        o.fsm.ChangeState(Step.A, null);
        host.Step(3);
        Assert.Equal(new[] { "A@0", "boss:B@1", "C@2" }, o.Seen);
    }
}
