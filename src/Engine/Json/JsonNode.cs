using System.Globalization;

namespace Engine.Json;

/// <summary>
/// One value of a lenient JSON tree: null, boolean, number, text, array or object (keys keep their insertion order).
/// <para>
/// Reads never fail. Indexing a key an object lacks, or an array position at or past its end, gives a
/// <em>missing</em> node that reports itself as null (<see cref="IsNull"/>, <see cref="IsMissing"/>). The plain reads
/// (<see cref="ToInt"/>, <see cref="ToFloat"/>, <see cref="ToDouble"/>, <see cref="ToBool"/>, <see cref="Value"/>) give
/// 0, false or empty text for it and leave the tree alone. The <c>As…</c> accessors take the value the way the game's
/// save code expects: on a missing node <see cref="AsInt"/>, <see cref="AsFloat"/>, <see cref="AsDouble"/> and
/// <see cref="AsBool"/> attach it with 0 (false), and <see cref="AsArray"/> / <see cref="AsObject"/> attach an empty
/// container, under the asked key or at the end of the asked array. Assigning through a missing node attaches it too.
/// </para>
/// <para>A node sits in at most one place: inserting a node that already has a place inserts a copy.</para>
/// </summary>
public sealed partial class JsonNode
{
    /// <summary>Deepest nesting of arrays and objects that is parsed or written.</summary>
    public const int MaxDepth = 512;

    private JsonKind kind;
    private double number;
    private bool boolean;
    private string text = "";
    private List<JsonNode>? items;
    private OrderedDictionary<string, JsonNode>? members;

    // The container this node sits in, so that a node is never in two places (aliasing) nor inside itself (a cycle).
    private JsonNode? parent;

    // A missing node remembers where it was asked for so that an attaching read or a write can put it there:
    // under pendingKey of pendingParent, or at the end of pendingParent when pendingKey is null.
    private bool missing;
    private JsonNode? pendingParent;
    private string? pendingKey;

    private JsonNode(JsonKind kind)
    {
        this.kind = kind;
        if (kind == JsonKind.Array) items = new List<JsonNode>();
        else if (kind == JsonKind.Object) members = new OrderedDictionary<string, JsonNode>(StringComparer.Ordinal);
    }

    public static JsonNode CreateObject() => new(JsonKind.Object);
    public static JsonNode CreateArray() => new(JsonKind.Array);
    public static JsonNode CreateNull() => new(JsonKind.Null);

    /// <summary>Parses lenient JSON (unquoted keys, trailing commas, comments). Throws <see cref="JsonParseException"/>.</summary>
    public static JsonNode Parse(string text) => JsonParser.Parse(text);

    public static implicit operator JsonNode(bool value) => new(JsonKind.Boolean) { boolean = value };
    public static implicit operator JsonNode(int value) => new(JsonKind.Number) { number = value };
    public static implicit operator JsonNode(long value) => new(JsonKind.Number) { number = value };
    public static implicit operator JsonNode(double value) => new(JsonKind.Number) { number = value };
    public static implicit operator JsonNode(float value) => new(JsonKind.Number) { number = FloatToDouble(value) };
    public static implicit operator JsonNode(string? value) =>
        value is null ? new JsonNode(JsonKind.Null) : new JsonNode(JsonKind.String) { text = value };

    private static JsonNode Missing(JsonNode? at, string? key) =>
        new(JsonKind.Null) { missing = true, pendingParent = at, pendingKey = key };

    // ---- What the node is ----

    public JsonKind Kind => kind;
    /// <summary>True for JSON null and for a missing value.</summary>
    public bool IsNull => kind == JsonKind.Null;
    /// <summary>True for a value read past the tree that has not been attached.</summary>
    public bool IsMissing => missing;
    public bool IsBoolean => kind == JsonKind.Boolean;
    public bool IsNumber => kind == JsonKind.Number;
    public bool IsString => kind == JsonKind.String;
    public bool IsArray => kind == JsonKind.Array;
    public bool IsObject => kind == JsonKind.Object;

    /// <summary>Entries of an array or object; 0 for anything else.</summary>
    public int Count => items?.Count ?? members?.Count ?? 0;

    public bool HasKey(string key) => members is not null && members.ContainsKey(key);

    /// <summary>Values of an array or object in order; nothing for anything else. Tolerates appends while enumerating.</summary>
    public IEnumerable<JsonNode> Children
    {
        get
        {
            if (items is { } list)
                for (int i = 0; i < list.Count; i++) yield return list[i];
            else if (members is { } map)
                for (int i = 0; i < map.Count; i++) yield return map.GetAt(i).Value;
        }
    }

    public IEnumerable<string> Keys
    {
        get
        {
            if (members is not { } map) yield break;
            for (int i = 0; i < map.Count; i++) yield return map.GetAt(i).Key;
        }
    }

