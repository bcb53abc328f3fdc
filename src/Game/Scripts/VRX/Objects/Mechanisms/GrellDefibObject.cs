/*
 * StartDefib runs one timed sequence as a routine: Activate at once, ShockStart after
 * shockDelayTime, ShockEnd after a further ShockLength, so with the default delay the shock lasts
 * from 2.4 to 6.9 seconds.
 */
using System.Collections;
using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>A defibrillator prop: charges with a sound, then electrifies what the scene wires to its shock events for 4.5 seconds.</summary>
public class GrellDefibObject : Behaviour
{
    public const float ShockLength = 4.5f;

    public float shockDelayTime = 2.4f;
    public EventList onActivate = new();
    public EventList onDefibShockStart = new();
    public EventList onDefibShockEnd = new();
    public AudioSource? audioSource;

    public override void OnCreate()
    {
        // A source already assigned is kept; the lookup only fills a gap.
        if (!audioSource.Alive()) audioSource = GetComponent<AudioSource>();
    }

    public override void OnDisable() => StopAllRoutines();

    public void StartDefib()
    {
        if (audioSource.Alive()) audioSource!.Stop();
        // Drops a sequence still waiting, so a repeated start counts the delay from zero and two
        // never overlap.
        StopAllRoutines();
        StartRoutine(Shock());
    }

    public void Activate()
    {
        onActivate.Invoke();
        if (audioSource.Alive()) audioSource!.Play();
    }

    public void ShockStart() => onDefibShockStart.Invoke();

    public void ShockEnd() => onDefibShockEnd.Invoke();

    private IEnumerator Shock()
    {
        Activate();
        yield return new WaitSeconds(shockDelayTime);
        ShockStart();
        yield return new WaitSeconds(ShockLength);
        ShockEnd();
    }
}
