namespace Engine;

/// <summary>Engine-internal work deferred to the next frame (async resource loads).</summary>
internal static class RoutineHost
{
    private static readonly List<Action> Next = new();
    private static int lastFrame = -1;

    static RoutineHost()
    {
        Runtime.FrameEnded += Run;
        Runtime.OnReset(() => { Next.Clear(); Runtime.FrameEnded += Run; });
    }

    public static void RunNextFrame(Action action) { lastFrame = Time.FrameCount; Next.Add(action); }

    private static void Run()
    {
        if (Next.Count == 0 || Time.FrameCount <= lastFrame) return;
        var items = Next.ToArray();
        Next.Clear();
        foreach (var a in items)
        {
            try { a(); } catch (Exception e) { Log.Error($"Deferred load failed: {e.Message}"); }
        }
    }
}
