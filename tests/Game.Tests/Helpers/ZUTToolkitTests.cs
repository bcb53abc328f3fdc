using Engine;
using Engine.Hosting;
using ZUTTools.Helpers;
using ZUTTools.SceneManagement;

namespace Game.Tests.Helpers;

public class ZUTToolkitTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        ZUTAsyncSceneLoader.sceneLoadInstances.Clear();
        host.Dispose();
    }

    private sealed class Stepper : Behaviour
    {
        public int steps;
        public override void OnFixedUpdate() => steps++;
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 0.01f)]
    [InlineData(0f, 0f)]
    public void Game_speed_sets_the_time_scale_and_the_physics_step_follows(float speed, float step)
    {
        ZUTHelper.SetGameSpeed(speed);
        Assert.Equal(speed, Time.TimeScale);
        Assert.Equal(step, Time.FixedDeltaTime, 5);
        Assert.Equal(speed <= 0f, ZUTHelper.GameIsPaused);
    }

    [Fact]
    public void At_game_speed_zero_no_physics_steps_run()
    {
        var s = new GameObject("S").AddComponent<Stepper>();
        ZUTHelper.SetGameSpeed(0f);
        host.Step(60);
        Assert.Equal(0, s.steps);
        ZUTHelper.SetGameSpeed(0.5f);
        host.Step(60); // half a second of game time in 0.01 s steps
        Assert.InRange(s.steps, 49, 50);
    }

    [Fact]
    public void Deep_child_search_is_breadth_first_and_counts_the_parent()
    {
        var root = new GameObject("Target");
        var a = new GameObject("A"); a.Transform.SetParent(root.Transform);
        var deep = new GameObject("X"); deep.Transform.SetParent(a.Transform);
        var b = new GameObject("B"); b.Transform.SetParent(root.Transform);
        var shallow = new GameObject("X"); shallow.Transform.SetParent(b.Transform);
        var deeper = new GameObject("Y"); deeper.Transform.SetParent(deep.Transform);
        Assert.Same(root.Transform, root.Transform.FindDeepChild("Target"));
        Assert.Same(deep.Transform, root.Transform.FindDeepChild("X")); // same depth: first in sibling order
        Assert.Same(deeper.Transform, root.Transform.FindDeepChild("Y"));
        Assert.Null(root.Transform.FindDeepChild("x"));
    }

    [Fact]
    public void Shuffle_keeps_the_entries_and_leaves_short_lists_alone()
    {
        var one = new List<int> { 7 };
        ZUTHelper.Shuffle(one);
        Assert.Equal(new[] { 7 }, one);
        var many = Enumerable.Range(0, 50).ToList();
        ZUTHelper.Shuffle(many);
        Assert.Equal(Enumerable.Range(0, 50), many.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(0, 50), many);
    }

    [Fact]
    public void ReplaceAt_copies_with_one_character_changed_and_refuses_outside_indexes()
    {
        Assert.Equal("hallo", "hello".ReplaceAt(1, 'a'));
        Assert.Equal("", "".ReplaceAt(5, 'a'));
        Assert.Equal("", ((string?)null).ReplaceAt(0, 'a'));
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".ReplaceAt(3, 'x'));
    }

    [Fact]
    public void The_async_loader_adds_a_scene_and_unloads_it_by_name()
    {
        var loaded = 0;
        var unloaded = 0;
        ZUTAsyncSceneLoader.LoadAsyncScene("Demo", () => loaded++);
        Assert.Single(ZUTAsyncSceneLoader.sceneLoadInstances);
        host.Step(4);
        Assert.Equal(1, loaded);
        Assert.Single(SceneManager.LoadedScenes, s => s.Name == "Demo");
        ZUTAsyncSceneLoader.UnloadScene("Nowhere");
        ZUTAsyncSceneLoader.UnloadScene("Demo", () => unloaded++);
        Assert.Empty(ZUTAsyncSceneLoader.sceneLoadInstances);
        host.Step(3);
        Assert.Equal(1, unloaded);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name == "Demo");
    }
}
