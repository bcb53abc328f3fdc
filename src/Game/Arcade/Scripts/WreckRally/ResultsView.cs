using System.Collections;
using Engine;
using Engine.UI;

namespace Arcade.WreckRally;

/// <summary>
/// The results panel: the round's points tallied by score kind, shown row by row. Each row is named after a
/// kind; the last two rows (the bonus and the total) appear together and also show their names.
/// </summary>
public class ResultsView : Behaviour, IOpenView, IExecuteView
{
    public const string Car = "Car";
    public const string Npc = "NPC";
    public const string BonusTime = "Bonus Time";
    public const string Total = "Total";

    public MenuView? view;
    public RectTransform? scoreHolder;
    public CarMusicManager? carMusicManager;

    /// <summary>The round's points per kind; kept for the program's run.</summary>
    public static Dictionary<string, int> scores = new();

    static ResultsView() => Runtime.OnReset(() => scores = new());

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_Score>(OnScore);
        EventBus.AddListener<GameEvent_LevelStarts>(OnLevelStarts);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_Score>(OnScore);
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnLevelStarts);
    }

    public void OnLevelStarts(GameEvent_LevelStarts e)
    {
        scores.Clear();
        scores[Car] = 0;
        scores[Npc] = 0;
        scores[BonusTime] = 0;
        scores[Total] = 0;
    }

    public void OnScore(GameEvent_Score e)
    {
        Add(e.tag, e.score);
        Add(Total, e.score);
    }

    private static void Add(string tag, int points) =>
        scores[tag] = (scores.TryGetValue(tag, out var held) ? held : 0) + points;

    /// <summary>The tally of a kind; a kind with no entry reads 0.</summary>
    public static int Read(string tag) => scores.TryGetValue(tag, out var value) ? value : 0;

    public IEnumerator Open()
    {
        var rows = Rows();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            int value = Read(row.Name);
            Log.Info(row.Name);
            var label = row.GetComponentInChildren<Label>(true);
            if (label is not null)
                label.Text = i < rows.Count - 2
                    ? string.Format("<color=\"yellow\">{0:000000}</color>", value)
                    : string.Format("{0} <color=\"yellow\">{1:000000}</color>", row.Name, value);
            row.SetActive(false);
        }
        if (view.Alive()) yield return view!.Open();
    }

    public IEnumerator Execute()
    {
        var rows = Rows();
        for (int i = 0; i < rows.Count; i++)
        {
            EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.phaseCompleted));
            rows[i].SetActive(true);
            if (i < rows.Count - 2) yield return new WaitSeconds(0.5f);
        }
        while (view.Alive() && view!.currentState == MenuView.state.execute) yield return null;
        if (carMusicManager.Alive()) carMusicManager!.StopMusic();
    }

    private List<GameObject> Rows()
    {
        var rows = new List<GameObject>();
        if (!scoreHolder.Alive()) return rows;
        foreach (var child in scoreHolder!.Transform.Children) rows.Add(child.GameObject);
        return rows;
    }
}
