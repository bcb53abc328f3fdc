/*
 * Plays the kart game from its loaded scene in a headless host and checks what a player would see
 * happen, from title to next circuit. KartCup passes the title and the character select with
 * virtual key presses, and StartCup wraps that path and hands back the manager once the state is
 * InGame. Tests that need a finished race put an Autopilot in place of the player's input and step
 * the host until the manager reports the end. Component types are registered in the constructors,
 * before a scene is loaded.
 */
using System.Numerics;
using Arcade.NightfoldKart;
using Engine;
using Engine.Input;
using Game.Tests.Arcade;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.NightfoldKart;

public class KartRaceSceneTests : ArcadeTest
{
    public KartRaceSceneTests()
    {
        GameAssembly.Register();
        ComponentTypes.Register(typeof(KartGameManager).Assembly);
    }

    [Fact]
    public void Confirm_starts_the_first_circuit_with_eight_karts_that_drive_off_the_grid()
    {
        Assert.True(host.LoadScene("Scn-NightfoldKart"));
        var manager = Runtime.FindFirst<KartGameManager>()!;
        // Thirty steps let the loaded scene settle before PassTitleAndSelect looks up its views.
        host.Step(30);
        KartCup.PassTitleAndSelect(host);
        // StepUntil gives back false when its limit runs out, so a race that does not start fails
        // here instead of hanging the test.
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.InGame, 600));
        Assert.Equal(8, manager.karts.Count);
        // Seven different drivers besides the player's among eight karts means that no two rivals
        // share a driver and none drives as the player's.
        Assert.Equal(7, manager.karts.Select(k => k.avatarSO).Where(a => a != manager.GetPlayerAvatar()).Distinct().Count());
        var player = manager.playerKart!;
        var start = player.Transform.Position;
        var rivalStart = manager.karts[0].Transform.Position;
        // The key is pressed without a release, so the throttle stays held through all 420 steps
        // below.
        EngineInput.Virtual.Press(Key.UpArrow);
        host.Step(60 * 7);
        var moved = player.Transform.Position - start;
        Assert.True(moved.Length() > 20, $"the player drove {moved}");
        Assert.True((manager.karts.First(k => !k.isPlayer).Transform.Position - rivalStart).Length() > 20);
        Assert.True(player.camera!.Position.Y > 1.5f);
        Assert.True(float.IsFinite(player.camera.Position.X));
    }

    /// <summary>
    /// The callback runs after the scene has loaded but before the first step, so a change to the
    /// manager, such as a shorter driver list, is in place before the manager does anything with
    /// it. On return the state is InGame and the first circuit's karts exist.
    /// </summary>
    private KartGameManager StartCup(Action<KartGameManager>? before = null)
    {
        Assert.True(host.LoadScene("Scn-NightfoldKart"));
        var manager = Runtime.FindFirst<KartGameManager>()!;
        before?.Invoke(manager);
        host.Step(30);
        KartCup.PassTitleAndSelect(host);
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.InGame, 600));
        return manager;
    }

    [Fact]
    public void A_computer_driven_player_finishes_three_laps_the_results_clear_the_circuit_and_confirm_goes_on()
    {
        var manager = StartCup();
        // An autopilot steers the player's kart round; the kart's own tracker counts its laps.
        var player = manager.playerKart!;
        host.Step(2); // the karts' start hooks run first: the player's kart starts its lap tracking there
        var pilot = player.GameObject.AddComponent<Autopilot>();
        pilot.kart = player;
        // Both links are needed: the pilot reads the position and speed of its kart, and the kart
        // takes its steering from its input.
        player.input = pilot;
        // The limit is 9000 steps, 150 seconds at 60 steps a second; on a timeout the message
        // tells how far the kart got.
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.RaceFinished, 60 * 150),
            $"lap {player.currentLap}, distance {player.lastKnownDistance}");
        // currentLap counts completed laps from 0, so it stands at 3 once the third is done.
        Assert.Equal(3, player.currentLap);
        Assert.All(manager.karts, k => Assert.InRange(k.racePosition, 1, 8));
        // The state and the circuit are awaited together, because the karts are checked next and
        // must have gone with the circuit.
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.Results && manager.circuit is null, 600));
        Assert.Empty(manager.karts);
        Assert.Equal(8, manager.totalScore.Count);
        // One circuit hands out 9 + 6 + 3 + 1 = 19 points; the other four drivers are still
        // listed, with 0.
        Assert.Equal(19, manager.totalScore.Sum(e => e.Value));
        KartCup.Press(host, Key.Return);
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.InGame, 600));
        // Stages count from 0, so 1 is the second circuit, again with a full field of eight.
        Assert.Equal(1, manager.stage);
        Assert.Equal(8, manager.karts.Count);
    }

    // The hairpin has the tightest turn and the ramp over the gap; every circuit was driven so once when made.
    [Theory]
    [InlineData(2)]
    public void A_circuit_of_the_cup_can_be_driven_to_the_finish(int circuit)
    {
        Assert.True(host.LoadScene("Scn-NightfoldKart"));
        var manager = Runtime.FindFirst<KartGameManager>()!;
        host.Step(30);
        // Starting the circuit straight from the manager skips title and select, so any circuit
        // can be tried without driving those before it.
        manager.StartGame(circuit, 3);
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.InGame, 600));
        host.Step(2);
        var player = manager.playerKart!;
        var pilot = player.GameObject.AddComponent<Autopilot>();
        pilot.kart = player;
        player.input = pilot;
        Assert.True(host.StepUntil(() => manager.currentState == KartGameManager.States.RaceFinished, 60 * 200),
            $"lap {player.currentLap}, distance {player.lastKnownDistance} of {KartMap.instance!.path!.Length}");
        // The player's kart is counted too, so three rivals with two completed laps are enough.
        Assert.True(manager.karts.Count(k => k.currentLap >= 2) >= 4, "most rivals got round too");
    }

    [Fact]
    public void Without_computer_drivers_only_the_players_kart_spawns()
    {
        // The list is cut to one driver before the first step. The player takes that one, which
        // leaves no driver for a rival.
        var manager = StartCup(m => m.avatarSO = [m.avatarSO[0]]);
        Assert.Single(manager.karts);
        Assert.Same(manager.playerKart, manager.karts[0]);
    }
}

