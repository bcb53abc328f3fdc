/*
 * Checks the survival game's feedback: the guard against repeated sounds, the colours and pooling
 * of damage labels, and the fade between music themes. Each test makes its manager with Make, sets
 * the clips or template, and steps the host once before using it. Later steps advance the clock
 * that the guard, the label animation and the fade depend on.
 */
using System.Numerics;
using Arcade;
using Arcade.SunkenVault;
using Engine;
using Engine.Audio;

namespace Game.Tests.Arcade.SunkenVault;

public class EffectsTests : ArcadeTest
{
    [Fact]
    public void One_clip_plays_once_within_50_ms_of_real_time_and_again_after()
    {
        var fx = Make<SV_FXManager>("FX");
        fx.hit = AudioClip.CreateSilent("hit", 10f);
        host.Step();
        // No frame passes between these raises, so all ten fall inside the 50 ms window and only
        // the first may play.
        for (var i = 0; i < 10; i++) EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.hit));
        Assert.Equal(1, fx.playedCount);
        Time.TimeScale = 0; // the guard runs on real time
        host.Step(4); // about 67 ms
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.hit));
        Assert.Equal(2, fx.playedCount);
    }

    /// <summary>
    /// Halfway to red (1, 0, 0), white becomes (1, 0.5, 0.5) and cyan (0, 1, 1) becomes an even
    /// grey of 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f, 1f)]
    [InlineData(true, 1f, 0.5f, 0.5f)]
    public void Damage_labels_show_melee_white_and_magic_cyan_taken_halfway_to_red_when_critical(bool critical, float r, float g, float b)
    {
        var template = Make<SV_DamageLabel>("Label");
        var fx = Make<SV_FXManager>("FX");
        fx.damageTemplate = template;
        host.Step();
        fx.ShowDamage(7, 0, Vector3.Zero, critical);
        // The template is a live object too, so it has to be left out. Two labels remain, as the
        // magic amount gets one even when it is 0.
        var labels = Runtime.FindAll<SV_DamageLabel>().Where(l => l != template).ToList();
        Assert.Equal(2, labels.Count);
        var melee = labels.Single(l => l.text == "7");
        var magic = labels.Single(l => l.text == "0");
        Assert.Equal(new Color(r, g, b, 1), melee._targetColor);
        Assert.Equal(critical ? new Color(0.5f, 0.5f, 0.5f, 1) : new Color(0, 1, 1, 1), magic._targetColor);

        host.StepSeconds(0.4f);
        Assert.True(melee.Transform.LocalScale.X > (critical ? 1.2f : 0.8f));
        host.StepSeconds(1f);
        // After 1.4 seconds in all, the labels have faded out and gone back to the pool instead of
        // being destroyed.
        Assert.Equal(0f, melee.color.A);
        Assert.Equal(2, fx.damagePool!.CountInactive); // both back in the pool
    }

    [Fact]
    public void Music_changes_fade_out_first_and_follow_no_pause_without_a_game_manager()
    {
        var music = Make<SV_MusicManager>("Music");
        music._audioSource = music.GameObject.AddComponent<AudioSource>();
        music._audioSource.playOnAwake = false;
        music._audioSource.volume = 0; // as the creation hook leaves a source set in the data
        music.mainMenuMusic = AudioClip.CreateSilent("title", 10f);
        music.gameMusic = AudioClip.CreateSilent("game", 10f);
        host.Step();
        music.PlayMusic(SV_MusicManager.Theme.mainMenu);
        host.Step(2);
        Assert.Same(music.mainMenuMusic, music._audioSource.clip);
        Assert.Equal(0.5f, music._audioSource.volume);

        music.PlayMusic(SV_MusicManager.Theme.game);
        host.Step(3);
        Assert.Same(music.mainMenuMusic, music._audioSource.clip); // still fading: 0.5 at 5 a second is 0.1 s
        // Eight steps in all are about 0.13 s, past the 0.1 s fade, so the clip has been swapped
        // by now.
        host.Step(5);
        Assert.Same(music.gameMusic, music._audioSource.clip);
        Assert.True(music._audioSource.loop);
        Assert.True(music._audioSource.IsPlaying); // no game manager reads as not paused
    }
}
