/*
 * Drives the whole game loop through four states. StartGame resets the score, builds the stage and
 * enters InGame, whose routine runs the clock while roundOver is false. Time running out leads to
 * GameOver, and a CarDestroyed event leads to Results through the bonus countdown; both then
 * return to MainMenu. Points arrive as Score events from any source, including this class's own
 * bonus, and go out again as ScoreUdated for the HUD.
 */
using System.Collections;
using System.Numerics;
using Engine;
using KVRConsoles;

namespace Arcade.WreckRally;

/// <summary>
/// The car-smashing cabinet's controller: title, a 40-second round on one of three stages, the results or the
/// game over. It keeps the running score; the best scores and the unlocked stage live in the framework's
/// record statics, so the cabinet screen can merge them into the save without seeing this game.
/// </summary>
public class WreckRally : FSM<WreckRally.States>
{
    public enum States { MainMenu = 0, InGame = 1, Results = 2, GameOver = 3 }

    public const float RoundSeconds = 40f;
    public const int ScoreCap = 999999;
    public const int LastStage = 2;
    /// <summary>Where the cabinet's title goes back to on cancel, when the build has it.</summary>
    public const string ArchiveRoom = "Scn-ArchiveRoom";

    public MenuView? mainMenuView;
    public MenuView? inGameView;
    public MenuView? gameOverView;
    public MenuView? resultsView;
    public CarMusicManager? carMusicManager;
    public GameObject? playerTemplate;
    public GameObject[] enemyTemplates = [];
    public GameObject[] levelTemplates = [];

    public CarPlayer? player { get; set; }
    public CarEnemy? enemy;
    public float timer { get; set; } = RoundSeconds;
    public int level { get; set; }

    /// <summary>Best score per stage, shared with the cabinet's records merge.</summary>
    public static int[] curHighScore
    {
        get => ArcadeRecords.WreckRally.curHighScore;
        set => ArcadeRecords.WreckRally.curHighScore = value;
    }

    /// <summary>Highest unlocked stage index; never falls.</summary>
    public static int lastAvailableStage
    {
        get => ArcadeRecords.WreckRally.lastAvailableStage;
        set => ArcadeRecords.WreckRally.lastAvailableStage = value;
    }

    public int score;
    public bool highScoreReached;
    /// <summary>
    /// Holds the clock while true: it is set during the ready second and again once the round is
    /// lost or won.
    /// </summary>
    public bool roundOver = true;

