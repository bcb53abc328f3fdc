/*
 * Checks GrellAutoMover, which walks a body without input, either along one of four compass
 * headings or by the offset to a target. The mover writes heading and speed to the fixture's body,
 * and the body does the moving when the host steps. The mover switches itself off when it has
 * nowhere to go, and SetMoveDirection switches it on again.
 */
using System.Numerics;
using Engine;
using Game.Tests.Entities;
using VRX;

namespace Game.Tests.Helpers;

public sealed class AutoMoverTests : IDisposable
{
    private readonly BodyFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The object stays off until the fields and the optional setup are done, so the mover starts
    /// with its target and direction known.
    /// </summary>
    private GrellAutoMover Mover(int startingDirection, Action<GrellAutoMover>? setup = null)
    {
        var go = new GameObject("Mover");
        go.SetActive(false);
        var mover = go.AddComponent<GrellAutoMover>();
        mover.entityTarget = fx.Body;
        mover.startingDirection = startingDirection;
        setup?.Invoke(mover);
        go.SetActive(true);
        return mover;
    }

    /// <summary>
    /// Directions 0 to 3 go clockwise from +z. Speed 4 for half a second is 2 units, and the
    /// tolerance of 0.1 leaves room for one frame's travel, 4/60 = 0.067.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(1, 1f, 0f)]
    [InlineData(2, 0f, -1f)]
    [InlineData(3, -1f, 0f)]
    public void A_starting_direction_walks_the_body_along_its_compass_heading(int direction, float x, float z)
    {
        var mover = Mover(direction);
        var start = fx.Body.Transform.Position;
        fx.Step(30);

        Assert.True(mover.Enabled);
        Assert.Equal(4f, fx.Body.movementSpeed);
        Assert.Equal(new Vector2(x, z), fx.Body.movementDirection);
        var moved = fx.Body.Transform.Position - start;
        Assert.Equal(new Vector2(x, z) * 2f, new Vector2(moved.X, moved.Z), new Vector2Comparer(0.1f));
    }

    [Fact]
    public void A_target_on_the_body_stops_mover_and_body_and_a_new_direction_restarts_them()
    {
        var target = new GameObject("Target").Transform;
        // The target is 3 units above the body, so the stop shows that height is not counted in
        // the distance.
        target.Position = fx.Body.Transform.Position with { Y = 3f };
        var mover = Mover(2, m => m.target = target);
        fx.Step();
        Assert.False(mover.Enabled);
        var stopped = fx.Body.Transform.Position;
        fx.Step(10);
        Assert.Equal(stopped, fx.Body.Transform.Position);

        mover.target = null;
        mover.SetMoveDirection(1);
        Assert.True(mover.Enabled);
        fx.Step(10);
        Assert.True(fx.Body.Transform.Position.X > stopped.X);

        // 9 is none of the four directions, so the mover is off again after a frame.
        mover.SetMoveDirection(9);
        fx.Step();
        Assert.False(mover.Enabled);
    }

    /// <summary>
    /// The starting direction -1 leaves the target in charge. currentDirection is the whole offset,
    /// (0, 5) or its reverse, and not a unit vector.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_target_draws_the_body_toward_it_or_pushes_it_away(bool expulse, float sign)
    {
        var target = new GameObject("Target").Transform;
        target.Position = fx.Body.Transform.Position + new Vector3(0, 0, 5f);
        var mover = Mover(-1, m => { m.target = target; m.expulse = expulse; });
        fx.Step();
        Assert.Equal(new Vector2(0, 5f * sign), mover.currentDirection, new Vector2Comparer(0.01f));

        var start = fx.Body.Transform.Position;
        fx.Step(10);
        Assert.Equal(sign, MathF.Sign(fx.Body.Transform.Position.Z - start.Z));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two values within the tolerance count as equal, so they must share a hash code; a
        /// constant ensures that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
