/*
 * Checks clip headers, source playback, missing clips and mixer gain against sound built in
 * memory, plus one Ogg fixture read from disk. Wav builds the bytes, Clip and Source wrap them in
 * a clip and a component, and host.Step then moves the clock by sixtieths of a second, so play
 * positions can be worked out from frame counts. The playback tests compare the source's Time with
 * that arithmetic, allowing about 0.01 s for rounding. WithLoop patches a loop point into bytes
 * from Wav and depends on the layout Wav writes.
 */
using Engine.Audio;

namespace Engine.Tests;

public sealed class AudioTests : EngineTest
{
    private static AudioClip Clip(float seconds) => AudioClip.FromBytes("test/clip", Wav(seconds));

    private AudioSource Source(float seconds, bool loop = false)
    {
        var s = Make("Speaker").AddComponent<AudioSource>();
        s.clip = Clip(seconds);
        s.loop = loop;
        return s;
    }

    [Fact]
    public void Without_a_device_a_source_keeps_time_and_stops_at_the_end_of_its_clip()
    {
        var s = Source(0.5f);
        s.Play();
        host.Step(15); // 0.25 s
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.24f, 0.26f);
        // 35 frames are now 0.58 s, past the 0.5 s clip, so the source has stopped by itself and
        // its time is back at zero.
        host.Step(20);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_looping_source_wraps_and_pitch_speeds_it_up()
    {
        var s = Source(0.5f, loop: true);
        s.pitch = 2f;
        s.Play();
        host.Step(18); // 0.3 s at double speed = 0.6 s of clip
        Assert.True(s.IsPlaying);
        // 0.6 s of clip less one 0.5 s pass leaves 0.1 s; a source that restarted from zero on
        // wrapping, dropping the overshoot, would miss this range.
        Assert.InRange(s.Time, 0.09f, 0.11f);
    }

    [Fact]
    public void A_loop_point_in_the_file_brings_a_looping_source_back_there_not_to_the_start()
    {
        // 1 s of sound whose loop starts at 0.4 s: 1.3 s of play is 0.3 s past the end, so 0.7 s in.
        var s = Make("Speaker").AddComponent<AudioSource>();
        s.clip = AudioClip.FromBytes("test/theme", WithLoop(Wav(1f), loopStartFrame: (int)(0.4f * 22050)));
        s.loop = true;
        Assert.Equal(0.4f, s.clip.LoopStart, 3);
        s.Play();
        host.Step(78); // 1.3 s
        Assert.InRange(s.Time, 0.69f, 0.71f);
        // A clip without a sampler chunk loops from its start.
        Assert.Equal(0f, Clip(1f).LoopStart);
    }

