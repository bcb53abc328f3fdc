using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// The scene's camera rig. It moves <see cref="rigMove"/> (which carries the camera) after the target, faster
/// the further it lags, and adds the summed shake of the active shake clips in the ground plane. Given the
/// level's extent, it keeps the view inside it (centred on an axis where the level is smaller than the view),
/// so the screen shows the level rather than the void around it.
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
    /// <summary>The level's extent on the ground: (min x, min z, max x, max z); empty leaves the view free.</summary>
    public Vector4 levelBounds;

    static GrellCameraLocker() => Runtime.OnReset(() => singleton = null);

    public override void OnStart()
    {
        singleton = this;
        enableAudioListener(true);
        // A level opens with its view already inside the walls, instead of sliding in from outside them.
        if (rigMove is not null) rigMove.Position = KeepInLevel(rigMove.Position);
    }

    public override void OnLateUpdate()
    {
        if (GamePause.IsPaused || rigMove is null) return;
        var dt = Time.DeltaTime;
        currentOffset += (targetOffset - currentOffset) * Mathf.Clamp01(5f * dt);

        var goal = KeepInLevel((target?.Position ?? rigMove.Position) + currentOffset);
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
        if (rigMove is not null && target is not null) rigMove.Position = KeepInLevel(target.Position + currentOffset);
    }

    private Vector3 KeepInLevel(Vector3 goal)
    {
        if (levelBounds.Z <= levelBounds.X || levelBounds.W <= levelBounds.Y) return goal;
        var camera = rigMove?.GetComponentInChildren<Engine.Rendering.Camera>();
        if (camera is null) return goal;
        var (_, _, width, height) = camera.PixelRect();
        var halfHeight = camera.orthographicSize;
        var halfWidth = height > 0f ? halfHeight * width / height : halfHeight;
        goal.X = Fit(goal.X, levelBounds.X, levelBounds.Z, halfWidth);
        goal.Z = Fit(goal.Z, levelBounds.Y, levelBounds.W, halfHeight);
        return goal;
    }

    private static float Fit(float value, float min, float max, float half) =>
        max - min <= 2f * half ? (min + max) / 2f : Math.Clamp(value, min + half, max - half);

    /// <summary>Shifts the view along the depth axis, which is vertical on screen; eased.</summary>
    public void ApplyVerticalOffset(float offset) => targetOffset = new Vector3(0, 0, offset);

    public void enableAudioListener(bool isOn) => Engine.Audio.AudioSettings.ListenerPaused = !isOn;
}
