/*
 * Plays the seventh level through the real scene flow, once by placing the player directly and
 * once from recorded input. In the first class, xUnit builds a new instance for each test, so the
 * constructor boots from the start-up scene through the title into the level and Dispose tears the
 * fixture down. Its tests then warp the player beside a mechanism, step frames and read the
 * component's state. The second class begins at the level itself and feeds a script to the virtual
 * input frame by frame.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VRX;

namespace Game.Tests.Level;

/// <summary>The fairground played: its vehicles, mechanisms and hazards where a player meets them.</summary>
public sealed class FairgroundLevelTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public FairgroundLevelTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene("Scn-Level07");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level07", 10));
        fx.Host.Step(2);
    }

    public void Dispose() => fx.Dispose();

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    private static T Find<T>(string path) where T : Component => GameObject.Find(path)!.GetComponentInChildren<T>(true)!;

    /// <summary>
    /// Moves the player's entity straight to the spot, with no walking or input, then runs frames
    /// so that triggers and behaviours can react to the new position. Assertions made right after a
    /// warp depend on that settling.
    /// </summary>
    private void Warp(Vector3 to, int settle = 1)
    {
        Player.entityTarget!.MoveToPosition(to);
        fx.Host.Step(settle);
    }

    [Fact]
    public void The_clown_car_charges_a_player_in_its_yard_and_throws_its_three_clowns_once()
    {
        var car = Find<GrellEnemyClownCarBehavior>("Level/Clown Car");
        Assert.False(car.playerInBounds);
        Warp(car.Transform.Position + new Vector3(3, 0, 0), settle: 3);
        Assert.True(car.playerInBounds);
        // The three clowns are held from the start and watched for activation, which is how a
        // throw shows. The wait ends at the first one; the three seconds after it leave time for
        // the rest, and the exact count of 3 would fail if the car began a second round.
        var clowns = car.clownsToSpawn.Select(c => c!.GameObject).ToArray();
        Assert.True(fx.Host.StepUntil(() => clowns.Any(c => c.ActiveSelf), 300), "no clown was thrown");
        fx.Host.StepSeconds(3f);
        Assert.Equal(3, car.clownsSpawned);
    }

    [Fact]
    public void The_newer_car_throws_pool_clowns_at_a_player_in_range()
    {
        var car = Find<GrellEnemyNewClownCarBehaviour>("Level/Newer Car Home");
        Warp(car.Transform.Position + new Vector3(0, 0, 2.5f), settle: 2);
        Assert.True(fx.Host.StepUntil(() => car.ClownsOut > 0, 300), "no clown landed");
    }

    [Fact]
    public void The_spikes_rise_on_their_beat_and_the_countdown_plate_opens_its_gate_for_ten_seconds()
    {
        var spikes = Find<GrellSpikeTrapArray>("Level/Spikes");
        Assert.True(fx.Host.StepUntil(() => spikes.hitboxes!.ActiveSelf, 400), "the spikes never rose");
        // Sixty frames give the hitboxes one second to switch off. The walls must still be up at
        // that moment, so the harmful part of the beat is shown to end before the spikes go down.
        Assert.True(fx.Host.StepUntil(() => !spikes.hitboxes!.ActiveSelf && spikes.walls!.ActiveSelf, 60), "the spikes hurt past their window");

        var gate = GameObject.Find("Level/Countdown Gate")!;
        var countdown = Find<GrellCountdown>("Countdown HUD/Time");
        Assert.True(gate.ActiveSelf);
        Warp(GameObject.Find("Level/Countdown Plate")!.Transform.Position, settle: 2);
        Assert.False(gate.ActiveSelf);
        Assert.StartsWith("09:", countdown.textField!.Text);
        // Leaving the plate shows that the gate runs on the clock and not on the player's weight.
        // At 60 frames a second, at most 3 frames and 9.8 s have passed at the first check, 9.85 s
        // in all, so the gate is still open; 0.4 s more makes about 10.25 s, past the ten.
        Warp(new Vector3(22, 0, 8));
        fx.Host.StepSeconds(9.8f);
        Assert.False(gate.ActiveSelf);
        fx.Host.StepSeconds(0.4f);
        Assert.True(gate.ActiveSelf);
        Assert.Equal("00:00", countdown.textField.Text);
    }

    [Fact]
    public void The_lift_ferries_the_player_over_the_water()
    {
        var lift = Find<GrellLiftPlatform>("Level/Lift");
        Warp(lift.start!.Position, settle: 2);
        // Expected true only two frames after boarding, long before the 2.7 s allowed for the
        // ride, so this flag does not prove arrival. The position comparison below does.
        Assert.True(lift.atEnd);
        fx.Host.StepSeconds(2.7f);
        Assert.Equal(lift.end!.Position, lift.liftObj!.Position);
        Assert.InRange(Player.Transform.Position.Z, 6.5f, 8.5f);
    }

    [Fact]
    public void A_player_straying_to_the_far_south_west_is_pulled_back_toward_the_exit()
    {
        var pill = Find<GrellDreamPill>("Level/Dream Pill");
        Warp(new Vector3(2, 0, 2));
        Assert.True(fx.Host.StepUntil(() => pill.stopProg, 400), "the veil never closed");
        fx.Host.StepSeconds(1.1f);
        // The player was put at x = 2, so an x above 10 can only come from the pull.
        Assert.True(Player.Transform.Position.X > 10f, "pulled to " + Player.Transform.Position);
    }
}

/// <summary>The fairground played by a timed input script, as the executable plays it with --input.</summary>
public sealed class FairgroundRunScriptTests : IDisposable
{
    private readonly GameCoreFixture core = new();

    public void Dispose() => core.Dispose();

    [Fact]
    public void Ferried_over_the_water_between_the_shocks_and_the_spikes_to_the_plate_while_the_car_throws_its_clowns()
    {
        core.UseTextBank();
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Level", "fairground-level07.txt")));
        Assert.True(global::Game.GameStart.Begin("Scn-Level07"));
        var ferried = false;
        // Ten frames past the latest scripted event, so the last input still has time to act: a
        // final event on frame 600 runs the loop to 610.
        var last = script.Events.Max(e => e.Frame) + 10;
        for (var frame = 1; frame <= last; frame++)
        {
            // Input goes in before the step, so the game sees an event on the very frame the
            // script names. Frames count from 1.
            script.Apply(frame, Engine.Input.Input.Virtual);
            core.Host.Step();
            var lift = GameObject.Find("Level/Lift")?.GetComponent<GrellLiftPlatform>();
            // Latched, because the ride is over by the time the loop ends. The lift counts as
            // carrying the player only while its move routine exists and the player is below z =
            // 10; a frame on which no lift is found simply adds nothing.
            ferried |= lift is { moveRoutine: not null } && GrellEntityPlayer.singleton!.Transform.Position.Z < 10f;
        }
        Assert.True(ferried, "the lift did not carry the player");
        Assert.Equal(0, GrellLevelManager.singleton!.livesLost);
        Assert.True(GameObject.Find("Countdown HUD/Time")!.GetComponent<GrellCountdown>()!.timerSet);
        Assert.True(GameObject.Find("Level/Clown Car")!.GetComponent<GrellEnemyClownCarBehavior>()!.clownsSpawned > 0);
    }
}
