using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;

namespace VRX;

/// <summary>
/// A check scene for pads: how many are connected and whether the chosen control of the current pad is pressed,
/// with a test sound heard only while it is. The left and right arrows cycle the control.
/// </summary>
public sealed class InputDebugging : Behaviour
{
    public const string NoPads = "No gamepads detected. Check the input debug window.";

    public string buttonToTest = GamepadControls.LeftTrigger;
    public AudioSource? test;
    public Label? debugText;
    /// <summary>Shows which control is under test.</summary>
    public Label? controlText;

    public override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.RightArrow)) Cycle(1);
        if (Input.GetKeyDown(Key.LeftArrow)) Cycle(-1);
        if (controlText is not null) controlText.Text = buttonToTest;

        var pads = Input.Gamepads.Count;
        Log.Info($"{pads} connected");
        var pad = Gamepad.Current ?? (pads > 0 ? Input.Gamepads[0] : null);
        var pressed = pad is not null && pad.IsPressed(buttonToTest);
        if (test is not null) test.mute = !pressed;
        if (debugText is not null)
            debugText.Text = pad is null ? NoPads : pressed ? "Button is pressed" : "Button is not pressed";
    }

    private void Cycle(int step)
    {
        var controls = GamepadControls.Buttons;
        var at = Math.Max(0, controls.ToList().IndexOf(buttonToTest));
        buttonToTest = controls[(at + step + controls.Count) % controls.Count];
    }
}
