namespace Engine.Audio;

/// <summary>The sound device, if any, and the whole game's listening volume.</summary>
public static class AudioSettings
{
    /// <summary>Set by the desktop window when a sound device opened; null headless or with no device.</summary>
    public static IAudioBackend? Backend { get; set; }

    /// <summary>Pausing the listener silences every source without stopping them.</summary>
    public static bool ListenerPaused { get; set; }

    /// <summary>0..1 for everything.</summary>
    public static float MasterVolume { get; set; } = 1f;

    internal static float MasterGain => ListenerPaused ? 0f : Math.Clamp(MasterVolume, 0f, 1f);

    public static void Reset()
    {
        foreach (var s in AudioSource.Sources.ToArray()) s.OnDestroy();
        AudioSource.Sources.Clear();
        Backend = null;
        ListenerPaused = false;
        MasterVolume = 1f;
    }
}