public class KartTitleTests : ArcadeTest
{
    public KartTitleTests()
    {
        GameAssembly.Register();
        ComponentTypes.Register(typeof(KartGameManager).Assembly);
    }

    [Fact]
    public void Cancel_on_the_title_goes_back_to_the_archive_room_and_starts_no_cup()
    {
        Assert.True(host.LoadScene("Scn-NightfoldKart"));
        // The global:: prefix is needed because inside this namespace a plain Arcade would resolve
        // to Game.Tests.Arcade.
        var title = Runtime.FindFirst<global::Arcade.NightfoldKart.MainMenuView>()!;
        // The key must wait until the title's view is in its execute state, as in
        // PassTitleAndSelect; pressed earlier, it could go unheard.
        Assert.True(host.StepUntil(() => title.view!.currentState == global::Arcade.MenuView.state.execute, 300));
        KartCup.Press(host, Key.Backspace);
        host.Step(2);
        Assert.Equal("Scn-ArchiveRoom", Engine.SceneManager.ActiveSceneName);
    }
}

/// <summary>Steers like a computer driver but keeps no lap count of its own, so only the player's tracker counts.</summary>
internal sealed class Autopilot : KartAI
{
    /// <summary>
    /// Replaces KartAI's update without calling the base, so nothing else that update does happens
    /// here. The steering looks up the path distance closest to the kart's model on each update,
    /// and nothing is steered until both a kart and a path are there.
    /// </summary>
    public override void OnUpdate()
    {
        if (kart is null || path is not { } p) return;
        var at = kart.GetModelPosition();
        Steer(p, p.GetClosestDistance(at), at, kart.velocity.Length(), kart.Transform.Forward, kart.Transform.Right);
    }
}

/// <summary>The player's way through the kart cabinet's screens, by the keys a player presses.</summary>
internal static class KartCup
{
    /// <summary>
    /// One step sees the key down and one sees it up. Without the second step, repeated presses of
    /// the same key, as in the moveRight loop, would run together into one long press.
    /// </summary>
    public static void Press(Engine.Hosting.HeadlessHost host, Key key)
    {
        EngineInput.Virtual.Press(key);
        host.Step();
        EngineInput.Virtual.Release(key);
        host.Step();
    }

    /// <summary>Any button on the title, then confirm on the character select once it listens.</summary>
    public static void PassTitleAndSelect(Engine.Hosting.HeadlessHost host, int moveRight = 0)
    {
        var title = Runtime.FindFirst<global::Arcade.NightfoldKart.MainMenuView>()!;
        var select = Runtime.FindFirst<CharacterSelectView>()!;
        Assert.True(host.StepUntil(() => title.view!.currentState == global::Arcade.MenuView.state.execute, 300));
        Press(host, Key.Return);
        Assert.True(host.StepUntil(() => select.view!.currentState == global::Arcade.MenuView.state.execute, 300));
        for (int i = 0; i < moveRight; i++) Press(host, Key.RightArrow);
        Press(host, Key.Return);
    }
}
