using System.Collections;

namespace Engine;

/// <summary>
/// Resumes routines. Rules the game relies on:
/// a routine runs synchronously up to its first wait; <c>null</c> waits for the next frame's routine pass;
/// a routine waiting on another routine (a handle, or an <see cref="IEnumerator"/> started as its child)
/// resumes next frame when the child had already ended, and at once when the child ends later;
/// stopping a routine leaves its child running; an exception is logged and ends only that routine.
/// </summary>
internal static class RoutineScheduler
{
    /// <summary>The waiting routines of one run, held by <see cref="EngineContext"/>.</summary>
    internal sealed class State
    {
        public List<Routine> NextFrame = new(), NextFrameSpare = new();
        public List<Routine> Waiting = new(), WaitingSpare = new();
        public List<Routine> EndOfFrame = new(), EndOfFrameSpare = new();
        public List<Routine> Physics = new(), PhysicsSpare = new();
    }

    private static State S => EngineContext.Current.Routines;

    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine '{body.GetType().Name}' couldn't be started: '{owner.Path}' is not active.");
            return r;
        }
        r.IsRunning = true;
        owner.Routines.Add(r);
        Advance(r);
        return r;
    }

    public static void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Owner.Routines.Remove(r);
        // Whoever waits on a stopped routine would otherwise wait for ever.
        ReleaseWaiters(r, immediately: false);
    }

    public static void StopAllOf(Behaviour b)
    {
        if (!b.HasRoutines) return;
        foreach (var r in b.Routines.ToArray()) Stop(r);
    }

    private static void Advance(Routine r)
    {
        if (!r.IsRunning) return;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"Routine on '{r.Owner.Path}' ({r.Owner.GetType().Name}) failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            more = false;
        }
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more) { Finish(r); return; }
        Schedule(r, r.Body.Current);
    }

    private static void Finish(Routine r)
    {
        r.IsRunning = false;
        r.Owner.Routines.Remove(r);
        ReleaseWaiters(r, immediately: true);
    }

    private static void ReleaseWaiters(Routine r, bool immediately)
    {
        if (r.Waiters is null) return;
        var waiters = r.Waiters;
        r.Waiters = null;
        foreach (var w in waiters)
        {
            if (!w.IsRunning || w.Kind != WaitKind.Child) continue;
            if (immediately) { w.Kind = WaitKind.None; Advance(w); }
            else { w.Kind = WaitKind.NextFrame; S.NextFrame.Add(w); }
        }
    }

    private static void Schedule(Routine r, object? wait)
    {
        r.Condition = null;
        r.Operation = null;
        switch (wait)
        {
            case null:
                r.Kind = WaitKind.NextFrame; S.NextFrame.Add(r); break;
            case WaitSeconds s:
                r.Kind = WaitKind.Scaled; r.Due = Time.GameTimePrecise + s.Seconds; S.Waiting.Add(r); break;
            case WaitRealSeconds s:
                r.Kind = WaitKind.Real; r.Due = Time.RealTimePrecise + s.Seconds; S.Waiting.Add(r); break;
            case WaitUntil u:
                r.Kind = WaitKind.Predicate; r.Condition = u.Condition; r.ConditionUntil = true; S.Waiting.Add(r); break;
            case WaitWhile w:
                r.Kind = WaitKind.Predicate; r.Condition = w.Condition; r.ConditionUntil = false; S.Waiting.Add(r); break;
            case AsyncOperation op:
                r.Kind = WaitKind.Operation; r.Operation = op; S.Waiting.Add(r); break;
            case WaitEndOfFrame:
                r.Kind = WaitKind.EndOfFrame; S.EndOfFrame.Add(r); break;
            case WaitPhysicsStep:
                r.Kind = WaitKind.PhysicsStep; S.Physics.Add(r); break;
            case Routine child:
                WaitOn(r, child); break;
            case IEnumerator nested:
                WaitOn(r, Start(r.Owner, nested)); break;
            default:
                ReportUnknownWait(r, wait);
                r.Kind = WaitKind.NextFrame; S.NextFrame.Add(r); break;
        }
    }

    // A value the scheduler does not know (a number, a stray object) is almost always a slip; it still waits a
    // frame as before, but says so once per routine so a routine yielding it every frame does not flood the log.
    private static void ReportUnknownWait(Routine r, object wait)
    {
        if (r.ReportedUnknownWait) return;
        r.ReportedUnknownWait = true;
        Log.Warning($"Routine on '{r.Owner.Path}' ({r.Owner.GetType().Name}) yielded an unknown value of type {wait.GetType().Name}; it waits one frame.");
    }

    private static void WaitOn(Routine r, Routine child)
    {
        if (!child.IsRunning) { r.Kind = WaitKind.NextFrame; S.NextFrame.Add(r); return; }
        r.Kind = WaitKind.Child;
        (child.Waiters ??= new()).Add(r);
    }

    /// <summary>The routine pass after the update hooks.</summary>
    public static void RunFramePhase()
    {
        var due = S.NextFrame;
        S.NextFrame = S.NextFrameSpare;
        S.NextFrameSpare = due;
        foreach (var r in due)
            if (r.IsRunning && r.Kind == WaitKind.NextFrame) { r.Kind = WaitKind.None; Advance(r); }
        due.Clear();

        var current = S.Waiting;
        S.Waiting = S.WaitingSpare;
        S.WaitingSpare = current;
        foreach (var r in current)
        {
            if (!r.IsRunning) continue;
            if (Ready(r)) { r.Kind = WaitKind.None; Advance(r); }
            else S.Waiting.Add(r);
        }
        current.Clear();
    }

    private static bool Ready(Routine r)
    {
        switch (r.Kind)
        {
            case WaitKind.Scaled: return Time.GameTimePrecise + 1e-9 >= r.Due;
            case WaitKind.Real: return Time.RealTimePrecise + 1e-9 >= r.Due;
            case WaitKind.Operation: return r.Operation!.IsDone;
            case WaitKind.Predicate:
                try { return r.Condition!() == r.ConditionUntil; }
                catch (Exception e)
                {
                    Log.Error($"Routine wait condition on '{r.Owner.Path}' failed: {e.Message}");
                    r.IsRunning = false;
                    r.Owner.Routines.Remove(r);
                    return false;
                }
            default: return true;
        }
    }

    public static void RunEndOfFrame() => RunList(ref S.EndOfFrame, ref S.EndOfFrameSpare, WaitKind.EndOfFrame);
    public static void RunPhysicsStep() => RunList(ref S.Physics, ref S.PhysicsSpare, WaitKind.PhysicsStep);

    private static void RunList(ref List<Routine> list, ref List<Routine> spare, WaitKind kind)
    {
        if (list.Count == 0) return;
        var due = list;
        list = spare;
        spare = due;
        foreach (var r in due)
            if (r.IsRunning && r.Kind == kind) { r.Kind = WaitKind.None; Advance(r); }
        due.Clear();
    }
}
