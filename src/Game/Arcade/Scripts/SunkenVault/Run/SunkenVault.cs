using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// The survival shooter's controller: title, a run against the 20:00 clock, the death or escape ending, the
/// per-character records and the leaderboard, then a fresh scene for the next run. Each frame of a run it
/// streams the map, refreshes the flow field and lets the spawner work, in that order.
/// </summary>
public partial class SunkenVault : FSM<SunkenVault.States>
{
    public enum States { MainMenu = 0, InGame = 1, TimesUp = 2, Leaderboard = 3, GameOver = 4 }

    public const float RunSeconds = 1200f;
    public const int ScoreCap = 999999, FullRunBonus = 1000;

    // Records for the cabinet screen: they outlive the scene reloads and only rise while a game runs. They are
    // kept in the framework's records, which the cabinet screen merges into the save.
    public static int[] curHighScore
    {
        get => ArcadeRecords.SunkenVault.curHighScore;
        set => ArcadeRecords.SunkenVault.curHighScore = value;
    }

    public static bool[] characterCompletedGame
    {
        get => ArcadeRecords.SunkenVault.characterCompletedGame;
        set => ArcadeRecords.SunkenVault.characterCompletedGame = value;
    }

    public static int charaScoreIndex;
    /// <summary>From the player's death or the end of the clock until the next run starts.</summary>
    public static bool gameIsOver;

    static SunkenVault() => Runtime.OnReset(() =>
    {
        charaScoreIndex = 0;
        gameIsOver = false;
    });

    public MenuView? mainMenuView, inGameView, leaderboardView;
    public SV_TilemapChunking? tilemapChunking;
    /// <summary>Where the run's pieces that must survive <see cref="ClearGame"/> are kept.</summary>
    public Transform? playerParent;
    public int characterIndex;
    [NonSerialized] public SV_Player? player;
    [NonSerialized] public int score;
    [NonSerialized] public float gameTime;
    [NonSerialized] public string scoreString = "";

    private Vector3 previousSortAxis;

    public override void OnStart()
    {
        ChangeState(States.MainMenu);
        // Sprites lower on the screen are drawn over those above them.
        previousSortAxis = TransparencySort.Axis;
        TransparencySort.Axis = new Vector3(0, 1, 0);
        scoreString = ArcadeHost.Text("minigame-sv-ui-score")?.FirstOrDefault() ?? "";
    }

