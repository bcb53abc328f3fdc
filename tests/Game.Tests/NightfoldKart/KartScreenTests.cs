/*
 * Checks what the kart game's screens show: the race display, the character select, the score
 * rows, the podium and the labels with shadows. Text and number rules are called directly as
 * functions. The rest is built from single components whose labels and images the tests assign by
 * hand, and is then stepped through time, since flashes, counting scores and the podium play out
 * over many frames. The assertions therefore depend on how long the host has been stepped before
 * them.
 */
using Arcade;
using Arcade.NightfoldKart;
using Engine;
using Engine.UI;
using Game.Tests.Arcade;

namespace Game.Tests.NightfoldKart;

public class KartScreenTests : ArcadeTest
{
    /// <summary>
    /// 75.5 seconds are 1 minute, 15 seconds and 0.5 * 60 = 30 sixtieths. Parts are cut off and not
    /// rounded: 0.99 * 60 = 59.4 shows 59, so no field ever reads 60.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "01:15:30")]
    [InlineData(0f, "00:00:00")]
    [InlineData(3599.99f, "59:59:59")]
    public void The_race_timer_reads_minutes_seconds_and_sixtieths(float seconds, string text) =>
        Assert.Equal(text, IngameView.TimerText(seconds));

    [Fact]
    public void The_lap_label_counts_from_one_and_stays_at_three_and_places_outside_the_texts_are_empty()
    {
        Assert.Equal("1/3", IngameView.LapText(0));
        Assert.Equal("3/3", IngameView.LapText(2));
        // A completed third lap would read 4/3 without the cap.
        Assert.Equal("3/3", IngameView.LapText(3));
        var hud = Make<IngameView>();
        // Places count from 1 and the texts from 0, so place 1 reads the first text.
        hud.posNames = ["1st", "2nd"];
        Assert.Equal("1st", hud.PositionName(1));
        Assert.Equal("", hud.PositionName(0));  // before the first ranking
        Assert.Equal("", hud.PositionName(3));  // more karts than texts
        // The text is the second entry; a list that is missing or too short gives an empty string
        // instead of an exception.
        Assert.Equal("GO!", IngameView.GoText(["READY?", "GO!"]));
        Assert.Equal("", IngameView.GoText(["READY?"]));
        Assert.Equal("", IngameView.GoText(null));
    }

    [Fact]
    public void A_second_flash_cuts_the_first_short()
    {
        var hud = Make<IngameView>("Hud");
        hud.flashImage = Make<Image>("Flash");
        hud.Flash(IngameView.StunFlash);
        // After 0.2 seconds the first flash is still running, so both would be painting the same
        // image if the second did not stop it.
        host.StepSeconds(0.2f);
        hud.Flash(IngameView.ThunderFlash);
        host.Step();
        var c = hud.flashImage.color;
        Assert.Equal(IngameView.ThunderFlash.R, c.R, 3);
        Assert.True(c.A > 0.3f, $"the new flash starts strong, alpha {c.A}");
        // This takes the second flash to a little under half a second, where it still has its
        // colour. A further 0.1 seconds takes it past its end, and the image is left fully
        // transparent.
        host.StepSeconds(0.45f);
        Assert.Equal(IngameView.ThunderFlash.B, hud.flashImage.color.B, 3); // the old flash no longer paints
        host.StepSeconds(0.1f);
        Assert.Equal(new Color(0, 0, 0, 0), hud.flashImage.color);
    }

    [Fact]
    public void The_select_wraps_round_the_drivers_ignores_a_portrait_it_does_not_have_and_the_bars_stop_full()
    {
        // Stepping past either end comes back in at the other: 8 of 8 becomes 0 and -1 becomes 7.
        Assert.Equal(0, CharacterSelectView.Wrap(8, 8));
        Assert.Equal(7, CharacterSelectView.Wrap(-1, 8));
        // A level of 5 fills the bar, so 2.5 gives half, and 7 is held at 1.
        Assert.Equal(1f, CharacterSelectView.BarFill(5));
        Assert.Equal(1f, CharacterSelectView.BarFill(7));
        Assert.Equal(0.5f, CharacterSelectView.BarFill(2.5f));

        var view = Make<CharacterSelectView>("Select");
        var manager = Make<KartGameManager>("Race");
        // The speed levels are 4, 5 and 6, so the last driver is above a full bar.
        manager.avatarSO = Enumerable.Range(0, 3).Select(i => new NFKAvatarSO { name = "d" + i, speedLevel = i + 4 }).ToArray();
        view.kartGameManager = manager;
        view.selectedNameLabel = Make<Label>("Name");
        view.speedBar = Make<Image>("Bar");
        for (int i = 0; i < 3; i++) view.characters.Add(Make<NFKUICharacter>("Portrait" + i));
        // SelectCharacter takes a step and not an index: from 0, -1 wraps to 2, and the following
        // 1 wraps back to 0.
        view.SelectCharacter(-1);
        Assert.Equal(2, view.characterIndex);
        Assert.Equal("d2", view.selectedNameLabel.Text);
        Assert.Equal(1f, view.speedBar.fillAmount);
        view.SelectCharacter(1);
        Assert.Equal(0, view.characterIndex);
        // SelectCharacterIndex takes the index itself and does not wrap. With three portraits 5
        // and -1 are out of range, so index and name stay as they were.
        view.SelectCharacterIndex(5);
        view.SelectCharacterIndex(-1);
        Assert.Equal(0, view.characterIndex);
        Assert.Equal("d0", view.selectedNameLabel.Text);
    }

