namespace Engine.UI;

/// <summary>
/// The interface's one selected object and its input. Each frame, before any other component updates, it runs
/// the layout, applies a selection asked for the frame before, and lets its active input module turn input into
/// events. The selection stays until changed: it survives its object going inactive (menus test for that) and
/// reads as nothing once the object is destroyed.
/// </summary>
[ExecutionOrder(ExecutionOrderValue)]
public sealed class EventSystem : Behaviour
{
    /// <summary>Interface events are handled ahead of every ordinary component update.</summary>
    public const int ExecutionOrderValue = -30000;

    private static readonly List<EventSystem> Systems = new();

    public GameObject? firstSelectedGameObject;
    public bool sendNavigationEvents = true;
    public int pixelDragThreshold = 10;

    [NonSerialized] private GameObject? selected;
    [NonSerialized] private GameObject? pending;
    [NonSerialized] private int pendingFrame = -1;
    [NonSerialized] private readonly List<BaseInputModule> modules = new();
    [NonSerialized] private readonly List<BaseInputModule> moduleSnapshot = new();
    [NonSerialized] private BaseInputModule? activeModule;

    /// <summary>The event system that handles input: the first enabled one.</summary>
    public static EventSystem? Current => Systems.Count > 0 ? Systems[0] : null;

    public GameObject? CurrentSelectedGameObject => selected.Alive() ? selected : null;
    public bool AlreadySelecting { get; private set; }
    public BaseInputModule? CurrentInputModule => activeModule;

    public override void OnEnable()
    {
        if (!Systems.Contains(this)) Systems.Add(this);
        UpdateModules();
    }

    public override void OnDisable()
    {
        Systems.Remove(this);
        if (activeModule.Alive()) activeModule!.DeactivateModule();
        activeModule = null;
    }

    /// <summary>Selects an object (or nothing) now: the old selection gets its deselect event, the new its select event.</summary>
    public void SetSelectedGameObject(GameObject? go, BaseEventData? data = null)
    {
        if (AlreadySelecting)
        {
            Log.Error($"Attempting to select {go?.Name ?? "nothing"} while already selecting an object.");
            return;
        }
        pending = null;
        pendingFrame = -1;
        if (go == CurrentSelectedGameObject) { selected = go; return; }
        AlreadySelecting = true;
        data ??= new BaseEventData(this);
        try
        {
            ExecuteEvents.Execute<IDeselectHandler>(CurrentSelectedGameObject, h => h.OnDeselect(data));
            selected = go;
            ExecuteEvents.Execute<ISelectHandler>(go, h => h.OnSelect(data));
        }
        finally { AlreadySelecting = false; }
    }

    /// <summary>Selects an object at the start of the next frame (after layouts of objects just made have run).</summary>
    public void SetSelectedGameObjectNextFrame(GameObject? go)
    {
        pending = go;
        pendingFrame = Time.FrameCount;
    }

    /// <summary>Sends a move to the selected object, as the input module would (game input layers use this).</summary>
    public void SendMove(MoveDirection direction)
    {
        var data = new AxisEventData(this)
        {
            MoveDir = direction,
            MoveVector = direction switch { MoveDirection.Left => new(-1, 0), MoveDirection.Right => new(1, 0), MoveDirection.Up => new(0, 1), MoveDirection.Down => new(0, -1), _ => default },
        };
        ExecuteEvents.Execute<IMoveHandler>(CurrentSelectedGameObject, h => h.OnMove(data));
    }

    public void SendSubmit()
    {
        var data = new BaseEventData(this);
        ExecuteEvents.Execute<ISubmitHandler>(CurrentSelectedGameObject, h => h.OnSubmit(data));
    }

    public void SendCancel()
    {
        var data = new BaseEventData(this);
        ExecuteEvents.Execute<ICancelHandler>(CurrentSelectedGameObject, h => h.OnCancel(data));
    }

    /// <summary>Finds the input modules on this object again (after one was added, enabled or disabled).</summary>
    public void UpdateModules()
    {
        modules.Clear();
        foreach (var m in GetComponents<BaseInputModule>())
            if (m.IsActiveAndEnabled) modules.Add(m);
    }

    public override void OnUpdate()
    {
        if (Current != this) return;
        if (pendingFrame >= 0 && Time.FrameCount > pendingFrame)
        {
            var go = pending;
            pendingFrame = -1;
            pending = null;
            SetSelectedGameObject(go);
        }
        UILayout.RebuildAll();

        // A module may add or remove modules while it updates; walk a copy, kept so the frame allocates nothing.
        moduleSnapshot.Clear();
        moduleSnapshot.AddRange(modules);
        foreach (var m in moduleSnapshot)
            if (m.IsAlive) Runtime.SafeCall(m, "UpdateModule", static x => x.UpdateModule());

        BaseInputModule? wanted = null;
        foreach (var m in modules)
            if (m.IsAlive && m.IsActiveAndEnabled && m.IsModuleSupported() && m.ShouldActivateModule()) { wanted = m; break; }
        if (wanted != activeModule)
        {
            if (activeModule.Alive()) Runtime.SafeCall(activeModule!, "DeactivateModule", static x => x.DeactivateModule());
            activeModule = wanted;
            if (wanted is not null) Runtime.SafeCall(wanted, "ActivateModule", static x => x.ActivateModule());
        }
        if (activeModule is not null) Runtime.SafeCall(activeModule, "Process", static x => x.Process());
    }

    internal static void Reset() => Systems.Clear();
}
