/*
 * Feeds small JSON sound lists, each with one mistake, through parsing and rendering, and checks
 * that the failure message quotes the faulty part.
 */
namespace SoundTool.Tests;

/// <summary>A mistake in a list stops the tool with a message naming it, before anything is written.</summary>
public class ListFormatTests
{
    [Theory]
    [InlineData("""{ "cues": [ { "name": "a", "layers": [ { "wave": "organ" } ] } ] }""", "organ")]
    [InlineData("""{ "cues": [ { "name": "a", "layers": [ { "pitch": "H4" } ] } ] }""", "H4")]
    [InlineData("""{ "cues": [ { "name": "a", "layers": [ { "wobble": 3 } ] } ] }""", "wobble")]
    [InlineData("""{ "themes": [ { "name": "t", "patterns": { "A": { "x": "C4" } }, "order": ["B"] } ] }""", "no pattern 'B'")]
    [InlineData("""{ "themes": [ { "name": "t", "loop": 2, "patterns": { "A": { "x": "C4" } }, "order": ["A"] } ] }""", "loop 2")]
    [InlineData("""{ "themes": [ { "name": "t", "instruments": { "x": { } }, "patterns": { "A": { "x": "C4 Q" } }, "order": ["A"] } ] }""", "'Q'")]
    [InlineData("""{ "voices": [ { "name": "v", "speaker": "nobody", "text": "hi" } ] }""", "nobody")]
    public void Bad_entries_are_refused_by_name(string json, string named)
    {
        // ThrowsAny also accepts types derived from FormatException. Parsing and rendering share
        // one lambda, so a case passes whichever of the two steps rejects the entry.
        var ex = Assert.ThrowsAny<FormatException>(() =>
        {
            var list = SoundList.Parse(json, "fixture.json");
            foreach (var e in list.Entries) ClipRenderer.Render(e, list);
        });
        // The row's second value must appear in the message: a pitch of "H4" has to be reported
        // with "H4" in it.
        Assert.Contains(named, ex.Message);
    }
}
