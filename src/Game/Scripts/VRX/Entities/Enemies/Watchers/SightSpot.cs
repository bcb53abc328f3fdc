using System.Numerics;

namespace VRX;

/// <summary>
/// One place a watcher looks from: the heading its cone turns to, where the looker stands meanwhile (read by
/// watchers that walk), and how long it stares that way, picked between the two times.
/// </summary>
[Serializable]
public sealed class SightSpot
{
    public Vector2 direction;
    public Vector3 position;
    public float staringTimeMin;
    public float staringTimeMax;
}
