using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Plays clips through OpenAL. Every voice is a stream that this class feeds: WAV from memory, OGG decoded as it
/// plays. Feeding ourselves gives an exact playback time, seeking and looping for both formats. MonoGame opens the
/// device; the voices queue their own buffers on it, and finished voices wait here for their clip to play again,
/// so steady play (music streaming, the same one-shots over and over) allocates nothing.
/// </summary>
internal sealed class MonoGameAudio : IAudioBackend
{
    /// <summary>Idle voices kept for reuse, over all clips; each holds a device source, of which there are few.</summary>
    private const int MaxIdleVoices = 32;

    private readonly List<OpenAlStreamVoice> live = new();
    /// <summary>Oldest first, so a full list lets go of the voice least recently used.</summary>
    private readonly List<OpenAlStreamVoice> idle = new();

    private MonoGameAudio(MonoGameSourceLender sources) => Sources = sources;

    internal MonoGameSourceLender Sources { get; }
    /// <summary>Voices made new rather than taken from the idle ones.</summary>
    internal int VoicesMade { get; private set; }

    /// <summary>Opens the sound device; with none the game runs silent after one warning.</summary>
    public static MonoGameAudio? TryOpen()
    {
        try
        {
            // The first sound object opens the device; do it now so a missing device is found at start-up.
            using var probe = new SoundEffect(new byte[2], 8000, AudioChannels.Mono);
            // The voices' own calls must reach the same library and context, and find a source to borrow.
            var sources = new MonoGameSourceLender();
            if (!sources.TryReserve(out var source)) throw new InvalidOperationException("OpenAL lends no source.");
            OpenAl.GetError();
            OpenAl.GetSource(source, OpenAl.SourceState, out _);
            var error = OpenAl.GetError();
            sources.Recycle(source);
            if (error != OpenAl.NoError) throw new InvalidOperationException($"OpenAL calls fail (error 0x{error:X}).");
            return new MonoGameAudio(sources);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or TypeInitializationException)
        {
            Log.Warning($"Audio: no sound device ({e.Message}); the game runs silent.");
            return null;
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var at = idle.Count - 1;
        while (at >= 0 && idle[at].Clip != clip) at--;
        OpenAlStreamVoice voice;
        if (at >= 0)
        {
            voice = idle[at];
            idle.RemoveAt(at);
            voice.Reuse();
        }
        else { voice = new OpenAlStreamVoice(this, clip); VoicesMade++; }
        live.Add(voice);
        return voice;
    }

    /// <summary>Once a frame: takes back the buffers the device finished and refills them.</summary>
    public void Update()
    {
        foreach (var voice in live) voice.Pump();
    }

    /// <summary>A voice its owner let go, kept for its clip; when too many wait, the longest waiting gives its source back.</summary>
    internal void Release(OpenAlStreamVoice voice)
    {
        live.Remove(voice);
        if (!voice.HasSource) return;
        if (idle.Count >= MaxIdleVoices) { idle[0].Destroy(); idle.RemoveAt(0); }
        idle.Add(voice);
    }
}
