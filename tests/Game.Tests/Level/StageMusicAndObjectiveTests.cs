/*
 * Checks two behaviours driven by enemies and level objects: the choice of stage music and the
 * count kept by a mission objective. The tests build small object trees by hand instead of loading
 * a scene, and the music test moves the engine on through the fixture's host. The fixture is
 * disposed after each test, as xUnit creates a new instance of the class for each one.
 */
using Engine;
using Engine.Audio;
using VRX;

namespace Game.Tests.Level;

public class StageMusicAndObjectiveTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Lets a test set the music rule apart from aggro; canTrigger stays false unless assigned.
    /// </summary>
    private sealed class Picky : GrellEnemyBehaviorBase
    {
        public bool canTrigger;
        public override bool TriggersChaseMusic() => canTrigger;
    }

    [Fact]
    public void The_music_follows_the_enemies_and_restarts_only_on_a_switch()
    {
        var safe = AudioClip.CreateSilent("safe", 10f);
        var chase = AudioClip.CreateSilent("chase", 10f);
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        var music = go.AddComponent<GrellStageMusic>();
        music.source = source; music.safeMusic = safe; music.chaseMusic = chase;
        // The plain enemy keeps the inherited rule, under which aggro is enough to bring in the
        // chase clip.
        var classic = new GameObject("Classic").AddComponent<GrellEnemyBehaviorBase>();
        var newer = new GameObject("Newer").AddComponent<Picky>();
        fx.Host.Step();
        Assert.Same(safe, source.clip);

        newer.aggro = true; // aggressive, but its own rule says no
        fx.Host.Step();
        Assert.Same(safe, source.clip);

        classic.aggro = true;
        fx.Host.Step(3);
        Assert.Same(chase, source.clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_objective_counts_entities_on_active_objects_and_clears_itself_when_disabled()
    {
        var items = new GameObject("Items");
        var a = new GameObject("A"); a.Transform.SetParent(items.Transform); a.AddComponent<GrellObject>();
        var b = new GameObject("B"); b.Transform.SetParent(items.Transform); b.AddComponent<GrellObject>();
        var objective = new GameObject("Find the keys").AddComponent<GrellMissionObjective>();
        objective.counting = items;
        Assert.Same(objective, GrellMissionObjective.singleton);
        Assert.Equal(2, objective.getCount);
        // The object stays a child of the counted parent, so the drop from 2 to 1 comes from its
        // active state alone.
        b.SetActive(false);
        Assert.Equal(1, objective.getCount);
        objective.Enabled = false;
        Assert.Null(GrellMissionObjective.singleton);
    }
}
