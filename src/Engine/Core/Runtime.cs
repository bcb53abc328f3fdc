using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Runs once per physics step after the fixed-step hooks; physics worlds plug in here.</summary>
public interface IFixedStepSystem
{
    void Step(float deltaTime);
}

/// <summary>Draws the frame; the desktop backend sets one, headless runs have none.</summary>
public interface IFrameRenderer
{
    void Render();
}

/// <summary>
/// The frame loop. One call of <see cref="Frame"/> is one frame, in this order:
/// <list type="number">
/// <item>the clock advances (the scaled delta is capped by <see cref="Time.MaximumDeltaTime"/>) and the input
/// devices are read once, so every caller sees the same presses within a frame;</item>
/// <item>start hooks of behaviours enabled since the last pass;</item>
/// <item>fixed steps: while the accumulated scaled time holds a whole step (none at time scale 0 or step 0,
/// at most <see cref="Time.MaxFixedStepsPerFrame"/>): fixed-step hooks, fixed-step systems (physics and its
/// contact callbacks), then routines waiting for the physics step;</item>
/// <item>start hooks again (objects made during the steps), then update hooks by execution order;</item>
/// <item>routines: next frame, scaled and real waits, predicates, async operations; delayed calls, work
/// posted to the main thread from other threads (<see cref="MainThread"/>) and delayed destroys;</item>
/// <item>late update hooks, then the renderer;</item>
/// <item>end-of-frame routines, deferred destroys, then a pending scene load or activation.</item>
/// </list>
/// An exception in any hook is logged with the object's path and the frame goes on.
/// </summary>
public static class Runtime
{
    /// <summary>The frame loop's queues of one run, held by <see cref="EngineContext"/>.</summary>
    internal sealed class State
    {
        public readonly HookList Updates = new(0), LateUpdates = new(1), FixedUpdates = new(2);
        public readonly List<Behaviour> PendingStarts = new();
        public readonly List<Behaviour> StartBuffer = new();
        public readonly List<EngineObject> PendingDestroys = new();
        public readonly List<(EngineObject target, double due)> TimedDestroys = new();
        public readonly List<IFixedStepSystem> FixedStepSystems = new();
        public IFixedStepSystem[] FixedStepSnapshot = Array.Empty<IFixedStepSystem>();
        public double FixedAccumulator;
        public IFrameRenderer? Renderer;
        public Action? FrameEnded;
    }

    private static State S => EngineContext.Current.Frame;
    private static HookList Updates => S.Updates;
    private static HookList LateUpdates => S.LateUpdates;
    private static HookList FixedUpdates => S.FixedUpdates;
    private static List<Behaviour> PendingStarts => S.PendingStarts;
    private static List<Behaviour> StartBuffer => S.StartBuffer;
    private static List<EngineObject> PendingDestroys => S.PendingDestroys;
    private static List<(EngineObject target, double due)> TimedDestroys => S.TimedDestroys;
    private static List<IFixedStepSystem> FixedStepSystems => S.FixedStepSystems;

    // Belongs to the program, not to a run: registrations are made once, by static constructors.
    private static readonly List<Action> ResetActions = new();

    public static IFrameRenderer? Renderer { get => S.Renderer; set => S.Renderer = value; }

    /// <summary>Raised after every frame, for hosts and tools that watch the loop.</summary>
    public static event Action? FrameEnded { add => S.FrameEnded += value; remove => S.FrameEnded -= value; }

