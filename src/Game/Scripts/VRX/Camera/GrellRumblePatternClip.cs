using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// A pad rumble that acts while its object is active; the game input sums every listed clip into the motors.
/// Its strength fades with the distance from the camera rig through <see cref="radius"/>.
/// </summary>
public class GrellRumblePatternClip : Behaviour
{
    /// <summary>Enabled rumble clips, kept for the run.</summary>
    public static readonly List<GrellRumblePatternClip> clips = new();

    /// <summary>Strength factor by distance in world units from the rig's camera carrier.</summary>
    public Curve radius = new();
    public float intensity = 1f;
    public MinMaxCurve shaking = new();
    public float time;
    /// <summary>Silent and frozen while the game is paused.</summary>
    public bool playOnly = true;

    static GrellRumblePatternClip() => Runtime.OnReset(clips.Clear);

    public override void OnEnable()
    {
        clips.Add(this);
        time = 0;
    }

    public override void OnDisable() => clips.Remove(this);

    public override void OnUpdate()
    {
        if (!GamePause.IsPaused) time += Time.DeltaTime;
        else if (!playOnly) time += Time.UnscaledDeltaTime;
    }

    /// <summary>(low motor, high motor) strengths for this frame.</summary>
    public Vector2 evaluation()
    {
        if (GamePause.IsPaused && playOnly) return Vector2.Zero;
        var f = 1f;
        var rig = GrellCameraLocker.singleton;
        // A rig of an unloaded scene stays referenced; it no longer places the listener, so it is ignored.
        if (rig.Alive() && rig!.rigMove is not null)
            f = radius.Evaluate(Vector3.Distance(rig.rigMove.Position, Transform.Position));
        var lo = shaking.Evaluate(time, 0);
        var hi = shaking.Evaluate(time, 1);
        return new Vector2(f * lo * intensity, f * hi * intensity);
    }
}
