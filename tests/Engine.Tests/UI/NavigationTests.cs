/*
 * Checks how held and tapped input moves the selection between buttons, and how submit and cancel
 * reach the selected one. The constructor builds a canvas and an event system whose input module
 * reads the shared Input.Virtual. A test places buttons by position, selects one directly, injects
 * input and then steps the inherited host, since a change of input shows only once a frame has
 * run. The outcome is read back through UIKit.Selected, which asks the current event system.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests;

public sealed class NavigationTests : EngineTest
{
    private readonly Canvas canvas;
    private readonly EventSystem es;

    public NavigationTests()
    {
        canvas = UIKit.Canvas();
        es = UIKit.EventSystem();
    }

    /// <summary>
    /// Buttons go from the top down, 60 apart: B0 at y 300, B1 at 240, B2 at 180. A move down
    /// therefore goes to a higher number.
    /// </summary>
    private List<Button> Column(int count)
    {
        var list = new List<Button>();
        for (var i = 0; i < count; i++) list.Add(UIKit.Button($"B{i}", canvas, new Vector2(0, 300 - i * 60)));
        return list;
    }

    [Fact]
    public void Held_moves_repeat_after_a_quarter_second_then_four_per_second_in_real_time_while_paused()
    {
        var buttons = Column(10);
        es.SetSelectedGameObject(buttons[0].GameObject);
        host.Step();
        // With game time stopped, repeats can only come if they are timed by the real clock.
        Time.TimeScale = 0f;

        // Frame by frame at 60 per second: the frames (counted from the press) on which the selection moved.
        var moves = new List<int>();
        var last = UIKit.Selected;
        Engine.Input.Input.Virtual.SetPadControl(GamepadControls.DpadDown, true);
        for (var frame = 0; frame < 50; frame++)
        {
            host.Step();
            // Only changes are recorded, so frame 0 means the very step that first saw the press.
            if (UIKit.Selected != last) { moves.Add(frame); last = UIKit.Selected; }
        }
        // A quarter of a second is 15 frames at 60 per second, so the repeats fall on 15, 30 and
        // 45; the loop ends at frame 49, before a fifth move at 60.
        Assert.Equal(new[] { 0, 15, 30, 45 }, moves);

        // One neutral frame and the next press moves at once.
        Engine.Input.Input.Virtual.SetPadControl(GamepadControls.DpadDown, false);
        host.Step();
        Engine.Input.Input.Virtual.SetPadControl(GamepadControls.DpadDown, true);
        host.Step();
        // The four moves above went from B0 to B4, so the new press lands on B5.
        Assert.Equal("B5", UIKit.Selected);
    }

    [Fact]
    public void A_stick_held_sideways_repeats_like_the_dpad()
    {
        var row = Enumerable.Range(0, 4).Select(i => UIKit.Button($"R{i}", canvas, new Vector2(-450 + i * 300, 0))).ToList();
        es.SetSelectedGameObject(row[0].GameObject);
        // The slight upward tilt of 0.1 must not turn the sideways push into a vertical move.
        Engine.Input.Input.Virtual.SetStick(GamepadControls.LeftStick, new Vector2(0.9f, 0.1f));
        host.Step();
        Assert.Equal("R1", UIKit.Selected);
        // The press was frame 0 and these are frames 1 to 14, so the repeat is not due until the
        // single step after them, frame 15.
        host.Step(14);
        Assert.Equal("R1", UIKit.Selected);
        host.Step();
        Assert.Equal("R2", UIKit.Selected);
    }

    [Fact]
    public void Real_time_fades_and_waits_finish_at_time_scale_zero()
    {
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var image = UIKit.Panel("P", canvas, Vector2.Zero, new Vector2(10, 10));
        Time.TimeScale = 0f;
        group.FadeTo(1f, 0.5f);
        image.CrossFadeAlpha(0f, 0.5f);
        // 0.6 seconds is longer than both 0.5 second fades, so the end values are reached exactly
        // and not just approached.
        host.StepSeconds(0.6f);
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(0f, image.Tint.A, 3);
    }

    [Fact]
    public void Moves_skip_inactive_and_non_interactable_selectables_and_follow_explicit_links()
    {
        var b = Column(5);
        b[1].Interactable = false;
        b[2].GameObject.SetActive(false);
        es.SetSelectedGameObject(b[0].GameObject);
        // B1 is not interactable and B2 is inactive, so the nearest usable button below B0 is B3.
        host.Tap(Key.DownArrow);
        Assert.Equal("B3", UIKit.Selected);

        // Explicit links: an unusable neighbour is stepped over along its own link.
        b[3].navigation = new Engine.UI.Navigation { mode = NavigationMode.Explicit, selectOnUp = b[1], selectOnDown = b[0] };
        // Up from B3 names B1, which cannot be used, so B1's own up link leads on to B4. B4 lies
        // below B3 on the screen, which shows that links decide here and not positions.
        b[1].navigation = new Engine.UI.Navigation { mode = NavigationMode.Explicit, selectOnUp = b[4] };
        host.Tap(Key.UpArrow);
        Assert.Equal("B4", UIKit.Selected);
        es.SetSelectedGameObject(b[3].GameObject);
        host.Tap(Key.DownArrow);
        Assert.Equal("B0", UIKit.Selected);

        // A move with no selectable that way keeps the selection; a mode of none never leaves.
        host.Tap(Key.UpArrow);
        Assert.Equal("B0", UIKit.Selected);
        // Down from B0 reached B3 earlier in this test, so staying on B0 now is the work of the
        // mode.
        b[0].navigation = Engine.UI.Navigation.None;
        host.Tap(Key.DownArrow);
        Assert.Equal("B0", UIKit.Selected);
    }

    [Fact]
    public void Selection_can_be_set_next_frame_and_survives_its_object_going_inactive()
    {
        var b = Column(2);
        es.SetSelectedGameObject(b[0].GameObject);
        // The request waits for the next step; until then B0 is still the selection.
        es.SetSelectedGameObjectNextFrame(b[1].GameObject);
        Assert.Equal("B0", UIKit.Selected);
        host.Step();
        Assert.Equal("B1", UIKit.Selected);

        // Going inactive leaves the selection in place, while destroying the object clears it to
        // null.
        b[1].GameObject.SetActive(false);
        host.Step();
        Assert.Equal("B1", UIKit.Selected);
        Assert.False(es.CurrentSelectedGameObject!.ActiveInHierarchy);
        EngineObject.Destroy(b[1].GameObject);
        host.Step();
        Assert.Null(es.CurrentSelectedGameObject);
    }

    [Fact]
    public void Submit_and_cancel_reach_the_selected_object_and_a_swapped_module_reads_its_own_input()
    {
        var b = Column(1)[0];
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // The counter sits on the button's own object because cancel is sent to the selected
        // object.
        var cancels = b.GameObject.AddComponent<CancelCounter>();
        es.SetSelectedGameObject(b.GameObject);
        host.Tap(Key.Return);
        host.Tap(GamepadControls.ButtonEast);
        Assert.Equal((1, 1), (clicks, cancels.count));

        // A module with submit and cancel swapped by name, as a console mapping does, with a suffixed pad input.
        var module = es.GetComponent<StandaloneInputModule>()!;
        module.submitButton = "AltSubmit_0";
        module.cancelButton = "AltCancel_0";
        host.Tap(GamepadControls.ButtonEast);
        host.Tap(GamepadControls.ButtonSouth);
        // Counts run on through the test, so (2, 2) means one more click and one more cancel.
        Assert.Equal((2, 2), (clicks, cancels.count));

        // A replaced input source is all the module reads.
        module.inputOverride = new ScriptedInput { Submit = true };
        host.Step();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_navigation_scope_keeps_moves_inside_its_panel_and_frees_them_when_disabled()
    {
        var outside = UIKit.Button("Outside", canvas, new Vector2(0, 200));
        var panel = UIKit.Panel("Panel", canvas, new Vector2(0, 0), new Vector2(400, 200));
        var scope = panel.GameObject.AddComponent<NavigationScope>();
        var top = UIKit.Button("Top", panel, new Vector2(0, 40));
        UIKit.Button("Bottom", panel, new Vector2(0, -40));
        es.SetSelectedGameObject(top.GameObject);
        host.Step();

        // Outside lies straight above Top, so without the scope this move would leave the panel.
        host.Tap(Key.UpArrow);
        Assert.Equal("Top", UIKit.Selected);
        host.Tap(Key.DownArrow);
        Assert.Equal("Bottom", UIKit.Selected);

        scope.Enabled = false;
        // The first move goes from Bottom to Top, and the second may now go on to Outside.
        host.Tap(Key.UpArrow);
        host.Tap(Key.UpArrow);
        Assert.Equal(outside.GameObject.Name, UIKit.Selected);
    }

    private sealed class ScriptedInput : UIInput
    {
        public bool Submit;
        /// <summary>
        /// Matching by prefix lets the suffixed name set on the module, AltSubmit_0, count as
        /// submit.
        /// </summary>
        public override bool GetButtonDown(string name) => Submit && name.StartsWith("AltSubmit");
        public override float GetAxisRaw(string name) => 0f;
    }
}

/// <summary>
/// Counts the cancel events sent to the object it is attached to.
/// </summary>
public sealed class CancelCounter : Behaviour, ICancelHandler
{
    public int count;
    public void OnCancel(BaseEventData e) => count++;
}
