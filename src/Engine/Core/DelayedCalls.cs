using System.Reflection;

namespace Engine;

/// <summary>Calls of a behaviour's method by name after a scaled delay; delivered while the component is disabled.</summary>
internal static class DelayedCalls
{
    internal sealed class Call
    {
        public required Behaviour Target;
        public required string Method;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    /// <summary>The calls of one run, held by <see cref="EngineContext"/>.</summary>
    internal sealed class State
    {
        public readonly List<Call> Calls = new();
    }

    private static List<Call> Calls => EngineContext.Current.DelayedCalls.Calls;

    public static void Add(Behaviour target, string method, float delay, float interval)
    {
        if (FindMethod(target, method) is null)
        {
            Log.Error($"Trying to invoke method {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        Calls.Add(new Call { Target = target, Method = method, Due = Time.GameTimePrecise + Math.Max(0f, delay), Interval = interval });
    }

    public static void Cancel(Behaviour target, string? method)
    {
        foreach (var c in Calls)
            if (c.Target == target && (method is null || c.Method == method)) c.Cancelled = true;
    }

    public static bool IsPending(Behaviour target, string method) =>
        Calls.Any(c => !c.Cancelled && c.Target == target && c.Method == method);

    public static void Run()
    {
        if (Calls.Count == 0) return;
        // Calls added while these run wait for the next frame; the list only shrinks below, after the walk.
        for (int i = 0, count = Calls.Count; i < count; i++)
        {
            var c = Calls[i];
            if (c.Cancelled || !c.Target.IsAlive) { c.Cancelled = true; continue; }
            if (Time.GameTimePrecise + 1e-9 < c.Due) continue;
            if (c.Interval > 0f) c.Due += c.Interval; else c.Cancelled = true;
            var m = FindMethod(c.Target, c.Method);
            if (m is null) continue;
            Runtime.SafeCall(c.Target, c.Method, () => m.Invoke(c.Target, null));
        }
        Calls.RemoveAll(c => c.Cancelled);
    }

    private static MethodInfo? FindMethod(Behaviour target, string name) =>
        target.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
}
