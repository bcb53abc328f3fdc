using System.Numerics;
using Engine;

namespace VRX;

/// <summary>An escort's route: its points in order and the one the escort is headed for.</summary>
public class GrellPathFollowContainer : Behaviour
{
    public PathPoint?[] points = Array.Empty<PathPoint?>();
    public EventList onFinishEvent = new();
    public int currentPoint = -1;

    public bool IsFinished => currentPoint >= points.Length;

    public PathPoint? CurrentPathPoint => currentPoint >= 0 && currentPoint < points.Length ? points[currentPoint] : null;

    public bool PathValid => CurrentPathPoint is { } p && p.arriveCommand != PathArriveCommand.NONE;

    public Vector3 CurrentTargetPosition => PathValid ? CurrentPathPoint!.TargetPoint : Vector3.Zero;

    public Transform? CurrentPathTransform => PathValid ? CurrentPathPoint!.targetTransform : null;

    public PathArriveCommand CurrentCommand => PathValid ? CurrentPathPoint!.arriveCommand : PathArriveCommand.NONE;

    /// <summary>
    /// Moves on to the next enabled point. Past the end, or onto a NONE point, the route is over: the container
    /// switches itself off and fires its finish event.
    /// </summary>
    /// <returns>Whether the new point is valid.</returns>
    public bool AdvanceToNext()
    {
        currentPoint++;
        while (currentPoint < points.Length && points[currentPoint] is { pathPointEnabled: false }) currentPoint++;
        if (PathValid) return true;
        Enabled = false;
        onFinishEvent.Invoke();
        return false;
    }
}
