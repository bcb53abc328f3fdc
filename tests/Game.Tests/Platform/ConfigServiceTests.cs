/*
 * Checks which settings file the hub's config service picks and when it becomes ready. The hub and
 * the content root are static, so both are reset around the test and the content root points at a
 * temporary folder. The test updates the hub once before the platform is known and once after.
 */
using Engine;
using KVRConsoles;

namespace Game.Tests.Platform;

public sealed class ConfigServiceTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each instance, so the recursive delete at the end removes only this
    /// test's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "haunted-config", Guid.NewGuid().ToString("N"));

    public ConfigServiceTests()
    {
        KVR.ResetForTests();
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        Resources.ContentRoot = root;
    }

    public void Dispose()
    {
        KVR.ResetForTests();
        Resources.ResetContentRoot();
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Config_is_ready_after_an_update_once_the_platform_is_known_with_or_without_its_file(bool fileExists)
    {
        // The unquoted key and trailing comma are deliberate: the reader must accept them, and it
        // logs the result as strict JSON.
        if (fileExists) File.WriteAllText(Path.Combine(root, "Config", "PS5_Settings.txt"), "{Value1: 7,}");
        var hub = KVR.Instance;
        var config = hub.GetConfig()!;
        Assert.EndsWith("/Config/Unsupported_Settings.txt", config.GetConfigFilePath());

        hub.Update(0.02f);
        Assert.False(config.IsInitialised());

        hub.Initialise();
        // The path follows the platform as soon as it is set, so it is worked out on each call.
        hub.GetPlatform()!.PlatformType = EPlatformType.PS5;
        var path = config.GetConfigFilePath();
        Assert.EndsWith("/Config/PS5_Settings.txt", path);

        using var log = Log.Capture();
        hub.Update(0.02f);

        // A missing file does not block readiness; LoadedSuccessfully is what tells the two cases
        // apart.
        Assert.True(config.IsInitialised());
        Assert.Equal(fileExists, config.GetData()!.LoadedSuccessfully);
        if (fileExists)
        {
            Assert.Contains("Config file has been loaded successfully.", log.Messages);
            Assert.Contains("{\"Value1\":7}", log.Messages);
            Assert.Contains("Value1: 7,", config.GetDebugString());
        }
        else
        {
            Assert.Contains("Config file for this platform does not exist (" + path + ")", log.Errors);
        }
    }
}
