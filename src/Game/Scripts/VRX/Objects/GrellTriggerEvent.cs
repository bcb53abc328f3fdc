using System.Numerics;
using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>
/// A trigger volume: raises enter, stay and exit lists for colliders on chosen physics layers, optionally only
/// with a clear line of sight to them or only while the player is visible. Layers decide; tags are not read.
/// </summary>
public class GrellTriggerEvent : Behaviour, ITriggerListener
{
    public int layerMask;
    public EventList enterEvent = new();
    public EventList stayEvent = new();
    public EventList exitEvent = new();
    public bool debugPing;
    public bool requireSightLine;
    public bool playerMustBeVisible;
    public bool playOnly;
    public Vector2 sightLineOffset;
    public EventList<Collider> onEnterWithCollider = new();

    public void OnTriggerEnter(Collider other)
    {
        if (!Accepts(other)) return;
        if (debugPing)
            Log.Info("<color=yellow>Trigger: </color><color=magenta>" + other.GameObject.Name + " </color><color=yellow>has entered </color><color=cyan>" +
                     GameObject.Name + " </color><color=yellow>'s area</color>");
        onEnterWithCollider.Invoke(other);
        enterEvent.Invoke();
    }

    public void OnTriggerStay(Collider other)
    {
        if (Accepts(other)) stayEvent.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!Accepts(other)) return;
        if (debugPing)
            Log.Info("<color=yellow>Trigger: </color><color=magenta>" + other.GameObject.Name + " </color><color=yellow>has exited </color><color=cyan>" +
                     GameObject.Name + " </color><color=yellow>'s area</color>");
        exitEvent.Invoke();
    }

    public void ForceTriggerEnterEvent() => enterEvent.Invoke();

    public void ForceTriggerExitEvent() => exitEvent.Invoke();

    /// <summary>Where the sight line starts: the volume's position moved by the offset in its own scaled axes.</summary>
    public Vector3 SightLineOrigin
    {
        get
        {
            var t = Transform;
            return t.Position + t.Right * (sightLineOffset.X * t.LocalScale.X) + t.Up * (sightLineOffset.Y * t.LocalScale.Y);
        }
    }

    private bool Accepts(Collider other)
    {
        if (playOnly && !GrellGameManager.isGoing()) return false;
        if (!other.Alive() || !LayerMask.Contains(layerMask, other.GameObject.Layer)) return false;
        if (requireSightLine && Physics.Linecast(SightLineOrigin, other.Transform.Position, out var hit) && hit.GameObject != other.GameObject)
        {
            Log.Info("Tried " + other.GameObject.Name + " but was blocked by " + hit.GameObject.Name);
            return false;
        }
        var player = GrellEntityPlayer.singleton;
        return !(playerMustBeVisible && player.Alive() && player!.isInvisible);
    }
}
