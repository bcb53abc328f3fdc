/*
 * Shows the state of a running round. Ready, start, score and record events arrive through
 * EventBus between OnEnable and OnDisable, while the clock and energy bar are polled every frame
 * from the controller and player. Those two objects are looked up when a round becomes ready,
 * since each round spawns a new player. The same event starts the banner routine, and the start
 * event runs its counterpart to remove it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Arcade.WreckRally;

/// <summary>
/// The round's HUD: the two-digit clock with its shadow, the energy bar, the score, the stage's best, and the
/// ready banner that slams in when a round is ready and out when it starts.
/// </summary>
public class IngameView : Behaviour, IInitView
{
    public const string ReadyKey = "minigame-wrkii-readyGo";

    public Label? scoreText;
    public Label? highScoreText;
    public Label? timerTensText;
    public Label? timerTensTextShadow;
    public Label? timerUnitsText;
    public Label? timerUnitsTextShadow;
    public GameObject? readyMessage;
    public Image? energyBar;
    public WreckRally? _wreckRally;
    public CarPlayer? _player;
    public MenuView? view;

    public override void OnCreate()
    {
        // Matches WreckRally.RoundSeconds, so the clock reads 40 until a controller has been
        // found.
        SetTimer(40);
        if (energyBar.Alive()) energyBar!.FillAmount = 0f;
    }

    public void InitView(MenuView view) => this.view = view;

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_ScoreUdated>(OnScoreUpdated);
        EventBus.AddListener<GameEvent_HighScore>(OnHighScore);
        EventBus.AddListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.AddListener<GameEvent_LevelStarts>(OnLevelStarts);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_ScoreUdated>(OnScoreUpdated);
        EventBus.RemoveListener<GameEvent_HighScore>(OnHighScore);
        EventBus.RemoveListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnLevelStarts);
    }

    public override void OnUpdate()
    {
        // Rounding down means 39.98 shows as 39, and the clock reads 00 during the last fraction
        // of a second.
        if (_wreckRally.Alive()) SetTimer((int)MathF.Floor(_wreckRally!.timer));
        if (_player.Alive() && energyBar.Alive()) energyBar!.FillAmount = _player!.normalizedEnergy;
    }

    /// <summary>
    /// Splits the time by division and remainder: 37 gives "3" and "7", 5 gives "0" and "5". The
    /// two boxes suit 0 to 99; 100 would put "10" in the tens box.
    /// </summary>
    public void SetTimer(int time)
    {
        string tens = (time / 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string units = (time % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetText(timerTensText, tens);
        SetText(timerTensTextShadow, tens);
        SetText(timerUnitsText, units);
        SetText(timerUnitsTextShadow, units);
    }

    public void OnLevelIsReady(GameEvent_LevelIsReady e)
    {
        StartRoutine(ShowReadyBanner());
        // The controller must be found before UpdateHighScore, which reads the stage from it.
        _wreckRally = Runtime.FindFirst<WreckRally>();
        _player = Runtime.FindFirst<CarPlayer>();
        UpdateHighScore();
    }

    /// <summary>
    /// A best of 4200 gives "HIGHSCORE 004200"; zero means no record yet and leaves the bare word.
    /// </summary>
    public static string HighScoreLine(int best) => best != 0 ? string.Format("HIGHSCORE {0:000000}", best) : "HIGHSCORE";

    public void UpdateHighScore()
    {
        int level = _wreckRally.Alive() ? _wreckRally!.level : 0;
        var best = WreckRally.curHighScore;
        SetText(highScoreText, HighScoreLine(WreckRally.IsStage(level) && level < best.Length ? best[level] : 0));
    }

    public void OnHighScore(GameEvent_HighScore e) => SetText(highScoreText, string.Format("HIGHSCORE {0:000000}", e.score));

    public void OnScoreUpdated(GameEvent_ScoreUdated e) => SetText(scoreText, e.score.ToString("000000", System.Globalization.CultureInfo.InvariantCulture));

    public void OnLevelStarts(GameEvent_LevelStarts e) => StartRoutine(HideReadyMessage());

    /// <summary>Box <paramref name="index"/> of the ready text; empty when the key or the box is missing.</summary>
    public static string ReadyBox(int index)
    {
        var boxes = ArcadeHost.Text(ReadyKey);
        return boxes is not null && index < boxes.Length ? boxes[index] : "";
    }

    private IEnumerator ShowReadyBanner()
    {
        if (!readyMessage.Alive()) yield break;
        ShowBanner(true);
        SetText(readyMessage!.GetComponentInChildren<Label>(true), ReadyBox(0));
        float elapsed = 0f;
        while (elapsed < 0.5f)
        {
            // The ease runs from 0 to 1, so the scale falls from 41 to 1, slowly at first:
            // halfway, at 0.25 s, it is still 1 + 40 * (1 - 0.125) = 36.
            SetScale(1f + 40f * (1f - PennerAnimation.CubicEaseIn(elapsed, 0, 1, 0.5f)));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The loop's last frame falls short of 0.5 s, so the exact rest size is set here.
        SetScale(1f);
    }

    private IEnumerator HideReadyMessage()
    {
        if (!readyMessage.Alive()) yield break;
        SetText(readyMessage!.GetComponentInChildren<Label>(true), ReadyBox(1));
        yield return new WaitSeconds(0.1f);
        float elapsed = 0f;
        while (elapsed < 0.25f)
        {
            // The reverse of the entrance: scale 1 at the start, 6 at the halfway point, and near
            // 41 when the banner is switched off.
            SetScale(1f + 40f * PennerAnimation.CubicEaseIn(elapsed, 0, 1, 0.25f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        ShowBanner(false);
    }

    /// <summary>
    /// Callers check that readyMessage is alive first. The parent is switched along with it.
    /// </summary>
    private void ShowBanner(bool on)
    {
        readyMessage!.SetActive(on);
        readyMessage.Transform.Parent?.GameObject.SetActive(on);
    }

    private void SetScale(float s)
    {
        // Checked on every call because the banner may be destroyed between two frames of a
        // routine.
        if (readyMessage.Alive()) readyMessage!.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    private static void SetText(Label? label, string text)
    {
        if (label.Alive()) label!.Text = text;
    }
}
