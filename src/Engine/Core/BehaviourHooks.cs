/*
 * Finds by reflection which per-frame hooks a behaviour type overrides and its execution order,
 * and caches the result by type for Behaviour.HookInfo.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so that only those are dispatched.</summary>
internal sealed class BehaviourHooks
{
    /// <summary>
    /// Behaviour.HookSlot branches on these same numbers, so change both together.
    /// </summary>
    public const int Update = 0, LateUpdate = 1, FixedUpdate = 2;

    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public readonly bool[] Overrides = new bool[3];
    public readonly int Order;

    private BehaviourHooks(Type type)
    {
        Overrides[Update] = Overridden(type, nameof(Behaviour.OnUpdate));
        Overrides[LateUpdate] = Overridden(type, nameof(Behaviour.OnLateUpdate));
        Overrides[FixedUpdate] = Overridden(type, nameof(Behaviour.OnFixedUpdate));
        // An attribute inherited from a base class counts; without one the order is 0.
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
    }

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourHooks(t));

    private static bool Overridden(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        // An override in an intermediate base class also counts, since its declaring type is not
        // Behaviour.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
