/*
 * Checks that saved counts stay within the range of an int and that loading does not hang on a
 * path that is not a regular file. The count tests go through a full save or through SaveCounters
 * directly. The pipe tests run the load as a task with a time limit, once for the main save and
 * once for a named slot.
 */
using System.Diagnostics;
using Engine;
using Engine.Json;
using KVRConsoles;
using VRX;

namespace Game.Tests.Save;

/// <summary>Counts at the ends of their range and save paths that are not plain files.</summary>
public sealed class SaveLimitsTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// 2147483640 + 50 would pass int.MaxValue, so it stops there. In the second row 1e308 is cut
    /// to the same limit and -5 counts as 0, leaving the 2 new deaths.
    /// </summary>
    [Theory]
    [InlineData("{\"lifeTimeShards\":2147483640,\"lifeTimeDeaths\":2147483647}", int.MaxValue, int.MaxValue)]
    [InlineData("{\"lifeTimeShards\":1e308,\"lifeTimeDeaths\":-5}", int.MaxValue, 2)]
    public void Lifetime_counters_saturate_instead_of_wrapping(string document, int shards, int deaths)
    {
        var manager = fx.NewManager(document);
        GrellGameSeams.LiveLevelManager = () => new FakeLevel { unsavedShardGets = 50, unsavedDeaths = 2 };
        manager.saveGameData("");
        var doc = JsonNode.Parse(manager.gameData);
        Assert.Equal((shards, deaths), (doc["lifeTimeShards"].ToInt(), doc["lifeTimeDeaths"].ToInt()));
    }

    /// <summary>
    /// 2147483000 + 5000 is held at int.MaxValue; -40 is read as 0, so adding 3 gives 3; NaN is
    /// read as 0.
    /// </summary>
    [Theory]
    [InlineData(2147483000.0, 5000L, int.MaxValue)]
    [InlineData(1e308, 1L, int.MaxValue)]
    [InlineData(-40.0, 3L, 3)]
    [InlineData(double.NaN, 0L, 0)]
    public void Total_shards_read_and_add_within_what_the_game_can_use(double stored, long reward, int expected)
    {
        var doc = JsonNode.CreateObject();
        doc[SaveKeys.TotalShards] = stored;
        SaveCounters.Add(doc, SaveKeys.TotalShards, reward);
        Assert.Equal(expected, SaveCounters.Read(doc, SaveKeys.TotalShards));
    }

    [Fact]
    public void A_named_pipe_in_the_save_place_is_set_aside_at_once_instead_of_hanging_start_up()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Path.GetDirectoryName(fx.SavePath)!);
        Process.Start("mkfifo", fx.SavePath).WaitForExit();
        using var log = Log.Capture();
        var manager = fx.NewManager();
        // Opening a pipe to read waits for a writer that never comes, so a blocking load would
        // hang the whole test run without the five-second limit.
        var load = Task.Run(manager.loadGameData);
        Assert.True(load.Wait(TimeSpan.FromSeconds(5)), "loading the save blocked on the pipe");
        Assert.Contains(log.Errors, m => m.Contains("not a regular file"));
        // The path must be free afterwards, so that a later save can put a file there.
        Assert.False(RegularFile.Is(fx.SavePath) || File.Exists(fx.SavePath));
    }

    [Fact]
    public void A_named_pipe_as_a_save_slot_fails_to_load_at_once()
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(fx.Host.PersistentDataFolder, "data");
        Directory.CreateDirectory(folder);
        var saves = new Saves_Windows { DataPath = folder };
        KVR.UseVariants(saves).Initialise();
        // The pipe lies beside the data folder, not in it, because slots are looked up in the
        // parent of DataPath.
        Process.Start("mkfifo", Path.Combine(fx.Host.PersistentDataFolder, "Piped.bin")).WaitForExit();
        using var log = Log.Capture();
        var load = Task.Run(() => saves.Load(new Game.Tests.Platform.FakeUser("Player One"), "Piped"));
        Assert.True(load.Wait(TimeSpan.FromSeconds(5)), "loading the slot blocked on the pipe");
        // A bad slot is reported through the result, with no exception for the caller.
        Assert.False(load.Result.Success);
        Assert.Contains(log.Errors, m => m.Contains("not a regular file"));
    }
}
