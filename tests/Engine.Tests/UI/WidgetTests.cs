/*
 * Exercises the widgets and the layout, drawing and pointer code beneath them on a canvas made
 * anew for each test. Layout results are read from ScreenRect after ForceUpdateCanvases, and
 * drawing results from a fresh UIDraw.Build. Tests that use the pointer or the pad also create an
 * event system, without which injected input would reach no widget. Most expected numbers are
 * worked out from the sizes set at the top of the test.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests;

public sealed class WidgetTests : EngineTest
{
    private readonly Canvas canvas;

    public WidgetTests() => canvas = UIKit.Canvas();

    [Fact]
    public void Widgets_below_an_object_are_found_inactive_included_in_ordinal_name_order()
    {
        var screen = UIKit.Rect("Screen", canvas, Vector2.Zero, new Vector2(100, 100));
        var inner = UIKit.Rect("Inner", screen, Vector2.Zero, new Vector2(10, 10));
        // The name "Button 10" is used twice, once under each parent, to show how a tie is
        // ordered.
        foreach (var (name, parent) in new[] { ("Button 2", screen), ("b", inner), ("Button 10", inner), ("Button 1", screen), ("Button 10", screen) })
            UIKit.Button(name, parent, Vector2.Zero);
        inner.GameObject.SetActive(false);

        var found = UIFind.BelowByName<Button>(screen.GameObject);
        // Ordinal: digits compare as characters and capitals sort before small letters; equal names keep scene order.
        Assert.Equal(new[] { "Button 1", "Button 10", "Button 10", "Button 2", "b" }, found.Select(b => b.GameObject.Name));
        // Inner is the first child of Screen, so its "Button 10" comes before the one placed
        // directly on Screen, and it is found although Inner is inactive.
        Assert.Equal(inner.Transform, found[1].Transform.Parent);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_combine_interactable_and_blocking_down_the_tree()
    {
        var outer = UIKit.Panel("Outer", canvas, Vector2.Zero, new Vector2(400, 400), new Color(1, 1, 1, 0.8f));
        var og = outer.GameObject.AddComponent<CanvasGroup>();
        og.alpha = 0.5f;
        var innerRect = UIKit.Rect("Inner", outer, Vector2.Zero, new Vector2(300, 300));
        var ig = innerRect.GameObject.AddComponent<CanvasGroup>();
        ig.alpha = 0.5f;
        var button = UIKit.Button("Button", innerRect, Vector2.Zero);

        // Builds the draw list anew on each call, so it sees group changes made just before.
        // Single also fails if the named object draws no item or more than one.
        float AlphaOf(string name) => UIDraw.Build().Canvases[0].Items.Single(i => i.Source.Name == name).Color.A;
        // Outer's own alpha of 0.8 times its group's 0.5 gives 0.4. The button is opaque but lies
        // under both groups, so it gets 0.5 * 0.5 = 0.25.
        Assert.Equal(0.4f, AlphaOf("Outer"), 4);
        Assert.Equal(0.25f, AlphaOf("Button"), 4);
        Assert.True(button.IsInteractable());

        og.interactable = false;
        Assert.False(button.IsInteractable());
        // Ignoring the parents cuts the chain at the inner group: the outer group's block no
        // longer counts, and alpha is the inner 0.5 alone.
        ig.ignoreParentGroups = true;
        Assert.True(button.IsInteractable());
        Assert.Equal(0.5f, AlphaOf("Button"), 4);
        // Put back so that the outer group governs the button again, which the last check on alpha
        // 0 needs.
        ig.ignoreParentGroups = false;

        // A group that blocks no rays lets the pointer through to what lies under it.
        var center = UIKit.Center(button);
        Assert.Equal("Button", UIRaycast.Topmost(center)?.Name);
        // The button is still drawn, but the ray passes it and stops at the panel behind.
        ig.blocksRaycasts = false;
        Assert.Equal("Outer", UIRaycast.Topmost(center)?.Name);

        // An alpha of 0 draws nothing of the subtree.
        og.alpha = 0f;
        Assert.Empty(UIDraw.Build().Canvases[0].Items);
    }

    /// <summary>
    /// The cases agree with a reference layout of 1280 by 720. A window of 2560 by 720 is twice as
    /// wide but no taller, so match 0 follows the width and gives 2, while match 1 follows the
    /// height and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    public void Screen_canvases_scale_the_reference_layout_to_the_window(int w, int h, float match, float scale)
    {
        Engine.Rendering.Screen.ReportSize(w, h);
        canvas.matchWidthOrHeight = match;
        var corner = RectTransform.Create("Corner", canvas.Transform);
        // Anchors and pivot all sit in the top left corner, so the position is the offset of the
        // rectangle's own top left corner from the canvas's.
        corner.anchorMin = corner.anchorMax = corner.pivot = new Vector2(0, 1);
        corner.anchoredPosition = new Vector2(10, -20);
        corner.sizeDelta = new Vector2(100, 50);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        var r = corner.ScreenRect;
        // Screen y grows upwards and the bottom edge lies 20 + 50 = 70 units below the top. At
        // 1920 by 1080 the scale is 1.5, so x is 15, y is 1080 - 105 = 975 and the size is 150 by
        // 75.
        Assert.Equal(new Vector4(10 * scale, h - 70 * scale, 100 * scale, 50 * scale), new Vector4(r.X, r.Y, r.Width, r.Height));
        // The transform follows the rectangle, so game code can read element positions in pixels.
        Assert.Equal(10 * scale, corner.Transform.Position.X, 2);
    }

    [Fact]
    public void Layout_groups_place_children_made_at_run_time()
    {
        var list = UIKit.Rect("List", canvas, Vector2.Zero, new Vector2(300, 0));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // Rows keep their own height of 40, while their width is still set by the group.
        group.spacing = 10; group.childControlHeight = false;
        group.padding = new RectOffset { left = 5, right = 5, top = 20 };
        // The list starts with height 0, so the height checked below comes from this fitter.
        list.GameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var rows = Enumerable.Range(0, 3).Select(i => UIKit.Rect($"Row {i}", list, Vector2.Zero, new Vector2(50, 40))).ToList();
        // An inactive row must take neither height nor spacing.
        rows[1].GameObject.SetActive(false);

        var gridRect = UIKit.Rect("Grid", canvas, new Vector2(0, 200), new Vector2(250, 200));
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 40); grid.spacing = new Vector2(10, 5);
        var cells = Enumerable.Range(0, 3).Select(i => UIKit.Rect($"Cell {i}", gridRect, Vector2.Zero, Vector2.One)).ToList();

        Canvas.ForceUpdateCanvases();
        var top = list.ScreenRect.YMax;
        // Top padding, first row, one gap and third row: 110.
        Assert.Equal(20 + 40 + 10 + 40, list.Height);
        // The width is 300 less 5 on each side, 290. The first row ends 20 + 40 = 60 below the
        // top, and the third a gap and a row later, at 110.
        Assert.Equal(new UIRect(list.ScreenRect.X + 5, top - 60, 290, 40), rows[0].ScreenRect);
        Assert.Equal(new UIRect(list.ScreenRect.X + 5, top - 110, 290, 40), rows[2].ScreenRect);

        var g = gridRect.ScreenRect;
        // Two cells and a gap take 210 of the 250 pixels, and a third would need 320. So cell 1
        // starts at 100 + 10, and cell 2 opens a second row that ends 40 + 5 + 40 = 85 below the
        // top.
        Assert.Equal(new Vector2(g.X + 110, g.YMax - 40), cells[1].ScreenRect.Min);
        Assert.Equal(new Vector2(g.X, g.YMax - 85), cells[2].ScreenRect.Min);
    }

    [Fact]
    public void Pointer_sends_enter_down_up_click_and_exit_to_the_topmost_target()
    {
        var es = UIKit.EventSystem();
        var back = UIKit.Panel("Back", canvas, Vector2.Zero, new Vector2(600, 600));
        var a = UIKit.Button("A", back, new Vector2(-100, 0));
        // Placed exactly over A, so only the order of siblings decides which of the two is hit.
        var cover = UIKit.Button("Cover", back, new Vector2(-100, 0));
        var log = a.GameObject.AddComponent<PointerLog>();
        cover.GameObject.AddComponent<PointerLog>();
        var clicks = 0;
        a.onClick.AddListener(() => clicks++);

        // The later sibling draws on top and takes the pointer.
        host.Click(UIKit.Center(a));
        Assert.Equal(0, clicks);
        Assert.Equal("Cover", UIKit.Selected);
        // With the cover gone the pointer can reach A, whose log is still empty at this point.
        cover.GameObject.SetActive(false);

        var v = Engine.Input.Input.Virtual;
        v.SetMouse(UIKit.Center(a)); host.Step();
        v.SetMouseButton(MouseButton.Left, true); host.Step();
        // Selection follows the press and does not wait for the release.
        Assert.Equal("A", UIKit.Selected);
        Assert.Equal(SelectionState.Pressed, a.CurrentState);
        v.SetMouseButton(MouseButton.Left, false); host.Step();
        // Released elsewhere: no click.
        v.SetMouseButton(MouseButton.Left, true); host.Step();
        // The pointer leaves A with the button still held.
        v.SetMouse(new Vector2(900, 600)); host.Step();
        v.SetMouseButton(MouseButton.Left, false); host.Step();
        // The first four entries are the full click. The second press ends in exit and up with no
        // click, and up still goes to A, where the press began.
        Assert.Equal(new[] { "enter", "down", "up", "click", "down", "exit", "up" }, log.Lines);
        Assert.Equal(1, clicks);
        Assert.Equal("A", UIKit.Selected);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        var group = UIKit.Rect("Group", canvas, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = UIKit.Rect($"T{i}", canvas, new Vector2(0, i * 60), new Vector2(50, 50)).GameObject.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToList();
        var changes = new List<string>();
        // Listeners are added before the first step, so the group's own choice of a first toggle
        // is recorded too.
        foreach (var t in toggles) t.onValueChanged.AddListener(on => changes.Add($"{t.GameObject.Name}={on}"));
        host.Step();
        Assert.True(toggles[0].IsOn);

        toggles[2].IsOn = true;
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // Switching off the only toggle that is on is refused, and no change is reported for it.
        toggles[2].IsOn = false;
        Assert.True(toggles[2].IsOn);
        // The old toggle reports its change to off before the new one reports on.
        Assert.Equal(new[] { "T0=True", "T0=False", "T2=True" }, changes);

        toggles[1].Interactable = false;
        // Submit is called directly on the toggle, which must itself refuse it while not
        // interactable.
        toggles[1].OnSubmit(new BaseEventData(null));
        Assert.False(toggles[1].IsOn);
    }

    [Fact]
    public void A_dropdown_opens_chooses_with_the_pad_and_closes()
    {
        var es = UIKit.EventSystem();
        var dd = UIKit.Rect("Dropdown", canvas, Vector2.Zero, new Vector2(200, 40)).GameObject.AddComponent<Dropdown>();
        dd.captionText = UIKit.Rect("Caption", dd, Vector2.Zero, new Vector2(200, 40)).GameObject.AddComponent<Label>();
        var template = UIKit.Rect("Template", dd, new Vector2(0, -120), new Vector2(200, 200));
        template.GameObject.AddComponent<VerticalLayoutGroup>().childControlHeight = false;
        var item = UIKit.Rect("Item", template, Vector2.Zero, new Vector2(200, 30));
        item.GameObject.AddComponent<Image>();
        item.GameObject.AddComponent<Toggle>();
        dd.itemText = UIKit.Rect("Text", item, Vector2.Zero, new Vector2(200, 30)).GameObject.AddComponent<Label>();
        // The template is hidden, and the entries of the opened list carry an index in their
        // names, as in "Item 0".
        template.GameObject.SetActive(false);
        dd.template = template;
        dd.AddOptions(new[] { "Low", "Medium", "High" });
        var chosen = new List<int>();
        dd.onValueChanged.AddListener(chosen.Add);
        es.SetSelectedGameObject(dd.GameObject);

        host.Tap(GamepadControls.ButtonSouth);
        Assert.True(dd.IsExpanded);
        // Opening moves the selection into the list, to the entry for the current value, 0.
        Assert.StartsWith("Item 0", UIKit.Selected);
        host.Tap(GamepadControls.DpadDown);
        host.Tap(GamepadControls.DpadDown);
        host.Tap(GamepadControls.ButtonSouth);
        // Two moves down lead from entry 0 to entry 2. The value is reported once, on submit, and
        // not for each move.
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("High", dd.captionText.Text);
        Assert.False(dd.IsExpanded);
        // The selection returns to the dropdown, so the next submit can open it again.
        Assert.Equal("Dropdown", UIKit.Selected);

        host.Tap(GamepadControls.ButtonSouth);
        // Cancel closes the list and leaves the value chosen before.
        host.Tap(GamepadControls.ButtonEast);
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
    }

    [Fact]
    public void A_key_icon_in_a_label_keeps_its_own_colours_and_only_the_labels_fading()
    {
        var rect = UIKit.Rect("Prompt", canvas, Vector2.Zero, new Vector2(400, 40));
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = "<color=#FF0000>Press <sprite name=keyboard_Return> to go on</color>";
        label.color = new Color(0.1f, 0.1f, 0.2f, 0.5f);
        var icon = UIDraw.Build().Canvases[0].Items.Single(i => i.Kind == UIDrawKind.InlineSprite);
        Assert.Equal("keyboard_Return", icon.SpriteName);
        // The icon takes neither the red of the tag nor the dark colour of the label: it stays
        // white, with only the label's alpha of 0.5.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), icon.Color);
    }
}

/// <summary>
/// Records the pointer events its object receives, in order of arrival, so that a test can compare
/// the whole sequence.
/// </summary>
public sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Lines = new();
    public void OnPointerEnter(PointerEventData e) => Lines.Add("enter");
    public void OnPointerExit(PointerEventData e) => Lines.Add("exit");
    public void OnPointerDown(PointerEventData e) => Lines.Add("down");
    public void OnPointerUp(PointerEventData e) => Lines.Add("up");
    public void OnPointerClick(PointerEventData e) => Lines.Add("click");
}
