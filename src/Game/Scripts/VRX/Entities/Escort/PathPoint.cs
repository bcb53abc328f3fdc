using System.Numerics;
using Engine;

namespace VRX;

public enum PATH_STATE { STOPPED = 0, MOVING = 1, WAITING = 2, FINISHED = 3, PAUSED = 4 }

/// <summary>What an escort does when it reaches a point. A NONE point ends the route when the route advances to it.</summary>
public enum PathArriveCommand { NONE = 0, AUTO_PROGRESS = 1, WAIT_FOR_PLAYER = 2, MANUAL_ADVANCE = 3, BLOCKED = 4 }

/// <summary>One stop of an escort's route, as the level designer sets it.</summary>
[Serializable]
public class PathPoint
{
    public string label = "NEW POINT";
    public bool pathPointEnabled = true;
    public Transform? targetTransform;
    public PathArriveCommand arriveCommand = PathArriveCommand.NONE;
    /// <summary>When positive: pause while the player is farther than twice this, resume once within it.</summary>
    public float pausePathRange = -1f;
    /// <summary>While waiting at the point before this one, the player must come this close.</summary>
    public float playerWaitDistance = 4.5f;
    public float gizmoSize = 0.5f;
    public Color customColor = Color.White;
    public EventList onPointStartedEvent = new();
    public EventList onPointReachedEvent = new();
    /// <summary>On the way to this point the escort never speeds up ahead of the player.</summary>
    public bool dontOutRunPlayer;

    public Vector3 TargetPoint => targetTransform.Alive() ? targetTransform!.Position : Vector3.Zero;
}
