/*
 * Checks the life of the platform hub: the order in which its services start and stop, what they
 * log, and when they count as initialised. The hub is shared through KVR.Instance, so the
 * constructor and Dispose both reset it and each test begins with a new one. ServicesInOrder lists
 * the eleven services in start order, and the tests match start counts and flags to services by
 * position in that list. The remaining tests cover the typed getter and the platform predicates,
 * which need no started hub.
 */
using Engine;
using KVRConsoles;

namespace Game.Tests.Platform;

public sealed class KVRHubTests : IDisposable
{
    /// <summary>
    /// Resets before the test as well as after it, since other test classes use the same static hub
    /// and may have left one behind.
    /// </summary>
    public KVRHubTests() => KVR.ResetForTests();
    public void Dispose() => KVR.ResetForTests();

    /// <summary>
    /// The order is part of the check: the start counts further down are read by position, with
    /// achievements at 0 and config at 3.
    /// </summary>
    private static KVRConsoles.System[] ServicesInOrder(KVR hub) =>
    [
        hub.GetAchievements()!, hub.GetActivities()!, hub.GetApplication()!, hub.GetConfig()!,
        hub.GetControllers()!, hub.GetCulture()!, hub.GetInput()!, hub.GetPlatform()!,
        hub.GetSaves()!, hub.GetUsers()!, hub.GetXR()!,
    ];

    [Fact]
    public void Desktop_start_runs_the_fixed_order_with_its_log_lines_once()
    {
        var hub = KVR.Instance;
        var services = ServicesInOrder(hub);
        var starts = new int[services.Length];
        // Each handler needs its own copy k. The loop variable is shared by all the lambdas and
        // would be 11 by the time they run, which is past the end of starts.
        for (int i = 0; i < services.Length; i++) { int k = i; services[i].OnSystemStart += () => starts[k]++; }

        Assert.All(services, s => Assert.False(s.IsInitialised()));
        Assert.Equal(EPlatformType.Unsupported, hub.GetPlatform()!.GetPlatformType());
        // Before the start the kind is still Unsupported, and that already counts as a PC.
        Assert.True(hub.GetPlatform()!.IsPC());

        using var log = Log.Capture();
        hub.Initialise();
        // The second call must do nothing: the exact log below would show repeated lines and the
        // counts would reach 2.
        hub.Initialise();

        // The whole log is compared, so an added, missing or moved line fails. There is no
        // "Initialised: True" line for achievements or config, which matches their zeros in the
        // start counts.
        Assert.Equal(new[]
        {
            "Starting to initialise KVR Plugin.",
            "Achievements on Windows is not currently supported.",
            "Activities on Windows is not currently supported.",
            "Activities Initialised: True",
            "Application Initialised: True",
            "Updated Primary Controller.",
            "ConnectedUser: N/A, IsConnected: False",
            "Controllers Initialised: True",
            "PrimaryController Details (ConnectedUser: N/A, IsConnected: False)",
            "Culture Initialised: True",
            "Region: Unsupported, Language: English",
            "Input type has been changed to: Keyboard",
            "Input Initialised: True",
            "InputType: Keyboard, Enter: Enter, Cancel: Esc",
            "Platform Initialised: True",
            "PlatformType: Windows",
            "Saves Initialised: True",
            "Updated Primary User. PrimaryUser Details (DisplayName: Dummy)",
            "Users Initialised: True",
            "PrimaryUser Details (DisplayName: Dummy)",
            "XR Initialised: True",
        }, log.Messages);

        // Achievements and config finish starting only in the per-frame update, which desktop never runs.
        Assert.Equal(new[] { 0, 1, 1, 0, 1, 1, 1, 1, 1, 1, 1 }, starts);
        // Ties the flag to the event: a service reports itself initialised exactly when its start
        // was raised once.
        Assert.Equal(starts.Select(n => n == 1), services.Select(s => s.IsInitialised()));
        Assert.True(hub.GetPlatform()!.IsPC());
        Assert.False(hub.GetPlatform()!.IsConsole());
    }

    [Fact]
    public void A_service_hears_its_own_start_before_outside_listeners()
    {
        var hub = KVR.Instance;
        using var log = Log.Capture();
        // Added before Initialise, so the service cannot rely on having subscribed later or
        // earlier than others by chance; its own start work must come first.
        hub.GetPlatform()!.OnSystemStart += () => Log.Info("listener");
        hub.Initialise();
        var lines = log.Messages.ToList();
        // Adding one demands neighbours: the listener's line must follow directly after the
        // platform's own, with nothing logged between them.
        Assert.Equal(lines.IndexOf("PlatformType: Windows") + 1, lines.IndexOf("listener"));
    }

