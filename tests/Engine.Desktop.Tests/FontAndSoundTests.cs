/*
 * Compares headless text measurement with the font library the window draws with, and plays
 * generated or stored clips through the audio backend. Both tests run on a host from the shared
 * offscreen window. The helpers below open the backend and build a WAV in memory, so only the ogg
 * case needs a fixture file.
 */
using Engine.Audio;
using Engine.Rendering;
using FontStashSharp;

namespace Engine.Desktop.Tests;

[Collection(OffscreenCollection.Name)]
public sealed class FontAndSoundTests(OffscreenWindow window)
{
    [Theory]
    [InlineData("Haunted Levels", 16f)]
    [InlineData("Soul shards: 1234", 24f)]
    [InlineData("WWWWiiii.,;", 40f)]
    [InlineData("Ärger über Öl — ça va?", 32f)]
    public void Headless_text_width_matches_the_drawn_font(string text, float size)
    {
        using var host = window.NewHost();
        var font = Resources.Load<Font>("fonts/DejaVuSans")!;
        // The same font bytes feed both measurements, so a difference comes from the measuring and
        // not from the font.
        using var system = new FontSystem();
        system.AddFont(font.Data);

        var drawn = system.GetFont(size).MeasureString(text).X;
        var measured = font.Measure(text, size).X;

        // Layout runs headless on these numbers; the window must not draw text noticeably wider or narrower.
        Assert.InRange(measured, drawn - Math.Max(2f, drawn * 0.02f), drawn + Math.Max(2f, drawn * 0.02f));
    }

    public static TheoryData<string> Clips => new() { "wav", "ogg" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_source_plays_through_the_device_and_stops(string format)
    {
        using var host = window.NewHost();
        var audio = MonoGameAudioProbe.Open();
        Assert.NotNull(audio); // with no sound card the silent device stands in
        AudioSettings.Backend = audio;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        var bytes = format == "wav" ? Wav.Tone(seconds: 0.5f) : File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone-0.75s.ogg"));
        source.clip = AudioClip.FromBytes("test/tone", bytes);
        // At pitch 1.5 the half-second tone lasts about a third of a second; looping keeps it from
        // ending before Stop does it.
        source.loop = true;
        source.pitch = 1.5f;
        source.panStereo = -0.5f;

        source.Play();
        host.Step();
        Assert.True(source.IsPlaying);
        source.Stop();
        host.Step();

        Assert.False(source.IsPlaying);
        // Stopping also rewinds: the position is back at zero, not held as a pause would.
        Assert.Equal(0f, source.Time);
    }
}

internal static class MonoGameAudioProbe
{
    public static IAudioBackend? Open() => MonoGameAudio.TryOpen();
}

internal static class Wav
{
    /// <summary>A 16-bit mono 22 kHz sine tone as a WAV file.</summary>
    public static byte[] Tone(float seconds, int rate = 22050)
    {
        var samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Sizes go in ahead of the samples: half a second gives 11025 samples, 22050 data bytes
        // and a RIFF size of 22086. The casts to short matter, as an int would write four bytes
        // and shift the header.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
        w.Flush();
        return ms.ToArray();
    }
}
