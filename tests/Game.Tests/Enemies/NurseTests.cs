/*
 * Tests the patrol nurse, the sentry nurse and the cloak effect. The nurses are add-ons over a
 * newer pursuer's brain: they take over with their own special states for pill throws,
 * celebrations and leaps, and steer the brain through detours, speed and frozen movement. Patrol
 * nurses also affect one another, since close chasers spread out and all share a single pill
 * cooldown. Most checks depend on elapsed time, so the seconds stepped are chosen to fall just
 * before and just after a change.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using VRX;
using S = VRX.GrellEnemyBehaviorBase.state;
using N = VRX.GrellEnemyNewPatrolNurseBehaviour.NurseSpecialState;

namespace Game.Tests.Enemies;

public class NurseTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    // A view shorter than the close-pursuit distance: the brain ends any detour once the player is in view.
    private GrellEnemyNewPatrolNurseBehaviour Nurse(Vector3 at, Action<GrellEnemyNewPatrolNurseBehaviour>? setUp = null) =>
        EnemyWorld.AddOn<GrellEnemyNewPatrolNurseBehaviour>(w.Newer(at, b => b.baseStats.viewDistance = 3f, name: "Nurse"), n =>
        {
            // Cloaking is off by default so that it can't disturb tests about other behaviour. The
            // setUp callback runs last and may override this or any value set before it.
            n.canCloak = false;
            n.killCollider = n.GameObject.AddComponent<BoxCollider>();
            setUp?.Invoke(n);
        });

    private static void Chase(GrellEnemyNewPatrolNurseBehaviour nurse)
    {
        // The state is switched first and then given a scent of 100 seconds, so the pursuit
        // outlasts the test even for a nurse too far away to see the player.
        nurse.pursue!.SetState(S.Chase);
        nurse.pursue._currentScentTime = 100f;
    }

    /// <summary>
    /// The nurses stand 1.5, 2.5 and 3.5 units from the player. With three chasing, the one at 3.5
    /// turns aside; with two, nobody has to.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void Of_the_nurses_chasing_closely_the_nearest_two_carry_on_and_the_rest_turn_aside(int chasers, int turned)
    {
        w.Player(Vector3.Zero);
        var nurses = Enumerable.Range(0, chasers).Select(i => Nurse(new Vector3(1.5f + i, 0, 0))).ToList();
        nurses.ForEach(Chase);
        w.Step();
        Assert.Equal(turned, nurses.Count(n => n.pursue!.IsOnDetour()));
        if (turned == 0) return;
        var far = nurses[^1];
        Assert.True(far.pursue!.IsOnDetour());
        // The detour point is 20 units away along z while the player lies along x, so the dot
        // product of the two directions is zero. The cooldown, now at 5 seconds, has just started.
        var aside = far.pursue._detourPosition - far.enemyEntity!.Transform.Position;
        Assert.Equal(20f, aside.Length(), 1);
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(aside), Vector3.UnitX), 2); // at right angles to the line to the player
        Assert.Equal(5f, far._splitOffCooldownTimer, 1);
    }

    [Fact]
    public void Nurses_share_one_pill_cooldown_that_restarts_when_any_nurse_is_enabled()
    {
        w.Player(Vector3.Zero);
        var tosses = new List<int>();
        GrellEnemyNewPatrolNurseBehaviour Thrower(int id, float x) => Nurse(new Vector3(x, 0, 6), n =>
        {
            n.canUsePillAttack = true;
            n.distanceToActivatePill = 9f;
            n.pillThrowTime = 0.5f;
            n.onPillTossed.AddListener(() => tosses.Add(id));
        });
        var first = Thrower(1, -1f);
        var second = Thrower(2, 1f);
        Chase(first);
        Chase(second);
        w.Fx.Host.StepSeconds(7.5f);
        Assert.Empty(tosses);
        // Counted from a restart, the toss comes after more than 7.5 seconds and by 8.2. Without
        // this nurse's arrival it would have come within the next second, at 8.5 in total; with
        // it, the next second passes quietly and the toss falls in the 7.2 seconds after that.
        var late = Nurse(new Vector3(8, 0, -8)); // joins play: the cooldown starts again for all
        w.Fx.Host.StepSeconds(1f);
        Assert.Empty(tosses);
        w.Fx.Host.StepSeconds(7.2f);
        Assert.Single(tosses); // only one throws, and the other waits out the shared cooldown
        Assert.Equal(N.PillAttack, tosses[0] == 1 ? first.SpecialState : second.SpecialState);
        w.Fx.Host.StepSeconds(3f);
        Assert.Single(tosses);
        GC.KeepAlive(late);
    }

    /// <summary>
    /// The kill collider is off for the one-second cloak and for the two-second buffer after it.
    /// Measured from the cloak's start, it is still off at 1.1 and 2.9 seconds and back on at 3.2.
    /// </summary>
    [Fact]
    public void A_cloaked_nurse_cannot_catch_nor_for_the_buffer_after_it_uncloaks()
    {
        w.Player(new Vector3(9, 0, 9));
        var nurse = Nurse(Vector3.Zero, n => { n.cloakTime = 1f; n.cloakEndBufferTime = 2f; });
        w.Fx.Host.StepSeconds(2.1f); // past the buffer of its enable
        var collider = nurse.killCollider!;
        Assert.True(collider.Enabled);
        // Allowing the cloak and emptying its cooldown makes the nurse cloak on the very next
        // step, which fixes the start of the timings below.
        nurse.canCloak = true;
        nurse._cooldownTimer = 0f;
        w.Step();
        Assert.True(nurse.IsCloaked);
        Assert.False(collider.Enabled);
        Assert.Equal(9f, nurse.pursue!._customAggroSpeed);
        w.Fx.Host.StepSeconds(1.1f);
        Assert.False(nurse.IsCloaked);
        Assert.False(collider.Enabled);
        w.Fx.Host.StepSeconds(1.8f);
        Assert.False(collider.Enabled);
        w.Fx.Host.StepSeconds(0.3f);
        Assert.True(collider.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sentry_leaps_to_the_jump_spot_nearest_the_player_or_at_the_player_without_spots(bool withSpots)
    {
        w.Player(new Vector3(5, 0, 5));
        var sentry = EnemyWorld.AddOn<GrellEnemyNewSentryNurseBehaviour>(w.Newer(Vector3.Zero, name: "Sentry"), s =>
        {
            if (!withSpots) return;
            // The distances from these spots to the player at (5, 0, 5) are 10, about 2.2 and
            // about 1.4, so the third is chosen. Nearness to the sentry doesn't count: the second
            // spot is closer to it.
            s.jumpSpots = new[] { new Vector3(-5, 0, 5), new Vector3(4, 0, 3), new Vector3(6, 0, 6) }
                .Select(p => (Transform?)new GameObject("Spot") { Transform = { Position = p } }.Transform).ToArray();
        });
        sentry.OnSighted();
        Assert.Equal(withSpots ? new Vector3(6, 0, 6) : new Vector3(5, 0, 5), sentry._jumpTarget);
        w.Fx.Host.StepSeconds(1.1f);
        Assert.Equal(GrellEnemyNewSentryNurseBehaviour.SentryNurseSpecialState.Chasing, sentry.SpecialState);
        // The half-unit margin allows for movement between landing and this check, since the
        // sentry is already chasing by then.
        Assert.InRange(Vector3.Distance(sentry._jumpTarget, sentry.enemyEntity!.Transform.Position), 0f, 0.5f); // landed, now chasing
        Assert.True(sentry.pursue!.Enabled);
    }

    [Fact]
    public void A_sentry_with_neither_sight_spots_nor_headings_keeps_its_cone_still()
    {
        w.Player(new Vector3(9, 0, 9));
        var sentry = EnemyWorld.AddOn<GrellEnemyNewSentryNurseBehaviour>(w.Newer(Vector3.Zero, name: "Sentry"), s => s.staringTime = 0.1f);
        // Half a second covers several stares of 0.1 seconds. With no direction to turn to, the
        // index must stay at 0 instead of advancing through an empty list.
        w.Fx.Host.StepSeconds(0.5f);
        Assert.Equal(0, sentry._directionIndex);
    }

    [Fact]
    public void The_cloak_burns_in_then_fades_out_and_back_with_the_shadow_following_the_fade()
    {
        var go = new GameObject("Nurse sprite");
        var sprite = go.AddComponent<SpriteRenderer>();
        var shadow = new GameObject("Shadow");
        // A starting alpha below 1 shows that the shadow fades from, and returns to, its own
        // value. Halfway through the cloak it is 0.8 × 0.5 = 0.4.
        shadow.AddComponent<SpriteRenderer>().color = new Color(1, 1, 1, 0.8f);
        var cloak = go.AddComponent<GrellNurseCloakState>();
        cloak.shadow = shadow;
        w.Step();
        (float Cloak, float Burn, float Shadow) Now() => (sprite.material.GetFloat(GrellNurseCloakState.CloakAmount),
            sprite.material.GetFloat(GrellNurseCloakState.BurnIntensity), shadow.GetComponent<SpriteRenderer>()!.color.A);

        cloak.Cloak();
        w.Fx.Host.StepSeconds(0.5f);
        Assert.Equal((0f, 0.5f), (Now().Cloak, MathF.Round(Now().Burn, 1))); // first the burn rises alone
        // Now 1.5 seconds in: the burn took the first second to reach 1, and the cloak is halfway
        // through the next one.
        w.Fx.Host.StepSeconds(1f);
        var half = Now();
        Assert.Equal((0.5f, 1f, 0.4f), (MathF.Round(half.Cloak, 1), half.Burn, MathF.Round(half.Shadow, 1)));
        w.Fx.Host.StepSeconds(0.6f);
        Assert.Equal((1f, 1f, 0f), Now());

        cloak.Uncloak();
        w.Fx.Host.StepSeconds(0.5f);
        Assert.Equal((0.5f, 1f), (MathF.Round(Now().Cloak, 1), Now().Burn)); // the sprite comes back, still burning
        // Uncloaking runs in reverse order. The cloak clears during the first second, the burn
        // dies down after it, and 2.1 seconds cover both.
        w.Fx.Host.StepSeconds(1.6f);
        Assert.Equal((0f, 0f, 0.8f), (Now().Cloak, Now().Burn, MathF.Round(Now().Shadow, 1)));
    }

    /// <summary>
    /// The hit is reported by a direct call, with no pill in flight. For the two-second celebration
    /// the brain is held in Special with its movement frozen; at 1.9 seconds it is still held, and
    /// at 2.1 the nurse's special state is Off and the brain can move again.
    /// </summary>
    [Fact]
    public void A_pill_that_hits_keeps_its_nurse_still_celebrating()
    {
        w.Player(Vector3.Zero);
        var nurse = Nurse(new Vector3(5, 0, 5), n => n.celebrationDuration = 2f);
        Chase(nurse);
        w.Step();
        nurse.OnPillHitPlayer();
        w.Fx.Host.StepSeconds(1.9f);
        Assert.Equal((N.PillAttack, S.Special, true), (nurse.SpecialState, nurse.pursue!.m_state, nurse.pursue.freezeMovement));
        w.Fx.Host.StepSeconds(0.2f);
        Assert.Equal((N.Off, false), (nurse.SpecialState, nurse.pursue.freezeMovement));
    }
}
