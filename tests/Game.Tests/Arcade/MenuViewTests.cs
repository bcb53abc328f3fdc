/*
 * Checks a menu panel's fades, callbacks, input flags and pause requests by stepping a hosted
 * frame loop and reading the panel between frames. The constructor builds one panel, and xUnit
 * makes a new instance of the class for each test, so that panel's state does not carry over. Show
 * and Hide set a change going, but the fade advances with host.Step(), which is why exact frame
 * counts matter in the assertions. With the default timing the open fade takes six steps and the
 * close three, each followed by one frame in which the state moves on.
 */
using System.Collections;
using Arcade;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Arcade;

/// <summary>An executing companion that works one frame at a time until the panel leaves execute.</summary>
public sealed class CountingExecute : Behaviour, IExecuteView
{
    /// <summary>
    /// Must be set before the panel reaches execute, because Execute reads it on its first pass.
    /// </summary>
    public MenuView View = null!;
    public int Frames;

    /// <summary>
    /// The state is tested before each count, so the frame that notices a change adds nothing to
    /// Frames and ends the routine at once. That return is what lets a waiting close begin.
    /// </summary>
    public IEnumerator Execute()
    {
        while (View.currentState == MenuView.state.execute)
        {
            Frames++;
            yield return null;
        }
    }
}

public class MenuViewTests : ArcadeTest
{
    private readonly CanvasGroup group;
    private readonly MenuView view;

    public MenuViewTests()
    {
        var go = new GameObject("Panel");
        go.SetActive(false); // companions and the canvas group are in place before the creation hook
        group = go.AddComponent<CanvasGroup>();
        view = go.AddComponent<MenuView>();
        go.SetActive(true);
    }

    /// <summary>
    /// Steps first and reads afterwards, so entry 0 is the alpha after one frame, not the value at
    /// the time of the call.
    /// </summary>
    private float[] AlphasOver(int frames)
    {
        var seen = new float[frames];
        for (int i = 0; i < frames; i++) { host.Step(); seen[i] = group.alpha; }
        return seen;
    }

    [Fact]
    public void A_panel_is_created_hidden_and_idle()
    {
        Assert.Equal(0f, group.alpha);
        Assert.False(group.interactable || group.blocksRaycasts);
        Assert.Same(group, view.canvasGroup);
        Assert.Equal(MenuView.state._, view.currentState);
        Assert.False(view.isOpen);
    }

