/*
 * Tests the countdown, the segmented music, the particle flicker and the storm lightning. The
 * constructor sets up a game manager and gives it a frame, then each test makes its component
 * through Make, whose callback fills in the fields. Time passes only when the fixture's host is
 * stepped, so sounds, labels and colours are compared with the time stepped so far. Ranges are
 * used where a frame more or less may shift the value.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Tests.Objects;
using VRX;

namespace Game.Tests.Effects;

public class LevelEffectTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public LevelEffectTests()
    {
        fx.NewManager();
        fx.Host.Step();
    }

    public void Dispose() => fx.Dispose();

    private static T Make<T>(Action<T>? setUp = null) where T : Behaviour, new() => Configured.Make(setUp);

    /// <summary>
    /// The starting time decides on minutes, not just the time left: 0 of 90 still shows three
    /// parts. The last part is hundredths, cut off and not rounded, so 3.456 gives 45.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f, "01:30:00")]
    [InlineData(0f, 90f, "00:00:00")]
    [InlineData(10f, 10f, "10:00")]
    [InlineData(3.456f, 10f, "03:45")]
    [InlineData(61.5f, 60f, "01:01:50")]
    public void Countdown_labels_show_minutes_only_for_a_minute_or_more(float remaining, float start, string label) =>
        Assert.Equal(label, GrellCountdown.Label(remaining, start));

    [Fact]
    public void A_countdown_ticks_each_second_rising_in_pitch_and_expires_with_the_tick_at_zero_only_with_a_tick_source()
    {
        var pitches = new List<float>();
        var ticking = Make<GrellCountdown>(c =>
        {
            c.startTime = 2f;
            c.tickSound = c.GameObject.AddComponent<AudioSource>();
            c.tickSound.clip = AudioClip.CreateSilent("tick", 0.05f);
            c.tickSound.playOnAwake = false;
        });
        var silent = Make<GrellCountdown>(c => c.startTime = 2f);
        int expired = 0, silentExpired = 0;
        ticking.onTimeExpire.AddListener(() => expired++);
        silent.onTimeExpire.AddListener(() => silentExpired++);
        ticking.SetTimer();
        silent.SetTimer();
        // No second has this value, so the first step records a pitch as well.
        var last = -1;
        // Three seconds of frames for a two-second countdown: the extra second shows that it
        // expires once and that its clock stops.
        for (var i = 0; i < 180; i++)
        {
            fx.Host.Step();
            if (ticking.secondCounter != last) { pitches.Add(ticking.tickSound!.pitch); last = ticking.secondCounter; }
        }
        Assert.Equal(1, expired);
        Assert.Equal(0, silentExpired);
        // One tick each for 2, 1 and 0 seconds left.
        Assert.Equal(3, pitches.Count);
        Assert.Equal(1f, pitches[0]);
        Assert.True(pitches[1] > pitches[0] && pitches[2] > pitches[1] && pitches[2] <= 1.375f);
        Assert.Equal("00:00", GrellCountdown.Label(Math.Max(0f, ticking.curTime), ticking.startTime));
        // The clock is not clamped and may stop up to a frame, about 0.017 seconds, below zero,
        // which is why the label above gets the larger of it and zero.
        Assert.InRange(ticking.curTime, -0.02f, 0f);
    }

    [Fact]
    public void Music_loops_its_segment_plays_another_once_and_returns_and_stays_on_the_last_past_the_end()
    {
        var a = AudioClip.CreateSilent("a", 2f);
        var b = AudioClip.CreateSilent("b", 1f);
        var music = Make<GrellSegmentedMusicSystem>(m =>
        {
            m.musicPlayer = m.GameObject.AddComponent<AudioSource>();
            m.musicPlayer.playOnAwake = false;
            m.m_musicLoops = new[] { new musicLoops { clip = a, loopPoint = 1f }, new musicLoops { clip = b, loopPoint = 0.02f } };
        });
        var player = music.musicPlayer!;
        // The two-second clip reaches its end and jumps back to its loop point at 1, so after 2.2
        // seconds it should be near 1.2.
        fx.Host.StepSeconds(2.2f);
        Assert.Same(a, player.clip);
        Assert.InRange(player.Time, 0.95f, 1.4f);
        Assert.True(player.IsPlaying);

        // A change plays the second clip once; when its one second is over, the music falls back
        // to the first.
        music.changeMusic(1);
        Assert.Same(b, player.clip);
        fx.Host.StepSeconds(1.1f);
        Assert.Same(a, player.clip);
        Assert.Equal(0, music.curClip);

        // Advancing, unlike changing, moves on for good. The first call goes to index 1 and the
        // second has nowhere further to go.
        music.AdvanceMusic();
        music.AdvanceMusic();
        Assert.Same(b, player.clip);
        fx.Host.StepSeconds(1.05f);
        Assert.Same(b, player.clip);
        // One second of clip, then back to 0.02, puts the position near 0.07.
        Assert.InRange(player.Time, 0f, 0.2f);
    }

    [Fact]
    public void Particle_flicker_shows_one_renderer_a_frame_in_turn()
    {
        var flicker = Make<GrellParticleFrameFlicker>(f => f.particleFX = Enumerable.Range(0, 3)
            .Select(i => new GameObject("FX " + i).AddComponent<ParticleSystemRenderer>()).ToArray());
        var shown = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            fx.Host.Step();
            Assert.Single(flicker.particleFX, r => r!.Enabled);
            shown.Add(Array.FindIndex(flicker.particleFX, r => r!.Enabled));
        }
        // Which renderer comes first is left open; only the turn after it is checked, for example
        // 1, 2, 0, 1.
        Assert.Equal(Enumerable.Range(0, 4).Select(k => (shown[0] + k) % 3), shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_storm_flashes_its_sprites_by_its_pattern_and_one_without_patterns_flashes_nothing(bool withPattern)
    {
        var sky = new GameObject("Sky").AddComponent<SpriteRenderer>();
        var storm = Make<GrellEELightning>(l =>
        {
            l.interval = new Vector2(0.1f, 0.1f);
            l.thunderDelay = new Vector2(4f, 12f);
            l.renderers = new[] { sky };
            if (withPattern) l.patterns = new[] { new Gradient { keys = new[] { new GradientKey(0f, Color.White) } } };
        });
        // The sprites are already invisible when Make returns, before the test steps a frame.
        Assert.Equal(0f, sky.color.A);
        fx.Host.StepSeconds(0.3f);
        if (withPattern) Assert.InRange(sky.color.A, 2f / 3f - 1e-4f, 1f);
        else Assert.Equal(0f, sky.color.A);
        // The norm picks a point in the delay range of 4 to 12, and 1 is its far end.
        storm.thunderDelayNorm = 1f;
        Assert.Equal(12f, storm.ThunderDelay());
    }
}
