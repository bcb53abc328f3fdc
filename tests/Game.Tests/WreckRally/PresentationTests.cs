/*
 * Covers the small presentation rules of the car game: repeated sounds, text formats and where
 * score popups appear. The tests call the component or its static helper directly and build just
 * the objects that call reads. Time is advanced in the sound test alone, to let the guard run out.
 */
using System.Numerics;
using global::Arcade;
using global::Arcade.WreckRally;
using Engine;
using Engine.Audio;
using Game.Tests.Arcade;

namespace Game.Tests.WreckRally;

/// <summary>The cue guard, the HUD's formats, the ready text and the title's ready step.</summary>
public sealed class PresentationTests : ArcadeTest
{
    /// <summary>
    /// The guard works per clip: the second a is dropped but b still plays, giving 2. After 0.1
    /// seconds b may play again, giving 3.
    /// </summary>
    [Fact]
    public void A_clip_asked_for_twice_within_the_guard_plays_once()
    {
        var fx = Make<CarFXManager>("FX");
        var a = AudioClip.CreateSilent("a", 0.1f);
        var b = AudioClip.CreateSilent("b", 0.1f);
        fx.PlayOneShot(a);
        fx.PlayOneShot(a);
        fx.PlayOneShot(b);
        Assert.Equal(2, fx.playedCount);
        host.StepSeconds(0.1f);
        fx.PlayOneShot(b);
        Assert.Equal(3, fx.playedCount);
    }

    /// <summary>
    /// A best of zero shows no number; others are padded to six digits.
    /// </summary>
    [Theory]
    [InlineData(0, "HIGHSCORE")]
    [InlineData(1234, "HIGHSCORE 001234")]
    public void The_best_line(int best, string shown) => Assert.Equal(shown, IngameView.HighScoreLine(best));

    [Fact]
    public void The_clock_shows_two_digits_and_a_missing_ready_text_is_empty()
    {
        var hud = Make<IngameView>("HUD");
        hud.timerTensText = Make<Engine.UI.Label>("Tens");
        hud.timerUnitsText = Make<Engine.UI.Label>("Units");
        hud.SetTimer(7);
        Assert.Equal(("0", "7"), (hud.timerTensText.Text, hud.timerUnitsText.Text));
        hud.SetTimer(40);
        Assert.Equal(("4", "0"), (hud.timerTensText.Text, hud.timerUnitsText.Text));
        // No scene is loaded here, so the lookup finds no text and returns an empty string.
        Assert.Equal("", IngameView.ReadyBox(0));
    }

    [Fact]
    public void A_score_made_nowhere_pops_up_above_the_player()
    {
        var fx = Make<CarFXManager>("FX");
        fx.wreckRally = Make<global::Arcade.WreckRally.WreckRally>("WreckRally");
        fx.wreckRally.player = Make<CarPlayer>("Player");
        fx.wreckRally.player.Transform.Position = new Vector3(2, 0, 0);
        // A score at the zero vector counts as having no place, so the popup uses the player's
        // position plus (-1, 8, 0). Other positions are used unchanged.
        Assert.Equal(new Vector3(1, 8, 0), fx.PopupPosition(new GameEvent_Score(10, Vector3.Zero, "Bonus Time")));
        Assert.Equal(new Vector3(3, 4, 0), fx.PopupPosition(new GameEvent_Score(100, new Vector3(3, 4, 0), "Car")));
    }
}
