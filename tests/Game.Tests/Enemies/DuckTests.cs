/*
 * Tests one enemy's cycle of sleeping, waking, hunting, lashing with its tongue and sinking back,
 * along with a frenzied variant and a catch that halts the other hunters. Duck builds a sleeper; a
 * test wakes it with getAlerted or sets it hunting by hand, runs stretches of game time and checks
 * which parts are shown and which state the pursuer is in. The celebration flag is static and so
 * shared between ducks, and level time decides when a normal sleeper rises.
 */
using System.Numerics;
using Engine;
using VRX;

namespace Game.Tests.Enemies;

public class DuckTests : IDisposable
{
    private readonly EnemyWorld w = new();
    private readonly GrellLevelManager level;

    public DuckTests()
    {
        level = new GameObject("Level").AddComponent<GrellLevelManager>();
        // Static, so a value left over from an earlier test would carry into the next one.
        GrellEnemyZirorIdodaMod.danceFlag = false;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Parts start switched off unless asked otherwise, so one seen active later was shown by the
    /// duck.
    /// </summary>
    private static GameObject Part(string name, Transform parent, bool active = false)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        go.Transform.SetParent(parent, keepWorldPose: false);
        return go;
    }

    private static GrellSpriteAnimator Anim(string name, Transform parent) => Part(name, parent).AddComponent<GrellSpriteAnimator>();

    private static GrellSpriteSequence Sequence(string name, Transform parent) => Part(name, parent).AddComponent<GrellSpriteSequence>();

    /// <summary>A sleeping duck standing on water, with its actor, sequences, tongue and alerting trigger.</summary>
    private GrellEnemyZirorIdodaMod Duck(Vector3 at)
    {
        GrellActor? actor = null;
        // The actor is linked inside the callback, which runs before the enemy is enabled. Special
        // is the state in which a duck sleeps.
        var pursuer = w.Enemy(at, p =>
        {
            actor = Part("Actor", p.Transform, active: true).AddComponent<GrellActor>();
            actor.animIdle = Anim("Idle", actor.Transform);
            actor.animWalk = Anim("Walk", actor.Transform);
            actor.animRun = Anim("Run", actor.Transform);
            actor.animWin = Anim("Win", actor.Transform);
            actor.surfaceIndex = 6;
            p.actorAnims = actor;
            p.m_state = GrellEnemyBehaviorBase.state.Special;
        });
        var mod = pursuer.GameObject.AddComponent<GrellEnemyZirorIdodaMod>();
        // Disabled while its references are filled in and enabled last, so that this enable finds
        // them set.
        mod.Enabled = false;
        mod.user = pursuer;
        mod.inactive = Sequence("Inactive", actor!.Transform);
        mod.alerted = Sequence("Alerted", actor.Transform);
        mod.attacking = Sequence("Attacking", actor.Transform);
        mod.deactivate = Sequence("Deactivate", actor.Transform);
        mod.attackTongue = Part("Tongue", pursuer.Transform);
        mod.alertingTrigger = Part("Alert", pursuer.Transform, active: true);
        var frenzy = Part("Frenzy Actor", pursuer.Transform).AddComponent<GrellActor>();
        frenzy.animRun = Anim("Run", frenzy.Transform);
        mod.frenzyActor = frenzy;
        mod.finactive = Sequence("FInactive", frenzy.Transform);
        mod.Enabled = true;
        return mod;
    }

    private static bool Shown(Component c) => c.GameObject.ActiveSelf;

    /// <summary>
    /// The wait runs to the next multiple of ten: 30 - 23.5 = 6.5. Woken exactly on a beat, the
    /// duck waits for the one after, 40 - 30 = 10.
    /// </summary>
    [Theory]
    [InlineData(23.5f, 6.5f)]
    [InlineData(30f, 10f)]
    public void A_woken_duck_rises_on_the_next_ten_second_beat_of_level_time(float wokenAt, float wait)
    {
        w.Player(new Vector3(4.5f, 0, 0));
        var duck = Duck(Vector3.Zero);
        w.Step();
        Assert.True(Shown(duck.inactive!));
        level.timeTaken = wokenAt;
        duck.getAlerted();
        Assert.False(Shown(duck.alertingTrigger!.Transform));
        // Looks 0.1 seconds before the beat and then 0.05 after it, which pins the rise to a
        // window of 0.15 seconds.
        w.Fx.Host.StepSeconds(wait - 0.1f);
        Assert.False(Shown(duck.alerted!));
        w.Fx.Host.StepSeconds(0.15f);
        Assert.True(Shown(duck.alerted!));
        Assert.False(Shown(duck.inactive!));
        duck.getAlerted(); // refused while the wake runs
        w.Fx.Host.StepSeconds(0.8f);
        Assert.Equal((true, GrellEnemyBehaviorBase.state.Chase, true), (duck.isActive, duck.user!.m_state, duck.user.aggro));
    }

