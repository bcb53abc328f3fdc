/*
 * Keeps the race display current in two ways: OnUpdate polls the manager and the player's kart for
 * timer, place, lap and the wrong-way warning, while event handlers deal with what happens once,
 * such as items, coins, stuns and the finish. OnLevelIsReady finds the manager and starts the
 * countdown; until then OnUpdate does nothing. Longer effects run as routines. The countdown and
 * the finish message share readyMessage and countDownLabel, and the flashes share flashImage
 * through flashRoutine.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Arcade.NightfoldKart;

/// <summary>
/// The race HUD: timer, place, lap, coins and the held item, the wrong-way warning, the 3-2-1 countdown and
/// start text, the final-lap blink, the finish message and coloured flashes. It learns everything from events
/// and, once a circuit is ready, from the race manager and the player's kart.
/// </summary>
public class IngameView : Behaviour
{
    public const string PositionsKey = "minigame-nfk-positions";
    public const string GoKey = "minigame-nfk-go";
    public const string FinishedText = "FINISHED!";
    public const float FlashTime = 0.5f;

    public static readonly Color InvincibleFlash = Color32(222, 202, 0, 128);
    public static readonly Color ThunderFlash = Color32(123, 0, 120, 128);
    public static readonly Color StunFlash = Color32(160, 0, 0, 128);

    public Label? timerLabel, positionLabel, lapLabel, countDownLabel, shardsCounter;
    public GameObject? readyMessage, finalLapMessage, wrongWayMessage;
    public Image? itemImage, flashImage;
    public KartGameManager? _kartGameManager;
    public Routine? flashRoutine;
    /// <summary>
    /// Entry 0 is the text for place 1. It stays empty until the texts can be read, and
    /// PositionName then gives an empty string.
    /// </summary>
    public string[] posNames = [];

    /// <summary>
    /// Looked up through the manager at each use, so a replaced kart is picked up without any
    /// caching here; null before the first circuit is ready.
    /// </summary>
    public Kart? _player => _kartGameManager.Alive() ? _kartGameManager!.playerKart : null;

    private static Color Color32(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Each listener added here has its match in OnDisable; add or drop them in pairs, or a
    /// disabled view would go on reacting or a re-enabled one would react twice.
    /// </summary>
    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_KartCircuitCompleted>(OnCircuitCompleted);
        EventBus.AddListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.AddListener<GameEvent_KartPickItem>(OnPickItem);
        EventBus.AddListener<GameEvent_KartUsePowerUp>(OnUsePowerUp);
        EventBus.AddListener<GameEvent_KartCoinsUpdated>(OnCoinsUpdated);
        EventBus.AddListener<GameEvent_KartLapCompleted>(OnLapCompleted);
        EventBus.AddListener<GameEvent_KartPlayerStun>(OnPlayerStun);
        posNames = ArcadeHost.Text(PositionsKey) ?? [];
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_KartCircuitCompleted>(OnCircuitCompleted);
        EventBus.RemoveListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.RemoveListener<GameEvent_KartPickItem>(OnPickItem);
        EventBus.RemoveListener<GameEvent_KartUsePowerUp>(OnUsePowerUp);
        EventBus.RemoveListener<GameEvent_KartCoinsUpdated>(OnCoinsUpdated);
        EventBus.RemoveListener<GameEvent_KartLapCompleted>(OnLapCompleted);
        EventBus.RemoveListener<GameEvent_KartPlayerStun>(OnPlayerStun);
    }

    public override void OnUpdate()
    {
        if (!_kartGameManager.Alive()) return;
        SetTimer(_kartGameManager!.timer);
        SetPosition();
        wrongWayMessage?.SetActive(_player is { wrongWay: true });
    }

    /// <summary>Minutes, seconds and sixtieths, two digits each: 75.5 s reads 01:15:30.</summary>
    public static string TimerText(float t)
    {
        // Minutes wrap after an hour, so 3600 s reads 00:00:00 again. The last pair counts
        // sixtieths, not hundredths, and so runs from 00 to 59.
        int minutes = (int)MathF.Floor(t / 60 % 60), seconds = (int)MathF.Floor(t % 60), sixtieths = (int)MathF.Floor(t * 60 % 60);
        return $"{minutes:00}:{seconds:00}:{sixtieths:00}";
    }

    public void SetTimer(float time) => SetText(timerLabel, TimerText(time));

    public void SetPosition()
    {
        if (_player is not { } kart) return;
        SetText(positionLabel, PositionName(kart.racePosition));
        SetText(lapLabel, LapText(kart.currentLap));
    }

    /// <summary>The text of a race place; before the first ranking, or past the texts there are, it is empty.</summary>
    public string PositionName(int racePosition) =>
        racePosition >= 1 && racePosition <= posNames.Length ? posNames[racePosition - 1] : "";

    /// <summary>"1/3" in the first lap, "3/3" in the last and after the finish.</summary>
    public static string LapText(int currentLap) => $"{Math.Clamp(currentLap, 0, KartGameManager.LastLap) + 1}/3";

    private static void SetText(Label? label, string text)
    {
        // Called each frame for the timer, place and lap, so the label is written only when its
        // text differs.
        if (label is not null && label.Text != text) label.Text = text;
    }

    private void OnLevelIsReady(GameEvent_LevelIsReady e)
    {
        itemImage?.GameObject.SetActive(false);
        _kartGameManager = Runtime.FindFirst<KartGameManager>();
        // A second try for the place names, in case they were not available when the view was
        // enabled.
        if (posNames.Length == 0) posNames = ArcadeHost.Text(PositionsKey) ?? [];
        StartRoutine(ShowReadyBanner());
    }

    /// <summary>The start text: box 1 of its text; a text without that box shows nothing.</summary>
    public static string GoText(string[]? boxes) => boxes is { Length: > 1 } ? boxes[1] : "";

    public IEnumerator ShowReadyBanner()
    {
        if (readyMessage is null) yield break;
        // An inactive parent would keep the message hidden even when it is active itself.
        readyMessage.Transform.Parent?.GameObject.SetActive(true);
        readyMessage.SetActive(true);
        readyMessage.Transform.LocalScale = System.Numerics.Vector3.One;
        // Clears whatever the label last showed, such as the finish text of the previous circuit,
        // for the silent first second.
        SetText(countDownLabel, "");
        yield return new WaitSeconds(1);
        EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.countdown));
        foreach (var n in new[] { "3", "2", "1" })
        {
            SetText(countDownLabel, n);
            yield return new WaitSeconds(1);
        }
        // The start cue comes about 4 s after the banner appears: one empty second and one for
        // each digit.
        EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.go));
        SetText(countDownLabel, GoText(ArcadeHost.Text(GoKey)));
        for (float elapsed = 0; elapsed < 0.2f; elapsed += Time.DeltaTime)
        {
            // The scale grows with the cube of the time: halfway, at 0.1 s, it is 1 + 40 * 0.125 =
            // 6, and it nears 41 at the end, so the text bursts outwards.
            readyMessage.Transform.LocalScale = System.Numerics.Vector3.One * (1 + 40 * PennerAnimation.CubicEaseIn(elapsed, 0, 1, 0.2f));
            yield return null;
        }
        readyMessage.SetActive(false);
        // Back to normal size, so the next use of the message does not start out enlarged.
        readyMessage.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    private void OnPickItem(GameEvent_KartPickItem e)
    {
        if (itemImage is null) return;
        itemImage.sprite = e.item;
        itemImage.GameObject.SetActive(true);
    }

    private void OnUsePowerUp(GameEvent_KartUsePowerUp e)
    {
        // The null test matters because an event without an owner would otherwise equal a missing
        // player. The player's own use empties the item slot and flashes for invincible; from
        // anyone else only thunder flashes, so the player's own thunder does not.
        if (e.owner == _player && _player is not null)
        {
            itemImage?.GameObject.SetActive(false);
            if (e.item == KartPickupItem.powerup.invincible) Flash(InvincibleFlash);
        }
        else if (e.item == KartPickupItem.powerup.thunder) Flash(ThunderFlash);
    }

    private void OnPlayerStun(GameEvent_KartPlayerStun e) => Flash(StunFlash);

    private void OnCoinsUpdated(GameEvent_KartCoinsUpdated e) => SetText(shardsCounter, "x" + e.currentCoins);

    private void OnLapCompleted(GameEvent_KartLapCompleted e)
    {
        // Laps count from 0, as in LapText, where 1 reads "2/3"; completing that one leaves the
        // last lap ahead.
        if (e.lap == 1) StartRoutine(ShowFinalLap());
    }

    public IEnumerator ShowFinalLap()
    {
        if (finalLapMessage is null) yield break;
        // Three blinks of 0.3 s on and 0.15 s off, 1.35 s in all, ending with the message hidden.
        for (int i = 0; i < 3; i++)
        {
            finalLapMessage.SetActive(true);
            yield return new WaitSeconds(0.3f);
            finalLapMessage.SetActive(false);
            yield return new WaitSeconds(0.15f);
        }
    }

    private void OnCircuitCompleted(GameEvent_KartCircuitCompleted e)
    {
        if (readyMessage is null) return;
        // Reuses the countdown's message for the finish. Nothing here hides it again, so it stays
        // up until the next ShowReadyBanner clears the text.
        readyMessage.Transform.LocalScale = System.Numerics.Vector3.One;
        SetText(countDownLabel, FinishedText);
        readyMessage.SetActive(true);
    }

    /// <summary>A new flash cuts the running one short.</summary>
    public void Flash(Color colour)
    {
        // Two flashes running together would both write flashImage's colour each frame, and the
        // older one would blank it before the newer had finished.
        if (flashRoutine is not null) StopRoutine(flashRoutine);
        flashRoutine = StartRoutine(DoFlash(colour));
    }

    public IEnumerator DoFlash(Color colour)
    {
        if (flashImage is null) yield break;
        // The same colour with zero alpha, so that the tint holds while it fades instead of
        // drifting to black.
        var clear = new Color(colour.R, colour.G, colour.B, 0);
        for (float elapsed = 0; elapsed < FlashTime; elapsed += Time.DeltaTime)
        {
            // Fades fast, then slowly: at 0.25 s the curve is at 0.875, leaving an eighth of the
            // starting alpha.
            flashImage.color = Color.Lerp(colour, clear, Mathf.Clamp01(PennerAnimation.CubicEaseOut(elapsed, 0, 1, FlashTime)));
            yield return null;
        }
        flashImage.color = new Color(0, 0, 0, 0);
        // Marks the flash as over, so the next Flash has no finished routine to stop.
        flashRoutine = null;
    }
}