    /// <summary>
    /// The position of 1400 and selectOnOpen are set while the object is inactive, so activation
    /// finds both in place and brings the rect to zero. Selection is asserted with no step in
    /// between, so it has to happen inside Show itself.
    /// </summary>
    [Fact]
    public void A_panel_sits_on_its_anchors_at_run_time_and_showing_selects_its_widget()
    {
        // Created first so that EventSystem.Current exists by the time Show selects the button.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Laid aside");
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(1400, 0);
        go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<MenuView>();
        var button = RectTransform.Create("Start", go.Transform).GameObject.AddComponent<Button>();
        panel.selectOnOpen = button;
        go.SetActive(true);

        Assert.Same(rect, panel.ui);
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);
        panel.Show(null);
        Assert.Same(button.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void Fades_run_in_real_time_frame_by_frame_while_the_game_is_paused()
    {
        // Scaled time stands still from here on, so a fade fed by scaled frame time would stay at
        // alpha 0.
        Time.TimeScale = 0f;
        int opened = 0, closed = 0;
        view.Show(() => opened++);
        Assert.Equal(MenuView.state.open, view.currentState);

        var fadeIn = AlphasOver(6); // the first visit starts one frame after Show, with a first step at once
        Assert.Equal(new[] { 1 / 6f, 2 / 6f, 3 / 6f, 4 / 6f, 5 / 6f, 1f }, fadeIn, new Near());
        Assert.Equal(MenuView.state.open, view.currentState);
        Assert.True(group.interactable && group.blocksRaycasts);
        host.Step();                // the fade returns one frame after its last step
        Assert.Equal(MenuView.state.execute, view.currentState);
        Assert.Equal(1, opened);
        Assert.True(view.isOpen);

        view.Hide(() => closed++);
        // isOpen drops inside Hide, while alpha still reads 1 until the next frame takes the first
        // close step.
        Assert.False(view.isOpen);
        Assert.Equal(1f, group.alpha);
        var fadeOut = AlphasOver(3);  // no loop ran in execute, so the close starts in the next frame
        Assert.Equal(new[] { 2 / 3f, 1 / 3f, 0f }, fadeOut, new Near());
        Assert.False(group.interactable || group.blocksRaycasts);
        host.Step();
        Assert.Equal(MenuView.state.stop, view.currentState);
        Assert.Equal(1, closed);
        Assert.False(view.isOpen);
    }

    /// <summary>
    /// Zero and negative times must both land on exactly 1 and 0, with no tolerance. Three frames
    /// are enough for each change to pass through its state.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void With_no_fade_time_a_panel_opens_visible_and_closes_hidden(float time)
    {
        view.animationTime = time;
        view.Show(null);
        host.Step(3);
        Assert.Equal(MenuView.state.execute, view.currentState);
        Assert.Equal(1f, group.alpha);
        view.Hide(null);
        host.Step(3);
        Assert.Equal(MenuView.state.stop, view.currentState);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void Hiding_during_the_open_fade_finishes_it_and_closes_from_full_alpha_without_the_open_callback()
    {
        bool opened = false;
        view.Show(() => opened = true);
        // Three of the six open steps leave alpha at 3/6. After Hide, four frames give 4/6, 5/6, 1
        // and then the first close step to 2/3; three more give 1/3, 0 and the move to stop.
        host.Step(3);
        view.Hide(null);
        host.Step(4);  // the open fade ends (alpha 1) and the close's first step follows in the same frame
        Assert.False(opened);
        Assert.Equal(2 / 3f, group.alpha, 4);
        host.Step(3);
        Assert.Equal(MenuView.state.stop, view.currentState);
    }

    [Fact]
    public void Showing_during_the_close_fade_finishes_it_without_the_close_callback_and_opens_again()
    {
        bool closed = false;
        view.Show(null);
        // Six fade steps, a seventh frame that enters execute, and one frame spent there.
        host.Step(8);
        view.Hide(() => closed = true);
        host.Step(2);                 // two of the three close steps
        view.Show(null);
        host.Step(2);                 // the close ends at 0, then the open fade starts from 0 in the same frame
        Assert.False(closed);
        Assert.Equal(MenuView.state.open, view.currentState);
        Assert.Equal(1 / 6f, group.alpha, 4);
        // Five steps take alpha from 1/6 to 1, and the sixth frame enters execute.
        host.Step(6);
        Assert.Equal(MenuView.state.execute, view.currentState);
    }

    [Fact]
    public void The_executing_companion_runs_while_shown_and_the_close_waits_for_it()
    {
        var go = new GameObject("Panel2");
        go.SetActive(false);
        var g = go.AddComponent<CanvasGroup>();
        var exec = go.AddComponent<CountingExecute>();
        var panel = go.AddComponent<MenuView>();
        exec.View = panel;
        go.SetActive(true);

        panel.Show(null);
        host.Step(8);
        Assert.Equal(MenuView.state.execute, panel.currentState);
        // A baseline is needed because execute began within the eight frames above, so the
        // companion has already counted.
        int before = exec.Frames;
        host.Step(5);
        Assert.Equal(before + 5, exec.Frames);

        panel.Hide(null);
        host.Step();  // Execute sees the change and returns; the close begins in the same frame
        Assert.Equal(2 / 3f, g.alpha, 4);
    }

    [Fact]
    public void Showing_reactivates_a_deactivated_panel_first()
    {
        view.GameObject.SetActive(false);
        view.Show(null);
        Assert.True(view.GameObject.ActiveInHierarchy);
        host.Step(9);
        Assert.Equal(MenuView.state.execute, view.currentState);
    }

    [Fact]
    public void Pause_is_asked_once_per_press_only_in_execute_and_only_while_the_game_runs()
    {
        var pauses = new List<bool>();
        EventBus.AddListener<GameEvent_SetPause>(e => pauses.Add(e.status));
        view.checkPauseInput = true;
        bool pressed = false;
        // The closure reads the local variable on each poll, so raising it for one step and
        // lowering it again makes a one-frame press.
        PauseInput.Source = () => pressed;

        view.Show(null);
        host.Step(2);
        pressed = true; host.Step(); pressed = false;  // during the open fade: ignored
        Assert.Empty(pauses);

        // Together with the three frames before, this makes eleven, well past the seventh, in
        // which execute begins.
        host.Step(8);
        Assert.Equal(MenuView.state.execute, view.currentState);
        pressed = true; host.Step(); pressed = false;
        Assert.Equal(new[] { true }, pauses);

        Time.TimeScale = 0f;                            // already paused: no second request
        pressed = true; host.Step(); pressed = false;
        Assert.Single(pauses);
    }

    [Fact]
    public void Without_a_game_input_the_pause_check_reads_no_press()
    {
        var pauses = 0;
        EventBus.AddListener<GameEvent_SetPause>(_ => pauses++);
        view.checkPauseInput = true;
        view.Show(null);
        host.Step(10);
        Assert.Equal(MenuView.state.execute, view.currentState);
        Assert.False(view.CheckPauseInput());
        Assert.Equal(0, pauses);
    }

    /// <summary>
    /// Lets whole float arrays be compared within 1e-4, since steps such as 1/6 do not add up
    /// exactly in floats.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that compare equal must share a hash code; with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