    [Fact]
    public void Deinitialise_stops_in_the_same_order_and_forgets_the_hub()
    {
        var first = KVR.Instance;
        using (var idle = Log.Capture())
        {
            // Stopping a hub that was never started must log nothing and, as checked below, must
            // not replace the instance.
            first.Deinitialise();
            Assert.Empty(idle.Messages);
        }
        Assert.Same(first, KVR.Instance);

        first.Initialise();
        var services = ServicesInOrder(first);
        int stops = 0;
        foreach (var s in services) s.OnSystemStop += () => stops++;

        using var log = Log.Capture();
        first.Deinitialise();

        // All eleven services log "False", even achievements and config, which never finished
        // starting; the hub's own line comes last.
        Assert.Equal(new[]
        {
            "Achievements Initialised: False", "Activities Initialised: False", "Application Initialised: False",
            "Config Initialised: False", "Controllers Initialised: False", "Culture Initialised: False",
            "Input Initialised: False", "Platform Initialised: False", "Saves Initialised: False",
            "Users Initialised: False", "XR Initialised: False", "KVR Plugin has deinitialised.",
        }, log.Messages);
        // Only the nine that had started raise a stop; setting "false" again on the other two raises nothing.
        Assert.Equal(9, stops);

        // The next access makes a new hub whose services are not started. A reference kept from
        // before Deinitialise points to the old one, so callers must fetch Instance again.
        var second = KVR.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsInitialised());
        Assert.All(ServicesInOrder(second), s => Assert.False(s.IsInitialised()));
    }

    [Fact]
    public void Typed_getter_of_another_variant_is_an_invalid_cast()
    {
        Assert.IsType<Saves_Windows>(KVR.Instance.GetSaves<Saves_Windows>());
        // The hub holds a plain Saves_Windows. The typed getter casts, so asking for a type the
        // object does not have throws and does not give null.
        Assert.Throws<InvalidCastException>(() => KVR.Instance.GetSaves<OtherSaves>());
    }

    private sealed class OtherSaves : Saves_Windows;

    /// <summary>
    /// The kinds overlap: PS4OnPS5 counts as PS4 and as running on PS5 but not as PS5, while PS5
    /// itself is both of the latter. Unsupported is a PC without being Windows.
    /// </summary>
    [Theory]
    [InlineData(EPlatformType.Unsupported, "PC")]
    [InlineData(EPlatformType.Windows, "PC Windows")]
    [InlineData(EPlatformType.PS4Base, "Console PlayStation PS4")]
    [InlineData(EPlatformType.PS4Neo, "Console PlayStation PS4")]
    [InlineData(EPlatformType.PS4OnPS5, "Console PlayStation PS4 RunningOnPS5")]
    [InlineData(EPlatformType.PS5, "Console PlayStation PS5 RunningOnPS5")]
    [InlineData(EPlatformType.XboxOne, "Console Xbox XboxOne")]
    [InlineData(EPlatformType.XboxOneX, "Console Xbox XboxOne")]
    [InlineData(EPlatformType.XSS, "Console Xbox XboxScarlett")]
    [InlineData(EPlatformType.XSX, "Console Xbox XboxScarlett")]
    [InlineData(EPlatformType.SwitchDocked, "Console Switch SwitchDocked")]
    [InlineData(EPlatformType.SwitchHandheld, "Console Switch SwitchHandheld")]
    public void Platform_predicates_follow_the_kind_ranges(EPlatformType kind, string expected)
    {
        var p = KVR.Instance.GetPlatform()!;
        // Set directly on a service that has not started, so the predicates must depend on the
        // kind alone.
        p.PlatformType = kind;
        var truths = new (string, bool)[]
        {
            ("PC", p.IsPC()), ("Windows", p.IsWindows()), ("Console", p.IsConsole()),
            ("PlayStation", p.IsPlayStation()), ("PS4", p.IsPS4()), ("PS5", p.IsPS5()),
            ("RunningOnPS5", p.IsRunningOnPS5()), ("Xbox", p.IsXbox()), ("XboxOne", p.IsXboxOne()),
            ("XboxScarlett", p.IsXboxScarlett()), ("Switch", p.IsSwitch()),
            ("SwitchDocked", p.IsSwitchDocked()), ("SwitchHandheld", p.IsSwitchHandheld()),
        };
        // Joins the names of the true predicates in array order, so a predicate that is wrongly
        // true fails just as a missing one does. Reordering the array means reordering the words
        // in the rows.
        Assert.Equal(expected, string.Join(" ", truths.Where(t => t.Item2).Select(t => t.Item1)));
    }
}
