/*
 * Drives the demo menu as a player would and checks selection, button callbacks, scrolling and the
 * draw list. The constructor loads the scene and looks up the menu, and each test then sends input
 * through the host or the virtual input device. Results are read from UIKit.Selected and from the
 * counters and values that the menu keeps. Input takes effect as the host steps, so where a test
 * sets the device directly it steps before checking.
 */
using Engine.Demo;
using Engine.Input;
using Engine.UI;
using static Engine.Input.GamepadControls;

namespace Engine.Tests;

/// <summary>The demo menu scene driven headless with injected keyboard, pad and mouse input.</summary>
public sealed class DemoMenuTests : EngineTest
{
    private readonly DemoMenu menu;

    /// <summary>
    /// The test framework creates a new instance for each test, so the scene is loaded again every
    /// time. The menu can be looked up only once the scene exists.
    /// </summary>
    public DemoMenuTests()
    {
        Assert.True(host.LoadScene("DemoMenu"));
        host.Step(2);
        menu = Runtime.FindFirst<DemoMenu>()!;
    }

    private VirtualInput V => Engine.Input.Input.Virtual;

    [Fact]
    public void Keyboard_and_pad_walk_the_menu_past_the_disabled_button_and_into_the_list()
    {
        // Records the selection before the first key and after each move. Options sits between
        // Play and About but is disabled, so the first move skips it.
        var path = new List<string?> { UIKit.Selected };
        host.Tap(Key.DownArrow); path.Add(UIKit.Selected);
        host.Tap(DpadDown); path.Add(UIKit.Selected);
        host.Tap(Key.DownArrow); path.Add(UIKit.Selected);
        Assert.Equal(new[] { "Play", "About", "Sound", "Volume" }, path);

        // Along the slider's axis a move changes the value instead of navigating.
        host.Tap(Key.RightArrow);
        host.Tap(DpadRight);
        Assert.Equal("Volume", UIKit.Selected);
        Assert.Equal(0.7f, menu.volume, 3);

        // Up is across the slider's axis, so it navigates back to Sound, and the south button then
        // switches the sound on.
        host.Tap(DpadUp);
        host.Tap(ButtonSouth);
        Assert.Equal("Sound", UIKit.Selected);
        Assert.True(menu.soundOn);

        host.Tap(Key.RightArrow);
        // Only the prefix is checked, so the test does not depend on which row the move lands on.
        // The selected name is then used to find the index expected in chosenRow.
        Assert.StartsWith("Row ", UIKit.Selected);
        host.Tap(Key.Return);
        Assert.Equal(menu.Rows.FindIndex(r => r.GameObject.Name == UIKit.Selected), menu.chosenRow);

        host.Tap(Key.UpArrow);
        host.Tap(Key.LeftArrow);
        Assert.Contains(UIKit.Selected, new[] { "Play", "About", "Sound" });
    }

    [Fact]
    public void A_disabled_button_never_fires()
    {
        var options = GameObject.Find("Menu/Column/Options")!;
        host.Click(UIKit.Center(options.Transform));
        // Selecting the button directly gets round the navigation that would skip it, so the key
        // and the pad really reach a disabled button. The OnSubmit call below goes further and
        // bypasses the event system, so the button itself must refuse.
        EventSystem.Current!.SetSelectedGameObject(options);
        host.Tap(Key.Return);
        host.Tap(ButtonSouth);
        options.GetComponent<Button>()!.OnSubmit(new BaseEventData(EventSystem.Current));
        Assert.Equal(0, menu.optionsCount);

        // The same press on a usable button does fire; through a non-interactable group it does not.
        var play = GameObject.Find("Menu/Column/Play")!;
        host.Click(UIKit.Center(play.Transform));
        Assert.Equal(1, menu.playCount);
        // The group sits on the parent column, so Play is disabled through its ancestor while its
        // own settings are unchanged. The count must stay at 1 from the earlier click.
        var group = GameObject.Find("Menu/Column")!.AddComponent<CanvasGroup>();
        group.interactable = false;
        host.Click(UIKit.Center(play.Transform));
        EventSystem.Current!.SetSelectedGameObject(play);
        host.Tap(Key.Return);
        Assert.Equal(1, menu.playCount);
        Assert.Equal(SelectionState.Disabled, play.GetComponent<Button>()!.CurrentState);
    }

    [Fact]
    public void The_selected_row_scrolls_into_view_and_the_list_stops_at_its_end()
    {
        var viewport = GameObject.Find("Menu/List/Viewport")!.GetComponent<RectTransform>()!;
        var scroll = GameObject.Find("Menu/List")!.GetComponent<ScrollRect>()!;
        Assert.Equal(30, menu.Rows.Count);
        EventSystem.Current!.SetSelectedGameObject(menu.Rows[0].GameObject);
        host.Step();
        // The normalized position is 1 at the top of the list and 0 at the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Hold down: one move at once, then repeats; every frame the selected row is wholly inside the viewport.
        V.Press(Key.DownArrow);
        // 480 frames leave time for the 29 moves from the first row to the last, and for further
        // repeats that must neither wrap round nor leave the list.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            host.Step();
            var row = EventSystem.Current.CurrentSelectedGameObject!.GetComponent<RectTransform>()!;
            Assert.True(viewport.ScreenRect.Encloses(row.ScreenRect), $"frame {frame}: {row.GameObject.Name} {row.ScreenRect} outside {viewport.ScreenRect}");
        }
        V.Release(Key.DownArrow);
        host.Step();
        Assert.Equal("Row 30", UIKit.Selected);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Rows out of view are still listed for drawing but inside the viewport's clip.
        var items = UIDraw.Build().Canvases.Single().Items;
        var push = items.FindIndex(i => i.Kind == UIDrawKind.PushClip);
        var pop = items.FindIndex(i => i.Kind == UIDrawKind.PopClip);
        // The index is attached before filtering, so it stays the position in the full draw list
        // and can be compared with push and pop.
        var rowItems = items.Select((item, index) => (item, index)).Where(x => x.item.Source.Name.StartsWith("Row ")).ToList();
        Assert.Equal(30, rowItems.Count);
        Assert.All(rowItems, x => Assert.InRange(x.index, push, pop));
        Assert.Equal(viewport.ScreenRect, items[push].Rect);
    }

    [Fact]
    public void Clicking_empty_space_clears_the_selection_and_a_wheel_scrolls_the_list()
    {
        // No control lies at this point, so the click lands on nothing and drops the selection.
        host.Click(new System.Numerics.Vector2(640, 300));
        Assert.Null(UIKit.Selected);

        var scroll = GameObject.Find("Menu/List")!.GetComponent<ScrollRect>()!;
        // The pointer has to be over the list before the wheel turns, as scrolling goes to what
        // lies beneath it.
        V.SetMouse(UIKit.Center(scroll));
        V.Scroll(new System.Numerics.Vector2(0, -3));
        host.Step();
        // A negative wheel value moves down from the top at 1. Three notches must move the list
        // without reaching either end.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.01f, 0.99f);
    }
}
