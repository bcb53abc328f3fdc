/*
 * Fixes the order and timing of component hooks: creation, enabling, start, update, disabling and
 * destruction, along with which objects searches return. Most checks read Recorder.Lines, a list
 * shared by all Recorder components, where a line is the label or object name, a colon and the
 * hook. Tests clear it just before the step they examine, and those that do not clear it count on
 * it being empty when they begin. OnHook lets a test act from inside a hook, and host.Step runs
 * the frame.
 */
namespace Engine.Tests;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void Creation_and_enable_run_as_a_pair_per_component_in_scene_order_and_start_after_all_of_them()
    {
        using var content = new TempContent("S").Write("scenes/S.json", """
            { "objects": [
              { "name": "A", "components": [ { "$type": "Engine.Tests.Recorder", "label": "A1" }, { "$type": "Engine.Tests.Recorder", "label": "A2" } ],
                "children": [ { "name": "B", "components": [ { "$type": "Engine.Tests.Recorder" } ] } ] },
              { "name": "C", "components": [ { "$type": "Engine.Tests.Recorder" } ] } ] }
            """);
        using var h = content.Host();
        Recorder.Lines.Clear();
        Assert.True(h.LoadScene("S"));
        // Create and Enable alternate per component rather than running in two passes, so A1 is
        // already enabled when A2 is created. The child B comes before A's sibling C.
        Assert.Equal(new[] { "A1:Create", "A1:Enable", "A2:Create", "A2:Enable", "B:Create", "B:Enable", "C:Create", "C:Enable" }, Recorder.Lines);
        Recorder.Lines.Clear();
        h.Step();
        // All four starts come before any other hook of the first frame, so a component's first
        // update can rely on the others having started.
        Assert.Equal(new[] { "A1:Start", "A2:Start", "B:Start", "C:Start" }, Recorder.Lines.Take(4));
        Assert.Contains("A1:Update", Recorder.Lines);
    }

    [Fact]
    public void An_instantiated_object_is_created_and_enabled_inside_the_call_and_starts_at_the_next_frame_pass()
    {
        var template = Make("T");
        template.SetActive(false);
        template.AddComponent<Recorder>();
        host.Step();
        Recorder.Lines.Clear();
        var template2 = Make("X");
        template2.AddComponent<Recorder>();
        Assert.Equal(new[] { "X:Create", "X:Enable" }, Recorder.Lines);
        Recorder.Lines.Clear();
        // The copy keeps the name X, which is why its lines look the same as the source's.
        var copy = EngineObject.Instantiate(template2);
        Assert.Equal(new[] { "X:Create", "X:Enable" }, Recorder.Lines);
        Recorder.Lines.Clear();
        host.Step();
        // The filter drops the fixed and late hooks. What remains shows both starts finishing
        // before either update.
        Assert.Equal(new[] { "X:Start", "X:Start", "X:Update", "X:Update" }, Recorder.Lines.Where(l => !l.EndsWith("Fixed") && !l.EndsWith("LateUpdate")));
        Assert.NotSame(template2, copy);
    }

    [Fact]
    public void A_component_destroyed_in_its_own_enable_hook_never_starts()
    {
        var go = Make("G");
        var r = go.AddComponent<Recorder>();
        r.OnHook = (self, hook) => { if (hook == "Enable") EngineObject.Destroy(self); };
        // AddComponent has already run the first Enable, before OnHook was set. Switching off and
        // on again raises a second Enable that the callback can catch.
        r.Enabled = false;
        r.Enabled = true;
        host.Step(2);
        Assert.DoesNotContain("G:Start", Recorder.Lines);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_disable_runs_before_destroy()
    {
        var go = Make("G");
        var r = go.AddComponent<Recorder>();
        host.Step();
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive);
        Recorder.Lines.Clear();
        host.Step();
        // The list holds no Update, so an object waiting to be destroyed is not ticked in its last
        // frame.
        Assert.Equal(new[] { "G:Disable", "G:Destroy" }, Recorder.Lines);
        Assert.False(go.IsAlive);
        Assert.False(r.IsAlive);
        Assert.False(r.Alive());
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds()
    {
        var go = Make("G");
        EngineObject.Destroy(go, 0.5f);
        host.StepSeconds(0.4f);
        Assert.True(go.IsAlive);
        Time.TimeScale = 0;
        host.StepSeconds(1f);
        Assert.True(go.IsAlive);
        Time.TimeScale = 1;
        // 0.4 s before the pause and 0.2 s after it make 0.6 s, past the 0.5 s delay; the second
        // spent at time scale zero counts for nothing.
        host.StepSeconds(0.2f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Enabling_a_component_during_update_ticks_it_next_frame()
    {
        var late = Make("Late").AddComponent<Recorder>();
        // Disabled before its first frame, Late has been created but not started, so being enabled
        // in the middle of a frame earns it no update hook until it has had its start in the next
        // one.
        late.Enabled = false;
        var early = Make("Early").AddComponent<Recorder>();
        early.OnHook = (_, hook) => { if (hook == "Update") late.Enabled = true; };
        host.Step();
        Assert.DoesNotContain("Late:Update", Recorder.Lines);
        Assert.DoesNotContain("Late:LateUpdate", Recorder.Lines); // not started yet
        host.Step();
        Assert.Contains("Late:Start", Recorder.Lines);
        Assert.Contains("Late:Update", Recorder.Lines);
    }

    /// <summary>
    /// Late's state at the moment its turn comes decides the matter, not its state when the frame
    /// began. Because it has already started, switching it off and on within Early's update costs
    /// it nothing, while destroying it stops the update at once even though removal is deferred.
    /// </summary>
    [Theory]
    [InlineData("nothing", true, true)]
    [InlineData("disable", false, false)]
    [InlineData("disable then enable", true, true)]
    [InlineData("destroy", false, false)]
    [InlineData("deactivate its object", false, false)]
    [InlineData("deactivate then activate its object", true, true)]
    [InlineData("destroy its object", false, false)]
    public void A_change_made_to_a_later_component_during_update_decides_its_own_update(string change, bool updatesThisFrame, bool updatesNextFrame)
    {
        // Early must be created first: with equal execution order, creation order puts its update
        // ahead of Late's.
        var early = Make("Early").AddComponent<Recorder>();
        var late = Make("Late").AddComponent<Recorder>();
        host.Step();
        var changed = false;
        early.OnHook = (_, hook) =>
        {
            // The change is made once, so the second frame shows its lasting effect and not a
            // repeat of it.
            if (hook != "Update" || changed) return;
            changed = true;
            switch (change)
            {
                case "disable": late.Enabled = false; break;
                case "disable then enable": late.Enabled = false; late.Enabled = true; break;
                case "destroy": EngineObject.Destroy(late); break;
                case "deactivate its object": late.GameObject.SetActive(false); break;
                case "deactivate then activate its object": late.GameObject.SetActive(false); late.GameObject.SetActive(true); break;
                case "destroy its object": EngineObject.Destroy(late.GameObject); break;
            }
        };
        Recorder.Lines.Clear();
        host.Step();
        Assert.Equal(updatesThisFrame, Recorder.Lines.Contains("Late:Update"));
        Recorder.Lines.Clear();
        host.Step();
        Assert.Equal(updatesNextFrame, Recorder.Lines.Contains("Late:Update"));
    }

    [Fact]
    public void Enable_disable_enable_registers_once()
    {
        var r = Make("G").AddComponent<Recorder>();
        // If enabling again added a second entry to the update list, G would be ticked more than
        // once per frame.
        r.Enabled = false; r.Enabled = true; r.Enabled = false; r.Enabled = true;
        host.Step();
        Recorder.Lines.Clear();
        host.Step();
        Assert.Single(Recorder.Lines, l => l == "G:Update");
    }

    [Fact]
    public void Objects_inactive_in_the_hierarchy_are_not_created_until_activated()
    {
        var parent = Make("P");
        parent.SetActive(false);
        var child = Make("C", parent.Transform);
        child.AddComponent<Recorder>();
        // Adding a component under an inactive parent runs no hooks, not even Create; activating
        // the parent runs both.
        Assert.Empty(Recorder.Lines);
        parent.SetActive(true);
        Assert.Equal(new[] { "C:Create", "C:Enable" }, Recorder.Lines);
        parent.SetActive(false);
        Assert.Equal("C:Disable", Recorder.Lines[^1]);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag set, which is what lets it return
        // with the parent.
        Assert.True(child.ActiveSelf);
    }

    [ExecutionOrder(-10)]
    public sealed class Early : Behaviour { public override void OnUpdate() => Recorder.Lines.Add("early"); }

    [ExecutionOrder(10)]
    public sealed class LateOrder : Behaviour { public override void OnUpdate() => Recorder.Lines.Add("late"); }

    public sealed class Plain : Behaviour { public string name = ""; public override void OnUpdate() => Recorder.Lines.Add(name); }

    [Fact]
    public void Update_follows_execution_order_then_creation_order()
    {
        // The component with the highest order is created first, so creation order alone would put
        // "late" at the front. The two Plain components share the default order and keep the order
        // they were made in.
        Make("a").AddComponent<LateOrder>();
        Make("b").AddComponent<Plain>().name = "plain1";
        Make("c").AddComponent<Early>();
        Make("d").AddComponent<Plain>().name = "plain2";
        host.Step();
        Assert.Equal(new[] { "early", "plain1", "plain2", "late" }, Recorder.Lines);
    }

    public sealed class Thrower : Behaviour { public override void OnUpdate() => throw new InvalidOperationException("boom"); }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_the_object_path_and_the_frame_goes_on()
    {
        var parent = Make("Level");
        Make("Bad", parent.Transform).AddComponent<Thrower>();
        // Created after the thrower, so its update comes later in the same frame and would be lost
        // if the exception ended the pass.
        var after = Make("After").AddComponent<Recorder>();
        using var log = Log.Capture();
        host.Step();
        Assert.Contains(log.Errors, e => e.Contains("Level/Bad") && e.Contains("boom"));
        Assert.Contains("After:Update", Recorder.Lines);
    }

    [Fact]
    public void Destroyed_objects_report_not_alive_and_are_gone_from_finds()
    {
        var go = Make("G");
        go.AddComponent<Host>();
        Assert.Single(Runtime.FindAll<Host>());
        EngineObject.Destroy(go);
        host.Step();
        Assert.Empty(Runtime.FindAll<Host>());
        Assert.False(go.Alive());
        // Alive is an extension method, so it can be called on a null reference and answers false.
        Assert.False(((EngineObject?)null).Alive());
    }

    [Fact]
    public void Finding_covers_inactive_objects_when_asked_and_children_depth_first()
    {
        var root = Make("R");
        var a = Make("A", root.Transform);
        var a1 = Make("A1", a.Transform);
        var b = Make("B", root.Transform);
        a1.AddComponent<Host>(); b.AddComponent<Host>();
        a.SetActive(false);
        Assert.Single(Runtime.FindAll<Host>());
        Assert.Equal(2, Runtime.FindAll<Host>(includeInactive: true).Length);
        // Depth first, A1 is reached through A before its sibling B, although it lies one level
        // deeper. Without inactive objects that branch is skipped and B is found.
        Assert.Same(a1.GetComponent<Host>(), root.GetComponentInChildren<Host>(includeInactive: true));
        Assert.Same(b.GetComponent<Host>(), root.GetComponentInChildren<Host>());
        // A path lookup goes through the inactive A without being asked to.
        Assert.Same(a1, root.Transform.Find("A/A1")!.GameObject);
    }
}
