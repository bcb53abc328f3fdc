/*
 * Plays the complete game scene through simulated keys, from the title through stage select and a
 * round to the end screens. The constructor loads the scene and finds its round controller, and
 * StartFirstStage brings a test to the start of a round. Progress is awaited with StepUntil, whose
 * step limit makes a stuck screen fail instead of hanging. Screens ignore presses for a while
 * after opening, so the tests wait for readiness before tapping a key.
 */
using global::Arcade;
using global::Arcade.WreckRally;
using Engine;
using Engine.Input;
using Game.Tests.Arcade;
using Rally = global::Arcade.WreckRally.WreckRally;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.WreckRally;

/// <summary>The cabinet scene played headless from the title: one round lost on time, one won by wrecking the car.</summary>
public sealed class WreckRallySceneTests : ArcadeTest
{
    private readonly Rally controller;

    public WreckRallySceneTests()
    {
        // Component types are registered before the scene that uses them is loaded.
        GameAssembly.Register();
        ComponentTypes.Register(typeof(Rally).Assembly);
        Assert.True(host.LoadScene("Scn-WreckRally"));
        controller = Runtime.FindFirst<Rally>()!;
    }

    /// <summary>
    /// Press and release get a step each, so the game sees the key go down and come up, and a
    /// following tap counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        EngineInput.Virtual.Press(key);
        host.Step();
        EngineInput.Virtual.Release(key);
        host.Step();
    }

    private void StartFirstStage()
    {
        var title = Runtime.FindFirst<MainMenuView>()!;
        Assert.True(host.StepUntil(() => title.ready, 600));
        Tap(Key.Return);
        var select = Runtime.FindFirst<StageSelectView>()!;
        Assert.True(host.StepUntil(() => select.view!.currentState == MenuView.state.execute, 120));
        // The stage select ignores a confirm for 0.2 seconds, so a press right after it opens
        // would be lost.
        host.StepSeconds(0.3f);
        Tap(Key.Return);
        Assert.True(host.StepUntil(() => controller.currentState == Rally.States.InGame, 120));
    }

    [Fact]
    public void A_round_left_alone_runs_out_of_time_into_the_game_over_and_back_to_the_title()
    {
        StartFirstStage();
        Assert.Equal(0, controller.level);
        // With the scene loaded the ready text is found, where a bare host gets an empty string.
        Assert.Equal("READY?", IngameView.ReadyBox(0));
        Assert.True(host.StepUntil(() => controller.currentState == Rally.States.GameOver, 60 * 45));
        // Losing on time must leave the second stage locked.
        Assert.Equal(0, Rally.lastAvailableStage);
        Assert.True(host.StepUntil(() => controller.currentState == Rally.States.MainMenu, 60 * 8));
    }

    [Fact]
    public void Punching_the_car_to_a_wreck_wins_into_the_results_and_opens_the_next_stage()
    {
        StartFirstStage();
        Assert.True(host.StepUntil(() => controller.player!.currentState == CarPlayer.States.Alive, 120));
        var player = controller.player!;
        var car = Runtime.FindFirst<CarState>()!;
        EngineInput.Virtual.Press(Key.D);
        // Walks right until the car's left side is within reach of a punch.
        Assert.True(host.StepUntil(() => player.Transform.Position.X > -5.5f, 120));
        EngineInput.Virtual.Release(Key.D);
        host.Step();
        // Each punch takes 22 steps, two for the tap and 20 of waiting, so one swing can finish
        // before the next.
        for (int i = 0; i < 20; i++) { Tap(Key.Space); host.Step(20); }
        Assert.True(controller.score >= 1000, "score " + controller.score + " at x " + player.Transform.Position.X);
        Assert.True(car.leftPart!.counted);

        // The rest of the car by blows straight on its parts.
        foreach (var part in new[] { car.rightPart!, car.mainPart! })
        {
            // The order matters: the main part is not open to damage until both sides are broken
            // and counted, so the loop waits for each part to be enabled before hitting it.
            Assert.True(host.StepUntil(() => part.Enabled, 60));
            part.DealDamage(100f, part.Transform.Position);
            host.Step(3);
        }
        // The limit of 12 seconds has to cover the collapse as well as the payout of the remaining
        // seconds.
        Assert.True(host.StepUntil(() => controller.currentState == Rally.States.Results, 60 * 12));
        Assert.Equal(1, Rally.lastAvailableStage);
        var rows = Runtime.FindFirst<ResultsView>()!.scoreHolder!.Transform.Children.Select(c => c.GameObject.Name);
        Assert.Equal(["Car", "NPC", "Bonus Time", "Total"], rows);
        // The total must equal the sum of the three rows above it, and the bonus must be positive
        // because the car was wrecked before time ran out.
        Assert.Equal(ResultsView.Read("Car") + ResultsView.Read("NPC") + ResultsView.Read("Bonus Time"), ResultsView.Read("Total"));
        Assert.True(ResultsView.Read("Bonus Time") > 0);
        Assert.True(host.StepUntil(() => controller.currentState == Rally.States.MainMenu, 60 * 8));
    }

    [Fact]
    public void The_stage_select_latches_refuses_locked_stages_and_starts_on_a_second_press()
    {
        var title = Runtime.FindFirst<MainMenuView>()!;
        Assert.True(host.StepUntil(() => title.ready, 600));
        Tap(Key.Return);
        var select = Runtime.FindFirst<StageSelectView>()!;
        Assert.True(host.StepUntil(() => select.view!.currentState == MenuView.state.execute, 120));
        Assert.False(select.stageButtons[1].Interactable);
        host.StepSeconds(0.3f);
        using var log = Log.Capture();
        // Refusing a locked stage logs the error and leaves the chosen index at 0.
        select.confirm(1); // locked
        Assert.Contains("Wrong index, matey", log.Errors);
        Assert.Equal(0, select.stageIndex);
        select.confirm(0); // latched for 0.2 s
        host.Step();
        // The view still being open shows that the early confirm was dropped.
        Assert.True(select.view!.isOpen);
        select.SelectStageIndex(-1);
        Assert.Contains("No stage -1", log.Errors);
        host.StepSeconds(0.3f);
        // Here -1 means the current choice, stage 0, whereas SelectStageIndex treats -1 as an
        // unknown stage.
        select.confirm(-1); // the start button starts the chosen stage
        Assert.True(host.StepUntil(() => controller.currentState == Rally.States.InGame, 120));
        Assert.Equal(0, controller.level);
    }

    [Fact]
    public void The_title_takes_a_press_only_after_its_last_shake_and_cancel_goes_to_the_archive_room()
    {
        var title = Runtime.FindFirst<MainMenuView>()!;
        Assert.True(host.StepUntil(() => title.view!.currentState == MenuView.state.execute, 120));
        float opened = Time.GameTime;
        host.Step(20);
        var music = Runtime.FindFirst<CarMusicManager>()!;
        Assert.Equal("audio/wreck-rally/music/main-menu", music._audioSource!.clip?.Path);
        Assert.True(host.StepUntil(() => title.shake > 1.2f, 120)); // the second shake signal
        Tap(Key.Return);
        Assert.True(title.view!.isOpen); // not ready yet: the press does nothing
        Assert.True(host.StepUntil(() => title.ready, 120));
        // The lower bound comes to 1.15 seconds: 0.5 + 0.35 + 0.35, less 0.05 of tolerance.
        Assert.InRange(Time.GameTime - opened, 0.5f + 1.4f / 4f + 0.35f - 0.05f, 1.6f);
        using var log = Log.Capture();
        Tap(Key.Backspace);
        host.Step(2);
        // Written as a plain comparison so that a failure prints the first eight log messages.
        Assert.True("Scn-ArchiveRoom" == SceneManager.ActiveSceneName, string.Join("|", log.Messages.Take(8)));
    }
}
