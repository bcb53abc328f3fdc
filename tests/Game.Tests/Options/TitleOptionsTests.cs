/*
 * Plays the program from its startup scene to the title and works the Options entry by key
 * presses, checking where the selection lands. The constructor waits for the title to become the
 * active scene and steps three more frames before a test touches it.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using VRX;

namespace Game.Tests.Options;

/// <summary>The title's Options entry, played by keys from the program's start.</summary>
public sealed class TitleOptionsTests : IDisposable
{
    private readonly GameCoreFixture core = new();

    public TitleOptionsTests()
    {
        core.UseTextBank();
        Assert.True(core.Host.LoadScene("Scn-Startup"));
        Assert.True(core.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        core.Host.Step(3);
    }

    public void Dispose() => core.Dispose();

    /// <summary>
    /// Gives a readable name in a failed assertion when nothing is selected.
    /// </summary>
    private static string Selected => EventSystem.Current?.CurrentSelectedGameObject?.Name ?? "(none)";

    [Fact]
    public void Options_open_from_the_title_and_back_hands_the_selection_to_the_entry()
    {
        EventSystem.Current!.SetSelectedGameObject(GameObject.Find("RoomButtons/Buttons/Options"));
        core.Tap(Key.Return);
        core.Host.Step(2);
        var options = GameObject.Find("Options")!;
        Assert.True(options.ActiveSelf);
        Assert.Equal("Language", Selected);

        core.Tap(Key.Backspace);
        core.Host.Step(2);
        Assert.False(options.ActiveSelf);
        Assert.Equal("Options", Selected);
        // Having the selection is not enough: the group must also accept input again, or the
        // title's buttons would be dead.
        Assert.True(GameObject.Find("RoomButtons/Buttons")!.GetComponent<CanvasGroup>()!.interactable);
    }
}
