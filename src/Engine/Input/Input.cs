using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Device state for the current frame. <see cref="Update"/> runs once at the start of every frame: it reads the
/// device backend (the desktop window) and the virtual input (tests, input scripts) into one snapshot, so
/// pressed-this-frame answers stay the same for every caller within a frame.
/// </summary>
public static class Input
{
    /// <summary>What the devices said in one run, held by <see cref="EngineContext"/>: a new run starts with nothing pressed.</summary>
    internal sealed class State
    {
        public readonly HashSet<Key> KeysNow = new(), KeysBefore = new();
        public readonly bool[] MouseNow = new bool[3], MouseBefore = new bool[3];
        public readonly List<Gamepad> Gamepads = new();
        public readonly List<Touch> Touches = new();
        public Gamepad? Current;
        public int Frame;
        public Vector2 MousePosition, MouseScrollDelta;
        public bool CursorVisible = true;
        public bool PressesHeld;
        public VirtualInput Virtual = new();
    }

    private static State S => EngineContext.Current.Input;
    private static HashSet<Key> KeysNow => S.KeysNow;
    private static HashSet<Key> KeysBefore => S.KeysBefore;
    private static bool[] MouseNow => S.MouseNow;
    private static bool[] MouseBefore => S.MouseBefore;
    private static List<Gamepad> Pads => S.Gamepads;
    private static List<Touch> TouchList => S.Touches;
    // Scratch of the frame's read, refilled from scratch every frame.
    private static readonly InputSnapshot Snapshot = new();
    private static readonly List<Gamepad> keptPads = new();

    /// <summary>The real devices; null headless.</summary>
    public static IInputDevices? Devices { get; set; }

    /// <summary>Input injected by tests and scripts, merged over the real devices.</summary>
    public static VirtualInput Virtual => S.Virtual;

    /// <summary>
    /// While set (a loading screen covers the game), nothing counts as newly pressed: a key, button or pad
    /// control down now only counts as held, so a press made under the cover never reaches what it hides, and
    /// one still held when the cover goes does not fire then either.
    /// </summary>
    public static bool PressesHeld { get => S.PressesHeld; set => S.PressesHeld = value; }

    public static bool GetKey(Key key) => KeysNow.Contains(key);
    public static bool GetKeyDown(Key key) => KeysNow.Contains(key) && !KeysBefore.Contains(key);
    public static bool GetKeyUp(Key key) => !KeysNow.Contains(key) && KeysBefore.Contains(key);
    public static bool AnyKey => KeysNow.Count > 0 || MouseNow.Any(b => b);
    public static bool AnyKeyDown => KeysNow.Any(k => !KeysBefore.Contains(k)) || Enumerable.Range(0, 3).Any(GetMouseButtonDown);

    /// <summary>Pixels from the bottom-left corner of the window, y up.</summary>
    public static Vector2 MousePosition { get => S.MousePosition; private set => S.MousePosition = value; }
    public static Vector2 MouseScrollDelta { get => S.MouseScrollDelta; private set => S.MouseScrollDelta = value; }
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && MouseNow[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && MouseNow[button] && !MouseBefore[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !MouseNow[button] && MouseBefore[button];
    public static bool GetMouseButton(MouseButton button) => GetMouseButton((int)button);
    public static bool GetMouseButtonDown(MouseButton button) => GetMouseButtonDown((int)button);
    public static bool GetMouseButtonUp(MouseButton button) => GetMouseButtonUp((int)button);

    /// <summary>Whether the window shows the mouse pointer; the backend applies it.</summary>
    public static bool CursorVisible { get => S.CursorVisible; set => S.CursorVisible = value; }

    /// <summary>Connected pads in the order the system lists them.</summary>
    public static IReadOnlyList<Gamepad> Gamepads => Pads;
    internal static Gamepad? CurrentGamepad => S.Current;

    public static int TouchCount => TouchList.Count;
    public static IReadOnlyList<Touch> Touches => TouchList;
    public static Touch GetTouch(int index) => TouchList[index];

    /// <summary>Reads the devices for a new frame. Called by the frame loop before any hook runs.</summary>
    public static void Update()
    {
        S.Frame++;
        var snap = Snapshot;
        snap.Clear();
        Devices?.Read(snap);
        Virtual.ApplyTo(snap, S.Frame);

        KeysBefore.Clear();
        foreach (var k in KeysNow) KeysBefore.Add(k);
        KeysNow.Clear();
        foreach (var k in snap.Keys) KeysNow.Add(k); // the set's own enumerator: a union through IEnumerable boxes one a frame
        KeysNow.Remove(Key.None);

        Array.Copy(MouseNow, MouseBefore, 3);
        Array.Copy(snap.MouseButtons, MouseNow, 3);
        MousePosition = snap.MousePosition;
        MouseScrollDelta = snap.MouseScroll;

        TouchList.Clear();
        TouchList.AddRange(snap.Touches);

        UpdatePads(snap);
        if (S.PressesHeld) SwallowPresses();
    }

    private static void SwallowPresses()
    {
        KeysBefore.UnionWith(KeysNow);
        for (var i = 0; i < 3; i++) MouseBefore[i] |= MouseNow[i];
        foreach (var pad in Pads) pad.SwallowPresses();
    }

    private static void UpdatePads(InputSnapshot snap)
    {
        var kept = keptPads;
        kept.Clear();
        foreach (var state in snap.Pads)
        {
            var pad = FindPad(state.Id) ?? new Gamepad(state.Id, state.Name);
            pad.Apply(state, S.Frame);
            kept.Add(pad);
        }
        Pads.Clear();
        Pads.AddRange(kept);

        if (S.Current is not null && !Pads.Contains(S.Current)) S.Current = null;
        foreach (var pad in Pads)
            if (pad.LastActiveFrame == S.Frame && (S.Current is null || S.Current.LastActiveFrame != S.Frame)) S.Current = pad;
        S.Current ??= Pads.Count > 0 ? Pads[0] : null;
    }

    private static Gamepad? FindPad(string id)
    {
        foreach (var p in Pads)
            if (p.Id == id) return p;
        return null;
    }

    /// <summary>Passes the pads' motor speeds to the real devices; called by the backend after a frame.</summary>
    public static void ApplyRumble() => Devices?.ApplyRumble(Pads);
}
