using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>
/// Teaches <see cref="Resources"/> sound clips (WAV, OGG), mixers (JSON under content/audio) and mixer groups,
/// which data names by the mixer's path and the group's name ("audio/main-mixer/Music").
/// </summary>
internal static class AudioAssets
{
    [ModuleInitializer]
    internal static void Register()
    {
        Resources.Register<AudioClip>((full, path) => AudioClip.FromBytes(path, File.ReadAllBytes(full)), ".wav", ".ogg");
        Resources.Register<AudioMixer>((full, path) => AudioMixer.FromJson(path, File.ReadAllText(full)), ".json");
        Resources.Register<AudioMixerGroup>((_, _) => null);
        Resources.RegisterResolver(FindGroup);
        Runtime.OnReset(AudioSettings.Reset);
        Runtime.OnReset(AudioClips.Reset);
    }

    private static AudioMixerGroup? FindGroup(string path)
    {
        var slash = path.LastIndexOf('/');
        if (slash <= 0) return null;
        return Resources.Load<AudioMixer>(path[..slash])?.FindGroup(path[(slash + 1)..]);
    }
}
