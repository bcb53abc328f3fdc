namespace Engine;

/// <summary>Progress of a background load; routines can wait on it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    /// <summary>0 to 1; a scene load holds at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }

    /// <summary>Set when a scene load is done because its data could not be built.</summary>
    public ContentException? Error { get; internal set; }

    /// <summary>When false, a scene load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when done; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else completed += value; }
        remove => completed -= value;
    }

    internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        completed?.Invoke(this);
        completed = null;
    }
}