    [Fact]
    public void A_clip_named_in_code_that_is_missing_warns_once_by_name_and_plays_as_silence()
    {
        using var log = Log.Capture();
        // A missing clip comes back as null rather than as an exception. Three loads of one name
        // add a single warning and the other name adds a second, hence the count of 2 below.
        for (var i = 0; i < 3; i++) Assert.Null(AudioClips.Load("audio/no-such-clip"));
        Assert.Null(AudioClips.Load("audio/another-missing"));
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'audio/no-such-clip'", warnings[0]);
        Assert.Empty(log.Errors);

        // A source handed the missing clip plays nothing and does not fail.
        var s = Make("Speaker").AddComponent<AudioSource>();
        s.PlayOneShot(AudioClips.Load("audio/no-such-clip"));
        s.clip = AudioClips.Load("audio/no-such-clip");
        s.Play();
        host.Step(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_stop_rewinds()
    {
        var s = Source(1f);
        s.Play();
        host.Step(6);
        s.Pause();
        // Six frames put this near 0.1 s. The 30 paused frames must add nothing, and six more
        // after UnPause add another 0.1 s.
        var at = s.Time;
        host.Step(30);
        Assert.False(s.IsPlaying);
        Assert.Equal(at, s.Time);
        s.UnPause();
        host.Step(6);
        Assert.InRange(s.Time, at + 0.09f, at + 0.11f);
        s.Stop();
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Time_keeps_running_while_the_game_is_paused()
    {
        var s = Source(1f);
        s.Play();
        // Sound follows unscaled time: 30 frames still play 0.5 s of the clip at time scale zero.
        Time.TimeScale = 0f;
        host.Step(30);
        Assert.InRange(s.Time, 0.49f, 0.51f);
    }

    [Fact]
    public void Mixer_parameters_set_group_volumes_in_decibels_down_the_tree()
    {
        var mixer = AudioMixer.FromJson("test/mixer", """
            { "groups": [ { "name": "Master" },
                          { "name": "Music", "parent": "Master", "volumeParameter": "MusicVol" },
                          { "name": "Sound", "parent": "Master", "volumeParameter": "SoundVol", "volume": -6 }, ] }
            """);
        // Halving the volume is about -6.02 dB. With Master at -20 dB, a factor of 0.1, Music's
        // gain is 0.5 * 0.1 = 0.05, so gains multiply from parent to child.
        Assert.True(mixer.SetFloat("MusicVol", 20f * MathF.Log10(0.5f)));
        mixer.FindGroup("Master")!.VolumeDb = -20f;

        Assert.Equal(0.05f, mixer.FindGroup("Music")!.Gain, 4);
        Assert.Equal(0.1f * MathF.Pow(10, -6 / 20f), mixer.FindGroup("Sound")!.Gain, 4);
        Assert.True(mixer.GetFloat("SoundVol", out var db) && db == -6f);
        // An unknown parameter is reported through the return value, not thrown.
        Assert.False(mixer.SetFloat("NoSuchVol", 0));
        // A volume of 0 gives minus infinity decibels: silence, not a number.
        Assert.True(mixer.SetFloat("MusicVol", 20f * MathF.Log10(0f)));
        Assert.Equal(0f, mixer.FindGroup("Music")!.Gain);
    }

    [Theory]
    [InlineData(22050, 1, 16, 0.5f)]
    [InlineData(44100, 2, 16, 1.25f)]
    [InlineData(8000, 1, 8, 2f)]
    public void Wav_length_comes_from_its_header(int rate, int channels, int bits, float seconds)
    {
        // The data size divided by bytes per second must give the length back: 1.25 s at 44100 Hz,
        // stereo, 16 bits is 220500 bytes over 176400 per second.
        var clip = AudioClip.FromBytes("x", Wav(seconds, rate, channels, bits));
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal((rate, channels), (clip.Frequency, clip.Channels));
    }

    [Fact]
    public void Ogg_length_comes_from_its_last_page()
    {
        var clip = AudioClip.FromBytes("tone", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone-0.75s.ogg")));
        Assert.Equal(AudioClipFormat.Ogg, clip.Format);
        Assert.Equal(0.75f, clip.Length, 2);
        Assert.Equal((22050, 1), (clip.Frequency, clip.Channels));
    }

    [Fact]
    public void A_file_that_is_not_sound_is_refused_by_name()
    {
        var e = Assert.Throws<FormatException>(() => AudioClip.FromBytes("audio/broken", new byte[] { 1, 2, 3, 4, 5 }));
        Assert.Contains("audio/broken", e.Message);
    }

    /// <summary>Appends a sampler chunk with one loop from the given frame to the end.</summary>
    private static byte[] WithLoop(byte[] wav, int loopStartFrame)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(wav);
        // The 60 bytes are a 36-byte sampler header, whose count of loops is 1, followed by one
        // 24-byte loop record.
        w.Write("smpl"u8); w.Write(60);
        w.Write(new byte[28]); w.Write(1); w.Write(0);
        // The end frame is inclusive, and the sum assumes a 44-byte header and two bytes per
        // frame, so this helper suits 16-bit mono input: one second at 22050 Hz ends at frame
        // 22049.
        w.Write(0); w.Write(0); w.Write(loopStartFrame); w.Write((wav.Length - 44) / 2 - 1); w.Write(0); w.Write(0);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size at offset 4 still describes the file before the chunk was added, so it is
        // rewritten as the total length less the 8 bytes of tag and size.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    internal static byte[] Wav(float seconds, int rate = 22050, int channels = 1, int bits = 16)
    {
        // The cast drops any part of a frame before the multiplication, so the data ends on a
        // whole frame for all channels.
        var bytes = (int)(seconds * rate) * channels * bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // 36 counts what follows the size field ahead of the samples: 4 for WAVE, 24 for the
        // format chunk and 8 for the data chunk's header.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        w.Write("data"u8); w.Write(bytes); w.Write(new byte[bytes]);
        w.Flush();
        return ms.ToArray();
    }
}
