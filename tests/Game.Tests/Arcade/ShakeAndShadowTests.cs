/*
 * Checks the camera shake, the noise function and the ground shadow. The pure calculations,
 * Displacement, Noise and ScaleFactor, are called directly with chosen numbers; the components are
 * built on game objects and stepped through the host. The shake gets its trauma through the event
 * bus, and the shadow gets its ground either from the static CastDown probe or, when none is set,
 * from the 2D physics.
 */
using System.Numerics;
using Arcade;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Arcade;

public class ShakeAndShadowTests : ArcadeTest
{
    /// <summary>
    /// The limits follow from a maximum offset of 0.5 and a maximum roll of 10. Trauma 0.5 gives
    /// 0.5 × 0.25 = 0.125 and 10 × 0.125 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.125f, 1.25f)]
    [InlineData(1f, 0.5f, 10f)]
    [InlineData(0f, 0f, 0f)]
    public void Shake_displaces_by_trauma_squared_and_rolls_by_trauma_cubed(float trauma, float maxOffset, float maxRoll)
    {
        foreach (var n in new[] { -1f, -0.3f, 0f, 0.7f, 1f })
        {
            var (offset, roll) = CameraShake.Displacement(trauma, 0.5f, 10f, n, -n, n);
            Assert.InRange(MathF.Abs(offset.X), 0f, maxOffset + 1e-6f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, maxOffset + 1e-6f);
            Assert.Equal(0f, offset.Z);
            Assert.InRange(MathF.Abs(roll), 0f, maxRoll + 1e-5f);
        }
        // Full noise must reach the limit itself; the range checks above would also pass for a
        // shake that never moved.
        Assert.Equal(maxOffset, CameraShake.Displacement(trauma, 0.5f, 10f, 1f, 1f, 1f).Offset.X, 5);
        Assert.Equal(maxRoll, CameraShake.Displacement(trauma, 0.5f, 10f, 1f, 1f, 1f).Roll, 4);
    }

    [Fact]
    public void Noise_stays_within_its_range_and_is_repeatable()
    {
        // Fractional steps matter because gradient noise has a fixed value at whole coordinates.
        // Starting below zero also covers negative cells.
        for (float x = -20; x < 20; x += 0.37f)
        for (float y = -3; y < 3; y += 0.41f)
            Assert.InRange(Perlin.Noise(x, y), 0f, 1f);
        Assert.Equal(Perlin.Noise(3.3f, 1.7f), Perlin.Noise(3.3f, 1.7f));
    }

    [Fact]
    public void Trauma_saturates_decays_in_game_time_and_the_camera_returns_exactly_to_rest()
    {
        var cam = new GameObject("Camera");
        cam.Transform.LocalPosition = new Vector3(2, 3, -10);
        cam.Transform.LocalEulerAngles = new Vector3(0, 0, 5);
        var shake = cam.AddComponent<CameraShake>();
        host.Step(); // start: the rest pose is taken

        // Twice the ceiling, so the stored trauma has to be cut to 1.
        EventBus.Raise(new GameEvent_Trauma(2f));
        Assert.Equal(1f, shake.trauma);

        host.Step(30);
        Assert.Equal(0.5f, shake.trauma, 3);
        var off = cam.Transform.LocalPosition - new Vector3(2, 3, -10);
        // The offset limit scales with trauma squared, so at 0.5 it is a quarter of the full 0.5,
        // plus a little for rounding.
        Assert.InRange(MathF.Abs(off.X), 0f, 0.5f * 0.25f + 1e-4f);
        Assert.InRange(MathF.Abs(off.Y), 0f, 0.5f * 0.25f + 1e-4f);

        Time.TimeScale = 0f;  // paused: the shake holds
        host.Step(30);
        Assert.Equal(0.5f, shake.trauma, 3);

        Time.TimeScale = 1f;
        // The remaining 0.5 needs 30 frames at the rate seen above; one more leaves room for
        // rounding, since trauma and position are then compared exactly.
        host.Step(31);
        Assert.Equal(0f, shake.trauma);
        Assert.Equal(new Vector3(2, 3, -10), cam.Transform.LocalPosition);
        Assert.Equal(5f, cam.Transform.LocalEulerAngles.Z, 3);

        shake.Enabled = false;  // a disabled shake hears no more records
        EventBus.Raise(new GameEvent_Trauma(0.5f));
        Assert.Equal(0f, shake.trauma);
    }

