using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// A camera shake that acts while its object is active; the rig sums every listed clip. Its time restarts at 0
/// each time it is enabled and it never ends by itself.
/// </summary>
public class GrellCamShakerClip : Behaviour
{
    /// <summary>Enabled shake clips; null until the first clip is enabled, then kept for the run.</summary>
    public static List<GrellCamShakerClip>? clips;

    public MinMaxCurve shaking = new();
    /// <summary>Authored like the rumble clip's, but the shake does not consult it.</summary>
    public Curve radius = new();
    public float time;

    static GrellCamShakerClip() => Runtime.OnReset(() => clips = null);

    public override void OnEnable()
    {
        (clips ??= new List<GrellCamShakerClip>()).Add(this);
        time = 0;
    }

    public override void OnDisable() => clips?.Remove(this);

    public override void OnUpdate()
    {
        if (!GamePause.IsPaused) time += Time.DeltaTime;
    }

    /// <summary>(lower bound, upper bound) of the shake at the clip's time: ground x and z.</summary>
    public Vector2 evaluation() => new(shaking.Evaluate(time, 0), shaking.Evaluate(time, 1));
}
