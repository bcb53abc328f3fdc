/*
 * Checks the first level's music and footsteps by what reaches the audio layer, not by ear. A
 * counting backend is installed before the level opens, and the step test reads the clip names it
 * recorded. The music test instead reads the clip, mixer group and play position of the Music
 * source while it switches the shade's aggression on and off.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Game.Tests.Interface;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Level;

/// <summary>What the first level plays: its theme, the chase theme while the shade hunts, and the footfalls.</summary>
public sealed class FirstLevelSoundTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    private readonly CountingAudio audio = new();

    public FirstLevelSoundTests()
    {
        fx.UseTextBank();
        // Must come before the level opens, so that the sounds of the level go to the counting
        // backend from its first frame.
        AudioSettings.Backend = audio;
        fx.OpenFirstLevel();
    }

    public void Dispose() => fx.Dispose();

    private static AudioSource Music => GameObject.Find("Music")!.GetComponent<AudioSource>()!;

    [Fact]
    public void The_chase_theme_takes_over_while_the_shade_hunts_and_the_level_theme_starts_again_after()
    {
        Assert.Equal("audio/music/level01", Music.clip?.Path);
        Assert.True(Music.IsPlaying);
        Assert.Same(Resources.Load<AudioMixerGroup>("audio/main-mixer/Music"), Music.outputAudioMixerGroup);

        var shade = GrellEnemyBehaviorBase.enemiesInPlay.OfType<GrellPursuerBehavior>().Single();
        shade.goAggro(true);
        fx.Host.Step(2);
        Assert.Equal("audio/music/chase", Music.clip?.Path);
        Assert.True(Music.IsPlaying);

        shade.goAggro(false);
        fx.Host.Step(2);
        Assert.Equal("audio/music/level01", Music.clip?.Path);
        Assert.True(Music.IsPlaying);
        // Two frames after the switch back the clip can be only about 0.03 s in, so a time under
        // 0.1 shows the level theme restarting from its beginning instead of resuming where it was
        // cut off.
        Assert.InRange(Music.Time, 0f, 0.1f);
    }

    [Theory]
    [InlineData(5f, 6f, "step-stone-")]  // the spawn point, on stone
    [InlineData(10f, 5f, "step-water-")] // the pool in the middle of the level
    public void Walking_plays_a_scuff_and_the_step_of_the_floor_underfoot(float x, float y, string floorStep)
    {
        GameObject.Find("Level/Shade Home")!.SetActive(false);
        GrellEntityPlayer.singleton!.entityTarget!.MoveToPosition(new Vector3(x, 0, y));
        fx.Host.Step(3);
        // Drops whatever the warp and the settling frames played, leaving only the walk to be
        // counted.
        audio.Played.Clear();

        EngineInput.Virtual.Press(Key.D);
        fx.Host.Step(40); // two thirds of a second: two footfalls or more of the 0.6 s walk cycle
        EngineInput.Virtual.Release(Key.D);

        var steps = audio.Played.Where(n => n.StartsWith(floorStep, StringComparison.Ordinal)).ToList();
        Assert.True(steps.Count >= 2, string.Join(", ", audio.Played));
        // A footfall plays two clips, one for the floor and one common to all floors, so the
        // counts must match. The check after it rules out a step belonging to some other floor.
        Assert.Equal(steps.Count, audio.Played.Count(n => n.StartsWith("step-any-", StringComparison.Ordinal)));
        Assert.DoesNotContain(audio.Played, n => n.StartsWith("step-", StringComparison.Ordinal) && !n.StartsWith(floorStep, StringComparison.Ordinal) && !n.StartsWith("step-any-", StringComparison.Ordinal));
    }
}