    public static void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (FixedStepSystems.Contains(system)) return;
        FixedStepSystems.Add(system);
        S.FixedStepSnapshot = FixedStepSystems.ToArray();
    }

    public static void RemoveFixedStepSystem(IFixedStepSystem system)
    {
        if (FixedStepSystems.Remove(system)) S.FixedStepSnapshot = FixedStepSystems.ToArray();
    }

    /// <summary>
    /// Registers an action that every new run calls after its fresh <see cref="EngineContext"/> is in place. This is
    /// the one way a static outside the context (a game singleton, registry, event bus, text table, timer list, or
    /// an engine module's settings) returns to its start: register it from the type's static constructor, next to
    /// the field. The game's reset-compare test finds a static that was left out.
    /// </summary>
    public static void OnReset(Action action) { lock (ResetActions) if (!ResetActions.Contains(action)) ResetActions.Add(action); }

    public static void Frame(float realDelta)
    {
        FrameTimes.FrameStarted();
        Time.BeginFrame(realDelta);
        Engine.Input.Input.Update();
        FlushStarts();
        RunFixedSteps();
        FlushStarts();
        Dispatch<UpdateHook>(Updates);
        RoutineScheduler.RunFramePhase();
        DelayedCalls.Run();
        MainThread.Drain();
        RunTimedDestroys();
        Dispatch<LateUpdateHook>(LateUpdates);
        if (Renderer is not null)
        {
            try { Renderer.Render(); }
            catch (Exception e) { Log.Error($"Renderer failed: {e}"); }
        }
        DebugDraw.Clear();
        RoutineScheduler.RunEndOfFrame();
        FlushDestroys();
        SceneManager.ProcessPending();
        S.FrameEnded?.Invoke();
    }

    private static void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0f || Time.TimeScale <= 0f) return;
        S.FixedAccumulator += Time.ScaledFrameDelta;
        var steps = 0;
        while (S.FixedAccumulator >= step - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            S.FixedAccumulator -= step;
            steps++;
            Time.AdvanceFixed(step);
            Time.InFixedStep = true;
            try
            {
                Dispatch<FixedUpdateHook>(FixedUpdates);
                foreach (var system in S.FixedStepSnapshot)
                {
                    try { system.Step(step); }
                    catch (Exception e) { Log.Error($"{system.GetType().Name} step failed: {e}"); }
                }
                RoutineScheduler.RunPhysicsStep();
            }
            finally { Time.InFixedStep = false; }
        }
        // After a capped frame the backlog is dropped rather than carried into a spiral.
        if (steps == Time.MaxFixedStepsPerFrame && S.FixedAccumulator > step) S.FixedAccumulator = 0;
    }

    /// <summary>One per-frame hook, as a type so that each dispatch loop is compiled with its call inlined.</summary>
    private interface IHook
    {
        static abstract string Name { get; }
        static abstract void Call(Behaviour b);
    }

    private struct UpdateHook : IHook
    {
        public static string Name => "OnUpdate";
        public static void Call(Behaviour b) => b.OnUpdate();
    }

    private struct LateUpdateHook : IHook
    {
        public static string Name => "OnLateUpdate";
        public static void Call(Behaviour b) => b.OnLateUpdate();
    }

    private struct FixedUpdateHook : IHook
    {
        public static string Name => "OnFixedUpdate";
        public static void Call(Behaviour b) => b.OnFixedUpdate();
    }

    private static void Dispatch<THook>(HookList list) where THook : struct, IHook
    {
        var due = list.Snapshot(out var count);
        var i = 0;
        // The handler sits outside the loop, so the loop itself is a plain walk over one dense array, as a list of
        // virtual calls would be; after a failure it resumes with the next behaviour.
        while (i < count)
        {
            try
            {
                ref var first = ref MemoryMarshal.GetArrayDataReference(due);
                for (; i < count; i++)
                {
                    var b = Unsafe.Add(ref first, i);
                    if (b is not null) THook.Call(b);
                }
            }
            catch (Exception e)
            {
                LogHookFailure(list.MemberAt(i), THook.Name, e);
                i++;
            }
        }
    }

    /// <summary>Rewrites a behaviour's entries in the hook snapshots after its started, destroy or alive state changed.</summary>
    internal static void RefreshDispatch(Behaviour b)
    {
        if (b.HookSlot(0) < 0 && b.HookSlot(1) < 0 && b.HookSlot(2) < 0) return; // never in a snapshot
        var h = b.HookInfo;
        if (h.Overrides[BehaviourHooks.Update]) Updates.Refresh(b);
        if (h.Overrides[BehaviourHooks.LateUpdate]) LateUpdates.Refresh(b);
        if (h.Overrides[BehaviourHooks.FixedUpdate]) FixedUpdates.Refresh(b);
    }

    internal static void QueueStart(Behaviour b) => PendingStarts.Add(b);

    private static void FlushStarts()
    {
        if (PendingStarts.Count == 0) return;
        StartBuffer.Clear();
        StartBuffer.AddRange(PendingStarts);
        PendingStarts.Clear();
        foreach (var b in StartBuffer)
        {
            if (b.Started || !b.IsAlive || b.DestroyRequested || !b.EnabledHookRan) continue;
            b.Started = true;
            RefreshDispatch(b);
            SafeCall(b, "OnStart", static x => x.OnStart());
        }
        StartBuffer.Clear();
    }

    internal static void Register(Behaviour b)
    {
        var h = b.HookInfo;
        if (h.Overrides[BehaviourHooks.Update]) Updates.Add(b);
        if (h.Overrides[BehaviourHooks.LateUpdate]) LateUpdates.Add(b);
        if (h.Overrides[BehaviourHooks.FixedUpdate]) FixedUpdates.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        var h = b.HookInfo;
        if (h.Overrides[BehaviourHooks.Update]) Updates.Remove(b);
        if (h.Overrides[BehaviourHooks.LateUpdate]) LateUpdates.Remove(b);
        if (h.Overrides[BehaviourHooks.FixedUpdate]) FixedUpdates.Remove(b);
    }

    /// <summary>Calls a hook or callback of a behaviour; an exception is logged with the object's path.</summary>
    public static void SafeCall<T>(T target, string what, Action<T> call) where T : Component
    {
        try { call(target); }
        catch (Exception e) { LogHookFailure(target, what, e); }
    }

    public static void SafeCall(Component target, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { LogHookFailure(target, what, e); }
    }

    internal static void LogHookFailure(Component c, string hook, Exception e) =>
        Log.Error($"{c.GetType().Name}.{hook} failed on '{SafePath(c)}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private static string SafePath(Component c)
    {
        try { return c.Path; } catch { return c.GetType().Name; }
    }

    internal static void RequestDestroy(EngineObject target)
    {
        if (target.DestroyRequested) return;
        target.DestroyRequested = true;
        if (target is GameObject go) MarkTree(go);
        else if (target is Behaviour b) RefreshDispatch(b);
        PendingDestroys.Add(target);
    }

    private static void MarkTree(GameObject go)
    {
        foreach (var c in go.Components)
        {
            c.DestroyRequested = true;
            if (c is Behaviour b) RefreshDispatch(b);
        }
        foreach (var child in go.Transform.Children) { child.GameObject.DestroyRequested = true; MarkTree(child.GameObject); }
    }

    internal static void ScheduleDestroy(EngineObject target, float delay) => TimedDestroys.Add((target, Time.GameTimePrecise + delay));

    private static void RunTimedDestroys()
    {
        for (var i = TimedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = TimedDestroys[i];
            if (!target.IsAlive) { TimedDestroys.RemoveAt(i); continue; }
            if (Time.GameTimePrecise + 1e-9 < due) continue;
            TimedDestroys.RemoveAt(i);
            RequestDestroy(target);
        }
    }

    internal static void FlushDestroys()
    {
        for (var i = 0; i < PendingDestroys.Count; i++) Lifecycle.DestroyNow(PendingDestroys[i]);
        PendingDestroys.Clear();
    }

    /// <summary>Every object of the loaded scenes in scene order (depth first).</summary>
    public static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in SceneManager.LoadedScenesWithPersistent)
            foreach (var root in scene.Roots.ToArray())
                foreach (var go in Walk(root, includeInactive))
                    yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (!go.IsAlive || (!includeInactive && !go.ActiveSelf)) yield break;
        yield return go;
        foreach (var child in go.Transform.Children.ToArray())
            foreach (var d in Walk(child.GameObject, includeInactive))
                yield return d;
    }

    /// <summary>All live components of a type (or interface) in the loaded scenes, active objects only unless asked.</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in SceneManager.LoadedScenesWithPersistent)
            foreach (var root in scene.Roots.ToArray())
                GameObject.Collect(root, includeInactive, list);
        return list.ToArray();
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in SceneManager.LoadedScenesWithPersistent)
            foreach (var root in scene.Roots.ToArray())
            {
                var c = includeInactive || root.ActiveSelf ? root.GetComponentInChildren<T>(includeInactive) : null;
                if (c is not null) return c;
            }
        return null;
    }

    internal static GameObject? FindObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var scene in SceneManager.LoadedScenesWithPersistent)
                foreach (var root in scene.Roots)
                    if (root.Name == rootName && root.ActiveInHierarchy)
                    {
                        var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                        if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                    }
            return null;
        }
        return AllObjects(false).FirstOrDefault(o => o.Name == nameOrPath);
    }

    /// <summary>Starts a fresh run (tests, a new host): a new <see cref="EngineContext"/>, then every registered reset.</summary>
    public static void Reset() => EngineContext.BeginRun();

    internal static void RunResetActions()
    {
        Action[] actions;
        lock (ResetActions) actions = ResetActions.ToArray();
        foreach (var a in actions) a();
    }
}
