using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed back to the main thread from other threads (a finished file task, say). The frame loop runs
/// everything posted before it reaches its drain point, once per frame, in posting order; work posted while
/// the queue drains waits for the next frame, so a handler that posts again cannot stall the frame. The queue
/// belongs to the run: <see cref="Queue"/> taken at the start of some work keeps its result in that run.
/// </summary>
public static class MainThread
{
    /// <summary>The current run's queue; safe to post to from any thread.</summary>
    public static ConcurrentQueue<Action> Queue => EngineContext.Current.MainThreadWork;

    /// <summary>Queues an action for the current run's main thread.</summary>
    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Runs what is queued now; an action that throws is logged and the rest still run.</summary>
    internal static void Drain()
    {
        var queue = Queue;
        for (var n = queue.Count; n > 0 && queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Main-thread work failed: {e}"); }
        }
    }
}
