/*
 * Plays the first level's menus through key taps and checks which control is selected after each
 * one. The fixture opens the level before every test, and the properties look up the panel, the
 * selection and the shade afresh on each read, so they follow scene and menu changes. The menus
 * nest: options and powers open over the pause panel, and closing either one returns to it with
 * the game still paused. The last test enters by the death screen instead and follows it to the
 * title.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using VRX;

namespace Game.Tests.Level;

/// <summary>The first level's pause panel and its end after the last life, played by keys.</summary>
public sealed class PauseAndGameOverTests : IDisposable
{
    private readonly GameCoreFixture core = new();
    private HeadlessHost Host => core.Host;

    public PauseAndGameOverTests()
    {
        core.UseTextBank();
        core.OpenFirstLevel();
    }

    public void Dispose() => core.Dispose();

    private void Tap(Key key) => core.Tap(key);

    /// <summary>
    /// Only "HUD" is looked up globally. The panel is reached through its parent's transform, which
    /// also finds it while it is switched off, as the checks after resuming need.
    /// </summary>
    private static GameObject PausePanel => GameObject.Find("HUD")!.Transform.Find("Pause/Panel")!.GameObject;
    /// <summary>
    /// With no selection this yields "(none)", so a failed comparison shows a readable value
    /// instead of a null error.
    /// </summary>
    private static string Selected => EventSystem.Current?.CurrentSelectedGameObject?.Name ?? "(none)";
    private static Transform Shade => GameObject.Find("Level/Shade Home")!.Transform.Children.First();

    [Theory]
    [InlineData(Key.Return)]     // Resume, selected when the panel opens
    [InlineData(Key.Escape)]     // the pause key again
    [InlineData(Key.Backspace)]  // the cancel key
    public void Pausing_stops_the_level_clock_and_its_enemies_until_resumed(Key resumeKey)
    {
        Host.StepSeconds(0.5f);
        Tap(Key.Escape);
        Assert.True(PausePanel.ActiveInHierarchy);
        Assert.Equal("Resume", Selected);
        Assert.False(GrellGameManager.isGoing());
        // Both values are taken with the pause already in force, so the checks a second later can
        // demand exact equality.
        var clock = GrellLevelManager.singleton!.timeTaken;
        var shade = Shade.Position;
        Host.StepSeconds(1f);
        Assert.Equal(clock, GrellLevelManager.singleton!.timeTaken);
        Assert.Equal(shade, Shade.Position);

        Tap(resumeKey);
        Assert.False(PausePanel.ActiveInHierarchy);
        Assert.True(GrellGameManager.isGoing());
        Host.StepSeconds(1f);
        // One second is stepped after resuming; asking for 0.9 leaves room for frame rounding.
        Assert.True(GrellLevelManager.singleton!.timeTaken > clock + 0.9f);
        Assert.NotEqual(shade, Shade.Position);
    }

    [Fact]
    public void Back_to_the_title_from_the_pause_panel_leaves_even_a_cleared_level()
    {
        // Marks the first level as cleared before leaving, so the way to the title is tried in
        // that state too.
        GrellGameManager.GameData = "{clearedLevels:[1]}";
        Tap(Key.Escape);
        // The box runs Resume, Options, Powers, ToTitle, so three downs from Resume reach the last
        // entry. The up and down near the end check that the links work both ways.
        Tap(Key.DownArrow);
        Assert.Equal("Options", Selected);
        Tap(Key.DownArrow);
        Assert.Equal("Powers", Selected);
        Tap(Key.DownArrow);
        Assert.Equal("ToTitle", Selected);
        Tap(Key.UpArrow);
        Assert.Equal("Powers", Selected);
        Tap(Key.DownArrow);
        Tap(Key.Return);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Title", 30));
        Host.Step(2);
        // The manager outlives the level, so a pause flag or a zero time scale left behind would
        // freeze the title.
        Assert.False(GrellGameManager.singleton!.pause);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Options_open_over_the_paused_level_keep_the_keys_inside_and_back_returns_to_the_pause_box()
    {
        Tap(Key.Escape);
        Tap(Key.DownArrow);
        Tap(Key.Return);
        Host.Step(2);
        var options = PausePanel.Transform.Find("Options")!.GameObject;
        Assert.True(options.ActiveInHierarchy);
        // Options is a child of the panel, so the panel stays active and only its Box is hidden.
        Assert.False(PausePanel.Transform.Find("Box")!.GameObject.ActiveSelf);
        Assert.Equal("Language", Selected);
        // Up from the first control stays on the panel rather than reaching the HUD's buttons behind it.
        Tap(Key.UpArrow);
        Assert.Contains(Selected, options.GetComponentsInChildren<Selectable>().Select(b => b.Name));
        Assert.True(GrellGameManager.singleton!.pause);

        // Backspace closes just the top layer here, whereas with the pause box in front it resumes
        // the game. Selection returns to the entry that opened the options.
        Tap(Key.Backspace);
        Host.Step(2);
        Assert.False(options.ActiveSelf);
        Assert.True(PausePanel.Transform.Find("Box")!.GameObject.ActiveSelf);
        Assert.Equal("Options", Selected);
    }

    [Fact]
    public void The_pause_panel_opens_the_powers_screen_and_closing_it_leaves_the_game_paused()
    {
        Tap(Key.Escape);
        Tap(Key.DownArrow);
        Tap(Key.DownArrow);
        Assert.Equal("Powers", Selected);
        Tap(Key.Return);
        // The search includes inactive objects because the same reference is checked again after
        // the screen has been switched off.
        var screen = Runtime.FindFirst<GrellPowersMenu>(includeInactive: true)!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal("Back", Selected);
        Tap(Key.Backspace);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.True(GrellGameManager.singleton!.pause);
        Assert.Equal("Powers", Selected);
    }

    [Fact]
    public void The_last_death_shows_game_over_restores_the_lives_and_leads_to_the_title()
    {
        var level = GrellLevelManager.singleton!;
        // With one life left, the death screen shown next is for the final death. It is called
        // directly, so no enemy has to catch the player.
        level.livesLeft = 1;
        GrellGameGUI.singleton!.showDeathScreen();
        Host.Step(2);
        Tap(Key.Return);
        var gameOver = GameObject.Find("GameOver")!;
        Assert.True(gameOver.ActiveSelf);
        Assert.Null(GameObject.Find("DeathScreen"));
        Assert.Equal(3, level.livesLeft);
        // No key is pressed after game over appears; it moves on to the title by itself within 300
        // frames.
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Title", 60 * 5));
    }
}
