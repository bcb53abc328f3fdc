/*
 * Drives the run controller without playing a run: the constructor makes one controller and steps
 * the host twice, then the tests write gameTime and score directly or raise events. TickClock and
 * FinalScore are called by hand, so the expected numbers follow from the values set just before.
 * The records and the game-over flag are static, so they are read from the type and not from the
 * instance.
 */
using Arcade;
using Arcade.SunkenVault;
using Engine;
using Vault = Arcade.SunkenVault.SunkenVault;

namespace Game.Tests.Arcade.SunkenVault;

public class RunControllerTests : ArcadeTest
{
    private readonly Vault vault;

    public RunControllerTests()
    {
        vault = Make<Vault>("SunkenVault");
        host.Step(2);
    }

    [Fact]
    public void The_clock_ends_at_exactly_twenty_minutes_with_the_full_bonus()
    {
        // 1199.95 + 0.03 is 1199.98, which shows as 19:59 because seconds are cut, not rounded.
        // The next tick would pass 1200 and is held there.
        vault.gameTime = 1199.95f;
        Assert.True(vault.TickClock(0.03f));
        Assert.Equal("19:59", vault.GetGameTimeMMSS());
        Assert.False(vault.TickClock(0.03f));
        Assert.Equal(1200f, vault.gameTime);
        Assert.Equal("20:00", vault.GetGameTimeMMSS());
        Assert.Equal(Vault.States.TimesUp, vault.currentState);
        vault.score = 40;
        vault.FinalScore();
        Assert.Equal(1040, vault.score);
    }

    [Fact]
    public void A_death_stops_the_clock_and_half_a_run_earns_half_the_bonus()
    {
        vault.gameTime = 600;
        EventBus.Raise(new GameEvent_PlayerDeath());
        Assert.True(Vault.gameIsOver);
        vault.TickClock(5f);
        Assert.Equal(600f, vault.gameTime);
        host.StepSeconds(2.1f);
        Assert.Equal(Vault.States.GameOver, vault.currentState);
        Assert.Equal(500, Vault.curHighScore[0]);
    }

    [Fact]
    public void Scores_cap_before_the_bonus_and_records_keep_each_characters_best()
    {
        vault.StartGame(1);
        // 999990 + 50 is held at 999999; the bonus of 1000 then goes on top, past the cap.
        EventBus.Raise(new GameEvent_Score(999990, "Kill"));
        EventBus.Raise(new GameEvent_Score(50, "Kill"));
        Assert.Equal(999999, vault.score);
        vault.gameTime = 1200;
        vault.FinalScore();
        Assert.Equal(1000999, Vault.curHighScore[1]);

        // This run ends at 10 + 1000 = 1010, below the record.
        vault.score = 10;
        vault.FinalScore();
        Assert.Equal(1000999, Vault.curHighScore[1]); // a worse run leaves the record
        Assert.Equal(0, Vault.curHighScore[0]);
        Assert.Equal(0, Vault.curHighScore[2]);
        Assert.Equal(1, Vault.charaScoreIndex);
    }

    [Fact]
    public void The_score_caption_joins_the_text_and_the_number()
    {
        vault.scoreString = "Score";
        vault.score = 42;
        Assert.Equal("Score 42", vault.GetScore());
        vault.gameTime = 425;
        Assert.Equal("07:05", vault.GetGameTimeMMSS());
    }
}
