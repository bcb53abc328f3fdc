using System.Runtime.CompilerServices;
using Engine;

namespace Game.Tests;

/// <summary>
/// The arcade games are separate assemblies the core cannot see; the executable registers them beside the
/// core, and so do the tests, before any scene is loaded.
/// </summary>
internal static class ArcadeGames
{
    [ModuleInitializer]
    internal static void Register()
    {
        ComponentTypes.Register(typeof(global::Arcade.GloomWarren.GloomWarren).Assembly);
        ComponentTypes.Register(typeof(global::Arcade.SunkenVault.SunkenVault).Assembly);
        ComponentTypes.Register(typeof(global::Arcade.NightfoldKart.KartGameManager).Assembly);
    }
}
