/*
 * Checks how JsonNode reads, attaches, replaces and removes values, and what counts as true. Most
 * rules are rows of one table: the theory parses the row's text, runs its delegate on the root,
 * compares the result and then compares the whole tree as text. The second comparison catches a
 * read that quietly changes the tree, or a write that lands in a detached node. The separate tests
 * cover truth values, copying of nodes that already have a place, and writes into a number.
 */
using System.Globalization;
using Engine.Json;

namespace Engine.Tests;

public class JsonRulesTests
{
    // Each case: the text, what the caller does and reads, then the tree as it stands afterwards.
    public static TheoryData<string, string, Func<JsonNode, object>, object, string> Rules => new()
    {
        // Parsing leniency.
        { "unquoted keys and trailing commas", "{powers:[0,],}", d => d["powers"].Count, 1, "{\"powers\":[0]}" },
        { "wrapped event list", "{events: [{c: 12, b: 0.5}, {c: 20, v: 1}],}", d => d["events"][1]["v"].ToInt(), 1,
            "{\"events\":[{\"c\":12,\"b\":0.5},{\"c\":20,\"v\":1}]}" },
        { "comments count as space", "// head\n{a: /* one */ 1}", d => d["a"].ToInt(), 1, "{\"a\":1}" },

        // Plain reads of a missing value: null, 0, false, empty text; the tree stays as it was.
        { "missing key reads as null", "{a:1}",
            d => $"{d["x"].IsNull} {d["x"].IsMissing} {d["x"].ToInt()} {d["x"].ToFloat()} {d["x"].ToBool()} [{d["x"].Value}]",
            "True True 0 0 False []", "{\"a\":1}" },
        { "index past the end reads 0", "{a:[5]}", d => d["a"][1].ToInt() + d["a"][7].ToInt() + d["a"][-1].ToInt(), 0, "{\"a\":[5]}" },
        { "reads through a missing chain", "{}", d => d["p"]["q"][3].ToDouble(), 0d, "{}" },
        { "key of a number reads as missing", "{a:5}", d => d["a"]["b"].IsMissing, true, "{\"a\":5}" },

        // The explicit number and boolean accessors attach a missing value.
        { "AsInt adds a missing key as 0", "{a:1}", d => d["b"].AsInt, 0, "{\"a\":1,\"b\":0}" },
        { "AsFloat past the end appends 0", "{a:[5]}", d => d["a"][4].AsFloat, 0f, "{\"a\":[5,0]}" },
        { "AsBool adds a missing key as false", "{}", d => d["rumbleOn"].AsBool, false, "{\"rumbleOn\":false}" },
        { "AsInt of a present value truncates and changes nothing", "{a:3.9,b:-3.9}", d => d["a"].AsInt * 10 + d["b"].AsInt, 27,
            "{\"a\":3.9,\"b\":-3.9}" },
        { "text holding a number reads as that number", "{a:\"2.5\",b:\"x\"}", d => d["a"].ToFloat() + d["b"].ToFloat(), 2.5f,
            "{\"a\":\"2.5\",\"b\":\"x\"}" },

        // Taking a missing value as a container attaches an empty one.
        { "AsArray attaches an empty array", "{}", d => d["sRankClears"].AsArray!.Count, 0, "{\"sRankClears\":[]}" },
        { "AsObject past the end appends an object", "[1]", d => d[5].AsObject!.Count, 0, "[1,{}]" },
        { "a missing chain attaches as a whole", "{}", d =>
            {
                // AsArray on the end of the chain has to attach both levels. The next line walks
                // the chain again from the root, so a count of 1 shows that the 1 went into the
                // tree and not into a loose array.
                d["persistentData"]["secretFiles"].AsArray!.Add(1);
                return d["persistentData"]["secretFiles"].Count;
            }, 1, "{\"persistentData\":{\"secretFiles\":[1]}}" },
        { "AsArray of a non-array is none", "{a:5}", d => d["a"].AsArray is null && d.AsArray is null, true, "{\"a\":5}" },
        { "a held missing value becomes the attached one", "{}", d =>
            {
                // The node is fetched while "l" does not exist. The first Add turns it into an
                // attached array, and the second must reach that same array through the old
                // variable, giving [3,4].
                var list = d["l"];
                list.Add(3);
                list.Add(4);
                return list.Count;
            }, 2, "{\"l\":[3,4]}" },

        // Writing keys.
        { "assigning through a missing key creates it", "{a:1}", d => { d["b"] = 2; return d.Count; }, 2, "{\"a\":1,\"b\":2}" },
        { "assigning to a key replaces it in place", "{a:1,b:2}", d => { d["a"] = "x"; return d.Count; }, 2, "{\"a\":\"x\",\"b\":2}" },
        { "assigning through a missing chain", "{}", d => { d["m"]["seen"] = true; return d["m"]["seen"].ToBool(); }, true,
            "{\"m\":{\"seen\":true}}" },
        { "accessor assignment stores a number", "{a:\"t\"}", d => { d["a"].AsInt = 4; d["z"].AsFloat = 0.8f; return d["a"].Kind; },
            JsonKind.Number, "{\"a\":4,\"z\":0.8}" },
        { "removing entries", "{a:1,b:[1,2,3],c:3}", d =>
            {
                // Removing "a" leaves b and c in their order, and RemoveAt(1) takes the 2 out of
                // [1,2,3], so the 3 moves down to index 1.
                d.Remove("a");
                d["b"].RemoveAt(1);
                // Removing an absent key or an index past the end returns null and leaves the tree
                // alone; it does not throw.
                return d.Remove("zz") is null && d["b"].RemoveAt(9) is null;
            }, true, "{\"b\":[1,3],\"c\":3}" },

        // Writing array positions: at or past the end appends.
        { "assigning at the end appends", "[0,0]", d => { d[2] = 7; return d.Count; }, 3, "[0,0,7]" },
        { "assigning far past the end appends", "[0]", d => { d[9] = 7; return d.Count; }, 2, "[0,7]" },
        { "assigning inside replaces", "[0,0]", d => { d[1] = 5; return d.Count; }, 2, "[0,5]" },

        // Enumeration, number text and serialisation.
        { "enumerating a missing value yields nothing", "{}", d => d["x"].Children.Count() + d["x"].Keys.Count(), 0, "{}" },
        { "numbers read and write with a point", "{v:0.25}", d => { d["w"] = 1.5; return d["v"].Value; }, "0.25",
            "{\"v\":0.25,\"w\":1.5}" },
        { "serialising is compact", "{ a : [ 1 , 2 ] ,\n b : { } , c: \"s\" }", d => d.Count, 3, "{\"a\":[1,2],\"b\":{},\"c\":\"s\"}" },
    };

