namespace Engine;

/// <summary>Engine-internal work deferred to the next frame (async resource loads).</summary>
internal static class RoutineHost
{
    // Each item remembers the frame it was queued in, so a later request never holds back an earlier one.
    private static readonly List<(int frame, Action action)> Next = new();

    static RoutineHost()
    {
        Runtime.FrameEnded += Run;
        Runtime.OnReset(() => { Next.Clear(); Runtime.FrameEnded += Run; });
    }

    public static void RunNextFrame(Action action) => Next.Add((Time.FrameCount, action));

    private static void Run()
    {
        if (Next.Count == 0) return;
        var due = Next.Where(n => Time.FrameCount > n.frame).ToArray();
        if (due.Length == 0) return;
        Next.RemoveAll(n => Time.FrameCount > n.frame);
        foreach (var (_, a) in due)
        {
            try { a(); } catch (Exception e) { Log.Error($"Deferred load failed: {e.Message}"); }
        }
    }
}
