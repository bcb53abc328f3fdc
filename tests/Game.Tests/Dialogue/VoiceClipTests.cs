/*
 * Checks how GrellVoiceClipManager finds its clips, and how the proxy, the random audio and the
 * random dialogue behave with and without clips. Wav writes silent files into a temporary content
 * folder, and Manager builds a manager for a group and steps one frame, in which the clips load.
 * Files therefore have to be written before Manager is called. What was started is read from the
 * Played list of the audio device, which notes restarts as well.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Tests;
using VRX;

namespace Game.Tests.Dialogue;

/// <summary>Voice clips by resource path in a content folder of the test's own, and what plays them.</summary>
public sealed class VoiceClipTests : IDisposable
{
    private readonly TempContent content = new();
    private readonly HeadlessHost host;
    private readonly PlayCountingAudio audio = new();
    private readonly IAudioBackend? before = AudioSettings.Backend;

    public VoiceClipTests()
    {
        host = content.Host();
        GameAssembly.Register();
        AudioSettings.Backend = audio;
        // The error clip lies outside the ENG folder and is there for every test, since a bad
        // index plays it.
        Wav("audio/VOX ERROR");
    }

    public void Dispose()
    {
        AudioSettings.Backend = before;
        // The host was made from the content folder, so it goes before the folder does.
        host.Dispose();
        content.Dispose();
    }

    /// <summary>A short silent clip at a content path.</summary>
    private void Wav(string path)
    {
        var full = Path.Combine(content.Root, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, SilentWav.Bytes());
    }

    private GrellVoiceClipManager Manager(string group, params string[] extra)
    {
        var go = new GameObject("Voices");
        var manager = go.AddComponent<GrellVoiceClipManager>();
        manager.source = go.AddComponent<AudioSource>();
        // Setting the paths after AddComponent is early enough, because loading waits for the
        // component's first frame.
        manager.loadPath = group;
        manager.extraLoadPaths = extra;
        host.Step();
        return manager;
    }

    private static string[] Names(GrellVoiceClipManager m) => m.loadedClips.Select(c => c.Name).ToArray();

    [Fact]
    public void Numbered_clips_load_up_to_the_first_missing_index_and_a_group_of_one_loads_unnumbered()
    {
        Wav("audio/ENG/Talk ENG-01");
        Wav("audio/ENG/Talk ENG-02");
        // Index 03 is missing, so the search ends there and this file is not loaded: two clips,
        // not three.
        Wav("audio/ENG/Talk ENG-04");
        Wav("audio/ENG/Bye ENG");
        Assert.Equal(2, Manager("Talk").loadedClips.Count);
        Assert.Single(Manager("Bye").loadedClips);

        // Opened only now, so the log covers just the group that has no files.
        using var log = Log.Capture();
        Assert.Empty(Manager("Nobody").loadedClips);
        Assert.Contains(log.Errors, e => e.EndsWith("  VOICE: No clips available at path Nobody"));
    }

    [Fact]
    public void Every_group_appends_its_clips_in_order_immediately_and_delayed()
    {
        Wav("audio/ENG/Talk ENG-01");
        Wav("audio/ENG/Talk ENG-02");
        Wav("audio/ENG/Bye ENG");
        var now = Manager("Talk", "Bye");
        Assert.Equal(3, now.loadedClips.Count);
        // Clip names keep their path, hence the comparison of the ending only.
        Assert.EndsWith("Bye ENG", Names(now)[2]);

        var go = new GameObject("Later");
        var later = go.AddComponent<GrellVoiceClipManager>();
        later.loadPath = "Talk";
        later.extraLoadPaths = new[] { "Bye" };
        later.async = true;
        // Three frames stay short of this delay and the half second after them goes well past it.
        // No source is set, as loading alone does not need one.
        later.asyncDelay = 0.1f;
        host.Step(3);
        Assert.Empty(later.loadedClips);
        host.StepSeconds(0.5f);
        Assert.Equal(Names(now), Names(later));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)] // counts as past the end
    public void An_index_outside_the_clips_logs_and_plays_the_error_sound(int index)
    {
        Wav("audio/ENG/Talk ENG-01");
        Wav("audio/ENG/Talk ENG-02");
        var manager = Manager("Talk");
        using var log = Log.Capture();
        manager.playVoice(index);
        // The message gives the index plus one: 3 for index 2, and 0 for index -1.
        Assert.Contains("It does not have a voice count of " + (index + 1), log.Errors);
        Assert.Equal(new[] { "VOX ERROR" }, audio.Played.Select(Path.GetFileName).ToArray());
    }

    [Fact]
    public void A_proxy_still_playing_ignores_a_plain_random_request_and_obeys_an_overriding_one()
    {
        // With a single clip the random choice has only one outcome, so the clip can be checked
        // exactly.
        Wav("audio/ENG/Talk ENG-01");
        var manager = Manager("Talk");
        var go = new GameObject("Proxy");
        var proxy = go.AddComponent<GrellVoiceClipProxy>();
        proxy.source = go.AddComponent<AudioSource>();
        proxy.target = manager;

        proxy.playRandomVoice(false);
        Assert.True(proxy.source.IsPlaying);
        Assert.Same(manager.loadedClips[0], proxy.source.clip);
        Assert.Null(manager.source!.clip); // the manager's own source lent nothing and got itself back
        // A restart leaves IsPlaying true as before, so only the number of starts shows whether a
        // request was obeyed.
        int plays = audio.Played.Count;

        proxy.playRandomVoice(false);
        Assert.Equal(plays, audio.Played.Count);
        proxy.playRandomVoice(true);
        Assert.Equal(plays + 1, audio.Played.Count);
    }

    [Fact]
    public void Random_audio_and_random_dialogue_without_clips_or_texts_do_nothing()
    {
        var go = new GameObject("Random");
        var random = go.AddComponent<GrellRandomAudio>();
        random.source = go.AddComponent<AudioSource>();
        random.Play(true);
        // With continuous playback on, the component may also start clips by itself in its frames,
        // and that path has to cope with having none too.
        random.continuousPlayback = true;
        host.Step(3);

        var dialogue = go.AddComponent<GrellRandomDialogue>();
        dialogue.voicePlayer = Manager("Nobody");
        dialogue.activateRandomDialogue();
        Assert.Empty(audio.Played);
    }

    [Fact]
    public void Random_audio_plays_each_of_its_clips_over_many_plays()
    {
        var go = new GameObject("Random");
        var random = go.AddComponent<GrellRandomAudio>();
        random.source = go.AddComponent<AudioSource>();
        random.clips = new AudioClip?[] { AudioClip.CreateSilent("a", 0.1f), AudioClip.CreateSilent("b", 0.1f), AudioClip.CreateSilent("c", 0.1f) };
        // If picks are even and independent, the chance that sixty of them miss one of the three
        // clips is below one in ten billion.
        for (int i = 0; i < 60; i++) random.Play(false);
        Assert.Equal(new[] { "a", "b", "c" }, audio.Played.Distinct().Order().ToArray());
    }
}
