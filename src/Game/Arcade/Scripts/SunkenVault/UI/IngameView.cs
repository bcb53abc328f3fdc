/*
 * Draws the state of a run over the game and presents the level-up choice. Bus events drive the
 * labels, equipment rows, reward panel and closing overlay, while OnUpdate reads the clock, score
 * text and kill count each frame and eases the experience bar. A level-up fills the slots, shows
 * the panel and starts the Highlight routine, which runs until a reward event arrives with the
 * panel hidden. The equipment rows are found by child position, so the order of objects in the
 * scene matters. Listeners are added on enable and must be matched one for one on disable.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Arcade.SunkenVault;

/// <summary>
/// The run's head-up display: clock, score, kills, level and experience bar, the owned weapons and items with
/// their levels, the resurrection shards left, the level-up choice and the closing overlay. It learns
/// everything from the bus; while a choice is shown the run is frozen, so its animations run on real time.
/// </summary>
public class IngameView : Behaviour
{
    public const float ClosingSeconds = 1.5f;
    /// <summary>
    /// Color channels run from 0 to 1, so byte values are divided by 255. The alpha of 215 gives
    /// about 0.84, which leaves the scene faintly visible behind the overlay.
    /// </summary>
    public static readonly Color EscapedOverlay = new(41 / 255f, 0, 3 / 255f, 215 / 255f);
    public static readonly Color DeadOverlay = new(34 / 255f, 0, 28 / 255f, 215 / 255f);

    public Image? xpBar;
    public CanvasGroup? rewardsCanvasGroup;
    public Label? killCountText;
    public Image? deadOverlay;
    public Image? deadMessage, escapedMessage;
    public Label? timeText, levelText, scoreText, highScoreText, score;
    public GameObject? readyMessage;
    public RewardSlot[] rewardSlots = Array.Empty<RewardSlot>();
    public Transform? weaponsHolder, itemsHolder;
    public Transform? lifeShardsHolder;
    public SV_ProgressionManager? progressionManager;
    public SunkenVault? sunkenVault;

    /// <summary>
    /// The fill the bar is heading for. OnXPUpdated sets it and OnUpdate moves the bar there over
    /// several frames.
    /// </summary>
    [NonSerialized] public float _targetXPFill;
    /// <summary>
    /// Ends the Highlight loop when true; the routine sets it back to false as it begins.
    /// </summary>
    [NonSerialized] public bool rewardSelected;
    /// <summary>
    /// Kept from one level-up to the next, so a new panel opens on the slot that was highlighted
    /// last.
    /// </summary>
    [NonSerialized] public int selectedRewardIndex;
    /// <summary>A slot is between its press and the handing out of its offer; other presses wait.</summary>
    [NonSerialized] public bool choiceUnderWay;

    /// <summary>
    /// The Highlight routine now running, or null once it has ended by itself.
    /// </summary>
    private Routine? highlight;

    /// <summary>
    /// The panel's alpha doubles as its open or closed state, so code that shows or hides it should
    /// go through ShowRewards.
    /// </summary>
    public bool showingRewardsScreen => rewardsCanvasGroup.Alive() && rewardsCanvasGroup!.alpha != 0f;

    public override void OnCreate()
    {
        ClearInventory();
        if (xpBar.Alive()) xpBar!.FillAmount = 0;
        selectedRewardIndex = 0;
        ShowRewards(false);
    }

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_ScoreUdated>(OnScoreUpdated);
        EventBus.AddListener<GameEvent_HighScore>(OnHighScore);
        EventBus.AddListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.AddListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.AddListener<GameEvent_PlayerLevelUp>(OnPlayerLevelUp);
        EventBus.AddListener<GameEvent_EquipmentUpdate>(OnEquipmentUpdate);
        EventBus.AddListener<GameEvent_PlayerDeath>(OnPlayerDeath);
        EventBus.AddListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
        EventBus.AddListener<GameEvent_PlayerScapesVault>(OnPlayerEscapes);
        EventBus.AddListener<GameEvent_LifeShardsUpdate>(OnLifeShardsUpdate);
        // Experience changes come through the progression manager's own callback list, not the
        // bus, so they need this separate registration and its removal in OnDisable.
        Progression?.onXPUpdated.Add(OnXPUpdated);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_ScoreUdated>(OnScoreUpdated);
        EventBus.RemoveListener<GameEvent_HighScore>(OnHighScore);
        EventBus.RemoveListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.RemoveListener<GameEvent_PlayerLevelUp>(OnPlayerLevelUp);
        EventBus.RemoveListener<GameEvent_EquipmentUpdate>(OnEquipmentUpdate);
        EventBus.RemoveListener<GameEvent_PlayerDeath>(OnPlayerDeath);
        EventBus.RemoveListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
        EventBus.RemoveListener<GameEvent_PlayerScapesVault>(OnPlayerEscapes);
        EventBus.RemoveListener<GameEvent_LifeShardsUpdate>(OnLifeShardsUpdate);
        Progression?.onXPUpdated.Remove(OnXPUpdated);
    }

    /// <summary>
    /// Keeps the manager it finds and searches again only when the held one is missing or
    /// destroyed. The result can still be null, so callers check it.
    /// </summary>
    private SV_ProgressionManager? Progression =>
        progressionManager.Alive() ? progressionManager : progressionManager = Runtime.FindFirst<SV_ProgressionManager>(true);

    public override void OnUpdate()
    {
        // Each frame closes a share of the gap: at 60 frames a second that is 10/60, so a bar at
        // 0.2 with a target of 0.5 moves to 0.25. The clamp stops a long frame from overshooting,
        // and a target of zero empties the bar at once.
        if (xpBar.Alive())
            xpBar!.FillAmount = _targetXPFill > 0
                ? xpBar.fillAmount + (_targetXPFill - xpBar.fillAmount) * Mathf.Clamp01(10f * Time.UnscaledDeltaTime)
                : 0f;
        if (Progression is { } p && killCountText.Alive())
            killCountText!.Text = (p._killedNormalEnemies + p._killedVeteranEnemies + p._killedBossEnemies).ToString();
        if (sunkenVault.Alive())
        {
            if (timeText.Alive()) timeText!.Text = sunkenVault!.GetGameTimeMMSS();
            // This label gets the controller's text, prefix included, every frame; scoreText gets
            // only the six digits, and only when a score event arrives.
            if (score.Alive()) score!.Text = sunkenVault!.GetScore();
        }
    }

    private void OnXPUpdated()
    {
        if (Progression is { } p) _targetXPFill = p.normalizedPlayerExperience;
    }

    /// <summary>A score as the HUD writes it: six digits with leading zeros.</summary>
    public static string ScoreDigits(int value) => value.ToString("000000");

    private void OnScoreUpdated(GameEvent_ScoreUdated e)
    {
        if (scoreText.Alive()) scoreText!.Text = ScoreDigits(e.score);
    }

    private void OnHighScore(GameEvent_HighScore e)
    {
        if (highScoreText.Alive()) highScoreText!.Text = ScoreDigits(e.score);
    }

    private void OnLevelIsReady(GameEvent_LevelIsReady e)
    {
        // The overlay may still be showing from an earlier ending, so a new run switches it off.
        if (deadOverlay.Alive()) deadOverlay!.GameObject.SetActive(false);
        if (readyMessage.Alive()) readyMessage!.SetActive(true);
        SV_MusicManager.instance?.PlayMusic(SV_MusicManager.Theme.game);
    }

    private void OnLevelStarts(GameEvent_LevelStarts e)
    {
        // Apart from this line only level-ups write the label, so a new run has to set it to 1
        // itself. The controller raises this event at least a second after the level is ready,
        // which is how long the ready message stays.
        if (levelText.Alive()) levelText!.Text = "LV " + 1;
        if (readyMessage.Alive()) readyMessage!.SetActive(false);
    }

    // ---- the level-up choice

    private void OnPlayerLevelUp(GameEvent_PlayerLevelUp e)
    {
        // After a death or the end of the clock, a late level-up must not open a choice over the
        // ending.
        if (SunkenVault.gameIsOver) return;
        if (levelText.Alive()) levelText!.Text = "LV " + e.level;
        for (var i = 0; i < e.upgrades.Count && i < rewardSlots.Length; i++)
            if (rewardSlots[i].Alive()) rewardSlots[i].Setup(e.upgrades[i]);
        ShowRewards(true);
        // The panel has to be shown before a slot is selected, because RewardSelected ignores
        // selections while the alpha is below 0.1.
        if (selectedRewardIndex < rewardSlots.Length && rewardSlots[selectedRewardIndex].Alive())
            EventSystem.Current?.SetSelectedGameObject(rewardSlots[selectedRewardIndex].GameObject);
        // A chained level-up replaces the highlight of the one before it.
        if (highlight is not null) StopRoutine(highlight);
        highlight = StartRoutine(Highlight());
    }

    private IEnumerator Highlight()
    {
        rewardSelected = false;
        while (!rewardSelected)
        {
            if (rewardsCanvasGroup.Alive())
            {
                var step = Mathf.Clamp01(15f * Time.UnscaledDeltaTime);
                var panel = rewardsCanvasGroup!.Transform;
                for (var i = 0; i < panel.ChildCount; i++)
                {
                    var child = panel.GetChild(i);
                    // Children are compared by position, so the panel's children must be the slots
                    // in the order of their indices. The chosen one grows toward 1 and the others
                    // shrink toward 0.9; at 60 frames a second the step is 0.25, so 0.9 becomes
                    // 0.925 after one frame.
                    var target = i == selectedRewardIndex ? 1f : 0.9f;
                    var s = child.LocalScale.X + (target - child.LocalScale.X) * step;
                    child.LocalScale = new Vector3(s, s, 1);
                }
            }
            yield return null;
        }
        highlight = null;
    }

    /// <summary>Highlights a slot (its select event). Ignored while the panel is still mostly hidden.</summary>
    public void RewardSelected(int rewardIndex)
    {
        if (!rewardsCanvasGroup.Alive() || rewardsCanvasGroup!.alpha < 0.1f) return;
        selectedRewardIndex = rewardIndex;
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.UIChoose));
    }

    /// <summary>Hides the reward panel; a slot calls it once its offer is chosen.</summary>
    public void RewardChosen() => ShowRewards(false);

    private void ShowRewards(bool shown)
    {
        if (!rewardsCanvasGroup.Alive()) return;
        // All three change together, so a hidden panel neither takes presses nor blocks clicks
        // meant for what lies behind it.
        rewardsCanvasGroup!.alpha = shown ? 1f : 0f;
        rewardsCanvasGroup.interactable = shown;
        rewardsCanvasGroup.blocksRaycasts = shown;
    }

    private void OnPlayerRewardSelected(GameEvent_PlayerRewardSelected e)
    {
        // The same choice may have raised the next level's offers already: that panel keeps its highlight.
        if (!showingRewardsScreen) rewardSelected = true;
        var row = e.upgrade.upgradeType == SV_Upgrade.kind.Weapon ? weaponsHolder : itemsHolder;
        // The event names no slot, so the slot is found by its picture. An upgrade whose picture
        // is in no slot changes no label.
        var sprite = Sprite(e.upgrade.id);
        if (!row.Alive() || sprite is null) return;
        // The label shows one more than currentLevel, so a value of 1 is written as "2".
        foreach (var (image, label) in Slots(row!))
            if (image?.sprite == sprite && label is not null) label.Text = (e.upgrade.currentLevel + 1).ToString();
    }

    // ---- equipment

    private void OnEquipmentUpdate(GameEvent_EquipmentUpdate e)
    {
        var id = e.weapon?.id ?? e.item?.id ?? "";
        // Resurrection shards have their own row of pictures, which OnLifeShardsUpdate keeps.
        if (id == "ResurrectionShard") return;
        var row = e.weapon is not null ? weaponsHolder : itemsHolder;
        // A slot number outside the row is ignored, as GetChild needs an index below ChildCount.
        if (!row.Alive() || e.slot < 0 || e.slot >= row!.ChildCount) return;
        var (image, label) = Slot(row.GetChild(e.slot));
        if (image is not null)
        {
            image.sprite = Sprite(id);
            image.color = Color.White;
        }
        if (label is not null)
        {
            // New equipment shows level 1 until OnPlayerRewardSelected raises it. White undoes the
            // clear color left by ClearInventory.
            label.Text = "1";
            label.color = Color.White;
        }
    }

    private void OnLifeShardsUpdate(GameEvent_LifeShardsUpdate e)
    {
        if (!lifeShardsHolder.Alive()) return;
        // The first pictures stay on, as many as there are shards: with 2 remaining of 3, children
        // 0 and 1 show and child 2 is off.
        for (var i = 0; i < lifeShardsHolder!.ChildCount; i++)
            if (lifeShardsHolder.GetChild(i).GameObject.GetComponent<Image>() is { } image) image.Enabled = i < e.remaining;
    }

    /// <summary>
    /// The controller raises this at both endings, after it has removed the run's objects.
    /// </summary>
    private void OnLevelStops(GameEvent_LevelStops e) => ClearInventory();

    /// <summary>Empties both equipment rows: no pictures, no levels.</summary>
    public void ClearInventory()
    {
        foreach (var row in new[] { weaponsHolder, itemsHolder })
        {
            if (!row.Alive()) continue;
            foreach (var (image, label) in Slots(row!))
            {
                if (image is not null)
                {
                    // Dropping the picture also keeps a later reward from matching this slot,
                    // since rewards find their slot by sprite.
                    image.sprite = null;
                    image.color = Color.Clear;
                }
                if (label is not null)
                {
                    label.Text = "";
                    label.color = Color.Clear;
                }
            }
        }
    }

    public void UpdateHighScore() { }

    private static IEnumerable<(Image? Image, Label? Label)> Slots(Transform row)
    {
        for (var i = 0; i < row.ChildCount; i++) yield return Slot(row.GetChild(i));
    }

    // A slot's first child holds its picture, its second its level.
    private static (Image? Image, Label? Label) Slot(Transform slot) => (
        slot.ChildCount > 0 ? slot.GetChild(0).GameObject.GetComponent<Image>() : null,
        slot.ChildCount > 1 ? slot.GetChild(1).GameObject.GetComponent<Label>() : null);

    /// <summary>
    /// Gives null both when there is no data manager and when the id has no entry: the comparison
    /// with true covers the two cases at once.
    /// </summary>
    private static Sprite? Sprite(string id) =>
        SV_DataManager.Instance?.spriteLUT.TryGetValue(id, out var sprite) == true ? sprite : null;

    // ---- the closing overlay

    private void OnPlayerDeath(GameEvent_PlayerDeath e) => StartRoutine(Closing(false));

    private void OnPlayerEscapes(GameEvent_PlayerScapesVault e) => StartRoutine(Closing(true));

    /// <summary>
    /// Plays either ending: one message grows while the overlay fills behind it. It runs on scaled
    /// time, and on a death its 1.5 seconds fit inside the 2 the controller waits before GameOver.
    /// </summary>
    private IEnumerator Closing(bool success)
    {
        var message = success ? escapedMessage : deadMessage;
        var other = success ? deadMessage : escapedMessage;
        // Both messages share the overlay, so the one for the other ending is switched off first.
        if (other.Alive()) other!.GameObject.SetActive(false);
        if (message.Alive()) message!.GameObject.SetActive(true);
        if (deadOverlay.Alive())
        {
            deadOverlay!.GameObject.SetActive(true);
            deadOverlay.color = success ? EscapedOverlay : DeadOverlay;
        }
        for (var t = 0f; t < ClosingSeconds; t += Time.DeltaTime)
        {
            // The two curves differ, so the message leads: halfway, at 0.75 seconds, it has 0.875
            // of its size while the overlay is half filled.
            SetClosing(message, PennerAnimation.CubicEaseOut(t, 0, 1, ClosingSeconds), PennerAnimation.CubicEaseInOut(t, 0, 1, ClosingSeconds));
            yield return null;
        }
        // The loop stops at the first time past the limit without drawing it, so the exact end
        // values are set here.
        SetClosing(message, 1, 1);
        if (success) yield return new WaitSeconds(ClosingSeconds);
    }

    private void SetClosing(Image? message, float scale, float fill)
    {
        if (message.Alive()) message!.Transform.LocalScale = new Vector3(scale, scale, 1);
        if (deadOverlay.Alive()) deadOverlay!.FillAmount = fill;
    }
}
