namespace Engine;

/// <summary>
/// What belongs to one run of the engine: the clock, the frame loop's queues, waiting routines and delayed
/// calls, work posted back to the main thread, the scenes, both physics worlds, navigation, the input state and the loaded resources. The static
/// facades the game calls (<see cref="Time"/>, <see cref="Runtime"/>, <see cref="SceneManager"/>,
/// <see cref="Engine.Physics.Physics"/>, <see cref="Engine.Physics2D.Physics2D"/>, <see cref="Engine.Navigation.NavMesh"/>,
/// <see cref="Engine.Input.Input"/>, <see cref="Resources"/>) read and write the current context, so a new run is
/// a new context rather than a list of fields each type must remember to clear.
/// <para>
/// Statics outside the context take part through <see cref="Runtime.OnReset"/>, the one registration for state
/// that outlives a context: every game static (singletons, registries, the event buses, text tables, timers) and
/// the few engine modules with settings of their own (audio, layers, preferences, the debug view). A type
/// registers from its static constructor, so a type the run never touched has nothing to put back. The
/// reset-compare test in the game's tests plays the main road twice and finds any static that was forgotten.
/// </para>
/// </summary>
public sealed class EngineContext
{
    internal readonly Time.State Clock = new();
    internal readonly Runtime.State Frame = new();
    internal readonly FrameTimes.State FrameTimes = new();
    internal readonly RoutineScheduler.State Routines = new();
    internal readonly DelayedCalls.State DelayedCalls = new();
    internal readonly System.Collections.Concurrent.ConcurrentQueue<Action> MainThreadWork = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly Input.Input.State Input = new();
    internal readonly Dictionary<(Type, string), object?> LoadedResources = new();
    // Not read-only: NavMesh.Reset forgets a run's navigation without ending the run.
    internal Navigation.NavMesh.State Navigation = new();
    /// <summary>Goes up with every change of any transform's pose (see <see cref="Transform.PoseStamp"/>).</summary>
    internal int PoseClock;
    /// <summary>Every live transform's written pose (see <see cref="PoseStore"/>).</summary>
    internal readonly PoseStore Poses = new();
    private Physics.Physics.State? physics3D;
    private Physics2D.Physics2D.State? physics2D;

    // Made on first use: most runs (menus, tests of one subsystem) never touch one or both worlds.
    internal Physics.Physics.State Physics3D => physics3D ??= new();
    internal Physics2D.Physics2D.State Physics2D => physics2D ??= new();

    private EngineContext() { }

    /// <summary>The run the facades work on.</summary>
    public static EngineContext Current { get; private set; } = new();

    /// <summary>Ends the current run and starts a fresh one: what the headless host and a new desktop run call.</summary>
    public static void BeginRun()
    {
        // The old run's objects die with it; the old queues are still current while they are marked.
        SceneManager.EndRun();
        Current = new EngineContext();
        Runtime.RunResetActions();
    }
}