    public override void OnStart() => ChangeState(States.MainMenu);

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_CarDestroyed>(OnCarDestroyed);
        EventBus.AddListener<GameEvent_Score>(OnScore);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_CarDestroyed>(OnCarDestroyed);
        EventBus.RemoveListener<GameEvent_Score>(OnScore);
    }

    /// <summary>True for a stage the templates and records have an entry for.</summary>
    public static bool IsStage(int index) => index >= 0 && index <= LastStage;

    public void StartGame(int level)
    {
        score = 0;
        highScoreReached = false;
        StartLevel(level);
        ChangeState(States.InGame);
    }

    /// <summary>
    /// Expects a level of 0 or more. An index past the end of a template array just leaves out that
    /// piece, while a negative one would throw.
    /// </summary>
    public void StartLevel(int level)
    {
        ClearGame();
        timer = RoundSeconds;
        this.level = level;
        // Parented to this object, so the child sweep in ClearGame removes it.
        if (level < levelTemplates.Length && levelTemplates[level].Alive())
            Instantiate(levelTemplates[level], Transform);
        if (level < enemyTemplates.Length && enemyTemplates[level].Alive())
        {
            // Spawned without a parent, which is why ClearGame has to destroy the enemy through
            // its field.
            var driver = Instantiate(enemyTemplates[level], new Vector3(100, 100, 100), Quaternion.Identity);
            enemy = driver.GetComponent<CarEnemy>();
        }
        NewLife();
    }

    public void ClearGame()
    {
        // ToArray takes a snapshot, so destroying children cannot disturb the list being walked.
        foreach (var child in Transform.Children.ToArray()) Destroy(child.GameObject);
        if (player.Alive()) Destroy(player!.GameObject);
        if (enemy.Alive()) Destroy(enemy!.GameObject);
        player = null;
        enemy = null;
    }

    public void NewLife()
    {
        SpawnPlayer();
        StartRoutine(NewRound());
    }

    public void SpawnPlayer()
    {
        if (!playerTemplate.Alive()) return;
        var made = Instantiate(playerTemplate!, playerTemplate!.Transform.Position, Quaternion.Identity);
        player = made.GetComponent<CarPlayer>();
    }

    /// <summary>
    /// Listeners get LevelIsReady, then a second later LevelStarts, on which the results tally is
    /// cleared. The clock is released last. The player is already spawned by then, so the HUD can
    /// find it.
    /// </summary>
    private IEnumerator NewRound()
    {
        roundOver = true;
        EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.readyGo));
        EventBus.Raise(new GameEvent_LevelIsReady(level));
        yield return new WaitSeconds(1f);
        if (carMusicManager.Alive()) carMusicManager!.PlayStageMusic(level);
        EventBus.Raise(new GameEvent_LevelStarts());
        roundOver = false;
    }

    public void ConsumeTimer()
    {
        // With 0.010 s left and a 0.016 s frame, the timer reaches -0.006 and is put back to 0, so
        // the HUD shows no negative time. Setting roundOver stops InGame from calling this again,
        // so TimesUp starts once per timeout.
        timer -= Time.DeltaTime;
        if (timer >= 0f) return;
        roundOver = true;
        timer = 0f;
        EventBus.Raise(new GameEvent_LevelStops(false));
        StartRoutine(TimesUp());
    }

    private IEnumerator TimesUp()
    {
        yield return new WaitSeconds(2f);
        ChangeState(States.GameOver);
    }

    // A car wrecked after the clock ran out still counts: its stop event, unlock and results follow the loss.
    public void OnCarDestroyed(GameEvent_CarDestroyed e)
    {
        EventBus.Raise(new GameEvent_LevelStops(true));
        roundOver = true;
        // Wrecking the car on stage 0 unlocks stage 1; on stage 2 the inner Min holds the result
        // at 2. The Max keeps a replay of an early stage from locking later ones.
        lastAvailableStage = Math.Max(lastAvailableStage, Math.Min(level + 1, LastStage));
        StartRoutine(EndRoundVictory());
    }

    private IEnumerator EndRoundVictory()
    {
        yield return new WaitSeconds(2f);
        // Whole seconds are paid out: 12.7 becomes 12, giving 12 steps of 10 points, 120 in all
        // over about 1.2 s. The HUD counts down along with it because it reads this same timer.
        timer = MathF.Floor(timer);
        while (timer > 0f)
        {
            timer -= 1f;
            EventBus.Raise(new GameEvent_Score(10, Vector3.Zero, ResultsView.BonusTime));
            EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.bonusTime));
            yield return new WaitSeconds(0.1f);
        }
        yield return new WaitSeconds(2f);
        ChangeState(States.Results);
    }

    public void OnScore(GameEvent_Score e)
    {
        // Points beyond the cap are dropped: 999990 + 100 stays at 999999.
        score = Math.Min(score + e.score, ScoreCap);
        var best = curHighScore;
        if (IsStage(level) && score > best[level])
        {
            // A stage with no earlier best raises no event for its first points. With a best of
            // 5000, reaching 5100 raises it with true, and later gains in the same game pass
            // false. The flag must therefore be set after the event.
            if (best[level] >= 1) EventBus.Raise(new GameEvent_HighScore(score, !highScoreReached));
            highScoreReached = true;
            best[level] = score;
        }
        EventBus.Raise(new GameEvent_ScoreUdated(score));
    }

    // ---- state routines

    private IEnumerator MainMenu()
    {
        if (mainMenuView.Alive()) mainMenuView!.Show(null);
        while (currentState == States.MainMenu)
        {
            // Cancel leaves the cabinet only while the title view is executing, so a press during
            // its opening or in another view is ignored here.
            bool onTitle = mainMenuView.Alive() && mainMenuView!.currentState == MenuView.state.execute;
            if (onTitle && ArcadeHost.Pressed(EButtonAction.CancelButton) && SceneManager.SceneExists(ArchiveRoom))
            {
                SceneManager.LoadScene(ArchiveRoom);
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator InGame()
    {
        if (carMusicManager.Alive()) carMusicManager!.StopMusic();
        if (inGameView.Alive()) inGameView!.Show(null);
        while (currentState == States.InGame)
        {
            if (!roundOver) ConsumeTimer();
            yield return null;
        }
        // Runs on leaving the state, whether won or lost, so the stage, player and enemy are gone
        // before the next game.
        ClearGame();
        if (inGameView.Alive()) inGameView!.Hide(null);
    }

    private IEnumerator Results()
    {
        if (resultsView.Alive()) resultsView!.Show(null);
        yield return new WaitSeconds(5f);
        // Without a view no hide callback would arrive, so the wait below counts as finished from
        // the start.
        bool closed = resultsView is null;
        if (resultsView.Alive()) resultsView!.Hide(() => closed = true);
        while (!closed && currentState == States.Results) yield return null;
        // The state is checked again because the wait also ends when something else has changed
        // it, and that change must stand.
        if (currentState == States.Results) ChangeState(States.MainMenu);
    }

    /// <summary>
    /// Waits for the HUD, which InGame hides on its way out, to stop before showing its own view.
    /// After that it follows the same pattern as Results: five seconds, hide, then the title.
    /// </summary>
    private IEnumerator GameOver()
    {
        while (inGameView.Alive() && inGameView!.currentState != MenuView.state.stop) yield return null;
        if (carMusicManager.Alive()) carMusicManager!.PlayMusic(CarMusicManager.Theme.gameOver);
        if (gameOverView.Alive()) gameOverView!.Show(null);
        yield return new WaitSeconds(5f);
        bool closed = gameOverView is null;
        if (gameOverView.Alive()) gameOverView!.Hide(() => closed = true);
        while (!closed && currentState == States.GameOver) yield return null;
        if (currentState == States.GameOver) ChangeState(States.MainMenu);
    }
}
