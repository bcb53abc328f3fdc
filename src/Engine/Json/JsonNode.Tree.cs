namespace Engine.Json;

// Indexing, adding, removing and replacing entries, and how a missing value finds its place.
public sealed partial class JsonNode
{
    /// <summary>
    /// The entry under <paramref name="key"/>, or a missing value when there is none (reading never adds it).
    /// Assigning adds the key or replaces its value in place; a missing node becomes an object to take it.
    /// </summary>
    public JsonNode this[string key]
    {
        get
        {
            if (members is { } map) return map.TryGetValue(key, out var found) ? found : Missing(this, key);
            return Missing(missing ? this : null, key);
        }
        set
        {
            if (missing) BecomeContainer(JsonKind.Object);
            if (kind != JsonKind.Object)
            {
                Log.Warning($"JSON: cannot set key \"{key}\" on a {kind} value; ignored");
                return;
            }
            PutMember(key, Adopt(value));
        }
    }

    /// <summary>
    /// The array entry at <paramref name="index"/>, or a missing value at or past the end (reading never adds it).
    /// Assigning replaces the entry, or appends the value when the index is at or past the end.
    /// </summary>
    public JsonNode this[int index]
    {
        get
        {
            if (items is { } list)
                return index >= 0 && index < list.Count ? list[index] : Missing(index >= 0 ? this : null, null);
            return Missing(missing && index >= 0 ? this : null, null);
        }
        set
        {
            if (index < 0)
            {
                Log.Warning($"JSON: cannot set array index {index}; ignored");
                return;
            }
            if (missing) BecomeContainer(JsonKind.Array);
            if (items is not { } list)
            {
                Log.Warning($"JSON: cannot set index {index} on a {kind} value; ignored");
                return;
            }
            var node = Adopt(value);
            if (index < list.Count)
            {
                list[index].parent = null;
                list[index] = node;
                node.parent = this;
            }
            else AppendItem(node);
        }
    }

    /// <summary>Appends to an array; a missing node becomes an array to take it.</summary>
    public void Add(JsonNode? value)
    {
        if (missing) BecomeContainer(JsonKind.Array);
        if (kind != JsonKind.Array)
        {
            Log.Warning($"JSON: cannot append to a {kind} value; ignored");
            return;
        }
        AppendItem(Adopt(value));
    }

    /// <summary>Adds or replaces an object entry, like assigning through the key indexer.</summary>
    public void Add(string key, JsonNode? value) => this[key] = value!;

    /// <summary>Removes an object entry; returns it, or null when there was none.</summary>
    public JsonNode? Remove(string key)
    {
        if (members is not { } map || !map.Remove(key, out var removed)) return null;
        removed.parent = null;
        return removed;
    }

    /// <summary>Removes an array entry; returns it, or null when the index is out of range.</summary>
    public JsonNode? RemoveAt(int index)
    {
        if (items is not { } list || index < 0 || index >= list.Count) return null;
        var removed = list[index];
        list.RemoveAt(index);
        removed.parent = null;
        return removed;
    }

    // ---- Internals ----

    internal void AppendItem(JsonNode node)
    {
        items!.Add(node);
        node.parent = this;
    }

    internal void PutMember(string key, JsonNode node)
    {
        var map = members!;
        if (map.TryGetValue(key, out var old)) old.parent = null;
        map[key] = node; // an existing key keeps its position
        node.parent = this;
    }

    // The node to store for a value given by a caller: a copy when the value already sits somewhere or would end
    // up inside itself, JSON null for nothing or a missing value.
    private JsonNode Adopt(JsonNode? value)
    {
        if (value is null || value.missing) return CreateNull();
        if (value.parent is not null) return value.Clone();
        for (var up = this; up is not null; up = up.parent)
            if (ReferenceEquals(up, value)) return value.Clone();
        return value;
    }

    private void AttachMissingNumber()
    {
        if (missing) SetNumber(0);
    }

    private void SetNumber(double value)
    {
        BecomeScalar(JsonKind.Number);
        number = value;
        Attach();
    }

    private void SetBool(bool value)
    {
        BecomeScalar(JsonKind.Boolean);
        boolean = value;
        Attach();
    }

    private void BecomeScalar(JsonKind newKind)
    {
        DetachChildren();
        kind = newKind;
        number = 0;
        boolean = false;
        text = "";
        if (newKind == JsonKind.Null) Attach();
    }

    private void BecomeContainer(JsonKind newKind)
    {
        DetachChildren();
        kind = newKind;
        number = 0;
        boolean = false;
        text = "";
        if (newKind == JsonKind.Array) items = new List<JsonNode>();
        else members = new OrderedDictionary<string, JsonNode>(StringComparer.Ordinal);
        Attach();
    }

    private void DetachChildren()
    {
        foreach (var child in Children) child.parent = null;
        items = null;
        members = null;
    }

    // A missing node that has just taken a value goes where it was asked for. Its place may itself be missing
    // (doc["a"]["b"] with no "a"): that place is attached first, as an object for a key or an array for a position.
    private void Attach()
    {
        if (!missing) return;
        missing = false;
        var at = pendingParent;
        var key = pendingKey;
        pendingParent = null;
        pendingKey = null;
        if (at is null) return; // read from a value that holds no entries: there is nowhere to attach
        if (at.missing) at.BecomeContainer(key is null ? JsonKind.Array : JsonKind.Object);
        if (key is not null && at.kind == JsonKind.Object) at.PutMember(key, this);
        else if (key is null && at.kind == JsonKind.Array) at.AppendItem(this);
    }
}
