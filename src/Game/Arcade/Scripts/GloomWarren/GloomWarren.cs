using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tilemaps;

namespace Arcade.GloomWarren;

/// <summary>
/// The maze cabinet's controller: title, game, game over and leaderboard as states; it builds each level
/// from its layout, spawns the player, keeps score and lives, and owns the maze's best score for the run.
/// The game has no last level: after the last shard the next layout follows, and the layouts cycle.
/// </summary>
public partial class GloomWarren : FSM<GloomWarren.States>
{
    public enum States { MainMenu = 0, InGame = 1, Leaderboard = 2, GameOver = 3 }

    public const float TIME_TO_GRELL = 30f;
    public const float TIME_TO_SPECIAL_SHARD = 10f;
    public const float TIME_TO_BOMB = 15f;
    public const float BOMB_CD_PER_LEVEL = 0.75f;

    private const float PlayerSpeed = 5f;
    private const float RoundStartWait = 4f;
    private const float LevelEndWait = 3f;
    private const float DeathWait = 3f;

    public MenuView? mainMenuView, inGameView, gameOverView, leaderboardView;
    public GwnPlayer? playerTemplate;
    public GwnTeleport? teleportTemplate;
    /// <summary>The level layouts, text grids in content/, used in turn.</summary>
    public string[] levelTemplates = Array.Empty<string>();
    public GwnCollectible? coinTemplate, stunOrbTemplate, bonusShardTemplate, extraLifeTemplate;

    internal Board? board;
    internal GameObject? levelMap;
    internal Tilemap? map, borders, data;
    internal Cell? playerSpawnCell, ghostSpawn;
    internal readonly Dictionary<string, List<Cell>> teleporters = new();
    private GwnPlayer? _player;
    internal int totalCoins;
    internal int score;
    /// <summary>The maze's best score of the run; it lives with the arcade records, which the cabinet merges into the save.</summary>
    public static int curHighScore
    {
        get => ArcadeRecords.GloomWarren.curHighScore;
        set => ArcadeRecords.GloomWarren.curHighScore = value;
    }
    internal bool highScoreReached;
    internal int playerLifes;
    internal int ghostEatenChain;
    internal int level;
    internal bool roundOver;
    internal float timeToGrell, timeToSpecialShard, timeToBomb;
    internal readonly List<GwnCollectible.CollectibleType> collectibles = new();
    internal Routine? powerupRoutine;

    public GwnPlayer? player => _player.Alive() ? _player : null;

