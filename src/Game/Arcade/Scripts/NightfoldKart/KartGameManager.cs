/*
 * Runs a cup as a state machine: menu, race, finish pause, results, then the next circuit or the
 * podium. StartGame builds a circuit and starts RaceStart, which spawns the karts and only then
 * changes the state to InGame. There the karts list is ranked each frame until the player's last
 * lap event ends the race. ScoreCircuit then turns the list's order into points, and ClearGame
 * empties the scene before ContinueFromResults starts another circuit. Each state's routine loops
 * while currentState is its own and tidies up after the loop; totalScore and aiAvatar outlive a
 * circuit and are reset in MainMenu.
 */
using System.Collections;
using Engine;

namespace Arcade.NightfoldKart;

/// <summary>
/// The kart cabinet's controller: a cup of four circuits against seven computer drivers, three laps each. It spawns
/// the karts and pickups of each circuit, ranks the karts every frame, scores each circuit 9, 6, 3, 1 and keeps
/// the cup totals; nothing of it is saved.
/// </summary>
public class KartGameManager : FSM<KartGameManager.States>
{
    public enum States { MainMenu = 0, InGame = 1, RaceFinished = 2, Results = 3, GameOver = 4 }

    public const float RaceStartWait = 4f;
    public const float CountdownWait = 4f;
    public const float FinishWait = 3f;
    /// <summary>
    /// Laps count from 0, so completing lap 2 finishes the third lap and the race.
    /// </summary>
    public const int LastLap = 2;
    public const string CoursesKey = "minigame-nfk-courses";

    public MenuView? mainMenuView, inGameView, gameOverView, resultsView, raceStartView;
    public KartMusicManager? musicManager;
    public GameObject? MenuAudioListener;
    public int stage;
    /// <summary>
    /// Seconds raced on this circuit. It is reset before the countdown but grows only after it, and
    /// stands still once InGame is left.
    /// </summary>
    public float timer { get; private set; }
    public GameObject? playerTemplate, enemyTemplate;
    public GameObject[] stageTemplate = [];
    /// <summary>The driver table (content path) the drivers are read from at creation.</summary>
    public string driversTable = "";
    public NFKAvatarSO[] avatarSO = [];
    public GameObject? coinTemplate, boxTemplate;
    public GameObject? grellPhantomItem, primalFearItem;
    public GameObject? bananaItem;
    public KartCircuit? circuit;
    /// <summary>
    /// Starts in grid order with the player last. Once ranked, index 0 is the leader and index i
    /// holds place i + 1, which scoring and shell targeting depend on.
    /// </summary>
    public readonly List<Kart> karts = new();
    public Kart? playerKart { get; internal set; }
    public int playerAvatarIndex;
    public readonly List<KeyValuePair<NFKAvatarSO, int>> circuitScore = new();
    public readonly List<KeyValuePair<NFKAvatarSO, int>> totalScore = new();
    /// <summary>
    /// The computer drivers in shuffled order, built by the first SpawnKarts of a cup and then
    /// kept, so opponents hold their grid slots from circuit to circuit.
    /// </summary>
    public List<NFKAvatarSO>? aiAvatar;

    public override void OnCreate()
    {
        if (driversTable.Length > 0) avatarSO = NFKAvatarSO.LoadTable(driversTable);
    }

