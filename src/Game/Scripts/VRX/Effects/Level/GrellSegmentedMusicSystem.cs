using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>One segment of a piece: its clip and where its loop starts, in seconds.</summary>
[Serializable]
public class musicLoops
{
    public AudioClip? clip;
    public float loopPoint;
}

/// <summary>
/// Plays a piece cut in segments: the current segment plays its intro once and then loops from just before its
/// loop point to just before its end, until the scene advances it. A segment played out of turn
/// (<see cref="changeMusic"/> with another index) plays once and hands back to the current one.
/// </summary>
public class GrellSegmentedMusicSystem : Behaviour
{
    /// <summary>How early a segment's end and loop point are taken, so the jump lands before the clip runs out.</summary>
    public const float Lead = 0.05f;

    public AudioSource? musicPlayer;
    public float curTime;
    public musicLoops[] m_musicLoops = Array.Empty<musicLoops>();
    public int curClip;
    public bool testPlay;
    public bool snapToLoop;

    public override void OnStart() => changeMusic(curClip);

    /// <summary>Plays a segment from its start; an index past either end plays the nearest segment.</summary>
    public void changeMusic(int targetClip)
    {
        var segment = Segment(targetClip);
        if (segment is null || !musicPlayer.Alive()) return;
        musicPlayer!.loop = false;
        musicPlayer.clip = segment.clip;
        musicPlayer.Play();
    }

    public void AdvanceMusic()
    {
        curClip++;
        changeMusic(curClip);
    }

    public override void OnUpdate()
    {
        if (!musicPlayer.Alive()) return;
        var player = musicPlayer!;
        var current = Segment(curClip);
        if (current is not null && player.clip is not null && player.Time >= player.clip.Length - Lead)
        {
            if (player.clip != current.clip) changeMusic(curClip);
            else SnapToLoop(player, current);
        }
        if (testPlay) { testPlay = false; changeMusic(curClip); }
        if (snapToLoop && current is not null) { snapToLoop = false; SnapToLoop(player, current); }
        curTime = player.Time;
    }

    private static void SnapToLoop(AudioSource player, musicLoops segment)
    {
        if (!player.IsPlaying) player.Play();
        // A loop point within the lead of the start would seek before the clip; it loops from the start.
        player.Time = Math.Max(0f, segment.loopPoint - Lead);
    }

    // The scene's index may run past the segments it lists; the music stays on the last one.
    private musicLoops? Segment(int index) =>
        m_musicLoops.Length == 0 ? null : m_musicLoops[Math.Clamp(index, 0, m_musicLoops.Length - 1)];
}
