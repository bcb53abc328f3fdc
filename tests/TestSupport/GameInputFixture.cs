using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using EngineInput = Engine.Input.Input;
using KVRConsoles;
using VRX;

namespace Game.Tests.InputActions;

/// <summary>A console input service whose held buttons the test sets.</summary>
public sealed class FakeConsoleInput : KVRConsoles.Input
{
    public EControllerButtons Enter = EControllerButtons.FaceBottom;
    public readonly HashSet<EControllerButtons> Held = new();
    public readonly HashSet<EControllerButtons> Pressed = new();

    public override bool GetKey(EControllerButtons Button) => Held.Contains(Button);
    public override bool GetKeyDown(EControllerButtons Button) => Pressed.Contains(Button);
    public override EControllerButtons GetEnterButtonMapping() => Enter;
}

public sealed class FakeController : Controller
{
    public (int r, int b, int g)? Colour;
    public VibrationParam? Vibration;
    public int Stops;

    public override void SetControllerColour(int r, int b, int g) => Colour = (r, b, g);
    public override void SetVibration(VibrationParam param) => Vibration = param;
    public override void StopVibration() { Stops++; Vibration = null; }
}

/// <summary>
/// A started desktop hub and the authored game input. <see cref="Platform"/> can pretend to be a console
/// before the first frame, when the game input runs its one-time set-up.
/// </summary>
public abstract class GameInputFixture : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly GrellGameInput input;
    protected readonly FakeConsoleInput console = new();
    protected readonly FakeController controller = new();

    protected GameInputFixture()
    {
        host = new HeadlessHost();
        GameAssembly.Register();
        var go = EngineObject.Instantiate(Resources.Load<GameObject>("templates/input/game-input")!);
        input = go.GetComponent<GrellGameInput>()!;
        KVR.Instance.Initialise();
        input.ConsoleInput = console;
        KVR.Instance.GetControllers()!.PrimaryController = controller;
    }

    protected static KVRConsoles.Platform Platform => KVR.Instance.GetPlatform()!;
    protected static VirtualInput Virtual => EngineInput.Virtual;

    /// <summary>Holds or lets go of a key or pad control by name; stick directions push the left stick.</summary>
    protected static void Hold(string control, bool down = true)
    {
        var dir = control switch
        {
            "leftStick/left" => new Vector2(-1, 0), "leftStick/right" => new Vector2(1, 0),
            "leftStick/up" => new Vector2(0, 1), "leftStick/down" => new Vector2(0, -1), _ => (Vector2?)null,
        };
        if (dir is { } d) Virtual.SetStick(GamepadControls.LeftStick, down ? d : Vector2.Zero);
        else Assert.True(Virtual.TryApply(control, down), control);
    }

    public void Dispose() => host.Dispose();
}
