/*
 * Rebuilds the score table each time it opens and waits for a button to go on. Open clears the old
 * rows, lets the view open, then creates one row per driver in score order; each ScoreRow animates
 * itself from there. OnUpdate records a press in isAnyKeyDown and Execute consumes it, handing
 * over to the manager once the view is hidden.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Arcade.NightfoldKart;

/// <summary>The table after each circuit: every driver's row in cup order, counting its points up; a primary button goes on.</summary>
public class ResultsView : Behaviour, IOpenView, IExecuteView
{
    public const string RaceKey = "minigame-nfk-race";

    public KartGameManager? kartGameManager;
    public MenuView? view;
    public RectTransform? scoreHolder;
    public GameObject? rowTemplate;
    public Label? raceNumberLabel, circuitNameLabel;
    public bool isAnyKeyDown;
    /// <summary>Distance between row tops.</summary>
    public float rowSpacing = 46;

    private bool Executing => view.Alive() && view!.currentState == MenuView.state.execute;

    public override void OnCreate() => view ??= GetComponent<MenuView>();

    public override void OnUpdate()
    {
        if (Executing && ArcadeHost.AnyPrimaryButton()) isAnyKeyDown = true;
    }

    /// <summary>"Race {0}" with the circuit's number; a missing text shows nothing.</summary>
    public static string RaceText(string[]? boxes, int stage) =>
        boxes is { Length: > 0 } ? boxes[0].Replace("{0}", (stage + 1).ToString()) : "";

    public IEnumerator Open()
    {
        var m = kartGameManager.Alive() ? kartGameManager : null;
        if (raceNumberLabel is not null) raceNumberLabel.Text = RaceText(ArcadeHost.Text(RaceKey), m?.stage ?? 0);
        if (circuitNameLabel is not null && m is not null) circuitNameLabel.Text = m.GetCircuitName();
        isAnyKeyDown = false;
        // Works on a copy of the children, since detaching one changes the list being walked. Old
        // rows are detached before being destroyed so that new ones get sibling indices from 0,
        // which ScoreRow uses for place and delays.
        if (scoreHolder is not null)
            foreach (var child in scoreHolder.Transform.Children.ToArray())
            {
                child.SetParent(null);
                Destroy(child.GameObject);
            }
        // Rows are made after the opening, so their animations do not play out before the table
        // can be seen.
        if (view.Alive()) yield return view!.Open();
        if (m is null || scoreHolder is null || rowTemplate is null) yield break;
        var player = m.GetPlayerAvatar();
        var order = m.GetScoreSortedAvatars();
        for (int i = 0; i < order.Count; i++)
        {
            var driver = order[i];
            var row = Instantiate(rowTemplate, scoreHolder.Transform).GetComponent<ScoreRow>();
            if (row is null) continue;
            // Must come before Setup, whose fade-in takes this position as its destination. With a
            // spacing of 46 the third row sits at -92.
            if (row.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(0, -i * rowSpacing);
            row.Setup(driver.leaderboardIcon, driver.name, PointsOf(m.totalScore, driver), PointsOf(m.circuitScore, driver), driver == player);
        }
    }

    /// <summary>
    /// A driver missing from the table gets 0, the value of a default pair.
    /// </summary>
    internal static int PointsOf(List<KeyValuePair<NFKAvatarSO, int>> table, NFKAvatarSO driver) =>
        table.FirstOrDefault(e => e.Key == driver).Value;

    public IEnumerator Execute()
    {
        while (Executing)
        {
            if (isAnyKeyDown)
            {
                isAnyKeyDown = false;
                EventBus.Raise(new GameEvent_UISFX(GameEvent_UISFX.sfx.confirm));
                // The manager moves on in Hide's callback, not at the press itself.
                view!.Hide(() => kartGameManager?.ContinueFromResults());
            }
            yield return null;
        }
    }
}
