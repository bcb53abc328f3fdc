/*
 * Walks through the whole cycle of the maze cabinet in one test: title, pause and resume, a game
 * lost by standing still, game over, leaderboard and title again. Virtual keys drive it, and each
 * stage is awaited with a limit on the number of steps. Each stage starts from the state the one
 * before left, so their order matters.
 */
using Arcade;
using Arcade.GloomWarren;
using Engine;
using Engine.Input;
using Engine.UI;
using Warren = Arcade.GloomWarren.GloomWarren;

namespace Game.Tests.Arcade.GloomWarren;

/// <summary>The maze cabinet played from its scene by keys, as the executable plays it with --scene.</summary>
public sealed class CabinetRunTests : IDisposable
{
    private readonly GameCoreFixture core = new();

    public void Dispose() => core.Dispose();

    /// <summary>
    /// Two steps down and two steps up, so that the release too has been seen before the next tap.
    /// </summary>
    private void Tap(Key key)
    {
        Input.Virtual.Press(key);
        core.Host.Step(2);
        Input.Virtual.Release(key);
        core.Host.Step(2);
    }

    [Fact]
    public void From_the_title_through_a_pause_three_deaths_game_over_and_the_leaderboard_back_to_the_title()
    {
        core.UseTextBank();
        // A fixed seed keeps the draws from the shared generator the same from run to run.
        SharedRandom.InitState(5);
        Assert.True(global::Game.GameStart.Begin("Scn-GloomWarren"));
        Assert.True(core.Host.StepUntil(() => Runtime.FindFirst<Warren>() is { } w
            && w.mainMenuView?.currentState == MenuView.state.execute, 600));
        var game = Runtime.FindFirst<Warren>()!;
        var pause = Runtime.FindFirst<PauseView>(includeInactive: true)!;
        core.Host.Step(60);

        // Paused on the title and resumed: the confirm held through the resume starts nothing.
        Tap(Key.Escape);
        Assert.True(core.Host.StepUntil(() => pause.view?.currentState == MenuView.state.execute, 60));
        Assert.False(ArcadeHost.IsGoing());
        Input.Virtual.Press(Key.Return);
        pause.Resume();
        core.Host.Step(20);
        Input.Virtual.Release(Key.Return);
        core.Host.Step(20);
        Assert.Equal(Warren.States.MainMenu, game.currentState);
        Assert.True(ArcadeHost.IsGoing());

        core.Host.Step(30);
        Tap(Key.Return);
        Assert.Equal(Warren.States.InGame, game.currentState);

        // The player stands still; the ghost robots find it three times.
        Assert.True(core.Host.StepUntil(() => game.currentState == Warren.States.GameOver, 60 * 150));
        Assert.Equal(0, game.playerLifes);
        Assert.True(core.Host.StepUntil(() => game.currentState == Warren.States.Leaderboard, 60 * 6));
        core.Host.Step(30);
        var rows = game.leaderboardView!.Transform.Find("Table")!.Children.Select(r => r.GameObject.GetComponent<Label>()!.Text).ToList();
        // The first row shows the player's best score padded to six digits, so 120 would read YOU
        // 000120.
        Assert.Equal("YOU " + Warren.curHighScore.ToString("D6"), rows[0]);
        Assert.Equal(6, rows.Count);
        Assert.True(core.Host.StepUntil(() => game.currentState == Warren.States.MainMenu, 60 * 3));
        // The count is static and outlives the game; a rest left here would carry over into the
        // next one.
        Assert.Equal(0, GwnMechaMonkey.stunnedGhosts);
    }
}
