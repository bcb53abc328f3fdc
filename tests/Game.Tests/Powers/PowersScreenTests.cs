/*
 * Checks how the powers screen reads and changes the save: buying and resetting upgrades,
 * unlocking powers and moving the selection. The constructor goes through the start-up scene to
 * the title, since that is where the screen lives. A test then calls Open with a JSON document,
 * acts on the menu, and reads the result back from its labels or from the save document held by
 * GrellGameManager.
 */
using Engine;
using Engine.Json;
using Engine.UI;
using VRX;

namespace Game.Tests.Powers;

/// <summary>The powers screen of the title, on the real template, with the save document set by each test.</summary>
public sealed class PowersScreenTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    private GrellPowersMenu menu = null!;

    public PowersScreenTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        // The start-up scene moves on to the title by itself, so this waits for the change of
        // scene, with a limit that makes a stalled start fail.
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        fx.Host.Step(2);
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Parsed anew on each read, so it shows what the screen has written to the save so far.
    /// </summary>
    private static JsonNode Doc => JsonNode.Parse(GrellGameManager.singleton!.gameData);
    private static int[] Upgrades => Doc["powerUpgrades"].Children.Select(n => n.ToInt()).ToArray();

    /// <summary>Opens the screen on a document; 500 lifetime shards is experience level 3, with 4 skill points.</summary>
    private void Open(string document)
    {
        // The document has to be in place before the object goes active, because opening the
        // screen reads it and may write corrections back.
        GrellGameManager.GameData = document;
        menu = Runtime.FindFirst<GrellPowersMenu>(includeInactive: true)!;
        menu.GameObject.SetActive(true);
        fx.Host.Step();
    }

    private string Text(string path) => menu.Transform.Find(path)!.GameObject.GetComponent<Label>()!.Text;
    /// <summary>
    /// A maxed power spells M, A, X across these three labels, one letter in each, so their order
    /// matters.
    /// </summary>
    private string[] Next => new[] { "Power Next", "Duration Next", "Cooldown Next" }.Select(n => Text("Detail/" + n)).ToArray();

    [Fact]
    public void Skill_points_buy_upgrades_until_they_run_out_and_a_maxed_power_shows_M_A_X_and_refuses()
    {
        Open("""{"totalShards":500,"powerUnlockStates":[2,2],"powerUpgrades":[0,0]}""");
        Assert.Contains(": <color=red>4</color>", Text("Experience/Skill Points"));
        menu.Upgrade();
        Assert.Equal([1, 0], Upgrades);
        menu.Upgrade();
        Assert.Equal([2, 0], Upgrades);
        Assert.Equal(["M", "A", "X"], Next);
        // The label counts from 1 while the save counts from 0, so a stored 2 reads as Level 3.
        Assert.Equal("Level 3", Text("Detail/Upgrade Level"));
        Assert.False(menu.UpgradeButton!.Interactable);

        menu.selectPower(1);
        menu.Upgrade();
        Assert.Equal([2, 0], Upgrades);   // no points left
        menu.selectPower(0);
        // Power 1 was refused for lack of points. With 3000 shards the points suffice, so the next
        // refusal can only come from the level limit.
        GrellGameManager.GameData = """{"totalShards":3000,"powerUnlockStates":[2,2],"powerUpgrades":[2,0]}""";
        menu.Upgrade();
        Assert.Equal([2, 0], Upgrades);   // points enough, but the power is at its last level
    }

    [Fact]
    public void Reset_returns_every_power_to_level_0_and_refunds_the_points()
    {
        Open("""{"totalShards":3000,"powerUnlockStates":[2,2,2],"powerUpgrades":[1,2,1]}""");
        // Power 1 is selected, yet the reset must clear the upgrades of the other powers as well.
        menu.selectPower(1);
        menu.ResetPowers();
        Assert.All(Upgrades, u => Assert.Equal(0, u));
        Assert.Contains(": <color=red>10</color>", Text("Experience/Skill Points"));
    }

    [Fact]
    public void A_level_stored_past_the_table_reads_as_the_last_one_and_is_written_back_clamped()
    {
        Open("""{"totalShards":3000,"powerUnlockStates":[2],"powerUpgrades":[7]}""");
        Assert.Equal("Level 3", Text("Detail/Upgrade Level"));
        Assert.Equal(["M", "A", "X"], Next);
        // No button was pressed: opening the screen alone replaced the stored 7 with 2.
        Assert.Equal(2, Upgrades[0]);
    }

    [Fact]
    public void Attaining_never_lowers_a_state_and_unlocking_makes_the_selected_power_usable()
    {
        Open("""{"totalShards":0,"powerUnlockStates":[2,0,0],"powerUpgrades":[0]}""");
        // Attaining sets state 1, but power 0 is already at 2 and must stay there; power 2 rises
        // from 0 to 1.
        menu.AttainPower(0);
        menu.AttainPower(2);
        Assert.Equal([2, 0, 1], Doc["powerUnlockStates"].Children.Select(n => n.ToInt()).ToArray());
        menu.selectPower(2);
        Assert.True(menu.lockedScreen!.ActiveSelf);
        // This acts on the selected power and swaps the two panels at once, without selecting it
        // again.
        menu.FullyUnlockPower();
        Assert.Equal(2, Doc["powerUnlockStates"][2].ToInt());
        Assert.True(menu.unlockedScreen!.ActiveSelf);
        Assert.False(menu.lockedScreen.ActiveSelf);
    }

    [Fact]
    public void Opening_on_a_save_without_totalShards_adds_it_with_0()
    {
        Open("""{"powerUnlockStates":[2]}""");
        // The key is checked by itself, so that a missing entry cannot pass for a stored 0.
        Assert.True(Doc.HasKey("totalShards"));
        Assert.Equal(0, Doc["totalShards"].ToInt());
        Assert.Equal("Level 1", Text("Experience/Level"));
    }

    [Fact]
    public void Stepping_through_the_powers_stays_within_the_attained_ones_and_the_toggles()
    {
        Open("""{"powerUnlockStates":[2,1,1,1,1,1,1,1,1]}""");
        // Nine powers are attained, but the selection stops at index 5. Twelve steps also tell
        // stopping from wrapping: going round six entries would end at 0 here, and at 5 on the way
        // back.
        for (var i = 0; i < 12; i++) menu.advanceWindow(true);
        Assert.Equal(5, menu.targetPower);
        Assert.True(menu.usablePowers[5]!.IsOn);
        for (var i = 0; i < 12; i++) menu.advanceWindow(false);
        Assert.Equal(0, menu.targetPower);
    }

    [Fact]
    public void A_power_without_its_table_shows_dashes()
    {
        Open("""{"powerUnlockStates":[2,2]}""");
        // Keeping only the first table leaves power 1 without one, and selecting it redraws the
        // detail labels.
        menu.powerCounting = [menu.powerCounting[0]];
        menu.selectPower(1);
        Assert.Equal("-", Text("Detail/Upgrade Level"));
        Assert.Equal(["-", "-", "-"], Next);
    }
}
