using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;

namespace Engine.Tests;

public sealed class VideoPlayerTests : EngineTest
{
    /// <summary>A clip of <paramref name="frames"/> 1x1 frames, each its own sprite, at 10 frames a second.</summary>
    private static VideoClip Clip(int frames, bool loop)
    {
        var texture = new Texture("clips/test", frames, 1, new byte[frames * 4]);
        var sprites = Enumerable.Range(0, frames).Select(i => new Sprite("clips/test/f" + i, texture, new RectInt(i, 0, 1, 1), new Vector2(0.5f, 0.5f))).ToArray();
        return new VideoClip("clips/test", sprites, 10f, loop);
    }

    private static (VideoPlayer player, Image image, List<int> ends) Player(VideoClip clip)
    {
        var go = new GameObject("Screen");
        var image = go.AddComponent<Image>();
        var player = go.AddComponent<VideoPlayer>();
        player.clip = clip;
        player.targetImage = image;
        var ends = new List<int>();
        player.loopPointReached.AddListener(() => ends.Add(player.Frame));
        player.Play();
        return (player, image, ends);
    }

    [Theory]
    [InlineData(false, 0.05, 0, true, 0)]
    [InlineData(false, 0.25, 2, true, 0)]
    [InlineData(false, 0.45, 3, false, 1)]   // past the end: holds the last frame, stops, one end
    [InlineData(false, 5.00, 3, false, 1)]
    [InlineData(true, 0.45, 0, true, 1)]     // a loop starts over and goes on
    [InlineData(true, 5.05, 2, true, 1)]     // many loops, still one end for the one play
    public void Frames_follow_time_and_the_end_fires_once_per_play(bool loop, double seconds, int frame, bool playing, int endCount)
    {
        var (player, image, ends) = Player(Clip(4, loop));
        for (double t = 0; t < seconds - 1e-9; t += 0.05) player.Advance(Math.Min(0.05, seconds - t));
        Assert.Equal(frame, player.Frame);
        Assert.Same(player.clip!.Frames[frame], image.sprite);
        Assert.Equal(playing, player.IsPlaying);
        Assert.Equal(endCount, ends.Count);
    }

    [Fact]
    public void Playing_again_reports_the_end_again_and_the_frame_clock_runs_in_real_time()
    {
        var (player, _, ends) = Player(Clip(2, loop: false));
        player.Advance(1);
        player.Play();
        Assert.Equal(0, player.Frame);
        player.Advance(1);
        Assert.Equal(2, ends.Count);

        player.Play();
        Time.TimeScale = 0f;
        host.Step(7);   // a paused game still shows the clip moving
        Assert.Equal(1, player.Frame);
    }
}
