using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// A guide that keeps itself on screen between the player and a destination, hopping ahead whenever the player
/// reaches it or loses it from view; a player who strays too far sees the screen fade to black and is pulled a
/// quarter of the way back toward the destination.
/// </summary>
public class GrellDreamPill : Behaviour
{
    public const float FadeRate = 0.25f, ReachDistance = 4f;
    private static readonly Vector4 FullScreen = new(0f, 0f, 1f, 1f);

    public Transform? destination;
    public int binarySearchPosition = 20;
    public SpriteRenderer? fadeOut;
    public float maxAllowedDistance = 200f;
    public float maxDistRoom = 20f;
    public EventList onDespawn = new();
    public EventList onSpawn = new();
    public Routine? transition;
    public Camera? mainCam;
    public float fadeOutProgression;
    public bool stopProg;
    /// <summary>x, y, width, height in viewport units; the margin is on the low sides only.</summary>
    public Vector4 defaultRect;

    public override void OnEnable()
    {
        defaultRect = new Vector4(0.0625f, 0.0625f, 0.9375f, 0.9375f);
        var rig = GrellCameraLocker.singleton;
        var moving = rig.Alive() ? rig!.rigMove ?? rig.Transform : null;
        mainCam = moving?.GameObject.GetComponentInChildren<Camera>() ?? Camera.Main;
        if (TryBisect(out var place)) Transform.Position = place;
        onSpawn.Invoke();
    }

    public override void OnDisable()
    {
        onDespawn.Invoke();
        StopAllRoutines();
        transition = null;
    }

    public override void OnUpdate()
    {
        if (!GrellGameManager.isGoing() || stopProg) return;
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive() || !destination.Alive()) return;
        var d = Vector3.Distance(player!.Transform.Position, destination!.Position);
        fadeOutProgression = Mathf.MoveTowards(fadeOutProgression, FadeTarget(d), FadeRate * Time.DeltaTime);
        ShowVeil();
        if (transition is not null) return;
        if (fadeOutProgression >= 0.95f) Begin(TooFar());
        else if ((Vector3.Distance(Transform.Position, player.Transform.Position) < ReachDistance || !OnScreen(Transform.Position, FullScreen))
                 && Transform.Position != destination.Position)
            Begin(Move());
    }

    /// <summary>How dark the veil should be for a player this far from the destination.</summary>
    public float FadeTarget(float distance) =>
        maxDistRoom <= 0f ? (distance >= maxAllowedDistance ? 1f : 0f) : Math.Clamp((maxDistRoom - maxAllowedDistance + distance) / maxDistRoom, 0f, 1f);

    /// <summary>
    /// The destination when it is on screen, else the farthest point toward it along the line from the player
    /// found by halving, with the margin of <see cref="defaultRect"/>.
    /// </summary>
    public bool TryBisect(out Vector3 result)
    {
        result = Transform.Position;
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive() || !destination.Alive()) return false;
        var q = destination!.Position;
        if (OnScreen(q, defaultRect)) { result = q; return true; }
        Vector3 low = player!.Transform.Position, high = q, mid = low;
        for (var i = 0; i < binarySearchPosition; i++)
        {
            mid = (low + high) / 2f;
            if (OnScreen(mid, defaultRect)) low = mid;
            else high = mid;
        }
        result = mid;
        return true;
    }

    public bool OnScreen(Vector3 world, Vector4 rect)
    {
        if (!mainCam.Alive()) return true;
        var v = mainCam!.WorldToViewportPoint(world);
        return v.X >= rect.X && v.X < rect.X + rect.Z && v.Y >= rect.Y && v.Y < rect.Y + rect.W;
    }

    private void Begin(IEnumerator body)
    {
        var started = StartRoutine(body);
        if (started.IsRunning) transition = started;
    }

    private void ShowVeil()
    {
        if (fadeOut.Alive()) fadeOut!.color = new Color(0f, 0f, 0f, fadeOutProgression);
    }

    private void Relocate()
    {
        if (TryBisect(out var place)) Transform.Position = place;
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return;
        var p = player!.Transform.Position;
        for (var i = 0; i < 20 && !OnScreen(Transform.Position, FullScreen); i++)
            Transform.Position = p + 0.9f * (Transform.Position - p);
    }

    private IEnumerator Move()
    {
        onDespawn.Invoke();
        yield return new WaitSeconds(1.2f);
        Relocate();
        onSpawn.Invoke();
        transition = null;
        yield return new WaitSeconds(0.5f);
    }

    private IEnumerator TooFar()
    {
        Log.Error("Times up. You're too far from the action.");
        onDespawn.Invoke();
        stopProg = true;
        fadeOutProgression = 1f;
        ShowVeil();
        yield return new WaitSeconds(1f);
        var player = GrellEntityPlayer.singleton;
        if (player.Alive() && destination.Alive())
        {
            var from = player!.Transform.Position;
            player.Transform.Position = from + (destination!.Position - from) * 0.25f;
        }
        yield return new WaitSeconds(3f);
        stopProg = false;
        Log.Error("Unfading now");
        Relocate();
        onSpawn.Invoke();
        yield return new WaitSeconds(1f);
        transition = null;
        Log.Error("Okay, we're gonna try this again. Actually follow the pills here.");
    }
}
