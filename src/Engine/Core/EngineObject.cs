namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid reference but reports itself
/// not alive; singletons and registries keep such references, so callers test <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static long nextId;

    internal readonly long Id = Interlocked.Increment(ref nextId);
    internal bool DestroyRequested;

    public bool IsAlive { get; internal set; } = true;

    public abstract string Name { get; set; }

    /// <summary>Destroys at the end of the frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || !target.IsAlive) return;
        if (delaySeconds > 0f) Runtime.ScheduleDestroy(target, delaySeconds);
        else Runtime.RequestDestroy(target);
    }

    /// <summary>Clones a template or scene object; the copy's creation and enable hooks run inside this call.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        ObjectCloner.InstantiateLive(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.InstantiateLive(template, parent, position, rotation);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var clone = Instantiate(template.GameObject, parent);
        return (T)clone.Components[template.GameObject.IndexOfComponent(template)];
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Alive(this EngineObject? o) => o is not null && o.IsAlive;
}
