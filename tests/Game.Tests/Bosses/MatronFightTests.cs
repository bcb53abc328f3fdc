/*
 * Plays the matron fight on a small built road and checks how ambulances spawn, how nurses arrive,
 * jump and are knocked out, and what damage she takes. xUnit makes a new instance for each test,
 * so each has its own MatronRoad, which Dispose tears down. Apart from the cooldown table, the
 * tests call Begin first. They then move time on with road.Step, or set the boss's timers and
 * positions by hand and call one of its methods, so that a single rule decides the outcome.
 */
using System.Numerics;
using Engine;
using VRX;

namespace Game.Tests.Bosses;

public sealed class MatronFightTests : IDisposable
{
    private readonly MatronRoad road = new();

    public void Dispose() => road.Dispose();

    private static float X(GrellAmbulance a) => a.Transform.LocalPosition.X;
    /// <summary>
    /// MatronRoad puts the lanes at Y -3 and 1, so the sign alone tells them apart.
    /// </summary>
    private static bool Top(GrellAmbulance a) => a.Transform.LocalPosition.Y > 0f;

    [Fact]
    public void The_road_starts_with_three_alternating_ambulances_and_tops_up_to_five_across_the_lanes()
    {
        road.Begin();
        Assert.Equal(new[] { (0f, true), (6f, false), (12f, true) }, road.Active().Select(a => (X(a), Top(a))));

        // A further spawn goes 6 past the last ambulance and into the other lane: after 12 top
        // come 18 bottom and 24 top.
        road.Boss.SpawnAmbulanceAtEnd();
        road.Boss.SpawnAmbulanceAtEnd();
        Assert.Equal(new[] { (0f, true), (6f, false), (12f, true), (18f, false), (24f, true) }, road.Active().Select(a => (X(a), Top(a))));
    }

    [Fact]
    public void An_empty_road_gets_its_lane_from_the_road_start_and_a_full_pool_grows_from_the_template()
    {
        road.Begin();
        foreach (var a in road.Active()) a.GameObject.SetActive(false);
        // With no ambulance out there is no last one to continue from. The slots still count from
        // the road start, 0 and 12 top, 6 and 18 bottom, so two for the bottom lane land 12 apart.
        road.Boss.SpawnAmbulancesInLane(isTopLane: false, 2);
        Assert.Equal(new[] { (6f, false), (18f, false) }, road.Active().Select(a => (X(a), Top(a))));

        var template = road.Boss.ambulancePoolNew[0].GameObject;
        road.Boss.ambulanceInstancer = template.Transform;
        // With the whole pool switched on there is none to reuse, so the spawn must add one made
        // from the template.
        foreach (var a in road.Boss.ambulancePoolNew) a.GameObject.SetActive(true);
        var before = road.Boss.ambulancePoolNew.Count;
        Assert.NotNull(road.Boss.SpawnAmbulanceAtEnd());
        Assert.Equal(before + 1, road.Boss.ambulancePoolNew.Count);
    }

    /// <summary>
    /// MatronRoad sets the table to 4, 3, 2 and the hits are the index into it: one hit gives 3,
    /// while 3 or 4 hits fall outside and give 4.
    /// </summary>
    [Theory]
    [InlineData(0, 4f)]
    [InlineData(1, 3f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)] // past the table: its first entry
    [InlineData(4, 4f)]
    public void The_wait_before_an_attack_comes_from_the_table_by_hits_taken(int hits, float wait) =>
        Assert.Equal(wait, road.Boss.CooldownFor(hits));

    [Fact]
    public void An_ambulance_at_the_end_of_the_other_lane_stops_the_road_until_she_is_in_its_lane()
    {
        road.Begin();
        road.Boss._bossStartEasingTimeLeft = 0f; // past the opening ease, so the road would scroll
        // Picked out before anything is switched off, since Active builds a new list at each call
        // and its indexes shift.
        var bottom = road.Active().Single(a => !Top(a));
        road.Active()[0].GameObject.SetActive(false); // the top one ahead of it is gone already
        road.Slider.Position = new Vector3(-11f, 0f, 0f); // the bottom ambulance (at 6) is now at -5
        road.Boss._yPosBossInterpolation = 1f; // she keeps the top lane
        var slider = road.Slider.Position.X;
        road.Boss.CheckAmbulances(false);
        Assert.Equal(slider, road.Slider.Position.X);
        Assert.True(bottom.GameObject.ActiveSelf);

        road.Boss._yPosBossInterpolation = 0f;
        road.Boss.CheckAmbulances(false);
        road.Boss.detonateAmbulance();
        Assert.False(bottom.GameObject.ActiveSelf);
    }

    [Fact]
    public void Summoning_brings_nurses_to_the_two_farthest_free_ambulances_and_none_past_three()
    {
        road.Begin();
        road.Boss.SpawnAmbulanceAtEnd();
        road.Boss.SpawnAmbulanceAtEnd(); // five: 0, 6, 12, 18, 24
        var active = road.Active();
        road.Boss.SummonNurse();
        Assert.Equal(new[] { 18f, 24f }, active.Where(a => a.IsNurseActive()).Select(X).OrderBy(x => x));

        // Nurses still arriving count toward the limit: those at 18 and 24 and this one at 0 make
        // three, so the next call adds none.
        active[0].ActivateNurseAnim(); // three out now
        road.Boss.SummonNurse();
        Assert.Equal(3, active.Count(a => a.IsNurseActive()));
    }

