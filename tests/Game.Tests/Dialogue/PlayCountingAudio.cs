/*
 * Hands out voices that share one Played list and append their clip's name on each Play, so a test
 * can count starts and check their order without a real sound device.
 */
using Engine.Audio;

namespace Game.Tests.Dialogue;

/// <summary>A sound device that notes the clip of every start, including a voice started again.</summary>
public sealed class PlayCountingAudio : IAudioBackend
{
    public readonly List<string> Played = new();

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip.Name);

    private sealed class Voice(PlayCountingAudio device, string name) : IAudioVoice
    {
        public bool IsPlaying { get; private set; }
        public float Time { get; set; }
        public void Play() { IsPlaying = true; device.Played.Add(name); }
        public void Pause() => IsPlaying = false;
        /// <summary>
        /// Going on after a pause is no new start, so nothing is noted.
        /// </summary>
        public void Resume() => IsPlaying = true;
        public void Stop() => IsPlaying = false;
        public void Apply(float gain, float pitch, float pan, bool loop) { }
        public void Dispose() { }
    }
}
