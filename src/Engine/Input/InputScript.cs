using System.Globalization;

namespace Engine.Input;

/// <summary>One timed event of an input script.</summary>
public readonly record struct ScriptedInput(int Frame, string Control, bool Down);

/// <summary>
/// A timed input script: one event a line, "frame control down|up", where control is a <see cref="Key"/> name or
/// a pad control name ("buttonSouth", "dpad/up", "leftTrigger" ...). Blank lines and lines starting with '#' are
/// skipped. Frame 1 is the first frame the game runs; an event takes effect in the frame it names.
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
            if (e.Frame == frame) input.TryApply(e.Control, e.Down);
    }

    private static bool TryParseState(string s, out bool down)
    {
        down = s.Equals("down", StringComparison.OrdinalIgnoreCase);
        return down || s.Equals("up", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The names a script may use, as the refusal of an unknown one lists them.</summary>
    public static string KnownControls =>
        "Keys: " + string.Join(", ", Enum.GetNames<Key>().Where(n => n != nameof(Key.None))) +
        ". Pad controls: " + string.Join(", ", GamepadControls.Buttons.Concat(GamepadControls.Sticks)) + ".";

    private static bool IsControl(string name) =>
        GamepadControls.IsKnown(name) || KeyNames.Contains(name);

    // Exactly one key's name: Enum.TryParse would also take numbers and lists ("A,D" combines to another key).
    private static readonly HashSet<string> KeyNames =
        new(Enum.GetNames<Key>().Where(n => n != nameof(Key.None)), StringComparer.OrdinalIgnoreCase);
}
