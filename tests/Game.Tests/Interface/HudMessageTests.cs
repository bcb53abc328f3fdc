/*
 * Checks the HUD's message box: shard streak messages with their sounds, and priority messages
 * that hold back ordinary ones. The constructor builds a small HUD by hand with a three-entry text
 * table, quotas of 5 and 10, and a counting audio device. Tests collect shards through the level
 * or call the display methods, then read the label, the list of box openings and the names of the
 * sounds played.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using VRX;

namespace Game.Tests.Interface;

public sealed class HudMessageTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    private readonly CountingAudio audio = new();
    private readonly GrellGameGUI hud;
    private readonly Label label;
    private readonly BoxOpenings openings;
    private readonly GrellLevelManager level;

    public HudMessageTests()
    {
        // The streak entry packs several texts into one cell, parted by double breaks: first the
        // count line with its {0}, then one title per streak level. Two titles therefore serve two
        // quotas.
        var table = new TextAsset("key,en\n" +
            "ui-shardStreak,{0} in a row<br><br>Good<br><br>Great\n" +
            "msg-a,First\nmsg-b,Second\n");
        GrellTextSeams.Session = () => new GrellTextSession(0, table, null, null);
        AudioSettings.Backend = audio;

        fx.NewManager();
        level = new GameObject("Level").AddComponent<GrellLevelManager>();
        var go = new GameObject("HUD");
        hud = go.AddComponent<GrellGameGUI>();
        var box = new GameObject("MessageBox");
        box.Transform.SetParent(go.Transform);
        hud.messageContainer = box.AddComponent<AudioSource>();
        hud.messageText = label = box.AddComponent<Label>();
        openings = box.AddComponent<BoxOpenings>();
        // Set after the component is added, so an opening before this point has no label and is
        // not noted.
        openings.label = label;
        hud.streakQuotas = new[] { 5, 10 };
        hud.streakSounds = new AudioClip?[] { CountingAudio.Clip("good"), CountingAudio.Clip("great") };
        fx.Host.Step();
    }

    public void Dispose() => fx.Dispose();

    private void Streak(int shards)
    {
        // The shards are collected before the single step, so the HUD meets the whole jump at
        // once: with 12, both quotas are crossed in one frame.
        for (int i = 0; i < shards; i++) level.getShard();
        fx.Host.Step();
    }

    [Fact]
    public void Two_quotas_passed_in_one_frame_give_both_messages_and_sounds_in_order()
    {
        Streak(12);
        Assert.Equal(new[] { "<color=#FF00FF>Good</color>\n12 in a row", "<color=#FF00FF>Great</color>\n12 in a row" },
            openings.Shown);
        Assert.Equal(new[] { "good", "great" }, audio.Played);
        Assert.Equal(2, hud.streakLevel);
    }

    [Fact]
    public void After_every_quota_a_broken_streak_counts_from_the_first_quota_again()
    {
        Streak(10);
        // Dying breaks the streak. The next shard counts as 1 and puts the level back to 0, and
        // four more reach 5, the first quota.
        level.die();
        Streak(1);
        Assert.Equal(0, hud.streakLevel);
        Streak(4);
        Assert.Equal("<color=#FF00FF>Good</color>\n5 in a row", label.Text);
    }

    [Fact]
    public void Quotas_past_the_authored_titles_and_sounds_are_skipped_with_a_log()
    {
        hud.streakQuotas = new[] { 1, 2, 3 };
        hud.streakSounds = Array.Empty<AudioClip?>();
        using var log = Log.Capture();
        Streak(3);
        Assert.Equal(3, hud.streakLevel);
        Assert.Equal(2, openings.Shown.Count);
        Assert.Empty(audio.Played);
        Assert.True(log.Contains("no title for streak level 3"));
    }

    [Fact]
    public void A_priority_message_holds_off_load_messages_until_its_box_closes()
    {
        hud.displayLoadPriorityMessage("msg-a");
        hud.displayLoadMessage("msg-b");
        Assert.Equal("First", label.Text);
        // A closed box is what ends the priority. The step lets the HUD notice it before the next
        // message is asked for.
        hud.messageContainer!.GameObject.SetActive(false);
        fx.Host.Step();
        hud.displayLoadMessage("msg-b");
        Assert.Equal("Second", label.Text);
    }
}
