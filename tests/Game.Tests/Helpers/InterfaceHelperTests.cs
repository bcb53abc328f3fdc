/*
 * Checks the menu helpers that deal with selection: a delayed forced selection, a toggle that
 * follows selection, and a scroll view that keeps the selected item in sight. The tests change the
 * selection through one EventSystem and step a headless host, as the delayed selection and the
 * scrolling happen in later frames. ScrollView builds the scrolling layout, and Shows tells
 * whether an item lies within the view.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using VRX;

namespace Game.Tests.Helpers;

public sealed class InterfaceHelperTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the event system and
    /// the canvas are made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly EventSystem events = new GameObject("EventSystem").AddComponent<EventSystem>();
    private readonly RectTransform canvas = RectTransform.Create("Canvas");

    public InterfaceHelperTests() => canvas.GameObject.AddComponent<Canvas>();
    public void Dispose() => host.Dispose();

    private RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = anchorMin; rt.anchorMax = anchorMax; rt.pivot = pivot;
        rt.anchoredPosition = pos; rt.sizeDelta = size;
        return rt;
    }

    [Fact]
    public void A_forced_selection_lands_one_frame_after_the_call()
    {
        var screen = new GameObject("Screen").AddComponent<GrellToggleSelector>();
        var button = RectTransform.Create("Button", canvas.Transform).GameObject.AddComponent<Button>();
        host.Step();

        // The call itself selects nothing; the button becomes current during the next step.
        ForceButtonSelect.SelectButton(screen, button.GameObject);
        Assert.Null(events.CurrentSelectedGameObject);
        host.Step();
        Assert.Same(button.GameObject, events.CurrentSelectedGameObject);

        ForceButtonSelect.SelectButton(null, null); // a screen already gone asks for nothing
    }

    [Fact]
    public void Selecting_a_toggle_selector_switches_its_toggle_on_once()
    {
        var go = RectTransform.Create("Option", canvas.Transform).GameObject;
        var toggle = go.AddComponent<Toggle>();
        go.AddComponent<GrellToggleSelector>().toggle = toggle;
        var changes = 0;
        toggle.onValueChanged.AddListener(_ => changes++);
        host.Step();

        events.SetSelectedGameObject(go);
        Assert.True(toggle.IsOn);
        // Leaving the option does not switch the toggle off, so selecting it again finds it
        // already on and raises no second change.
        events.SetSelectedGameObject(null);
        events.SetSelectedGameObject(go);
        Assert.True(toggle.IsOn);
        Assert.Equal(1, changes);
    }

    /// <summary>A 300-high view over ten 100-high items stacked down from the content's top.</summary>
    private (ScrollViewNavigation nav, ScrollRect view, RectTransform viewport, RectTransform[] items) ScrollView(bool withScrollbar)
    {
        var root = Rect("Scroll View", canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 300));
        var viewport = Rect("Viewport", root.Transform, Vector2.Zero, Vector2.One, new(0, 1), Vector2.Zero, Vector2.Zero);
        var content = Rect("Content", viewport.Transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000));
        // Item i has its centre at -50 - 100 * i, so item 5 covers 500 to 600 below the top. The
        // view starts on 0 to 300, which is items 0 to 2.
        var items = Enumerable.Range(0, 10)
            .Select(i => Rect($"Item {i}", content.Transform, new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -50 - 100 * i), new(100, 100)))
            .ToArray();
        foreach (var item in items) item.GameObject.AddComponent<Button>();

        root.GameObject.SetActive(false);
        var view = root.GameObject.AddComponent<ScrollRect>();
        // The scroll rect's own following is turned off so that a scroll seen in a test comes from
        // ScrollViewNavigation.
        view.content = content; view.viewport = viewport; view.keepSelectionVisible = false;
        var nav = root.GameObject.AddComponent<ScrollViewNavigation>();
        nav.scrollRect = view; nav.content = content;
        if (withScrollbar) nav.scrollbar = RectTransform.Create("Scrollbar", root.Transform).GameObject;
        root.GameObject.SetActive(true);
        return (nav, view, viewport, items);
    }

    /// <summary>
    /// The layout is brought up to date first, as the screen rectangles depend on it. Half a unit
    /// of slack allows for an easing that has not quite ended.
    /// </summary>
    private static bool Shows(RectTransform viewport, RectTransform item)
    {
        Canvas.ForceUpdateCanvases();
        var v = viewport.ScreenRect; var r = item.ScreenRect;
        return r.Y >= v.Y - 0.5f && r.YMax <= v.YMax + 0.5f;
    }

    [Fact]
    public void The_view_eases_down_to_a_selected_item_below_it_and_back_up()
    {
        var (_, view, viewport, items) = ScrollView(withScrollbar: false);
        host.Step();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        Assert.False(Shows(viewport, items[5]));

        events.SetSelectedGameObject(items[5].GameObject);
        host.Step();
        var firstStep = view.VerticalNormalizedPosition;
        // The content can scroll 1000 - 300 = 700. Item 5 is fully in view after 300 of it, at a
        // position of 1 - 300/700 = 0.57, so a value above 0.9 shows that one frame covers a small
        // part of the way.
        Assert.InRange(firstStep, 0.9f, 0.99f); // eased, not jumped
        host.Step(120);
        Assert.True(Shows(viewport, items[5]));

        events.SetSelectedGameObject(items[0].GameObject);
        host.Step(120);
        Assert.True(Shows(viewport, items[0]));
        Assert.Equal(1f, view.VerticalNormalizedPosition, 2);
    }

    /// <summary>
    /// With a scrollbar assigned, a selection outside the content makes the navigation forget its
    /// item. Without one, it holds on to item 3.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Selecting_outside_the_content_keeps_following_only_without_a_scrollbar(bool withScrollbar, bool keeps)
    {
        var (nav, _, _, items) = ScrollView(withScrollbar);
        var outside = RectTransform.Create("Back", canvas.Transform).GameObject.AddComponent<Button>();
        events.SetSelectedGameObject(items[3].GameObject);
        host.Step();
        Assert.Same(items[3], nav.selectedItem);

        events.SetSelectedGameObject(outside.GameObject);
        host.Step();
        Assert.Equal(keeps, nav.selectedItem == items[3]);
    }

    [Fact]
    public void Missing_references_are_reported_once_and_nothing_follows()
    {
        using var log = Log.Capture();
        var go = new GameObject("Nav");
        var nav = go.AddComponent<ScrollViewNavigation>();
        // The scroll rect is given but the content is not, and one missing reference is enough for
        // the error. Five frames show that it is not repeated.
        nav.scrollRect = go.AddComponent<ScrollRect>();
        host.Step(5);
        Assert.Single(log.Errors, e => e.Contains("Scroll Rect and Content must be assigned."));
    }
}
