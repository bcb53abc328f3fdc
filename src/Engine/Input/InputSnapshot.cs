using System.Numerics;

namespace Engine.Input;

/// <summary>The raw state of every device for one frame, as a backend or the virtual input reports it.</summary>
public sealed class InputSnapshot
{
    public HashSet<Key> Keys { get; } = new();
    /// <summary>Pixels from the bottom-left corner of the window, y up.</summary>
    public Vector2 MousePosition { get; set; }
    public bool[] MouseButtons { get; } = new bool[3];
    public Vector2 MouseScroll { get; set; }
    public List<PadState> Pads { get; } = new();
    public List<Touch> Touches { get; } = new();

    public PadState? FindPad(string id) => Pads.Find(p => p.Id == id);

    /// <summary>Empties the snapshot so one instance serves every frame without allocating.</summary>
    public void Clear()
    {
        Keys.Clear();
        MousePosition = default;
        Array.Clear(MouseButtons);
        MouseScroll = default;
        Pads.Clear();
        Touches.Clear();
    }
}

/// <summary>One pad's raw state: buttons and triggers by control name, the two sticks as vectors.</summary>
public sealed class PadState
{
    public PadState(string id, string name) { Id = id; Name = name; }

    /// <summary>Stable for as long as the device stays connected, so the engine keeps one Gamepad per device.</summary>
    public string Id { get; }
    public string Name { get; set; }
    public Dictionary<string, float> Buttons { get; } = new();
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }

    public void Set(string control, float value)
    {
        switch (control)
        {
            case GamepadControls.LeftStick: LeftStick = new Vector2(value, LeftStick.Y); break;
            case GamepadControls.RightStick: RightStick = new Vector2(value, RightStick.Y); break;
            default: Buttons[control] = value; break;
        }
    }
}

/// <summary>A device backend (the desktop window) reports its devices through this once per frame.</summary>
public interface IInputDevices
{
    void Read(InputSnapshot into);

    /// <summary>Hands the motor speeds the game asked for back to the real pads.</summary>
    void ApplyRumble(IReadOnlyList<Gamepad> pads) { }
}
