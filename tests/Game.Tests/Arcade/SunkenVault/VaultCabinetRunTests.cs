using Arcade;
using Arcade.SunkenVault;
using Engine;
using Engine.Input;
using Engine.UI;
using Vault = Arcade.SunkenVault.SunkenVault;

namespace Game.Tests.Arcade.SunkenVault;

/// <summary>The vault cabinet played from its scene by keys, as the executable plays it with --scene.</summary>
public sealed class VaultCabinetRunTests : IDisposable
{
    private readonly GameCoreFixture core = new();

    public void Dispose()
    {
        Time.TimeScale = 1;
        core.Dispose();
    }

    private void Tap(Key key)
    {
        Input.Virtual.Press(key);
        core.Host.Step(2);
        Input.Virtual.Release(key);
        core.Host.Step(2);
    }

    private static Vault Controller => Runtime.FindFirst<Vault>()!;

    private bool TitleIsUp() => Runtime.FindFirst<Vault>() is { } v && v.mainMenuView?.currentState == MenuView.state.execute;

    [Fact]
    public void From_the_title_through_a_pause_the_cards_a_death_and_the_leaderboard_back_to_the_title_and_out()
    {
        core.UseTextBank();
        SharedRandom.InitState(5);
        Assert.True(global::Game.GameStart.Begin("Scn-SunkenVault"));
        Assert.True(core.Host.StepUntil(TitleIsUp, 600));
        var pause = Runtime.FindFirst<SV_PauseView>(includeInactive: true)!;
        var cards = Runtime.FindFirst<CharacterSelectionView>(includeInactive: true)!;
        core.Host.Step(30);

        // Paused on the title and resumed: the confirm held through the resume passes nothing.
        Tap(Key.Escape);
        Assert.True(core.Host.StepUntil(() => pause.view?.currentState == MenuView.state.execute, 60));
        Assert.Equal(0f, Time.TimeScale);
        Input.Virtual.Press(Key.Return);
        pause.Resume();
        core.Host.Step(20);
        Input.Virtual.Release(Key.Return);
        core.Host.Step(20);
        Assert.Equal(MenuView.state.execute, Controller.mainMenuView!.currentState);
        Assert.Equal(1f, Time.TimeScale);

        Tap(Key.Return);
        Assert.True(core.Host.StepUntil(() => cards.view?.currentState == MenuView.state.execute, 120));
        Assert.Equal(3, cards.characterButtons.Length);
        Tap(Key.RightArrow);
        Assert.Equal(1, cards.selectedIndex);

        // Once the start sequence runs, a second confirm and the arrows change nothing: one run, for the second card.
        var readies = 0;
        EventBus.AddListener<GameEvent_LevelIsReady>(_ => readies++);
        Tap(Key.Return);
        Assert.True(cards.starting);
        Tap(Key.Return);
        Tap(Key.LeftArrow);
        Assert.True(core.Host.StepUntil(() => Controller.currentState == Vault.States.InGame, 60 * 10));
        core.Host.Step(60 * 3);
        Assert.Equal((1, 1), (readies, Controller.characterIndex));

        // A blow no armour survives: the death overlay, the game over, the leaderboard with the run's best on top.
        if (Time.TimeScale == 0) Controller.inGameView!.GetComponent<IngameView>()!.rewardSlots[0].Choose();
        core.Host.Step(2);
        SV_Player.Instance!.ReceiveDamage(100000, 100000);
        Assert.True(core.Host.StepUntil(() => Controller.currentState == Vault.States.Leaderboard, 60 * 8));
        core.Host.Step(90);
        var table = Controller.leaderboardView!.Transform.Find("Table")!;
        var rows = table.Children.Select(r => r.GameObject.GetComponent<Label>()!.Text).ToList();
        Assert.Equal(6, rows.Count);
        Assert.Equal("<color=#FFEA3E>YOU " + Vault.curHighScore[1].ToString("000000") + "</color>", rows[0]);
        Assert.DoesNotContain(rows.Skip(1), r => r.StartsWith("YOU"));

        // The scene loads afresh on its title; cancel there leaves for the archive room.
        Assert.True(core.Host.StepUntil(TitleIsUp, 60 * 8));
        core.Host.Step(30);
        Tap(Key.Backspace);
        Assert.True(core.Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-ArchiveRoom", 60 * 10));
    }
}
