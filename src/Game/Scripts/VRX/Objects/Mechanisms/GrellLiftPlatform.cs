using System.Collections;
using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// A platform that ferries between two stops. A trip flips <see cref="atEnd"/> when it starts, so the flag says
/// where the lift is or is heading; the lift rests a second after arriving before it takes another call.
/// </summary>
public class GrellLiftPlatform : Behaviour
{
    public Transform? start;
    public Transform? end;
    public Transform? liftObj;
    public float liftTime = 2f;
    public AudioSource? audioSource;
    public AudioClip? startSound, loopSound, stopSound;
    public bool atEnd;
    public Routine? moveRoutine;

    public override void OnEnable()
    {
        moveRoutine = null;
        if (liftObj.Alive() && start.Alive()) liftObj!.Position = start!.Position;
        atEnd = false;
    }

    public override void OnDisable()
    {
        StopAllRoutines();
        moveRoutine = null;
    }

    public void MovePlatform()
    {
        if (moveRoutine is null) Begin();
    }

    /// <summary>Sends the lift to one stop from wherever it stands; nothing when it is already there or going.</summary>
    public void MovePlatformForceDir(bool toEnd)
    {
        if (toEnd == atEnd) return;
        atEnd = !toEnd;
        StopRoutine(moveRoutine);
        moveRoutine = null;
        Begin();
    }

    private void Begin()
    {
        var started = StartRoutine(Trip());
        if (started.IsRunning) moveRoutine = started;
    }

    private IEnumerator Trip()
    {
        if (!liftObj.Alive() || !start.Alive() || !end.Alive()) yield break;
        var from = liftObj!.Position;
        var to = atEnd ? start!.Position : end!.Position;
        atEnd = !atEnd;
        PlaySound(startSound, false);
        for (var p = 0f; p < 1f;)
        {
            // A lift with no travel time is simply there.
            p = liftTime > 0f ? Math.Clamp(p + Time.DeltaTime / liftTime, 0f, 1f) : 1f;
            liftObj.Position = from + (to - from) * p;
            if (audioSource.Alive() && startSound is not null && audioSource!.clip == startSound
                && (!audioSource.IsPlaying || audioSource.Time >= startSound.Length - 0.125f))
                PlaySound(loopSound, true);
            if (p < 1f) yield return null;
        }
        PlaySound(stopSound, false);
        yield return new WaitSeconds(1f);
        moveRoutine = null;
    }

    private void PlaySound(AudioClip? clip, bool looping)
    {
        if (!audioSource.Alive() || clip is null) return;
        audioSource!.clip = clip;
        audioSource.loop = looping;
        audioSource.Play();
    }
}
