/*
 * Fixes the text form of JsonNode: what ToJson writes, which input Parse refuses and at what
 * position, and how deep nesting may go. Accepted text is parsed, written and parsed again, while
 * refused text must throw a JsonParseException with the right line and column. Parser and writer
 * share the limit JsonNode.MaxDepth.
 */
using Engine.Json;

namespace Engine.Tests;

public class JsonTextTests
{
    [Fact]
    public void RoundTripKeepsValuesAndKeyOrder()
    {
        // In a raw literal the backslashes reach the parser untouched, so its own escape handling
        // is tested and not that of C#.
        const string text = """
            {
              zeta: 1, alpha: -0.5, "quoted key": 3.0,
              floats: [0.1, 1e-7, 123456.789, 1e21, 9007199254740992, -0],
              text: "q\"b\\s/n\nt\t\u0001é€😀",
              nested: {list: [true, false, null, {}, []]},
            }
            """;
        var doc = JsonNode.Parse(text);
        string written = doc.ToJson();

        Assert.Equal(
            "{\"zeta\":1,\"alpha\":-0.5,\"quoted key\":3," +
            "\"floats\":[0.1,1E-07,123456.789,1E+21,9007199254740992,0]," +
            "\"text\":\"q\\\"b\\\\s/n\\nt\\t\\u0001\\u00e9\\u20ac\\ud83d\\ude00\"," +
            "\"nested\":{\"list\":[true,false,null,{},[]]}}",
            written);
        Assert.Equal("q\"b\\s/n\nt\t\u0001é€😀", JsonNode.Parse(written)["text"].Value);
        // Normalised text must come out unchanged from a second pass.
        Assert.Equal(written, JsonNode.Parse(written).ToJson());
    }

    [Fact]
    public void FloatsAreStoredAsWritten()
    {
        var doc = JsonNode.CreateObject();
        // Widened to double, 0.8f is about 0.800000012; the text must hold the short float form
        // instead.
        doc["musVol"] = 0.8f;
        doc["sfxVol"].AsFloat = 0.1f;
        doc["time"] = 12.345f;
        Assert.Equal("{\"musVol\":0.8,\"sfxVol\":0.1,\"time\":12.345}", doc.ToJson());
        Assert.Equal(0.8f, JsonNode.Parse(doc.ToJson())["musVol"].ToFloat());
    }

    /// <summary>
    /// Positions count from 1. An unclosed bracket, string or comment is reported where it opens, a
    /// bad escape at its backslash, and an overflowing number at its first digit. Blank text fails
    /// just past its end, so three spaces give column 4.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("   ", 1, 4)]
    [InlineData("{", 1, 1)]
    [InlineData("[1,2", 1, 1)]
    [InlineData("{a:1", 1, 1)]
    [InlineData("{a 1}", 1, 4)]
    [InlineData("{a:}", 1, 4)]
    [InlineData("{,}", 1, 2)]
    [InlineData("[1,,2]", 1, 4)]
    [InlineData("[,]", 1, 2)]
    [InlineData("[1 2]", 1, 4)]
    [InlineData("}", 1, 1)]
    [InlineData("[1]]", 1, 4)]
    [InlineData("{a:1}{", 1, 6)]
    [InlineData("nul", 1, 1)]
    [InlineData("{a: foo}", 1, 5)]
    [InlineData("[1e999]", 1, 2)]
    [InlineData("\"abc", 1, 1)]
    [InlineData("\"\\x\"", 1, 2)]
    [InlineData("\"\\u12\"", 1, 2)]
    [InlineData("/* open", 1, 1)]
    [InlineData("{\n  a: 1,\n  b: ?\n}", 3, 6)]
    public void MalformedTextFailsWithItsPosition(string text, int line, int column)
    {
        var error = Assert.Throws<JsonParseException>(() => JsonNode.Parse(text));
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains($"line {line}, column {column}", error.Message);
    }

    /// <summary>
    /// A stack overflow would end the whole test process, so depth must be refused first. MaxDepth
    /// + 1 is the smallest depth that fails.
    /// </summary>
    [Theory]
    [InlineData(100_000, false)]
    [InlineData(100_000, true)]
    [InlineData(JsonNode.MaxDepth + 1, true)]
    public void DeepNestingFailsInsteadOfExhaustingTheStack(int depth, bool closed)
    {
        string text = new string('[', depth) + (closed ? new string(']', depth) : "");
        var error = Assert.Throws<JsonParseException>(() => JsonNode.Parse(text));
        // Unclosed input must fail for its depth, not for its missing brackets.
        Assert.Contains("nesting", error.Message);
    }

    [Fact]
    public void NestingUpToTheLimitReadsAndWrites()
    {
        string text = new string('[', JsonNode.MaxDepth) + new string(']', JsonNode.MaxDepth);
        Assert.Equal(text, JsonNode.Parse(text).ToJson());

        // A tree built deeper in code is refused by the writer rather than written as a text nothing can read.
        var root = JsonNode.CreateArray();
        var node = root;
        // The root is level one and each pass attaches one array inside the last, so MaxDepth
        // passes give MaxDepth + 1 levels.
        for (int i = 0; i < JsonNode.MaxDepth; i++) node = node[0].AsArray!;
        Assert.Throws<InvalidOperationException>(() => root.ToJson());
    }
}
