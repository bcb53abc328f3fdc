using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// The scene's camera rig. It moves <see cref="rigMove"/> (which carries the camera) after the target, faster
/// the further it lags, and adds the summed shake of the active shake clips in the ground plane.
/// </summary>
public class GrellCameraLocker : Behaviour
{
    /// <summary>The last rig to start; a rig of an unloaded scene stays here until another starts.</summary>
    public static GrellCameraLocker? singleton;

    public float maxSpeed = 4f;
    public Transform? rigMove;
    public Transform? target;
    public Transform? defaultTarget;
    public Vector3 shakingOffset;
    public Vector3 currentOffset;
    public Vector3 targetOffset;

    static GrellCameraLocker() => Runtime.OnReset(() => singleton = null);

    public override void OnStart()
    {
        singleton = this;
        enableAudioListener(true);
    }

    public override void OnLateUpdate()
    {
        if (GamePause.IsPaused || rigMove is null) return;
        var dt = Time.DeltaTime;
        currentOffset += (targetOffset - currentOffset) * Mathf.Clamp01(5f * dt);

        var goal = (target?.Position ?? rigMove.Position) + currentOffset;
        var lag = Vector3.Distance(rigMove.Position, goal);
        var speed = lag < maxSpeed ? maxSpeed : maxSpeed + (lag - maxSpeed) / 1.2f;

        var clips = GrellCamShakerClip.clips;
        if (clips is { Count: > 0 })
        {
            shakingOffset = Vector3.Zero;
            foreach (var clip in clips.ToArray())
            {
                if (!clip.Alive() || !clip.GameObject.ActiveInHierarchy) continue;
                var e = clip.evaluation();
                shakingOffset += new Vector3(e.X, 0, e.Y);
            }
        }
        else shakingOffset = Mathf.MoveTowards(shakingOffset, Vector3.Zero, dt);

        // The start point still holds last frame's shake; the follow step pulls it back toward the goal.
        rigMove.Position = Mathf.MoveTowards(rigMove.Position, goal, speed * dt) + shakingOffset;
    }

    // The target operations act on the scene's rig, whichever instance the scene data calls.
    public void setTarget(Transform destination) { if (singleton is not null) singleton.target = destination; }
    public void resetTarget() { if (singleton is not null) singleton.target = singleton.defaultTarget; }
    public void setRate(float newRate) { if (singleton is not null) singleton.maxSpeed = newRate; }

    /// <summary>Jumps this rig's camera onto the target at once, without easing or shake.</summary>
    public void ZipToTarget()
    {
        if (rigMove is not null && target is not null) rigMove.Position = target.Position + currentOffset;
    }

    /// <summary>Shifts the view along the depth axis, which is vertical on screen; eased.</summary>
    public void ApplyVerticalOffset(float offset) => targetOffset = new Vector3(0, 0, offset);

    public void enableAudioListener(bool isOn) => Engine.Audio.AudioSettings.ListenerPaused = !isOn;
}
