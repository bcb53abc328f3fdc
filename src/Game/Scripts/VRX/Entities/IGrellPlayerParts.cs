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
