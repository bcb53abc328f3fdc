using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// A follower: walks its pursuer to the nearest leader of its group, scatters to that leader's farthest
/// scatter point once close, and regroups once too far or at the scatter point. It never walks a route.
/// </summary>
public class GrellEnemyLeaderFollow : Behaviour
{
    private const float StartingBest = 9999f;
    private const float ArrivedAtScatter = 0.25f;

    public GrellPursuerBehavior? user;
    public bool isRegrouping;
    public float scatterDistance;
    public float regroupDistance;
    public EventList onStartScatter = new();
    public EventList onStartRegroup = new();
    public float curDistFromRegroup;
    public int followGroup;
    public GameObject? scatterDestination;
    public GrellEnemyLeaderTag? nearestLeader;

    public override void OnEnable() => isRegrouping = true;

    // Runs whether or not the game is going: it only writes the pursuer's target, which stands while paused.
    public override void OnUpdate()
    {
        if (!user.Alive()) return;
        user!.patrolPathContainer = null;
        if (user.aggro)
        {
            isRegrouping = true;
            Log.Error("Somebody's angry. Wait until we chill");
        }
        else if (isRegrouping)
        {
            FindNearestLeader();
            if (nearestLeader.Alive()) user.targetPoint = nearestLeader!.Transform.Position;
            if (curDistFromRegroup < regroupDistance)
            {
                Log.Error("We're too close to the leader. Split off!");
                Scatter();
            }
        }
        else if (curDistFromRegroup > scatterDistance ||
                 (scatterDestination.Alive() && Vector3.Distance(Transform.Position, scatterDestination!.Transform.Position) < ArrivedAtScatter))
        {
            Log.Error("We're too far away from the leader. Regroup!");
            isRegrouping = true;
            onStartRegroup.Invoke();
        }
        if (nearestLeader.Alive()) curDistFromRegroup = Vector3.Distance(Transform.Position, nearestLeader!.Transform.Position);
    }

    /// <summary>Keeps the previous leader when none of the group qualifies; ties keep the earlier leader.</summary>
    private void FindNearestLeader()
    {
        var best = StartingBest;
        foreach (var leader in GrellEnemyLeaderTag.leaders.ToArray())
        {
            if (!leader.Alive()) continue;
            var d = Vector3.Distance(Transform.Position, leader.Transform.Position);
            if (leader.group == followGroup && d < best)
            {
                best = d;
                nearestLeader = leader;
            }
            else Log.Error(leader.GameObject.Name + " is too far or in wrong group");
        }
    }

    // Strictly farther wins, so the first of equally far points is taken; a point at the follower's own spot never is.
    private void Scatter()
    {
        var points = nearestLeader.Alive() ? nearestLeader!.scatterPointsContainer : null;
        if (!points.Alive()) return;
        GameObject? farthest = null;
        var best = 0f;
        foreach (var child in points!.Transform.Children)
        {
            var d = Vector3.Distance(Transform.Position, child.Position);
            if (d > best)
            {
                best = d;
                farthest = child.GameObject;
            }
        }
        if (farthest is null) return;
        scatterDestination = farthest;
        user!.targetPoint = farthest.Transform.Position;
        isRegrouping = false;
        onStartScatter.Invoke();
    }
}
