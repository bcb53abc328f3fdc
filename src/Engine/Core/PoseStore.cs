using System.Numerics;

namespace Engine;

/// <summary>The part of a transform's pose that is written every frame: local position and rotation and their stamp.</summary>
internal struct Pose
{
    public Vector3 Position;
    public int Stamp;
    public Quaternion Rotation;

    public static readonly Pose Initial = new() { Rotation = Quaternion.Identity };
}

/// <summary>
/// Every transform's written pose, in fixed blocks of slots handed out in creation order. Whatever moves each
/// frame (a swarm, enemies, pickups) then writes dense, sequential lines, and the transform objects themselves are
/// only read: the sprite pass's workers read every object each frame, and a line they hold that the frame loop
/// writes has to come back from their cores first. A destroyed transform's slot is handed out again, so the
/// transform takes a private copy of its pose first (<see cref="Transform.ReleasePose"/>); a live transform's slot is its own.
/// </summary>
internal sealed class PoseStore
{
    /// <summary>Slots a block; a power of two, so a slot's place in its block is its number's low bits.</summary>
    public const int BlockSize = 1024;

    private readonly List<Pose[]> blocks = new();
    private readonly Stack<int> freed = new();
    private int unused;

    /// <summary>A fresh slot: its block and its number, set to the pose of a new transform.</summary>
    public (Pose[] block, int slot) Take()
    {
        // Transforms are made on the main thread; the lock only keeps two slots from ever being one if not.
        lock (blocks)
        {
            if (!freed.TryPop(out var slot))
            {
                slot = unused++;
                if (slot / BlockSize == blocks.Count) blocks.Add(new Pose[BlockSize]);
            }
            var block = blocks[slot / BlockSize];
            block[slot % BlockSize] = Pose.Initial;
            return (block, slot);
        }
    }

    /// <summary>
    /// Gives a slot back; its owner must no longer read it. A slot of another store (a transform of an ended run,
    /// destroyed later) is left alone: that store is gone with its run.
    /// </summary>
    public void Free(Pose[] block, int slot)
    {
        lock (blocks)
            if (slot / BlockSize < blocks.Count && ReferenceEquals(blocks[slot / BlockSize], block)) freed.Push(slot);
    }
}
