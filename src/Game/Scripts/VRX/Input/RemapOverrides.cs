using Engine;
using Engine.Input;
using Engine.Json;
using KVRConsoles;

namespace VRX;

/// <summary>
/// The player's remaps in the save document: "controllerOverrides" holds one object per action index,
/// {"kbKey": key name} and/or {"gpKey": pad button name}, with {} for actions never remapped.
/// </summary>
public static class RemapOverrides
{
    public const string KeyboardField = "kbKey";
    public const string PadField = "gpKey";

    /// <summary>Writes one binding of an action, padding the list with {} up to it.</summary>
    public static void Record(JsonNode doc, int action, string field, string value)
    {
        var list = doc[SaveKeys.ControllerOverrides].AsArray;
        if (list is null)
        {
            list = JsonNode.CreateArray();
            doc[SaveKeys.ControllerOverrides] = list;
        }
        while (list.Count <= action) list.Add(JsonNode.CreateObject());
        if (!list[action].IsObject) list[action] = JsonNode.CreateObject();
        list[action][field] = value;
    }

    /// <summary>
    /// Puts the stored remaps onto the mappings. A name that is no key or pad button, or an entry past the
    /// mappings, is skipped with a warning, so one bad entry costs only itself.
    /// </summary>
    public static void Apply(JsonNode doc, IReadOnlyList<ButtonMapping?> mappings)
    {
        var list = doc[SaveKeys.ControllerOverrides];
        if (!list.IsArray) return;
        var index = 0;
        foreach (var entry in list.Children)
        {
            var action = index++;
            if (!entry.IsObject || entry.Count == 0) continue;
            var mapping = action < mappings.Count ? mappings[action] : null;
            if (mapping is null)
            {
                Log.Warning($"controllerOverrides: no action {action} to remap; entry skipped");
                continue;
            }
            if (entry.HasKey(KeyboardField)) ApplyKey(mapping, entry[KeyboardField].Value);
            if (entry.HasKey(PadField)) ApplyPadButton(mapping, entry[PadField].Value);
        }
    }

    private static void ApplyKey(ButtonMapping mapping, string name)
    {
        if (Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && key != Key.None
            && !int.TryParse(name, out _))
            mapping.KeyboardKey = key;
        else Log.Warning($"controllerOverrides: \"{name}\" is not a key; {mapping.Action} keeps {mapping.KeyboardKey}");
    }

    private static void ApplyPadButton(ButtonMapping mapping, string name)
    {
        if (Enum.TryParse<EControllerButtons>(name, ignoreCase: false, out var button) && !int.TryParse(name, out _)
            && PadButtonNames.ControlOf(button) is { } control)
        {
            mapping.ControllerKey = button;
            mapping.inputSystemGamepadButton = control;
        }
        else Log.Warning($"controllerOverrides: \"{name}\" is not a pad button; {mapping.Action} keeps {mapping.ControllerKey}");
    }
}
