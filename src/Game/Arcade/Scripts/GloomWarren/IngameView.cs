using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Arcade.GloomWarren;

/// <summary>
/// The maze's HUD: score, best score, a row of life icons and the level's ready message, all filled from the
/// controller's events.
/// </summary>
public class IngameView : Behaviour, IInitView
{
    public const float LevelLineSeconds = 1.65f, GapSeconds = 0.35f;
    public const float IconSpacing = 44f;

    public GloomWarren? gameState;
    public GameObject? lifeTemplate;
    public Label? scoreText, highScoreText;
    public RectTransform? lifesGroup;
    public Label? readyMessage;
    public MenuView? view;

    private Routine? ready;

    public void InitView(MenuView sv) => view = sv;

    public override void OnCreate() => Set(highScoreText, HighScoreLabel(GloomWarren.curHighScore));

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_ScoreUdated>(OnScore);
        EventBus.AddListener<GameEvent_HighScore>(OnHighScore);
        EventBus.AddListener<GameEvent_LevelIsReady>(OnReady);
        EventBus.AddListener<GameEvent_LevelStarts>(OnStarts);
        EventBus.AddListener<GameEvent_LifesUpdated>(OnLifes);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_ScoreUdated>(OnScore);
        EventBus.RemoveListener<GameEvent_HighScore>(OnHighScore);
        EventBus.RemoveListener<GameEvent_LevelIsReady>(OnReady);
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnStarts);
        EventBus.RemoveListener<GameEvent_LifesUpdated>(OnLifes);
    }

    public static string ScoreLabel(int score) => score.ToString("000000");

    public static string HighScoreLabel(int best) => best > 0 ? ScoreLabel(best) : "HIGHSCORE";

    private void OnScore(GameEvent_ScoreUdated e) => Set(scoreText, ScoreLabel(e.score));

    private void OnHighScore(GameEvent_HighScore e) => Set(highScoreText, ScoreLabel(e.score));

    private void OnLifes(GameEvent_LifesUpdated e) => StepLifeIcons(e.lifes);

    private void OnReady(GameEvent_LevelIsReady e)
    {
        Log.Info("Level Ready");
        // A new game raises no lives event: the row is matched to the controller here, or a game after a
        // game over would start with the icons the last one ended with.
        if (gameState.Alive()) SetLifeIcons(gameState!.playerLifes);
        if (ready is not null) StopRoutine(ready);
        ready = StartRoutine(ReadyMessage(e.level));
    }

    private void OnStarts(GameEvent_LevelStarts e)
    {
        if (ready is not null) StopRoutine(ready);
        ready = null;
        if (readyMessage.Alive()) readyMessage!.GameObject.SetActive(false);
    }

    public static string FirstBox(string key, string fallback) => ArcadeHost.Text(key) is { Length: > 0 } box ? box[0] : fallback;

    private IEnumerator ReadyMessage(int level)
    {
        Log.Info("Showing ready");
        if (!readyMessage.Alive()) yield break;
        readyMessage!.GameObject.SetActive(true);
        readyMessage.Text = string.Format(FirstBox("minigame-gwn-level", "LEVEL {0}"), level);
        yield return new WaitSeconds(LevelLineSeconds);
        readyMessage.Text = "";
        yield return new WaitSeconds(GapSeconds);
        readyMessage.Text = FirstBox("minigame-gwn-ready", "READY!");
    }

    public int LifeIconCount => lifesGroup.Alive() ? lifesGroup!.Transform.ChildCount : 0;

    /// <summary>One icon at a time towards the count: the first one goes, or one more is added.</summary>
    public void StepLifeIcons(int lifes)
    {
        if (!lifesGroup.Alive()) return;
        int n = LifeIconCount;
        if (lifes < n) DestroyImmediateIcon(lifesGroup!.Transform.GetChild(0).GameObject);
        else if (lifes > n && lifeTemplate is not null) Instantiate(lifeTemplate, lifesGroup!.Transform);
        LayOut();
    }

    private void SetLifeIcons(int lifes)
    {
        for (int guard = 0; guard < 64 && LifeIconCount != Math.Max(lifes, 0); guard++)
        {
            int before = LifeIconCount;
            StepLifeIcons(Math.Max(lifes, 0));
            if (LifeIconCount == before) break;
        }
        LayOut();
    }

    // Removed from the row at once, so the count and the layout are right in the same frame.
    private static void DestroyImmediateIcon(GameObject icon)
    {
        icon.Transform.SetParent(null);
        Destroy(icon);
    }

    private void LayOut()
    {
        if (!lifesGroup.Alive()) return;
        int i = 0;
        foreach (var child in lifesGroup!.Transform.Children)
            if (child.GameObject.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new Vector2(-IconSpacing * i++, 0f);
    }

    private static void Set(Label? label, string text)
    {
        if (label.Alive()) label!.Text = text;
    }
}
