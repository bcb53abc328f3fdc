/*
 * Checks how expandRecords(length) grows the two record arrays of the save. ResultsFixture starts
 * a manager on the given document, the static call runs, and the document is read back: length 2
 * gives three entries, indexes 0 to 2, while an array of five stays at five.
 */
using Engine.Json;
using VRX;

namespace Game.Tests.Results;

public class ExpandRecordsTests
{
    [Theory]
    [InlineData("{}", 2, 3, 3)]
    [InlineData("""{"stageRecords":[{"set":1,"rank":90}],"stageRecordsStory":[]}""", 2, 3, 3)]
    [InlineData("""{"stageRecords":[{},{},{},{},{}]}""", 1, 5, 2)]
    [InlineData("{}", -1, 0, 0)]
    public void Records_are_padded_with_placeholders_up_to_the_level_index(string document, int length, int records, int story)
    {
        using var fx = new ResultsFixture(document);
        GrellResultsScreen.expandRecords(length);
        var doc = fx.Document;
        Assert.Equal(0, doc["activeStage"].ToInt());
        Assert.Equal(records, doc["stageRecords"].Count);
        Assert.Equal(story, doc["stageRecordsStory"].Count);
        Assert.True(doc["stageRecords"].IsArray && doc["stageRecordsStory"].IsArray);
        if (document.Contains("rank")) Assert.Equal(90, doc["stageRecords"][0]["rank"].ToInt());
        // For -1 both arrays are empty, so records - 1 would index nothing.
        if (records > 0 && length >= 0)
        {
            Assert.Equal(0, doc["stageRecords"][records - 1]["set"].ToInt());
            Assert.False(doc["stageRecordsStory"][story - 1].HasKey("set"));
        }
    }
}
