using System.Text;
using Engine;
using Engine.UI;
using KVRConsoles;

namespace Arcade.NightfoldKart;

/// <summary>
/// Plain stand-ins for the kart game's title, race-start card, HUD, results and podium until their own screens
/// exist: labels filled from the manager, and a confirm press that starts the cup, continues from the results
/// and leaves the podium. Cancel on the title leaves the cabinet (<see cref="onBack"/>, wired in the scene to the
/// archive room).
/// </summary>
public class KartPlainPanels : Behaviour
{
    public KartGameManager? manager;
    public Label? raceStartText, hudText, resultsText, podiumText;
    public EventList onBack = new();

    public override void OnUpdate()
    {
        if (manager is null) return;
        bool confirm = ArcadeHost.Pressed(EButtonAction.ConfirmButton);
        switch (manager.currentState)
        {
            case KartGameManager.States.MainMenu:
                if (confirm && manager.circuit is null)
                {
                    // The title makes way for the race-start card at once rather than under it.
                    manager.mainMenuView?.Hide(null);
                    manager.StartGame(0, 0);
                }
                else if (manager.circuit is null && ArcadeHost.Pressed(EButtonAction.CancelButton)) onBack.Invoke();
                break;
            case KartGameManager.States.InGame:
                Show(hudText, Hud(manager));
                break;
            case KartGameManager.States.Results:
                if (manager.circuitScore.Count > 0) Show(resultsText, Results(manager));
                if (confirm && manager.circuit is null) manager.ContinueFromResults();
                break;
            case KartGameManager.States.GameOver:
                Show(podiumText, Podium(manager));
                if (confirm) manager.ChangeState(KartGameManager.States.MainMenu);
                break;
        }
        // The name is looked up once a circuit, not every frame.
        if (raceStartText is not null && manager.circuit is { } circuit && circuit != named)
        {
            named = circuit;
            raceStartText.Text = manager.GetCircuitName();
        }
    }

    private KartCircuit? named;

    /// <summary>Sets a label only when its text changes, so an unchanged label is not laid out again.</summary>
    private static void Show(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }

    private static string Hud(KartGameManager m)
    {
        var kart = m.playerKart;
        if (kart is null) return "";
        int lap = Math.Min(kart.currentLap + 1, KartGameManager.LastLap + 1);
        string wrong = kart.wrongWay ? "   <color=#F7D86B>Wrong way!</color>" : "";
        // Before the first ranking a kart has no place yet.
        string place = kart.racePosition > 0 ? KartGameManager.PositionToOrdinal(kart.racePosition, 22) : "-";
        return $"Lap {lap}/{KartGameManager.LastLap + 1}    {place} of {m.karts.Count}    {m.timer:0.0}s{wrong}";
    }

    private static string Results(KartGameManager m)
    {
        var sb = new StringBuilder($"{m.GetCircuitName()}\n");
        int i = 1;
        foreach (var (driver, points) in m.circuitScore)
            sb.Append($"{KartGameManager.PositionToOrdinal(i++, 18)}  {driver.name}  +{points}\n");
        return sb.Append("\nPress Enter").ToString();
    }

    private static string Podium(KartGameManager m)
    {
        var sb = new StringBuilder("Cup standings\n");
        int i = 1;
        foreach (var driver in m.GetScoreSortedAvatars())
            sb.Append($"{KartGameManager.PositionToOrdinal(i++, 18)}  {driver.name}  {m.totalScore.First(e => e.Key == driver).Value}\n");
        return sb.Append("\nPress Enter").ToString();
    }
}
