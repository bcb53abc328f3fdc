using Engine;

namespace KVRConsoles;

public delegate void OnSystemDelegate();

/// <summary>
/// Base of every platform service. Readiness is edge-triggered: <see cref="OnSystemStart"/> and
/// <see cref="OnSystemStop"/> fire once per change of <see cref="IsInitialised"/>, so anything that needs to
/// hear a start must subscribe before the hub starts the services.
/// </summary>
public abstract class System
{
    protected ESystemType SystemType;
    private bool Initialised;

    public event OnSystemDelegate? OnSystemStart;
    public event OnSystemDelegate? OnSystemStop;

    protected System(ESystemType systemType)
    {
        SystemType = systemType;
        // Subscribed first so a service's own hook always runs before any outside listener.
        OnSystemStart += OnSystemInitialised;
        OnSystemStop += OnSystemDeinitialised;
    }

    public abstract void Start();
    public abstract void Stop();
    public abstract void Update(float deltaTime);

    public virtual string GetDebugString() => "";

    protected virtual void OnSystemInitialised() { }
    protected virtual void OnSystemDeinitialised() { }

    protected void SetInitialised(string systemName, bool value)
    {
        bool old = Initialised;
        Initialised = value;
        Log.Info(systemName + " Initialised: " + KVRText.Bool(value));
        if (!old && value) OnSystemStart?.Invoke();
        else if (old && !value) OnSystemStop?.Invoke();
    }

    public bool IsInitialised() => Initialised;

    public ESystemType GetSystemType() => SystemType;
}
