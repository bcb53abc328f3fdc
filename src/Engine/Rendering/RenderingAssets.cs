/*
 * Connects the image, font and material kinds to the resource loader and ties the rendering
 * statics to the engine's reset. Registration runs once at module load, handing over callbacks
 * that do their work only when invoked. Sprite lookups all end in one finder, which goes through
 * the sheet loader.
 */
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Teaches <see cref="Resources"/> the image and font kinds. A sprite path names a sheet and a sprite in it
/// ("sprites/haunted/ghost_0" is "ghost_0" of sprites/haunted.png), or a PNG of its own ("sprites/logo").
/// </summary>
internal static class RenderingAssets
{
    [ModuleInitializer]
    internal static void Register()
    {
        Resources.Register<SpriteSheet>((full, path) => SpriteSheet.Load(path, File.ReadAllBytes(full), ReadBeside(full)), ".png");
        Resources.Register<Texture>((_, path) => Resources.Load<SpriteSheet>(path)?.Texture, ".png");
        Resources.Register<Font>((full, path) => new Font(path, File.ReadAllBytes(full)), ".ttf", ".otf");
        Resources.Register<Material>((full, path) => Material.FromJson(path, File.ReadAllText(full)), ".json");
        Resources.Register<Sprite>((_, path) => FindSprite(path), ".png");
        Resources.RegisterResolver(FindSprite);
        Runtime.OnReset(Reset);
    }

    private static Sprite? FindSprite(string path)
    {
        if (Resources.Exists(path + ".png"))
        {
            var sheet = Resources.Load<SpriteSheet>(path);
            // For "sprites/logo" a sprite named "logo" wins; failing that, the sheet's first
            // sprite is returned.
            return sheet?.Find(System.IO.Path.GetFileName(path)) ?? sheet?.Sprites[0];
        }
        // Only the last slash splits sheet from sprite, so a path with no slash, or just a leading
        // one, names no sheet and gives null.
        var slash = path.LastIndexOf('/');
        if (slash <= 0) return null;
        return Resources.Load<SpriteSheet>(path[..slash])?.Find(path[(slash + 1)..]);
    }

    private static string? ReadBeside(string pngPath)
    {
        var json = System.IO.Path.ChangeExtension(pngPath, ".json");
        return File.Exists(json) ? File.ReadAllText(json) : null;
    }

    private static void Reset()
    {
        Renderer.ResetRegistry();
        SpriteMask.ResetRegistry();
        Camera.ResetRegistry();
        DrawPasses.Reset();
        // Drops the cached list, so the next read loads the layer content again.
        SortingLayers.Reset();
        Screen.ResetSettings();
    }
}
