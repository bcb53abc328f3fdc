using System.Collections;
using System.Text;
using Engine;
using Engine.UI;

namespace Arcade.SunkenVault;

/// <summary>
/// The table shown after every run: the player's best for the run's character on top, highlighted, and
/// five made-up rivals below it, drawn afresh each time the panel opens. Nothing here is kept.
/// </summary>
public class FakeLeaderboardsView : Behaviour, IInitView, IOpenView
{
    public const string Letters = "QWERTYUIOPLKJHGFDSAZXCVBNM";
    public const float RowHeight = 44f, FadeSeconds = 1f;

    public Transform? fakeScoreTable;
    public GameObject? fakeScoreTemplate;

    private MenuView? view;

    public void InitView(MenuView sv)
    {
        view = sv;
        ClearRows();
    }

    public IEnumerator Open()
    {
        var best = SunkenVault.curHighScore[Math.Clamp(SunkenVault.charaScoreIndex, 0, SunkenVault.curHighScore.Length - 1)];
        ClearRows();
        var rows = Rows(best);
        for (var i = 0; i < rows.Count; i++) AddRow(rows[i], i);
        var group = view.Alive() ? view!.canvasGroup : null;
        if (group is null) yield break;
        for (var t = 0f; t < FadeSeconds; t += Time.UnscaledDeltaTime)
        {
            group.alpha = t / FadeSeconds;
            yield return null;
        }
        group.alpha = 1;
    }

    /// <summary>The rows' texts: the highlighted best, then five rivals below it, highest first.</summary>
    public static List<string> Rows(int best)
    {
        var rivals = new int[5];
        for (var i = 0; i < rivals.Length; i++) rivals[i] = best - 1 > 0 ? SharedRandom.Range(0, best - 1) : 0;
        var rows = new List<string> { "<color=#FFEA3E>YOU " + best.ToString("000000") + "</color>" };
        foreach (var score in rivals.OrderByDescending(s => s)) rows.Add(GenerateName(3) + " " + score.ToString("000000"));
        return rows;
    }

    /// <summary>A made-up name of random capitals; never "YOU", which is the player's row.</summary>
    public static string GenerateName(int length)
    {
        var name = new StringBuilder();
        while (name.Length < length)
        {
            name.Append(Letters[SharedRandom.Range(0, Letters.Length)]);
            if (name.ToString() == "YOU") name.Clear();
        }
        return name.ToString();
    }

    private void AddRow(string text, int index)
    {
        if (!fakeScoreTable.Alive() || fakeScoreTemplate is null) return;
        var row = Instantiate(fakeScoreTemplate, fakeScoreTable!);
        if (row.GetComponentInChildren<Label>() is { } label) label.Text = text;
        if (row.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new System.Numerics.Vector2(0f, -RowHeight * index);
    }

    private void ClearRows()
    {
        if (!fakeScoreTable.Alive()) return;
        foreach (var row in fakeScoreTable!.Children.ToList())
        {
            row.SetParent(null);
            Destroy(row.GameObject);
        }
    }
}
