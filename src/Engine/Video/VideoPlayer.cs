using Engine.UI;

namespace Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a UI image, frame by frame on time alone (no decoder, so it runs the
/// same headless). The clock is real time, so a paused game still shows a moving clip. The end event fires
/// once per <see cref="Play"/>, when the clip first reaches its end; a looping clip then goes on from its
/// first frame, a clip that does not loop stops on its last.
/// </summary>
public class VideoPlayer : Behaviour
{
    public VideoClip? clip;
    public Image? targetImage;
    public bool playOnAwake = true;
    /// <summary>Loops whatever the clip says; otherwise the clip's own setting holds.</summary>
    public bool isLooping;
    public EventList loopPointReached = new();

    private double time;
    private bool endReported;

    public bool IsPlaying { get; private set; }
    /// <summary>Seconds since the clip's start within the current pass.</summary>
    public double Time => time;
    /// <summary>The frame being shown, or -1 with no clip.</summary>
    public int Frame => clip is null ? -1 : Math.Min((int)(time * clip.FrameRate), clip.Frames.Count - 1);

    private bool Loops => isLooping || clip?.Loop == true;

    public override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public override void OnDisable() => IsPlaying = false;

    /// <summary>Starts the clip it holds from its first frame; with no clip, nothing plays.</summary>
    public void Play()
    {
        time = 0;
        endReported = false;
        IsPlaying = clip is not null;
        ShowFrame();
    }

    public void Stop()
    {
        IsPlaying = false;
        time = 0;
    }

    public override void OnUpdate() => Advance(Engine.Time.UnscaledDeltaTime);

    /// <summary>Moves the clip on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds)
    {
        if (!IsPlaying || clip is null || !(seconds > 0)) return;
        time += seconds;
        if (time >= clip.Length)
        {
            if (Loops) time %= clip.Length;
            else
            {
                time = clip.Length;
                IsPlaying = false;
            }
            if (!endReported)
            {
                endReported = true;
                loopPointReached.Invoke();
            }
        }
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (clip is null || !targetImage.Alive()) return;
        targetImage!.sprite = clip.Frames[Frame];
    }
}
