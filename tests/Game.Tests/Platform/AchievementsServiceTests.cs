/*
 * Tests the achievement service on fake consoles: which map file it reads, when it counts as ready
 * and which unlock requests reach the console. Start puts the fakes into the hub, initialises it
 * and writes the map, after which the tests call the hub's Update by hand. Readiness comes in the
 * second update, provided that each entry has been retrieved. The hub is shared through
 * KVR.Instance, so Start has to run before a test fetches it.
 */
using Engine;
using Engine.Hosting;
using KVRConsoles;

namespace Game.Tests.Platform;

public sealed class AchievementsServiceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string folder;

    public AchievementsServiceTests()
    {
        // The service joins folder and file name by plain concatenation, so the closing slash is
        // needed.
        folder = Path.Combine(host.PersistentDataFolder, "maps") + "/";
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => host.Dispose();

    private FakeAchievements Start(EPlatformType kind, string? mapText = null, bool late = false)
    {
        var achievements = new FakeAchievements { MapFolder = folder, LateRetrieval = late };
        var hub = KVR.UseVariants(achievements, new FakePlatform(kind), new FakeUsers());
        hub.Initialise();
        // The file name depends on the platform type, which FakePlatform sets as it starts, so the
        // map can only be written after Initialise. It must also be there before the first Update.
        // A null text leaves the file missing.
        if (mapText != null) File.WriteAllText(achievements.GetAchievementsFile(), mapText);
        return achievements;
    }

    /// <summary>
    /// Models of one family share a map, and a PS4 game on a PS5 still uses the PS4 one. Windows
    /// has no map, so its path is the bare folder.
    /// </summary>
    [Theory]
    [InlineData(EPlatformType.XboxOne, "XB1_Achievements.txt")]
    [InlineData(EPlatformType.XboxOneX, "XB1_Achievements.txt")]
    [InlineData(EPlatformType.XSS, "XSX_Achievements.txt")]
    [InlineData(EPlatformType.PS4Base, "PS4_Achievements.txt")]
    [InlineData(EPlatformType.PS4OnPS5, "PS4_Achievements.txt")]
    [InlineData(EPlatformType.PS5, "PS5_Achievements.txt")]
    [InlineData(EPlatformType.SwitchHandheld, "NX_Achievements.txt")]
    [InlineData(EPlatformType.Windows, "")]
    public void Each_console_family_reads_its_own_map_file(EPlatformType kind, string file)
    {
        var achievements = Start(kind);
        Assert.Equal(folder + file, achievements.GetAchievementsFile());
    }

    [Theory]
    [InlineData(EPlatformType.XboxOne)]
    [InlineData(EPlatformType.XSX)]
    [InlineData(EPlatformType.PS4Neo)]
    [InlineData(EPlatformType.PS5)]
    [InlineData(EPlatformType.SwitchDocked)]
    public void The_authored_map_of_each_console_names_all_sixteen_achievements(EPlatformType kind)
    {
        // MapFolder is left at its default here, so the authored maps are read and not a test's
        // own.
        var achievements = new FakeAchievements();
        KVR.UseVariants(achievements, new FakePlatform(kind), new FakeUsers()).Initialise();
        achievements.LoadAchievementMappings();
        var tracker = new VRX.GrellAchievementTrackerPrototype();
        // Both sides are sorted, so the order in the file is free, but a missing, extra or
        // misspelt name fails.
        Assert.Equal(tracker.achievementDictionary.Values.Order(), achievements.AchievementList.Select(a => a.Name).Order());
        Assert.All(achievements.AchievementList, a => Assert.NotEqual("", a.ID));
        // Sixteen distinct IDs rule out one pasted twice.
        Assert.Equal(16, achievements.AchievementList.Select(a => a.ID).Distinct().Count());
    }

    [Fact]
    public void Ready_in_the_second_update_and_unlocks_only_the_exact_name()
    {
        var achievements = Start(EPlatformType.PS5, "{\"Body Swap\": \"trophy-7\"}");
        var hub = KVR.Instance;
        hub.Update(0.016f);
        Assert.False(achievements.IsInitialised());
        // Capture starts between the updates, so the entry's log line is shown to come from the
        // second one.
        using var log = Log.Capture();
        hub.Update(0.016f);
        Assert.True(achievements.IsInitialised());
        Assert.Contains("Achievement - Name: Body Swap, ID: trophy-7, Unlocked: False, Progress: 0", log.Messages);

        var user = new FakeUser("Player One");
        achievements.UnlockAchievement(user, "Body Swap");
        // A repeated request is passed on again, not filtered out. The third differs only in case,
        // matches no entry and is dropped, which leaves two unlocks and two log lines.
        achievements.UnlockAchievement(user, "Body Swap");
        achievements.UnlockAchievement(user, "body swap");
        Assert.Equal([("Player One", "Body Swap", "trophy-7"), ("Player One", "Body Swap", "trophy-7")], achievements.Unlocks);
        Assert.Equal(2, log.Messages.Count(m => m == "Requesting achievement unlock: Body Swap, trophy-7 for user: Player One"));
    }

    [Fact]
    public void Late_retrieval_holds_readiness_until_every_entry_is_known()
    {
        var achievements = Start(EPlatformType.XSX, "{\"Eyesore\": \"a\", \"Fancy Lad\": \"b\"}", late: true);
        var hub = KVR.Instance;
        hub.Update(0.016f);
        hub.Update(0.016f);
        // One update more than an ordinary start needs, so it is the unretrieved entries that hold
        // readiness back.
        hub.Update(0.016f);
        Assert.False(achievements.IsInitialised());
        // A request while waiting is dropped, not kept for later.
        achievements.UnlockAchievement(new FakeUser("P"), "Eyesore");
        // LateAchievement retrieves nothing by itself, so the test sets the flag that its console
        // would.
        foreach (var a in achievements.AchievementList) a.Retrieved = true;
        hub.Update(0.016f);
        Assert.True(achievements.IsInitialised());
        Assert.Empty(achievements.Unlocks);
    }

    [Fact]
    public void Of_two_entries_with_the_same_name_the_first_is_used()
    {
        var achievements = Start(EPlatformType.PS4Base, "{\"Eyesore\": \"first\"}");
        KVR.Instance.Update(0f);
        KVR.Instance.Update(0f);
        // Added after loading and at the end of the list, so "first" wins by its position.
        achievements.AchievementList.Add(new Achievement_Windows { Name = "Eyesore", ID = "second", Retrieved = true });
        Assert.Equal("first", achievements.GetAchievementData("Eyesore")!.ID);
    }

    /// <summary>
    /// The cases are no file, an array, broken text, and valid JSON that is not an object. Each
    /// must still end in readiness, or a bad map would hold up whatever waits for the service.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[\"Eyesore\", \"a\"]")]
    [InlineData("not json {")]
    [InlineData("\"just text\"")]
    public void A_missing_or_unusable_map_leaves_the_list_empty_and_the_service_still_ready(string? mapText)
    {
        var achievements = Start(EPlatformType.PS5, mapText);
        using var log = Log.Capture();
        KVR.Instance.Update(0f);
        KVR.Instance.Update(0f);
        Assert.True(achievements.IsInitialised());
        Assert.Empty(achievements.AchievementList);
        Assert.Contains(log.Messages, m => m.StartsWith(mapText == null ? "Cannot find achievement map file." : "Achievement map file is"));
    }
}
