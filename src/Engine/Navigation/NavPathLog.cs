/*
 * Keeps paths in a fixed ring of preallocated slots: Add copies into the slot at next, overwriting
 * the oldest once full, and the indexer counts back from there.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>The last few calculated paths, kept for a debug drawing; old ones are overwritten.</summary>
public sealed class NavPathLog
{
    private readonly NavMeshPath[] paths;
    private readonly int[] agents;
    private int next, count;

    public NavPathLog(int capacity = 64)
    {
        paths = new NavMeshPath[capacity];
        agents = new int[capacity];
        for (int i = 0; i < capacity; i++) paths[i] = new NavMeshPath();
    }

    public int Count => count;

    /// <summary>Path i, oldest first.</summary>
    public (int AgentTypeId, NavMeshPath Path) this[int i]
    {
        get
        {
            // The oldest entry lies count slots behind next; adding the length keeps the sum from
            // going negative. With length 64, next 2, count 5, i 0: slot 61.
            int at = (next - count + i + paths.Length) % paths.Length;
            return (agents[at], paths[at]);
        }
    }

    internal void Add(int agentTypeId, NavMeshPath path)
    {
        paths[next].CopyFrom(path);
        agents[next] = agentTypeId;
        next = (next + 1) % paths.Length;
        count = Math.Min(count + 1, paths.Length);
    }

    public void Clear() { next = 0; count = 0; }
}