    /// <summary>
    /// The name takes no part in the check; it is the failure message that tells which row broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void ReadingAndWritingRules(string name, string text, Func<JsonNode, object> act, object expected, string treeAfter)
    {
        // A culture with a decimal comma shows any number that goes through the current culture.
        var culture = CultureInfo.CurrentCulture;
        // Under this culture 0.25 would be written as 0,25, which would break both the Value row
        // and the serialised trees.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Parsing is inside the try because it must also run under the changed culture, and
            // because a parse failure must still restore the old one.
            var doc = JsonNode.Parse(text);
            Assert.True(Equals(expected, act(doc)), name);
            // Serialised only after the delegate has run, so that anything it attached or removed
            // shows up.
            Assert.Equal(treeAfter, doc.ToJson());
        }
        finally
        {
            // The culture stays set after the method returns, so without this later tests on the
            // same thread could run with decimal commas.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// A number is true even when it is 0. Text is false only when empty or when it spells false in
    /// any case, so "no" is true. Null and an empty array are false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"False\"", false)]
    [InlineData("0", true)]
    [InlineData("0.0", true)]
    [InlineData("\"\"", false)]
    [InlineData("\"no\"", true)]
    [InlineData("null", false)]
    [InlineData("[]", false)]
    public void TruthOfAValue(string value, bool expected)
    {
        // The value is spliced in as raw JSON, so true arrives as a literal, while the quoted
        // cases arrive as text.
        var doc = JsonNode.Parse("{v:" + value + "}");
        Assert.Equal(expected, doc["v"].ToBool());
        // For a value that is present, the attaching accessor must agree with the plain read.
        Assert.Equal(expected, doc["v"].AsBool);
    }

    [Fact]
    public void NodeSitsInOnePlace()
    {
        // Appending an entry again, or a tree into itself, stores a copy: no aliasing, no cycle.
        var doc = JsonNode.Parse("{list:[{x:1}]}");
        var list = doc["list"];
        // list[0] already belongs to the list. Were it shared, the next line would change x in
        // both entries.
        list.Add(list[0]);
        list[1]["x"] = 2;
        // The copy is taken before "self" is attached, so the inner tree holds only the list and
        // has no "self" of its own. A shared node would make ToJson recurse without end.
        doc["self"] = doc;
        Assert.Equal("{\"list\":[{\"x\":1},{\"x\":2}],\"self\":{\"list\":[{\"x\":1},{\"x\":2}]}}", doc.ToJson());
    }

    [Fact]
    public void WritingAnEntryIntoAScalarIsLoggedAndIgnored()
    {
        using var log = Log.Capture();
        var doc = JsonNode.Parse("{a:5}");
        // Tries the three ways of writing into a number: by key, by index and by appending.
        doc["a"]["b"] = 1;
        doc["a"][0] = 1;
        doc["a"].Add(1);
        Assert.Equal("{\"a\":5}", doc.ToJson());
        // Exactly three warnings means one for each write, and none for merely fetching "a".
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
