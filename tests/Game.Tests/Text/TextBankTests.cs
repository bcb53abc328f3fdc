/*
 * Checks how CSV text becomes the key-to-text dictionary and how lookups read it. A table is
 * parsed for one language column, page entries are laid over common ones, and GetTextBank splits
 * the found text into boxes. The parsed tables are kept between calls, so a test that changes its
 * source or language must reset or refresh before the change shows.
 */
using Engine;
using VRX;

namespace Game.Tests.Text;

public sealed class TextBankTests : TextTest
{
    private static readonly string Table = string.Join("\r\n",
        "key,en,fr",
        "greet,Hello,Bonjour",
        "quoted,\"a, b\",\"c, d\"",
        "escapes,one<c> two<br>three \u00FFhi\u00FF,",
        "short,Short only",
        "boxes,first<br><br>second,premier",
        "wide,w,x,y,z",
        ",no key,pas de clé",
        "");

    [Fact]
    public void A_table_reads_quotes_escapes_empty_and_short_cells_and_boxes()
    {
        var en = new Dictionary<string, string>();
        var fr = new Dictionary<string, string>();
        // The index counts languages from zero after the key column, so 0 reads the second cell
        // and 1 the third.
        GrellTextLoader.populateTextNodes(en, Table, 0);
        GrellTextLoader.populateTextNodes(fr, Table, 1);

        Assert.Equal(new[] { "greet", "quoted", "escapes", "short", "boxes", "wide" }, en.Keys);
        Assert.Equal("a, b", en["quoted"]);
        Assert.Equal("one, two\nthree \"hi\"", en["escapes"]);
        Assert.Equal("w", en["wide"]);
        // An empty French cell and a row too short for French leave the key out in French only.
        Assert.Equal(new[] { "greet", "quoted", "boxes", "wide" }, fr.Keys);
        Assert.Equal("Bonjour", fr["greet"]);
        Assert.Empty(GrellTextLoader.ParseCSV("key,en"));

        common = new TextAsset(Table);
        Assert.Equal(new[] { "first", "second" }, GrellTextLoader.GetTextBank("boxes"));
        Assert.Equal(new[] { "Hello" }, GrellTextLoader.GetTextBank("greet"));
    }

    [Fact]
    public void A_missing_key_logs_and_returns_nothing_and_no_manager_means_no_tables()
    {
        common = Csv("key,en", "greet,Hello");
        using var log = Log.Capture();
        Assert.Null(GrellTextLoader.GetTextBank("nope"));
        Assert.Contains("nope is not present", log.Errors);
        Assert.Equal(Enumerable.Repeat("BOX TARGET NOT ASSIGNED", 4), GrellTextLoader.GetTextBank(null)!);

        // The earlier lookups left parsed tables behind. Without this reset the next call could
        // answer from them and never ask for the session.
        GrellTextLoader.ResetForTests();
        GrellTextSeams.Session = () => null;
        Assert.Null(GrellTextLoader.GetTextBank("greet"));
        Assert.Contains("Why is it still null?", log.Errors);
    }

    [Fact]
    public void Duplicate_keys_do_not_crash_and_the_page_wins_with_a_log()
    {
        // Within one table the later duplicate wins, and a page entry then beats the common one.
        common = Csv("key,en", "title,Common title", "title,Common again", "other,Other");
        page = Csv("key,en", "title,Page title");
        using var log = Log.Capture();
        Assert.Equal("Page title", GrellTextLoader.GetTextBank("title")![0]);
        Assert.Equal("Other", GrellTextLoader.GetTextBank("other")![0]);
        Assert.Contains(log.Messages, m => m.Contains("appears twice"));
        Assert.Contains(log.Messages, m => m.Contains("replaces the common one"));

        // A page change rebuilds only the page: the common table stays parsed.
        page = Csv("key,en", "other,Page other");
        GrellTextLoader.refreshLangContainers(0);
        // The new page has no title, so the common entry shows through again.
        Assert.Equal("Common again", GrellTextLoader.GetTextBank("title")![0]);
        Assert.Equal("Page other", GrellTextLoader.GetTextBank("other")![0]);
    }

    /// <summary>
    /// There are eleven languages, so 11 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(int.MaxValue)]
    public void A_language_index_out_of_range_reads_English(int index)
    {
        common = Csv("key,en,fr", "greet,Hello,Bonjour");
        language = index;
        Assert.Equal("Hello", GrellTextLoader.GetTextBank("greet")![0]);
        // Covers the second way in, where the index arrives as an argument and not from the
        // session.
        GrellTextLoader.resetTextNodes();
        GrellTextLoader.refreshLangContainers(index);
        Assert.Equal("Hello", GrellTextLoader.textNodes!["greet"]);
    }

    [Fact]
    public void Authoring_conversion_keeps_quoted_cells_on_one_line()
    {
        var converted = GrellTextLoader.CleanReturnInCsvTexts("k,\"a, b\nsays \"\"hi\"\"\",x");
        Assert.Equal("k,a<c> b<br>says \u00FFhi\u00FF,x", converted);
        Assert.Equal("plain,text", GrellTextLoader.CleanReturnInCsvTexts("plain,text"));
    }
}
