/*
 * Covers a set of small engine helpers: game speed, child search, shuffling, string editing,
 * additive scene loading, RectTransform edges and 3D raycasts. The tests do not depend on each
 * other, and each has its own headless host. Where the effect takes frames, as with physics steps
 * and scene loading, the test steps the host before it looks at the result.
 */
using Engine;
using Engine.Hosting;
using ZUTTools.Helpers;
using ZUTTools.SceneManagement;
using ZUTTools.PhysicsHelpers;
using Engine.UI;
using Engine.Physics;
using System.Numerics;

namespace Game.Tests.Helpers;

public class ZUTToolkitTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts the fixed updates that really run, which reading the time settings alone would not
    /// show.
    /// </summary>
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
        // The physics step is 0.02 s times the speed, so speed 0.5 gives 0.01 s, and a pause gives
        // a step of zero length.
        Assert.Equal(step, Time.FixedDeltaTime, 5);
        Assert.Equal(speed <= 0f, ZUTHelper.GameIsPaused);
    }

    [Fact]
    public void At_game_speed_zero_no_physics_steps_run()
    {
        var s = new GameObject("S").AddComponent<Stepper>();
        ZUTHelper.SetGameSpeed(0f);
        // Time scale and step length are both zero here. The 60 frames must still come to an end,
        // with no fixed update run.
        host.Step(60);
        Assert.Equal(0, s.steps);
        ZUTHelper.SetGameSpeed(0.5f);
        host.Step(60); // half a second of game time in 0.01 s steps
        // Half a second in steps of 0.01 s makes 50; 49 is accepted because summed float time may
        // fall just short of the last step.
        Assert.InRange(s.steps, 49, 50);
    }

    [Fact]
    public void Deep_child_search_is_breadth_first_and_counts_the_parent()
    {
        var root = new GameObject("Target");
        var a = new GameObject("A"); a.Transform.SetParent(root.Transform);
        var deep = new GameObject("X"); deep.Transform.SetParent(a.Transform);
        var b = new GameObject("B"); b.Transform.SetParent(root.Transform);
        // Both objects named X are grandchildren of the root, so depth does not decide between
        // them. A was attached before B, and so the X under A is the one found.
        var shallow = new GameObject("X"); shallow.Transform.SetParent(b.Transform);
        var deeper = new GameObject("Y"); deeper.Transform.SetParent(deep.Transform);
        Assert.Same(root.Transform, root.Transform.FindDeepChild("Target"));
        Assert.Same(deep.Transform, root.Transform.FindDeepChild("X")); // same depth: first in sibling order
        Assert.Same(deeper.Transform, root.Transform.FindDeepChild("Y"));
        // Names are compared with case, so a small x finds neither X.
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
        // Sorting restores the full range only if the shuffle lost and doubled nothing.
        Assert.Equal(Enumerable.Range(0, 50), many.OrderBy(x => x));
        // A fair shuffle of 50 entries leaves them in order once in 50! runs, so chance will not
        // fail this.
        Assert.NotEqual(Enumerable.Range(0, 50), many);
    }

    [Fact]
    public void ReplaceAt_copies_with_one_character_changed_and_refuses_outside_indexes()
    {
        Assert.Equal("hallo", "hello".ReplaceAt(1, 'a'));
        // Null and empty text both give an empty string whatever the index; the range check
        // matters only for text with characters in it.
        Assert.Equal("", "".ReplaceAt(5, 'a'));
        Assert.Equal("", ((string?)null).ReplaceAt(0, 'a'));
        // Index 3 equals the length of the text and is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".ReplaceAt(3, 'x'));
    }

    [Fact]
    public void The_async_loader_adds_a_scene_and_unloads_it_by_name()
    {
        var loaded = 0;
        var unloaded = 0;
        ZUTAsyncSceneLoader.LoadAsyncScene("Demo", () => loaded++);
        // The load is listed within the call, before any frame has run; the scene and the callback
        // follow while the host steps.
        Assert.Single(ZUTAsyncSceneLoader.sceneLoadInstances);
        host.Step(4);
        Assert.Equal(1, loaded);
        Assert.Single(SceneManager.LoadedScenes, s => s.Name == "Demo");
        // A name that was never loaded must be harmless and leave the Demo entry for the next
        // call.
        ZUTAsyncSceneLoader.UnloadScene("Nowhere");
        ZUTAsyncSceneLoader.UnloadScene("Demo", () => unloaded++);
        // The entry goes at once, while the scene itself and the callback need the frames stepped
        // below.
        Assert.Empty(ZUTAsyncSceneLoader.sceneLoadInstances);
        host.Step(3);
        Assert.Equal(1, unloaded);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name == "Demo");
    }

    [Fact]
    public void Edge_offsets_move_one_side_of_a_stretched_rectangle()
    {
        var rect = new GameObject("R").AddComponent<RectTransform>();
        // Anchors at the corners of the parent make the offsets distances from its edges, which
        // the four setters rely on.
        rect.anchorMin = Vector2.Zero; rect.anchorMax = Vector2.One; rect.sizeDelta = Vector2.Zero;
        rect.SetLeft(10); rect.SetRight(20); rect.SetTop(5); rect.SetBottom(7);
        Assert.Equal(new Vector2(10, 7), rect.offsetMin);
        // Right and top are insets, so they are stored negated: 20 from the right becomes x = -20
        // and 5 from the top becomes y = -5. Left and bottom go into offsetMin unchanged.
        Assert.Equal(new Vector2(-20, -5), rect.offsetMax);
        rect.ClearOffsets();
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.offsetMin, rect.offsetMax));
    }

    [Fact]
    public void Three_dimensional_casts_report_the_hit_object_and_nothing_as_none()
    {
        var wall = new GameObject("Wall") { Tag = "Enemy" };
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>();
        host.Step();
        Assert.Same(wall, ZUTRaycasting.GetRaycastObject3D(Vector3.Zero, Vector3.UnitZ, 10));
        Assert.Equal("Enemy", ZUTRaycasting.GetRaycastTag3D(Vector3.Zero, Vector3.UnitZ, 10, Engine.Physics.Physics.DefaultRaycastLayers));
        Assert.Equal("NONE", ZUTRaycasting.GetRaycastTag3D(Vector3.Zero, -Vector3.UnitZ, 10, Engine.Physics.Physics.DefaultRaycastLayers));
        Assert.True(ZUTRaycasting.Obstruction3D(Vector3.Zero, new Vector3(0, 0, 8), Engine.Physics.Physics.DefaultRaycastLayers));
        // Start and end coincide, so there is no direction to cast along and the answer is false.
        Assert.False(ZUTRaycasting.Obstruction3D(Vector3.Zero, Vector3.Zero, Engine.Physics.Physics.DefaultRaycastLayers));
    }
}
