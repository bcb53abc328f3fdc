/*
 * Copies the values carried by the controller's events into text labels, keeping no state of its
 * own. It listens only while enabled, so labels hold their last text when it is disabled. The
 * ready line is filled when a level is ready and emptied when play starts.
 */
using Engine;
using Engine.UI;

namespace Arcade.GloomWarren;

/// <summary>
/// The maze's HUD in its plain form: score, best score, lives and the level's ready line, each a label
/// filled from the controller's events.
/// </summary>
public class GwnPlainHud : Behaviour
{
    public Label? scoreText, highScoreText, lifesText, readyMessage;

    public override void OnCreate()
    {
        // Read directly because no event has filled the label yet. A best of 1250 shows as 001250,
        // and zero shows the word instead.
        if (highScoreText.Alive()) highScoreText!.Text = GloomWarren.curHighScore > 0 ? GloomWarren.curHighScore.ToString("000000") : "HIGHSCORE";
    }

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_ScoreUdated>(OnScore);
        EventBus.AddListener<GameEvent_HighScore>(OnHighScore);
        EventBus.AddListener<GameEvent_LifesUpdated>(OnLifes);
        EventBus.AddListener<GameEvent_LevelIsReady>(OnReady);
        EventBus.AddListener<GameEvent_LevelStarts>(OnStarts);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_ScoreUdated>(OnScore);
        EventBus.RemoveListener<GameEvent_HighScore>(OnHighScore);
        EventBus.RemoveListener<GameEvent_LifesUpdated>(OnLifes);
        EventBus.RemoveListener<GameEvent_LevelIsReady>(OnReady);
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnStarts);
    }

    private void OnScore(GameEvent_ScoreUdated e) => Set(scoreText, e.score.ToString("000000"));

    private void OnHighScore(GameEvent_HighScore e) => Set(highScoreText, e.score.ToString("000000"));

    private void OnLifes(GameEvent_LifesUpdated e) => Set(lifesText, "LIVES " + e.lifes);

    private void OnReady(GameEvent_LevelIsReady e)
    {
        // The first entry of the text box is the format; a null or empty box falls back, giving
        // LEVEL 3 for level 3.
        var level = ArcadeHost.Text("minigame-gwn-level") is { Length: > 0 } box ? box[0] : "LEVEL {0}";
        Set(readyMessage, string.Format(level, e.level));
    }

    private void OnStarts(GameEvent_LevelStarts e) => Set(readyMessage, "");

    private static void Set(Label? label, string text)
    {
        // A label left unassigned or already destroyed is skipped.
        if (label.Alive()) label!.Text = text;
    }
}
