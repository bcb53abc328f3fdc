using Engine;
using Engine.Json;
using VRX;

namespace DataTool;

/// <summary>
/// The data edits of the editing components as commands. Each reads standard input and writes standard output, so
/// they chain in a shell; notes go to standard error and a fault ends with exit code 1, bad arguments with 2.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: DataTool <command>\n" +
        "  csv                      clean a CSV text (quoted line breaks and commas, byte-order marks)\n" +
        "  add-key KEY              add an empty array under KEY to a JSON object\n" +
        "  append KEY NUMBER        append NUMBER to the array under KEY\n" +
        "  copy-first KEY           append a copy of the first element of the array under KEY\n" +
        "  split [--one-list]       split lines into JSON string lists (cells at '|')\n" +
        "  readout                  list the top-level keys and values of a JSON object";

    private static int Main(string[] args)
    {
        Log.AddSink(e => Console.Error.WriteLine(e.Message));
        var result = Run(args, Console.In.ReadToEnd(), out var output);
        if (output is not null) Console.Out.Write(output);
        return result;
    }

    /// <summary>
    /// Runs one command on the input: the exit code (1 when the edit was refused, its text unchanged) and the text
    /// to print (null when there is none).
    /// </summary>
    internal static int Run(string[] args, string input, out string? output)
    {
        output = null;
        if (args.Length == 0) return Refuse();
        try
        {
            switch (args[0], args.Length)
            {
                case ("csv", 1): output = DataEdits.CleanCsv(input); return 0;
                case ("split", 1): output = DataEdits.SplitLines(input, false) + "\n"; return 0;
                case ("split", 2) when args[1] == "--one-list": output = DataEdits.SplitLines(input, true) + "\n"; return 0;
                case ("readout", 1): output = DataEdits.Readout(Parse(input)); return 0;
                case ("add-key", 2): return EditJson(input, tree => DataEdits.AddKey(tree, args[1]), out output);
                case ("append", 3) when int.TryParse(args[2], out var n):
                    return EditJson(input, tree => DataEdits.InsertToArray(tree, args[1], n), out output);
                case ("copy-first", 2): return EditJson(input, tree => DataEdits.CopyFirst(tree, args[1]), out output);
                default: return Refuse();
            }
        }
        catch (JsonParseException e)
        {
            Console.Error.WriteLine("the input is not JSON: " + e.Message);
            return 1;
        }
    }

    private static int EditJson(string input, Func<JsonNode, bool> edit, out string output)
    {
        var tree = Parse(input);
        var applied = edit(tree);
        output = tree.ToJson() + "\n";
        return applied ? 0 : 1;
    }

    private static JsonNode Parse(string input) => JsonNode.Parse(input.Replace("\uFEFF", ""));

    private static int Refuse()
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
