/*
 * Checks the shipped text tables, glyph table, sprites and fonts against the names the code uses,
 * so a content edit that breaks a lookup fails here. The first tests read the resource files
 * directly. The later ones pass shipped tables to the text loader, or let the start-up scene do
 * so, and compare the finished strings.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Json;
using KVRConsoles;
using VRX;

namespace Game.Tests.Text;

public sealed class TextContentTests : TextTest
{
    /// <summary>
    /// The ordinal sort gives the same order on every machine, so a duplicate key is reported
    /// against the same table each time.
    /// </summary>
    private static string[] Tables() =>
        Directory.GetFiles(Resources.FullPath("text"), "*.csv").OrderBy(p => p, StringComparer.Ordinal).ToArray();

    [Fact]
    public void Every_table_has_the_eleven_languages_in_order_and_English_for_every_key()
    {
        var header = "key," + string.Join(",", GrellTextLoader.LanguageCodes);
        var seen = new Dictionary<string, string>();
        Assert.NotEmpty(Tables());
        foreach (var path in Tables())
        {
            var name = Path.GetFileName(path);
            var lines = File.ReadAllText(path).Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToArray();
            Assert.Equal(header, lines[0]);
            // Twelve cells are the key plus eleven languages. Since the check goes line by line, a
            // cell holding a raw line break would fail it.
            foreach (var line in lines.Skip(1))
                Assert.True(Regex.Split(line, GrellTextLoader.SPLIT_RE).Length == 12, name + ": not twelve cells: " + line);
            foreach (var row in GrellTextLoader.ParseCSV(File.ReadAllText(path)).Where(r => r[0].Length > 0))
            {
                Assert.True(row[1].Length > 0, name + ": no English for " + row[0]);
                // The dictionary spans all tables, so a key may occur once in the whole set. This
                // is stricter than the loader, which tolerates duplicates and lets the page win.
                Assert.True(seen.TryAdd(row[0], name), row[0] + " is in both " + seen.GetValueOrDefault(row[0]) + " and " + name);
            }
        }
        Assert.Contains("ui-cmn-saveDone", seen.Keys);
        Assert.Contains("ui-cmn-saveLoad", seen.Keys);
    }

    [Fact]
    public void The_glyph_table_covers_every_button_and_every_sprite_it_names_exists()
    {
        var table = JsonNode.Parse(Resources.LoadText("json/buttonLanguages")!);
        var buttons = Enum.GetNames<EControllerButtons>().Where(b => b != "Unknown").ToArray();
        foreach (var platform in new[] { "PS", "XBOX", "NIN", "OTHER" })
        {
            // Each platform must list the languages in the same order as the code array, but the
            // sprites are checked for the English entries alone.
            Assert.Equal(GrellTextLoader.LanguageCodes, table[platform].Keys);
            foreach (var button in buttons)
            {
                var glyph = table[platform]["en"][button].Value;
                var sprite = Regex.Match(glyph, "<sprite name=\"([^\"]+)\">").Groups[1].Value;
                Assert.True(Resources.Load<Engine.Rendering.Sprite>("sprites/glyphs/" + sprite) is not null, platform + " " + button + ": " + glyph);
            }
        }
        // Keyboard tags are built from the key's name, so a key added to the enum needs a sprite
        // named keyboard_ plus that name.
        foreach (var key in Enum.GetNames<Engine.Input.Key>().Where(k => k != "None"))
            Assert.True(Resources.Load<Engine.Rendering.Sprite>("sprites/glyphs/keyboard_" + key) is not null, "no keyboard glyph for " + key);
    }

    [Fact]
    public void The_extra_fonts_ship_with_their_licence()
    {
        // The font constants are resource paths without an extension, hence the added one.
        Assert.True(Resources.Exists(GrellTextLang.ExtraFont + ".otf"));
        Assert.True(Resources.Exists(GrellTextLang.ExtraRichFont + ".otf"));
        Assert.Contains("SIL OPEN FONT LICENSE", Resources.LoadText("fonts/Unifont-LICENSE.txt"));
    }

    [Fact]
    public void The_shipped_tables_show_a_prompt_with_a_keyboard_then_a_pad_glyph()
    {
        common = Resources.Load<TextAsset>("text/common");
        page = Resources.Load<TextAsset>("text/page-title");
        glyphs = Resources.Load<TextAsset>("json/buttonLanguages");
        // This prompt comes from the page table and the next from the common one, so both must be
        // set before the first lookup, which builds the dictionary.
        Assert.Equal("Press <sprite name=keyboard_Return\"\"> to enter the house", GrellTextLoader.GetTextBank("ui-ttl-prompt")![0]);
        ConnectPad("Xbox Wireless Controller");
        Assert.Equal("Press <sprite name=\"xbox_FaceBottom\"> to continue", GrellTextLoader.GetTextBank("ui-cmn-pressConfirm")![0]);
    }
}

/// <summary>
/// Does not set any table itself: the scene's own start-up has to find them, which proves the
/// wiring between the game manager and the loader.
/// </summary>
public sealed class TextStartUpTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost host = new();

    public TextStartUpTests()
    {
        GameAssembly.Register();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_first_scene_builds_the_tables_from_the_game_managers_resources()
    {
        Assert.True(host.LoadScene("Scn-Startup"));
        host.Step(2);
        Assert.NotNull(GrellTextLoader.textNodes);
        Assert.Equal("Progress saved.", GrellTextLoader.GetTextBank("ui-cmn-saveDone")![0]);
        // Box 1 of the title prompt holds the touch wording, box 0 the one with a button glyph.
        Assert.Equal("Tap to enter the house", GrellTextLoader.GetTextBank("ui-ttl-prompt")![1]);
    }
}
