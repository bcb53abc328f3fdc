/*
 * Plays a whole kart cup through the game's own scene and virtual keyboard: title, avatar choice,
 * four circuits with results, podium, and back to the title. The test waits on the manager's state
 * and on each view's state before it presses a key, while KeyPilot, defined below, drives the
 * player's kart every frame. The pilot steers with the computer driver's logic but acts only
 * through key presses, so the player's input path is exercised too.
 */
using Arcade.NightfoldKart;
using Engine;
using Engine.Input;
using Game.Tests.Arcade;
using EngineInput = Engine.Input.Input;
using MenuState = Arcade.MenuView.state;

namespace Game.Tests.NightfoldKart;

public class KartCupTests : ArcadeTest
{
    /// <summary>
    /// The component types have to be registered before the scene is loaded; xUnit runs this
    /// constructor ahead of the test.
    /// </summary>
    public KartCupTests()
    {
        GameAssembly.Register();
        ComponentTypes.Register(typeof(KartGameManager).Assembly);
    }

    [Fact]
    public void A_player_at_the_keys_races_the_cup_from_the_title_to_the_podium_and_back()
    {
        Assert.True(host.LoadScene("Scn-NightfoldKart"));
        var manager = Runtime.FindFirst<KartGameManager>()!;
        var results = Runtime.FindFirst<ResultsView>()!;
        var podium = Runtime.FindFirst<GameOverView>()!;
        KartCup.PassTitleAndSelect(host, moveRight: 2);
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.InGame, 600));
        Assert.Equal(2, manager.playerAvatarIndex);
        var pilot = new GameObject("Test Pilot").AddComponent<KeyPilot>();
        pilot.manager = manager;
        // Stages count from 0, so circuits 0 to 2 lead to another race and circuit 3 leads to
        // GameOver.
        for (int circuit = 0; circuit < 4; circuit++)
        {
            Assert.Equal(circuit, manager.stage);
            Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.Results, 60 * 200),
                $"circuit {circuit}: lap {manager.playerKart?.currentLap}");
            // The manager reaches Results before its view is ready, so Return is pressed only once
            // the view is in execute.
            Assert.True(host.StepUntil(() => results.view!.currentState == MenuState.execute, 600));
            Assert.Equal(8, results.scoreHolder!.Transform.ChildCount);
            KartCup.Press(host, Key.Return);
            var next = circuit < 3 ? KartGameManager.States.InGame : KartGameManager.States.GameOver;
            Assert.True(host.StepUntil(() => manager.currentState == next, 900), $"after circuit {circuit}");
        }
        // Each circuit hands out 19 points over the whole field, so four circuits leave 76 in the
        // totals.
        Assert.Equal(4 * 19, manager.totalScore.Sum(e => e.Value));
        Assert.True(host.StepUntil(() => podium.view!.currentState == MenuState.execute, 600));
        Assert.Equal(manager.GetPlayerAvatar()!.name, podium.playerScoreRow!.nameLabel!.Text);
        KartCup.Press(host, Key.Return);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, podium.gameover!.alpha);
        KartCup.Press(host, Key.Return);
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.MainMenu, 300));
        var title = Runtime.FindFirst<global::Arcade.NightfoldKart.MainMenuView>()!;
        Assert.True(host.StepUntil(() => title.view!.currentState == MenuState.execute, 300));
        // The totals must be empty again at the title, or the next cup would start with old
        // points.
        Assert.Empty(manager.totalScore);
    }
}

/// <summary>
/// Holds the arrow keys a driver would: steers the player's kart along the track path the way a computer driver
/// does, but through the keyboard, so the kart's own input component reads it like a player's.
/// </summary>
internal sealed class KeyPilot : Behaviour
{
    public KartGameManager? manager;
    /// <summary>
    /// Never becomes the kart's input; it only works out the steering that the keys then copy.
    /// </summary>
    private readonly KartAI brain = new();

    public override void OnUpdate()
    {
        var kart = manager?.playerKart;
        // Without a living, player-driven kart and a path, all three keys are let go. Virtual keys
        // stay down until released, so leaving early without this would carry the last steering
        // into menus or the next race.
        if (kart is null || !kart.IsAlive || KartMap.instance?.path is not { } p || kart.input is KartAI)
        {
            Hold(Key.UpArrow, false); Hold(Key.LeftArrow, false); Hold(Key.RightArrow, false);
            return;
        }
        var at = kart.GetModelPosition();
        // Steer has to run before MoveLeft and MoveRight are read, as they hold its latest
        // decision.
        brain.Steer(p, p.GetClosestDistance(at), at, kart.velocity.Length(), kart.Transform.Forward, kart.Transform.Right);
        Hold(Key.UpArrow, true);
        Hold(Key.LeftArrow, brain.MoveLeft);
        Hold(Key.RightArrow, brain.MoveRight);
    }

    /// <summary>
    /// Called for each key on every update, with false as well as true, so a key goes up as soon as
    /// the brain stops asking for it.
    /// </summary>
    private static void Hold(Key key, bool down)
    {
        if (down) EngineInput.Virtual.Press(key); else EngineInput.Virtual.Release(key);
    }
}
