namespace Engine.Audio;

/// <summary>
/// Plays a clip. With a sound device it drives one voice; headless it keeps the same state (playing, paused,
/// time, looping end) by advancing real time, so game code that waits on sounds runs the same in tests.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public AudioMixerGroup? outputAudioMixerGroup;
    /// <summary>0..1.</summary>
    public float volume = 1f;
    /// <summary>Playback speed; 1 is normal, 2 an octave up.</summary>
    public float pitch = 1f;
    /// <summary>-1 left .. 1 right.</summary>
    public float panStereo;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;

    private IAudioVoice? voice;
    private AudioClip? voiceClip;
    private readonly List<(IAudioVoice voice, float left)> oneShots = new();
    private float time;
    private bool playing, paused;

    public bool IsPlaying => playing && !paused;

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float Time
    {
        get => voice is not null && playing ? voice.Time : time;
        set
        {
            time = clip is null ? 0 : Math.Clamp(value, 0, clip.Length);
            if (voice is not null) voice.Time = time;
        }
    }

    public override void OnEnable()
    {
        Sources.Add(this);
        if (playOnAwake && clip is not null && !playing) Play();
    }

    public override void OnDisable()
    {
        Sources.Remove(this);
        // A disabled source falls silent and forgets its place, like one that was stopped.
        Stop();
    }

    public override void OnDestroy()
    {
        Sources.Remove(this);
        voice?.Dispose();
        voice = null;
        foreach (var s in oneShots) s.voice.Dispose();
        oneShots.Clear();
    }

    public void Play()
    {
        if (clip is null) return;
        playing = true; paused = false; time = 0;
        var v = VoiceFor(clip);
        if (v is not null) { v.Stop(); Apply(v); v.Play(); }
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        if (voice is not null) { time = voice.Time; voice.Pause(); }
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        voice?.Resume();
    }

    public void Stop()
    {
        playing = false; paused = false; time = 0;
        voice?.Stop();
    }

    /// <summary>Plays a clip over whatever this source plays, at this source's settings; fire and forget.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        var backend = AudioSettings.Backend;
        if (backend is null) return;
        var v = backend.CreateVoice(oneShot);
        v.Apply(Gain() * volumeScale, pitch, panStereo, false);
        v.Play();
        oneShots.Add((v, oneShot.Length / Math.Max(0.01f, pitch) + 0.25f));
    }

    // Sound runs on real time: a paused game (time scale 0) keeps its music going.
    public override void OnUpdate() => Tick(Engine.Time.UnscaledDeltaTime);

    internal void Tick(float realDelta)
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var (v, left) = oneShots[i];
            left -= realDelta;
            if (left <= 0) { v.Dispose(); oneShots.RemoveAt(i); }
            else oneShots[i] = (v, left);
        }
        if (!playing || paused || clip is null) return;
        if (voice is not null)
        {
            Apply(voice);
            if (!voice.IsPlaying) { playing = false; time = 0; }
            return;
        }
        time += realDelta * Math.Max(0f, pitch);
        if (time < clip.Length) return;
        if (loop && clip.Length > 0) time = clip.LoopedTime(time);
        else { playing = false; time = 0; }
    }

    private float Gain() => mute ? 0f : Math.Clamp(volume, 0f, 1f) * (outputAudioMixerGroup?.Gain ?? 1f) * AudioSettings.MasterGain;

    private void Apply(IAudioVoice v) => v.Apply(Gain(), pitch, panStereo, loop);

    private IAudioVoice? VoiceFor(AudioClip c)
    {
        var backend = AudioSettings.Backend;
        if (backend is null) return null;
        if (voice is not null && voiceClip == c) return voice;
        voice?.Dispose();
        voiceClip = c;
        try { voice = backend.CreateVoice(c); }
        catch (FormatException e) { Log.Error($"{Path}: {e.Message}"); voice = null; }
        return voice;
    }

    internal static readonly List<AudioSource> Sources = new();
}
