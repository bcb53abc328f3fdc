/*
 * Checks the queue that brings work to the main thread: actions go in through MainThread.Post and
 * run when host.Step advances a frame. Each test posts closures that write to a local variable,
 * steps, and then reads the local to see what ran and in which order.
 */
namespace Engine.Tests;

public class MainThreadTests : EngineTest
{
    [Fact]
    public void Work_posted_from_another_thread_runs_in_the_next_frame_on_the_main_thread_in_order()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int item, int thread)>();
        Task.Run(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                var item = i;
                MainThread.Post(() => ran.Add((item, Environment.CurrentManagedThreadId)));
            }
        }).Wait();
        // Wait has returned, so all three posts are queued by now, and none has run on the worker.
        Assert.Empty(ran);

        host.Step();
        Assert.Equal([(0, mainThread), (1, mainThread), (2, mainThread)], ran);
    }

    [Fact]
    public void Work_posted_while_draining_waits_a_frame_and_a_failure_does_not_stop_the_rest()
    {
        var ran = new List<string>();
        // The inner post happens while the first Step is draining, so "again" appears only after
        // the second.
        MainThread.Post(() => { ran.Add("first"); MainThread.Post(() => ran.Add("again")); });
        MainThread.Post(() => throw new InvalidOperationException("broken"));
        MainThread.Post(() => ran.Add("after the failure"));
        using var log = Log.Capture();

        host.Step();
        Assert.Equal(["first", "after the failure"], ran);
        Assert.Contains(log.Messages, m => m.StartsWith("Main-thread work failed") && m.Contains("broken"));
        host.Step();
        Assert.Equal(["first", "after the failure", "again"], ran);
    }

    [Fact]
    public void A_new_run_starts_with_an_empty_queue_while_work_bound_to_the_old_run_stays_there()
    {
        var old = MainThread.Queue;
        var ran = false;
        MainThread.Post(() => ran = true);
        Runtime.Reset();
        host.Step();
        Assert.False(ran);
        Assert.NotSame(old, MainThread.Queue);
    }
}
