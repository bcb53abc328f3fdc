/*
 * Plays the first level through its real scene and interface, as a phone player would. The
 * constructor loads the text bank, declares the phone platform and then opens the level, so both
 * settings are in place when the scene's components start. The tests then act through virtual
 * touches, button presses and the level's singletons, and step the host to let the effects show.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Interface;

public sealed class FirstLevelInterfaceTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public FirstLevelInterfaceTests()
    {
        fx.UseTextBank();
        GrellTextSeams.RunningOnPhone = () => true; // played by touch, as on a phone
        fx.OpenFirstLevel();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Includes switched-off objects, which the death screen needs before it opens, and throws
    /// unless exactly one exists.
    /// </summary>
    private static T Find<T>() where T : Behaviour => Runtime.FindAll<T>(true).Single();

    [Fact]
    public void A_drag_on_the_stick_walks_the_player_and_being_caught_ends_back_at_the_spawn_point()
    {
        Assert.NotNull(GrellGameGUI.singleton);
        var player = GrellEntityPlayer.singleton!;
        var spawn = GrellLevelManager.singleton!.yourSpawnPoint!.Position;

        // A finger on the stick, dragged to its right rim.
        var stick = Find<VirtualJoystick>().GetComponent<RectTransform>()!.ScreenRect;
        // The finger must land on the stick and be seen for one frame before it moves, so that the
        // stick takes it as its own drag.
        EngineInput.Virtual.TouchAt(0, stick.Center);
        fx.Host.Step();
        EngineInput.Virtual.TouchAt(0, stick.Center + new Vector2(stick.Width, 0));
        fx.Host.Step(60);
        Assert.True(GrellVRXMobileControls.mobileControlsActive);
        Assert.True(player.Transform.Position.X > spawn.X + 1f, "the stick did not move the player");
        EngineInput.Virtual.Lift(0);
        fx.Host.Step();

        GrellGameGUI.singleton!.showDeathScreen(); // what a monster's catch calls
        var death = Find<GrellDeathScreen>();
        Assert.True(death.GameObject.ActiveInHierarchy);
        death.GameObject.Transform.Find("Continue")!.GameObject.GetComponent<Button>()!.Press();
        fx.Host.Step();
        Assert.False(death.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(spawn, player.Transform.Position) < 0.1f);
    }

    [Fact]
    public void The_uncleared_level_offers_the_way_back_and_a_checkpoint_flashes_the_save_icon()
    {
        Assert.True(GrellGameGUI.singleton!.toBallroomButton!.ActiveSelf);
        // The canvas list is filled by this call, so it has to run before the texts are searched.
        UIDraw.Build();
        Assert.Contains(UIDraw.Canvases, c => c.Canvas.GameObject == GrellGameGUI.singleton.GameObject
                                              && c.Items.Any(i => i.Text == "To the archive room"));
        var way = GrellGameGUI.singleton.toBallroomButton.GetComponent<Engine.UI.Button>()!;
        var call = way.onClick.PersistentCalls.Single();
        Assert.Equal("changeScene", call.Method.Name);
        Assert.Equal("Scn-ArchiveRoom", call.Arguments.Single());
        var icon = GrellSaveGameIcon.singleton!;
        // Setting the same spawn point again is enough to trigger a save, and the icon shows at
        // once, without a step. It hides after three seconds, hence the 3.1 below.
        GrellLevelManager.singleton!.setYourSpawn(GrellLevelManager.singleton.yourSpawnPoint!);
        Assert.True(icon.saveIconChild!.ActiveSelf);
        fx.Host.StepSeconds(3.1f);
        Assert.False(icon.saveIconChild.ActiveSelf);
    }
}
