/*
 * Covers the text edits behind the developer data tools: CSV cleaning, adding to JSON arrays,
 * splitting lines into JSON lists and listing top-level keys. The components are driven by setting
 * their fields and calling OnUpdate directly, then reading their output field and the captured
 * log. The last test runs matching edits through DataTool.Program.Run, which takes arguments and
 * input text and gives back an exit code and the printed text.
 */
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.DevTools;

public sealed class DataEditsTests
{
    /// <summary>
    /// Commas and line breaks inside quotes become &lt;c&gt; and &lt;br&gt;, so those left in the
    /// output only separate fields and rows. A doubled quote becomes the single character U+00FF.
    /// </summary>
    [Theory]
    [InlineData("\"a, b\",\"one\ntwo\",plain\n", "a<c> b,one<br>two,plain\n")]
    [InlineData("say \"\"hi\"\",x\n", "say \u00FFhi\u00FF,x\n")]
    public void The_csv_converter_gives_the_same_text_with_or_without_a_byte_order_mark(string input, string expected)
    {
        Assert.Equal(expected, DataEdits.CleanCsv(input));
        Assert.Equal(expected, DataEdits.CleanCsv("\uFEFF" + input));

        var converter = new GameObject("Csv").AddComponent<GrellCSVConverter>();
        converter.csv = new TextAsset("\uFEFF" + input);
        converter.stringInput = "ignored while an asset is set";
        converter.convert = true;
        converter.OnUpdate();
        Assert.Equal(expected, converter.output);
        // The flag works as a button: the update that converts also clears it.
        Assert.False(converter.convert);
    }

    [Theory]
    // operation, start, key, expected text, expected log line (error lines start with '!')
    [InlineData("add", "{\"a\":[1]}", "a", "{\"a\":[1]}", "This one exists.")]
    [InlineData("add", "{\"a\":[1]}", "b", "{\"a\":[1],\"b\":[]}", "!This one does not exist.")]
    [InlineData("insert", "{\"a\":[1]}", "a", "{\"a\":[1,5]}", null)]
    [InlineData("insert", "{}", "a", "{\"a\":[5]}", null)]
    [InlineData("insert", "{\"a\":\"text\"}", "a", "{\"a\":\"text\"}", "!This one is not an array!")]
    [InlineData("insert", "{\"a\":3}", "a", "{\"a\":3}", "!This one is not an array!")]
    [InlineData("copy", "{\"a\":[{\"k\":1},2]}", "a", "{\"a\":[{\"k\":1},2,{\"k\":1}]}", null)]
    [InlineData("copy", "{\"a\":{}}", "a", "{\"a\":{}}", "!This one is not an array!")]
    [InlineData("copy", "{\"a\":[]}", "a", "{\"a\":[]}", "!The array under \"a\" is empty; there is nothing to copy.")]
    public void The_json_adder_edits_the_text_once_and_clears_its_flag(
        string operation, string start, string key, string expected, string? logLine)
    {
        var adder = new GameObject("Adder").AddComponent<JSONNodeAdder>();
        adder.jsonThing = start;
        adder.key = key;
        adder.number = 5;
        adder.addButton = operation == "add";
        adder.insertToArray = operation == "insert";
        adder.copyClass = operation == "copy";

        using var log = Log.Capture();
        adder.OnUpdate();
        // The second update must change nothing. If the flag stayed set, an insert of 5 into [1]
        // would give [1,5,5].
        adder.OnUpdate();

        Assert.Equal(expected, adder.jsonThing);
        Assert.False(adder.addButton || adder.insertToArray || adder.copyClass);
        // With no expected line only the absence of errors is checked. A leading '!' is cut off
        // and the rest must be the sole error; any other text has to be among the ordinary
        // messages.
        if (logLine is null) Assert.Empty(log.Errors);
        else if (logLine[0] == '!') Assert.Equal([logLine[1..]], log.Errors);
        else Assert.Contains(logLine, log.Messages);
    }

    [Fact]
    public void The_json_adder_leaves_text_that_is_not_json_alone()
    {
        var adder = new GameObject("Adder").AddComponent<JSONNodeAdder>();
        adder.jsonThing = "{not json";
        adder.key = "a";
        adder.insertToArray = true;
        using var log = Log.Capture();
        adder.OnUpdate();
        // Input that cannot be parsed is kept as typed, so a slip in the text does not cost the
        // user the rest of it.
        Assert.Equal("{not json", adder.jsonThing);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_autosplitter_makes_a_list_per_line_or_one_list_and_updates_when_its_input_changes()
    {
        var splitter = new GameObject("Split").AddComponent<GrellTextAutosplitter>();
        // The byte order mark, the carriage return and the final line break must leave no trace:
        // no stray character in "one" and no empty list at the end.
        splitter.input = "\uFEFFone|two\r\nthree\n";
        splitter.OnUpdate();
        Assert.Equal("[[\"one\",\"two\"],[\"three\"]]", splitter.output);

        // The input stays the same here, so the new output comes from the option alone. In this
        // mode '|' is ordinary text and each line is one item.
        splitter.oneList = true;
        splitter.OnUpdate();
        Assert.Equal("[\"one|two\",\"three\"]", splitter.output);
    }

    [Fact]
    public void The_readout_lists_top_level_keys_in_order_and_logs_a_broken_asset()
    {
        var readout = new GameObject("Readout").AddComponent<GrellJsonNodeReadout>();
        // The keys are out of alphabetical order on purpose, to show that the document's order is
        // kept. Strings are listed without quotes, other values as compact JSON.
        readout.json = new TextAsset("{\"b\":\"x\",\"a\":[1,2],\"c\":{\"d\":true}}");
        readout.OnUpdate();
        Assert.Equal("b: x\na: [1,2]\nc: {\"d\":true}\n", readout.output);

        readout.json = new TextAsset("[oops");
        using var log = Log.Capture();
        readout.OnUpdate();
        // A broken asset empties the output, so the listing of the previous asset is not mistaken
        // for its own.
        Assert.Equal("", readout.output);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Exit code 0 means the edit was done, 1 that the input did not allow it and 2 that the
    /// arguments could not be used. A refused edit on readable JSON still prints the text
    /// unchanged, while unreadable input and bad arguments print nothing (null).
    /// </summary>
    [Theory]
    [InlineData(new[] { "csv" }, "\uFEFF\"a,b\",c\n", 0, "a<c>b,c\n")]
    [InlineData(new[] { "append", "a", "3" }, "{\"a\":[]}", 0, "{\"a\":[3]}\n")]
    [InlineData(new[] { "append", "a", "3" }, "{\"a\":1}", 1, "{\"a\":1}\n")]
    [InlineData(new[] { "add-key", "k" }, "{}", 0, "{\"k\":[]}\n")]
    [InlineData(new[] { "copy-first", "a" }, "{\"a\":[]}", 1, "{\"a\":[]}\n")]
    [InlineData(new[] { "split", "--one-list" }, "x\ny\n", 0, "[\"x\",\"y\"]\n")]
    [InlineData(new[] { "readout" }, "{\"n\":2}", 0, "n: 2\n")]
    [InlineData(new[] { "readout" }, "not json", 1, null)]
    [InlineData(new[] { "append", "a", "three" }, "{}", 2, null)]
    [InlineData(new[] { "remove" }, "{}", 2, null)]
    public void The_data_tool_runs_the_same_edits_from_standard_input(string[] args, string input, int code, string? output)
    {
        Assert.Equal(code, DataTool.Program.Run(args, input, out var printed));
        Assert.Equal(output, printed);
    }
}
