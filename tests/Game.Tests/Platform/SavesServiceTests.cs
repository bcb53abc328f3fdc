/*
 * Tests the save service in two forms: the desktop one, which keeps slots as files in a temporary
 * folder, and an in-memory fake for the asynchronous calls. Desktop tests mostly get a started
 * service from StartedDesktopSaves and look at the files through SlotFile. The asynchronous tests
 * start the fake through the hub, subscribe to its result events, make a request and step the host
 * until the handler has run. Failures are expected as results and log lines, not as exceptions.
 */
using System.Text;
using Engine;
using Engine.Hosting;
using KVRConsoles;

namespace Game.Tests.Platform;

public sealed class SavesServiceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string folder;
    private readonly User user = new FakeUser("Player One");

    public SavesServiceTests()
    {
        // Slot files lie in the data folder's parent: give the service a folder of its own inside a temporary one.
        folder = Path.Combine(host.PersistentDataFolder, "data");
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => host.Dispose();


    /// <summary>
    /// The data path is set before the hub starts the service, so no slot is ever looked for
    /// outside the temporary folder.
    /// </summary>
    private Saves_Windows StartedDesktopSaves()
    {
        var saves = new Saves_Windows { DataPath = folder };
        KVR.UseVariants(saves).Initialise();
        return saves;
    }

    /// <summary>
    /// Repeats the service's path rule for the tests: with the data path at ".../data", slot
    /// "Slot1" is ".../Slot1.bin", beside the data folder and not in it.
    /// </summary>
    private string SlotFile(string name) => Path.Combine(host.PersistentDataFolder, name + ".bin");

    [Fact]
    public void Saved_bytes_come_back_and_the_file_holds_their_base64()
    {
        var saves = StartedDesktopSaves();
        // Includes zero, values above 127 and line-end bytes, which would not survive being stored
        // as plain text. The file must hold "AAEC+v8KDQ==".
        byte[] bytes = [0, 1, 2, 250, 255, 10, 13];

        var saved = saves.SyncSave(user, "Slot1", bytes);
        Assert.True(saved.Success);
        Assert.Equal(ESaveEvent.Save, saved.SaveEvent);
        Assert.Equal(Convert.ToBase64String(bytes), File.ReadAllText(SlotFile("Slot1")));

        var loaded = saves.SyncLoad(user, "Slot1");
        Assert.True(loaded.Success);
        Assert.Equal(bytes, loaded.Data);
        Assert.True(saves.DoesSaveExist(user, "Slot1").Success);
        Assert.True(saves.Delete(user, "Slot1").Success);
        Assert.False(File.Exists(SlotFile("Slot1")));
    }

    [Fact]
    public void A_slot_never_saved_fails_to_load_delete_and_exist()
    {
        var saves = StartedDesktopSaves();
        var load = saves.Load(user, "Nothing");
        Assert.False(load.Success);
        Assert.Null(load.Data);
        // A load that ran and found nothing is still marked as a Load, unlike the request refused
        // before the start, which comes back as Unknown.
        Assert.Equal(ESaveEvent.Load, load.SaveEvent);
        Assert.False(saves.Delete(user, "Nothing").Success);
        Assert.False(saves.DoesSaveExist(user, "Nothing").Success);
    }

    [Fact]
    public void A_slot_file_that_is_not_base64_loads_as_failure_without_data()
    {
        var saves = StartedDesktopSaves();
        // The "!" is outside the base64 alphabet, so decoding fails, and that has to come back as
        // a failed result with no partial data.
        File.WriteAllText(SlotFile("Broken"), "not base64 at all!");
        var load = saves.Load(user, "Broken");
        Assert.False(load.Success);
        Assert.Null(load.Data);
    }

    [Fact]
    public void A_write_that_fails_reports_failure()
    {
        // The slot's file path is taken by a folder, so the write cannot happen.
        var saves = StartedDesktopSaves();
        Directory.CreateDirectory(SlotFile("Blocked"));
        using var log = Log.Capture();
        var saved = saves.Save(user, "Blocked", [1, 2, 3]);
        Assert.False(saved.Success);
        // Only the beginning is compared, so the test does not depend on how the rest of the line
        // words the error.
        Assert.Contains(log.Messages, m => m.StartsWith("Save of slot \"Blocked\" failed"));
    }

    /// <summary>
    /// Both kinds of slash are refused whatever the system's own separator is, and so are the bare
    /// ".." and names with control characters.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("name\0")]
    [InlineData("tab\there")]
    public void Slot_names_that_could_leave_the_folder_are_refused_and_logged(string name)
    {
        var saves = StartedDesktopSaves();
        using var log = Log.Capture();
        Assert.False(saves.Save(user, name, [1]).Success);
        Assert.False(saves.Load(user, name).Success);
        Assert.Contains(log.Messages, m => m.StartsWith("Save slot name \"" + name + "\" refused"));
        // Searches subfolders too, because a name like "a/b" would put its file one level down.
        Assert.Empty(Directory.GetFiles(host.PersistentDataFolder, "*.bin", SearchOption.AllDirectories));
        // Slots lie directly in the host's folder, so "../outside" would end up as "outside.bin"
        // in that folder's parent, which the search above does not reach.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(host.PersistentDataFolder)!, "outside.bin")));
    }

    [Fact]
    public void A_load_before_start_logs_both_issues_then_starts_itself_once_users_are_ready()
    {
        var saves = new Saves_Windows { DataPath = folder };
        var users = new FakeUsers();
        KVR.UseVariants(saves, users);
        int starts = 0;
        saves.OnSystemStart += () => starts++;

        using var log = Log.Capture();
        var early = saves.Load(user, "Slot");
        Assert.Equal(ESaveEvent.Unknown, early.SaveEvent);
        // The request stops at the checks and returns an untouched SaveData, so the finish line
        // equals that of a new one. Both missing services are reported, not just the first.
        Assert.Equal(
            ["Load Issue - Saves Not Initialized..", "Load Issue - Users Not Initialized..",
             "Load Request Finished. " + new SaveData().GetDebugString()],
            log.Messages.ToArray());

        // Starts the users only; the hub's Initialise is never called. The next Load must
        // therefore start the save service itself, and the count below shows it does so once.
        users.Start();
        File.WriteAllText(SlotFile("Slot"), Convert.ToBase64String([7, 8]));
        var late = saves.Load(user, "Slot");
        Assert.True(late.Success);
        Assert.True(saves.IsInitialised());
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Saving_without_data_name_or_user_writes_nothing_and_logs_only_the_finish()
    {
        var saves = StartedDesktopSaves();
        using var log = Log.Capture();
        saves.Save(user, "Slot", null);
        saves.Save(user, "", [1]);
        saves.Save(null, "Slot", [1]);
        var finished = "Save Request Finished. " + new SaveData().GetDebugString();
        // The three calls lack the data, the name and the user in turn. Each gives the finish line
        // of an untouched SaveData and no issue line of its own.
        Assert.Equal([finished, finished, finished], log.Messages.ToArray());
        Assert.Empty(Directory.GetFiles(host.PersistentDataFolder, "*.bin"));
    }

    [Fact]
    public void An_async_call_while_one_is_pending_is_refused_and_the_pending_one_completes()
    {
        var saves = new MemorySaves();
        KVR.UseVariants(saves).Initialise();
        var events = new List<SaveData>();
        saves.OnSaveEvent += events.Add;
        saves.OnLoadEvent += events.Add;

        using var log = Log.Capture();
        saves.AsyncSave(user, "Slot", Encoding.ASCII.GetBytes("abc"));
        // Called with no frame stepped since the save, so that save is still pending and this
        // request must be refused.
        saves.AsyncLoad(user, "Slot");
        Assert.Contains("Load Failed. Save system is currently busy.", log.Messages);
        Assert.True(saves.Busy);

        Assert.True(host.StepUntilWorkerDone(() => events.Count > 0));
        // Further frames give a second result the chance to arrive; had the refused load been
        // queued, its event would show up here.
        host.Step(3);
        var only = Assert.Single(events);
        Assert.Equal(ESaveEvent.Save, only.SaveEvent);
        Assert.True(only.Success);
        Assert.False(saves.Busy);
    }

    [Fact]
    public void A_result_handler_may_make_a_synchronous_call()
    {
        var saves = new MemorySaves();
        saves.Slots["Slot"] = [42];
        KVR.UseVariants(saves).Initialise();
        SaveData? fromHandler = null;
        // The handler runs inside the service's own event, so the service must count as free
        // before it raises a result; otherwise this load would be refused as busy.
        saves.OnCheckSaveExistsEvent += _ => fromHandler = saves.SyncLoad(user, "Slot");

        saves.AsyncDoesSaveExist(user, "Slot");
        Assert.True(host.StepUntilWorkerDone(() => fromHandler != null));
        Assert.True(fromHandler!.Success);
        Assert.Equal([42], fromHandler.Data);
    }

    [Fact]
    public void A_failing_worker_clears_busy_and_reports_failure()
    {
        // The error is raised on the worker and not in the call, so it has to be turned into a
        // result or the service would stay busy for good.
        var saves = new MemorySaves { FailInWorker = true };
        KVR.UseVariants(saves).Initialise();
        SaveData? result = null;
        saves.OnLoadEvent += r => result = r;

        using var log = Log.Capture();
        saves.AsyncLoad(user, "Player");
        Assert.True(host.StepUntilWorkerDone(() => result != null));
        Assert.False(saves.Busy);
        Assert.False(result!.Success);
        Assert.Equal(ESaveEvent.Load, result.SaveEvent);
        // The failed result still names its request, so a listener can tell which load went wrong.
        Assert.Equal("Player", result.SaveName);
        Assert.Contains(log.Messages, m => m.StartsWith("Load Request Failed. storage unavailable"));

        // And the service takes the next request.
        saves.FailInWorker = false;
        // Must be cleared before the next request: the wait below ends as soon as result is set,
        // and the old failure would end it at once.
        result = null;
        saves.AsyncLoad(user, "Player");
        // No "Player" slot was put into the fake, so only the arrival of a result is checked, not
        // its success.
        Assert.True(host.StepUntilWorkerDone(() => result != null));
    }
}
