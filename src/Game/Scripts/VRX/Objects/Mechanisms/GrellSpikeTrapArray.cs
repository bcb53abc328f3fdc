/*
 * Runs one three-second spike sequence per call of doCycle, a coroutine that adds up frame time in
 * t and compares it with the fixed thresholds to choose the sprite frame, sounds, hitboxes, walls
 * and rumble. Two local flags, extended and retracted, keep the rise and the retract from being
 * handled again on later frames. Rumble strength comes from the distance between the camera rig
 * and the nearest live audio group, measured at the warning and again at the rise. OnEnable and
 * OnStart set up sorting and the resting state, while OnDisable clears what an interrupted cycle
 * would leave switched on.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// Rows of spikes that rise on the level clock's beat: a high-pitched warning, then the spikes come up (hurting
/// for half a second and blocking until they sink) over a three-second sequence, with a pad rumble that grows as
/// the camera nears the nearest row.
/// </summary>
public class GrellSpikeTrapArray : GrellTimedIntervalObject
{
    public const float SequenceLength = 3f;
    public const float HurtFrom = 1f, HurtUntil = 1.5f, BlockFrom = 1.1f, RetractAt = 2.75f;

    public AudioSource?[] audioGroups = Array.Empty<AudioSource?>();
    public SpriteRenderer?[] renderers = Array.Empty<SpriteRenderer?>();
    public GrellSpriteSequence? sequence;
    public AudioClip? extendSound;
    public AudioClip? retractSound;
    public GameObject? hitboxes;
    public GameObject? walls;
    public GrellRumblePatternClip? rumble;

    /// <summary>Distance from the camera rig to the nearest row's sound; 999 without a rig, which rumbles nothing.</summary>
    public float NearestGroupDistance
    {
        get
        {
            var best = 999f;
            var rig = GrellCameraLocker.singleton;
            var eye = rig.Alive() ? rig!.rigMove ?? rig.Transform : null;
            if (eye is null) return best;
            foreach (var g in audioGroups)
                if (g.Alive()) best = Math.Min(best, Vector3.Distance(eye.Position, g!.Transform.Position));
            return best;
        }
    }

    /// <summary>Rumble strength for a distance: full at 8 units or nearer, none from 32.</summary>
    public static float RumbleFor(float distance) => Math.Clamp((distance - 32f) / -24f, 0f, 1f);

    public override void OnEnable()
    {
        // Draw order is worked out here only, so a row moved while enabled keeps its old order
        // until the next enable.
        var offset = sequence.Alive() ? sequence!.sortingOffset : 0;
        foreach (var r in renderers)
            if (r.Alive()) r!.sortingOrder = GrellSpritePosSort.getSortValue(r.Transform, 0) + offset + 16;
        base.OnEnable();
    }

    public override void OnStart()
    {
        SetRumble(0f);
        if (hitboxes.Alive()) hitboxes!.SetActive(false);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // A cycle cut short never reaches its own closing lines, so hitboxes and walls are
        // switched off here too.
        if (hitboxes.Alive()) hitboxes!.SetActive(false);
        if (walls.Alive()) walls!.SetActive(false);
    }

    public override IEnumerator doCycle()
    {
        if (!GrellGameManager.isGoing())
        {
            Log.Error("Game isn't going! Don't do anything yet.");
            yield return null;
        }
        Log.Error("Activate trap array timed interval object");
        onActivate.Invoke();
        foreach (var g in audioGroups) Play(g, extendSound, 2f);
        var d = NearestGroupDistance;
        // The warning rumbles at half strength: at 20 units RumbleFor gives (20 - 32) / -24 = 0.5,
        // so 0.25 now and 0.5 at the rise if the distance holds.
        SetRumble(0.5f * RumbleFor(d));
        Log.Error("Our distance is " + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RestartRumble();
        float t = 0f;
        bool extended = false, retracted = false;
        while (t < SequenceLength)
        {
            if (!GrellGameManager.isGoing()) yield return null;
            t += Time.DeltaTime;
            ShowFrame(Frame(t));
            if (t > BlockFrom)
            {
                if (walls.Alive()) walls!.SetActive(true);
                if (t > HurtUntil && hitboxes.Alive()) hitboxes!.SetActive(false);
            }
            // The flags are set only after this loop; setting them inside it would let the first
            // group sound and silence the rest.
            foreach (var g in audioGroups)
            {
                if (t >= HurtFrom && t < RetractAt && !extended) { Play(g, extendSound, 1f); RestartRumble(); }
                if (t >= RetractAt && !retracted) Play(g, retractSound, 1f);
            }
            if (t > HurtFrom && !extended)
            {
                extended = true;
                if (hitboxes.Alive()) hitboxes!.SetActive(true);
                SetRumble(RumbleFor(NearestGroupDistance));
            }
            if (t >= RetractAt) retracted = true;
            yield return new WaitEndOfFrame();
        }
        if (walls.Alive()) walls!.SetActive(false);
        if (hitboxes.Alive()) hitboxes!.SetActive(false);
        // Without a sequence this passes -1, which ShowFrame ignores.
        ShowFrame(FrameCount - 1);
        EndCycle();
    }

    private int FrameCount => sequence.Alive() ? sequence!.sprites.Length : 0;

    /// <summary>
    /// The 0.999 cap keeps the index below the count at the end: with 12 frames, t = 1.5 gives 6
    /// and t = 3 gives 11, not 12.
    /// </summary>
    private int Frame(float t) => (int)MathF.Floor(Math.Clamp(t / SequenceLength, 0f, 0.999f) * FrameCount);

    private void ShowFrame(int index)
    {
        // Also covers a missing or empty sequence, where the count is 0 and no index passes, so
        // the sprites can be read below.
        if (index < 0 || index >= FrameCount) return;
        foreach (var r in renderers)
            if (r.Alive() && r!.IsActiveAndEnabled) r.sprite = sequence!.sprites[index];
    }

    private static void Play(AudioSource? source, AudioClip? clip, float pitch)
    {
        if (!source.Alive() || clip is null) return;
        // Pitch belongs to the source, so it is set before each shot; the same extend clip serves
        // as warning at 2 and as rise at 1.
        source!.pitch = pitch;
        source.PlayOneShot(clip);
    }

    private void SetRumble(float intensity)
    {
        if (rumble.Alive()) rumble!.intensity = intensity;
    }

    private void RestartRumble()
    {
        if (rumble.Alive()) rumble!.time = 0f;
    }
}
