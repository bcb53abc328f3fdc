/*
 * Loads the cabinet scene in a headless host and checks the tables it brings against the ids the
 * code uses, then plays runs in the same scene. The constructor registers the game assembly, loads
 * the scene and steps once before the data manager's instance is read, so the tests start from a
 * loaded title. The table tests only read data; the run tests find the controller, start a run for
 * one character index and move the clock by writing gameTime. Records and completions are static,
 * which is why they can be compared across a scene reload.
 */
using Arcade.SunkenVault;
using Engine;
using Engine.Hosting;
using global::Arcade;
using Vault = Arcade.SunkenVault.SunkenVault;

namespace Game.Tests.Arcade.SunkenVault;

/// <summary>The shipped tables and the cabinet scene: what the code names is there and holds together.</summary>
public class VaultContentTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SV_DataManager data;

    public VaultContentTests()
    {
        GameAssembly.Register();
        Assert.True(host.LoadScene("Scn-SunkenVault"));
        host.Step();
        data = SV_DataManager.Instance!;
    }

    public void Dispose() => host.Dispose();

    // Ids the shooter's code names by text: bosses and uniques, the weapon rules, the item effects.
    private static readonly string[] CreatureIds = { "ChefMonkey", "ClownGoliath", "VizoVevor", "JoyKill", "MamaBearAbomination", "Grell", "PhantomGrell", "TriggerTeddy" };
    private static readonly string[] WeaponIds =
    {
        "ClownHammer", "GoldWatcherAxe", "MurderMonkeyKnife", "ShardDagger", "Hellfire", "Decoy", "TriggerTeddyGrenade",
        "ReaperNursePill", "GrellsEye", "LightningBlast", "Inferno", "UltimateGrellsEye", "PrimalFear", "Portal",
    };
    private static readonly string[] ItemIds =
    {
        "ArmorBoost", "AttackDMGUpgrade", "CooldownReducer", "CriticalDamageMultiplier", "HPUpgrade", "HealthRecoveryUpgrade",
        "LuckBoost", "MagicDMGUpgrade", "MagicShield", "MovementSpeedBoost", "ProjectileSpeedBoost", "Telekinesis", "XPBooster",
        "SpeedDemon", "ResurrectionShard",
    };

    [Fact]
    public void Every_id_the_code_names_is_in_its_table()
    {
        Assert.All(CreatureIds, id => Assert.NotNull(data.GetEnemy(id)));
        Assert.All(WeaponIds, id => Assert.NotNull(data.GetWeapon(id)));
        // A weapon needs two rows under the same id, its base row and its level row.
        Assert.All(WeaponIds, id => Assert.NotNull(data.GetWeaponLevelData(id)));
        Assert.All(ItemIds, id => Assert.NotNull(data.GetPassiveItemData(id)));
        // Score items are found by a part of their id, so a renamed one would drop out of this
        // count.
        Assert.True(data.passiveItems!.Count(p => p.ID.Contains("Score")) >= 3);
        Assert.Equal("Magic Shield", data.GetPassiveItemData("MagicShield")!.Name);
        Assert.Equal("Armor Boost", data.GetPassiveItemData("ArmorBoost")!.Name);
        // The sequence is compared in order, so the shards have to stand from common to rare.
        Assert.Equal(new[] { "common", "uncommon", "rare" }, data.xpShards!.Select(x => x.Rarity));
        // The second argument of Range is a count, so this covers levels 2 to 300.
        Assert.All(Enumerable.Range(2, 299), l => Assert.True(data.GetTotalXPForLevel(l) > 0, $"level {l}"));
    }

    [Fact]
    public void Kinds_and_variants_hold_together()
    {
        var normal = data.GetEnemiesByKind("normal");
        Assert.True(normal.Length >= 6);
        // The spawner unlocks normal kinds from the easiest; each has a shifted variant of its own id.
        Assert.All(normal, n => Assert.NotNull(data.GetEnemy(n.ID + "Hell")));
        // PhantomGrell and TriggerTeddy are named by the code too but are left out here, as this
        // list holds only the ids whose kind must be boss.
        Assert.All(new[] { "ChefMonkey", "ClownGoliath", "VizoVevor", "JoyKill", "MamaBearAbomination", "Grell" },
            id => Assert.Equal("boss", data.GetEnemy(id)!.Kind));
    }

    [Fact]
    public void Avatars_weapon_rows_and_recipes_resolve()
    {
        Assert.Equal(3, data.playerAvatar.Length);
        Assert.All(data.playerAvatar, a =>
        {
            // Follows the chain an avatar depends on: its id to a character row, and that row's
            // WeaponID to a weapon asset. A break at either link fails here.
            var c = data.GetCharacter(a.id);
            Assert.NotNull(c);
            Assert.NotNull(data.WeaponSO(c!.WeaponID));
        });
        Assert.All(data.weaponLevels!, w =>
        {
            // One entry for each level from 1 to 6: reaching level n reads entry n - 1.
            Assert.Equal(6, w.levels.Count);
            // RATE entries cut the gap between volleys by a percentage, and l[5..] drops the
            // "RATE," prefix. With the cuts of a row adding up to less than 100, no single one can
            // bring the gap to zero.
            Assert.True(w.levels.Where(l => l.StartsWith("RATE,")).Sum(l => int.Parse(l[5..])) < 100, w.id);
        });
        Assert.All(data.weaponsSO, w => Assert.NotNull(data.GetWeapon(w.id)));
        Assert.All(data.items, i => Assert.NotNull(data.GetPassiveItemData(i.id)));
        Assert.Equal(11, data.weaponsSO.Length);
        Assert.All(data.merges, m =>
        {
            // The two null checks must differ, so a recipe with both results fails as well as one
            // with none.
            Assert.True((m.resultWeaponSO is null) != (m.resultItemSO is null), "exactly one result");
            Assert.True(m.weaponSource.Count <= 1);
            // An item result takes exactly one source item, while a weapon result may list
            // several.
            if (m.resultItemSO is not null) Assert.Single(m.itemSource);
            Assert.All(m.weaponSource, w => Assert.Contains(data.weaponsSO, s => s.id == w));
            Assert.All(m.itemSource, i => Assert.Contains(data.items, s => s.id == i));
            var result = m.resultWeaponSO?.id ?? m.resultItemSO!.id;
            // The result may be a weapon or an item, so its id is looked up in both tables and one
            // hit is enough.
            Assert.True(data.GetWeapon(result) is not null || data.GetPassiveItemData(result) is not null, result);
        });
        Assert.Equal(3, data.merges.Count(m => m.resultWeaponSO is not null));
    }

    [Fact]
    public void A_run_builds_the_block_round_the_player_and_clearing_it_keeps_the_map_and_data()
    {
        var vault = Runtime.FindFirst<Vault>()!;
        vault.StartGame(2);
        Assert.NotNull(vault.player);
        // Nine chunks are the three by three block with the player's chunk in the middle.
        Assert.Equal(9, vault.tilemapChunking!.chunkTiles.Count);
        host.StepSeconds(2f);
        Assert.True(vault.gameTime > 0.5f);

        // The walls are solid as a few merged boxes on the effects layer, covering exactly the wall cells.
        var chunk = vault.tilemapChunking.GetChunk(0, 0)!;
        var collider = chunk.wallColliders!.GetComponent<Engine.Tilemaps.TilemapCollider2D>()!;
        // Walks the 1024 cells of a 32 by 32 chunk: i % 32 is the column and i / 32 the row, so i
        // = 33 is cell (1, 1).
        var walls = Enumerable.Range(0, 32 * 32).Count(i => chunk.WallAt(i % 32, i / 32));
        // At most one box for two wall cells shows that cells were merged; one box a cell would
        // fail.
        Assert.InRange(collider.Boxes.Count(b => b.GameObject.ActiveSelf), 1, walls / 2);
        // A cell measures 4 by 4 units, hence 16 for each wall cell. Overlapping boxes would push
        // the sum up and uncovered cells would pull it down. Inactive boxes are left out as they
        // block nothing.
        Assert.Equal(walls * 16f, collider.Boxes.Where(b => b.GameObject.ActiveSelf).Sum(b => b.size.X * b.size.Y));
        Assert.All(collider.Boxes, b => Assert.Equal("TransparentFX", Layers.LayerToName(b.GameObject.Layer)));

        var first = vault.player;
        Vault.gameIsOver = true; // as at a run's end, so the clock streams no more
        vault.ClearGame();
        // The chunk list empties at once, but the player object is only checked after the next
        // step, when its destruction has taken effect.
        Assert.Empty(vault.tilemapChunking.chunkTiles);
        host.Step();
        Assert.False(first.Alive());
        Assert.True(vault.tilemapChunking.Alive());
        Assert.True(SV_DataManager.Instance.Alive());
        Assert.True(Runtime.FindFirst<SV_MusicManager>(true).Alive());
        // Checked again after the step: a clock still running could have streamed chunks back in.
        Assert.Empty(vault.tilemapChunking.chunkTiles);
        vault.NewLevel();
        Assert.Equal(9, vault.tilemapChunking.chunkTiles.Count);

        // The torches of the cleared map came back to the new one: one lit torch a torch cell, at that cell.
        host.Step();
        foreach (var c in vault.tilemapChunking.chunkTiles.Values)
        {
            // Both lists are sorted because the order of the torches carries no meaning. Comparing
            // them whole catches a missing torch, a doubled one and one left at a cell of the old
            // map.
            var lit = c.GetComponentsInChildren<SV_SpriteSwitch>().Select(t => c.CellOf(t.Transform.Position)).OrderBy(p => p).ToList();
            Assert.Equal(c.torches.Select(t => (t.x, t.y)).OrderBy(p => p).ToList(), lit);
        }
    }

    [Fact]
    public void Surviving_the_clock_escapes_records_the_completion_and_a_fresh_scene_keeps_the_records()
    {
        var vault = Runtime.FindFirst<Vault>()!;
        vault.StartGame(1);
        host.StepSeconds(1.5f);
        // A tenth of a second short of the limit, so the 0.2 s step below crosses 1200.
        vault.gameTime = 1199.9f;
        host.StepSeconds(0.2f);
        Assert.Equal(Vault.States.TimesUp, vault.currentState);
        // No points were scored, so the record is the full time bonus alone, and it is written
        // before the completion is.
        Assert.Equal(1000, Vault.curHighScore[1]);
        // The portal is the player's second child, and is still inactive or just starting here; it
        // must be showing 2 s later.
        var portal = vault.player!.Transform.GetChild(1);
        host.StepSeconds(2f);
        Assert.True(portal.GameObject.ActiveSelf);
        // Completion comes later than the portal: not yet at 2 s, but set by 7 s.
        Assert.False(Vault.characterCompletedGame[1]);
        host.StepSeconds(5f);
        Assert.True(Vault.characterCompletedGame[1]);
        Assert.False(Vault.characterCompletedGame[0]);

        // Leaderboard, then the scene loads again: a new controller, the same records.
        Assert.True(host.StepUntil(() => Runtime.FindFirst<Vault>() is { } v && v != vault, 60 * 15));
        host.Step(2);
        Assert.Equal(Vault.States.MainMenu, Runtime.FindFirst<Vault>()!.currentState);
        // The new controller starts with the old record because the array belongs to the type and
        // outlives the scene.
        Assert.Equal(1000, Vault.curHighScore[1]);
        Assert.True(Vault.characterCompletedGame[1]);
    }

    [Fact]
    public void A_death_ends_in_game_over_with_half_the_bonus_at_ten_minutes()
    {
        var vault = Runtime.FindFirst<Vault>()!;
        vault.StartGame(0);
        host.StepSeconds(1.5f);
        // Half of the 1200 s limit, so half of the 1000 bonus is due.
        vault.gameTime = 600;
        EventBus.Raise(new GameEvent_PlayerDeath());
        host.StepSeconds(1f);
        // The clock stays at 600 during the second after the death, so the delay before the game
        // over earns nothing.
        Assert.Equal(600f, vault.gameTime);
        host.StepSeconds(1.2f);
        Assert.Equal(Vault.States.GameOver, vault.currentState);
        Assert.Equal(500, Vault.curHighScore[0]);
        Assert.False(Vault.characterCompletedGame[0]);
    }
}