    public override void OnStart() => ChangeState(States.MainMenu);

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_CollectiblePickedUp>(OnPickupCollectible);
        EventBus.AddListener<GameEvent_PlayerDeath>(OnPlayerDeath);
        EventBus.AddListener<GameEvent_Score>(OnScore);
        EventBus.AddListener<GameEvent_GhostEaten>(OnGhostEaten);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_CollectiblePickedUp>(OnPickupCollectible);
        EventBus.RemoveListener<GameEvent_PlayerDeath>(OnPlayerDeath);
        EventBus.RemoveListener<GameEvent_Score>(OnScore);
        EventBus.RemoveListener<GameEvent_GhostEaten>(OnGhostEaten);
    }

    /// <summary>
    /// Starts a new game from the title. Only the title may start one: its panel asks every frame until it
    /// hides, and a second start would throw away the level just built.
    /// </summary>
    public void StartGame()
    {
        if (currentState != States.MainMenu) return;
        highScoreReached = false;
        playerLifes = 3;
        totalCoins = 0;
        score = 0;
        level = -1;
        roundOver = true;
        NewLevel();
        ChangeState(States.InGame);
    }

    private void NewLevel()
    {
        ClearGame();
        level++;
        SetupBoard();
        SetupCollectibles();
        NewLife();
    }

    private void ClearGame()
    {
        if (levelMap.Alive()) Destroy(levelMap);
        levelMap = null;
        foreach (var child in Transform.Children.ToList()) Destroy(child.GameObject);
        _player = null;
    }

    private void NewLife()
    {
        ghostEatenChain = 0;
        SpawnPlayer();
        SpawnGhosts();
        timeToGrell = TIME_TO_GRELL;
        timeToSpecialShard = TIME_TO_SPECIAL_SHARD;
        timeToBomb = TIME_TO_BOMB;
        StartRoutine(NewRound());
    }

    private void SpawnPlayer()
    {
        if (!playerTemplate.Alive() || playerSpawnCell is null || board is null) return;
        _player = Instantiate(playerTemplate!.GameObject, playerSpawnCell.worldPosition, Quaternion.Identity, Transform).GetComponent<GwnPlayer>();
        _player?.boardRunner?.Setup(board, playerSpawnCell.position, Cell.CellType.Floor, PlayerSpeed);
    }

    // The ghost robots join with their own component; until then a life has no hunters.
    private void SpawnGhosts() { }

    private IEnumerator NewRound()
    {
        EventBus.Raise(new GameEvent_LevelIsReady(level + 1));
        yield return new WaitSeconds(RoundStartWait);
        PlayMusic(MusicTheme.game);
        EventBus.Raise(new GameEvent_LevelStarts());
        roundOver = false;
    }

    // ---- states ----

    private IEnumerator MainMenu()
    {
        Show(mainMenuView);
        PlayMusic(MusicTheme.mainMenu);
        while (currentState == States.MainMenu) yield return null;
        Hide(mainMenuView);
        while (mainMenuView.Alive() && mainMenuView!.currentState != MenuView.state.stop) yield return null;
    }

    private IEnumerator InGame()
    {
        Show(inGameView);
        while (true)
        {
            if (currentState != States.InGame)
            {
                ClearGame();
                Hide(inGameView);
                yield break;
            }
            if (!roundOver) Tick(Time.DeltaTime);
            yield return null;
        }
    }

    private IEnumerator GameOver()
    {
        if (Camera.Main is { } cam) cam.backgroundColor = Color.Black;
        PlayMusic(MusicTheme.gameOver);
        ShowLayer(map, false);
        ShowLayer(data, false);
        ShowLayer(borders, false);
        Show(gameOverView);
        yield return new WaitSeconds(5f);
        ChangeState(States.Leaderboard);
        Hide(gameOverView);
    }

    private IEnumerator Leaderboard()
    {
        Show(leaderboardView);
        yield return new WaitSeconds(2f);
        ChangeState(States.MainMenu);
        Hide(leaderboardView);
    }

    /// <summary>One frame of the running round: the stun chain and the three countdowns of a life.</summary>
    internal void Tick(float dt)
    {
        if (StunnedGhosts() == 0 && ghostEatenChain > 0) ghostEatenChain = 0;
        if (CountDown(ref timeToGrell, dt)) SpawnGrell();
        if (CountDown(ref timeToSpecialShard, dt)) TrySpawnSpecialShard();
        if (CountDown(ref timeToBomb, dt)) SpawnBomb();
    }

    // Fires once when it crosses zero; a spent countdown stays spent until something winds it up again.
    private static bool CountDown(ref float timer, float dt)
    {
        if (timer <= 0f) return false;
        timer -= dt;
        return timer <= 0f;
    }

    private void TrySpawnSpecialShard()
    {
        if (collectibles.Count == 0 || board is null) return;
        var cell = board.GetRandomFreeCell();
        if (cell is null) return;
        var template = collectibles[0] == GwnCollectible.CollectibleType.ExtraLife ? extraLifeTemplate : bonusShardTemplate;
        collectibles.RemoveAt(0);
        Spawn(template, cell.worldPosition);
        timeToSpecialShard = TIME_TO_SPECIAL_SHARD;
    }

    // ---- what the maze's actors report ----

    private void OnPickupCollectible(GameEvent_CollectiblePickedUp e)
    {
        switch (e.collectibleType)
        {
            case GwnCollectible.CollectibleType.Shard:
                totalCoins--;
                EventBus.Raise(new GameEvent_Score(1, Vector3.Zero, ""));
                break;
            case GwnCollectible.CollectibleType.StunOrb:
                if (powerupRoutine is null || !powerupRoutine.IsRunning) powerupRoutine = StartRoutine(PowerupMode());
                break;
            case GwnCollectible.CollectibleType.BonusShard:
                EventBus.Raise(new GameEvent_Score(150, Vector3.Zero, ""));
                break;
            case GwnCollectible.CollectibleType.ExtraLife:
                playerLifes++;
                EventBus.Raise(new GameEvent_LifesUpdated(playerLifes));
                EventBus.Raise(new GameEvent_ExtraLife());
                break;
        }
        // A pick-up off the board (none) frees nothing: a special must land on a real cell.
        if (board?.CellAtWorldPosition(e.worldPosition) is { } freed) board.AddFreeCell(freed);

        if (totalCoins == 0)
        {
            StopMusic();
            EventBus.Raise(new GameEvent_LevelStops(true));
            roundOver = true;
            InvokeLater(nameof(NewLevel), LevelEndWait);
        }
    }

    private void OnScore(GameEvent_Score e)
    {
        score = Math.Min(score + e.score, 999999);
        if (score > curHighScore)
        {
            EventBus.Raise(new GameEvent_HighScore(score, !highScoreReached));
            highScoreReached = true;
            curHighScore = score;
        }
        EventBus.Raise(new GameEvent_ScoreUdated(score));
    }

    private void OnGhostEaten(GameEvent_GhostEaten e)
    {
        ghostEatenChain = Math.Min(ghostEatenChain + 1, 4);
        EventBus.Raise(new GameEvent_Score(ghostEatenChain * ghostEatenChain * 100, Vector3.Zero, ""));
    }

    private void OnPlayerDeath(GameEvent_PlayerDeath e)
    {
        // A death after the round has ended (the last shard and a kill in one step) belongs to no round.
        if (roundOver) return;
        roundOver = true;
        StartRoutine(PlayerDied());
    }

    private IEnumerator PlayerDied()
    {
        playerLifes--;
        StopMusic();
        EventBus.Raise(new GameEvent_LifesUpdated(playerLifes));
        EventBus.Raise(new GameEvent_LevelStops(false));
        yield return new WaitSeconds(DeathWait);
        ClearGhostsAndGrell();
        if (_player.Alive()) Destroy(_player!.GameObject);
        _player = null;
        if (playerLifes > 0) NewLife();
        else ChangeState(States.GameOver);
    }

    private IEnumerator PowerupMode()
    {
        yield return null;
        if (StunnedGhosts() > 0) PlayMusic(MusicTheme.powerup);
        while (StunnedGhosts() > 0) yield return null;
        if (currentTheme == MusicTheme.powerup) PlayMusic(MusicTheme.game);
        powerupRoutine = null;
    }

    // ---- helpers ----

    internal GameObject? Spawn(Component? template, Vector3 position) =>
        template.Alive() ? Instantiate(template!.GameObject, position, Quaternion.Identity, Transform) : null;

    private static void Show(MenuView? view)
    {
        if (view.Alive()) view!.Show(null);
    }

    private static void Hide(MenuView? view)
    {
        if (view.Alive() && view!.isOpen) view.Hide(null);
    }
}
