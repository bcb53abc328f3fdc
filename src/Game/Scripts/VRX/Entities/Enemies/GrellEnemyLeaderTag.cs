using Engine;

namespace VRX;

/// <summary>Marks an enemy that followers of its group gather around and scatter from.</summary>
public class GrellEnemyLeaderTag : Behaviour
{
    public static readonly List<GrellEnemyLeaderTag> leaders = new();

    /// <summary>Its children are the points followers scatter to.</summary>
    public GameObject? scatterPointsContainer;
    public int group;

    static GrellEnemyLeaderTag() => Runtime.OnReset(leaders.Clear);

    public override void OnEnable()
    {
        Log.Error("A new leader is IN!");
        leaders.Add(this);
    }

    public override void OnDisable() => leaders.Remove(this);
}
