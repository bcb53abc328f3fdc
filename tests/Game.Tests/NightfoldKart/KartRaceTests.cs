/*
 * Checks the rules of a race on small generated paths and bare karts, without loading the scene.
 * Lap counting is tested by feeding positions along a circle to the player's tracker or distances
 * to the computer drivers' one, and race end by raising lap events on a manager set up by
 * ManagerWith. Ranking, scoring, steering and sprite choice are called directly with hand-made
 * values. Karts come from KartTestMaps, so most state a test relies on is set in the test itself.
 */
using System.Numerics;
using Arcade;
using Arcade.NightfoldKart;
using Engine;
using Game.Tests.Arcade;

namespace Game.Tests.NightfoldKart;

public class KartRaceTests : ArcadeTest
{
    /// <summary>Drives the tracker along the path from a distance, half a unit a step, facing along it.</summary>
    private static int Drive(Kart.LapTracker tracker, Kart kart, Engine.Splines.SplinePath path, float from, float distance)
    {
        // The distance may run past path.Length, and callers do let it, so the path has to wrap it
        // round to a point on the circle. Each call to Step that reports a completed lap adds one.
        int laps = 0;
        for (float s = from; s < from + distance; s += 0.5f)
            if (tracker.Step(kart, path.GetPointAtDistance(s), path.GetDirectionAtDistance(s))) laps++;
        return laps;
    }

    [Fact]
    public void The_player_starting_behind_the_line_counts_neither_the_wrap_nor_the_first_crossing()
    {
        // A radius of 30 gives a loop of roughly 188 units.
        var path = KartTestMaps.Circle(30);
        var kart = KartTestMaps.Kart();
        var tracker = new Kart.LapTracker(path);
        float length = path.Length;
        // From the grid 10 units behind the line, over it and one full loop less a little: no lap yet.
        Assert.Equal(0, Drive(tracker, kart, path, length - 10, length + 5));
        Assert.False(kart.wrongWay);
        // Over the line again: the first lap.
        Assert.Equal(1, Drive(tracker, kart, path, length - 5, 10));
        Assert.Equal(1, kart.currentLap);
        // The last step lies about 4.5 units past the line, so the stored distance must have
        // wrapped instead of staying near the path's length.
        Assert.True(kart.lastKnownDistance < 10);
    }

    [Fact]
    public void Driving_backwards_far_enough_is_the_wrong_way()
    {
        var path = KartTestMaps.Circle(30);
        var kart = KartTestMaps.Kart();
        var tracker = new Kart.LapTracker(path);
        Drive(tracker, kart, path, 0.5f, 60);
        // The drive ended at 60, so this is 20 units back and facing against the path. Step
        // returns false because no lap is completed; the wrong way is told through the kart's
        // flag.
        Assert.False(tracker.Step(kart, path.GetPointAtDistance(40), -path.GetDirectionAtDistance(40)));
        Assert.True(kart.wrongWay);
        // A single step facing along the path again is enough to clear the flag.
        Assert.False(tracker.Step(kart, path.GetPointAtDistance(59), path.GetDirectionAtDistance(59)));
        Assert.False(kart.wrongWay);
    }

    [Fact]
    public void Computer_laps_count_on_the_wrap_near_the_end_and_big_jumps_are_ignored()
    {
        var kart = KartTestMaps.Kart();
        KartAI.Track(kart, 10, 200);
        KartAI.Track(kart, 50, 200);   // 40 in one frame: not driving
        Assert.Equal(10f, kart.lastKnownDistance);
        // Steps of 5 count as driving and bring the kart to 195. The next call, at 3, is 8 units
        // further on across the end of the 200 unit path, which makes the lap.
        for (float d = 10; d < 199; d += 5) KartAI.Track(kart, d, 200);
        KartAI.Track(kart, 3, 200);
        Assert.Equal(1, kart.currentLap);
        Assert.Equal(3f, kart.lastKnownDistance);
    }

