using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Dialogue;

/// <summary>The Keeper in the first level, played from the start-up scene: the welcome and a murmur.</summary>
public sealed class FirstLevelDialogueTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public FirstLevelDialogueTests()
    {
        fx.UseTextBank();
        fx.OpenFirstLevel();
        GameObject.Find("Level/Shade Home")!.SetActive(false); // no catch cuts the talk short
    }

    public void Dispose() => fx.Dispose();

    private static GameObject Object(string path) => GameObject.Find(path)!;
    private static GrellTextTyper Typer => Object("Dialogue").Transform.Find("Box/Panel/Text")!.GameObject.GetComponent<GrellTextTyper>()!;
    private static Label Text => Typer.GameObject.GetComponent<Label>()!;

    private void Tap(Key key)
    {
        EngineInput.Virtual.Press(key);
        fx.Host.Step();
        EngineInput.Virtual.Release(key);
        fx.Host.Step();
    }

    /// <summary>Stands the player on a spot and uses it.</summary>
    private void Use(float x, float y)
    {
        GrellEntityPlayer.singleton!.entityTarget!.MoveToPosition(new Vector3(x, 0, y));
        fx.Host.Step(3);
        Tap(Key.Space);
    }

    [Fact]
    public void The_welcome_types_with_the_keepers_face_and_confirm_or_a_click_takes_it_box_by_box()
    {
        var box = Object("Dialogue").Transform.Find("Box")!.GameObject;
        Assert.False(box.ActiveSelf);
        Use(3, 8);
        Assert.True(box.ActiveInHierarchy);
        Assert.Equal("The Keeper", box.Transform.Find("Panel/Name")!.GameObject.GetComponent<Label>()!.Text);

        // The first line plays, and the mouth moves with it.
        var mouth = box.Transform.Find("Panel/Portrait/Calm/Mouth")!.GameObject;
        fx.Host.Step(15);
        Assert.True(Typer.VoicePlaying);
        Assert.True(mouth.ActiveSelf);
        Assert.Equal("Oh!", Text.Text); // held by the pause after it

        // A held confirm completes the box once; it does not run on through the boxes.
        EngineInput.Virtual.Press(Key.Return);
        fx.Host.Step(30);
        EngineInput.Virtual.Release(Key.Return);
        fx.Host.Step();
        Assert.Equal((0, "Oh! A living visitor... how unusual."), (Typer.boxIndex, Text.Text));

        // A click on the box goes on to the next.
        EngineInput.Virtual.SetMouse(box.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        fx.Host.Step();
        EngineInput.Virtual.SetMouseButton(MouseButton.Left, true);
        fx.Host.Step();
        EngineInput.Virtual.SetMouseButton(MouseButton.Left, false);
        fx.Host.Step();
        Assert.Equal(1, Typer.boxIndex);

        // Through the rest: the last box glows, and finishing it closes the box and lets the welcome play again.
        for (int i = 0; i < 5 && Typer.boxIndex < 3; i++) Tap(Key.Return);
        fx.Host.Step(3);
        Assert.Equal(3, Typer.boxIndex);
        Assert.True(box.Transform.Find("Panel/Portrait/Glow")!.GameObject.ActiveSelf);
        Tap(Key.Return);
        Tap(Key.Return);
        fx.Host.StepSeconds(0.5f);
        Assert.False(box.ActiveSelf);
        Assert.False(Object("Dialogue").Transform.Find("Keeper")!.GameObject.ActiveSelf);

        Use(3, 8);
        Assert.True(box.ActiveSelf);
        Assert.Equal(0, Typer.boxIndex);
    }

    [Fact]
    public void A_murmur_by_the_water_plays_a_line_with_its_subtitle_that_goes_by_itself()
    {
        var subtitle = Object("Dialogue").Transform.Find("Subtitle/Box")!.GameObject;
        var voices = Object("Dialogue").Transform.Find("Murmurs")!.GameObject.GetComponent<GrellVoiceClipManager>()!;
        Assert.Equal(3, voices.loadedClips.Count);
        Use(9, 3);
        Assert.True(subtitle.ActiveSelf);
        Assert.True(voices.IsSpeaking);
        var index = voices.loadedClips.IndexOf(voices.source!.clip!);
        fx.Host.StepSeconds(2f);
        var text = subtitle.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text;
        Assert.Equal(GrellTextLoader.GetTextBank($"dlg-lvl1-murmur0{index + 1}")![0], text);
        fx.Host.StepSeconds(1.5f);
        Assert.False(subtitle.ActiveSelf);
    }

    [Fact]
    public void The_level_brings_its_own_page_of_texts_and_the_title_gets_its_page_back()
    {
        Assert.NotNull(GrellTextLoader.GetTextBank("dlg-lvl1-keeper"));
        SceneManager.LoadScene("Scn-Title");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Title", 10));
        Assert.Null(GrellTextLoader.GetTextBank("dlg-lvl1-keeper"));
        Assert.Equal("New Game", GrellTextLoader.GetTextBank("ui-ttl-newGame")![0]);
    }
}
