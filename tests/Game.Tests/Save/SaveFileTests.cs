/*
 * Tests the way between the manager's document and the save file. Saving adds current options and
 * level counters to the document, encodes it and moves a finished file into place; loading decodes
 * it and applies the options, or falls back to the default save. The failure cases check that a
 * bad file or a failed write loses no data. Rumble, texts and the live level go through static
 * seams, so tests set the values they rely on.
 */
using System.Text;
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Save;

public sealed class SaveFileTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// For "{}" the bytes 7B 7D are turned round to 7D 7B, and Base64 of those is "fXs=".
    /// </summary>
    [Theory]
    [InlineData("{}", "fXs=")]
    [InlineData("{\"a\":1}", "fTE6ImEiew==")]
    public void Codec_reverses_the_utf8_bytes_before_base64(string document, string stored)
    {
        Assert.Equal(stored, SaveFileCodec.Encode(document));
        Assert.Equal(document, SaveFileCodec.TryDecode(stored, out _));
    }

    [Fact]
    public void Save_then_load_gives_back_the_document_byte_for_byte()
    {
        // A raw accented letter, an escape sequence and a fraction are the parts most easily
        // changed by writing the text again.
        const string doc = "{\"languages\":2,\"difficulty\":1,\"rumbleOn\":true,\"name\":\"Ça va \\u00e9\",\"musVol\":0.25}";
        var manager = fx.NewManager(doc);
        manager.saveGameData("");

        // Taken after the save, because saving writes options into the document and the text may
        // no longer equal doc.
        var written = manager.gameData;
        var fileText = File.ReadAllText(fx.SavePath);
        Assert.Equal(SaveFileCodec.Encode(written), fileText);
        Assert.DoesNotContain('\n', fileText);
        Assert.Empty(Directory.GetFiles(fx.Host.PersistentDataFolder, "*.tmp"));

        // Emptied so that the text compared below can only have come from the file.
        manager.gameData = "{}";
        manager.loadGameData();
        Assert.Equal(written, manager.gameData);
        Assert.Equal(2, manager.languageIndex);
    }

    [Fact]
    public void Rumble_off_survives_a_save_and_a_load()
    {
        var manager = fx.NewManager();
        GrellGameSeams.SetRumbleEnabled(false);
        manager.saveGameData("Player");
        Assert.False(JsonNode.Parse(manager.gameData)["rumbleOn"].ToBool());

        // Switched back on, so the false seen after loading must come from the file.
        GrellGameSeams.SetRumbleEnabled(true);
        manager.loadGameData();
        Assert.False(GrellGameSeams.GetRumbleEnabled());
    }

    /// <summary>
    /// The save outside a level must leave the total at 10 and not even create the deaths key.
    /// </summary>
    [Fact]
    public void Level_counters_fold_in_once_per_save_and_only_inside_a_level()
    {
        var manager = fx.NewManager("{\"lifeTimeShards\":10}");
        manager.saveGameData("");
        var outside = JsonNode.Parse(manager.gameData);
        Assert.Equal(10, outside["lifeTimeShards"].ToInt());
        Assert.False(outside.HasKey("lifeTimeDeaths"));

        var level = new FakeLevel { unsavedShardGets = 7, unsavedDeaths = 2 };
        GrellGameSeams.LiveLevelManager = () => level;
        manager.saveGameData("");
        // The first save sets the level's counters to zero after adding them, so this one adds
        // nothing: 10 + 7 = 17, not 24.
        manager.saveGameData("");

        var doc = JsonNode.Parse(manager.gameData);
        Assert.Equal(17, doc["lifeTimeShards"].ToInt());
        Assert.Equal(2, doc["lifeTimeDeaths"].ToInt());
        Assert.Equal((0, 0), (level.unsavedShardGets, level.unsavedDeaths));
    }

    [Fact]
    public void Successful_save_reports_itself_through_label_and_icon()
    {
        var manager = fx.NewManager();
        manager.saveInfo = new GameObject("SaveInfo").AddComponent<FakeLabel>();
        var icon = NewIcon();

        manager.saveGameData("");

        Assert.Equal(new[] { "ui-cmn-saveDone" }, fx.Texts.Shown);
        Assert.True(icon.saveIconChild!.ActiveSelf);
        // The icon hides itself after a while; 3.1 seconds of game time is enough for it to be
        // gone.
        fx.Host.StepSeconds(3.1f);
        Assert.False(icon.saveIconChild.ActiveSelf);
    }

    [Fact]
    public void Failed_write_is_logged_keeps_the_document_and_claims_no_success()
    {
        var manager = fx.NewManager("{\"keep\":1}");
        manager.saveInfo = new GameObject("SaveInfo").AddComponent<FakeLabel>();
        var icon = NewIcon();
        // A folder where the file should be: the move into place fails.
        Directory.CreateDirectory(fx.SavePath);

        using var log = Log.Capture();
        manager.saveGameData("");

        Assert.Contains(log.Errors, e => e.StartsWith("SAVE: could not write"));
        // Progress stays in memory after a failed write, so a later save can still store it.
        Assert.Equal(1, JsonNode.Parse(manager.gameData)["keep"].ToInt());
        Assert.Empty(fx.Texts.Shown);
        Assert.False(icon.saveIconChild!.ActiveSelf);
        // The temporary file must be removed even when it could not be moved.
        Assert.Empty(Directory.GetFiles(fx.Host.PersistentDataFolder, "*.tmp"));
    }

    /// <summary>
    /// The entries fail at different stages of decoding. The truncated one keeps 12 characters,
    /// still valid Base64 for nine bytes. As the bytes are stored in reverse, those are the end of
    /// the document, culty":2}, which is not JSON.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "empty", [] },
        { "not Base64", Encoding.ASCII.GetBytes("this is not base64!") },
        { "truncated", Encoding.ASCII.GetBytes(SaveFileCodec.Encode("{\"languages\":3,\"difficulty\":2}")[..12]) },
        { "not JSON", Encoding.ASCII.GetBytes(SaveFileCodec.Encode("languages=3")) },
        { "not an object", Encoding.ASCII.GetBytes(SaveFileCodec.Encode("[1,2]")) },
        { "not UTF-8", Encoding.ASCII.GetBytes(Convert.ToBase64String([0xFF, 0xFE, 0x7B])) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Unreadable_save_is_set_aside_and_the_default_save_used(string kind, byte[] content)
    {
        File.WriteAllBytes(fx.SavePath, content);
        var manager = fx.NewManager();

        using var log = Log.Capture();
        manager.loadGameData();

        Assert.True(log.Errors.Any(e => e.StartsWith("SAVE: the save file cannot be used")), kind);
        Assert.Equal(manager.defaultSave!.Text, manager.gameData);
        var aside = Assert.Single(Directory.GetFiles(fx.Host.PersistentDataFolder, "VRX-Data.unreadable-*.bin"));
        // The copy must match byte for byte, so that nothing of the unreadable save is lost.
        Assert.Equal(content, File.ReadAllBytes(aside));

        // The next save writes a fresh file and leaves the set-aside copy alone.
        manager.saveGameData("");
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(File.Exists(fx.SavePath));
    }

    /// <summary>
    /// Language 10 and difficulty 3 are accepted; 11, 4 and negative values are not, and fall back
    /// to language 0 and Normal. A file without a difficulty also gives Normal.
    /// </summary>
    [Theory]
    [InlineData("{\"languages\":4,\"difficulty\":3}", 4, GrellGameManager.skillLevel.Nightmare)]
    [InlineData("{\"languages\":11,\"difficulty\":4}", 0, GrellGameManager.skillLevel.Normal)]
    [InlineData("{\"languages\":-1,\"difficulty\":-2}", 0, GrellGameManager.skillLevel.Normal)]
    [InlineData("{\"languages\":10}", 10, GrellGameManager.skillLevel.Normal)]
    public void Stored_language_and_difficulty_are_used_only_inside_their_ranges(
        string stored, int language, GrellGameManager.skillLevel skill)
    {
        File.WriteAllText(fx.SavePath, SaveFileCodec.Encode(stored));
        var manager = fx.NewManager();
        // Starts at Easy, so that a result of Normal shows the fallback was applied and the old
        // value not just left alone.
        manager.m_skillLevel = GrellGameManager.skillLevel.Easy;
        manager.loadGameData();
        Assert.Equal(language, manager.languageIndex);
        Assert.Equal(skill, manager.m_skillLevel);
        // The text tables must be built for the accepted language, not for the number stored.
        Assert.Equal(language, fx.Texts.Builds.Last());
    }

    /// <summary>
    /// Without a file the options set by hand must survive, unlike a loaded file that lacks a
    /// difficulty, which resets it to Normal.
    /// </summary>
    [Fact]
    public void Without_a_file_the_default_save_applies_no_option()
    {
        var manager = fx.NewManager();
        manager.languageIndex = 3;
        manager.m_skillLevel = GrellGameManager.skillLevel.Hard;
        GrellGameSeams.SetRumbleEnabled(false);

        using var log = Log.Capture();
        manager.loadGameData();

        Assert.Contains("SAVE: Game data not found. Assigning default save file.", log.Messages);
        Assert.Contains("#### NEW SAVE DATA: " + manager.defaultSave!.Text, log.Messages);
        Assert.Equal((3, GrellGameManager.skillLevel.Hard, false),
            (manager.languageIndex, manager.m_skillLevel, GrellGameSeams.GetRumbleEnabled()));
    }

    /// <summary>
    /// The child starts hidden, so finding it active later shows that a save turned it on.
    /// </summary>
    private static GrellSaveGameIcon NewIcon()
    {
        var go = new GameObject("SaveIcon");
        var child = new GameObject("Icon");
        child.Transform.SetParent(go.Transform);
        child.SetActive(false);
        var icon = go.AddComponent<GrellSaveGameIcon>();
        icon.saveIconChild = child;
        return icon;
    }
}