    /// <summary>
    /// The factor falls from 1 to 0 over the range max - pivotY: distance 1 with 3.7 - 0.7 = 3
    /// gives 1 - 1/3 = 2/3. Distances beyond the range stay at 0, and a range of zero or less gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1.85f, 3.7f, 0f, 0.5f)]
    [InlineData(0f, 3.7f, 0f, 1f)]
    [InlineData(3.7f, 3.7f, 0f, 0f)]
    [InlineData(9f, 3.7f, 0f, 0f)]
    [InlineData(1f, 3.7f, 0.7f, 2f / 3f)]
    [InlineData(1f, 3.7f, 3.7f, 1f)]   // probe as long as the pivot height: no range to shrink over
    [InlineData(0f, 3.7f, 3.7f, 1f)]
    [InlineData(1f, 2f, 3f, 1f)]
    public void Shadow_scale_factor(float distance, float max, float pivotY, float expected)
    {
        float f = ShadowBlob.ScaleFactor(distance, max, pivotY);
        // Distance 0 over a range of 0 would be 0/0, so NaN is ruled out by name.
        Assert.False(float.IsNaN(f));
        Assert.Equal(expected, f, 5);
    }

    [Fact]
    public void The_shadow_sits_on_the_ground_hit_and_keeps_its_height_over_empty_space()
    {
        var ground = new GameObject("Ground");
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(4, 1.85f, 0);
        var shadowObject = new GameObject("Shadow");
        shadowObject.Transform.SetParent(car.Transform, false);
        shadowObject.Transform.LocalScale = new Vector3(2, 1, 1);
        // The car is inactive while the component is added, so shadowTransform is set before the
        // shadow first runs.
        car.SetActive(false);
        var blob = car.AddComponent<ShadowBlob>();
        blob.shadowTransform = shadowObject.Transform;
        car.SetActive(true);

        var other = new GameObject("Crate");
        // The crate comes first and is nearer, so taking the first or nearest hit would put the
        // shadow at 1.52 instead of 0.52.
        ShadowBlob.CastDown = (from, dist) => new[]
        {
            new ShadowBlob.ProbeHit(other, 1f, 0.85f),       // not the level ground: skipped
            new ShadowBlob.ProbeHit(ground, 0f, from.Y),
        };
        host.Step();
        Assert.Equal(0.52f, shadowObject.Transform.Position.Y, 4);
        // The ground lies 1.85 below, which halves the original scale of (2, 1, 1).
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), shadowObject.Transform.LocalScale);

        ShadowBlob.CastDown = (_, _) => Array.Empty<ShadowBlob.ProbeHit>();
        host.Step();
        Assert.Equal(0.52f, shadowObject.Transform.Position.Y, 4);
        // Over empty space the shadow vanishes through a zero scale, while its last height is
        // kept.
        Assert.Equal(Vector3.Zero, shadowObject.Transform.LocalScale);
    }

    /// <summary>
    /// Depends on CastDown holding no probe, since a probe set there would take the place of the
    /// physics query.
    /// </summary>
    [Fact]
    public void Without_a_test_probe_the_shadow_finds_the_ground_through_the_flat_physics()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider2D>().size = new Vector2(20, 1); // top at y = 0.5
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(4, 1, 0);
        crate.AddComponent<CircleCollider2D>().isTrigger = true; // seen by the probe, then passed over
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(4, 1.85f, 0);
        var shadowObject = new GameObject("Shadow");
        shadowObject.Transform.SetParent(car.Transform, false);
        car.SetActive(false);
        car.AddComponent<ShadowBlob>().shadowTransform = shadowObject.Transform;
        car.SetActive(true);

        host.Step();

        Assert.Equal(0.5f + 0.52f, shadowObject.Transform.Position.Y, 4);
    }
}
