/*
 * Checks the parts of the HUD that are refreshed from the player's state: the objective count, the
 * floor compass and the two power slots. The constructor puts a FakePlayer behind the HUD's player
 * seam and sets up an objective with five shards. Each test changes what the fake reports, steps
 * the host and reads the widgets.
 */
using Engine;
using Engine.UI;
using VRX;

namespace Game.Tests.Interface;

public sealed class HudReadoutTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    private readonly FakePlayer player = new();
    private readonly GrellGameGUI hud;

    public HudReadoutTests()
    {
        fx.NewManager();
        GrellHudSeams.Player = () => player;
        hud = new GameObject("HUD").AddComponent<GrellGameGUI>();
        hud.objectiveContainer = new GameObject("Objective");
        hud.objectiveCounter = hud.objectiveContainer.AddComponent<Label>();
        hud.verticalCompass = new GameObject("Compass").AddComponent<Image>();
        hud.powerL = new GameObject("L").AddComponent<Image>();
        hud.powerR = new GameObject("R").AddComponent<Image>();

        // This is the mission itself, apart from the HUD container of the same name above. Its
        // five child shards make the true count 5.
        var objective = new GameObject("Objective").AddComponent<GrellMissionObjective>();
        objective.counting = new GameObject("Shards");
        for (int i = 0; i < 5; i++) new GameObject("Shard").AddComponent<GrellObject>().Transform.SetParent(objective.counting.Transform);
        fx.Host.Step();
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_cursed_count_turns_red_and_flickers_by_one_then_turns_white_again()
    {
        player.playerIsCursedByGrell = true;
        var seen = new HashSet<string>();
        // The flicker is random, so 120 frames of text are gathered. The set may hold nothing
        // beyond 5 and its neighbours 4 and 6, and must hold at least two of them.
        for (int i = 0; i < 120; i++)
        {
            fx.Host.Step();
            seen.Add(hud.objectiveCounter!.Text);
        }
        Assert.Equal(new Color(1, 0, 0, 1), hud.objectiveCounter!.color);
        Assert.Subset(new HashSet<string> { "4", "5", "6" }, seen);
        Assert.True(seen.Count > 1, "the count never flickered");

        player.playerIsCursedByGrell = false;
        fx.Host.Step();
        Assert.Equal((new Color(1, 1, 1, 1), "5"), (hud.objectiveCounter.color, hud.objectiveCounter.Text));
    }

    [Theory]
    [InlineData(1, 90f, true)]
    [InlineData(-1, -90f, true)]
    [InlineData(0, 0f, false)]
    public void The_compass_points_at_an_objective_on_another_floor(int diff, float angle, bool shown)
    {
        player.Elevation = diff;
        fx.Host.Step();
        var compass = hud.verticalCompass!.GameObject;
        Assert.Equal(shown, compass.ActiveSelf);
        // Euler angles may come back as 270 for a quarter turn the other way; DeltaAngle folds
        // that to -90 so it can be compared.
        Assert.Equal(angle, Mathf.DeltaAngle(0, compass.Transform.LocalEulerAngles.Z), 3);
    }

    [Fact]
    public void The_power_slots_fill_with_the_selected_powers_charge_and_a_slot_past_the_list_is_left_alone()
    {
        player.Powers.Add(new FakePlayer.Power(null, 0.25f, true));
        // The pair holds indexes into the power list, left and right. Index 0 exists and fills to
        // 0.25, while 3 is past the one-entry list, so the right slot keeps its 0.6.
        player.selectedPower = (0, 3);
        hud.powerR!.FillAmount = 0.6f;
        fx.Host.Step();
        Assert.Equal((0.25f, 0.6f), (hud.powerL!.FillAmount, hud.powerR.FillAmount));
    }
}
