using Engine;
using Engine.Json;

namespace VRX;

/// <summary>
/// The events of one text box: its entry of the prompt's "-properties" list, the events written without their
/// brackets ({c: 12, b: 0.5}, {c: 20, v: 1}). A list that does not parse leaves its box without events and is
/// reported once, so a typo in a table costs that box its effects, not a failure on every character.
/// </summary>
public sealed class TyperEvents
{
    public static readonly TyperEvents None = new(Array.Empty<JsonNode>());

    public IReadOnlyList<JsonNode> Events { get; }

    /// <summary>Some event names the character it fires at ("c"); the others then still fire at index 0 only.</summary>
    public bool HasCharacterEvents { get; }

    private TyperEvents(IReadOnlyList<JsonNode> events)
    {
        Events = events;
        HasCharacterEvents = events.Any(e => e.HasKey("c"));
    }

    public static TyperEvents Parse(string box, string where)
    {
        if (string.IsNullOrWhiteSpace(box)) return None;
        try
        {
            var root = JsonNode.Parse("{events: [" + box + "],}");
            var list = root["events"];
            return new TyperEvents(list.Children.Where(e => e.IsObject).ToArray());
        }
        catch (JsonParseException e)
        {
            Log.Error("GrellTextTyper: the events of " + where + " do not parse (" + e.Message + "); that box has none");
            return None;
        }
    }

    /// <summary>The character an event fires at; missing reads 0.</summary>
    public static int CharacterOf(JsonNode e) => e["c"].ToInt();
}
