/*
 * Exercises the fight of GrellVizoVevorBehavior: which attack it picks, how bites crash into
 * pillars, how the valve is turned during stuns, and what is restored when the fight is switched
 * off and on. Boss assembles a whole boss under an inactive root, lets the test adjust it and only
 * then switches it on, so the fight starts with its fields filled. The tests place the player,
 * step the BossWorld by frames or seconds, and read the boss's fields and which of its objects are
 * active. The waits follow the boss's own timings, so changing a delay there can move the moment a
 * test looks at.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using VRX;
using static Game.Tests.Bosses.BossWorld;

namespace Game.Tests.Bosses;

/// <summary>The boss stands at the origin turned (90, 0, 0) like the arena, facing south; pillars lie south of it.</summary>
public class ArenaFightTests : IDisposable
{
    private readonly BossWorld world = new();

    /// <summary>
    /// The player serves only as a position here: its component is switched off, and PlayerAt moves
    /// the transform directly.
    /// </summary>
    public ArenaFightTests() => world.Player.Enabled = false;

    public void Dispose() => world.Dispose();

    private static GrellSpriteAnimator Anim(string name, Transform parent) =>
        Obj(name, default, parent, active: false).AddComponent<GrellSpriteAnimator>();

    /// <summary>
    /// A negative broken count makes one broken pillar for each pillar; a smaller count leaves the
    /// arena incomplete on purpose. The ducks count sizes both duck arrays. The setUp action runs
    /// while the root is still inactive, so it can preset a phase or disable the boss before
    /// anything starts.
    /// </summary>
    private GrellVizoVevorBehavior Boss(Vector3[] pillarsAt, int ducks = 2, int broken = -1, Action<GrellVizoVevorBehavior>? setUp = null)
    {
        var root = new GameObject("Vizo Vevor");
        // While the root is inactive, added components are not enabled. Without this the boss
        // would start before its phases, pillars and ducks are assigned.
        root.SetActive(false);
        root.Transform.Rotation = Engine.Rotation.Euler(90, 0, 0);
        var b = root.AddComponent<GrellVizoVevorBehavior>();
        var t = root.Transform;
        b.tossPhase = Obj("Toss", default, t);
        b.tossArm = Obj("Toss Arm", default, t, active: false).Transform;
        b.grabPhase = Obj("Grab", default, t);
        b.grabArm = Obj("Grab Arm", default, t, active: false).Transform;
        (b.grabReach, b.grabGet, b.grabWithdraw) = (Anim("Reach", t), Anim("Get", t), Anim("Withdraw", t));
        b.bitePhase = Obj("Bite", default, t);
        b.biteHead = Obj("Head", default, t).Transform;
        var chain = Obj("Chain", default, t).AddComponent<SpriteRenderer>();
        chain.drawMode = SpriteDrawMode.Tiled;
        b.biteChain = chain;
        (b.biteNom, b.bitePillar) = (Anim("Nom", t), Anim("Pillar Hit", t));
        b.hitbox = Obj("Hitbox", default, t, active: false);
        b.pillars = pillarsAt.Select((p, i) => (GameObject?)Obj("Pillar " + i, p)).ToArray();
        b.brokenPillars = pillarsAt.Take(broken < 0 ? pillarsAt.Length : broken).Select((p, i) =>
        {
            var go = Obj("Broken " + i, p, active: false);
            // The rubble has to be the first child, because the re-enabling test reads it with
            // GetChild(0).
            Obj("Rubble", p, go.Transform);
            return (GameObject?)go;
        }).ToArray();
        (b.stunPhase, b.stunRecovery, b.valveTurner) = (Obj("Stun", active: false), Obj("Recovery", active: false), Obj("Valve", active: false));
        b.valveOperation = Obj("Turning", default, b.valveTurner.Transform, active: false);
        b.duckies = Obj("Ducks");
        b.fakeDuckies = Enumerable.Range(0, ducks).Select(i =>
        {
            var actor = Obj("Fake duck " + i).AddComponent<GrellActor>();
            actor.animWin = Anim("Win", actor.Transform);
            return (GrellActor?)actor;
        }).ToArray();
        b.attackDucks = Enumerable.Range(0, ducks).Select(i => (GrellEnemyZirorIdodaMod?)Obj("Duck " + i, active: false).AddComponent<GrellEnemyZirorIdodaMod>()).ToArray();
        // One event covers the change out of phase 0. A test that empties this list gets a logged
        // error instead.
        b.onPhaseChange = [new EventList()];
        setUp?.Invoke(b);
        root.SetActive(true);
        return b;
    }

    private void PlayerAt(float x, float z) => world.Player.Transform.Position = new Vector3(x, 0, z);

    /// <summary>
    /// The angle is measured from south, the way the boss faces. The first two rows sit on either
    /// side of the reach of 4. The point (-2.95, -0.52) is near enough, but atan(2.95 / 0.52) is
    /// about 80 degrees, beyond the limit of 75. The boss is disabled, so only the range check is
    /// tested.
    /// </summary>
    [Theory]
    [InlineData(0f, -3.9f, true)]
    [InlineData(0f, -4.1f, false)]
    [InlineData(-2.95f, -0.52f, false)] // 3 units away at 80 degrees
    [InlineData(2.5f, -2.5f, true)]     // 45 degrees
    public void The_boss_grabs_only_within_four_units_and_seventy_five_degrees(float x, float z, bool grabs)
    {
        PlayerAt(x, z);
        var boss = Boss([new(0, 0, -20)], setUp: b => b.Enabled = false);
        Assert.Equal(grabs, boss.PlayerInGrabRange);
    }

    [Fact]
    public void Three_tosses_at_a_distant_player_then_a_counting_bite()
    {
        // Eight units is outside the grab reach of 4, so the boss has to toss. The pillar is
        // placed far off to the side, away from the bite.
        PlayerAt(0, -8);
        var boss = Boss([new(6, 0, -20)]);
        var throws = 0;
        var wasShown = false;
        // At 60 frames a second this allows ten seconds, so a fight that never reaches the bite
        // fails the test and does not hang it.
        for (var i = 0; i < 60 * 10 && !boss.bitePhase!.ActiveSelf; i++)
        {
            world.Fx.Host.Step();
            var shown = boss.tossArm!.GameObject.ActiveSelf;
            // The arm stays visible for several frames per throw, so only the change from hidden
            // to shown is counted.
            if (shown && !wasShown) throws++;
            wasShown = shown;
        }
        Assert.Equal(3, throws);
        Assert.True(boss.bitePhase!.ActiveSelf);
        Assert.Equal(0, boss.attackCount);
    }

    [Fact]
    public void The_toss_phase_puts_its_end_picture_away_when_it_ends()
    {
        PlayerAt(0, -8);
        GameObject? end = null;
        // The picture lies under the toss phase, so it is truly visible only while both are
        // active. At the end its own flag is checked: if it were merely hidden by its parent, it
        // would reappear as soon as the next toss phase opened.
        var boss = Boss([new(6, 0, -20)], setUp: b => b.tossEndSequence = end = Obj("End", default, b.tossPhase!.Transform, active: false));
        var seen = false;
        for (var i = 0; i < 60 * 10 && !boss.bitePhase!.ActiveSelf; i++)
        {
            world.Fx.Host.Step();
            seen |= end!.ActiveInHierarchy;
        }
        Assert.True(seen);
        Assert.False(end!.ActiveSelf);
    }

    [Fact]
    public void Only_a_counting_bite_crashes_into_a_pillar_and_stuns_the_boss()
    {
        PlayerAt(0, -8);
        var boss = Boss([new(0.5f, 0, -4)]);
        // Starting at three attacks makes the next one the counting bite, without waiting for
        // three tosses. The pillar lies between the boss and the player.
        boss.attackCount = 3;
        world.StepSeconds(1.8f);
        Assert.False(boss.pillars[0]!.ActiveSelf);
        Assert.True(boss.brokenPillars[0]!.ActiveSelf);
        Assert.Equal(0, boss.lastPillarHit);
        // The chain's tiled length shows where the bite stopped: near the pillar about 4 units
        // away, not at the player 8 units away.
        Assert.InRange(boss.biteChain!.size.Y, 2f, 4.5f);
        world.StepSeconds(1.2f);
        Assert.True(boss.valveTurner!.ActiveSelf);

        var other = Boss([new(0.5f, 0, -4)], setUp: b => b.Enabled = false);
        other.Enabled = true;
        // The bite for a player who is too close is started directly. It does not count, so the
        // pillar in the same place must stay standing.
        other.tooCloseBite();
        world.StepSeconds(0.5f);
        Assert.True(other.pillars[0]!.ActiveSelf);
    }

    [Fact]
    public void Valve_progress_carries_between_stuns_is_lost_on_enable_and_a_missing_phase_event_is_skipped()
    {
        PlayerAt(0, -8);
        using var log = Log.Capture();
        var boss = Boss([new(0.5f, 0, -4), new(-3, 0, -3)], setUp: b => b.onPhaseChange = []);
        boss.attackCount = 3;
        world.StepSeconds(3f);
        // An active valveOperation stands for the player turning the valve. Three seconds bring
        // the progress to about 0.6, roughly 0.2 a second, and the eight seconds after it is
        // switched off must neither add to it nor drain it.
        boss.valveOperation!.SetActive(true);
        world.StepSeconds(3f);
        boss.valveOperation.SetActive(false);
        Assert.InRange(boss.valveProgress, 0.55f, 0.65f);
        world.StepSeconds(8f);
        Assert.InRange(boss.valveProgress, 0.55f, 0.65f);

        boss.Enabled = false;
        boss.Enabled = true;
        Assert.Equal(0f, boss.valveProgress);

        // At about 0.2 a second, 0.2 seconds add some 0.04, enough to take 0.99 past the end. The
        // phase must advance even though the emptied list has no event to raise.
        boss.valveProgress = 0.99f;
        boss.valveTurner!.SetActive(true);
        boss.valveOperation.SetActive(true);
        world.StepSeconds(0.2f);
        Assert.Equal(1, boss.currentPhase);
        Assert.False(boss.valveTurner.ActiveSelf);
        Assert.Contains(log.Errors, e => e.Contains("no phase-change event for phase 0"));
    }

    [Theory]
    [InlineData(1, new[] { true, false, true })]
    [InlineData(2, new[] { false, false, true })]
    public void Re_enabling_restores_every_pillar_but_the_ones_crashed_into_in_the_last_phases(int phase, bool[] rubbleShown)
    {
        PlayerAt(0, -8);
        var boss = Boss([new(5, 0, -5), new(-5, 0, -5), new(0, 0, -9)], setUp: b =>
        {
            b.currentPhase = phase;
            b.lastPillarHit = 1;
            b.secondLastPillarHit = 0;
            b.Enabled = false;
        });
        // Every rubble is switched on first, so any that is off afterwards was put away by
        // enabling the boss. In phase 1 that is only index 1, the last pillar hit; in phase 2 it
        // is also index 0, the one before it.
        foreach (var p in boss.brokenPillars) { p!.SetActive(true); p.Transform.GetChild(0).GameObject.SetActive(true); }
        boss.Enabled = true;
        Assert.Equal(rubbleShown, boss.brokenPillars.Select(p => p!.Transform.GetChild(0).GameObject.ActiveSelf).ToArray());
        Assert.Equal(phase == 1, boss.fakeDuckies[1]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_every_pillar_down_a_cut_scene_starts_and_a_homing_bite_follows_the_player()
    {
        PlayerAt(0, -8);
        var boss = Boss([new(5, 0, -5)]);
        var raised = 0;
        boss.onNoPillarsLeft.AddListener(() => raised++);
        // Switching off the only pillar by hand takes the place of a crash. The event must be
        // raised once, although many frames pass with no pillar left.
        boss.pillars[0]!.SetActive(false);
        world.StepSeconds(1.6f);
        Assert.Equal(1, raised);
        Assert.True(world.Manager.cutscene);
        // The player moves after the cut scene has begun. The old spot is about 3.6 units from the
        // new one, so a bite still aimed there could not come within 0.2.
        PlayerAt(3, -6);
        world.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(boss.biteHead!.Position, new Vector3(3, 0, -6)) < 0.2f);
    }

    [Fact]
    public void Switched_off_with_fewer_than_two_lives_the_fight_restarts_from_the_first_phase()
    {
        PlayerAt(0, -8);
        var level = Make<GrellLevelManager>(l => { });
        var boss = Boss([new(5, 0, -5), new(-5, 0, -5)], setUp: b => { b.currentPhase = 2; b.lastPillarHit = 0; b.secondLastPillarHit = 1; });
        // Two lives are enough to keep phase 2 when the boss is switched off. The reset happens on
        // switching off, so the boss is enabled again before the second try with one life, which
        // must also bring back both crashed pillars.
        level.livesLeft = 2;
        boss.Enabled = false;
        Assert.Equal(2, boss.currentPhase);
        level.livesLeft = 1;
        boss.Enabled = true;
        boss.Enabled = false;
        Assert.Equal((0, 0f), (boss.currentPhase, boss.valveProgress));
        Assert.All(boss.pillars, p => Assert.True(p!.ActiveSelf));
        Assert.All(boss.brokenPillars, p => Assert.False(p!.ActiveSelf));
    }

    /// <summary>
    /// The first row has one duck too few, and the second has one broken pillar for two pillars.
    /// Either fault must be logged and leave attackStatus null, meaning no attack was started.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    public void An_arena_short_of_ducks_or_broken_pillars_is_logged_and_stays_idle(int ducks, int broken)
    {
        PlayerAt(0, -8);
        using var log = Log.Capture();
        var boss = Boss([new(5, 0, -5), new(-5, 0, -5)], ducks, broken);
        world.StepSeconds(2f);
        Assert.Null(boss.attackStatus);
        Assert.Contains(log.Errors, e => e.Contains("the fight stays idle"));
    }
}
