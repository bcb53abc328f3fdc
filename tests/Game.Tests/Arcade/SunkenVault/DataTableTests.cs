/*
 * Checks the luck roll and the JSON tables that the data manager reads when it becomes active. A
 * table test writes its rows into a temporary content folder, calls Load, and then reads them back
 * through the manager's lookups or through the captured log. The files must be written before
 * Load, because the tables have been read by the time it returns. Each test disposes of the host
 * it opened, and of the content folder after it.
 */
using Arcade.SunkenVault;
using Engine;
using Engine.Rendering;
using Engine.Tests;

namespace Game.Tests.Arcade.SunkenVault;

public class DataTableTests : IDisposable
{
    private readonly TempContent content = new();
    private Engine.Hosting.HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// The object stays inactive while the component is added, so the before callback can fill
    /// fields ahead of activation. Switching it on makes the manager read its tables, which is why
    /// callers can query the result without stepping the host.
    /// </summary>
    private SV_DataManager Load(Action<SV_DataManager>? before = null)
    {
        host = content.Host();
        var go = new GameObject("Data");
        go.SetActive(false);
        var data = go.AddComponent<SV_DataManager>();
        before?.Invoke(data);
        go.SetActive(true);
        return data;
    }

    /// <summary>
    /// The rows agree with 1 + 9 × luck / 100, with luck held between 0 and 100: luck 100 gives 10
    /// draws, and -20 and 150 give the same counts as 0 and 100.
    /// </summary>
    [Theory]
    [InlineData(-20, 1)]
    [InlineData(0, 1)]
    [InlineData(50, 6)] // 5.5 rounds to the even 6
    [InlineData(100, 10)]
    [InlineData(150, 10)]
    public void Luck_roll_takes_the_best_of_n_draws(int luck, int draws)
    {
        using var h = new Engine.Hosting.HeadlessHost();
        const int seed = 1234;
        var reference = new System.Random(seed);
        // The lowest possible roll is a neutral start for the maximum. Next excludes its upper
        // bound, so Next(2, 9) covers the same 2 to 8 that LuckRoll takes with both ends included.
        var best = 2;
        for (var i = 0; i < draws; i++) best = Math.Max(best, reference.Next(2, 9));
        // The draw that follows the n draws serves as a probe: a roll that used one draw more or
        // fewer would leave the shared sequence at another position, even if its result happened
        // to match.
        var nextAfter = reference.Next(0, 1000);

        SharedRandom.InitState(seed);
        Assert.Equal(best, SV_DataManager.LuckRoll(2, 8, luck));
        Assert.Equal(nextAfter, SharedRandom.Range(0, 1000)); // exactly n draws were taken
    }

    [Fact]
    public void Luck_roll_stays_in_its_range_and_an_unknown_rarity_gives_nothing()
    {
        using var h = new Engine.Hosting.HeadlessHost();
        for (var seed = 0; seed < 300; seed++)
        {
            SharedRandom.InitState(seed);
            // The expression sweeps luck from -20 to 139, so the range is also checked for luck
            // below 0 and above 100.
            Assert.InRange(SV_DataManager.LuckRoll(4, 8, seed % 160 - 20), 4, 8);
        }
        // Luck 100 cannot lift an unknown rarity above zero, while a known one yields at least its
        // lower bound even at luck 0.
        Assert.Equal(0, new XPShard { Rarity = "epic" }.GetRandomXP(100));
        Assert.InRange(new XPShard { Rarity = "rare" }.GetRandomXP(0), 4, 8);
    }