    public override void OnStart() => ChangeState(States.MainMenu);

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_KartLapCompleted>(OnLapCompleted);
        EventBus.AddListener<GameEvent_KartUsePowerUp>(OnUsePowerUp);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_KartLapCompleted>(OnLapCompleted);
        EventBus.RemoveListener<GameEvent_KartUsePowerUp>(OnUsePowerUp);
    }

    private IEnumerator MainMenu()
    {
        // A visit to the menu begins a new cup: the totals go, and a null driver list makes the
        // next SpawnKarts draw one without the newly chosen player.
        totalScore.Clear();
        aiAvatar = null;
        mainMenuView?.Show(null);
        musicManager?.PlayMusic(KartMusicManager.Theme.mainMenu);
        while (currentState == States.MainMenu) yield return null;
    }

    /// <summary>
    /// Both indices must lie inside their arrays, as neither is checked here. The circuit is
    /// parented to the manager so that ClearGame finds it. The state does not change yet: it
    /// remains MainMenu or Results until RaceStart has waited and spawned the karts.
    /// </summary>
    public void StartGame(int circuitIndex, int playerAvatarIndex)
    {
        stage = circuitIndex;
        this.playerAvatarIndex = playerAvatarIndex;
        var template = stageTemplate[circuitIndex];
        circuit = Instantiate(template, Transform).GetComponent<KartCircuit>();
        EventBus.Raise(new GameEvent_KartCoinsUpdated(0));
        StartRoutine(RaceStart());
    }

    private IEnumerator RaceStart()
    {
        raceStartView?.Show(null);
        yield return new WaitSeconds(RaceStartWait);
        MenuAudioListener?.SetActive(false);
        raceStartView?.Hide(null);
        SpawnKarts();
        circuit?.InitHorizon();
        ChangeState(States.InGame);
    }

    private IEnumerator InGame()
    {
        timer = 0;
        inGameView?.Show(null);
        if (mainMenuView is { isOpen: true }) mainMenuView.Hide(null);
        musicManager?.StopMusic();
        EventBus.Raise(new GameEvent_LevelIsReady(stage));
        // The circuit is announced as ready before this wait and as started after it; stage music,
        // the timer and ranking also hold off until the countdown is over.
        yield return new WaitSeconds(CountdownWait);
        if (circuit is not null) musicManager?.PlayStageMusic(circuit.courseMusic);
        EventBus.Raise(new GameEvent_LevelStarts());
        while (currentState == States.InGame)
        {
            timer += Time.DeltaTime;
            // Ranking happens only in this loop, so the order freezes when the player finishes,
            // and that order is what gets scored.
            KartStandings.Rank(karts);
            yield return null;
        }
    }

    private void OnLapCompleted(GameEvent_KartLapCompleted e)
    {
        // The state check keeps a further lap event from ending the race twice.
        if (e.kart == playerKart && e.lap == LastLap && currentState == States.InGame) ChangeState(States.RaceFinished);
    }

    private IEnumerator RaceFinished()
    {
        EventBus.Raise(new GameEvent_KartCircuitCompleted());
        float elapsed = 0;
        while (currentState == States.RaceFinished)
        {
            elapsed += Time.DeltaTime;
            if (elapsed > FinishWait) ChangeState(States.Results);
            yield return null;
        }
        if (inGameView is { isOpen: true }) inGameView.Hide(null);
        // Needs the ranked karts list, which ClearGame empties, so scoring has to come before the
        // clearing.
        ScoreCircuit();
    }

    private IEnumerator Results()
    {
        // The view receives ClearGame as its callback; without a view nothing would call it, so
        // the next line does. The old circuit must be gone before the next StartGame, because
        // ClearGame would destroy the new one too.
        resultsView?.Show(ClearGame);
        if (resultsView is null) ClearGame();
        while (currentState == States.Results) yield return null;
        // Reached after the next circuit's RaceStart wait, since StartGame leaves the state at
        // Results until then.
        resultsView?.Hide(null);
    }

    /// <summary>The next circuit, or the podium after the fourth.</summary>
    public void ContinueFromResults()
    {
        // With four templates, leaving stage 3 makes it 4, which exceeds 3 and leads to GameOver;
        // stage then stays one past the last circuit.
        stage++;
        if (stage > stageTemplate.Length - 1) { ChangeState(States.GameOver); return; }
        StartGame(stage, playerAvatarIndex);
    }

    private IEnumerator GameOver()
    {
        gameOverView?.Show(null);
        while (currentState == States.GameOver) yield return null;
        gameOverView?.Hide(null);
    }

    /// <summary>Everything spawned under the manager goes: the circuit, the karts and what they threw.</summary>
    public void ClearGame()
    {
        if (circuit.Alive()) Destroy(circuit!.GameObject);
        // Destroys every child, so nothing that must survive a circuit may be parented to the
        // manager. The loop runs over a copy, which keeps it independent of changes to the child
        // list.
        foreach (var child in Transform.Children.ToArray()) Destroy(child.GameObject);
        karts.Clear();
        circuit = null;
        playerKart = null;
        MenuAudioListener?.SetActive(true);
    }

    internal void SpawnKarts()
    {
        if (circuit?.spawnsHolder is not { } holder) return;
        var player = avatarSO[playerAvatarIndex];
        if (aiAvatar is null)
        {
            // The player's driver is left out, so the player's choice has to stay the same for the
            // whole cup.
            aiAvatar = avatarSO.Where(a => a != player).ToList();
            KartStandings.CoinFlipShuffle(aiAvatar, () => SharedRandom.Value);
        }
        int count = holder.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var slot = holder.GetChild(i);
            bool isPlayerSlot = i == count - 1;
            // No computer drivers means no computer karts, rather than a division by zero.
            if (!isPlayerSlot && aiAvatar.Count == 0) continue;
            var template = isPlayerSlot ? playerTemplate : enemyTemplate;
            if (template is null) continue;
            var kart = Instantiate(template, slot.Position, slot.Rotation, Transform).GetComponent<Kart>();
            if (kart is null) continue;
            karts.Add(kart);
            // The modulo reuses drivers when there are more slots than drivers: three drivers over
            // seven computer slots give 0, 1, 2, 0, 1, 2, 0.
            var driver = isPlayerSlot ? player : aiAvatar[i % aiAvatar.Count];
            if (isPlayerSlot) playerKart = kart;
            kart.Setup(driver, circuit);
        }
        if (KartMap.instance is { } map)
        {
            // Pickups hang under the circuit and so disappear together with it.
            foreach (var p in map.coins) if (coinTemplate is not null) Instantiate(coinTemplate, p, System.Numerics.Quaternion.Identity, circuit.Transform);
            foreach (var p in map.boxes) if (boxTemplate is not null) Instantiate(boxTemplate, p, System.Numerics.Quaternion.Identity, circuit.Transform);
        }
    }

    internal void ScoreCircuit()
    {
        circuitScore.Clear();
        for (int i = 0; i < karts.Count; i++)
        {
            if (karts[i].avatarSO is not { } driver) continue;
            int at = circuitScore.FindIndex(e => e.Key == driver);
            var entry = new KeyValuePair<NFKAvatarSO, int>(driver, KartStandings.PointsFor(i));
            // A driver with several karts keeps one entry, overwritten by the later and so lower
            // place: first and third store 9, then 3, and count as 3.
            if (at < 0) circuitScore.Add(entry); else circuitScore[at] = entry;
        }
        // Adds to the running totals, so this method must run once per circuit.
        foreach (var e in circuitScore) KartStandings.Add(totalScore, e.Key, e.Value);
    }

    public List<NFKAvatarSO> GetScoreSortedAvatars() => KartStandings.Sorted(totalScore, GetPlayerAvatar());

    /// <summary>
    /// Zero-based place in the cup, or -1 for a driver with no total yet.
    /// </summary>
    public int GetKartPosition(NFKAvatarSO avatar) =>
        totalScore.Any(e => e.Key == avatar) ? GetScoreSortedAvatars().IndexOf(avatar) : -1;

    /// <summary>
    /// An avatar index past the table gives a null driver, which matches no total and so yields -1.
    /// </summary>
    public int GetPlayerPosition() => GetKartPosition(GetPlayerAvatar()!);

    public NFKAvatarSO? GetPlayerAvatar() => playerAvatarIndex < avatarSO.Length ? avatarSO[playerAvatarIndex] : null;

    /// <summary>
    /// Before the first circuit is scored no entry matches, and the default pair's value gives 0.
    /// </summary>
    public int GetPlayerScore() => totalScore.FirstOrDefault(e => e.Key == GetPlayerAvatar()).Value;

    /// <summary>The leader, or none while no kart races.</summary>
    public Kart? GetKartInFirstPosition() => karts.Count > 0 ? karts[0] : null;

    /// <summary>
    /// A red shell's victim: the kart one place ahead of the thrower, and from the leader the kart in last place.
    /// A place outside the field (a thrower not yet ranked) has no victim.
    /// </summary>
    public Kart? RedShellTarget(Kart owner)
    {
        // Places count from 1 and indices from 0. In a field of eight, place 3 targets index 1,
        // the kart in second, and place 1 targets index 7. A leader racing alone would get itself,
        // which the next check rejects.
        int index = owner.racePosition == 1 ? karts.Count - 1 : owner.racePosition - 2;
        if (index >= 0 && index < karts.Count && karts[index] != owner) return karts[index];
        Log.Error($"No red shell target at place {index + 1} of {karts.Count} for a kart in place {owner.racePosition}.");
        return null;
    }

    /// <summary>Thrown items are made here, in front of or behind the thrower along the chase camera's forward.</summary>
    public void OnUsePowerUp(GameEvent_KartUsePowerUp e)
    {
        if (!e.owner.Alive()) return;
        var p = e.owner.model?.Position ?? e.owner.GetModelPosition();
        var f = Engine.Rendering.Camera.Main is { } cam ? cam.Transform.Forward : e.owner.forward;
        // Flattened and then normalized, so items appear level with the kart and at the full 3 or
        // 1.5 units however the camera is tilted.
        f.Y = 0;
        f = Mathf.Normalized(f);
        switch (e.item)
        {
            // The guards make an item without a template do nothing, and powerups with no case
            // here are likewise ignored.
            case KartPickupItem.powerup.blueShell when grellPhantomItem is not null:
                var blue = Instantiate(grellPhantomItem, p + 3 * f, System.Numerics.Quaternion.Identity, Transform).GetComponent<KartShellItem>();
                if (blue is not null) blue.kartGameManager = this;
                EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.grellThrow));
                break;
            case KartPickupItem.powerup.bananaPeel when bananaItem is not null:
                Instantiate(bananaItem, p - 1.5f * f, System.Numerics.Quaternion.Identity, Transform);
                break;
            case KartPickupItem.powerup.redShell when primalFearItem is not null:
                // The victim is found before the shell is made, so no shell appears without a
                // target.
                if (RedShellTarget(e.owner) is not { } target) break;
                var red = Instantiate(primalFearItem, p + 3 * f, System.Numerics.Quaternion.Identity, Transform).GetComponent<KartShellItem>();
                if (red is not null) red.target = target;
                break;
        }
    }

    /// <summary>The circuit's name from the text bank; a missing box is empty, with a log.</summary>
    public string GetCircuitName()
    {
        var boxes = ArcadeHost.Text(CoursesKey);
        if (boxes is not null && stage >= 0 && stage < boxes.Length) return boxes[stage];
        Log.Error($"No circuit name for circuit {stage} in \"{CoursesKey}\".");
        return "";
    }

    public static string PositionToOrdinal(int position, int size) => KartStandings.PositionToOrdinal(position, size);
}
