/*
 * Checks the choices and arithmetic of GrellJoyKillBossBehaviour: which attack it picks, how stuns
 * add up, how directions become facings, how far the beams reach, and how a jump ends. The
 * constructor builds the boss with a punch animation and then disables it, so the tests call its
 * methods and set its cooldown fields by hand. The boss stands at the origin, so the x given to
 * PlayerAt is the distance between the two. Only the jump test enables it again and lets the world
 * step it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Enemies;
using VRX;

namespace Game.Tests.Bosses;

public sealed class JoyKillTests : IDisposable
{
    private readonly EnemyWorld world = new();
    private readonly GrellEntityPlayer player;
    private readonly GrellJoyKillBossBehaviour boss;

    public JoyKillTests()
    {
        player = world.Player(Vector3.Zero);
        var go = new GameObject("JoyKill");
        boss = go.AddComponent<GrellJoyKillBossBehaviour>();
        var punch = new GameObject("Punch");
        punch.Transform.SetParent(go.Transform, keepWorldPose: false);
        boss.animations.punchAnim = punch.AddComponent<GrellSpriteAnimator>();
        boss.animations.punchAnim.animTime = 0.8f;
        boss.Enabled = false; // enabled once, then driven by hand below
    }

    public void Dispose() => world.Dispose();

    private void PlayerAt(float x) => player.Transform.Position = new Vector3(x, 0f, 0f);

    /// <summary>
    /// At 6 units the attacks fall through in order: the bolt, then the beams once the bolt is
    /// cooling, then the egg once both are. At 4 units the beams are too near to use, so the egg
    /// follows the cooling bolt directly.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false, false, JoyKillSpecialState.Punching)]
    [InlineData(6f, false, false, JoyKillSpecialState.EyeLaserBullet)]     // the bolt is tried before the beams and the egg
    [InlineData(6f, true, false, JoyKillSpecialState.EyeLaserBeams)]
    [InlineData(6f, true, true, JoyKillSpecialState.EggThrowing)]
    [InlineData(4f, true, false, JoyKillSpecialState.EggThrowing)]         // within the beams' 5 units
    [InlineData(11f, true, true, null)]                                    // beyond the egg's reach, no landing point to jump to
    public void The_attack_is_the_first_whose_distance_and_cooldown_allow_it(float distance, bool boltCooling, bool beamsCooling, JoyKillSpecialState? expected)
    {
        PlayerAt(distance);
        if (boltCooling) boss._singleLaserCooldown = 1f;
        if (beamsCooling) boss._tripleLaserCooldown = 1f;
        Assert.Equal(expected, boss.ChooseAttack());
    }

    [Fact]
    public void A_punch_cools_down_from_its_start_and_a_stun_stops_new_attacks_adding_up_with_one_event()
    {
        PlayerAt(2f);
        Assert.Equal(JoyKillSpecialState.Punching, boss.ChooseAttack());
        // Choosing the attack also starts it, so the cooldown is already set: 5.8, which is the
        // 0.8 animTime from the constructor plus 5.
        Assert.Equal(5.8f, boss._punchCooldown, 3);

        // The state and the punch cooldown are cleared, so that the missing attack at the end can
        // only be due to the stun.
        boss.SwitchState(JoyKillSpecialState.Off);
        boss._punchCooldown = 0f;
        var stunned = 0;
        boss.onStunned.AddListener(() => stunned++);
        // The second trigger lengthens the running stun to 2 + 2 = 4 and does not raise the event
        // again.
        boss.PrimalFearTrigger(2f);
        boss.PrimalFearTrigger(2f);
        Assert.Equal(1, stunned);
        Assert.Equal(4f, boss._stunTime);
        Assert.Null(boss.ChooseAttack());
    }

    /// <summary>
    /// East is +X and north is +Z. The angle is divided by 45 and a half goes to the even octant:
    /// 67.5 gives 1.5, so octant 2, north, and 157.5 gives 3.5, so octant 4, west. The diagonal
    /// octants count as north or south, which is why 45 and 135 are both north.
    /// </summary>
    [Theory]
    [InlineData(22.5f, Direction.East)]   // half an octant: to the even one
    [InlineData(67.5f, Direction.North)]
    [InlineData(45f, Direction.North)]
    [InlineData(135f, Direction.North)]
    [InlineData(157.5f, Direction.West)]
    [InlineData(180f, Direction.West)]
    [InlineData(-22.5f, Direction.East)]
    [InlineData(-45f, Direction.South)]
    [InlineData(-90f, Direction.South)]
    public void Facings_split_the_ground_into_octants(float degrees, Direction expected)
    {
        var r = degrees * MathF.PI / 180f;
        Assert.Equal(expected, GrellJoyKillBossBehaviour.FacingOf(new Vector3(MathF.Cos(r), 0f, MathF.Sin(r))));
    }

    [Fact]
    public void The_beams_grow_with_the_square_of_their_speed_up_to_the_cap()
    {
        float reach = boss.bigLaserInitialDistance, t = 0f;
        // Small steps keep the sum close to the exact curve. The expected values fit a start of 3
        // plus t cubed over 3: about 3.33 after one second and 12 after three. After five it would
        // be about 44.7, so the cap holds it at exactly 30.
        const float dt = 1f / 600f;
        var at = new Dictionary<int, float>();
        for (var i = 1; i <= 3000; i++)
        {
            t += dt;
            reach = boss.BeamReach(reach, t, dt);
            if (i % 600 == 0) at[i / 600] = reach;
        }
        Assert.InRange(at[1], 3.3f, 3.4f);
        Assert.InRange(at[3], 11.9f, 12.1f);
        Assert.Equal(30f, at[5]);
    }

    [Fact]
    public void Without_a_landing_point_the_jump_is_skipped_and_a_landing_on_its_own_spot_lands_at_once()
    {
        // No landing point exists yet, so the switch must fall back to Off within the call,
        // without waiting for a frame.
        boss.SwitchState(JoyKillSpecialState.Jumping);
        Assert.Equal(JoyKillSpecialState.Off, boss._specialState);

        var point = new GameObject("Landing").AddComponent<GrellReferencePoint>();
        // The landing point lies on the boss itself, so the jump has no length. It must end in one
        // step, and the position must stay finite, since a division by that zero distance would
        // spread NaN into the transform.
        point.Transform.Position = boss.Transform.Position;
        boss.Enabled = true;
        boss.SwitchState(JoyKillSpecialState.Jumping);
        Assert.Equal(JoyKillSpecialState.Jumping, boss._specialState);
        world.Step();
        Assert.Equal(JoyKillSpecialState.JumpLanding, boss._specialState);
        Assert.True(float.IsFinite(boss.Transform.Position.X));
    }
}
