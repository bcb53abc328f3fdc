using System.Numerics;
using Engine;
using VRX;

namespace Game.Tests.Powers;

/// <summary>
/// The teleport aims on the first press and warps on the second. The player faces up the screen (+z in the
/// world); the power sits half a unit above the feet, so its point is the feet's point plus (0, 0.5, 0).
/// </summary>
public sealed class TeleportTests : IDisposable
{
    private const float Reach = 4f;
    private readonly PowerFixture<GrellPowerTeleportation> fx = new(duration: 0.1f, cooldown: 5f, power: Reach, index: 1);

    public TeleportTests()
    {
        fx.Power.user = fx.Player;
        fx.Power.layerMask = 1 << 9;
        fx.Place(PowerFixture<GrellPowerTeleportation>.Cell(5, 5));
        fx.Step(2);
    }

    public void Dispose() => fx.Dispose();

    private Vector3 Feet => fx.Level.Body.Transform.Position;

    /// <summary>How far ahead of the start the aim lands: n/8 of the way from 0.125 behind to the reach ahead.</summary>
    private static float Candidate(int n) => -0.125f + n / 8f * (Reach + 0.125f);

    [Fact]
    public void The_first_press_only_aims_and_the_second_warps_draining_the_meter_and_telling_the_listeners()
    {
        var p = fx.Power;
        var start = Feet;
        p.usePower();
        Assert.True(p.powerLatch);
        Assert.Equal((false, 1f, 0), (p.beingUsed, p.powerTime, fx.Announced));
        fx.Step();
        p.usePower();
        Assert.Equal((true, false, 1), (p.beingUsed, p.powerLatch, fx.Announced));
        Assert.Equal(start.Z + Reach, Feet.Z, 2);
    }

    [Theory]
    [InlineData("Wall", 4)]         // the farthest free candidate short of the wall
    [InlineData("Grate PASS", 8)]   // a "PASS" wall is aimed through
    public void Aimed_at_a_wall_two_units_ahead_the_warp_lands_at_the_farthest_candidate_whose_way_is_free(string wall, int expected)
    {
        // The wall's near face is 2 units ahead of the start, its far face 3.
        fx.Level.Wall(wall, new Vector3(5, 7.5f, 0), new Vector3(3, 1, 1));
        var start = Feet;
        fx.Power.usePower();
        fx.Step();
        fx.Power.usePower();
        Assert.Equal(start.Z + Candidate(expected), Feet.Z, 2);
        Assert.Equal(start.X, Feet.X, 3);
    }

    [Fact]
    public void Inside_an_obstacle_even_the_point_behind_overlaps_and_the_player_stays_put()
    {
        fx.Level.Wall("Wall", new Vector3(5, 5, 0), new Vector3(3, 12, 1));
        var start = Feet;
        fx.Power.usePower();
        fx.Step();
        fx.Power.usePower();
        Assert.True(Vector3.Distance(start, Feet) < 1e-4f);
    }

    [Theory]
    [InlineData(2.0f, 3f, false)]   // the lower bound is exclusive
    [InlineData(2.1f, 3f, true)]
    [InlineData(2.9f, 3f, true)]
    [InlineData(3.0f, 3f, false)]   // so is the pad's reach
    public void An_assist_pad_locks_the_aim_only_strictly_between_2_units_and_its_reach(float distance, float reach, bool locks)
    {
        var pad = new GameObject("Pad") { Tag = GrellPowerTeleportation.AssistTag };
        pad.Transform.Position = fx.Power.Transform.Position + new Vector3(distance, 0, 0);
        pad.Transform.LocalScale = new Vector3(reach, reach, 1);
        fx.Power.usePower();
        fx.Step();
        Assert.Equal(locks, fx.Power.assistCheck);
        if (!locks) return;
        fx.Step(30);
        Assert.Equal(pad.Transform.Position, fx.Power.warpCrosshair?.Position ?? fx.Power.assistPoint);
    }

    [Fact]
    public void A_pad_behind_the_side_the_player_faces_is_passed_over()
    {
        var pad = new GameObject("Pad") { Tag = GrellPowerTeleportation.AssistTag };
        pad.Transform.Position = fx.Power.Transform.Position + new Vector3(-2.5f, 0, 0);
        pad.Transform.LocalScale = new Vector3(3, 3, 1);
        fx.Power.usePower();
        fx.Step();
        Assert.False(fx.Power.assistCheck);
    }
}
