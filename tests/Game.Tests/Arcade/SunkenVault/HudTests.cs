/*
 * Drives the HUD through events and slot presses, and checks the score, the reward panel and the
 * equipment rows. The constructor makes the vault, instantiates the HUD template, links the two
 * and steps the host so the view is ready. LevelUp earns the exact experience that opens the
 * reward panel. Choosing a slot takes effect a frame later, so tests step the host before they
 * look at the result.
 */
using Arcade;
using Arcade.SunkenVault;
using Engine;
using Engine.UI;
using Vault = Arcade.SunkenVault.SunkenVault;

namespace Game.Tests.Arcade.SunkenVault;

/// <summary>The run's HUD from its template, over the real tables and progression.</summary>
public class HudTests : SurvivalFixture
{
    private readonly IngameView view;
    private readonly Vault vault;

    public HudTests()
    {
        // The game's types are registered before the template is loaded, since the HUD is built
        // from components of the game.
        global::Game.GameAssembly.Register();
        vault = Make<Vault>("SunkenVault");
        view = EngineObject.Instantiate(Resources.Load<GameObject>("templates/sunken-vault/ui/hud")!).GetComponent<IngameView>()!;
        view.sunkenVault = vault;
        host.Step(2);
    }

    private float PanelAlpha => view.rewardsCanvasGroup!.alpha;

    /// <summary>
    /// Sums the totals of the next levels and subtracts the experience already held, so the player
    /// lands exactly on the last threshold. From level 1 with nothing held, LevelUp(2) earns the
    /// totals for levels 2 and 3.
    /// </summary>
    private void LevelUp(int levels = 1)
    {
        var xp = -progression.playerExperience;
        for (var l = progression.playerLevel + 1; l <= progression.playerLevel + levels; l++) xp += data.GetTotalXPForLevel(l);
        EventBus.Raise(new GameEvent_EarnXP(xp, player));
    }

    [Theory]
    [InlineData(0, "000000")]
    [InlineData(1234, "001234")]
    [InlineData(999999, "999999")]
    public void The_score_shows_six_digits(int score, string shown)
    {
        EventBus.Raise(new GameEvent_ScoreUdated(score));
        Assert.Equal(shown, view.scoreText!.Text);
    }

    [Fact]
    public void The_highlighted_slot_is_kept_between_level_ups()
    {
        LevelUp();
        Assert.Equal(1f, PanelAlpha);
        view.RewardSelected(2);
        view.rewardSlots[2].Choose();
        host.Step(2);
        Assert.Equal(0f, PanelAlpha);

        LevelUp();
        // Sixty steps leave time for the cards to ease to their sizes: the highlighted one
        // approaches full scale while the others shrink. The index was set during the first
        // level-up and is not set again here.
        host.Step(60);
        Assert.Equal(2, view.selectedRewardIndex);
        var cards = view.rewardsCanvasGroup!.Transform;
        Assert.True(cards.GetChild(2).LocalScale.X > 0.97f);
        Assert.True(cards.GetChild(0).LocalScale.X < 0.92f);
    }

    [Fact]
    public void A_second_press_during_a_choice_is_ignored_and_a_score_offer_pays_in_the_same_frame()
    {
        var chosen = new List<int>();
        var scored = new List<int>();
        // Frame numbers are stored instead of the events, so comparing the two lists checks the
        // count and the timing at once.
        EventBus.AddListener<GameEvent_PlayerRewardSelected>(_ => chosen.Add(Time.FrameCount));
        EventBus.AddListener<GameEvent_ScoreUdated>(_ => scored.Add(Time.FrameCount));
        LevelUp();
        // The offers are drawn by the game, so slot 0 is overwritten with a known score item to
        // make the payout predictable.
        view.rewardSlots[0].Setup(new SV_Upgrade(data.ItemSO("Score2500")!, "2500"));
        view.rewardSlots[0].Choose();
        view.rewardSlots[0].Choose();
        // Another slot must be blocked as well as a second press on the same one, or one level
        // would give two rewards.
        view.rewardSlots[1].Choose();
        Assert.Equal(1f, PanelAlpha); // the card waits one frame
        host.Step(3);
        Assert.Single(chosen);
        Assert.Equal(chosen, scored);
        Assert.Equal(2500, vault.score);
        Assert.Equal((0f, false), (PanelAlpha, view.rewardsCanvasGroup!.interactable));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_choice_that_levels_up_again_leaves_the_next_panel_shown()
    {
        // The experience covers two levels, but the second is only granted once the first reward
        // is chosen.
        LevelUp(2);
        view.rewardSlots[0].Choose();
        host.Step(2);
        Assert.Equal(3, progression.playerLevel);
        // Closing the first panel must not restart time or hide the cards, because the second
        // level-up has opened the panel again in the meantime.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1f, PanelAlpha);
        Assert.True(view.rewardsCanvasGroup!.interactable);
        Assert.Equal("LV 3", view.levelText!.Text);

        view.rewardSlots[1].Choose();
        host.Step(2);
        Assert.Equal((0f, 1f), (PanelAlpha, Time.TimeScale));
    }

    [Fact]
    public void Equipment_rows_show_pictures_and_levels_but_never_the_resurrection_shard()
    {
        data.spriteLUT["GrellsEye"] = Resources.Load<Engine.Rendering.Sprite>("sprites/sunken-vault-ui/icon_GrellsEye")!;
        // The shard gets a picture as well, so its empty slot below shows that the row leaves it
        // out, not that its sprite is missing.
        data.spriteLUT["ResurrectionShard"] = Resources.Load<Engine.Rendering.Sprite>("sprites/sunken-vault-ui/icon_ResurrectionShard")!;
        (Image Image, Label Label) Slot(Transform row, int i) =>
            (row.GetChild(i).GetChild(0).GameObject.GetComponent<Image>()!, row.GetChild(i).GetChild(1).GameObject.GetComponent<Label>()!);

        // The second argument is the slot, so the weapon is read from position 1 of its row and
        // the shard from position 0.
        EventBus.Raise(new GameEvent_EquipmentUpdate(data.WeaponSO("GrellsEye")!, 1, false));
        EventBus.Raise(new GameEvent_EquipmentUpdate(data.ItemSO("ResurrectionShard")!, 0, false));
        var weapon = Slot(view.weaponsHolder!, 1);
        Assert.Equal(data.spriteLUT["GrellsEye"], weapon.Image.sprite);
        Assert.Equal("1", weapon.Label.Text);
        Assert.Null(Slot(view.itemsHolder!, 0).Image.sprite);

        // The reward event alone raises the label from 1 to 2; no further equipment update is
        // sent.
        EventBus.Raise(new GameEvent_PlayerRewardSelected(new SV_Upgrade("GrellsEye", 1, "RATE,10", SV_Upgrade.kind.Weapon), false));
        Assert.Equal("2", weapon.Label.Text);

        // The end of a level clears both picture and label, so the next run does not start with
        // old equipment on show.
        EventBus.Raise(new GameEvent_LevelStops(false));
        Assert.Null(weapon.Image.sprite);
        Assert.Equal("", weapon.Label.Text);
    }
}