    private KartGameManager ManagerWith(out Kart player, out Kart rival)
    {
        // Builds a race of two with the rival first in the list. The karts are in place before the
        // first step, and the state is set to InGame after it, once the manager's start hooks have
        // run.
        var manager = Make<KartGameManager>("Race");
        player = KartTestMaps.Kart();
        rival = KartTestMaps.Kart(new GameObject("AI").AddComponent<KartAI>());
        manager.karts.AddRange([rival, player]);
        manager.playerKart = player;
        host.Step();
        manager.ChangeState(KartGameManager.States.InGame);
        host.Step(2);
        return manager;
    }

    [Fact]
    public void The_third_lap_of_the_player_ends_the_race_and_computer_laps_never_do()
    {
        var manager = ManagerWith(out var player, out var rival);
        // The lap in the event counts from 0, so 2 is a third lap. The rival's third and the
        // player's second both leave the race running.
        EventBus.Raise(new GameEvent_KartLapCompleted(rival, 2));
        EventBus.Raise(new GameEvent_KartLapCompleted(player, 1));
        host.Step();
        Assert.Equal(KartGameManager.States.InGame, manager.currentState);
        EventBus.Raise(new GameEvent_KartLapCompleted(player, 2));
        // There is no step between the event and this check: the manager must change state while
        // the event is being raised.
        Assert.Equal(KartGameManager.States.RaceFinished, manager.currentState);
    }

    [Fact]
    public void Ranking_is_by_lap_then_distance_and_keeps_ties_in_last_frames_order()
    {
        var karts = Enumerable.Range(0, 4).Select(_ => KartTestMaps.Kart()).ToList();
        var (a, b, c, d) = (karts[0], karts[1], karts[2], karts[3]);
        // All four are equal here, so the sort has to be stable to leave the list as it was. Rank
        // reorders the list it is given.
        KartStandings.Rank(karts);
        Assert.Equal([a, b, c, d], karts);
        c.currentLap = 1; c.lastKnownDistance = 1;      // just over the line
        b.lastKnownDistance = 180;                      // far along lap 0
        KartStandings.Rank(karts);
        // One completed lap with distance 1 beats lap 0 with distance 180, and a and d, both at 0,
        // keep their order.
        Assert.Equal([c, b, a, d], karts);
        Assert.Equal([1, 2, 3, 4], karts.Select(k => k.racePosition));
        d.lastKnownDistance = 0; a.lastKnownDistance = 0;
        // Ranking the sorted list again must change nothing, or karts that tie would swap places
        // from frame to frame.
        KartStandings.Rank(karts);
        Assert.Equal([c, b, a, d], karts);
    }

    [Fact]
    public void Standings_put_the_player_first_among_equal_totals_and_others_in_entry_order()
    {
        NFKAvatarSO p = new() { name = "p" }, x = new() { name = "x" }, y = new() { name = "y" }, z = new() { name = "z" };
        var totals = new List<KeyValuePair<NFKAvatarSO, int>>();
        KartStandings.Add(totals, x, 9);
        KartStandings.Add(totals, y, 6);
        KartStandings.Add(totals, p, 6);
        KartStandings.Add(totals, z, 6);
        // A second entry for the same driver adds to its total, here 9 + 0, and makes no fifth
        // row.
        KartStandings.Add(totals, x, 0);
        // y was entered before p with the same 6 points, yet p comes first because it is passed as
        // the player's driver.
        Assert.Equal([x, p, y, z], KartStandings.Sorted(totals, p));
        Assert.Equal(4, totals.Count);
    }

