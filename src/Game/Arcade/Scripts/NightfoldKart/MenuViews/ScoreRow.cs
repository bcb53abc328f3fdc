/*
 * Animates one row of scores as a chain of routines: Setup writes the texts, hides the row and
 * starts FadeIn, which goes on to DeltaFadeIn and CountUp if the circuit brought points. The waits
 * grow with the sibling index, so the row must already be under its parent, and at its resting
 * position, when Setup is called. currentScore keeps the old total throughout and totalScore the
 * new one.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Arcade.NightfoldKart;

/// <summary>
/// One driver's row of the results: it rises into place, its "+ n" slides in and then drifts away while the
/// points count up from the old total to the new. Rows further down start a little later.
/// </summary>
public class ScoreRow : Behaviour
{
    /// <summary>
    /// Durations in seconds; DeltaTime here is how long the "+ n" takes to slide in, not the frame
    /// time, which is Time.DeltaTime.
    /// </summary>
    public const float RiseTime = 0.7f, DeltaTime = 0.5f, CountTime = 0.5f;

    public Image? highlight;
    public Image? avatar;
    public Label? positionLabel, nameLabel, scoreLabel, deltaLabel;
    public CanvasGroup? canvasGroup;
    public int totalScore { get; set; }
    public int circuitScore;
    public int currentScore;
    public bool isPlayer;

    private int Index => Transform.SiblingIndex;
    private RectTransform? RT => GetComponent<RectTransform>();
    private RectTransform? DeltaRT => deltaLabel?.GetComponent<RectTransform>();

    public void Setup(Sprite? avatarSprite, string name, int totalScore, int circuitScore, bool isPlayer)
    {
        SetText(positionLabel, KartGameManager.PositionToOrdinal(Index + 1, 8));
        SetText(nameLabel, name);
        // The total before this circuit: 30 with 10 just won starts at 20. The clamp keeps it
        // between 0 and the total, so a circuit score of -1 gives 30, not 31.
        currentScore = Math.Clamp(totalScore - circuitScore, 0, Math.Max(totalScore, 0));
        this.totalScore = totalScore;
        this.circuitScore = circuitScore;
        this.isPlayer = isPlayer;
        SetText(scoreLabel, currentScore.ToString("00"));
        // Row, "+ n" and highlight are made invisible now, because FadeIn may wait before it first
        // touches them.
        if (canvasGroup is not null) canvasGroup.alpha = 0;
        if (avatar is not null) avatar.sprite = avatarSprite;
        if (deltaLabel is not null) deltaLabel.color = new Color(0, 0, 0, 0);
        if (highlight is not null) highlight.color = WithAlpha(highlight.color, 0);
        StartRoutine(FadeIn());
    }

    public void SetupPositionLabel(int position, int size) => SetText(positionLabel, KartGameManager.PositionToOrdinal(position, size));

    /// <summary>The score shown part way through the count-up, k from 0 to 1; halves go to the even neighbour.</summary>
    public static int CountedScore(int from, int to, float k) =>
        (int)MathF.Round(from + (to - from) * Mathf.Clamp01(k), MidpointRounding.ToEven);

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private IEnumerator FadeIn()
    {
        yield return new WaitSeconds(Index * 0.15f);
        var rt = RT;
        var target = rt?.anchoredPosition ?? Vector2.Zero;
        for (float elapsed = 0; elapsed < RiseTime; elapsed += Time.DeltaTime)
        {
            if (rt is not null) rt.anchoredPosition = target + new Vector2(0, PennerAnimation.BackEaseOut(elapsed, -5, 5, RiseTime, 1.70158f));
            if (canvasGroup is not null) canvasGroup.alpha = elapsed / RiseTime;
            // Only the player's row lights up, and the cubic curve keeps the highlight faint until
            // late: at half time it is at 0.125.
            if (isPlayer && highlight is not null) highlight.color = WithAlpha(highlight.color, PennerAnimation.CubicEaseIn(elapsed, 0, 1, RiseTime));
            yield return null;
        }
        if (rt is not null) rt.anchoredPosition = target;
        if (canvasGroup is not null) canvasGroup.alpha = 1;
        // Without points there is nothing to count, and the label already shows the total.
        if (circuitScore > 0) yield return DeltaFadeIn();
    }

    private IEnumerator DeltaFadeIn()
    {
        SetText(deltaLabel, $"+ {circuitScore}");
        // Adds to the earlier delay, so lower rows fall further behind: row index 2 starts
        // counting after about 2.5 s, the top row after about 1.2 s.
        yield return new WaitSeconds(Index * 0.25f);
        var rt = DeltaRT;
        var target = rt?.anchoredPosition ?? Vector2.Zero;
        for (float elapsed = 0; elapsed < DeltaTime; elapsed += Time.DeltaTime)
        {
            // Slides in from 10 units to the right, passing its place slightly before settling.
            if (rt is not null) rt.anchoredPosition = target + new Vector2(PennerAnimation.BackEaseOut(elapsed, 10, -10, DeltaTime, 1.70158f), 0);
            float d = Mathf.Clamp01(elapsed / DeltaTime);
            // The four channels rise together, from transparent black to opaque white.
            if (deltaLabel is not null) deltaLabel.color = new Color(d, d, d, d);
            yield return null;
        }
        if (rt is not null) rt.anchoredPosition = target;
        if (canvasGroup is not null) canvasGroup.alpha = 1;
        yield return CountUp();
    }

    private IEnumerator CountUp()
    {
        yield return new WaitSeconds(Index * 0.25f);
        var rt = DeltaRT;
        var start = rt?.anchoredPosition ?? Vector2.Zero;
        for (float elapsed = 0; elapsed < CountTime; elapsed += Time.DeltaTime)
        {
            float k = Mathf.Clamp01(elapsed / CountTime);
            if (rt is not null) rt.anchoredPosition = start - new Vector2(PennerAnimation.CubicEaseOut(elapsed, 0, 10, CountTime), 0);
            if (deltaLabel is not null) deltaLabel.color = new Color(1 - k, 1 - k, 1 - k, 1 - k);
            // Computed from the unchanged currentScore each frame, so rounding errors do not add
            // up. From 20 to 30 at k = 0.25 gives 22.5, shown as 22.
            SetText(scoreLabel, CountedScore(currentScore, totalScore, k).ToString("00"));
            yield return null;
        }
        // The loop ends before k reaches 1, so the exact total is written here.
        SetText(scoreLabel, totalScore.ToString("00"));
        if (deltaLabel is not null) deltaLabel.color = new Color(0, 0, 0, 0);
        // Puts the now invisible label back where it rested, since DeltaFadeIn reads its
        // destination from there.
        if (rt is not null) rt.anchoredPosition = start;
    }
}
