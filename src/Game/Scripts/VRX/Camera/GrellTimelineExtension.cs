using Engine;
using Engine.Animation;

namespace VRX;

/// <summary>Lets scene data restart a sequence from a given moment.</summary>
public class GrellTimelineExtension : Behaviour
{
    public PlayableDirector? dir;

    public void PlayFromTime(float timePoint)
    {
        if (!dir.Alive()) return;
        dir!.time = timePoint;
        dir.Play();
    }
}
