using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>One timed event of an input script; a pointer move carries its screen position instead of a state.</summary>
public readonly record struct ScriptedInput(int Frame, string Control, bool Down, Vector2? Position = null);

/// <summary>
/// A timed input script: one event a line, "frame control down|up", where control is a <see cref="Key"/> name or
/// a pad control name ("buttonSouth", "dpad/up", "leftTrigger" ...) or a mouse button ("mouse/left", "mouse/right",
/// "mouse/middle"); "frame mouse x y" moves the pointer to screen pixel (x, y), (0, 0) at the bottom-left. Blank
/// lines and lines starting with '#' are skipped. Frame 1 is the first frame the game runs; an event takes effect in the frame it names.
/// </summary>
public sealed class InputScript
{
    private readonly ScriptedInput[] events;

    private InputScript(ScriptedInput[] events) => this.events = events;

    public IReadOnlyList<ScriptedInput> Events => events;

    /// <summary>Parses a script; a malformed line throws with its line number, since a script that half-runs proves nothing.</summary>
    public static InputScript Parse(string text)
    {
        var list = new List<ScriptedInput>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && parts[1] == PointerControl
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var moveFrame) && moveFrame >= 1
                && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            {
                list.Add(new ScriptedInput(moveFrame, PointerControl, false, new Vector2(x, y)));
                continue;
            }
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1
                || !TryParseState(parts[2], out var down))
                throw new FormatException($"Input script line {i + 1}: expected \"<frame> <key or pad control> down|up\", got \"{line}\"");
            if (!IsControl(parts[1]))
                throw new FormatException($"Input script line {i + 1}: unknown control \"{parts[1]}\". {KnownControls}");
            list.Add(new ScriptedInput(frame, parts[1], down));
        }
        // Stable sort keeps the file's order for events of one frame.
        return new InputScript(list.OrderBy(e => e.Frame).ToArray());
    }

    /// <summary>Applies every event of <paramref name="frame"/> to the virtual input.</summary>
    public void Apply(int frame, VirtualInput input)
    {
        foreach (var e in events)
        {
            if (e.Frame != frame) continue;
            if (e.Position is { } at) input.SetMouse(at);
            else if (MouseButtons.TryGetValue(e.Control, out var button)) input.SetMouseButton(button, e.Down);
            else input.TryApply(e.Control, e.Down);
        }
    }

    private const string PointerControl = "mouse";

    private static readonly Dictionary<string, MouseButton> MouseButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["mouse/left"] = MouseButton.Left, ["mouse/right"] = MouseButton.Right, ["mouse/middle"] = MouseButton.Middle,
    };

    private static bool TryParseState(string s, out bool down)
    {
        down = s.Equals("down", StringComparison.OrdinalIgnoreCase);
        return down || s.Equals("up", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The names a script may use, as the refusal of an unknown one lists them.</summary>
    public static string KnownControls =>
        "Keys: " + string.Join(", ", Enum.GetNames<Key>().Where(n => n != nameof(Key.None))) +
        ". Pad controls: " + string.Join(", ", GamepadControls.Buttons.Concat(GamepadControls.Sticks)) +
        ". Mouse: " + string.Join(", ", MouseButtons.Keys) + ", and \"mouse x y\" to move the pointer.";

    private static bool IsControl(string name) =>
        GamepadControls.IsKnown(name) || KeyNames.Contains(name) || MouseButtons.ContainsKey(name);

    // Exactly one key's name: Enum.TryParse would also take numbers and lists ("A,D" combines to another key).
    private static readonly HashSet<string> KeyNames =
        new(Enum.GetNames<Key>().Where(n => n != nameof(Key.None)), StringComparer.OrdinalIgnoreCase);
}