    // The rest of the game sorts as it did before the cabinet.
    public override void OnDestroy() => TransparencySort.Axis = previousSortAxis;

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_Score>(OnScore);
        EventBus.AddListener<GameEvent_PlayerDeath>(OnPlayerDeath);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_Score>(OnScore);
        EventBus.RemoveListener<GameEvent_PlayerDeath>(OnPlayerDeath);
    }

    public string GetGameTimeMMSS() => string.Format("{0:D2}:{1:D2}", (int)(gameTime / 60), (int)(gameTime % 60));

    public string GetScore() => string.Format("{0} {1}", scoreString, score);

    public void StartGame(int characterIndex)
    {
        gameTime = 0;
        this.characterIndex = characterIndex;
        charaScoreIndex = characterIndex;
        NewLevel();
        ChangeState(States.InGame);
    }

    public void NewLevel()
    {
        score = 0;
        gameIsOver = false;
        ClearGame();
        SpawnPlayer();
        tilemapChunking?.UpdateMap(player);
        EventBus.Raise(new GameEvent_LevelIsReady(0));
    }

    /// <summary>
    /// Removes the run's objects: everything under the player parent, then the map. The generator, the chunking
    /// and the pools live elsewhere in the scene, so clearing never takes them with it.
    /// </summary>
    public void ClearGame()
    {
        var parent = PlayerParent;
        for (var i = parent.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(parent.GetChild(i).GameObject);
        if (player.Alive()) EngineObject.Destroy(player!.GameObject);
        tilemapChunking?.Clear();
    }

    public void SpawnPlayer()
    {
        var avatars = SV_DataManager.Instance?.playerAvatar ?? Array.Empty<SV_AvatarSO>();
        if (characterIndex < 0 || characterIndex >= avatars.Length || avatars[characterIndex].player is null)
        {
            Log.Error($"SunkenVault: no avatar for character {characterIndex}.");
            return;
        }
        var avatar = avatars[characterIndex];
        var go = EngineObject.Instantiate(avatar.player!, new Vector3(15, 15, 0), Quaternion.Identity, PlayerParent);
        player = go.GetComponent<SV_Player>();
        if (player is null)
        {
            Log.Error($"SunkenVault: the avatar template of {avatar.id} has no player.");
            return;
        }
        player.Setup(avatar);
        if (Runtime.FindFirst<SV_ProgressionManager>() is { } progression) progression.characterIndex = characterIndex;
    }

    private Transform PlayerParent => playerParent ?? Transform;

    private void OnScore(GameEvent_Score e)
    {
        score = Math.Min(score + e.score, ScoreCap);
        EventBus.Raise(new GameEvent_ScoreUdated(score));
    }

    private void OnPlayerDeath(GameEvent_PlayerDeath e)
    {
        gameIsOver = true;
        StartRoutine(DeathRoutine());
    }

    private IEnumerator DeathRoutine()
    {
        SV_MusicManager.instance?.PlayMusic(SV_MusicManager.Theme.gameOver);
        yield return new WaitSeconds(2f);
        ChangeState(States.GameOver);
    }

    /// <summary>The time bonus (1000 for a full run) and the character's record, for both endings.</summary>
    public void FinalScore()
    {
        score += (int)MathF.Round(Math.Clamp(gameTime / RunSeconds, 0f, 1f) * FullRunBonus, MidpointRounding.ToEven);
        curHighScore[characterIndex] = Math.Max(curHighScore[characterIndex], score);
    }

    /// <summary>One frame of a running clock; false once the run has ended this frame.</summary>
    public bool TickClock(float deltaTime)
    {
        if (gameIsOver) return true;
        gameTime += deltaTime;
        if (gameTime > RunSeconds)
        {
            gameTime = RunSeconds;
            ChangeState(States.TimesUp);
            return false;
        }
        tilemapChunking?.UpdateMap(player);
        tilemapChunking?.UpdateDistanceMap();
        if (tilemapChunking is not null) tilemapChunking.gameTime = gameTime;
        SpawnerHook?.Invoke(gameTime, player, tilemapChunking);
        return true;
    }

    /// <summary>The enemy generator's per-frame call; the generator sets it when it joins the scene.</summary>
    [NonSerialized] public Action<float, SV_Player?, SV_TilemapChunking?>? SpawnerHook;

    private IEnumerator MainMenu()
    {
        if (mainMenuView.Alive()) mainMenuView!.Show(null);
        SV_MusicManager.instance?.PlayMusic(SV_MusicManager.Theme.mainMenu);
        while (currentState == States.MainMenu) yield return null;
        if (!mainMenuView.Alive()) yield break;
        mainMenuView!.Hide(null);
        while (mainMenuView.Alive() && mainMenuView.currentState != MenuView.state.stop) yield return null;
    }

    private IEnumerator InGame()
    {
        yield return new WaitSeconds(1f);
        EventBus.Raise(new GameEvent_LevelStarts());
        if (inGameView.Alive()) inGameView!.Show(null);
        while (currentState == States.InGame)
        {
            // The developer's minute jump (with --dev): after 19:00 it ends the run on the next frame.
            if (TickClock(Time.DeltaTime) && !gameIsOver && Application.DeveloperMode && Engine.Input.Input.GetKeyDown(Engine.Input.Key.T)) gameTime += 60f;
            yield return null;
        }
    }

    private IEnumerator GameOver()
    {
        FinalScore();
        ClearGame();
        EventBus.Raise(new GameEvent_LevelStops(false));
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.lose));
        yield return new WaitSeconds(4f);
        ToLeaderboard();
    }

    private IEnumerator TimesUp()
    {
        FinalScore();
        SV_MusicManager.instance?.PlayMusic(SV_MusicManager.Theme.winMusic);
        gameIsOver = true;
        yield return Escape();
        ClearGame();
        EventBus.Raise(new GameEvent_LevelStops(true));
        EventBus.Raise(new GameEvent_PlayerScapesVault());
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.win));
        characterCompletedGame[characterIndex] = true;
        yield return new WaitSeconds(5f);
        ToLeaderboard();
    }

    // The escape: a portal opens on the player, holds, and closes while the player spins into it.
    private IEnumerator Escape()
    {
        if (!player.Alive() || player!.Transform.ChildCount < 2) yield break;
        player.frozen = true;
        var sprite = player.Transform.GetChild(0);
        var portal = player.Transform.GetChild(1);
        if (sprite.GameObject.GetComponent<SpriteRenderer>() is { } r) r.sortingOrder = 11;
        portal.LocalScale = Vector3.Zero;
        portal.GameObject.SetActive(true);
        var spriteScale = sprite.LocalScale;

        for (var t = 0f; t < 1f; t += Time.DeltaTime)
        {
            portal.LocalScale = new Vector3(t * t, t * t, 1);
            Turn(portal, 180f * Time.UnscaledDeltaTime);
            yield return null;
        }
        for (var t = 0f; t < 1.5f; t += Time.DeltaTime)
        {
            Turn(portal, 180f * Time.UnscaledDeltaTime);
            yield return null;
        }
        for (var t = 0f; t < 3f; t += Time.DeltaTime)
        {
            var s = 1 - PennerAnimation.BackEaseIn(t / 3f, 0, 1, 1, 1.70158f);
            portal.LocalScale = new Vector3(s, s, 1);
            Turn(portal, 180f * Time.UnscaledDeltaTime);
            sprite.LocalScale = spriteScale * (1 - t / 3f);
            Turn(sprite, t * 360f);
            yield return null;
        }
        sprite.GameObject.SetActive(false);
        yield return new WaitRealSeconds(1f);
    }

    private static void Turn(Transform t, float degrees) =>
        t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private void ToLeaderboard()
    {
        if (leaderboardView.Alive()) leaderboardView!.Enabled = true;
        ChangeState(States.Leaderboard);
        if (inGameView.Alive()) inGameView!.Hide(null);
    }

    private IEnumerator Leaderboard()
    {
        if (leaderboardView.Alive()) leaderboardView!.Show(null);
        yield return new WaitSeconds(4f);
        if (leaderboardView.Alive()) leaderboardView!.Hide(null);
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }
}
