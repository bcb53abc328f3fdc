using Engine;
using Engine.UI;

namespace Arcade.GloomWarren;

/// <summary>
/// A made-up table of best scores shown after game over: the player's best on top, five invented rivals
/// below it. It is drawn afresh each time the panel opens, so a record just set is the one on top.
/// </summary>
public class FakeLeaderboardsView : Behaviour, IInitView
{
    public const string Letters = "QWERTYUIOPLKJHGFDSAZXCVBNM";
    public const float RowHeight = 48f;

    public RectTransform? fakeScoreTable;
    public GameObject? fakeScoreTemplate;

    private MenuView? view;
    private MenuView.state lastState;

    public void InitView(MenuView sv)
    {
        view = sv;
        Build();
    }

    public override void OnUpdate()
    {
        if (!view.Alive()) return;
        var now = view!.currentState;
        if (now == MenuView.state.open && lastState != MenuView.state.open) Build();
        lastState = now;
    }

    /// <summary>The rows: "YOU" and the best, then five rivals below it, highest first.</summary>
    public static List<string> Rows(int best, Func<int, int, int> range)
    {
        var rivals = Enumerable.Range(0, 5).Select(_ => best <= 1 ? 0 : range(0, best - 1)).OrderByDescending(s => s).ToList();
        var rows = new List<string> { "YOU " + best.ToString("D6") };
        foreach (var score in rivals) rows.Add(RivalName(range) + " " + score.ToString("D6"));
        return rows;
    }

    private static string RivalName(Func<int, int, int> range)
    {
        while (true)
        {
            var name = new string(Enumerable.Range(0, 3).Select(_ => Letters[range(0, Letters.Length)]).ToArray());
            if (name != "YOU") return name;
        }
    }

    private void Build()
    {
        if (!fakeScoreTable.Alive() || fakeScoreTemplate is null) return;
        foreach (var row in fakeScoreTable!.Transform.Children.ToList())
        {
            row.SetParent(null);
            Destroy(row.GameObject);
        }
        var rows = Rows(GloomWarren.curHighScore, SharedRandom.Range);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = Instantiate(fakeScoreTemplate, fakeScoreTable.Transform);
            if (row.GetComponentInChildren<Label>() is { } label) label.Text = rows[i];
            if (row.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new System.Numerics.Vector2(0f, -RowHeight * i);
        }
    }
}
