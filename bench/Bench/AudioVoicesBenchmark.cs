using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Desktop;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// The sound device in steady play: the first level's music streaming in a loop while one-shots (steps, a hit, a
/// pickup) fire every few frames, for ten seconds of real time so the device really drains its buffers. Prints
/// the bytes a steady frame allocates, how many voices the device was asked to make, and how far the music got
/// (it must keep up with the wall clock, or the stream starved) and the time a frame spends on sound.
/// </summary>
public static class AudioVoicesBenchmark
{
    private const int Frames = 600;
    private const int SettleFrames = 120;
    private const int OneShotEvery = 6;
    private static readonly string[] OneShots = ["step-stone-1", "step-stone-2", "hit", "shard-pickup"];

    public static void Run()
    {
        // No sound card on the bench machines: OpenAL's silent device plays (and drains buffers) in real time.
        NativeEnvironment.Set("ALSOFT_DRIVERS", "null", overwrite: false);
        using var host = new HeadlessHost();
        var audio = MonoGameAudio.TryOpen();
        if (audio is null) { Console.WriteLine("audio-voices: no sound device"); return; }
        AudioSettings.Backend = audio;
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.clip = Clip("music/level01");
        music.loop = true;
        music.Play();
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        var shots = OneShots.Select(n => Clip("sfx/" + n)).ToArray();

        var allocated = new long[Frames];
        var work = new double[Frames];
        var clock = new Stopwatch();
        var pace = Stopwatch.StartNew();
        var musicStart = 0.0;
        var wallStart = 0.0;
        for (var i = 0; i < Frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            audio.Update();
            if (i % OneShotEvery == 0) speaker.PlayOneShot(shots[i / OneShotEvery % shots.Length], 0.8f);
            host.Step();
            work[i] = clock.Elapsed.TotalMilliseconds * 1000;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i == SettleFrames) { musicStart = music.Time; wallStart = pace.Elapsed.TotalSeconds; }
            // Real time, so the device plays what it was given.
            var due = (i + 1) / 60.0;
            var left = due - pace.Elapsed.TotalSeconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
        }
        var wall = pace.Elapsed.TotalSeconds - wallStart;
        var played = music.Time - musicStart;
        if (played < 0) played += music.clip!.Length - music.clip.LoopStart;

        var steady = allocated[SettleFrames..];
        Console.WriteLine($"audio-voices: {Frames} frames at 60 a second, music looping, a one-shot every {OneShotEvery} frames; first {SettleFrames} frames not counted");
        Console.WriteLine($"audio-voices: {steady.Average():0} bytes allocated a steady frame on average, {steady.Max()} at most; " +
                          $"{steady.Count(b => b > 0)} of {steady.Length} steady frames allocated; {audio.VoicesMade} voices made for {Frames / OneShotEvery + 1} plays");
        var sortedWork = work[SettleFrames..].OrderBy(t => t).ToArray();
        Console.WriteLine($"audio-voices: music played {played:0.00} s in {wall:0.00} s of wall clock; " +
                          $"a frame's sound work (device pump and sources) p50 {sortedWork[sortedWork.Length / 2]:0} µs, p99 {sortedWork[sortedWork.Length * 99 / 100]:0} µs");
    }

    private static AudioClip Clip(string path) => AudioClip.FromBytes("audio/" + path, File.ReadAllBytes(Path.Combine(Resources.ContentRoot, "audio", path + ".wav")));
}
