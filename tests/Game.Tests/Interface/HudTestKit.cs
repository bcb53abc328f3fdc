using Engine;
using Engine.Audio;
using VRX;

namespace Game.Tests.Interface;

/// <summary>A text label that remembers every text it was given.</summary>
public sealed class RecordingLabel : Component, IGrellTextLabel
{
    public readonly List<string> Texts = new();
    public bool IsRichText => true;
    public string text { get => Texts.LastOrDefault() ?? ""; set => Texts.Add(value); }
    public bool enabled { get; set; } = true;
    public string? font { get; set; }
}

/// <summary>A sound device that only counts what it was asked to play.</summary>
public sealed class CountingAudio : IAudioBackend
{
    public readonly List<string> Played = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        Played.Add(clip.Name);
        return new Voice();
    }

    private sealed class Voice : IAudioVoice
    {
        public bool IsPlaying { get; private set; }
        public float Time { get; set; }
        public void Play() => IsPlaying = true;
        public void Pause() => IsPlaying = false;
        public void Resume() => IsPlaying = true;
        public void Stop() => IsPlaying = false;
        public void Apply(float gain, float pitch, float pan, bool loop) { }
        public void Dispose() { }
    }

    public static AudioClip Clip(string name) => AudioClip.CreateSilent(name, 0.1f);
}
