using Engine;

namespace VRX;

/// <summary>What the player needs of an interaction node: fire it now.</summary>
public interface IGrellInteractionNode
{
    void triggerImmediate();
}

/// <summary>What the player needs of a power in one of its slots: use it.</summary>
public interface IGrellPower
{
    void usePower();
}

/// <summary>What a nurse needs of the breakable wall it bashes: whether it still stands engaged, and a blow.</summary>
public interface IGrellStrikeTarget
{
    /// <summary>Its object is in the scene.</summary>
    bool IsInPlay { get; }
    /// <summary>Still taking blows (neither broken nor released).</summary>
    bool IsEngaged { get; }
    Transform Transform { get; }
    void doStrike();
}
