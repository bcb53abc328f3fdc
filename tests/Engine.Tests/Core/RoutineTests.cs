/*
 * Exercises routines: iterators started on a component, which run up to a yield and resume once
 * the yielded wait is over. Most tests start the shared Steps iterator on a new Host component,
 * advance frames through `host`, and read the entries it leaves in `seen`, where the number after
 * @ tells the frame. Others watch IsRunning on the handle that StartRoutine returns. Mind the two
 * names: `host` drives the frames, while Host is the component that owns the routines.
 */
using System.Collections;

namespace Engine.Tests;

public class RoutineTests : EngineTest
{
    private readonly List<string> seen = new();
    private Host NewHost(string name = "H") => Make(name).AddComponent<Host>();

    /// <summary>
    /// An iterator body runs only when advanced, so the begin entry marks the start call and the
    /// end entry the resume. A null wait started in frame 0 gives begin@0, then end@1 after one
    /// Step.
    /// </summary>
    private IEnumerator Steps(object? wait, string label)
    {
        seen.Add($"{label}:begin@{Time.FrameCount}");
        yield return wait;
        seen.Add($"{label}:end@{Time.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_synchronously_to_its_first_wait_and_null_resumes_next_frame()
    {
        var h = NewHost();
        h.StartRoutine(Steps(null, "r"));
        Assert.Equal(new[] { "r:begin@0" }, seen);
        host.Step();
        Assert.Equal("r:end@1", seen[^1]);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_run()
    {
        var h = NewHost();
        // With the scale at 0, a whole second of stepping adds nothing to the scaled 0.5 s wait,
        // while the real one runs out. Once the scale is 1 again, 0.55 s is enough to finish the
        // first.
        Time.TimeScale = 0;
        var scaled = h.StartRoutine(Steps(new WaitSeconds(0.5f), "scaled"));
        var real = h.StartRoutine(Steps(new WaitRealSeconds(0.5f), "real"));
        host.StepSeconds(1f);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        Time.TimeScale = 1;
        host.StepSeconds(0.55f);
        Assert.False(scaled.IsRunning);
    }

    /// <summary>
    /// Writes "late" in OnLateUpdate, which gives the end-of-frame resume something to be ordered
    /// against. Until the test sets Into, the null check skips the write.
    /// </summary>
    private sealed class Order : Behaviour
    {
        public List<string>? Into;
        public override void OnLateUpdate() => Into?.Add("late");
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update()
    {
        var h = NewHost();
        h.GameObject.AddComponent<Order>().Into = seen;
        host.Step();
        seen.Clear();
        h.StartRoutine(Steps(WaitEndOfFrame.Instance, "eof"));
        host.Step();
        Assert.Equal(new[] { "eof:begin@1", "late", "eof:end@2" }, seen);
    }

    [Fact]
    public void Physics_waits_resume_on_the_next_step_and_not_while_paused()
    {
        var h = NewHost();
        Time.TimeScale = 0;
        var r = h.StartRoutine(Steps(WaitPhysicsStep.Instance, "p"));
        // Ten frames pass without a physics step because scaled time stands still, so the wait
        // must hold.
        host.Step(10);
        Assert.True(r.IsRunning);
        Time.TimeScale = 1;
        host.Step(2);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Predicate_and_operation_waits_resume_once_they_hold()
    {
        var h = NewHost();
        var flag = false;
        var op = new AsyncOperation();
        var until = h.StartRoutine(Steps(new WaitUntil(() => flag), "until"));
        // WaitWhile gets the negated flag, so one assignment of true ends both predicate waits in
        // the same Step.
        var whileR = h.StartRoutine(Steps(new WaitWhile(() => !flag), "while"));
        var opR = h.StartRoutine(Steps(op, "op"));
        host.Step(3);
        Assert.True(until.IsRunning && whileR.IsRunning && opR.IsRunning);
        flag = true;
        op.Complete();
        host.Step();
        Assert.False(until.IsRunning || whileR.IsRunning || opR.IsRunning);
    }

    private IEnumerator Parent(IEnumerator child)
    {
        seen.Add($"parent:begin@{Time.FrameCount}");
        yield return child;
        seen.Add($"parent:end@{Time.FrameCount}");
    }

    private IEnumerator Immediate() { seen.Add("child:done"); yield break; }

    [Fact]
    public void A_parent_waiting_on_a_child_that_ended_without_waiting_resumes_next_frame()
    {
        NewHost().StartRoutine(Parent(Immediate()));
        Assert.Equal(new[] { "parent:begin@0", "child:done" }, seen);
        host.Step();
        Assert.Equal("parent:end@1", seen[^1]);
    }

    [Fact]
    public void A_parent_resumes_in_the_same_frame_as_a_child_that_ends_later()
    {
        NewHost().StartRoutine(Parent(Steps(null, "child")));
        host.Step();
        Assert.Equal(new[] { "parent:begin@0", "child:begin@0", "child:end@1", "parent:end@1" }, seen);
    }

    [Fact]
    public void Stopping_a_routine_does_not_stop_its_child()
    {
        var h = NewHost();
        var child = h.StartRoutine(Steps(new WaitSeconds(0.1f), "child"));
        // Yields the handle of a routine that was started on its own, so stopping the waiter must
        // leave that routine to finish its 0.1 s.
        IEnumerator Waiter() { yield return child; seen.Add("waiter:end"); }
        var parent = h.StartRoutine(Waiter());
        h.StopRoutine(parent);
        host.StepSeconds(0.2f);
        Assert.Contains(seen, s => s.StartsWith("child:end"));
        Assert.DoesNotContain("waiter:end", seen);
        Assert.False(parent.IsRunning);
    }

    [Fact]
    public void Deactivating_the_owner_ends_its_routines_and_disabling_only_the_component_does_not()
    {
        var a = NewHost("A");
        var b = NewHost("B");
        var ra = a.StartRoutine(Steps(new WaitSeconds(1), "a"));
        var rb = b.StartRoutine(Steps(new WaitSeconds(0.1f), "b"));
        // Only the component is disabled on B, so its 0.1 s wait still ends. A loses its whole
        // object, and its routine is over at once, before any Step.
        b.Enabled = false;
        a.GameObject.SetActive(false);
        Assert.False(ra.IsRunning);
        Assert.NotNull(ra);
        host.StepSeconds(0.2f);
        Assert.Contains(seen, s => s.StartsWith("b:end"));
        a.GameObject.SetActive(true);
        // Steps past the full 1 s wait after reactivation, to show that the ended routine is not
        // picked up again.
        host.StepSeconds(1.2f);
        Assert.DoesNotContain(seen, s => s.StartsWith("a:end"));
    }

    [Fact]
    public void An_exception_is_logged_and_ends_only_that_routine()
    {
        var h = NewHost();
        // Throws on its second advance, so the exception arises inside host.Step and not in the
        // StartRoutine call.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        using var log = Log.Capture();
        var bad = h.StartRoutine(Bad());
        var good = h.StartRoutine(Steps(new WaitSeconds(0.05f), "good"));
        host.Step(5);
        Assert.False(bad.IsRunning);
        Assert.Contains(log.Errors, e => e.Contains("bad step"));
        Assert.Contains(seen, s => s.StartsWith("good:end"));
    }

    [Fact]
    public void An_unknown_yielded_value_waits_a_frame_each_time_and_is_logged_once()
    {
        var h = NewHost();
        var frames = new List<int>();
        // An int is no known wait, so each yield costs one frame: the three passes start in frames
        // 0, 1 and 2, while the log gets one message for all of them.
        IEnumerator Numbers() { for (var i = 0; i < 3; i++) { frames.Add(Time.FrameCount); yield return 7; } }
        using var log = Log.Capture();
        h.StartRoutine(Numbers());
        host.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, frames);
        Assert.Single(log.Messages, m => m.Contains("unknown value of type Int32"));
    }

    public sealed class Invokee : Behaviour { public int calls; public void Ping() => calls++; }

    [Fact]
    public void A_delayed_call_by_name_reaches_a_disabled_component()
    {
        var c = Make("I").AddComponent<Invokee>();
        c.InvokeLater(nameof(Invokee.Ping), 0.1f);
        c.Enabled = false;
        Assert.True(c.IsInvoking(nameof(Invokee.Ping)));
        host.StepSeconds(0.2f);
        Assert.Equal(1, c.calls);
        // With no delay and a 0.1 s period, 0.35 s has room for calls near 0, 0.1, 0.2 and 0.3.
        // Added to the one call from before, that makes 5, and the range 4 to 6 allows one call
        // either way for frame timing.
        c.InvokeRepeating(nameof(Invokee.Ping), 0f, 0.1f);
        host.StepSeconds(0.35f);
        c.CancelInvoke();
        var after = c.calls;
        host.StepSeconds(0.3f);
        Assert.Equal(after, c.calls);
        Assert.InRange(after, 4, 6);
    }
}