    [Fact]
    public void Rows_bind_by_any_case_fields_and_properties_missing_members_default_and_unknown_keys_are_ignored()
    {
        // Row A mixes the case of its keys and has a "notes" key that no member matches. Row B
        // gives only an id and must still load.
        content.Write("sunkenvault/MainCharacters.json", """
            // comments are allowed in a table
            [ { "id": "A", "melee": 3, "WEAPONID": "Axe", "notes": "ignored" }, { "ID": "B" } ]
            """);
        content.Write("sunkenvault/Weapons.json", """[ { "Id": "Axe", "name": "Big Axe", "Frequency": 1.5 } ]""");
        content.Write("sunkenvault/BasicWeaponLevels.json", """[ { "ID": "Axe", "LEVELS": ["AMOUNT,0", "RATE,10"] } ]""");
        content.Write("sunkenvault/PassiveItems.json", """[ { "id": "MagicShield", "name": "Magic Shield", "perlevel": 0.5 } ]""");
        var data = Load();

        var a = data.GetCharacter("A")!;
        // The row has no name or HP, so these come out as an empty string and 0 rather than as
        // null or a failed load.
        Assert.Equal((3, "Axe", "", 0), (a.Melee, a.WeaponID, a.Name, a.HP));
        Assert.NotNull(data.GetCharacter("B"));
        Assert.Null(data.GetCharacter("a")); // lookups match ids exactly
        Assert.Equal(1.5f, data.GetWeapon("Axe")!.frequency);
        Assert.Equal(new[] { "AMOUNT,0", "RATE,10" }, data.GetWeaponLevelData("Axe")!.levels);
        Assert.Equal(0.5f, data.GetPassiveItemData("MagicShield")!.PerLevel);
    }

    [Fact]
    public void A_missing_table_logs_its_full_path_and_stays_empty_without_not_found_logs()
    {
        using var log = Log.Capture();
        var data = Load();
        var full = Resources.FullPath("SunkenVault/Weapons.json");
        Assert.Contains("File not found: " + full, log.Errors);
        Assert.Null(data.weapons);
        Assert.Null(data.GetWeapon("ClownHammer"));
        // A lookup in a table that never loaded returns null silently. The load error already
        // tells the cause, and its text "File not found: " does not contain the "not found."
        // searched for here.
        Assert.DoesNotContain(log.Errors, e => e.Contains("not found."));
        Assert.Empty(data.GetAllCharacters());
        Assert.Equal(0, data.GetTotalXPForLevel(2));
    }

    [Fact]
    public void A_malformed_table_names_its_file_and_the_fault_and_counts_as_missing()
    {
        // This is well-formed JSON whose text value cannot become the numeric HP, while the next
        // table is cut off in the middle of a row. Both kinds of fault must leave the whole table
        // null.
        content.Write("sunkenvault/Enemies.json", """[ { "ID": "Rat", "HP": "lots" } ]""");
        content.Write("sunkenvault/XP.json", """[ { "Rarity": "common" """);
        using var log = Log.Capture();
        var data = Load();
        Assert.Null(data.enemies);
        Assert.Null(data.xpShards);
        Assert.Contains(log.Errors, e => e.StartsWith("SunkenVault/Enemies.json: line 1", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.StartsWith("SunkenVault/XP.json:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_present_table_without_the_id_logs_not_found()
    {
        // An empty array still counts as a loaded table, so here a failed lookup does log, unlike
        // one in a missing table.
        content.Write("sunkenvault/Weapons.json", "[]");
        using var log = Log.Capture();
        Assert.Null(Load().GetWeapon("Nope"));
        Assert.Contains("Weapon Nope not found.", log.Errors);
    }

    [Fact]
    public void A_sprite_id_given_twice_keeps_the_first_with_a_warning()
    {
        var first = new Sprite("a", new Texture("a", 1, 1, new byte[4]), new RectInt(0, 0, 1, 1), default);
        var second = new Sprite("b", new Texture("b", 1, 1, new byte[4]), new RectInt(0, 0, 1, 1), default);
        using var log = Log.Capture();
        var data = Load(d =>
        {
            // Both lists must be set before activation, when the sprite lookup is built. The
            // weapon's sprite wins the shared id, so weapons are entered ahead of items.
            d.weaponsSO = new[] { new SV_WeaponSO { id = "Axe", uiImage = first } };
            d.items = new[] { new SV_ItemSO { id = "Axe", uiImage = second } };
        });
        Assert.Same(first, data.spriteLUT["Axe"]);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Axe\""));
    }
}