    public IEnumerable<KeyValuePair<string, JsonNode>> Properties
    {
        get
        {
            if (members is not { } map) yield break;
            for (int i = 0; i < map.Count; i++) yield return map.GetAt(i);
        }
    }

    // ---- Plain reads: never change the tree ----

    /// <summary>
    /// The value as text: a string's own text, a number in invariant form, "true"/"false"; empty for null, missing
    /// values and containers. Assigning makes the node a string (attaching a missing one).
    /// </summary>
    public string Value
    {
        get => kind switch
        {
            JsonKind.String => text,
            JsonKind.Number => FormatNumber(number),
            JsonKind.Boolean => boolean ? "true" : "false",
            _ => "",
        };
        set
        {
            if (value is null) BecomeScalar(JsonKind.Null);
            else { BecomeScalar(JsonKind.String); text = value; Attach(); }
        }
    }

    /// <summary>A number gives itself, a boolean 1 or 0, a text holding an invariant number that number; else 0.</summary>
    public double ToDouble() => kind switch
    {
        JsonKind.Number => number,
        JsonKind.Boolean => boolean ? 1 : 0,
        JsonKind.String => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0,
        _ => 0,
    };

    public float ToFloat() => (float)ToDouble();

    /// <summary>The number truncated toward zero and held within the range of int (NaN gives 0).</summary>
    public int ToInt()
    {
        double d = ToDouble();
        if (double.IsNaN(d)) return 0;
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d;
    }

    /// <summary>
    /// A JSON boolean gives its value; any other value gives true or false when its text is "true" or "false" in any
    /// letter case, otherwise true exactly when its text is not empty (so a stored 0 reads true, null reads false).
    /// </summary>
    public bool ToBool()
    {
        if (kind == JsonKind.Boolean) return boolean;
        string t = Value;
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
        return t.Length > 0;
    }

    // ---- Attaching accessors ----

    /// <summary>As <see cref="ToInt"/>, but a missing value is first attached as 0. Assigning stores a number.</summary>
    public int AsInt
    {
        get { AttachMissingNumber(); return ToInt(); }
        set => SetNumber(value);
    }

    /// <summary>As <see cref="ToFloat"/>, but a missing value is first attached as 0. Assigning stores a number.</summary>
    public float AsFloat
    {
        get { AttachMissingNumber(); return ToFloat(); }
        set => SetNumber(FloatToDouble(value));
    }

    /// <summary>As <see cref="ToDouble"/>, but a missing value is first attached as 0. Assigning stores a number.</summary>
    public double AsDouble
    {
        get { AttachMissingNumber(); return ToDouble(); }
        set => SetNumber(value);
    }

    /// <summary>As <see cref="ToBool"/>, but a missing value is first attached as false. Assigning stores a boolean.</summary>
    public bool AsBool
    {
        get
        {
            if (missing) SetBool(false);
            return ToBool();
        }
        set => SetBool(value);
    }

    /// <summary>This node when it is an array; a missing value becomes an attached empty array; null for other values.</summary>
    public JsonNode? AsArray
    {
        get
        {
            if (missing) BecomeContainer(JsonKind.Array);
            return kind == JsonKind.Array ? this : null;
        }
    }

    /// <summary>This node when it is an object; a missing value becomes an attached empty object; null for other values.</summary>
    public JsonNode? AsObject
    {
        get
        {
            if (missing) BecomeContainer(JsonKind.Object);
            return kind == JsonKind.Object ? this : null;
        }
    }

    // ---- Serialising ----

    /// <summary>The whole tree as one compact JSON text (invariant numbers, ASCII only).</summary>
    public string ToJson() => JsonWriter.Write(this);

    public override string ToString() => ToJson();

    /// <summary>A deep copy that sits nowhere. A missing value copies as JSON null.</summary>
    public JsonNode Clone()
    {
        var copy = new JsonNode(kind) { number = number, boolean = boolean, text = text };
        if (items is { } list)
            foreach (var item in list) copy.AppendItem(item.Clone());
        else if (members is { } map)
            foreach (var (key, value) in map) copy.PutMember(key, value.Clone());
        return copy;
    }

    // ---- Number text ----

    internal static string FormatNumber(double d)
    {
        // Whole numbers are written without a decimal point; others in the shortest text that reads back the same.
        if (Math.Abs(d) < 1e15 && d == Math.Floor(d)) return ((long)d).ToString(CultureInfo.InvariantCulture);
        return d.ToString("R", CultureInfo.InvariantCulture);
    }

    // A float such as 0.8f widened to double reads 0.800000011920929; taking the float's own shortest text keeps
    // the stored number what the caller meant.
    private static double FloatToDouble(float f) =>
        float.IsFinite(f) ? double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : f;
}
