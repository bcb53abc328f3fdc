using Engine;

namespace VRX;

/// <summary>Base of every entity of the main game; the mission objective counts them.</summary>
public class GrellObject : Behaviour
{
}
