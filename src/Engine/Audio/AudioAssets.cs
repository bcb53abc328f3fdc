using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>Teaches <see cref="Resources"/> sound clips (WAV, OGG) and mixers (JSON under content/audio).</summary>
internal static class AudioAssets
{
    [ModuleInitializer]
    internal static void Register()
    {
        Resources.Register<AudioClip>((full, path) => AudioClip.FromBytes(path, File.ReadAllBytes(full)), ".wav", ".ogg");
        Resources.Register<AudioMixer>((full, path) => AudioMixer.FromJson(path, File.ReadAllText(full)), ".json");
        Runtime.OnReset(AudioSettings.Reset);
    }
}
