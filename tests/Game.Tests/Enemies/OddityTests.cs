/*
 * Drives the hangry, lucky and Wrenlet add-ons on top of a pursuer brain and checks their special
 * states, their events and what they do to the brain and the body. A test places the player and
 * then the enemy in an EnemyWorld, attaches the add-on through AddOn with a callback that sets its
 * fields, advances the world by frames or seconds, and reads the state back. Times are set a
 * little past the configured durations, so changing a duration means changing the steps that
 * follow it. xUnit creates a new class instance for each test case, so each case gets its own
 * world, which Dispose tears down.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using VRX;
using S = VRX.GrellEnemyBehaviorBase.state;
using H = VRX.GrellEnemyHangryBehaviour.HangrySpecialState;

namespace Game.Tests.Enemies;

public class OddityTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The animator's animTime stands for a duration: the hangry test passes 2 seconds and expects
    /// the meal to be over after 2.1.
    /// </summary>
    private static GrellSpriteAnimator Anim(GameObject owner, string name, float time)
    {
        var go = new GameObject(name);
        // With keepWorldPose false the child keeps its local pose, so it sits on its owner instead
        // of staying at the world origin.
        go.Transform.SetParent(owner.Transform, keepWorldPose: false);
        var anim = go.AddComponent<GrellSpriteAnimator>();
        anim.animTime = time;
        return anim;
    }

    /// <summary>
    /// The object initializer sets the position on the existing Transform, and only that Transform
    /// is returned, because the section's spots refer to transforms.
    /// </summary>
    private static Transform Node(Vector3 at) => new GameObject("Node") { Transform = { Position = at } }.Transform;

    // ---- hangry ----

    [Fact]
    public void A_hangry_tires_after_its_chase_rests_walks_to_the_nearest_pile_eats_and_starts_over()
    {
        w.Player(new Vector3(-9, 0, -9));
        // The far pile, about 11.3 units from the hangry, is created before the near one at 3
        // units, so a search that took the first pile it found would fail the position check
        // below.
        new GameObject("Far pile") { Transform = { Position = new Vector3(8, 0, 8) } }.AddComponent<GrellBonePile>();
        new GameObject("Pile") { Transform = { Position = new Vector3(3, 0, 0) } }.AddComponent<GrellBonePile>();
        var brain = w.Newer(Vector3.Zero);
        // One second of chase brings on tiredness and the 2-second animation sets the length of
        // the meal; the waits below are built on these two numbers.
        var hangry = EnemyWorld.AddOn<GrellEnemyHangryBehaviour>(brain, h => { h.chaseTimeTillTired = 1f; h.eatingAnim = Anim(h.GameObject, "Eat", 2f); });
        var seen = new List<string>();
        hangry.tiredEvent.AddListener(() => seen.Add("tired"));
        hangry.startHuntingFoodEvent.AddListener(() => seen.Add("hunt"));
        hangry.startEatingFoodEvent.AddListener(() => seen.Add("eat"));
        // The alert starts the pursuit, so the 1-second chase allowance runs out within the next
        // 1.1 seconds.
        brain.AlertThisEnemy(100f);

        w.Fx.Host.StepSeconds(1.1f);
        // While the hangry rests, the brain is held in Special, the state in which a pursuer
        // leaves its body alone.
        Assert.Equal((H.Tired, S.Special), (hangry.SpecialState, brain.m_state));
        // This wait has to outlast the rest but end before the hangry reaches the pile, since the
        // next check expects it to be still hunting.
        w.Fx.Host.StepSeconds(5f);
        Assert.Equal((H.HuntingFood, S.Detected), (hangry.SpecialState, brain.m_state));
        // The limit of 120 makes a hangry that never arrives fail the assertion instead of looping
        // forever.
        Assert.True(w.Fx.Host.StepUntil(() => hangry.SpecialState == H.Eating, 120));
        // Within 0.2 of x = 3 means the near pile was chosen; the far one is at x = 8.
        Assert.InRange(brain.user!.Transform.Position.X, 2.8f, 3.2f);
        w.Fx.Host.StepSeconds(2.1f);
        Assert.Equal((H.Off, S.Detected), (hangry.SpecialState, brain.m_state));
        Assert.InRange(hangry._chaseTimeAccrued, 0f, 0.2f); // started over after the meal
        Assert.Equal(new[] { "tired", "hunt", "eat" }, seen);
    }

    /// <summary>
    /// Builds a section with one wall, its broken counterpart and one spot. The trigger lies
    /// exactly where the player stands, so the trigger condition is met from the start and a test
    /// decides the outcome through the hangry's position and the spawn point alone.
    /// </summary>
    private (GrellHangrySection Section, GameObject Wall, GrellEnemyHangryBehaviour Hangry) Section(Vector3 hangryAt, Vector3 spawnAt)
    {
        w.Player(new Vector3(-9, 0, -9));
        var hangry = EnemyWorld.AddOn<GrellEnemyHangryBehaviour>(w.Newer(hangryAt));
        var wall = new GameObject("Cracked wall");
        var broken = new GameObject("Broken wall");
        // The broken wall starts hidden, so the intact one is what stands before the section
        // fires.
        broken.SetActive(false);
        var section = new GameObject("Section").AddComponent<GrellHangrySection>();
        section.walls = new GameObject?[] { wall };
        section.correspondingBreak = broken;
        section.spots = new[] { new HangrySpot { triggerSpot = Node(new Vector3(-9, 0, -9)), spawnSpot = Node(spawnAt) } };
        return (section, wall, hangry);
    }

    [Fact]
    public void A_section_waits_for_a_hangry_far_enough_away_then_sends_it_through_the_wall_once()
    {
        var (section, wall, hangry) = Section(new Vector3(-4, 0, -4), new Vector3(-9, 0, -6));
        w.Step(3);
        Assert.True(wall.ActiveSelf); // the only hangry is 7 units off: it would be seen coming
        // From the far corner the hangry is about 25 units from the player, up from 7, and the
        // section fires on the very next step.
        hangry.enemyEntity!.MoveToPosition(new Vector3(9, 0, 9));
        w.Step();
        // Everything happens in one step: the wall goes, the section turns itself off so that it
        // cannot fire again, and the hangry attacks.
        Assert.Equal((false, false, H.Attacking), (wall.ActiveSelf, section._active, hangry.SpecialState));
        Assert.Equal(-6f, hangry.enemyEntity.Transform.Position.Z, 1);
        // The heading holds world x and z. From the spawn at z = -6 to the player at z = -9 the
        // way is straight along -z, hence (0, -1).
        Assert.Equal(new Vector2(0, -1), hangry.enemyEntity.movementDirection);
    }

    [Fact]
    public void A_spawn_spot_off_the_mesh_still_opens_the_wall_but_places_no_hangry()
    {
        // The hangry starts in the far corner, so distance does not hold the section back; only
        // the spawn point at z = -40, well outside the mesh, differs from the case above.
        var (section, wall, hangry) = Section(new Vector3(9, 0, 9), new Vector3(-9, 0, -40));
        w.Step();
        Assert.Equal((false, false, H.Off), (wall.ActiveSelf, section._active, hangry.SpecialState));
        // The hangry is still where it was put, so a failed placement does not move it part of the
        // way.
        Assert.Equal(9f, hangry.enemyEntity!.Transform.Position.X, 1);
    }

    // ---- lucky ----

    [Theory]
    [InlineData(S.Chase, true, true)]
    [InlineData(S.Detected, true, true)] // seen the player since it last patrolled
    [InlineData(S.Detected, false, false)]
    public void A_lucky_boosts_when_chasing_or_alerted_after_a_sighting(S state, bool sighted, bool boosts)
    {
        w.Player(new Vector3(-9, 0, -9));
        var brain = w.Newer(Vector3.Zero);
        var lucky = EnemyWorld.AddOn<GrellEnemyLuckyBehaviour>(brain);
        var boostsSeen = 0;
        lucky.onSpeedBoost.AddListener(() => boostsSeen++);
        w.Step(); // patrolling: no sighting
        // Written after the patrolling step, so that step cannot overwrite it before the state
        // changes.
        lucky._sighted = sighted;
        brain.SetState(state);
        // A scent far longer than one step keeps the brain from reacting to an expired trail
        // before the add-on looks at its state.
        brain._currentScentTime = 100f;
        w.Step();
        // A boost puts 3 × 1.4 = 4.2 into the custom aggro speed. Without one it stays 0, as for a
        // Detected brain that has had no sighting.
        Assert.Equal(boosts ? 3f * 1.4f : 0f, brain._customAggroSpeed, 3);
        Assert.Equal(boosts ? 1 : 0, boostsSeen);
    }

    [Fact]
    public void A_stun_suspends_the_boost_and_its_after_images_while_the_boost_time_runs_on()
    {
        w.Player(new Vector3(-9, 0, -9));
        var brain = w.Newer(Vector3.Zero);
        var trail = new GameObject("After-images");
        var effect = trail.AddComponent<GrellAfterImageGenerator>();
        var lucky = EnemyWorld.AddOn<GrellEnemyLuckyBehaviour>(brain, l => l.speedBoostEffect = effect);
        brain.SetState(S.Chase);
        brain._currentScentTime = 100f;
        w.Step();
        // The boost shows its effect by activating the generator's whole object, so the object's
        // active flag is what is checked here and after the stun.
        Assert.True(trail.ActiveSelf);
        brain.stun(1f);
        w.Step();
        Assert.Equal((0f, false), (brain._customAggroSpeed, trail.ActiveSelf));
        w.Fx.Host.StepSeconds(1.1f);
        // The stun lasted 1 second and 1.1 have passed, so the boost is back. Rounding to two
        // decimals hides the float error in 3 × 1.4, which would otherwise break the exact tuple
        // comparison.
        Assert.Equal((4.2f, true), (MathF.Round(brain._customAggroSpeed, 2), trail.ActiveSelf));
        Assert.InRange(lucky._speedTimer, 5.7f, 6f); // the stun did not hold the boost time
    }

    /// <summary>
    /// The parameter is the distance from the lucky, not a coordinate: with the lucky at x = 5, 6
    /// puts the player at x = -1 and 12 puts it at x = -7. The wall at x = 2 lies between them in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(12f, false)]
    public void A_lucky_hears_a_power_used_in_range_even_through_a_wall(float playerX, bool hears)
    {
        w.Player(new Vector3(5f - playerX, 0, 0));
        var wall = new GameObject("Wall") { Layer = 9 };
        wall.Transform.Position = new Vector3(2, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 20);
        // The wall's layer 9 is on the sight mask, so the brain cannot see the player and a change
        // to Detected can come only from hearing.
        var brain = w.Newer(new Vector3(5, 0, 0), b => b.baseStats.sightMask = 1 << 9);
        var lucky = EnemyWorld.AddOn<GrellEnemyLuckyBehaviour>(brain);
        var heard = 0;
        lucky.onHearPowerEvent.AddListener(() => heard++);
        w.Step();
        GrellGlobalGameEvents.PlayerUsedPowerEvent.Invoke();
        Assert.Equal((hears ? 1 : 0, hears ? S.Detected : S.Patrol), (heard, brain.m_state));
        lucky.GameObject.SetActive(false);
        GrellGlobalGameEvents.PlayerUsedPowerEvent.Invoke(); // a disabled lucky no longer listens
        Assert.Equal(hears ? 1 : 0, heard);
    }

    // ---- Wrenlet ----

    private GrellEnemyWrenletBehaviour Wrenlet(GrellEnemyWrenletBehaviour.FlyingAbilitySwitch ability)
    {
        // The flyer grid covers the same square under agent type 1, matching flyingNavMeshID
        // below. The path finder moves to it in the air and must be back on type 0 after landing.
        NavMesh.AddGrid(new NavGridBuilder(new NavAgentSettings { AgentTypeId = 1, Name = "Flyer" }, -10, -10, 10, 10)
            .AddWalkable(-10, -10, 10, 10).Build());
        var brain = w.Newer(Vector3.Zero);
        var actor = new GameObject("Actor");
        actor.Transform.SetParent(brain.GameObject.Transform, keepWorldPose: false);
        // Flight lifts this child while the body stays on the ground plane, so height is read from
        // the actor's local position.
        brain.user!.activeActor = actor.AddComponent<GrellActor>();
        var kill = brain.GameObject.AddComponent<BoxCollider>();
        kill.isTrigger = true;
        return EnemyWorld.AddOn<GrellEnemyWrenletBehaviour>(brain, r =>
        {
            r.abilitySwitch = ability;
            r.navAgent = brain.user.pathFinder;
            r.flyingNavMeshID = 1;
            r.killCollider = kill;
            r.launchingTime = 1f;
            r.flyingTime = 2f;
            r.descendingTime = 1f;
            r.flyingVisualDistance = 3f;
        });
    }

    /// <summary>
    /// The samples fall at 0.5, 1.5, 3.5 and 4.5 seconds. With flying enabled, launching ends at 1,
    /// flight at 3 and descent at 4, which gives Launching, Flying, Descending, Off. Floating has
    /// no launch or descent: it still holds at 1.5 seconds and is over by 3.5.
    /// </summary>
    [Theory]
    [InlineData(GrellEnemyWrenletBehaviour.FlyingAbilitySwitch.None, "Off Off Off Off")]
    [InlineData(GrellEnemyWrenletBehaviour.FlyingAbilitySwitch.FlyingEnabled, "Launching Flying Descending Off")]
    [InlineData(GrellEnemyWrenletBehaviour.FlyingAbilitySwitch.FloatingEnabled, "Floating Floating Off Off")]
    public void A_patrolling_Wrenlet_takes_off_flies_and_lands_by_its_ability(GrellEnemyWrenletBehaviour.FlyingAbilitySwitch ability, string states)
    {
        w.Player(new Vector3(-9, 0, -9));
        var wrenlet = Wrenlet(ability);
        var seen = new List<string>();
        foreach (var seconds in new[] { 0.5f, 1f, 2f, 1f })
        {
            w.Fx.Host.StepSeconds(seconds);
            seen.Add(wrenlet.SpecialState.ToString());
            if (wrenlet.SpecialState == GrellEnemyWrenletBehaviour.WrenletSpecialState.Flying)
            {
                var body = wrenlet.enemyEntity!;
                // In the air the body passes through walls on the flyer grid and its kill collider
                // is off, yet the brain goes on patrolling.
                Assert.Equal((true, 1, S.Patrol, false), (body.wallHack, body.pathFinder!.agentTypeId, wrenlet.pursue!.m_state, wrenlet.killCollider!.Enabled));
                Assert.Equal(3f, body.activeActor!.Transform.LocalPosition.Y);
                wrenlet.pursue.stun(2f);
                Assert.False(wrenlet.pursue.IsStunned()); // not to be stunned up there
            }
        }
        Assert.Equal(states, string.Join(" ", seen));
        // Checked for each ability, so a flight has to undo its changes and the other two must
        // leave none behind.
        Assert.Equal((false, 0), (wrenlet.enemyEntity!.wallHack, wrenlet.enemyEntity.pathFinder!.agentTypeId));
    }

    [Fact]
    public void An_egg_hit_in_the_air_ends_the_flight_and_banks_a_celebration_for_the_landing()
    {
        w.Player(new Vector3(-9, 0, -9));
        var wrenlet = Wrenlet(GrellEnemyWrenletBehaviour.FlyingAbilitySwitch.FlyingEnabled);
        // A 30-second flight cannot end by itself during the test, so only the egg hit can bring
        // on the descent.
        wrenlet.flyingTime = 30f;
        wrenlet.celebrationDuration = 5f;
        w.Fx.Host.StepSeconds(1.1f);
        Assert.Equal(GrellEnemyWrenletBehaviour.WrenletSpecialState.Flying, wrenlet.SpecialState);
        wrenlet.OnEggHitPlayer();
        w.Step();
        Assert.Equal(GrellEnemyWrenletBehaviour.WrenletSpecialState.Descending, wrenlet.SpecialState);
        w.Fx.Host.StepSeconds(1.05f);
        Assert.Equal(GrellEnemyWrenletBehaviour.WrenletSpecialState.Celebrating, wrenlet.SpecialState);
        // The celebration clock starts at the hit and runs on during the descent: 5 seconds less
        // about 1.07 leaves roughly 3.93.
        Assert.InRange(wrenlet._celebratingTimer, 3.8f, 4f); // what was left of it
        w.Fx.Host.StepSeconds(4f);
        Assert.Equal(GrellEnemyWrenletBehaviour.WrenletSpecialState.Off, wrenlet.SpecialState);
    }

    [Fact]
    public void A_Wrenlet_teleported_next_to_the_player_while_flying_comes_down_on_the_spot()
    {
        w.Player(new Vector3(-8, 0, 0));
        var wrenlet = Wrenlet(GrellEnemyWrenletBehaviour.FlyingAbilitySwitch.FlyingEnabled);
        wrenlet.flyingTime = 30f;
        wrenlet.flyingSmellDistance = 0.01f; // it comes alerted by the teleport, not by smelling the player first
        w.Fx.Host.StepSeconds(1.1f);
        // The landing point is the player's position plus direction times distance: -8 + 1 × 3 =
        // -5. The third number, 4, becomes the cooldown.
        wrenlet.TeleportAlert(new Vector3(1, 0, 0), 3f, 4f, 1f);
        var body = wrenlet.enemyEntity!;
        // No step runs between the call and these checks, so the teleport itself must end the
        // flight, restore the ground grid and alert the brain, without a descent.
        Assert.Equal((GrellEnemyWrenletBehaviour.WrenletSpecialState.Off, false, 0, S.Detected),
            (wrenlet.SpecialState, body.wallHack, body.pathFinder!.agentTypeId, wrenlet.pursue!.m_state));
        Assert.Equal(-5f, body.Transform.Position.X, 1);
        // Still the full 4, since no frame has passed to count it down.
        Assert.Equal(4f, wrenlet._teleportCooldown);
        wrenlet.TeleportAlert(new Vector3(1, 0, 0), 3f, 4f, 1f); // too near now, and cooling down
        Assert.Equal(-5f, body.Transform.Position.X, 1);
    }

    [Fact]
    public void On_the_ground_a_chasing_Wrenlet_throws_an_egg_at_a_near_player_once_its_throw_has_wound_up()
    {
        w.Player(new Vector3(3, 0, 0));
        var wrenlet = Wrenlet(GrellEnemyWrenletBehaviour.FlyingAbilitySwitch.None);
        var point = new GameObject("Attack Point");
        point.Transform.SetParent(wrenlet.Transform, keepWorldPose: false);
        wrenlet.eggThrowAttackPoint = point.Transform;
        // The template is the game's own resource; the egg it spawns is found below by its
        // GrellProjectile component.
        wrenlet.eggThrowTemplate = Resources.Load<GameObject>("templates/throws/egg-thrown");
        wrenlet.distanceToActivateEggThrow = 5f;
        wrenlet.eggThrowTime = 0.5f;
        wrenlet.eggThrowStrengthMult = 2f;
        // State and scent are set directly so that the Wrenlet is chasing from the first step.
        // With the player 3 units away and the limit at 5, it begins its throw at once.
        wrenlet.pursue!.SetState(S.Chase);
        wrenlet.pursue._currentScentTime = 100f;
        w.Step();
        Assert.Equal(GrellEnemyWrenletBehaviour.WrenletSpecialState.ThrowingEgg, wrenlet.SpecialState);
        // Entering the state and releasing the egg are separate steps: the first step only winds
        // up and the second spawns the projectile.
        Assert.Null(Runtime.FindFirst<GrellProjectile>());
        w.Step();
        var egg = Runtime.FindFirst<GrellProjectile>()!;
        var gap = 3f - wrenlet.Transform.Position.X; // the Wrenlet closed in a little while winding up
        // The horizontal speed is the remaining gap times the strength of 2, with an upward part
        // of 1. A gap of 2.9 would give (5.8, 1, 0).
        Assert.Equal(new Vector3(2f * gap, 1, 0), egg.spawnVelocity);
        Assert.Equal(egg.spawnVelocity, egg.velocity);
        w.Fx.Host.StepSeconds(0.6f);
        // After 0.6 seconds the 0.5-second throw is over. Ceiling accepts a cooldown above 14 and
        // up to 15, so the exact number of frames already counted off does not matter.
        Assert.Equal((GrellEnemyWrenletBehaviour.WrenletSpecialState.Off, 15f), (wrenlet.SpecialState, MathF.Ceiling(wrenlet._eggCooldownLeft)));
    }
}
