using System.Text;
using Engine;
using Engine.Json;

namespace VRX;

/// <summary>
/// The hand edits of data files that the editing components and the data tool share, so a designer gets the same
/// result in a scene and on the command line. Each edit takes text and gives text; the notes it writes go to the log.
/// </summary>
public static class DataEdits
{
    /// <summary>
    /// A CSV text in the table's one-row-per-line form, with every byte-order mark removed: a file saved with or
    /// without one converts to the same text.
    /// </summary>
    public static string CleanCsv(string input) =>
        GrellTextLoader.CleanReturnInCsvTexts(input).Replace("\uFEFF", "");

    // The edits below change the tree in place and answer false when they refused (the reason is logged).

    /// <summary>Adds an empty array under <paramref name="key"/> unless the object already has that key.</summary>
    public static bool AddKey(JsonNode tree, string key)
    {
        if (tree.IsObject && tree.HasKey(key)) { Log.Info("This one exists."); return true; }
        Log.Error("This one does not exist.");
        if (!tree.IsObject) return false;
        tree[key] = JsonNode.CreateArray();
        return true;
    }

    /// <summary>Appends <paramref name="number"/> to the array under <paramref name="key"/>; a missing key gets a new array.</summary>
    public static bool InsertToArray(JsonNode tree, string key, int number)
    {
        var array = ArrayUnder(tree, key);
        array?.Add(number);
        return array is not null;
    }

    /// <summary>
    /// Appends a copy of the array's first element. An empty array has nothing to copy: that is logged and the
    /// array stays as it was, rather than growing by an invented element.
    /// </summary>
    public static bool CopyFirst(JsonNode tree, string key)
    {
        var array = ArrayUnder(tree, key);
        if (array is null) return false;
        if (array.Count == 0) { Log.Error("The array under \"" + key + "\" is empty; there is nothing to copy."); return false; }
        array.Add(array[0].Clone());
        return true;
    }

    // The array under key, created when the key is missing; null (logged) when the value is not an array.
    private static JsonNode? ArrayUnder(JsonNode tree, string key)
    {
        if (tree.IsObject && !tree.HasKey(key)) { tree[key] = JsonNode.CreateArray(); return tree[key]; }
        var value = tree.IsObject ? tree[key] : null;
        if (value is null || !value.IsArray) { Log.Error("This one is not an array!"); return null; }
        return value;
    }

    /// <summary>
    /// The lines of a text as JSON string lists: one list per line (each line split at <paramref name="separator"/>)
    /// or, with <paramref name="oneList"/>, one list holding every line.
    /// </summary>
    public static string SplitLines(string text, bool oneList, string separator = "|")
    {
        var lines = text.Replace("\uFEFF", "").Replace("\r\n", "\n").Split('\n');
        var kept = lines.Where(l => l.Length > 0).ToList();
        if (oneList) return ListOf(kept).ToJson();
        var outer = JsonNode.CreateArray();
        foreach (var line in kept) outer.Add(ListOf(line.Split(separator)));
        return outer.ToJson();
    }

    private static JsonNode ListOf(IEnumerable<string> items)
    {
        var list = JsonNode.CreateArray();
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>One "key: value" line per top-level key of a JSON object (the value as compact JSON).</summary>
    public static string Readout(JsonNode tree)
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in tree.Properties)
            sb.Append(key).Append(": ").Append(value.IsString ? value.Value : value.ToJson()).Append('\n');
        return sb.ToString();
    }
}
