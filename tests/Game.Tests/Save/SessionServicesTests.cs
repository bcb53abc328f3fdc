/*
 * Checks what the game manager, the frame rate checker and the results screen answer from the save
 * text and from shared static state. Most tests ask the fixture for a manager, some with a save as
 * JSON text, and then hand it the progression table or mixer that the call under test reads.
 * Results are read from return values, the rewritten gameData, the mixer, the captured log and the
 * time scale. The running gate, live level manager and menu state are reached through statics, so
 * set-up must come before the call that reads them.
 */
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Save;

public sealed class SessionServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every data row gets its own
    /// fixture and disposes it afterwards.
    /// </summary>
    private readonly GameCoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void Running_gate_needs_a_live_manager_outside_pause_and_cutscene()
    {
        Assert.False(GrellGameManager.isGoing());
        var manager = fx.NewManager();
        Assert.True(GrellGameManager.isGoing());

        // Cutscene and pause are two separate holds on the gate. Ending the pause restores the
        // time scale to 1, yet the gate stays shut until the cutscene ends too.
        manager.doCutscene(true);
        manager.doPause(true);
        Assert.Equal(0f, Time.TimeScale);
        manager.doPause(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GrellGameManager.isGoing());
        manager.doCutscene(false);
        Assert.True(GrellGameManager.isGoing());
    }

    /// <summary>
    /// The next value is the shard total at which a level is left: 99 shards stay on level 0 and
    /// 100 reach level 1. Past the last row the level stops at the last index, so 5000 shards give
    /// level 2. The sp value is a running total, not an addition per level.
    /// </summary>
    private const string Table = "{levels:[{next:100,sp:0,lives:3},{next:300,sp:2,lives:4},{next:600,sp:4,lives:5}]}";

    [Theory]
    [InlineData(Table, "{}", 0, 0, 3)]
    [InlineData(Table, "{\"totalShards\":99}", 0, 0, 3)]
    [InlineData(Table, "{\"totalShards\":100}", 1, 2, 4)]
    [InlineData(Table, "{\"totalShards\":5000}", 2, 4, 5)]
    [InlineData("{levels:[{next:10,sp:6,lives:2}]}", "{\"totalShards\":5000}", 0, 6, 2)]
    [InlineData("{levels:[]}", "{\"totalShards\":5000}", 0, 0, 3)]
    [InlineData("", "{}", 0, 0, 3)]
    public void Progression_level_points_and_lives(string table, string save, int level, int sp, int lives)
    {
        var manager = fx.NewManager(save);
        manager.progressionSystem = new TextAsset(table);
        Assert.Equal(level, manager.getProgressionLevel());
        Assert.Equal(sp, manager.getSP());
        Assert.Equal(lives, manager.getProgressionLives(3));
        // The save gains a totalShards key even when it started without one.
        Assert.True(JsonNode.Parse(manager.gameData).HasKey("totalShards"));
    }

    [Fact]
    public void Power_upgrades_beyond_the_skill_points_are_reset()
    {
        // 400 shards lie between 300 and 600, which gives level 2 and 4 skill points. A result of
        // -2 means the saved upgrades cost 6.
        var manager = fx.NewManager("{\"totalShards\":400,\"powerUpgrades\":[1,2]}");
        manager.progressionSystem = new TextAsset(Table);

        using var log = Log.Capture();
        Assert.Equal(-2, manager.ValidatePowers());
        Assert.Contains("We are short 2 skill points. Reset all powers immediately.", log.Errors);
        Assert.Equal("[0]", JsonNode.Parse(manager.gameData)["powerUpgrades"].ToJson());

        // The first call has already written the reset into the save, so nothing is spent now and
        // the full 4 points come back.
        Assert.Equal(4, manager.ValidatePowers());
    }

    [Fact]
    public void Volumes_are_stored_and_reach_the_mixer_in_decibels_with_silence_at_the_floor()
    {
        var manager = fx.NewManager();
        var mixer = Resources.Load<Engine.Audio.AudioMixer>("audio/main-mixer")!;
        manager.audioMixer = mixer;

        using var log = Log.Capture();
        Assert.Equal(new System.Numerics.Vector2(1, 1), manager.getAudioVolumes());
        // X is music and Y is sound. Half volume is 20 * log10(0.5) = -6.0206 dB; zero has no
        // finite decibel value, so it is pinned to -80.
        manager.setAudioVolumes(new(0f, 0.5f));

        Assert.Single(log.Errors, "First time setting up sound preferences. Let's do it!");
        Assert.True(mixer.GetFloat("MusicVol", out var music));
        Assert.True(mixer.GetFloat("SoundVol", out var sound));
        Assert.Equal(-80f, music);
        Assert.Equal(-6.0206f, sound, 3);
        Assert.Equal(new System.Numerics.Vector2(0f, 0.5f), manager.getAudioVolumes());
        // The interface's sounds play through the mixer's sound group, so the setting reaches them.
        var group = Resources.Load<Engine.Audio.AudioMixerGroup>("audio/main-mixer/Sound")!;
        Assert.Same(mixer, group.Mixer);
        Assert.Equal(0.5f, group.Gain, 3);
    }

    [Fact]
    public void Low_frame_rate_warning_shows_from_the_fourth_low_second_and_one_good_second_hides_it()
    {
        var warning = new GameObject("Warning");
        warning.SetActive(false);
        var checker = new GameObject("Fps").AddComponent<GrellFpsChecker>();
        checker.lowFPSWarning = warning;

        fx.Host.FrameTime = 0.1f; // 10 frames a second
        var seen = new List<bool>();
        for (int second = 0; second < 4; second++)
        {
            fx.Host.StepSeconds(1f);
            seen.Add(warning.ActiveSelf);
        }
        fx.Host.FrameTime = 1f / 60f;
        fx.Host.StepSeconds(1.05f);
        seen.Add(warning.ActiveSelf);

        Assert.Equal(new[] { false, false, false, true, false }, seen);
    }

    /// <summary>
    /// The rows fit an array of flags indexed by level: entry 1 holds 1 and counts as cleared,
    /// entry 0 holds 0 and does not. An index past the end or a missing array reads as not cleared.
    /// </summary>
    [Theory]
    [InlineData("{\"clearedLevels\":[0,1]}", 1, true)]
    [InlineData("{\"clearedLevels\":[0,1]}", 0, false)]
    [InlineData("{\"clearedLevels\":[0,1]}", 5, false)]
    [InlineData("{}", 1, false)]
    public void Cleared_level_test_reads_the_save_for_the_live_level(string save, int levelIndex, bool cleared)
    {
        fx.NewManager(save);
        Assert.False(GrellResultsScreen.beatTheLevel());
        GrellGameSeams.LiveLevelManager = () => new FakeLevel { levelIndex = levelIndex };
        Assert.Equal(cleared, GrellResultsScreen.beatTheLevel());
    }

    [Fact]
    public void Becoming_the_live_manager_resets_the_title_sub_menu()
    {
        GrellMainMenuAutonav.menuState = 2;
        fx.NewManager();
        Assert.Equal(0, GrellMainMenuAutonav.menuState);
    }
}