    private ScoreRow Row()
    {
        var row = Make<ScoreRow>("Row");
        row.scoreLabel = Make<Label>("Score");
        row.deltaLabel = Make<Label>("Delta");
        row.positionLabel = Make<Label>("Position");
        return row;
    }

    [Fact]
    public void A_row_counts_its_points_up_from_the_old_total_and_a_row_without_points_shows_its_total_at_once()
    {
        Assert.Equal(10, ScoreRow.CountedScore(10, 19, 0));
        Assert.Equal(14, ScoreRow.CountedScore(10, 19, 0.5f)); // 14.5 to the even neighbour
        Assert.Equal(19, ScoreRow.CountedScore(10, 19, 1.5f));
        var row = Row();
        // The total of 19 already includes the 9 new points, so the count starts from 19 - 9 = 10.
        row.Setup(null, "Wisp", 19, 9, true);
        Assert.Equal("10", row.scoreLabel!.Text);
        Assert.Equal("1<size=8>st</size>", row.positionLabel!.Text);
        host.StepSeconds(3);
        Assert.Equal("19", row.scoreLabel.Text);
        // Three seconds cover the whole count, after which the label with the gained points has
        // faded out.
        Assert.Equal(0f, row.deltaLabel!.color.A);
        var idle = Row();
        idle.Setup(null, "Quill", 7, 0, false);
        // With no points gained the total is there before any step, padded to two digits.
        Assert.Equal("07", idle.scoreLabel!.Text);
        host.StepSeconds(3);
        Assert.Equal("", idle.deltaLabel!.Text);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_podium_congratulates_the_first_three_only(int rank, bool podium)
    {
        // Ranks count from 0, so 2 is third place and still on the podium.
        Assert.Equal(podium, GameOverView.OnPodium(rank));
        var manager = Make<KartGameManager>("Race");
        var drivers = Enumerable.Range(0, 5).Select(i => new NFKAvatarSO { name = "d" + i }).ToArray();
        manager.avatarSO = drivers;
        // Totals in entry order 40, 30, 20, 10, 0: the player's driver is the one at the rank asked for.
        for (int i = 0; i < drivers.Length; i++) manager.totalScore.Add(new(drivers[i], 40 - 10 * i));
        manager.playerAvatarIndex = rank;
        var view = Make<GameOverView>("Podium");
        view.kartGameManager = manager;
        view.congratulations = Make<CanvasGroup>("Congratulations");
        view.characters = Enumerable.Range(0, 8).Select(i => Make<Image>("Driver" + i)).ToArray();
        var heard = new List<GameEvent_KartSFX.sfx>();
        // The delegate is kept in a variable because the same one must be handed to RemoveListener
        // afterwards.
        EventBus.EventDelegate<GameEvent_KartSFX> listener = e => heard.Add(e.fx);
        EventBus.AddListener(listener);
        // Open runs as a routine over many frames; the five seconds below let it reach the
        // congratulations and the sound before they are checked.
        view.StartRoutine(view.Open());
        host.StepSeconds(5);
        EventBus.RemoveListener(listener);
        Assert.Equal(podium ? 1f : 0f, view.congratulations.alpha);
        Assert.Contains(podium ? GameEvent_KartSFX.sfx.playerWon : GameEvent_KartSFX.sfx.playerLost, heard);
        // One image per driver: the three left over stay hidden.
        Assert.Equal([true, true, true, true, true, false, false, false], view.characters.Select(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_label_gets_four_shadows_behind_it_that_follow_its_text_and_a_mirror_label_copies_it()
    {
        var holder = new GameObject("Timer");
        holder.AddComponent<RectTransform>();
        var text = new GameObject("Text");
        text.Transform.SetParent(holder.Transform);
        var label = text.AddComponent<Label>();
        label.Text = "00:00:00";
        var shadow = holder.AddComponent<KartUICreateShadowCopy>();
        shadow.reference = label;
        shadow.offset = 2;
        // Needed for the shadows to take over text that changes after they were made.
        shadow.keepShadowsUpdated = true;
        var mirror = Make<Label>("Mirror");
        mirror.GameObject.AddComponent<KartUITextUpdate>().reference = label;
        host.Step(2);
        Assert.Equal(4, shadow.shadows.Count);
        // Four shadows and the label itself. The shadows must come before the label among the
        // children, because later children are drawn on top.
        Assert.Equal(5, holder.Transform.ChildCount);
        Assert.Same(text.Transform, holder.Transform.GetChild(4)); // drawn last, over its shadows
        label.Text = "01:15:30";
        // One step is enough for the shadows and the mirror label to pick up the new text.
        host.Step();
        Assert.All(shadow.shadows, s => Assert.Equal("01:15:30", s.Text));
        Assert.All(shadow.shadows, s => Assert.Equal(new Color(0, 0, 0, 1), s.color));
        Assert.Equal("01:15:30", mirror.Text);
    }
}
