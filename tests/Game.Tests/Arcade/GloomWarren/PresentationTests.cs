/*
 * Checks what the maze game plays and shows: the sound guard, score labels, life icons, the ready
 * message and the made-up leaderboard. Label and leaderboard texts come from static methods and
 * need no scene. The icon and message tests first build a view through Hud, then raise game events
 * and read the view back, stepping the host where the result depends on time.
 */
using System.Numerics;
using Arcade;
using Arcade.GloomWarren;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Game.Tests.Arcade.GloomWarren;

public class PresentationTests : MazeTest
{
    [Fact]
    public void One_clip_asked_for_twice_within_the_guard_plays_once_and_a_missing_clip_is_reported()
    {
        var fx = new GameObject("FX");
        fx.AddComponent<AudioSource>();
        var manager = fx.AddComponent<GwnFXManager>();
        var shard = AudioClip.CreateSilent("shard", 0.1f);
        var other = AudioClip.CreateSilent("other", 0.1f);
        host.Step();
        Assert.True(manager.PlayOneShot(shard));
        Assert.False(manager.PlayOneShot(shard));
        // A second clip plays straight after the first was refused, so the guard works per clip
        // and does not silence the whole source. The same clip is accepted again 0.1 s later.
        Assert.True(manager.PlayOneShot(other));
        host.StepSeconds(0.1f);
        Assert.True(manager.PlayOneShot(other));
        using var log = Log.Capture();
        // A null clip returns false and logs an error; it does not throw.
        Assert.False(manager.PlayOneShot(null));
        Assert.Contains("SAFETY CHECK: FXManager tried to play an empty clip", log.Errors);
    }

    [Theory]
    [InlineData(12345, "012345")]
    [InlineData(0, "000000")]
    [InlineData(999999, "999999")]
    public void The_hud_shows_scores_in_six_digits(int score, string shown) => Assert.Equal(shown, IngameView.ScoreLabel(score));

    /// <summary>
    /// Zero is replaced by a word here, while ScoreLabel(0) above gives "000000".
    /// </summary>
    [Fact]
    public void With_no_best_score_yet_the_best_label_reads_highscore() =>
        Assert.Equal(("HIGHSCORE", "001000"), (IngameView.HighScoreLabel(0), IngameView.HighScoreLabel(1000)));

    private IngameView Hud()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        var hud = new GameObject("Hud");
        hud.Transform.SetParent(canvas.Transform);
        hud.AddComponent<RectTransform>();
        var view = hud.AddComponent<IngameView>();
        var lives = new GameObject("Lives");
        lives.Transform.SetParent(hud.Transform);
        view.lifesGroup = lives.AddComponent<RectTransform>();
        var ready = new GameObject("Ready");
        ready.Transform.SetParent(hud.Transform);
        ready.AddComponent<RectTransform>();
        view.readyMessage = ready.AddComponent<Label>();
        var icon = new GameObject("Life");
        icon.AddComponent<RectTransform>();
        view.lifeTemplate = icon;
        icon.SetActive(false);
        // The first frame runs after every field is assigned, so the view has its group, label and
        // hidden icon template by then.
        host.Step();
        return view;
    }

    [Fact]
    public void Life_icons_move_one_per_event_and_match_the_controller_when_a_level_is_ready()
    {
        var hud = Hud();
        EventBus.Raise(new GameEvent_LifesUpdated(3));
        // The event says 3 lives but one icon appears: an event moves the row one icon towards its
        // number. That is why three are needed to show 3, and why a 0 takes 4 down to 3.
        Assert.Equal(1, hud.LifeIconCount); // one per event
        EventBus.Raise(new GameEvent_LifesUpdated(3));
        EventBus.Raise(new GameEvent_LifesUpdated(3));
        Assert.Equal(3, hud.LifeIconCount);
        EventBus.Raise(new GameEvent_LifesUpdated(4)); // an extra life
        Assert.Equal(4, hud.LifeIconCount);
        EventBus.Raise(new GameEvent_LifesUpdated(0));
        Assert.Equal(3, hud.LifeIconCount);

        var controller = new GameObject("GloomWarren").AddComponent<global::Arcade.GloomWarren.GloomWarren>();
        controller.playerLifes = 3;
        // Until now the view had no controller and followed events alone. With one set,
        // GameEvent_LevelIsReady takes the row from 0 straight to its 3 lives.
        hud.gameState = controller;
        for (int i = 0; i < 3; i++) EventBus.Raise(new GameEvent_LifesUpdated(0));
        Assert.Equal(0, hud.LifeIconCount);
        EventBus.Raise(new GameEvent_LevelIsReady(1));
        Assert.Equal(3, hud.LifeIconCount);
    }

    [Fact]
    public void The_ready_message_shows_the_level_then_nothing_then_ready_and_goes_with_the_start()
    {
        var hud = Hud();
        var label = hud.readyMessage!;
        EventBus.Raise(new GameEvent_LevelIsReady(2));
        host.Step();
        Assert.Equal("LEVEL 2", label.Text);
        // The level text is still up after 1.6 s, gone 0.1 s later, and READY! stands by about
        // 2.05 s. The steps bracket each change, so moving a delay past these marks breaks the
        // test.
        host.StepSeconds(1.6f);
        Assert.Equal("LEVEL 2", label.Text);
        host.StepSeconds(0.1f);
        Assert.Equal("", label.Text);
        host.StepSeconds(0.35f);
        Assert.Equal("READY!", label.Text);
        EventBus.Raise(new GameEvent_LevelStarts());
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(1)]
    [InlineData(0)]
    public void The_leaderboard_puts_the_best_on_top_above_five_lower_rivals_none_named_you(int best)
    {
        int draws = 0;
        // "Y", "O", "U" first, so a rival drawn as YOU must be drawn again.
        var script = new[] { 5, 8, 6 };
        var rows = FakeLeaderboardsView.Rows(best, (min, max) =>
        {
            // The upper bound tells a letter draw from a score draw. The script counts on five
            // scores being drawn first, so draws 5, 6 and 7 spell the first rival's name; later
            // letters come from (i * 7) % max, which lets a redraw end.
            int i = draws++;
            if (max == FakeLeaderboardsView.Letters.Length) return i - 5 < 3 && i >= 5 ? script[i - 5] : (i * 7) % max;
            return Math.Max(min, max - 1 - i);
        });
        Assert.Equal("YOU " + best.ToString("D6"), rows[0]);
        Assert.Equal(6, rows.Count);
        // Skips the three letters and the space before the number. For a best of 1000 the rivals
        // may reach 998; for 1 or 0 the limit is held at 0, so no score goes negative.
        var scores = rows.Skip(1).Select(r => int.Parse(r[4..])).ToList();
        Assert.All(scores, s => Assert.InRange(s, 0, Math.Max(0, best - 2)));
        Assert.Equal(scores.OrderByDescending(s => s), scores);
        Assert.All(rows.Skip(1), r => Assert.NotEqual("YOU", r[..3]));
    }
}