    /// <summary>
    /// The ending goes by the whole number and not its last digit: 11 and 12 take th where 1 and 2
    /// take st and nd. The second argument ends up in the size tag.
    /// </summary>
    [Theory]
    [InlineData(1, "1<size=20>st</size>")]
    [InlineData(2, "2<size=20>nd</size>")]
    [InlineData(3, "3<size=20>rd</size>")]
    [InlineData(4, "4<size=20>th</size>")]
    [InlineData(11, "11<size=20>th</size>")]
    [InlineData(12, "12<size=20>th</size>")]
    public void Positions_take_their_suffix(int position, string text) =>
        Assert.Equal(text, KartGameManager.PositionToOrdinal(position, 20));

    [Fact]
    public void Scoring_gives_9_6_3_1_and_a_repeated_driver_keeps_its_later_karts_points()
    {
        var manager = Make<KartGameManager>("Race");
        NFKAvatarSO a = new() { name = "a" }, b = new() { name = "b" };
        // In list order the karts earn 9, 6, 3, 1 and 0. Driver a goes from 9 to 3 to 0 and b from
        // 6 to 1, since a later kart's points replace the earlier ones and are not added.
        foreach (var driver in new[] { a, b, a, b, a })
        {
            var k = KartTestMaps.Kart();
            k.avatarSO = driver;
            manager.karts.Add(k);
        }
        manager.ScoreCircuit();
        Assert.Equal([new(a, 0), new(b, 1)], manager.circuitScore);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Computer_drivers_steer_into_right_and_left_bends(bool clockwise, bool left)
    {
        var path = KartTestMaps.Circle(20, clockwise);
        var ai = new GameObject("AI").AddComponent<KartAI>();
        var dir = path.GetDirectionAtDistance(5);
        // The right hand side of a flat direction: for +z, (0, 0, 1), this gives +x, (1, 0, 0).
        var right = new Vector3(dir.Z, 0, -dir.X);
        // The driver stands exactly on the path and faces along it, so the steering can come from
        // nothing but the bend ahead.
        ai.Steer(path, 5, path.GetPointAtDistance(5), 0, dir, right);
        Assert.Equal(left, ai.MoveLeft);
        Assert.Equal(!left, ai.MoveRight);
        Assert.False(ai.MoveDown || ai.Special || ai.UseItem);
    }

    [Theory]
    [InlineData(0f, 5, 2, false)]     // seen exactly from the side
    [InlineData(1f, 5, 0, false)]     // from behind: never mirrored
    [InlineData(-1f, 5, 4, false)]    // from the front
    public void The_viewing_angle_picks_the_sprite(float dot, int n, int index, bool mirrored)
    {
        // With dot 0 the kart points along the camera's right, and otherwise towards or away from
        // the camera's forward. For five sprites the index runs from 0 seen from behind, over 2
        // from the side, to 4 from the front.
        var kartForward = dot == 0 ? Vector3.UnitX : new Vector3(0, 0, dot);
        Assert.Equal((index, mirrored), KartAnimator.ByViewingAngle(kartForward, Vector3.UnitZ, Vector3.UnitX, n));
    }

    /// <summary>
    /// The size of the steering picks the index and its sign the mirroring, so 0.9 and -0.9 share
    /// sprite 3. The index cannot pass n - 1, which is 1 for a driver with two sprites.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 5, 3, false)]
    [InlineData(-0.9f, 5, 3, true)]
    [InlineData(0.05f, 5, 0, true)]   // nearly straight shows the mirrored sprite
    [InlineData(1f, 2, 1, false)]     // clamped to a driver with two sprites
    public void Steering_picks_the_sprite_clamped_to_the_drivers_sprites(float strength, int n, int index, bool mirrored) =>
        Assert.Equal((index, mirrored), KartAnimator.BySteering(strength, n));

    /// <summary>
    /// The dot with the camera's forward is 0 here as for the right side, so the camera's right
    /// vector is what tells the two sides apart.
    /// </summary>
    [Fact]
    public void Seen_from_the_left_side_the_sprite_is_mirrored() =>
        Assert.True(KartAnimator.ByViewingAngle(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, 5).mirrored);
}
