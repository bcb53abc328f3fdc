using System.Runtime.ExceptionServices;

namespace Engine.Desktop;

/// <summary>
/// A few background threads that share the numbered chunks of one job with the calling thread, which returns
/// once every chunk is done. Which thread takes a chunk varies from run to run, so a chunk must write only what
/// its number decides (its own slots): then the result is the same as running the chunks in turn. Made on first
/// use by a job of more than one chunk, so small scenes and tests never start a thread.
/// </summary>
internal sealed class ChunkWorkers
{
    private static ChunkWorkers? shared;
    private static readonly object SharedGate = new();

    private readonly object gate = new();
    private readonly object runGate = new();
    private readonly ManualResetEventSlim finished = new(false);
    private readonly int threads;
    private Action<int>? job;
    private int chunks, next, done, generation, busy;
    private Exception? failure;

    private ChunkWorkers(int threads)
    {
        this.threads = threads;
        for (var i = 0; i < threads; i++)
            new Thread(Work) { IsBackground = true, Name = $"Chunk worker {i + 1}" }.Start();
    }

    /// <summary>
    /// The process's workers: a handful, fewer than the cores, since the machine also draws (the driver's own
    /// rasterizer threads) while the game thread waits for this.
    /// </summary>
    public static ChunkWorkers Shared
    {
        get
        {
            if (shared is { } s) return s;
            lock (SharedGate) return shared ??= new ChunkWorkers(Parallelism - 1);
        }
    }

    /// <summary>How many threads share a job: the workers and the calling thread.</summary>
    public static int Parallelism { get; } = Math.Clamp(Environment.ProcessorCount - 1, 0, 3) + 1;

    /// <summary>Runs <paramref name="body"/> for chunks 0 to <paramref name="count"/> − 1; a chunk's exception is thrown here.</summary>
    public static void Run(int count, Action<int> body)
    {
        if (count <= 1)
        {
            if (count == 1) body(0);
            return;
        }
        Shared.RunShared(count, body);
    }

    private void RunShared(int count, Action<int> body)
    {
        if (threads == 0)
        {
            for (var c = 0; c < count; c++) body(c);
            return;
        }
        lock (runGate)
        {
            lock (gate)
            {
                // A worker late from the last job must be out of it before the counters start again.
                while (busy > 0) Monitor.Wait(gate);
                job = body;
                chunks = count;
                next = 0;
                done = 0;
                failure = null;
                finished.Reset();
                generation++;
                Monitor.PulseAll(gate);
            }
            Take(body, count);
            finished.Wait();
            lock (gate) job = null;
            if (failure is { } e) ExceptionDispatchInfo.Throw(e);
        }
    }

    private void Take(Action<int> body, int count)
    {
        int c;
        while ((c = Interlocked.Increment(ref next) - 1) < count)
        {
            try { body(c); }
            catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
            if (Interlocked.Increment(ref done) == count) finished.Set();
        }
    }

    private void Work()
    {
        var seen = 0;
        while (true)
        {
            Action<int>? body;
            int count;
            lock (gate)
            {
                while (generation == seen) Monitor.Wait(gate);
                seen = generation;
                body = job;
                count = chunks;
                if (body is null) continue;
                busy++;
            }
            try { Take(body, count); }
            finally
            {
                lock (gate)
                {
                    if (--busy == 0) Monitor.PulseAll(gate);
                }
            }
        }
    }
}
