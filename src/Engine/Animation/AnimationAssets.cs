/*
 * Hooks JSON loaders for both asset types into Resources as the module initialises, so no setup
 * call is needed.
 */
using System.Runtime.CompilerServices;

namespace Engine.Animation;

/// <summary>Teaches <see cref="Resources"/> the clip and override-set files of content/animations/.</summary>
internal static class AnimationAssets
{
    [ModuleInitializer]
    internal static void Register()
    {
        // The path stays extensionless: FromJson appends ".json" itself when naming the file in
        // errors.
        Resources.Register<AnimationClip>((_, path) => ContentFile.ReadJson(path + ".json", root => AnimationClip.FromJson(path, root)), ".json");
        Resources.Register<AnimatorOverrideSet>((_, path) => ContentFile.ReadJson(path + ".json", root => AnimatorOverrideSet.FromJson(path, root)), ".json");
    }
}