    [Fact]
    public void A_nurse_arrives_after_its_clip_counting_as_present_meanwhile()
    {
        road.Begin();
        var a = road.Active()[1];
        a.ActivateNurseAnim();
        // The arrival clip lasts 1.5 s. At 1.4 s the nurse counts but its entity is still off; at
        // 1.6 s the entity is on.
        road.Step(1.4f);
        Assert.True(a.IsNurseActive());
        Assert.False(a.nurseEntity!.GameObject.ActiveSelf);
        road.Step(0.2f);
        Assert.True(a.nurseEntity!.GameObject.ActiveSelf);
        Assert.Equal(GrellEnemyBehaviorBase.state.Special, a.NurseNewPursuerBehaviour!.m_state);
    }

    [Fact]
    public void A_nurse_jumps_only_forward_onto_a_free_unpaired_ambulance_after_its_cooldown_and_not_while_stunned()
    {
        road.Begin();
        road.Boss.SpawnAmbulanceAtEnd(); // 0 top, 6 bottom, 12 top, 18 bottom
        var (first, third) = (road.Active()[0], road.Active()[2]);
        // The obstacles are lifted one by one, so the call that succeeds in the end shows that
        // nothing else held the jump back.
        first.ActivateNurse();
        Assert.False(first.CheckNurseJump(third)); // within its 5 s on board
        first._jumpCooldown = 0f;
        Assert.False(third.CheckNurseJump(first)); // no nurse there, and backward anyway
        first.NurseNewPursuerBehaviour!.stun(1f);
        Assert.False(first.CheckNurseJump(third));
        first.NurseNewPursuerBehaviour.stunTime = 0f;
        third.ActivateNurseAnim();
        Assert.False(first.CheckNurseJump(third)); // a nurse arriving there
        third.DeactivateNurse();
        Assert.True(first.CheckNurseJump(third));
        // Active()[1] is the ambulance at 6, not first, so the conditional yields Active()[3] and
        // the one at 18 is asked to jump onto itself.
        Assert.False(road.Active()[3].CheckNurseJump(road.Active()[1] == first ? third : road.Active()[3])); // paired already or self

        // Each ambulance has a nurse entity of its own, so a finished jump shows as one going off
        // and the other coming on.
        road.Step(1.05f);
        Assert.False(first.nurseEntity!.GameObject.ActiveSelf);
        Assert.True(third.nurseEntity!.GameObject.ActiveSelf);
        Assert.Null(first._pairedAmbulance);
        Assert.Null(third._pairedAmbulance);
    }

    [Fact]
    public void A_jump_onto_an_ambulance_blown_up_meanwhile_leaves_the_nurse_off_and_the_pairing_dropped()
    {
        road.Begin();
        var (first, third) = (road.Active()[0], road.Active()[2]);
        first.ActivateNurse();
        first._jumpCooldown = 0f;
        Assert.True(first.CheckNurseJump(third));
        // The target goes only after the pairing is made, so the end of the jump meets an inactive
        // ambulance and must still clear both sides.
        third.GameObject.SetActive(false);
        road.Step(1.05f);
        Assert.False(first.nurseEntity!.GameObject.ActiveSelf);
        Assert.False(third.nurseEntity!.GameObject.ActiveSelf);
        Assert.Null(first._pairedAmbulance);
        Assert.Null(third._pairedAmbulance);
    }

    [Fact]
    public void A_knocked_out_nurse_lands_on_the_marker_after_a_second_and_slides_ten_units_the_next()
    {
        road.Begin();
        var a = road.Active()[0];
        a.ActivateNurse();
        a.NurseNewPursuerBehaviour!.baseStats.hitCountToDie = 1;
        a.NurseNewPursuerBehaviour._hitsLeft = 1;
        // A Vector3 is copied by value, so this stays the spot as it was before the hit.
        var marker = a.matronPosition!.Position;
        a.NurseNewPursuerBehaviour.TakeHit();
        road.Boss.Enabled = false; // the road stands still for the measurement
        road.Step(1f);
        Assert.True(Vector3.Distance(marker, a.nurseEntity!.Transform.Position) < 0.2f);
        // The slide runs toward lower X, so marker minus nurse is positive and close to 10.
        road.Step(1f);
        Assert.InRange(marker.X - a.nurseEntity.Transform.Position.X, 9.5f, 10.5f);
    }

    [Fact]
    public void Two_nurses_landing_on_her_within_three_seconds_cost_one_hit_and_a_hit_while_approaching_skips_the_attack()
    {
        road.Begin();
        road.Boss.SwitchState(GrellMatronBehavior.BossState.Approaching);
        var attackBefore = road.Boss._attackID;
        KnockOntoHer(road.Active()[0]);
        road.Boss.CheckDamage();
        Assert.Equal(4, road.Boss.health.x);
        Assert.Equal(GrellMatronBehavior.BossState.Fleeing, road.Boss._bossState);
        Assert.Equal((attackBefore + 1) % 3, road.Boss._attackID);

        road.Boss._damageAnimTimeLeft = 0f; // the hit look is over, the 3 s of grace are not
        KnockOntoHer(road.Active()[1]);
        road.Boss.CheckDamage();
        Assert.Equal(4, road.Boss.health.x);
    }

    /// <summary>
    /// Puts a nurse on the matron already in the Dying state, without the flight, so that
    /// CheckDamage finds her landed at once and no game time passes between two knocks.
    /// </summary>
    private void KnockOntoHer(GrellAmbulance a)
    {
        a.ActivateNurse();
        var brain = a.NurseNewPursuerBehaviour!;
        brain.SetState(GrellEnemyBehaviorBase.state.Dying);
        a.nurseEntity!.MoveToPosition(road.Matron.Transform.Position);
    }
}
