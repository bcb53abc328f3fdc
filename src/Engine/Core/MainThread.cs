using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed back to the main thread from other threads (a finished file task, say). The frame loop runs
/// everything posted before it reaches its drain point, once per frame, in posting order; work posted while
/// the queue drains waits for the next frame, so a handler that posts again cannot stall the frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    /// <summary>Queues an action for the main thread; safe to call from any thread.</summary>
    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Actions waiting for the next drain.</summary>
    public static int Pending => Queue.Count;

    /// <summary>Runs what is queued now; an action that throws is logged and the rest still run.</summary>
    internal static void Drain()
    {
        for (var n = Queue.Count; n > 0 && Queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Main-thread work failed: {e}"); }
        }
    }

    internal static void Reset() => Queue.Clear();
}
