using System.Numerics;

namespace VRX;

/// <summary>
/// A push placed on an actor by whoever shoves the character: a force in units per second in the body's step
/// frame that loses <see cref="resistance"/> units per second every second. The body removes it once spent.
/// </summary>
[Serializable]
public class GrellOutsideMovementApplication
{
    public Vector3 forceApplied;
    public float resistance;
}