    [Fact]
    public void A_tongue_that_misses_goes_back_to_the_chase_when_the_lash_ends()
    {
        w.Player(new Vector3(2, 0, 0));
        var duck = Duck(Vector3.Zero);
        duck.detectionTime = 7;
        // Skips the wake, which could take ten seconds, and puts the duck straight into the hunt.
        duck.isActive = true;
        duck.user!.m_state = GrellEnemyBehaviorBase.state.Chase;
        duck.attack();
        Assert.Equal(GrellEnemyBehaviorBase.state.Special, duck.user.m_state);
        w.Fx.Host.StepSeconds(0.2f);
        Assert.True(Shown(duck.attackTongue!.Transform));
        // The lash is still running 0.55 seconds after attack and over by 0.65. danceFlag stays
        // false because no hit was scored.
        w.Fx.Host.StepSeconds(0.35f);
        Assert.Equal(GrellEnemyBehaviorBase.state.Special, duck.user.m_state);
        w.Fx.Host.StepSeconds(0.1f);
        Assert.Equal(GrellEnemyBehaviorBase.state.Chase, duck.user.m_state);
        Assert.False(Shown(duck.attackTongue!.Transform));
        Assert.False(GrellEnemyZirorIdodaMod.danceFlag);
        Assert.True(Shown(duck.user.actorAnims!.animRun!));
    }

    [Fact]
    public void A_frenzied_duck_wakes_at_once_in_its_frenzy_look_and_never_sleeps()
    {
        // Invisible, so that seeing the player can't be what keeps the duck awake.
        w.Player(new Vector3(9, 0, 9)).isInvisible = true;
        var duck = Duck(Vector3.Zero);
        var normal = duck.user!.actorAnims!;
        duck.onFrenzy();
        Assert.Same(duck.frenzyActor, duck.user.actorAnims);
        Assert.False(normal.GameObject.ActiveSelf);
        Assert.Equal("FInactive", duck.inactive!.GameObject.Name);
        duck.getAlerted();
        // No wait for a ten-second beat here: 0.8 seconds cover the rise alone.
        w.Fx.Host.StepSeconds(0.8f);
        Assert.True(duck.isActive);
        w.Fx.Host.StepSeconds(15f); // far longer than a normal duck stays awake, on water, the player unseen
        Assert.True(duck.isActive);
        Assert.NotEqual(GrellEnemyBehaviorBase.state.Special, duck.user.m_state);
        Assert.Equal(9999f, duck.detectionTime);
    }

    [Fact]
    public void An_unfrenzied_duck_that_loses_the_player_on_water_sinks_back_to_sleep()
    {
        w.Player(new Vector3(9, 0, 9)).isInvisible = true;
        var duck = Duck(Vector3.Zero);
        duck.getAlerted();
        // At most 10 seconds to the beat and 0.8 for the rise. The 8.5 seconds that follow cover
        // both the spell without sight of the player and the sinking.
        w.Fx.Host.StepSeconds(10.8f);
        Assert.True(duck.isActive);
        w.Fx.Host.StepSeconds(7f + 1.5f);
        Assert.Equal((false, GrellEnemyBehaviorBase.state.Special), (duck.isActive, duck.user!.m_state));
        Assert.True(Shown(duck.inactive!));
        Assert.True(Shown(duck.alertingTrigger!.Transform));
    }

    [Fact]
    public void One_ducks_catch_freezes_every_hunting_duck_until_the_celebration_ends()
    {
        w.Player(new Vector3(2, 0, 0));
        var catcher = Duck(Vector3.Zero);
        var other = Duck(new Vector3(-6, 0, 0));
        foreach (var d in new[] { catcher, other })
        {
            d.detectionTime = 7;
            d.isActive = true;
            d.user!.m_state = GrellEnemyBehaviorBase.state.Chase;
        }
        catcher.attack();
        w.Fx.Host.StepSeconds(0.2f);
        // Called by hand in place of the tongue touching the player, 0.2 seconds into the lash.
        catcher.scoreAHit();
        w.Fx.Host.StepSeconds(0.5f);
        Assert.True(GrellEnemyZirorIdodaMod.danceFlag);
        Assert.Equal((true, 0f), (other.user!.freezeMovement, other.user.user!.movementSpeed));
        Assert.True(Shown(other.user.actorAnims!.animWin!));
        // The celebration was still running half a second after the hit; 2.5 seconds after it, the
        // flag is down and both ducks are free again.
        w.Fx.Host.StepSeconds(2f);
        Assert.False(GrellEnemyZirorIdodaMod.danceFlag);
        Assert.False(other.user.freezeMovement);
        Assert.Equal(GrellEnemyBehaviorBase.state.Chase, catcher.user!.m_state);
    }
}
