using System.Runtime.CompilerServices;

namespace Engine.Animation;

/// <summary>Teaches <see cref="Resources"/> the clip and override-set files of content/animations/.</summary>
internal static class AnimationAssets
{
    [ModuleInitializer]
    internal static void Register()
    {
        Resources.Register<AnimationClip>((full, path) => Guarded(path, () => AnimationClip.FromJson(path, File.ReadAllText(full))), ".json");
        Resources.Register<AnimatorOverrideSet>((full, path) => Guarded(path, () => AnimatorOverrideSet.FromJson(path, File.ReadAllText(full))), ".overrides.json", ".json");
    }

    // A broken file is reported with its path and reads as missing, which the scene loader then names.
    private static T? Guarded<T>(string path, Func<T> load) where T : class
    {
        try { return load(); }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"{path}: {e.Message}");
            return null;
        }
    }
}
