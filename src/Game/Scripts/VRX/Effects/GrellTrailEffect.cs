using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// A trail's sound: it swells with how far the trail moved this frame while its particles play, and dies away
/// by one unit of volume a second.
/// </summary>
public sealed class GrellTrailEffect : Behaviour
{
    public ParticleSystem? fx;
    public float volumeMult;
    public AudioSource? source;
    public Vector3 lastPos;

    // Starting from where it stands, not from the origin, so the first frame does not sound a full-volume burst.
    public override void OnStart() => lastPos = Transform.Position;

    public override void OnUpdate()
    {
        var here = Transform.Position;
        if (source is not null)
        {
            source.volume = MathF.Max(0f, source.volume - Time.DeltaTime);
            if (fx is not null && fx.IsPlaying)
            {
                var loud = MathF.Min(Vector3.Distance(here, lastPos), 1f) * volumeMult;
                if (loud > source.volume) source.volume = loud;
            }
        }
        lastPos = here;
    }
}
