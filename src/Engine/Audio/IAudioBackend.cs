namespace Engine.Audio;

/// <summary>A sound device. Headless there is none and sources only keep time.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>One playing instance of a clip on the device.</summary>
public interface IAudioVoice : IDisposable
{
    void Play();
    void Pause();
    void Resume();
    void Stop();
    bool IsPlaying { get; }
    /// <summary>Playback position in seconds; setting it seeks.</summary>
    float Time { get; set; }
    void Apply(float gain, float pitch, float pan, bool loop);
}
