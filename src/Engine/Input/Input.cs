using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Device state for the current frame. <see cref="Update"/> runs once at the start of every frame: it reads the
/// device backend (the desktop window) and the virtual input (tests, input scripts) into one snapshot, so
/// pressed-this-frame answers stay the same for every caller within a frame.
/// </summary>
public static class Input
{
    private static readonly HashSet<Key> keysNow = new(), keysBefore = new();
    private static readonly bool[] mouseNow = new bool[3], mouseBefore = new bool[3];
    private static readonly List<Gamepad> gamepads = new();
    private static readonly List<Touch> touches = new();
    private static Gamepad? current;
    private static int frame;
    private static readonly InputSnapshot Snapshot = new();
    private static readonly List<Gamepad> keptPads = new();

    /// <summary>The real devices; null headless.</summary>
    public static IInputDevices? Devices { get; set; }

    /// <summary>Input injected by tests and scripts, merged over the real devices.</summary>
    public static VirtualInput Virtual { get; private set; } = new();

    public static bool GetKey(Key key) => keysNow.Contains(key);
    public static bool GetKeyDown(Key key) => keysNow.Contains(key) && !keysBefore.Contains(key);
    public static bool GetKeyUp(Key key) => !keysNow.Contains(key) && keysBefore.Contains(key);
    public static bool AnyKey => keysNow.Count > 0 || mouseNow.Any(b => b);
    public static bool AnyKeyDown => keysNow.Any(k => !keysBefore.Contains(k)) || Enumerable.Range(0, 3).Any(GetMouseButtonDown);

    /// <summary>Pixels from the bottom-left corner of the window, y up.</summary>
    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseScrollDelta { get; private set; }
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseNow[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseNow[button] && !mouseBefore[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !mouseNow[button] && mouseBefore[button];
    public static bool GetMouseButton(MouseButton button) => GetMouseButton((int)button);
    public static bool GetMouseButtonDown(MouseButton button) => GetMouseButtonDown((int)button);
    public static bool GetMouseButtonUp(MouseButton button) => GetMouseButtonUp((int)button);

    /// <summary>Whether the window shows the mouse pointer; the backend applies it.</summary>
    public static bool CursorVisible { get; set; } = true;

    /// <summary>Connected pads in the order the system lists them.</summary>
    public static IReadOnlyList<Gamepad> Gamepads => gamepads;
    internal static Gamepad? CurrentGamepad => current;

    public static int TouchCount => touches.Count;
    public static IReadOnlyList<Touch> Touches => touches;
    public static Touch GetTouch(int index) => touches[index];

    /// <summary>Reads the devices for a new frame. Called by the frame loop before any hook runs.</summary>
    public static void Update()
    {
        frame++;
        var snap = Snapshot;
        snap.Clear();
        Devices?.Read(snap);
        Virtual.ApplyTo(snap, frame);

        keysBefore.Clear();
        keysBefore.UnionWith(keysNow);
        keysNow.Clear();
        keysNow.UnionWith(snap.Keys);
        keysNow.Remove(Key.None);

        Array.Copy(mouseNow, mouseBefore, 3);
        Array.Copy(snap.MouseButtons, mouseNow, 3);
        MousePosition = snap.MousePosition;
        MouseScrollDelta = snap.MouseScroll;

        touches.Clear();
        touches.AddRange(snap.Touches);

        UpdatePads(snap);
    }

    private static void UpdatePads(InputSnapshot snap)
    {
        var kept = keptPads;
        kept.Clear();
        foreach (var state in snap.Pads)
        {
            var pad = FindPad(state.Id) ?? new Gamepad(state.Id, state.Name);
            pad.Apply(state, frame);
            kept.Add(pad);
        }
        gamepads.Clear();
        gamepads.AddRange(kept);

        if (current is not null && !gamepads.Contains(current)) current = null;
        foreach (var pad in gamepads)
            if (pad.LastActiveFrame == frame && (current is null || current.LastActiveFrame != frame)) current = pad;
        current ??= gamepads.Count > 0 ? gamepads[0] : null;
    }

    private static Gamepad? FindPad(string id)
    {
        foreach (var p in gamepads)
            if (p.Id == id) return p;
        return null;
    }

    /// <summary>Passes the pads' motor speeds to the real devices; called by the backend after a frame.</summary>
    public static void ApplyRumble() => Devices?.ApplyRumble(gamepads);

    /// <summary>Forgets all device state and injected input (between tests).</summary>
    public static void Reset()
    {
        keysNow.Clear(); keysBefore.Clear();
        Array.Clear(mouseNow); Array.Clear(mouseBefore);
        gamepads.Clear(); touches.Clear();
        current = null;
        MousePosition = default; MouseScrollDelta = default;
        CursorVisible = true;
        Virtual = new VirtualInput();
        frame = 0;
    }
}
