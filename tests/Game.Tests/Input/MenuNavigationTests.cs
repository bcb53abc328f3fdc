/*
 * Checks menu control without a pointer: stepping through a toggle group, sending move events from
 * game input to the selected object, and selecting a button when nothing is selected. The first
 * test calls the cycler directly, while the second works through an EventSystem and stepped
 * frames.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using VRX;

namespace Game.Tests.InputActions;

public sealed class MenuNavigationTests : GameInputFixture
{
    [Theory]
    [InlineData(0, false, 3, 0)] // at the first going back stays
    [InlineData(1, true, 3, 2)]
    [InlineData(2, true, 3, 2)]  // clamped to the last active toggle
    [InlineData(2, true, 2, 1)]
    [InlineData(1, true, 0, 1)]  // nothing active: index unchanged, no crash
    public void The_toggle_cycler_steps_within_the_active_toggles(int start, bool forward, int active, int expected)
    {
        var cycler = new GameObject("cycler").AddComponent<GrellToggleGroupCycler>();
        var clicks = new int[3];
        cycler.toggles = Enumerable.Range(0, 3).Select(i => new GameObject("t" + i).AddComponent<Toggle>()).ToArray();
        cycler.buttonRef = Enumerable.Range(0, 3).Select(i =>
        {
            var b = new GameObject("b" + i).AddComponent<Button>();
            b.onClick.AddListener(() => clicks[i]++);
            return b;
        }).ToArray();
        // Switches off the toggles from index active upward. With active = 2, t0 and t1 remain, so
        // going forward from 2 ends at 1.
        for (var i = active; i < 3; i++) cycler.toggles[i].GameObject.SetActive(false);
        cycler.toggleIndex = start;

        cycler.advanceWindow(forward);

        Assert.Equal(expected, cycler.toggleIndex);
        // One click is sent even when the index stays put at either end, and none when no toggle
        // is active.
        Assert.Equal(active > 0 ? 1 : 0, clicks.Sum());
        if (active > 0) Assert.True(cycler.toggles[expected].IsOn);
    }

    private sealed class MoveCatcher : Behaviour, IMoveHandler
    {
        public readonly List<MoveDirection> moves = new();
        public void OnMove(AxisEventData e) => moves.Add(e.MoveDir);
    }

    [Fact]
    public void The_injector_sends_one_move_per_press_with_down_first_and_the_hub_button_restores_a_lost_selection()
    {
        var esObject = new GameObject("EventSystem");
        var es = esObject.AddComponent<EventSystem>();
        esObject.AddComponent<GrellEventSystemInjector>();
        var item = new GameObject("item").AddComponent<MoveCatcher>();
        var hub = new GameObject("hub").AddComponent<GrellHubButton>();
        hub.targetButton = new GameObject("home").AddComponent<Button>();
        host.Step();
        // Nothing was selected before the first frame, so the hub button has put its target there.
        Assert.Equal("home", es.CurrentSelectedGameObject?.Name);

        // Moves go to the selected object, so the catcher has to take over from the home button.
        es.SetSelectedGameObject(item.GameObject);
        Virtual.Press(Key.W);
        Virtual.Press(Key.S);
        host.Step(3);
        // Up and down are held together for three frames, yet one single Down arrives: down wins,
        // and holding does not repeat within that time.
        Assert.Equal(new[] { MoveDirection.Down }, item.moves);
    }
}
